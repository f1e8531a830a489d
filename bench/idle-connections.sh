#!/usr/bin/env bash
# The game hosting in its window with no connections and with COUNT idle ones (default 1000) opened by a
# separate process over loopback, ROUNDS times each (default 2), alternating: the host's thread count and its
# frame figures. Without a display it runs itself under xvfb-run.
#   bench/idle-connections.sh [COUNT] [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
dotnet run -c Release --project bench/Checkers3D.Bench -- idle-connections "${1:-1000}" "${2:-2}"
