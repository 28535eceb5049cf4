#!/usr/bin/env bash
# Sets everything up and starts the game. Any arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build src/LaneRunner.Desktop -c Release --nologo -v quiet -clp:NoSummary >/dev/null
exec dotnet src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll "$@"
