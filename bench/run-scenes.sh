#!/usr/bin/env bash
# The scene benchmarks in one go: frame (headless), drawing and start-up (in a window under one virtual X
# server). On demand only; see bench/README.md. Prints the three reports.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Scene -c Release -v quiet -nologo | grep -E ' error |rror\(s\)' || true
# The build for players, which the start-up benchmark measures beside the developers' build.
dotnet publish src/App -c Release -v quiet -nologo | grep -E ' error |rror\(s\)' || true
bench=bench/Scene/bin/Release/net10.0/SceneBench.dll
dotnet "$bench" frame "$@" 2>/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "dotnet '$bench' drawing 2>/dev/null && dotnet '$bench' startup 2>/dev/null"
