#!/usr/bin/env bash
# What playing costs the processor against tools/BareWindow, the Raylib program that draws a line of text sixty
# times a second: both run as built executables on one X display, game and bare one after the other in each pair.
#
#   bench/play-vs-bare.sh [--runs N] [--play SECONDS] [--still SECONDS] [--published]
#
# Per pair:
#   - run: the processor time (user + system, /usr/bin/time) of a whole run that starts on the first board from
#     a fresh data folder, its guided tour's animations running, and quits after SECONDS (default 10), against
#     a run of the bare loop as long;
#   - play: the same in cores (processor time per second of wall time, from /proc) once the start has settled,
#     over SECONDS;
#   - pause: in cores, the pause popup open over the first board (--show pause), over --still SECONDS (default 5);
#   - still: in cores, the first board left alone, over as long.
# Prints every pair, then the median of each figure and of the ratios game/bare.
# Goals: the run and the play no more than the bare loop's, the popup and the still board under 0.05 cores.
# Needs Linux, /usr/bin/time, and an X display (DISPLAY, or Xvfb to start one).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

runs=10 play=10 still=5 published=false
while (($#)); do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --play) play="$2"; shift 2 ;;
    --still) still="$2"; shift 2 ;;
    --published) published=true; shift ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "play-vs-bare: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
for v in "$runs" "$play" "$still"; do
  [[ "$v" =~ ^[1-9][0-9]*$ ]] || { echo "play-vs-bare: --runs, --play and --still want whole numbers above 0" >&2; exit 2; }
done

work="$(mktemp -d "${TMPDIR:-/tmp}/twinline-bench.XXXXXX")"
bench_name=play-vs-bare
. bench/common.sh
trap bench_cleanup EXIT
bench_display
bench_build "$published"

# the board is on screen 2.5 s after the start; the popup asked for by --show opens a little later
settle=2.5 popup_settle=5
bench_load >&2
# whole: prints the processor seconds of a whole run
whole_cpu() {
  /usr/bin/time -f "%U %S" -o "$work/cpu.txt" "$@" >/dev/null 2>&1 || true
  awk '{ printf "%.3f\n", $1 + $2 }' < <(tail -n 1 "$work/cpu.txt")
}
printf '%4s  %9s %9s %6s  %9s %9s %6s  %9s  %9s\n' pair "run cpu s" "bare s" ratio "play cpu" "bare cpu" ratio "pause cpu" "still cpu"
rows="$work/rows.txt"
: >"$rows"
for i in $(seq "$runs"); do
  gr="$(whole_cpu "$game" --data-dir "$(fresh_data new)" --play --window 540x960 --exit-after "$play")"
  br="$(whole_cpu "$bare" --exit-after "$play")"
  read -r gp _ < <(cpu_cost "$settle" "$play" "$game" --data-dir "$(fresh_data new)" --play --window 540x960 --exit-after $((play + 5)))
  read -r bp _ < <(cpu_cost "$settle" "$play" "$bare" --exit-after $((play + 5)))
  read -r pause _ < <(cpu_cost "$popup_settle" "$still" "$game" --data-dir "$(fresh_data)" --show pause --window 540x960 --exit-after $((still + 8)))
  read -r calm _ < <(cpu_cost "$settle" "$still" "$game" --data-dir "$(fresh_data)" --play --window 540x960 --exit-after $((still + 5)))
  row="$gp $bp $pause $calm $gr $br"
  echo "$row" >>"$rows"
  awk -v i="$i" '{ printf "%4d  %9.2f %9.2f %6.2f  %9.3f %9.3f %6.2f  %9.3f  %9.3f\n", i, $5, $6, $5/$6, $1, $2, ($2 > 0 ? $1/$2 : 0), $3, $4 }' <<<"$row"
done

col() { awk "{ print $1 }" "$rows" | median; }
echo
printf 'median of %d pairs%s; %s\n' "$(wc -l <"$rows")" "$($published && echo ', published folders' || echo ', Release builds')" "$(bench_load)"
printf '  whole run    %8.2f s against %.2f s  ratio %.2f   (processor time of a %d s run from a fresh data folder)\n' \
  "$(col '$5')" "$(col '$6')" "$(col '$5/$6')" "$play"
printf '  play         %8.3f cores against %.3f cores  ratio %.2f   (%d s of the first board, its guided tour running)\n' \
  "$(col '$1')" "$(col '$2')" "$(col '($2 > 0 ? $1/$2 : 0)')" "$play"
printf '  pause popup  %8.3f cores\n' "$(col '$3')"
printf '  still board  %8.3f cores\n' "$(col '$4')"
