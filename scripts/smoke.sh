#!/usr/bin/env bash
# Opens the real game window under a virtual X server, lets the autopilot play for a few seconds,
# saves a screenshot and checks that it shows a real picture (many colours, not one flat fill).
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll
[ -f "$exe" ] || dotnet build src/LaneRunner.Desktop -c Release --nologo -v quiet -clp:NoSummary >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"; [ -n "${xpid:-}" ] && kill "$xpid" 2>/dev/null || true' EXIT

display=":$(( 90 + RANDOM % 9 ))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xpid=$!
for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done

DISPLAY="$display" LIBGL_ALWAYS_SOFTWARE=1 timeout 120 dotnet "$exe" --data-dir "$work/data" --level 2 --autoplay \
  --seed 3 --seconds 2.5 --screenshot "$work/shot.png" >"$work/game.log" 2>&1 || { cat "$work/game.log" >&2; echo "smoke: the game failed" >&2; exit 1; }
[ -s "$work/shot.png" ] || { echo "smoke: no screenshot written" >&2; exit 1; }
dotnet "$exe" png-check "$work/shot.png"
