#!/usr/bin/env bash
# Peak working set in a window: the game with a level in play (--autoplay) against the bare Raylib-cs
# program in the same 540x960 window, each under its own virtual X server. On demand only; see bench/README.md.
#   bench/peak-memory.sh [SECONDS] [ROUNDS] [FRAME_RECORD]
#   bench/peak-memory.sh one NAME SECONDS COMMAND...     (one program, e.g. to try a runtime setting with env)
# SECONDS: how long the game plays (default 60). ROUNDS: the sides alternate this many times (default 3).
# FRAME_RECORD: a frame recorded by the drawing benchmark (frame.bin in its temporary folder) for
# `BareRaylib draw`; without it only `BareRaylib startup` is measured.
# Each line: the program, its peak working set (VmHWM) and, at the sample where the resident set was largest,
# its parts (bench/smaps-parts.py), all in MiB.
set -euo pipefail
cd "$(dirname "$0")/.."
one=0
if [ "${1:-}" = one ]; then one=1; shift; fi
seconds=${1:-60}
rounds=${2:-3}
record=${3:-}
published=src/App/bin/Release/net10.0/linux-x64/publish/CrystalRail
developers=src/App/bin/Release/net10.0/CrystalRail.dll
bare=tools/BareRaylib/bin/Release/net10.0/BareRaylib.dll
data=$(mktemp -d /tmp/crystalrail-memory-XXXXXX)
display=${PEAK_MEMORY_DISPLAY:-$((200 + $$ % 700))}

# Runs a program in a window, samples it five times a second until it quits or SECONDS pass, then prints its
# peak working set and the parts of its largest sample.
measure() {
  local name=$1 limit=$2
  shift 2
  # A display of its own each time: the last one's X server may not be gone yet.
  display=$((display + 1))
  xvfb-run -n "$display" -s "-screen 0 1280x1024x24" bash -c '
    out=$(mktemp)
    /usr/bin/time -f "%M" -o "$out" "$@" >/dev/null 2>&1 &
    timer=$!
    pid=""
    while [ -z "$pid" ] && kill -0 $timer 2>/dev/null; do pid=$(pgrep -P $timer || true); sleep 0.02; done
    best=0; parts=""; end=$((SECONDS + '"$limit"'))
    while [ -n "$pid" ] && kill -0 $pid 2>/dev/null && [ $SECONDS -lt $end ]; do
      rss=$(awk "/^VmRSS/ {print \$2}" /proc/$pid/status 2>/dev/null || true)
      if [ -n "$rss" ] && [ "$rss" -gt "$best" ]; then
        p=$(python3 bench/smaps-parts.py $pid 2>/dev/null || true)
        [ -n "$p" ] && { best=$rss; parts=$p; }
      fi
      sleep 0.2
    done
    [ -n "$pid" ] && kill $pid 2>/dev/null || true
    wait $timer 2>/dev/null || true
    peak=$(tail -n 1 "$out"); rm -f "$out"
    printf "%s peak=%.1f %s\n" "'"$name"'" "$(echo "$peak / 1024" | bc -l)" "$parts"
  ' _ "$@" || echo "$name: no window (xvfb-run failed)"
}

if [ $one = 1 ]; then
  name=$1 limit=$2
  shift 2
  measure "$name" "$limit" "$@"
  rm -rf "$data"
  exit 0
fi

for round in $(seq 1 "$rounds"); do
  [ -x "$published" ] && measure published "$seconds" "$published" --autoplay --data-dir "$data"
  measure developers "$seconds" dotnet "$developers" --autoplay --data-dir "$data"
  # The bare start-up quits after its first frame; the sampler catches it while it is up.
  measure bare-startup 10 dotnet "$bare" startup
  if [ -n "$record" ]; then
    measure bare-draw "$seconds" dotnet "$bare" draw "$record" --frames 1000000 --warmup 0
  fi
done
uptime
rm -rf "$data"
