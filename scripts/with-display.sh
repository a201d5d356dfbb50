#!/usr/bin/env bash
# Runs a command with an X display: the current one, or a private Xvfb server.
set -euo pipefail
if [ -n "${DISPLAY:-}" ]; then exec "$@"; fi
# The software renderer on one thread: the tests run many windows side by side, each with its own renderer.
export LP_NUM_THREADS="${LP_NUM_THREADS:-1}"
# The software renderer without its "linear" path, which draws the window's scaled pictures slower than its general one.
export LP_PERF="${LP_PERF:-no_linear}"
# Xvfb picks a free display number itself and writes it to the file (no race with other runs starting beside this one).
# No reset when the last client leaves: while a server resets it refuses connections, and a window
# run starting just after another one ended could not open its window.
numfile=$(mktemp)
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$numfile" >/dev/null 2>&1 &
xpid=$!
trap 'kill $xpid 2>/dev/null || true; rm -f "$numfile"' EXIT
for _ in $(seq 100); do [ -s "$numfile" ] && break; sleep 0.1; done
num=$(tr -d '[:space:]' < "$numfile")
[ -n "$num" ] || { echo "with-display: Xvfb did not start" >&2; exit 1; }
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$num" ] && break; sleep 0.1; done
export DISPLAY=":$num"
"$@"
