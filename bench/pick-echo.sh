#!/usr/bin/env bash
# A remote player's pick reaching the game hosting in its window and the host's answer coming back, timed by a
# separate client process over loopback: median, p99, min and max over PICKS picks (default 200). Needs xdotool
# (the host's first move is played with the mouse); without a display it runs itself under xvfb-run.
#   bench/pick-echo.sh [PICKS]
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
dotnet run -c Release --project bench/Checkers3D.Bench -- pick-echo "${1:-200}"
