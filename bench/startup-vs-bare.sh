#!/usr/bin/env bash
# The game's start and still-board cost against tools/BareWindow, a Raylib program that opens the same
# 540 x 960 window, opens the sound device and draws: both run as built executables on one X display,
# game and bare one after the other in each pair, so a machine whose speed drifts moves both alike.
#
#   bench/startup-vs-bare.sh [--runs N] [--still SECONDS] [--published]
#
# Per pair: the time from the process start to the first frame on screen (each program prints it), the peak
# resident memory of that start (/usr/bin/time), and of a longer run that reaches the first board (--play) and
# stays still (VmHWM from /proc), and the processor time of that still window (from /proc, over SECONDS once
# the start has settled, with nothing touched). Prints every pair, then the
# median of each figure and of each ratio game/bare. --published compares folders made by dotnet publish
# (self-contained, compiled ahead) instead of the Release build outputs.
# Needs Linux, /usr/bin/time, and an X display (DISPLAY, or Xvfb to start one).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

runs=10 still=5 published=false
while (($#)); do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --still) still="$2"; shift 2 ;;
    --published) published=true; shift ;;
    -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "startup-vs-bare: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
[[ "$runs" =~ ^[1-9][0-9]*$ ]] || { echo "startup-vs-bare: --runs wants a whole number above 0" >&2; exit 2; }
[[ "$still" =~ ^[1-9][0-9]*$ ]] || { echo "startup-vs-bare: --still wants a whole number of seconds above 0" >&2; exit 2; }
[ -x /usr/bin/time ] || { echo "startup-vs-bare: /usr/bin/time is missing (apt-get install time)" >&2; exit 1; }

work="$(mktemp -d "${TMPDIR:-/tmp}/twinline-bench.XXXXXX")"
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null || { echo "startup-vs-bare: no DISPLAY and no Xvfb to start one" >&2; exit 1; }
  for n in $(seq 150 190); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":$n"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi

echo "building ..." >&2
if $published; then
  rid="linux-$(uname -m | sed 's/x86_64/x64/; s/aarch64/arm64/')"
  dotnet publish src/Desktop -c Release -r "$rid" -o "$work/game" >/dev/null
  dotnet publish tools/BareWindow -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -o "$work/bare" >/dev/null
  game="$work/game/Twinline" bare="$work/bare/BareWindow"
else
  dotnet build src/Desktop -c Release >/dev/null
  dotnet build tools/BareWindow -c Release >/dev/null
  game="src/Desktop/bin/Release/net10.0/Twinline" bare="tools/BareWindow/bin/Release/net10.0/BareWindow"
fi

# a fresh data folder per run: the first board, its guided tour already seen, the window at its default size
fresh_data() {
  local dir; dir="$(mktemp -d "$work/data.XXXXXX")"
  printf '{"ints":{"showTutorial":1,"tutorialHintShow":1,"tutorialShuffleShow":1,"tutorialBoomShow":1},"strings":{}}\n' >"$dir/preferences.json"
  echo "$dir"
}

# start: prints "<ms to first frame> <peak KiB>"
start_game() {
  local out; out="$work/out.txt"
  /usr/bin/time -f "%M" -o "$work/peak.txt" "$game" --data-dir "$(fresh_data)" --window 540x960 --startup-report --exit-after 0.5 >"$out" 2>/dev/null || true
  echo "$(awk '/first frame on screen/ {print $1}' "$out") $(tail -n 1 "$work/peak.txt")"
}
start_bare() {
  local out; out="$work/out.txt"
  /usr/bin/time -f "%M" -o "$work/peak.txt" "$bare" --exit-after 0.5 >"$out" 2>/dev/null || true
  echo "$(awk '/first frame on screen/ {print $1}' "$out") $(tail -n 1 "$work/peak.txt")"
}

# still: the processor time (user + system) per second of wall time, in cores, over $still seconds
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
still_cost() {
  "$@" >/dev/null 2>&1 &
  local pid=$! hz; hz="$(getconf CLK_TCK)"
  sleep 2.5
  local a b t0 t1; a="$(cpu_ticks "$pid")"; t0="$(date +%s.%N)"
  sleep "$still"
  b="$(cpu_ticks "$pid")"; t1="$(date +%s.%N)"
  local hwm; hwm="$(awk '/^VmHWM:/ {print $2}' "/proc/$pid/status")"
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true
  awk -v a="$a" -v b="$b" -v hz="$hz" -v t0="$t0" -v t1="$t1" -v hwm="$hwm" 'BEGIN { printf "%.4f %d\n", (b - a) / hz / (t1 - t0), hwm }'
}
span=$((still + 4))

printf '%4s  %10s %9s %6s  %9s %9s %6s  %9s %9s %6s  %9s %9s %6s\n' pair "first ms" "bare ms" ratio "peak MiB" "bare MiB" ratio "board MiB" "bare MiB" ratio "still cpu" "bare cpu" ratio
rows="$work/rows.txt"
: >"$rows"
for i in $(seq "$runs"); do
  read -r gf gm < <(start_game)
  read -r bf bm < <(start_bare)
  read -r gc gb < <(still_cost "$game" --data-dir "$(fresh_data)" --play --window 540x960 --exit-after "$span")
  read -r bc bb < <(still_cost "$bare" --exit-after "$span")
  [ -n "$gf" ] && [ -n "$bf" ] || { echo "startup-vs-bare: pair $i printed no first-frame time" >&2; continue; }
  echo "$gf $bf $gm $bm $gc $bc $gb $bb" >>"$rows"
  awk -v i="$i" '{ printf "%4d  %10.1f %9.1f %6.2f  %9.1f %9.1f %6.2f  %9.1f %9.1f %6.2f  %9.3f %9.3f %6.2f\n", i, $1, $2, $1/$2, $3/1024, $4/1024, $3/$4, $7/1024, $8/1024, $7/$8, $5, $6, ($6 > 0 ? $5/$6 : 0) }' < <(echo "$gf $bf $gm $bm $gc $bc $gb $bb")
done

[ -s "$rows" ] || { echo "startup-vs-bare: no pair was measured" >&2; exit 1; }
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }
col() { awk "{ print $1 }" "$rows" | median; }
echo
printf 'median of %d pairs%s\n' "$(wc -l <"$rows")" "$($published && echo ', published folders' || echo ', Release builds')"
printf '  first frame  %8.1f ms against %8.1f ms   ratio %.2f\n' "$(col '$1')" "$(col '$2')" "$(col '$1/$2')"
printf '  peak memory  %8.1f MiB against %6.1f MiB  ratio %.2f   (the start, to the splash)\n' "$(col '$3/1024')" "$(col '$4/1024')" "$(col '$3/$4')"
printf '  peak memory  %8.1f MiB against %6.1f MiB  ratio %.2f   (to the first board, then still)\n' "$(col '$7/1024')" "$(col '$8/1024')" "$(col '$7/$8')"
printf '  still board  %8.3f cores against %.3f cores  ratio %.2f\n' "$(col '$5')" "$(col '$6')" "$(col '($6 > 0 ? $5/$6 : 0)')"
