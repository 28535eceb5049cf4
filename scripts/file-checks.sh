#!/usr/bin/env bash
# Every file the game reads, with something else at its path (a named pipe, an endless device, a huge
# file, a lock, a link), run through the real executable: no hang (each run has a time limit), no crash,
# bounded memory, the exit code the case calls for, and nothing written where it was not aimed. Then stop
# signals in the real window, and the graphics driver's cache kept with the game's.
set -uo pipefail
cd "$(dirname "$0")/.."
exe=$PWD/src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll
work=$(mktemp -d)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT
failures=0
fail() { echo "file-checks: $*" >&2; failures=$((failures + 1)); }
# run WANT NAME -- ARGS...: the game under a 30 s limit (a hang shows as 124) and /usr/bin/time, which keeps
# the largest memory used in $work/rss (KiB).
run() {
  local want=$1 name=$2; shift 3
  /usr/bin/time -f '%M' -o "$work/rss" timeout 30 dotnet "$exe" "$@" >"$work/out" 2>"$work/err"; local rc=$?
  [ "$rc" -eq "$want" ] || { fail "$name: exit $rc, wanted $want"; sed 's/^/    /' "$work/err" | head -5 >&2; }
  if grep -q 'Unhandled exception' "$work/err"; then fail "$name: crashed"; fi
}
rss_below() {   # rss_below MIB NAME
  local kib; kib=$(tail -1 "$work/rss" 2>/dev/null || echo 0)
  [ "${kib:-0}" -lt $(($1 * 1024)) ] || fail "$2: used $((kib / 1024)) MiB, more than $1 MiB"
}
fresh() { rm -rf "$work/d"; mkdir -p "$work/d"; d=$work/d; }
type_of() { stat -c %F "$1" 2>/dev/null || echo missing; }

# Named pipes: every file the game opens, one at a time.
for f in Data.dat prefs.txt lanerunner.log crash-pending.txt cache/sounds-effects .lock; do
  fresh; mkdir -p "$(dirname "$d/$f")"; mkfifo "$d/$f"
  want=0; [ "$f" = .lock ] && want=2
  run "$want" "pipe at $f" -- --data-dir "$d" --headless --seconds 0.3
  # A cache entry that cannot be read is made again over it, as a damaged one is; the rest stay.
  [ "$f" = cache/sounds-effects ] || [ "$(type_of "$d/$f")" = fifo ] || fail "pipe at $f: it was replaced or moved"
done
fresh; mkfifo "$d/Data.dat"
run 1 "pipe at Data.dat, account" -- account --data-dir "$d"
grep -q 'named pipe' "$work/err" || fail "pipe at Data.dat, account: no message naming it"
fresh; mkfifo "$d/replay.jsonl"
run 2 "pipe as the replay" -- --data-dir "$d" --headless --replay "$d/replay.jsonl"
grep -q 'named pipe' "$work/err" || fail "pipe as the replay: no message naming it"

# Endless and huge files: refused or ignored within bounded memory.
fresh; ln -s /dev/zero "$d/replay.jsonl"
run 2 "/dev/zero as the replay" -- --data-dir "$d" --headless --replay "$d/replay.jsonl"
rss_below 300 "/dev/zero as the replay"
fresh; truncate -s 1100M "$d/replay.jsonl"
run 2 "1.1 GB replay" -- --data-dir "$d" --headless --replay "$d/replay.jsonl"
grep -q 'larger than' "$work/err" || fail "1.1 GB replay: no message about its size"
rss_below 300 "1.1 GB replay"
fresh; ln -s /dev/zero "$d/crash-pending.txt"
run 0 "/dev/zero as the crash marker" -- --data-dir "$d" --headless --seconds 0.3
rss_below 300 "/dev/zero as the crash marker"
fresh; truncate -s 600M "$d/crash-pending.txt"
run 0 "600 MB crash marker" -- --data-dir "$d" --headless --seconds 0.3
rss_below 300 "600 MB crash marker"

# Preferences held locked by another program (as root no permission keeps a file out of reach; a lock
# does): left exactly as they are, and nothing is saved over them.
fresh; printf 'Lang=1\nModel=2\nkeys.Left=65\n' >"$d/prefs.txt"; cp "$d/prefs.txt" "$work/prefs.before"
flock -x "$d/prefs.txt" sleep 60 & pids+=($!)
sleep 0.3
run 0 "locked preferences" -- --data-dir "$d" --headless --seconds 0.5
cmp -s "$d/prefs.txt" "$work/prefs.before" || fail "locked preferences: the file was replaced"
grep -q 'no preference is saved until the game is restarted' "$work/err" || fail "locked preferences: no line saying so"

# A log that is a link is not followed.
fresh; echo theirs >"$work/theirs.txt"; ln -s "$work/theirs.txt" "$d/lanerunner.log"
run 0 "log through a link" -- --data-dir "$d" --headless --seconds 0.3
[ "$(cat "$work/theirs.txt")" = theirs ] || fail "log through a link: the link's target was written"

# Lone surrogate escapes: a replay's message and exit 2; a daily best counts as not run.
fresh
printf '%s\n' '{"format":"lanerunner-replay","version":1,"seed":1,"game":"\ud800"}' >"$d/r.jsonl"
run 2 "half a surrogate pair in a replay" -- --data-dir "$d" --headless --replay "$d/r.jsonl"
mkdir -p "$d/daily"
printf '%s\n' '{"format":"lanerunner-daily","version":1,"date":"\ud800","distance":5}' >"$d/daily/2026-03-04.jsonl"
run 0 "half a surrogate pair in a daily best" -- daily --date 2026-03-04 --data-dir "$d"
run 0 "daily run over a damaged best" -- --data-dir "$d" --headless --daily --date 2026-03-04 --seconds 0.3

# The one-copy lock holds with .NET's file locking switched off, and the story check respects it.
fresh
DOTNET_SYSTEM_IO_DISABLEFILELOCKING=1 timeout 60 dotnet "$exe" --data-dir "$d" --headless --endless --autoplay >/dev/null 2>&1 & pids+=($!)
for _ in $(seq 1 100); do [ -s "$d/.lock" ] && [ -e "$d/Data.dat" ] && break; sleep 0.1; done
DOTNET_SYSTEM_IO_DISABLEFILELOCKING=1 run 3 "second copy without .NET's file locks" -- --data-dir "$d" --headless --seconds 0.2
cp "$d/Data.dat" "$work/save.before"
run 3 "verify-story on a folder in use" -- verify-story --data-dir "$d"
cmp -s "$d/Data.dat" "$work/save.before" || fail "verify-story on a folder in use: the save was changed"
kill "${pids[-1]}" 2>/dev/null; wait "${pids[-1]}" 2>/dev/null
run 2 "verify-story with an empty folder name" -- verify-story --data-dir ""

# account only reads.
fresh
run 0 "account on a new folder" -- account --data-dir "$d/new"
[ -e "$d/new" ] && fail "account on a new folder: it made $(ls -A "$d/new" 2>/dev/null | tr '\n' ' ')"
grep -q '"AccLevel": *1' "$work/out" || fail "account on a new folder: no fresh account printed"
printf 'not a save' >"$d/Data.dat"
run 1 "account on a damaged save" -- account --data-dir "$d"
[ "$(ls -A "$d")" = Data.dat ] || fail "account on a damaged save: the folder changed ($(ls -A "$d" | tr '\n' ' '))"

# Writes go where they are aimed.
fresh
run 2 "report into a missing folder" -- --data-dir "$d" --headless --seconds 0.2 --report "$d/no/such/r.json"
[ -e "$d/no" ] && fail "report into a missing folder: the folder was made"
run 1 "record to a full disk" -- --data-dir "$d" --headless --seconds 0.5 --record /dev/full
run 2 "an option the command does not take" -- account --data-dir "$d" --seconds 3
touch "$d/thesis.doc.tmp-123" "$d/prefs.txt.tmp-77"
run 0 "someone else's temp file" -- --data-dir "$d" --headless --seconds 0.2
[ -e "$d/thesis.doc.tmp-123" ] || fail "someone else's temp file was deleted"
[ -e "$d/prefs.txt.tmp-77" ] && fail "the game's own stale temp file was kept"

# The real window: a stop signal saves what waits and exits 0, as closing the window does; the graphics
# driver's shader cache lands in the game's cache folder.
if command -v Xvfb >/dev/null 2>&1; then
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >"$work/xvfb.log" 2>&1 & pids+=($!)
  for _ in $(seq 1 100); do [ -s "$work/display" ] && break; sleep 0.1; done
  display=":$(tr -dc '0-9' <"$work/display")"
  for sig in TERM INT HUP; do
    fresh
    # Each run its own log: the signal must not go before this run has drawn (and so set up its handling).
    err=$work/window-$sig.err
    # Not under timeout, which passes a signal on to the game twice (to it and to its process group), and
    # a second signal rightly ends the game at once; --seconds and the watchdog below bound the run. A job
    # in the background of a script starts with SIGINT ignored; env gives it back its default.
    DISPLAY="$display" LIBGL_ALWAYS_SOFTWARE=1 env --default-signal=INT dotnet "$exe" --data-dir "$d" --seconds 50 >/dev/null 2>"$err" &
    game=$!
    for _ in $(seq 1 300); do grep -q 'First frame drawn' "$err" 2>/dev/null && break; sleep 0.1; done
    kill -s "$sig" "$game"
    for _ in $(seq 1 300); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
    kill -0 "$game" 2>/dev/null && { fail "SIG$sig in the window: still running 30 s later"; kill -9 "$game"; }
    wait "$game"; rc=$?
    [ "$rc" -eq 0 ] || fail "SIG$sig in the window: exit $rc, wanted 0"
    grep -q '^WindowX=' "$d/prefs.txt" 2>/dev/null || fail "SIG$sig in the window: the window's place was not saved"
  done
  [ -d "$d/cache/mesa_shader_cache" ] || fail "the driver's shader cache is not in the game's cache folder"
else
  fail "no Xvfb for the window checks (scripts/setup.sh installs it)"
fi

if [ "$failures" -gt 0 ]; then echo "file-checks: $failures failed" >&2; exit 1; fi
echo "file checks passed"
