#!/usr/bin/env bash
# The tests that need a display (they skip themselves without one, as under the plain test command): the window
# host's and the save system's capture tests, run under a virtual screen. One "e2e: PASS/FAIL name" line per project.
set -uo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
out="$root/.ci/out/display-tests"
rm -rf "$out"; mkdir -p "$out"

check=display-tests
# shellcheck source=../lib/virtual-screen.sh
source "$root/.ci/lib/virtual-screen.sh"

for project in engine.raylib zyllo.save; do
  log="$out/$project.log"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test "tests/$project" -nologo >"$log" 2>&1
  rc=$?
  summary=$(grep -E '^(Passed!|Failed!)' "$log" | tail -1)
  echo "$project: ${summary:-no summary}"
  # A test still skipped here would have found no display: that is a failure of this check, not a pass.
  skipped=$(sed -n 's/.*Skipped: *\([0-9]*\),.*/\1/p' "$log" | tail -1)
  if [ "$rc" = 0 ] && [ -n "$summary" ] && [ "${skipped:-0}" = 0 ]; then pass "display-tests-$project"
  else grep -E '\[FAIL\]|\[SKIP\]|Error Message' -A3 "$log" | head -20; fail "display-tests-$project" "exit $rc, ${skipped:-?} skipped"; fi
done
