#!/usr/bin/env bash
# Start-up and exit behaviour that needs real processes: the data folder's checks and lock, output
# paths, closed standard streams, a log on a full disk, and what standard output may carry.
set -uo pipefail
cd "$(dirname "$0")/.."
exe=$PWD/src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll
work=$(mktemp -d)
holder=""
trap '[ -n "$holder" ] && kill "$holder" 2>/dev/null; rm -rf "$work"' EXIT
failures=0
fail() { echo "startup-checks: $*" >&2; failures=$((failures + 1)); }
game() { timeout 120 dotnet "$exe" "$@"; }
json() { dotnet "$exe" json-check - 2>/dev/null; }
# expect CODE NAME -- ARGS...: runs the game, keeps stderr in $work/err, checks the exit code.
expect() {
  local want=$1 name=$2; shift 3
  game "$@" >"$work/out" 2>"$work/err"; local rc=$?
  [ "$rc" -eq "$want" ] || { fail "$name: exit $rc, wanted $want"; sed 's/^/    /' "$work/err" >&2; }
  if grep -q 'Unhandled exception' "$work/err"; then fail "$name: unhandled exception"; fi
}

# First start: an information line, one load line, and standard output carries only the report.
d=$work/first
expect 0 "first start" -- --data-dir "$d" --headless --seconds 0.5 --report -
json <"$work/out" || fail "first start: standard output is not one JSON report"
grep -q '^\[INFO\] There is no save data!$' "$work/err" || fail "first start: no information line about the new save"
[ "$(grep -c 'Game data loaded!' "$work/err")" -eq 1 ] || fail "first start: 'Game data loaded!' not exactly once"
expect 0 "account" -- account --data-dir "$d"
json <"$work/out" || fail "account: standard output is not JSON"
expect 0 "texts" -- texts --lang en
json <"$work/out" || fail "texts: standard output is not JSON"

# Without --data-dir: the save in the data home, the preferences in the config home (moved there once from
# the data folder, where they used to be, every key kept), the log in the state home.
x=$work/xdg; mkdir -p "$x/data/lanerunner"
printf 'Lang=0\nKey_Left=81\nKey_Left2=263\n' >"$x/data/lanerunner/prefs.txt"
XDG_DATA_HOME=$x/data XDG_CONFIG_HOME=$x/config XDG_STATE_HOME=$x/state XDG_CACHE_HOME=$x/cache \
  game --headless --seconds 0.2 >/dev/null 2>"$work/err" || fail "xdg folders: the game failed"
[ -s "$x/data/lanerunner/Data.dat" ] || fail "xdg folders: no save in the data home"
[ -e "$x/data/lanerunner/prefs.txt" ] && fail "xdg folders: the old preferences were not moved"
for line in Lang=0 Key_Left=81 Key_Left2=263; do
  grep -qx "$line" "$x/config/lanerunner/prefs.txt" 2>/dev/null || fail "xdg folders: $line was lost in the move"
done
[ -s "$x/state/lanerunner/lanerunner.log" ] || fail "xdg folders: no log in the state home"
[ -e "$x/data/lanerunner/lanerunner.log" ] && fail "xdg folders: a log in the data home"

# A second copy on the same folder: one line naming the folder, exit 3; reading commands still work.
d=$work/locked
timeout 120 dotnet "$exe" --data-dir "$d" --headless --endless --autoplay >/dev/null 2>&1 &
holder=$!
for _ in $(seq 1 100); do [ -s "$d/.lock" ] && [ -e "$d/Data.dat" ] && break; sleep 0.1; done
expect 3 "second copy" -- --data-dir "$d" --headless --seconds 0.2
[ "$(wc -l <"$work/err")" -eq 1 ] && grep -q "$d" "$work/err" || fail "second copy: not one line naming the folder"
expect 0 "account while the game runs" -- account --data-dir "$d"
kill "$holder" 2>/dev/null; wait "$holder" 2>/dev/null; holder=""
expect 0 "after the first copy ended" -- --data-dir "$d" --headless --seconds 0.2

# A headless run that nothing could ever end: one line saying what helps, exit 2, and no folder touched.
expect 2 "headless with nothing to do" -- --data-dir "$work/idle" --headless
[ "$(wc -l <"$work/err")" -eq 1 ] && grep -q -- '--seconds' "$work/err" || fail "headless with nothing to do: not one line naming --seconds"
[ -e "$work/idle" ] && fail "headless with nothing to do: the data folder was made"

# Data folders that cannot be used: one message, exit 2.
touch "$work/plainfile"
for where in "$work/plainfile" "$work/plainfile/below" ""; do
  expect 2 "data folder '$where'" -- --data-dir "$where" --headless --seconds 0.2
  [ "$(wc -l <"$work/err")" -eq 1 ] || fail "data folder '$where': not one line"
done
# A relative HOME never puts saves under the folder the game was started from.
mkdir -p "$work/cwd"
(cd "$work/cwd" && env -u XDG_DATA_HOME HOME=relative timeout 60 dotnet "$exe" texts --lang en >/dev/null 2>&1)
[ -e "$work/cwd/relative" ] || [ -e "$work/cwd/.local" ] && fail "relative HOME: files made under the working folder"

# Preferences that are an endless device, stale temp files, a log on a full disk.
d=$work/odd; mkdir -p "$d"
ln -s /dev/zero "$d/prefs.txt"
touch "$d/Data.dat.tmp-1" "$d/prefs.txt.tmp-77"
ln -s /dev/full "$d/lanerunner.log"
expect 0 "odd folder" -- --data-dir "$d" --headless --seconds 0.5
grep -q 'Preferences' "$work/err" || fail "endless preferences: no log line"
[ "$(grep -c 'cannot be written' "$work/err")" -eq 1 ] || fail "full disk: not one line about the log"
ls "$d" | grep -q '\.tmp-' && fail "stale temp files were not removed"

# Output paths: checked before the run, refused with 2; a write failing at the end exits 1.
d=$work/out-paths
expect 2 "report to a folder" -- --data-dir "$d" --headless --seconds 0.2 --report "$work"
expect 2 "empty report path" -- --data-dir "$d" --headless --seconds 0.2 --report ""
expect 2 "headless screenshot" -- --data-dir "$d" --headless --screenshot "$work/x.png"
expect 2 "option twice" -- --data-dir "$d" --headless --seconds 0.2 --seconds 0.3
expect 1 "report to a full disk" -- --data-dir "$d" --headless --seconds 0.2 --report /dev/full

# Closed standard streams do not crash the game.
game --data-dir "$d" --headless --seconds 0.2 --report - >&- 2>"$work/err"; rc=$?
[ "$rc" -eq 1 ] || fail "report to a closed standard output: exit $rc, wanted 1"
grep -q 'Unhandled' "$work/err" && fail "closed standard output: unhandled exception"
game --data-dir "$d" --headless --seconds 0.2 2>&-; rc=$?
[ "$rc" -eq 0 ] || fail "closed standard error: exit $rc"
game account --data-dir "$d" >&- 2>&-; rc=$?
[ "$rc" -eq 1 ] || fail "account to closed streams: exit $rc, wanted 1"
grep -q '^\[' "$d/lanerunner.log" && fail "console lines ended up in the log file"

if [ "$failures" -gt 0 ]; then echo "startup-checks: $failures failed" >&2; exit 1; fi
echo "startup checks passed"
