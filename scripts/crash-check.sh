#!/usr/bin/env bash
# Checks crash reports end to end with the real executable: an injected host failure exits 70 with one
# line naming a report whose replay fails the same way; an injected behaviour failure writes one report
# and the run goes on. Then, in a window, F12 saves into the pictures folder and raylib's own capture
# leaves nothing in the working folder (needs Xvfb and xdotool; skipped without them).
set -euo pipefail
cd "$(dirname "$0")/.."
exe=$PWD/src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll
[ -f "$exe" ] || dotnet build src/LaneRunner.Desktop -c Release --nologo -v quiet -clp:NoSummary >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"; [ -n "${xpid:-}" ] && kill "$xpid" 2>/dev/null || true' EXIT
fail() { echo "crash-check: $*" >&2; exit 1; }
fault_line() { grep -h -m1 "Injected test fault" "$1"; }

# A failing host step: exit 70, the last line names the report, the replay reproduces the failure.
set +e
LANERUNNER_TEST_FAULT=host:1.5 dotnet "$exe" --headless --level 2 --seed 4 --seconds 5 --data-dir "$work/a" 2>"$work/a.err"
code=$?
set -e
[ "$code" -eq 70 ] || { cat "$work/a.err" >&2; fail "a failing host step exited $code, not 70"; }
report=$(tail -1 "$work/a.err" | sed -n 's/^lanerunner: .* crash report is //p')
[ -f "$report" ] || fail "the last line does not name a report: $(tail -1 "$work/a.err")"
replay="${report%.txt}.jsonl"
[ -f "$replay" ] || fail "no replay beside $report"
set +e
LANERUNNER_TEST_FAULT=host:1.5 dotnet "$exe" --replay "$replay" --headless --data-dir "$work/b" 2>"$work/b.err"
code=$?
set -e
[ "$code" -eq 70 ] || fail "the replay exited $code, not 70"
again=$(ls "$work"/b/crash-2*.txt)
[ "$(fault_line "$report")" = "$(fault_line "$again")" ] || fail "the replay failed differently: $(fault_line "$again")"

# A failing behaviour: the run goes on to its end (exit 0) and one report is written.
LANERUNNER_TEST_FAULT=behaviour:1 dotnet "$exe" --headless --level 2 --seed 4 --seconds 3 --data-dir "$work/c" 2>/dev/null \
  || fail "a failing behaviour stopped the game"
[ "$(ls "$work"/c/crash-2*.txt | wc -l)" -eq 1 ] || fail "a failing behaviour did not write exactly one report"
grep -q "A crash report is waiting" <(dotnet "$exe" --headless --level 2 --seconds 0.1 --data-dir "$work/c" 2>&1) \
  || fail "the next start does not say that a report is waiting"

if command -v Xvfb >/dev/null && command -v xdotool >/dev/null; then
  for n in $(seq 150 199); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }; done
  Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp -noreset >"$work/xvfb.log" 2>&1 &
  xpid=$!
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
  mkdir -p "$work/home" "$work/cwd"
  (cd "$work/cwd" && DISPLAY="$display" HOME="$work/home" XDG_PICTURES_DIR="$work/pics" LIBGL_ALWAYS_SOFTWARE=1 \
    timeout 120 dotnet "$exe" --data-dir "$work/d" --level 1 --seconds 6 >"$work/w.log" 2>&1) &
  gpid=$!
  wid=""
  for _ in $(seq 1 100); do wid=$(DISPLAY="$display" xdotool search --name LaneRunner 2>/dev/null | head -1 || true); [ -n "$wid" ] && break; sleep 0.1; done
  [ -n "$wid" ] || fail "no game window appeared"
  sleep 1.5
  # Held for a few frames, so raylib's own test for a fresh F12 press would see it.
  export DISPLAY="$display"
  xdotool windowfocus "$wid" 2>/dev/null || true
  sleep 0.3
  xdotool keydown F12; sleep 0.25; xdotool keyup F12
  sleep 0.5
  xdotool keydown ctrl+F12; sleep 0.25; xdotool keyup ctrl+F12
  sleep 0.5
  xdotool keydown ctrl+F12; sleep 0.25; xdotool keyup ctrl+F12
  wait "$gpid" || { cat "$work/w.log" >&2; fail "the window run failed"; }
  ls "$work"/pics/LaneRunner/LaneRunner-*.png >/dev/null 2>&1 || { cat "$work/w.log" >&2; fail "F12 saved no picture"; }
  dotnet "$exe" png-check "$(ls "$work"/pics/LaneRunner/LaneRunner-*.png | head -1)" >/dev/null
  [ -z "$(ls -A "$work/cwd")" ] || fail "raylib's own capture wrote into the working folder: $(ls "$work/cwd")"
else
  echo "crash-check: no Xvfb or xdotool; the F12 check is skipped"
fi
echo "crash-check: passed"
