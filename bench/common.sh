# What the measuring scripts beside this file share: an X display, the two programs built, fresh data folders,
# processor time from /proc and medians. Sourced, not run; the script sets $work (a scratch folder it removes).

# Starts an Xvfb of its own when there is no DISPLAY; it is stopped by bench_cleanup.
xvfb_pid=""
bench_display() {
  [ -n "${DISPLAY:-}" ] && return 0
  command -v Xvfb >/dev/null || { echo "$bench_name: no DISPLAY and no Xvfb to start one" >&2; exit 1; }
  local n
  for n in $(seq 150 190); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":$n"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
}

bench_cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }

# Builds the game and tools/BareWindow and sets $game and $bare: Release build outputs, or with "true" folders made
# by dotnet publish (self-contained, compiled ahead, as the game ships).
bench_build() {
  local published="$1"
  echo "building ..." >&2
  if $published; then
    local rid; rid="linux-$(uname -m | sed 's/x86_64/x64/; s/aarch64/arm64/')"
    dotnet publish src/Desktop -c Release -r "$rid" -o "$work/game" >/dev/null
    dotnet publish tools/BareWindow -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -o "$work/bare" >/dev/null
    game="$work/game/Twinline" bare="$work/bare/BareWindow"
  else
    dotnet build src/Desktop -c Release >/dev/null
    dotnet build tools/BareWindow -c Release >/dev/null
    game="src/Desktop/bin/Release/net10.0/Twinline" bare="tools/BareWindow/bin/Release/net10.0/BareWindow"
  fi
}

# A fresh data folder: "seen" opens on the first board with its guided tour already seen, "new" is a first run.
fresh_data() {
  local dir; dir="$(mktemp -d "$work/data.XXXXXX")"
  if [ "${1:-seen}" = seen ]; then
    printf '{"ints":{"showTutorial":1,"tutorialHintShow":1,"tutorialShuffleShow":1,"tutorialBoomShow":1},"strings":{}}\n' >"$dir/preferences.json"
  fi
  echo "$dir"
}

# Runs a program and prints "<cores> <peak KiB>": its processor time (user + system) per second of wall time over
# SECONDS, from the moment SETTLE seconds after its start, and its peak resident memory by then.
#   cpu_cost SETTLE SECONDS program args...
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
cpu_cost() {
  local settle="$1" seconds="$2"; shift 2
  "$@" >/dev/null 2>&1 &
  local pid=$! hz; hz="$(getconf CLK_TCK)"
  sleep "$settle"
  local a b t0 t1; a="$(cpu_ticks "$pid")"; t0="$(date +%s.%N)"
  sleep "$seconds"
  b="$(cpu_ticks "$pid")"; t1="$(date +%s.%N)"
  local hwm; hwm="$(awk '/^VmHWM:/ {print $2}' "/proc/$pid/status")"
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true
  awk -v a="$a" -v b="$b" -v hz="$hz" -v t0="$t0" -v t1="$t1" -v hwm="$hwm" 'BEGIN { printf "%.4f %d\n", (b - a) / hz / (t1 - t0), hwm }'
}

# The median of the numbers on standard input, one a line.
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

# The load of the machine while it is measured, for the record beside the figures.
bench_load() { printf 'load average %s, %s processors\n' "$(cut -d' ' -f1-3 /proc/loadavg)" "$(nproc)"; }
