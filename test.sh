#!/usr/bin/env bash
# The whole test suite: engine and game tests headless, then the end-to-end tests, which open real
# windows and so run under Xvfb when there is no display.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cd "$here"
dotnet build Edgewise.slnx -c Release --nologo -v quiet -clp:ErrorsOnly
run_tests() {
  dotnet test "$1" -c Release --no-build --nologo -v quiet --logger "console;verbosity=minimal"
}
run_tests tests/Edgewise.Engine.Tests
run_tests tests/Edgewise.Game.Tests
if [ -n "${DISPLAY:-}" ]; then
  run_tests tests/Edgewise.EndToEnd.Tests
else
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$(declare -f run_tests); run_tests tests/Edgewise.EndToEnd.Tests"
fi
