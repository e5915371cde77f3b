#!/usr/bin/env bash
# Runs the desktop test suite (the real executable in windows on a private Xvfb) RUNS times in a
# row while LOAD busy loops compete for the processors, and stops at the first failure unless
# KEEP_GOING=1. A window test that fails only on a busy machine is a fault; this shows there is none.
#   scripts/desktop-stress.sh            # 30 runs, one busy loop per processor
#   RUNS=5 LOAD=4 scripts/desktop-stress.sh
set -uo pipefail
cd "$(dirname "$0")/.."

runs=${RUNS:-30}
load=${LOAD:-$(nproc)}
logs=$(mktemp -d "${TMPDIR:-/tmp}/desktop-stress.XXXXXX")

dotnet build tests/Desktop.Tests -v q --nologo </dev/null >"$logs/build.txt" 2>&1 \
  || { cat "$logs/build.txt"; echo "desktop-stress: the build failed"; exit 1; }

busy=()
stop_load() { for p in "${busy[@]}"; do kill "$p" 2>/dev/null; done; }
trap stop_load EXIT
for ((i = 0; i < load; i++)); do
  (while :; do :; done) &
  busy+=($!)
done

passed=0
failed=0
start=$(date +%s)
for ((i = 1; i <= runs; i++)); do
  t0=$(date +%s)
  if dotnet test tests/Desktop.Tests --no-build --nologo </dev/null >"$logs/run-$i.txt" 2>&1; then
    passed=$((passed + 1))
    echo "run $i/$runs: passed ($(( $(date +%s) - t0 )) s) $(grep -o 'Passed: *[0-9]*, Skipped: *[0-9]*' "$logs/run-$i.txt" | head -1)"
  else
    failed=$((failed + 1))
    echo "run $i/$runs: FAILED ($(( $(date +%s) - t0 )) s), log kept at $logs/run-$i.txt"
    grep -E '^\s+Failed |Error Message|exited|exit [0-9]+' "$logs/run-$i.txt" | head -20
    [ "${KEEP_GOING:-0}" = 1 ] || break
  fi
done
echo "desktop-stress: $passed of $runs runs passed, $failed failed, with $load busy loops on $(nproc) processors, in $(( $(date +%s) - start )) s"
[ "$failed" -eq 0 ] && [ "$passed" -eq "$runs" ] && rm -rf "$logs"
[ "$failed" -eq 0 ]
