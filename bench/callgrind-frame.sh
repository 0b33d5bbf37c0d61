#!/usr/bin/env bash
# Instructions of the frame benchmark's measured frames, main thread only, under valgrind's callgrind, with
# every method compiled once and optimised (DOTNET_TieredCompilation=0). On demand only; see bench/README.md.
# Usage: bench/callgrind-frame.sh [FRAMES]   (apt-get install valgrind)
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-3000}
dotnet build bench/Scene -c Release -v quiet -nologo | grep -E ' error |rror\(s\)' || true
work=$(mktemp -d)
out="$work/callgrind.out"
# The JIT's code lives in anonymous memory (no W^X double mapping) and valgrind checks it for changes.
DOTNET_TieredCompilation=0 DOTNET_EnableWriteXorExecute=0 SCENEBENCH_MARKS="$work" \
  valgrind --tool=callgrind --smc-check=all --separate-threads=yes --callgrind-out-file="$out" \
  dotnet bench/Scene/bin/Release/net10.0/SceneBench.dll frame --frames "$frames" --paced-warmup 0 > "$work/report.txt" 2>&1 &
vg=$!
for mark in start end; do
  while [ ! -f "$work/$mark" ]; do
    if ! kill -0 "$vg" 2>/dev/null; then
      cat "$work/report.txt"
      exit 1
    fi
    sleep 0.2
  done
  callgrind_control -d "$vg" > /dev/null 2>&1
  touch "$work/$mark.ack"
done
wait "$vg"
# Dump 1 holds the start-up and the warm-up, dump 2 the measured frames; -01 is the main thread.
measured=$(grep -h '^summary:' "$out.2-01" | awk '{print $2}')
grep -E '^   (frames|frame time)' "$work/report.txt" || true
echo "instructions per measured frame (main thread): $((measured / frames)) ($measured over $frames frames)"
rm -rf "$work"
