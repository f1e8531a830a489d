#!/usr/bin/env bash
# Builds and runs every test: the headless suite and the real-window tests. Without a display the whole run
# goes under a virtual X server, so the window tests draw for real there too. The test projects run one after
# the other (-m:1): the software-rendered window tests are steadier without the headless suite loading every core.
set -euo pipefail
cd "$(dirname "$0")"
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Checkers3D.slnx -m:1 "$@"
fi
exec dotnet test Checkers3D.slnx -m:1 "$@"
