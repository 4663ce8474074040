#!/usr/bin/env bash
# The frames of level changes in a window: the game plays LEVELS levels by itself (--autoplay, seeded) in a
# 540 x 960 window on an X display (Xvfb is started when there is none, so the graphics run in software) and
# counts, from each level won to a second after the next board, the longest frame's work, the game's own and with
# the showing of the frame, and how many went over 16.7 ms. Prints each run's line, then the medians.
#
#   bench/level-change-frames.sh [--runs N] [--levels LEVELS] [--seed N] [--published]
#
# Goal: no level-change frame over 16.7 ms with the showing included. Needs Linux and Xvfb or an X display.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

runs=1 levels=10 seed=3 published=false
while (($#)); do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --levels) levels="$2"; shift 2 ;;
    --seed) seed="$2"; shift 2 ;;
    --published) published=true; shift ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "level-change-frames: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
for v in "$runs" "$levels"; do
  [[ "$v" =~ ^[1-9][0-9]*$ ]] || { echo "level-change-frames: --runs and --levels want whole numbers above 0" >&2; exit 2; }
done
[[ "$seed" =~ ^[0-9]+$ ]] || { echo "level-change-frames: --seed wants a whole number" >&2; exit 2; }

work="$(mktemp -d "${TMPDIR:-/tmp}/twinline-bench.XXXXXX")"
bench_name=level-change-frames
. bench/common.sh
trap bench_cleanup EXIT
bench_display
bench_build "$published"

rows="$work/rows.txt"
: >"$rows"
for i in $(seq "$runs"); do
  bench_load >&2
  out="$work/out.txt"
  "$game" --data-dir "$(fresh_data new)" --window 540x960 --autoplay "$levels" --seed "$seed" --startup-report >"$out" 2>/dev/null || true
  line="$(grep '^Level changes:' "$out" || true)"
  [ -n "$line" ] || { echo "level-change-frames: run $i printed no level-change line" >&2; continue; }
  echo "run $i: $line"
  # frames, longest own, own over, longest with showing, over with showing
  sed -E 's/^Level changes: ([0-9]+) frames.*the game.s own work: the longest took ([0-9.]+) ms, ([0-9]+) over.*with showing: the longest took ([0-9.]+) ms, ([0-9]+) over.*/\1 \2 \3 \4 \5/' <<<"$line" >>"$rows"
done

[ -s "$rows" ] || { echo "level-change-frames: no run was measured" >&2; exit 1; }
col() { awk "{ print $1 }" "$rows" | median; }
echo
printf 'median of %d runs of %d levels%s; %s\n' "$(wc -l <"$rows")" "$levels" "$($published && echo ', published folder' || echo ', Release build')" "$(bench_load)"
printf '  level-change frames %d; the game'"'"'s own work: longest %.1f ms, %d over 16.7 ms; with showing: longest %.1f ms, %d over\n' \
  "$(col '$1')" "$(col '$2')" "$(col '$3')" "$(col '$4')" "$(col '$5')"
