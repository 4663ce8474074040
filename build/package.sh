#!/usr/bin/env bash
# Makes the three downloads into dist/: twinline_VERSION_amd64.deb, twinline-VERSION-linux-x64.tar.gz and
# twinline-VERSION-win-x64.zip, and checks the desktop entry, the AppStream metadata and the .deb as built.
#
#   build/package.sh            the version in src/Desktop/Desktop.csproj
#   build/package.sh 1.2.0      another version for this build (the program's --version says it too)
#
# Everything is built in a temporary folder and moved into dist/ only when all three files are made and
# checked, so a failed run leaves nothing half made. A missing tool or a bad version is said in one line.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
here="$root/build/packaging"
say() { echo "package: $* ($SECONDS s)"; }
fail() { echo "package: $*" >&2; exit "${2:-1}"; }

case "${1:-}" in
  -h|--help) sed -n '2,9p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
esac
[ $# -le 1 ] || fail "give at most one version, not: $*" 2

# --- the tools, all named at once when any is missing ---
declare -A from=([dotnet]="the .NET 10 SDK" [dpkg-deb]="dpkg" [tar]="tar" [gzip]="gzip" [zip]="zip"
  [strip]="binutils" [desktop-file-validate]="desktop-file-utils" [appstreamcli]="appstream" [lintian]="lintian")
missing=()
for tool in dotnet dpkg-deb tar gzip zip strip desktop-file-validate appstreamcli lintian; do
  command -v "$tool" >/dev/null 2>&1 || missing+=("$tool (${from[$tool]})")
done
((${#missing[@]} == 0)) || fail "missing tools: $(IFS=,; echo "${missing[*]}" | sed 's/,/, /g'); nothing was made"

# --- the version: given, or the one the program is built with ---
project="$root/src/Desktop/Desktop.csproj"
version="${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project" | head -n 1)}"
semver='^(0|[1-9][0-9]*)\.(0|[1-9][0-9]*)\.(0|[1-9][0-9]*)(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$'
[[ "$version" =~ $semver ]] ||
  fail "'$version' is not a version: give MAJOR.MINOR.PATCH such as 1.2.0, a pre-release after a hyphen (1.2.0-beta.1); nothing was made" 2
debversion="${version//-/\~}"        # Debian sorts 1.2.0~beta.1 before 1.2.0, as the pre-release comes first
id="org.twinline.Twinline"
maintainer="The Twinline developers <developers@twinline.org>"
released="$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)"
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}"

work="$(mktemp -d "${TMPDIR:-/tmp}/twinline-package.XXXXXX")"
trap 'rm -rf "$work"' EXIT
out="$work/out"; mkdir -p "$out"
fill() { sed -e "s|@VERSION@|$version|g" -e "s|@ID@|$id|g" -e "s|@DATE@|$released|g" "$1"; }

# --- the two programs, each a folder that runs on its own ---
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
for rid in linux-x64 win-x64; do
  say "publishing $rid"
  if ! dotnet publish "$project" -c Release -r "$rid" -p:Version="$version" -o "$work/$rid" -nologo -v quiet >"$work/publish-$rid.log" 2>&1; then
    cat "$work/publish-$rid.log" >&2
    fail "dotnet publish -r $rid failed; nothing was made"
  fi
done
[ -f "$work/win-x64/Twinline.exe" ] && [ -x "$work/linux-x64/Twinline" ] || fail "a published folder lacks its program; nothing was made"
icons="$work/linux-x64/assets/icon"
[ -f "$icons/twinline-512.png" ] || fail "the published folder has no icons under assets/icon; nothing was made"
# Raylib's library comes with its symbols; the runtime's are stripped already
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$work/linux-x64/libraylib.so"

# the shared parts of a Linux installation under a prefix: desktop entry, icons, metadata
share() {
  local prefix="$1"
  install -d "$prefix/share/applications" "$prefix/share/metainfo"
  fill "$here/twinline.desktop" >"$prefix/share/applications/$id.desktop"
  fill "$here/metainfo.xml" >"$prefix/share/metainfo/$id.metainfo.xml"
  for png in "$icons"/twinline-*.png; do
    local size="${png##*-}"; size="${size%.png}"
    install -D -m 644 "$png" "$prefix/share/icons/hicolor/${size}x${size}/apps/twinline.png"
  done
}
# files 644, folders and programs 755, as a package or archive should hold them
modes() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  for program in "$@"; do [ "$program" = "$1" ] || chmod 755 "$program"; done
}

# --- the .deb ---
make_deb() {
  local deb="$work/deb" lib="$work/deb/usr/lib/twinline" runtime notices size
  install -d "$lib" "$deb/usr/bin" "$deb/usr/share/doc/twinline" "$deb/usr/share/lintian/overrides" "$deb/DEBIAN"
  cp -a "$work/linux-x64/." "$lib/"
  ln -s ../lib/twinline/Twinline "$deb/usr/bin/twinline"
  # the pictures, sounds and texts are the same on every machine: they live under /usr/share, found through a link
  install -d "$deb/usr/share/twinline"
  mv "$lib/assets" "$deb/usr/share/twinline/assets"
  ln -s ../../share/twinline/assets "$lib/assets"
  share "$deb/usr"
  cp "$here/copyright" "$deb/usr/share/doc/twinline/copyright"
  runtime="$(sed -n 's:.*"runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/\([^"]*\)".*:\1:p' "$lib/Twinline.deps.json" | head -n 1)"
  notices="$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.linux-x64/$runtime" -maxdepth 1 -name THIRD-PARTY-NOTICES.TXT 2>/dev/null | head -n 1)"
  [ -n "$notices" ] || fail "the .NET runtime $runtime's THIRD-PARTY-NOTICES.TXT was not found in the NuGet cache; nothing was made"
  cp "$notices" "$deb/usr/share/doc/twinline/dotnet-THIRD-PARTY-NOTICES.TXT"
  {
    echo "twinline ($debversion) unstable; urgency=medium"
    echo
    echo "  * Twinline $version."
    echo
    echo " -- $maintainer  $(date -u -R -d "@$SOURCE_DATE_EPOCH")"
  } | gzip -9n >"$deb/usr/share/doc/twinline/changelog.gz"
  install -d "$deb/usr/share/man/man6"
  fill "$here/twinline.6" | gzip -9n >"$deb/usr/share/man/man6/twinline.6.gz"
  fill "$here/lintian-overrides" >"$deb/usr/share/lintian/overrides/twinline"
  modes "$deb" "$lib/Twinline" "$lib/createdump"
  size="$(du -sk --exclude=DEBIAN "$deb" | cut -f1)"
  cat >"$deb/DEBIAN/control" <<EOF
Package: twinline
Version: $debversion
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $size
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libgl1, libgl1-mesa-dri, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, libasound2
Recommends: libxxf86vm1
Section: games
Priority: optional
Description: puzzle game about joining pairs of equal pictures
 Twinline is a puzzle about pairs. The board is a grid of picture tiles
 dealt in twos. Pick two tiles that show the same picture: when a line with
 no more than two turns joins them through empty cells, the line is drawn
 and both tiles are gone. Clear the board before the clock runs out.
 .
 Some levels slide the tiles after every pair, some hide bombs that count
 down; hints, shuffles and star ratings help along the way. It plays with
 the mouse, the keyboard or a gamepad.
EOF
  # what dpkg --verify checks the installed files against
  (cd "$deb" && find usr -type f -print | LC_ALL=C sort | xargs -d '\n' md5sum) >"$deb/DEBIAN/md5sums"
  chmod 644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/$debfile" >/dev/null
}

# --- the Linux archive: the same program, entry and icons in one folder ---
make_tar() {
  local name="twinline-$version-linux-x64"
  local dir="$work/tar/$name"
  install -d "$dir/lib"
  cp -a "$work/linux-x64/." "$dir/lib/"
  ln -s lib/Twinline "$dir/twinline"
  share "$dir"
  fill "$here/README-linux.txt" >"$dir/README.txt"
  fill "$here/add-to-menu.sh" >"$dir/add-to-menu.sh"
  modes "$dir" "$dir/lib/Twinline" "$dir/lib/createdump" "$dir/add-to-menu.sh"
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$work/tar" -cf - "$name" | gzip -9n >"$out/$name.tar.gz"
}

# --- the Windows zip ---
make_zip() {
  local name="twinline-$version-win-x64"
  local dir="$work/zip/$name"
  install -d "$dir"
  cp -a "$work/win-x64/." "$dir/"
  fill "$here/README-windows.txt" | sed 's/$/\r/' >"$dir/README.txt"
  modes "$dir"
  find "$dir" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
  (cd "$work/zip" && find "$name" -print | LC_ALL=C sort | zip -q -X -9 "$out/$name.zip" -@)
}

# the three at once, each from its own copy of the published folders
say "making the .deb, the Linux archive and the Windows zip"
debfile="twinline_${debversion}_amd64.deb"
jobs=()
for part in deb tar zip; do
  (set -e; "make_$part") >"$work/make-$part.log" 2>&1 &
  jobs+=("$part:$!")
done
for job in "${jobs[@]}"; do
  # a part that failed has said why in its log
  wait "${job#*:}" || { cat "$work/make-${job%%:*}.log" >&2; fail "making the ${job%%:*} failed; nothing was made"; }
done

# --- checked as built ---
say "checking the desktop entry, the metadata and the .deb"
checks="$work/checks.log"
check() {
  local what="$1"; shift
  if ! "$@" >"$checks" 2>&1; then
    cat "$checks" >&2
    fail "$what failed; nothing was made"
  fi
  sed "s/^/  $what: /" "$checks"
}
check desktop-file-validate desktop-file-validate "$work/deb/usr/share/applications/$id.desktop"
check appstreamcli appstreamcli validate --no-net --explain "$work/deb/usr/share/metainfo/$id.metainfo.xml"
check lintian lintian --fail-on error --tag-display-limit 0 "$out/$debfile"

# --- only now into dist/ ---
mkdir -p "$root/dist"
for file in "$out"/*; do
  mv -f "$file" "$root/dist/"
  say "dist/$(basename "$file") ($(du -h "$root/dist/$(basename "$file")" | cut -f1))"
done
