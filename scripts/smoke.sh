#!/usr/bin/env bash
# Opens the real game window under a virtual X server of its own, lets the autopilot play for a few
# seconds, saves a screenshot and checks that it shows a real picture (many colours, not one flat fill),
# that standard output holds only the report, and that a missing display is a message, not a crash.
# Then runs the start-up checks that need real processes.
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll
[ -f "$exe" ] || dotnet build src/LaneRunner.Desktop -c Release --nologo -v quiet -clp:NoSummary >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"; [ -n "${xpid:-}" ] && kill "$xpid" 2>/dev/null || true' EXIT

# The server picks a display number that is really free and writes it once it accepts connections.
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >"$work/xvfb.log" 2>&1 &
xpid=$!
for _ in $(seq 1 100); do [ -s "$work/display" ] && break; sleep 0.1; done
number=$(tr -dc '0-9' <"$work/display")
if [ -z "$number" ] || ! kill -0 "$xpid" 2>/dev/null; then
  cat "$work/xvfb.log" >&2; echo "smoke: the X server did not start" >&2; exit 1
fi
display=":$number"

# Level 1 opens with its dialogue; the autopilot reads or skips it and the run is on by 4.5 s.
DISPLAY="$display" LIBGL_ALWAYS_SOFTWARE=1 timeout 120 dotnet "$exe" --data-dir "$work/data" --level 1 --autoplay \
  --seed 3 --seconds 4.5 --screenshot "$work/shot.png" --report - >"$work/report.json" 2>"$work/game.log" \
  || { cat "$work/game.log" >&2; echo "smoke: the game failed" >&2; exit 1; }
kill -0 "$xpid" 2>/dev/null || { echo "smoke: the X server died" >&2; exit 1; }
[ -s "$work/shot.png" ] || { echo "smoke: no screenshot written" >&2; exit 1; }
dotnet "$exe" png-check "$work/shot.png"
dotnet "$exe" json-check "$work/report.json" \
  || { head -5 "$work/report.json" >&2; echo "smoke: standard output is not just the report" >&2; exit 1; }
if grep -q '^ALSA lib' "$work/game.log"; then echo "smoke: ALSA noise on standard error" >&2; exit 1; fi

# A screenshot the disk refuses at the end: exit 1, not a false success.
ln -s /dev/full "$work/full.png"
set +e
DISPLAY="$display" LIBGL_ALWAYS_SOFTWARE=1 timeout 60 dotnet "$exe" --data-dir "$work/data3" --seconds 0.5 \
  --screenshot "$work/full.png" >/dev/null 2>"$work/full.log"
rc=$?
set -e
[ "$rc" -eq 1 ] || { cat "$work/full.log" >&2; echo "smoke: a screenshot that could not be written exited $rc" >&2; exit 1; }

# A display nobody serves: the game's own message and exit 1, never a crash.
free=$((number + 1)); while [ -e "/tmp/.X11-unix/X$free" ] || [ -e "/tmp/.X$free-lock" ]; do free=$((free + 1)); done
set +e
DISPLAY=":$free" timeout 60 dotnet "$exe" --data-dir "$work/data2" --seconds 1 >/dev/null 2>"$work/nodisplay.log"
rc=$?
set -e
[ "$rc" -eq 1 ] && grep -q 'No display' "$work/nodisplay.log" \
  || { cat "$work/nodisplay.log" >&2; echo "smoke: without a display the game exited $rc" >&2; exit 1; }

bash scripts/startup-checks.sh
