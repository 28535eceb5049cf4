#!/usr/bin/env bash
# Sets everything up, builds, runs every unit test, then opens the real window under Xvfb and checks
# that its screenshot is not blank, runs a short benchmark and checks its report, checks the per-user
# install in a throw-away home, checks crash reports and F12 with the real executable, and every file the
# game reads with odd things in its place, and builds the release packages and starts them as a player
# would: the Windows one under Wine, the Linux one in a throw-away home.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build LaneRunner.sln -c Release --nologo -v quiet -clp:NoSummary

log=$(mktemp)
set +e
dotnet test tests/LaneRunner.Tests -c Release --no-build --nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | grep -oE '[0-9]+' | tail -1)
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | grep -oE '[0-9]+' | tail -1)
rm -f "$log"
if [ "$status" -ne 0 ]; then
  echo "unit tests failed" >&2
  echo "${passed:-0} passed, ${failed:-1} failed"
  exit "$status"
fi

bash scripts/smoke.sh
bash scripts/bench-check.sh
bash scripts/desktop-check.sh
bash scripts/crash-check.sh
bash scripts/file-checks.sh
bash scripts/package-check.sh
echo "$(( ${passed:-0} + 6 )) passed, 0 failed"
