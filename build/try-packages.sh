#!/usr/bin/env bash
# Builds the three downloads with build/package.sh and tries each as a player would have it:
#   - the .deb installed with dpkg -i: `twinline --version`, a screenshot of the home page under Xvfb, the window's
#     icon and class, then `apt-get remove twinline`, which must leave the player's data folder as it was;
#   - the Linux archive unpacked: its program, its home page and its add-to-menu script for one user;
#   - the Windows zip unpacked: Twinline.exe's icon and version for Explorer, then `--version`, the home page and
#     `--play` under Wine, with the data in %APPDATA%\Twinline;
#   - build/package.sh given a bad version or run without a tool says so in one line and leaves dist/ alone.
# Each check prints "packages: ok - WHAT" or "packages: FAILED - WHAT"; the last line counts them, and the exit
# status is 1 when any failed. It installs and removes the package twinline on this machine, so it runs as root
# (or with sudo). Where a tool it needs is missing it says which and stops; with CI=true it installs them first.
#
#   build/try-packages.sh              builds, then tries
#   build/try-packages.sh --no-build   tries the files already in dist/
set -uo pipefail
build=true
case "${1:-}" in
  --no-build) build=false ;;
  "") ;;
  *) echo "usage: build/try-packages.sh [--no-build]" >&2; exit 2 ;;
esac
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

sudo=()
if [ "$(id -u)" != 0 ]; then
  if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then sudo=(sudo -n)
  else echo "try-packages: installing a .deb needs root; run it as root or with sudo" >&2; exit 1; fi
fi

# --- what it needs: command, then the Debian package that has it ---
needs=(dpkg:dpkg apt-get:apt Xvfb:xvfb xdotool:xdotool xprop:x11-utils wine:wine unzip:unzip identify:imagemagick
  compare:imagemagick wrestool:icoutils zip:zip strip:binutils lintian:lintian desktop-file-validate:desktop-file-utils
  appstreamcli:appstream)
missing=()
for need in "${needs[@]}"; do
  command -v "${need%%:*}" >/dev/null 2>&1 || missing+=("$need")
done
if ((${#missing[@]} > 0)); then
  packages=(); for m in "${missing[@]}"; do packages+=("${m#*:}"); done
  names=(); for m in "${missing[@]}"; do names+=("${m%%:*}"); done
  if [ "${CI:-}" != true ]; then
    echo "try-packages: missing ${names[*]}; install them (apt-get install ${packages[*]}) or run with CI=true to have them installed" >&2
    exit 1
  fi
  echo "try-packages: installing ${packages[*]}"
  export DEBIAN_FRONTEND=noninteractive
  if ! { "${sudo[@]}" apt-get update -qq && "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${packages[@]}"; } </dev/null >/dev/null; then
    echo "try-packages: could not install ${packages[*]}" >&2
    exit 1
  fi
fi
command -v dotnet >/dev/null 2>&1 || { echo "try-packages: missing dotnet (the .NET 10 SDK)" >&2; exit 1; }

passed=0; failed=0
ok() { echo "packages: ok - $1"; passed=$((passed + 1)); }
bad() { echo "packages: FAILED - $1"; [ -z "${2:-}" ] || sed 's/^/    /' <<<"$2"; failed=$((failed + 1)); }
# check WHAT COMMAND...: passes when the command succeeds; its output is shown when it does not
check() { local what="$1" output; shift; if output="$("$@" 2>&1)"; then ok "$what"; else bad "$what" "$output"; fi; }
finish() {
  echo "packages: $passed of $((passed + failed)) checks passed in $SECONDS s"
  [ "$failed" -eq 0 ]
  exit $?
}

work="$(mktemp -d "${TMPDIR:-/tmp}/twinline-try.XXXXXX")"
xvfb=""; wineprefix="$work/wine"
installed=false
cleanup() {
  # a run cut short between installing and removing the package still removes it
  if $installed && dpkg-query -W -f='${Status}' twinline 2>/dev/null | grep -q "install ok installed"; then
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq twinline </dev/null >/dev/null 2>&1
  fi
  [ -d "$wineprefix" ] && WINEPREFIX="$wineprefix" wineserver -k >/dev/null 2>&1
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
trap "exit 1" INT TERM HUP PIPE

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Desktop/Desktop.csproj | head -n 1)"
debversion="${version//-/\~}"
deb="dist/twinline_${debversion}_amd64.deb"; tarball="dist/twinline-$version-linux-x64.tar.gz"; zipfile="dist/twinline-$version-win-x64.zip"
listing() { ls -l --time-style=+%s dist 2>/dev/null; }

# --- bad input: one line, and dist/ as it was ---
before="$(listing)"
out="$(bash build/package.sh 1.x 2>&1 >/dev/null)"; status=$?
if [ "$status" -eq 2 ] && [ "$(wc -l <<<"$out")" -eq 1 ] && grep -q "'1.x' is not a version" <<<"$out" && [ "$(listing)" = "$before" ]; then
  ok "package.sh refuses the version 1.x in one line and makes nothing"
else bad "package.sh refuses the version 1.x in one line and makes nothing" "status $status: $out"; fi
# a PATH with every tool but lintian
bin="$work/bin"; mkdir -p "$bin"
for tool in dirname sed dotnet dpkg-deb tar gzip zip strip desktop-file-validate appstreamcli; do ln -s "$(command -v "$tool")" "$bin/$tool"; done
out="$(PATH="$bin" "$BASH" build/package.sh 2>&1 >/dev/null)"; status=$?
if [ "$status" -eq 1 ] && [ "$(wc -l <<<"$out")" -eq 1 ] && grep -q "missing tools: lintian (lintian)" <<<"$out" && [ "$(listing)" = "$before" ]; then
  ok "package.sh without lintian says so in one line and makes nothing"
else bad "package.sh without lintian says so in one line and makes nothing" "status $status: $out"; fi

# --- the build ---
started=$SECONDS
if ! $build; then
  echo "try-packages: trying the files in dist/ as they are"
elif out="$(bash build/package.sh 2>&1)"; then
  ok "package.sh makes the three files and they pass desktop-file-validate, appstreamcli and lintian ($((SECONDS - started)) s)"
  sed 's/^/    /' <<<"$out"
else
  bad "package.sh makes the three files and they pass desktop-file-validate, appstreamcli and lintian" "$out"
  finish
fi
for file in "$deb" "$tarball" "$zipfile"; do
  [ -s "$file" ] || { bad "package.sh made $file"; finish; }
done

# one X display for every window below, and wine's
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
exec 3>&-
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { bad "Xvfb starts" "$(cat "$work/xvfb.log")"; finish; }
export DISPLAY=":$(head -n 1 "$work/display")"

# is_home SHOT: the default window's size, a real picture (not one colour or a few), the Play button's green
is_home() {
  local shot="$1" size colours rgb r g b
  [ -s "$shot" ] || { echo "no screenshot at $shot"; return 1; }
  size="$(identify -format '%wx%h' "$shot")"; colours="$(identify -format '%k' "$shot")"
  rgb="$(identify -format '%[fx:int(255*mean.r)] %[fx:int(255*mean.g)] %[fx:int(255*mean.b)]' "$shot[60x40+190+402]")"
  read -r r g b <<<"$rgb"
  echo "$shot: $size, $colours colours, Play button's left part $rgb"
  [ "$size" = 540x960 ] && [ "$colours" -gt 2000 ] && [ "$g" -gt $((r + 50)) ] && [ "$g" -gt $((b + 50)) ]
}
# same_picture A B: at most 1 % of the pixels differ by more than 10 %
same_picture() {
  local differ
  differ="$(compare -metric AE -fuzz 10% "$1" "$2" null: 2>&1)"
  echo "$differ of 518400 pixels differ"
  [[ "$differ" =~ ^[0-9]+$ ]] && [ "$differ" -le 5184 ]
}
has_line() { local expected="$1"; shift; local got; got="$("$@" 2>&1 | tr -d '\r')"; echo "$got"; [ "$got" = "$expected" ]; }

# --- the Linux archive, unpacked as a player would ---
tar -xzf "$tarball" -C "$work"
folder="$work/twinline-$version-linux-x64"
check "the archive's ./twinline --version says Twinline $version" has_line "Twinline $version" "$folder/twinline" --version
check "the archive's program shows the home page" \
  env HOME="$work/home-archive" XDG_DATA_HOME= timeout 120 "$folder/twinline" --seed 7 --screenshot "$work/archive.png" --exit-after 3
check "the archive's screenshot is the home page" is_home "$work/archive.png"
menu_entry="$work/home-menu/.local/share/applications/org.twinline.Twinline.desktop"
menu() {
  HOME="$work/home-menu" XDG_DATA_HOME= "$folder/add-to-menu.sh" >/dev/null || return 1
  grep -Fx "Exec=\"$folder/twinline\"" "$menu_entry" || { cat "$menu_entry"; return 1; }
  desktop-file-validate "$menu_entry" || return 1
  [ -s "$work/home-menu/.local/share/icons/hicolor/256x256/apps/twinline.png" ] || { echo "no icon"; return 1; }
  HOME="$work/home-menu" XDG_DATA_HOME= "$folder/add-to-menu.sh" --remove >/dev/null || return 1
  [ ! -e "$menu_entry" ] && [ -z "$(find "$work/home-menu/.local/share/icons" -name twinline.png)" ]
}
check "the archive's add-to-menu.sh adds a valid entry with its icons for one user and takes them out again" menu

# --- the .deb, installed ---
installed=true
if "${sudo[@]}" dpkg -i "$deb" >"$work/dpkg.log" 2>&1; then ok "dpkg -i $deb"
else bad "dpkg -i $deb" "$(cat "$work/dpkg.log")"; fi
check "the installed twinline --version says Twinline $version" has_line "Twinline $version" twinline --version
installed_files() {
  local f
  for f in /usr/share/applications/org.twinline.Twinline.desktop /usr/share/metainfo/org.twinline.Twinline.metainfo.xml \
    /usr/share/icons/hicolor/{16x16,24x24,32x32,48x48,64x64,128x128,256x256,512x512}/apps/twinline.png \
    /usr/share/doc/twinline/copyright /usr/share/man/man6/twinline.6.gz; do
    [ -s "$f" ] || { echo "missing $f"; return 1; }
  done
  grep -q "<release version=\"$version\"" /usr/share/metainfo/org.twinline.Twinline.metainfo.xml || { echo "the metadata names another release"; return 1; }
  local changed; changed="$(dpkg --verify twinline 2>&1)"
  [ -z "$changed" ] || { echo "dpkg --verify: $changed"; return 1; }
}
check "the package installs the desktop entry, the metadata with this version, the icons, the copyright and the manual, each as packed" installed_files
home="$work/home-installed"
HOME="$home" XDG_DATA_HOME= timeout 120 twinline --seed 7 --screenshot "$work/installed.png" --exit-after 4 >"$work/installed.log" 2>&1 &
game=$!
window_icon() {
  local wid props
  wid="$(timeout 60 xdotool search --sync --onlyvisible --name '^Twinline$' | head -n 1)" || { echo "no Twinline window showed"; return 1; }
  props="$(xprop -id "$wid" WM_CLASS _NET_WM_ICON)"
  grep -q '^WM_CLASS(STRING) = .*"Twinline"' <<<"$props" || { grep WM_CLASS <<<"$props"; echo "the desktop entry's StartupWMClass=Twinline does not match"; return 1; }
  local size
  for size in 16 24 32 48 64 128; do
    grep -q "Icon ($size x $size)" <<<"$props" || { echo "the window has no $size px icon"; return 1; }
  done
}
check "the installed game's window carries the icon at 16 to 128 px and the class its desktop entry names" window_icon
if wait "$game"; then ok "the installed game runs and takes a screenshot"
else bad "the installed game runs and takes a screenshot" "$(cat "$work/installed.log")"; fi
check "the installed game's screenshot is the home page" is_home "$work/installed.png"
check "the installed game's home page is the archive's" same_picture "$work/installed.png" "$work/archive.png"
# a player's data: a level started keeps the progress in the data folder
HOME="$home" XDG_DATA_HOME= timeout 120 twinline --play --seed 7 --exit-after 2 >"$work/installed-play.log" 2>&1
data="$home/.local/share/Twinline"
sums_before="$(cd "$data" 2>/dev/null && sha256sum ./* 2>/dev/null)"
if [ -n "$sums_before" ] && "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq twinline </dev/null >"$work/remove.log" 2>&1 \
  && ! command -v twinline >/dev/null && [ ! -e /usr/lib/twinline ] && [ "$(cd "$data" && sha256sum ./*)" = "$sums_before" ]; then
  ok "apt-get remove twinline takes the game away and leaves the player's data folder as it was"
else
  bad "apt-get remove twinline takes the game away and leaves the player's data folder as it was" \
    "data before: ${sums_before:-none}; $(cat "$work/remove.log" 2>/dev/null); after: $(ls -la "$data" 2>&1)"
fi

# --- the Windows zip, unpacked and run under Wine ---
unzip -q "$zipfile" -d "$work"
exe="$work/twinline-$version-win-x64/Twinline.exe"
exe_resources() {
  wrestool -x -t14 "$exe" >"$work/exe.ico" || return 1
  local sizes; sizes="$(identify -format '%w ' "$work/exe.ico")"
  echo "icon sizes: $sizes"
  [ "$sizes" = "16 32 48 256 " ] || return 1
  local strings; strings="$(wrestool -x --raw -t16 "$exe" | strings -el)"
  grep -A1 -x ProductVersion <<<"$strings" | tail -n 1 | grep -q "^$version\(+\|$\)" || { echo "$strings"; return 1; }
}
check "Twinline.exe carries the icon (16, 32, 48, 256 px) and the version $version for Explorer" exe_resources
export WINEPREFIX="$wineprefix" WINEDEBUG=-all
# the prefix is made once; Wine's .NET and browser installers are left out (the game brings its own runtime)
if WINEDLLOVERRIDES="mscoree,mshtml=" timeout 180 wineboot -i >"$work/wineboot.log" 2>&1; then ok "wine makes its prefix"
else bad "wine makes its prefix" "$(cat "$work/wineboot.log")"; fi
check "Twinline.exe --version under Wine says Twinline $version" has_line "Twinline $version" timeout 120 wine "$exe" --version
(cd "$work" && timeout 180 wine "$exe" --seed 7 --screenshot wine-home.png --exit-after 4 >"$work/wine-home.log" 2>&1)
check "under Wine the home page shows" is_home "$work/wine-home.png"
check "under Wine the home page is the one on Linux" same_picture "$work/wine-home.png" "$work/archive.png"
(cd "$work" && timeout 180 wine "$exe" --play --seed 7 --screenshot wine-play.png --exit-after 4 >"$work/wine-play.log" 2>&1)
appdata="$(find "$wineprefix/drive_c/users" -maxdepth 5 -path '*/AppData/Roaming/Twinline/preferences.json' | head -n 1)"
if [ -n "$appdata" ]; then ok "under Wine the game keeps its data in %APPDATA%\\Twinline"
else bad "under Wine the game keeps its data in %APPDATA%\\Twinline" "$(cat "$work/wine-play.log")"; fi
played() {
  [ -s "$work/wine-play.png" ] || { cat "$work/wine-play.log"; return 1; }
  local colours; colours="$(identify -format '%k' "$work/wine-play.png")"
  echo "$colours colours"
  [ "$colours" -gt 2000 ] && ! is_home "$work/wine-play.png"
}
check "under Wine --play draws the play screen, not the home page" played

mkdir -p dist/screenshots
cp "$work"/{installed,archive,wine-home,wine-play}.png dist/screenshots/ 2>/dev/null
finish
