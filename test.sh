#!/usr/bin/env bash
# Builds and runs every test: the headless suite and the real-window tests. Without a display the whole run
# goes under a virtual X server, so the window tests draw for real there too. The test projects run one after
# the other (-m:1): the software-rendered window tests are steadier without the headless suite loading every core.
# The last line adds up the projects' summaries.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v dotnet >/dev/null 2>&1; then
  echo "test.sh: dotnet is not on the PATH: install the .NET 10 SDK." >&2
  exit 1
fi
scripts/install-test-packages.sh
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
dotnet test Checkers3D.slnx -m:1 "$@" 2>&1 | tee "$log"
code=${PIPESTATUS[0]}
set -e
# One summary a test project: "Passed!  - Failed:     0, Passed:   297, Skipped:     0, Total:   297, ...".
grep -E '^(Passed|Failed)! +- Failed:' "$log" | tr -d ' ' | awk -F'[:,]' '
  { failed += $2; passed += $4; skipped += $6; runs++ }
  END { if (runs) printf "tests: %d passed, %d failed, %d skipped\n", passed, failed, skipped }'
if [ "$code" -ne 0 ]; then
  echo "test.sh: dotnet test exited with $code (a project did not build, or a test failed or broke the run)" >&2
fi
exit "$code"
