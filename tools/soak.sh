#!/usr/bin/env bash
# The soak: the autoplayer plays LEVELS levels (1,000 by default) without a window, on the fixed clock, as fast as the
# machine allows. The levels are shared among runs with and without the simulated host, each from a fresh data folder,
# so every run goes through the whole level table (every slide mode, 0 to 2 bombs) and then the random levels past it.
# Prints each run's report and a summary; exits 1 when any run broke an invariant or threw.
#
#   tools/soak.sh [LEVELS] [SEED]       e.g. tools/soak.sh 1000 7
#   RUNS=4 tools/soak.sh                four runs side by side instead of two
#   HOSTS="none" tools/soak.sh          only runs without a host
set -euo pipefail

levels=${1:-1000}
seed=${2:-1}
runs=${RUNS:-2}
read -r -a hosts <<< "${HOSTS:-none sim}"

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
echo "soak: building the program (Release)"
dotnet build "$root/src/Desktop/Desktop.csproj" -c Release -warnaserror -v quiet -nologo > /dev/null
dll="$root/src/Desktop/bin/Release/net10.0/Twinline.dll"

work=$(mktemp -d "${TMPDIR:-/tmp}/twinline-soak.XXXXXX")
trap 'rm -rf "$work"' EXIT

echo "soak: $levels levels in $runs runs (hosts: ${hosts[*]}), seed $seed"
pids=()
for ((i = 0; i < runs; i++)); do
  share=$(( levels / runs + (i < levels % runs ? 1 : 0) ))
  host=${hosts[$(( i % ${#hosts[@]} ))]}
  args=(--data-dir "$work/data-$i" --headless --autoplay "$share" --seed $(( seed + i )))
  [[ $host != none ]] && args+=(--host "$host")
  dotnet "$dll" "${args[@]}" > "$work/report-$i.txt" 2> "$work/progress-$i.txt" &
  pids+=($!)
done

failed=0
for ((i = 0; i < runs; i++)); do
  if ! wait "${pids[$i]}"; then failed=1; fi
  echo
  echo "--- run $((i + 1)) ---"
  cat "$work/report-$i.txt"
  grep -v '^autoplay: ' "$work/progress-$i.txt" || true
done

# the figures summed (or the worst of them) over every run
field() { sed -n "s/^  $1: //p" "$work"/report-*.txt; }
sum() { awk '{ s += $1 } END { print s + 0 }'; }
worst() { awk '{ if ($1 > m) m = $1 } END { print m + 0 }'; }
echo
echo "soak summary"
echo "  levels played: $(field levels | sum)"
echo "  frames: $(field frames | sum)"
echo "  invariant breaks: $(field 'invariant breaks' | sum)"
echo "  exceptions: $(field exceptions | sum)"
echo "  heap at start (MB, each run): $(field 'heap at start' | awk '{ printf "%s ", $1 }')"
echo "  heap after 10 levels (MB, each run): $(field 'heap after 10 levels' | awk '{ printf "%s ", $1 }')"
echo "  heap after 100 levels (MB, each run): $(field 'heap after 100 levels' | awk '{ printf "%s ", $1 }')"
echo "  heap at end (MB, each run): $(field 'heap at end' | awk '{ printf "%s ", $1 }')"
growth() {
  paste <(field "heap after $1 levels") <(field 'heap at end') | awk '$1 != "-" { printf "%+.1f %% ", ($3 - $1) / $1 * 100 }'
}
# the picture sets' cache fills while new sets are dealt; a leak across boards would keep growing after that
echo "  heap growth from 10 levels to the end (each run): $(growth 10)"
echo "  heap growth from 100 levels to the end (each run): $(growth 100)"
echo "  longest frame after the first level (ms): $(field 'longest frame after the first level' | worst)"
echo "  longest frame on a 13-row board (ms): $(field 'longest frame on a 13-row board' | worst)"
echo "  frames over 4 ms after the first level: $(field 'frames over 4 ms after the first level' | sum)"
if [[ $failed -ne 0 ]]; then echo "soak: FAILED"; exit 1; fi
echo "soak: passed"
