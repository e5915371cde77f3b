#!/usr/bin/env bash
# Builds the linux-x64 package the way a player gets it (self-contained: no .NET on the machine)
# and checks that it starts: under a private Xvfb it draws its first frames and exits 0.
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
xvfb=
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

dotnet publish src/HordeRunner -p:PublishProfile=linux-x64 -p:PublishDir="$work/pkg/" --nologo -v q </dev/null
for f in HordeRunner libraylib.so libe_sqlite3.so horde-runner.desktop horde-runner.png install-desktop-entry.sh; do
  [ -e "$work/pkg/$f" ] || { echo "publish-smoke: $f is missing from the package"; exit 1; }
done
echo "publish-smoke: $("$work/pkg/HordeRunner" --version), package $(du -sh "$work/pkg" | cut -f1)"

if ! command -v Xvfb >/dev/null 2>&1; then
  echo "publish-smoke: no Xvfb; the published build was not started"
  exit 0
fi
# Xvfb picks a free display itself and writes its number to fd 3; -noreset keeps it up when the
# game's display probe, its first client, disconnects just before the window opens
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 1 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "publish-smoke: Xvfb did not start"; exit 1; }

log="$work/run.txt"
if ! DISPLAY=":$(head -n1 "$work/display")" "$work/pkg/HordeRunner" --frames 5 --data-dir "$work/data" >"$log" 2>&1; then
  echo "publish-smoke: the published build failed:"; cat "$log"; exit 1
fi
grep -q "first frame drawn" "$log" || { echo "publish-smoke: no frame was drawn:"; cat "$log"; exit 1; }
echo "publish-smoke: $(grep -o 'first frame drawn.*' "$log")"
