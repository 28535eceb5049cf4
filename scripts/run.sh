#!/usr/bin/env bash
# Sets everything up and starts the game. Any arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
# Quiet, but errors and warnings still show: a failed build must say why.
if ! dotnet build src/LaneRunner.Desktop -c Release --nologo -v quiet -clp:NoSummary >&2; then
  echo "run: the build failed (see above)" >&2
  exit 1
fi
exec dotnet src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll "$@"
