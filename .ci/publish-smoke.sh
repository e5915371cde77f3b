#!/usr/bin/env bash
# Builds the linux-x64 package the way a player gets it (native code: no .NET on the machine) and
# checks that it starts: under a private Xvfb it draws its first frames, reads and rewrites the
# settings and reads the online identity (the JSON a native build must do without reflection), and
# exits 0. PROFILE=linux-x64-jit checks the self-contained JIT fallback the same way.
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
xvfb=
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

profile=${PROFILE:-linux-x64}
started=$SECONDS
dotnet publish src/HordeRunner -p:PublishProfile="$profile" -p:PublishDir="$work/pkg/" --nologo -v q </dev/null
echo "publish-smoke: $profile published in $((SECONDS - started)) s"
for f in HordeRunner libraylib.so libe_sqlite3.so horde-runner.desktop horde-runner.png install-desktop-entry.sh; do
  [ -e "$work/pkg/$f" ] || { echo "publish-smoke: $f is missing from the package"; exit 1; }
done
echo "publish-smoke: $("$work/pkg/HordeRunner" --version | head -n1), package $(du -sh "$work/pkg" | cut -f1)"

# the recordings' build id: the package and the leaderboard server built from this checkout must
# agree, or the server calls every run of the package "another build". The server's id comes from
# the engine and game assemblies it is built with; the Release game built beside it prints it.
dotnet build src/HordeRunner -c Release --nologo -v q </dev/null >/dev/null
dotnet build src/Server -c Release --nologo -v q </dev/null >/dev/null
package_id=$("$work/pkg/HordeRunner" --version | grep '^recordings:')
release_id=$(dotnet src/HordeRunner/bin/Release/net10.0/HordeRunner.dll --version | grep '^recordings:')
[ "$package_id" = "$release_id" ] || { echo "publish-smoke: the package's $package_id, the Release build's $release_id"; exit 1; }
for a in HordeRunner.Engine.dll HordeRunner.Game.dll; do
  cmp -s "src/HordeRunner/bin/Release/net10.0/$a" "src/Server/bin/Release/net10.0/$a" \
    || { echo "publish-smoke: the server's $a is not the one the game was built with"; exit 1; }
done
echo "publish-smoke: the package and the server agree on $package_id"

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

# a data folder as a player's may hold it: settings with one unusable value (so the game rewrites
# the file), one key this build does not know, and an identity on a server that is not there
data="$work/data"
mkdir -p "$data"
cat >"$data/settings.json" <<'JSON'
{ "masterVolume": 0.25, "musicVolume": 7, "displayName": "Smoke Test", "fromANewerBuild": {"kept": [1, "x"]} }
JSON
echo '{"server":"http://127.0.0.1:9/"}' >"$data/leaderboard-server.json"
echo '{"server":"http://127.0.0.1:9/","playerId":42,"name":"Smoke Test","secret":"not-a-real-secret"}' >"$data/leaderboard-player.json"
cp "$data/leaderboard-player.json" "$work/identity.json"

log="$work/run.txt"
if ! DISPLAY=":$(head -n1 "$work/display")" timeout 120 "$work/pkg/HordeRunner" --frames 5 --data-dir "$data" >"$log" 2>&1; then
  echo "publish-smoke: the published build failed:"; cat "$log"; exit 1
fi
grep -q "first frame drawn" "$log" || { echo "publish-smoke: no frame was drawn:"; cat "$log"; exit 1; }
for want in '"masterVolume": 0.25' '"musicVolume": 0.8' '"displayName": "Smoke Test"' '"fromANewerBuild"' '"bindings"'; do
  grep -qF "$want" "$data/settings.json" || { echo "publish-smoke: the rewritten settings.json lacks $want:"; cat "$data/settings.json"; exit 1; }
done
cmp -s "$data/leaderboard-player.json" "$work/identity.json" || { echo "publish-smoke: the identity file changed"; exit 1; }
if grep -E "leaderboard-player.json|online worker stopped" "$log"; then echo "publish-smoke: the identity was not read"; exit 1; fi
echo "publish-smoke: $(grep -o 'first frame drawn.*' "$log"); settings rewritten with their values and unknown keys kept"
