#!/usr/bin/env bash
# Runs the game. Arguments go to the program (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/deps.sh
exec dotnet run --project src/Orbix.Desktop -c Release -- "$@"
