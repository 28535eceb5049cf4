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
python3 - "$work/bench.json" <<'PY' || { tail -20 "$work/bench.log" >&2; fail "the report is not as expected"; }
import json, sys
d = json.load(open(sys.argv[1]))
def num(v): return isinstance(v, (int, float)) and not isinstance(v, bool) and v > 0
w = d["window"]
assert len(w) == 1 and w[0]["biome"] == "corridor", w
for k in ("cpuMsPerFrame", "floorCpuMsPerFrame", "stageFloorCpuMsPerFrame", "cpuOverFloor", "cpuOverStageFloor"):
    assert num(w[0].get(k)), (k, w[0].get(k))
assert abs(w[0]["cpuOverFloor"] - w[0]["cpuMsPerFrame"] / w[0]["floorCpuMsPerFrame"]) < 0.02, w[0]
for k in ("coldStartMs", "bareWindowColdStartMs", "coldStartOverBareWindow"):
    assert num(d.get(k)), (k, d.get(k))
assert d["bytesAllocated"] == 0 and d["allocatingFrames"] == 0, (d["bytesAllocated"], d["allocatingFrames"])
PY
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
