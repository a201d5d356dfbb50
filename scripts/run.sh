#!/usr/bin/env bash
# Runs the game. Arguments go to the program (see --help).
# The program is built first when it has not been built by this script yet, or when
# anything it is built from (sources, content, build files) changed since; otherwise
# it starts at once. The program is published ahead-of-time compiled (ReadyToRun) for
# this machine, so that a run spends its start playing, not compiling.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/deps.sh
out=src/Orbix.Desktop/bin/run
stamp=$out/.built-by-run-sh
changed() {
  [ -e "$stamp" ] && [ -e "$out/orbix.dll" ] || return 0
  # Directories count too: a deleted file makes its folder newer.
  [ -n "$(find src content build -name bin -prune -o -name obj -prune -o -newer "$stamp" -print -quit)" ] && return 0
  [ -n "$(find . -maxdepth 1 \( -name 'Directory.*' -o -name '*.slnx' -o -name global.json -o -name nuget.config -o -name .editorconfig \) -newer "$stamp" -print -quit)" ]
}
if changed; then
  mkdir -p "$out"
  # Stamped with the time the build began, so that a change made during it still counts.
  touch "$stamp.new"
  dotnet publish src/Orbix.Desktop -c Release --use-current-runtime --self-contained false -o "$out" -nologo -v quiet
  mv "$stamp.new" "$stamp"
fi
# A software renderer (no GPU) draws the window faster without its "linear" path (see scripts/with-display.sh).
export LP_PERF="${LP_PERF:-no_linear}"
# A small first-generation budget of the collector: a run's garbage (camera frames most of all)
# is collected every few megabytes instead of piling up to a size taken from the processor's
# cache, so the peak memory does not depend on the machine. A value of the caller's own stays.
export DOTNET_GCgen0size="${DOTNET_GCgen0size:-0x600000}"
# Native memory (the image library's) in at most four pools of the C library instead of one per
# thread that ever allocated: the camera, recognition ahead and the side-by-side feature extraction
# run on several threads, and each pool keeps what it freed. A value of the caller's own stays.
export MALLOC_ARENA_MAX="${MALLOC_ARENA_MAX:-4}"
exec dotnet "$out/orbix.dll" "$@"
