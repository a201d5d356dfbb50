#!/usr/bin/env bash
# Runs the game. Arguments go to the program (see --help).
# The program is built first when it has not been built by this script yet, or when
# anything it is built from (sources, content, build files) changed since; otherwise
# it starts at once.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/deps.sh
out=src/Orbix.Desktop/bin/Release/net10.0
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
  dotnet build src/Orbix.Desktop -c Release -nologo -v quiet
  mv "$stamp.new" "$stamp"
fi
# A software renderer (no GPU) draws the window faster without its "linear" path (see scripts/with-display.sh).
export LP_PERF="${LP_PERF:-no_linear}"
exec dotnet "$out/orbix.dll" "$@"
