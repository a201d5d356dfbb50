#!/usr/bin/env bash
# Builds everything and runs every test (window tests in a real window, under
# Xvfb when there is no display). Extra arguments go to `dotnet test`.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/deps.sh
export LIBGL_ALWAYS_SOFTWARE=1
# One render thread (see scripts/with-display.sh), also under a display of the user's own.
export LP_NUM_THREADS="${LP_NUM_THREADS:-1}"
# The software renderer without its "linear" path, which draws the window's scaled pictures slower than its general one.
export LP_PERF="${LP_PERF:-no_linear}"
out=$(mktemp -d)
status=0
# Release: the code is tested as it ships, optimized (the tests that play missions take half the time).
scripts/with-display.sh dotnet test Orbix.slnx -c Release --logger "trx" --results-directory "$out" "$@" || status=$?
# One plain summary line for whoever reads the end of the output.
p=0; f=0; s=0
for t in "$out"/*.trx; do
  [ -e "$t" ] || continue
  c=$(grep -o '<Counters [^>]*' "$t" || true)
  get() { echo "$c" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' || echo 0; }
  p=$((p + $(get passed))); f=$((f + $(get failed))); s=$((s + $(get notExecuted)))
done
echo "tests: $p passed, $f failed, $s skipped"
rm -rf "$out"
exit $status
