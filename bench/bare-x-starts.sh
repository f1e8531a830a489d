#!/usr/bin/env bash
# Starts the game again and again as the only client of a bare Xvfb (no -noreset, nothing else connected), the
# set-up of kiosk and xinit sessions, where the server resets whenever its last client leaves. Each start draws
# one frame and saves it; prints how many starts gave a window and the exit codes of those that did not.
#   bench/bare-x-starts.sh [STARTS]    (default 100; about a second a start)
set -euo pipefail
cd "$(dirname "$0")/.."
starts=${1:-100}
./checkers3d --version > /dev/null   # builds the game first, so no start waits on the build
work=$(mktemp -d)
exec 3> "$work/display"
Xvfb -displayfd 3 -screen 0 1280x720x24 2> "$work/xvfb.log" &
server=$!
trap 'kill "$server" 2> /dev/null; rm -rf "$work"' EXIT
until [ -s "$work/display" ]; do sleep 0.1; done
display=":$(cat "$work/display")"
windows=0
failures=()
for ((n = 1; n <= starts; n++)); do
  rm -f "$work/shot.png"
  code=0
  DISPLAY=$display ./checkers3d --data-dir "$work/data" --screenshot "$work/shot.png" --frames 1 \
    > /dev/null 2> "$work/err" || code=$?
  if [ "$code" -eq 0 ] && [ -s "$work/shot.png" ]; then windows=$((windows + 1)); else failures+=("$code"); fi
done
echo "$starts starts on a bare X server: $windows windows${failures:+; failed with exit codes ${failures[*]}}"
