#!/usr/bin/env bash
# Starts the game COUNT times in a row (300 by default) on one virtual display, each run showing its first frames and
# quitting after half a second, and counts how each ended. The display is an Xvfb of its own that resets whenever
# its last client leaves, as a fresh X server does: a start that raced that reset is what crashed now and then.
# Exits 1 when any start crashed (killed by a signal) or ended with a status other than 0.
#
#   tools/starts.sh [COUNT]        e.g. tools/starts.sh 300
set -euo pipefail

count=${1:-300}
[[ "$count" =~ ^[1-9][0-9]*$ ]] || { echo "starts: COUNT wants a whole number above 0" >&2; exit 2; }
command -v Xvfb >/dev/null || { echo "starts: Xvfb is missing (bash build/install-system-packages.sh)" >&2; exit 1; }

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
echo "starts: building the program (Release)"
dotnet build "$root/src/Desktop/Desktop.csproj" -c Release -warnaserror -v quiet -nologo > /dev/null
game="$root/src/Desktop/bin/Release/net10.0/Twinline"

work=$(mktemp -d "${TMPDIR:-/tmp}/twinline-starts.XXXXXX")
xvfb=""
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
for n in $(seq 120 160); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done

ok=0 failed=0 crashed=0
for i in $(seq "$count"); do
  set +e
  DISPLAY=":$n" "$game" --data-dir "$work/data" --exit-after 0.5 >"$work/out.txt" 2>"$work/err.txt"
  status=$?
  set -e
  if ((status == 0)); then ok=$((ok + 1))
  elif ((status > 128)); then
    crashed=$((crashed + 1))
    echo "starts: run $i was killed by signal $((status - 128)): $(grep -v '^Audio:' "$work/err.txt" | head -n 3 | tr '\n' ' ')"
  else
    failed=$((failed + 1))
    echo "starts: run $i ended with status $status: $(grep -v '^Audio:' "$work/err.txt" | head -n 3 | tr '\n' ' ')"
  fi
done
echo "starts: $count runs: $ok ended well, $failed ended with an error, $crashed crashed"
((failed == 0 && crashed == 0))
