#!/usr/bin/env bash
# Cold start of the linux-x64 packages: publishes the shipped native build (linux-x64), the
# self-contained JIT fallback (linux-x64-jit) and the yardstick (bench/HordeRunner.FirstFrame, a
# bare Raylib program that opens the same window and draws one frame, built native like the
# shipped one), then launches each RUNS times (default 9), alternating so load from elsewhere on
# the machine weighs on all alike, under a private Xvfb. Prints, per package, the median from
# launch to the first drawn frame as this script sees it (the line reaching its pipe) and as the
# program reports it (from the process's start time), and each package's median over the bare one's.
#   scripts/cold-start.sh [RUNS]        (COLD_START_PROFILES="linux-x64" for the native package alone)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-9}
profiles=(${COLD_START_PROFILES:-linux-x64 linux-x64-jit})

work=$(mktemp -d)
xvfb=
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

for p in "${profiles[@]}"; do
  started=$SECONDS
  dotnet publish src/HordeRunner -p:PublishProfile="$p" -p:PublishDir="$work/$p/" --nologo -v q </dev/null >/dev/null
  echo "$p: published in $((SECONDS - started)) s, $(du -sh "$work/$p" | cut -f1)"
done
dotnet publish bench/HordeRunner.FirstFrame -c Release -r linux-x64 --self-contained -p:PublishAot=true -p:PublishDir="$work/bare/" --nologo -v q </dev/null >/dev/null
bare="$work/bare/HordeRunner.FirstFrame"

# -noreset keeps the server up when the game's display probe, its first client, disconnects
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 1 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "cold-start: Xvfb did not start"; exit 1; }
export DISPLAY=":$(head -n1 "$work/display")"

# one launch: prints "wall_ms self_ms"
launch() {
  local exe=$1 data t0 line wall="" self=""
  data=$(mktemp -d)
  t0=$EPOCHREALTIME
  while IFS= read -r line; do
    if [[ -z $wall && $line == *"first frame drawn "* ]]; then
      wall=$(awk -v a="$t0" -v b="$EPOCHREALTIME" 'BEGIN { printf "%.0f", (b - a) * 1000 }')
      self=${line##*first frame drawn }
      self=${self%% ms*}
    fi
  done < <("$exe" --frames 2 --data-dir "$data" 2>&1)
  rm -rf "$data"
  [ -n "$wall" ] || { echo "cold-start: $exe drew no frame" >&2; exit 1; }
  echo "$wall $self"
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

for p in "${profiles[@]}"; do launch "$work/$p/HordeRunner" >/dev/null; done # page cache warm for all
launch "$bare" >/dev/null
for _ in $(seq 1 "$runs"); do
  for p in "${profiles[@]}"; do launch "$work/$p/HordeRunner" >>"$work/$p.times"; done
  launch "$bare" >>"$work/bare.times"
done
bare_median=$(cut -d' ' -f1 "$work/bare.times" | median)
echo "bare Raylib (native): launch to first frame, median of $runs: $bare_median ms (runs: $(cut -d' ' -f1 "$work/bare.times" | tr '\n' ' '| sed 's/ $//'))"
for p in "${profiles[@]}"; do
  m=$(cut -d' ' -f1 "$work/$p.times" | median)
  echo "$p: launch to first frame, median of $runs: $m ms, $(awk -v a="$m" -v b="$bare_median" 'BEGIN { printf "%.2f", a / b }') of the bare program's" \
    "(the game reports $(cut -d' ' -f2 "$work/$p.times" | median) ms; runs: $(cut -d' ' -f1 "$work/$p.times" | tr '\n' ' '| sed 's/ $//'))"
done
