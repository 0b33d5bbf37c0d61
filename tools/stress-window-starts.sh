#!/usr/bin/env bash
# Windowed starts in a row with every core kept busy, each on a virtual X server of its own (xvfb-run -a), the
# way CI starts the game. A start must end cleanly (exit 0) or with the one-line message that the window could
# not be opened (exit 1); anything else (a signal, an exit code above 1) is a crash.
#
#   tools/stress-window-starts.sh [STARTS] [FRAMES]     (default 100 starts of --frames 3)
#
# BUSY=0 runs without the load; BUSY=N starts N busy loops (default: one per core). Prints one line per start
# that was not clean and ends with "N starts: N clean, N refused (exit 1), N crashed"; exits 1 when any crashed.
set -uo pipefail
cd "$(dirname "$0")/.."

starts=${1:-100}
frames=${2:-3}
busy=${BUSY:-$(nproc)}
app=src/App/bin/Release/net10.0/CrystalRail.dll
if [ ! -f "$app" ]; then
  dotnet build src/App -c Release -v quiet -nologo | grep -E ' error |rror\(s\)' || true
fi

work=$(mktemp -d -t crystalrail-stress.XXXXXX)
burners=()
stop() {
  for pid in "${burners[@]}"; do
    kill "$pid" 2>/dev/null
  done
  wait 2>/dev/null
  rm -rf "$work"
}
trap stop EXIT

for ((i = 0; i < busy; i++)); do
  ( while :; do :; done ) &
  burners+=($!)
done

clean=0
refused=0
crashed=0
for ((n = 1; n <= starts; n++)); do
  log="$work/start-$n.log"
  timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" --frames "$frames" --data-dir "$work/data-$n" >"$log" 2>&1
  code=$?
  if [ "$code" -eq 0 ]; then
    clean=$((clean + 1))
  elif [ "$code" -eq 1 ] && grep -q "The window could not be opened" "$log"; then
    refused=$((refused + 1))
    echo "start $n: exit 1: $(grep -m1 'The window could not be opened' "$log")"
  else
    crashed=$((crashed + 1))
    echo "start $n: exit $code: $(grep -v '^ALSA lib' "$log" | tail -n 3 | tr '\n' ' ')"
  fi
  rm -rf "$work/data-$n"
done

echo "$starts starts ($busy busy loops, --frames $frames): $clean clean, $refused refused (exit 1), $crashed crashed"
[ "$crashed" -eq 0 ]
