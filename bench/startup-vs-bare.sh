#!/usr/bin/env bash
# The game's start and still-board cost against tools/BareWindow, a Raylib program that opens the same
# 540 x 960 window, opens the sound device and draws a line of text: both run as built executables on one X display,
# game and bare one after the other in each pair, so a machine whose speed drifts moves both alike.
#
#   bench/startup-vs-bare.sh [--runs N] [--still SECONDS] [--published]
#
# Per pair: the time from the process start to the first frame on screen (each program prints it), the wall
# time of a whole run that quits as soon as its first frame is shown (--exit-after 0), the peak resident memory
# of the start (/usr/bin/time), and of a longer run that reaches the first board (--play) and stays still
# (VmHWM from /proc), and the processor time of that still window (from /proc, over SECONDS once the start has
# settled, with nothing touched). Prints every pair, then the median of each figure and of each ratio game/bare.
# --published compares folders made by dotnet publish (self-contained, compiled ahead) instead of the Release
# build outputs. Goals: the first frame within 1.2x (published) or 1.3x (build outputs), the whole run and both
# peaks within 1.3x, the still board no more processor time than the bare program's.
# Needs Linux, /usr/bin/time, and an X display (DISPLAY, or Xvfb to start one).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

runs=10 still=5 published=false
while (($#)); do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --still) still="$2"; shift 2 ;;
    --published) published=true; shift ;;
    -h|--help) sed -n '2,16p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "startup-vs-bare: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
[[ "$runs" =~ ^[1-9][0-9]*$ ]] || { echo "startup-vs-bare: --runs wants a whole number above 0" >&2; exit 2; }
[[ "$still" =~ ^[1-9][0-9]*$ ]] || { echo "startup-vs-bare: --still wants a whole number of seconds above 0" >&2; exit 2; }
[ -x /usr/bin/time ] || { echo "startup-vs-bare: /usr/bin/time is missing (apt-get install time)" >&2; exit 1; }

work="$(mktemp -d "${TMPDIR:-/tmp}/twinline-bench.XXXXXX")"
bench_name=startup-vs-bare
. bench/common.sh
trap bench_cleanup EXIT
bench_display
bench_build "$published"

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

# whole: a run that shows its first frame and quits at once, start to end: prints "<ms> <peak KiB>"
whole_run() {
  local t0 t1; t0="$(date +%s%N)"
  /usr/bin/time -f "%M" -o "$work/peak.txt" "$@" --exit-after 0 >/dev/null 2>&1 || true
  t1="$(date +%s%N)"
  echo "$(( (t1 - t0) / 1000 )) $(tail -n 1 "$work/peak.txt")" | awk '{ printf "%.1f %d\n", $1 / 1000, $2 }'
}
span=$((still + 4))

bench_load >&2
printf '%4s  %8s %8s %5s  %8s %8s %5s  %8s %8s %5s  %8s %8s %5s  %8s %8s %5s\n' pair "first ms" "bare" ratio "whole ms" "bare" ratio \
  "peak MiB" "bare" ratio "board MiB" "bare" ratio "still cpu" "bare" ratio
rows="$work/rows.txt"
: >"$rows"
for i in $(seq "$runs"); do
  read -r gf gm < <(start_game)
  read -r bf bm < <(start_bare)
  read -r gw _ < <(whole_run "$game" --data-dir "$(fresh_data)" --window 540x960)
  read -r bw _ < <(whole_run "$bare")
  read -r gc gb < <(cpu_cost 2.5 "$still" "$game" --data-dir "$(fresh_data)" --play --window 540x960 --exit-after "$span")
  read -r bc bb < <(cpu_cost 2.5 "$still" "$bare" --exit-after "$span")
  [ -n "$gf" ] && [ -n "$bf" ] || { echo "startup-vs-bare: pair $i printed no first-frame time" >&2; continue; }
  row="$gf $bf $gm $bm $gc $bc $gb $bb $gw $bw"
  echo "$row" >>"$rows"
  awk -v i="$i" '{ printf "%4d  %8.1f %8.1f %5.2f  %8.1f %8.1f %5.2f  %8.1f %8.1f %5.2f  %8.1f %8.1f %5.2f  %8.3f %8.3f %5.2f\n",
    i, $1, $2, $1/$2, $9, $10, $9/$10, $3/1024, $4/1024, $3/$4, $7/1024, $8/1024, $7/$8, $5, $6, ($6 > 0 ? $5/$6 : 0) }' <<<"$row"
done

[ -s "$rows" ] || { echo "startup-vs-bare: no pair was measured" >&2; exit 1; }
col() { awk "{ print $1 }" "$rows" | median; }
echo
printf 'median of %d pairs%s; %s\n' "$(wc -l <"$rows")" "$($published && echo ', published folders' || echo ', Release builds')" "$(bench_load)"
printf '  first frame  %8.1f ms against %8.1f ms   ratio %.2f\n' "$(col '$1')" "$(col '$2')" "$(col '$1/$2')"
printf '  whole run    %8.1f ms against %8.1f ms   ratio %.2f   (to the first frame and out)\n' "$(col '$9')" "$(col '$10')" "$(col '$9/$10')"
printf '  peak memory  %8.1f MiB against %6.1f MiB  ratio %.2f   (the start, to the splash)\n' "$(col '$3/1024')" "$(col '$4/1024')" "$(col '$3/$4')"
printf '  peak memory  %8.1f MiB against %6.1f MiB  ratio %.2f   (to the first board, then still)\n' "$(col '$7/1024')" "$(col '$8/1024')" "$(col '$7/$8')"
printf '  still board  %8.3f cores against %.3f cores  ratio %.2f\n' "$(col '$5')" "$(col '$6')" "$(col '($6 > 0 ? $5/$6 : 0)')"
