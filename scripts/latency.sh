#!/usr/bin/env bash
# Key press to the screen changing: the window benchmark's --latency (XTest presses, the window's
# pixels polled) under a private Xvfb, the bare Raylib loop, the run scene's pause card and the
# menu's focus in alternating rounds, at the 60 fps cap and uncapped.
#   scripts/latency.sh [bench options, e.g. --presses 30 --rounds 3 --caps 60,0]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/HordeRunner.DesktopBench --nologo -v q </dev/null >/dev/null

work=$(mktemp -d)
xvfb=
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
# -noreset keeps the server up between the windows the benchmark opens one after another
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 1 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "latency: Xvfb did not start"; exit 1; }
export DISPLAY=":$(head -n1 "$work/display")"
dotnet bench/HordeRunner.DesktopBench/bin/Release/net10.0/HordeRunner.DesktopBench.dll --latency --sizes 1280x720 "$@"
