#!/usr/bin/env bash
# Plays RUNS bot runs in real windows at the game's 60 fps cap while LOAD busy loops compete for the
# processors, then checks every recording they left with HordeRunner --verify. Each game is started
# afresh for PER_LAUNCH runs (so about one run in PER_LAUNCH is the first after a launch, with the
# JIT and the loads cold), LANES games at a time, each on its own data folder and private Xvfb.
# Every run must verify: a recording the live game made and its own build refuses is a fault.
#   scripts/bot-soak.sh                              # 100 runs, 5 a launch, 6 lanes, a busy loop per processor
#   RUNS=20 LANES=2 LOAD=0 CONFIG=Debug scripts/bot-soak.sh
#   ARGS=--uncapped RUNS=12 LANES=3 scripts/bot-soak.sh   # the game's own flags, here the cap lifted
set -uo pipefail
cd "$(dirname "$0")/.."

runs=${RUNS:-100}
per=${PER_LAUNCH:-5}
lanes=${LANES:-6}
load=${LOAD:-$(nproc)}
config=${CONFIG:-Release}
read -r -a extra <<<"${ARGS:-}"
work=$(mktemp -d "${TMPDIR:-/tmp}/bot-soak.XXXXXX")

command -v Xvfb >/dev/null || { echo "bot-soak: needs Xvfb (.ci/run installs it)"; exit 1; }
dotnet build src/HordeRunner -c "$config" -v q --nologo </dev/null >"$work/build.txt" 2>&1 \
  || { cat "$work/build.txt"; echo "bot-soak: the build failed"; exit 1; }
exe="src/HordeRunner/bin/$config/net10.0/HordeRunner.dll"

pids=()
stop_all() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done; }
trap stop_all EXIT
for ((i = 0; i < load; i++)); do
  (while :; do :; done) &
  pids+=($!)
done

# one lane: its own X server, then one fresh game after another, each until PER_LAUNCH runs are kept
lane() {
  local n=$1 launches=$2 xvfb display k data game code
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$work/display-$n" 2>/dev/null &
  xvfb=$!
  for _ in $(seq 1 100); do [ -s "$work/display-$n" ] && break; sleep 0.1; done
  display=":$(head -n1 "$work/display-$n")"
  for ((k = 1; k <= launches; k++)); do
    data="$work/lane$n-launch$k"
    mkdir -p "$data"
    DISPLAY=$display dotnet "$exe" --bot --data-dir "$data" "${extra[@]}" >"$data/out.txt" 2>&1 &
    game=$!
    while kill -0 "$game" 2>/dev/null && [ "$(find "$data/replays/bot" -name '*.hrrec' 2>/dev/null | wc -l)" -lt "$per" ]; do sleep 2; done
    # closed like any game: it saves, and the run under way is kept up to the close
    kill -TERM "$game" 2>/dev/null
    wait "$game"
    code=$?
    echo "bot-soak: lane $n, launch $k: $(find "$data/replays/bot" -name '*.hrrec' | wc -l) recordings, exit $code"
  done
  kill "$xvfb" 2>/dev/null
  wait "$xvfb" 2>/dev/null
}

launches=$(( (runs + lanes * per - 1) / (lanes * per) ))
start=$(date +%s)
lane_pids=()
for ((n = 1; n <= lanes; n++)); do
  lane "$n" "$launches" &
  lane_pids+=($!)
done
for p in "${lane_pids[@]}"; do wait "$p"; done
played=$(( $(date +%s) - start ))
stop_all
pids=()

mapfile -t files < <(find "$work" -path '*/replays/bot/*.hrrec' | sort)
dotnet "$exe" --verify "${files[@]}" >"$work/verify.txt" 2>&1
status=$?
grep -E 'mismatch|unverifiable|not a readable' "$work/verify.txt" | head -20
first=$(for d in "$work"/lane*-launch*; do find "$d/replays/bot" -name '*.hrrec' | sort | head -n1; done | wc -l)
frames=$(grep -o '^  [0-9]* frames' "$work/verify.txt" | awk '{s += $1} END {print s + 0}')
echo "bot-soak: $(tail -n1 "$work/verify.txt") ($first of them the first run after a launch, $frames frames), $config build, ${ARGS:-60 fps cap}," \
  "$lanes games at once with $load busy loops on $(nproc) processors (load average $(cut -d' ' -f1-3 /proc/loadavg)), played in $played s"
[ "$status" -eq 0 ] && rm -rf "$work" || echo "bot-soak: the recordings and logs are kept in $work"
exit "$status"
