#!/usr/bin/env bash
# Runs a short benchmark of one window under a virtual X server and checks its shape: standard output is
# one JSON object with the processor-time ratios over both floors and the cold start over a bare window,
# the steady frames allocate nothing, and the pictures of the game's frame and of its floors are real
# pictures (the floor draws the game's meshes, not an empty window). No figure is judged: a shared machine
# makes them move.
set -euo pipefail
cd "$(dirname "$0")/.."
exe=src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll
[ -f "$exe" ] || dotnet build src/LaneRunner.Desktop -c Release --nologo -v quiet -clp:NoSummary >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "bench-check: $*" >&2; exit 1; }

LANERUNNER_BENCH_ONLY=corridor1280 LANERUNNER_BENCH_SHOTS="$work/shots" timeout 300 \
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" bench --seconds 1 --data-dir "$work/data" \
  >"$work/bench.json" 2>"$work/bench.log" || { tail -20 "$work/bench.log" >&2; fail "the benchmark failed"; }
dotnet "$exe" json-check "$work/bench.json" || fail "standard output is not one JSON object"
report=$(cat "$work/bench.json")
# A field as a positive number, or nothing.
field() { echo "$report" | grep -oE "\"$1\": [0-9]+(\.[0-9]+)?" | head -1 | grep -oE '[0-9]+(\.[0-9]+)?$' || true; }
echo "$report" | grep -q '"biome": "corridor"' || fail "no corridor window in the report"
for k in cpuMsPerFrame floorCpuMsPerFrame stageFloorCpuMsPerFrame cpuOverFloor cpuOverStageFloor \
         coldStartMs bareWindowColdStartMs coldStartOverBareWindow; do
  v=$(field "$k")
  [ -n "$v" ] && awk -v v="$v" 'BEGIN { exit !(v > 0) }' || { tail -20 "$work/bench.log" >&2; fail "$k is not a positive number"; }
done
awk -v c="$(field cpuMsPerFrame)" -v f="$(field floorCpuMsPerFrame)" -v r="$(field cpuOverFloor)" \
  'BEGIN { d = c / f - r; exit !(d < 0.02 && d > -0.02) }' || fail "cpuOverFloor is not the game's processor time over the floor's"
echo "$report" | grep -q '"bytesAllocated": 0,' && echo "$report" | grep -q '"allocatingFrames": 0,' \
  || fail "steady frames allocated: $(echo "$report" | grep -E 'bytesAllocated|allocatingFrames' | tr -d '\n')"
[ -s "$work/shots/corridor-1280-game.png" ] || fail "no picture of the game's frame"
dotnet "$exe" png-check "$work/shots/corridor-1280-game.png" >/dev/null || fail "the game's picture is blank"
# The floors shade by the sun alone, so they hold far fewer colours than the game, but many shapes.
for p in floor floor-staged; do
  f="$work/shots/corridor-1280-$p.png"
  [ -s "$f" ] || fail "no picture $f"
  line=$(dotnet "$exe" png-check "$f" 2>/dev/null || true)
  colours=$(echo "$line" | grep -oE '[0-9]+ colours' | grep -oE '[0-9]+' || echo 0)
  sd=$(echo "$line" | grep -oE 'sd [0-9]+' | grep -oE '[0-9]+' || echo 0)
  [ "${colours:-0}" -ge 20 ] && [ "${sd:-0}" -ge 12 ] || fail "the picture $p looks blank: $line"
done
[ -z "$(ls -A "$work/data" 2>/dev/null)" ] || fail "the benchmark left files behind: $(ls "$work/data")"
echo "bench-check: ok"
