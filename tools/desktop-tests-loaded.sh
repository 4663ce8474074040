#!/usr/bin/env bash
# Runs the Desktop tests (the window tests among them) COUNT times in a row (10 by default) while the machine is
# loaded: beside every run, a full build of a second copy of the repository goes on and on. Prints each run's
# passed and failed counts and the names of the tests that failed, then the totals.
# Exits 1 when any test failed in any run.
#
#   tools/desktop-tests-loaded.sh [COUNT]             each window test class on an Xvfb of its own
#   xvfb-run -a tools/desktop-tests-loaded.sh [COUNT]  all of them on the one display given in DISPLAY
set -uo pipefail

count=${1:-10}
[[ "$count" =~ ^[1-9][0-9]*$ ]] || { echo "desktop-tests-loaded: COUNT wants a whole number above 0" >&2; exit 2; }

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/twinline-loaded.XXXXXX")
load=""
stop_load() {
  if [ -n "$load" ]; then
    kill -- "-$load" 2>/dev/null
    wait "$load" 2>/dev/null
    load=""
  fi
}
trap 'stop_load; rm -rf "$work"' EXIT
trap 'exit 130' INT TERM

echo "desktop-tests-loaded: building the tests"
dotnet build "$root/tests/Desktop.Tests" -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
# the load: the same sources, built again and again from scratch in a copy of their own
git clone --quiet "$root" "$work/load" || exit 1

total_passed=0 total_failed=0 bad_runs=0
for i in $(seq "$count"); do
  # a session of its own, so the whole build (and its compiler servers) stops with one signal
  setsid bash -c 'while :; do dotnet build "$1/Twinline.slnx" --no-incremental -nodeReuse:false -v quiet -nologo >/dev/null 2>&1; done' \
    load "$work/load" &
  load=$!
  started=$(date +%s)
  dotnet test "$root/tests/Desktop.Tests" --no-build --logger "trx;LogFileName=run-$i.trx" --results-directory "$work/results" \
    </dev/null >"$work/run-$i.log" 2>&1
  status=$?
  seconds=$(($(date +%s) - started))
  stop_load

  trx="$work/results/run-$i.trx"
  counters=$(grep -o '<Counters [^>]*>' "$trx" 2>/dev/null | head -n 1)
  get() { sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$counters"; }
  passed=$(get passed); failed=$(get failed); errors=$(get error); timeouts=$(get timeout)
  passed=${passed:-0}; failed=$((${failed:-0} + ${errors:-0} + ${timeouts:-0}))
  if [ -z "$counters" ]; then failed=1; fi
  total_passed=$((total_passed + passed)); total_failed=$((total_failed + failed))
  echo "run $i of $count: $passed passed, $failed failed in ${seconds} s (load average $(cut -d' ' -f1 /proc/loadavg))"
  if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ]; then
    bad_runs=$((bad_runs + 1))
    grep -o '<UnitTestResult [^>]*outcome="Failed"[^>]*>' "$trx" 2>/dev/null | sed -n 's/.*testName="\([^"]*\)".*/  failed: \1/p'
    [ -z "$counters" ] && { echo "  no results; the end of its output:"; tail -n 20 "$work/run-$i.log"; }
    cp "$work/run-$i.log" "${TMPDIR:-/tmp}/twinline-loaded-run-$i.log" && echo "  its output: ${TMPDIR:-/tmp}/twinline-loaded-run-$i.log"
  fi
done

echo "desktop-tests-loaded: $count runs, $total_passed passed, $total_failed failed, $bad_runs run(s) with a failure"
[ "$bad_runs" -eq 0 ]
