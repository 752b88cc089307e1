#!/usr/bin/env bash
# The whole test suite: engine and game tests headless, then the end-to-end tests, which open real
# windows and so run under Xvfb when there is no display. Ends with one "N passed, N failed" line.
set -uo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cd "$here"
dotnet build Edgewise.slnx -c Release --nologo -v quiet -clp:ErrorsOnly || exit 1

log="$(mktemp)"
status=0
run_tests() {
  dotnet test "$1" -c Release --no-build --nologo --blame-hang-timeout 10m --logger "console;verbosity=minimal" 2>&1 | tee -a "$log"
  return "${PIPESTATUS[0]}"
}
run_tests tests/Edgewise.Engine.Tests || status=1
run_tests tests/Edgewise.Game.Tests || status=1
if [ -n "${DISPLAY:-}" ]; then
  run_tests tests/Edgewise.EndToEnd.Tests || status=1
else
  xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet test tests/Edgewise.EndToEnd.Tests -c Release --no-build --nologo --blame-hang-timeout 10m --logger "console;verbosity=minimal" 2>&1 | tee -a "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
fi

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
[ "$passed" -gt 0 ] || status=1
echo "$passed passed, $failed failed"
exit "$status"
