#!/usr/bin/env bash
# Frame times of the game against the computer in a real 1280x720 window while a move is played: the white
# piece on c3 is selected, moved to b4, and the computer answers. Prints the game's frame figures (the worst
# frame named by its index). Needs xdotool; without a display it runs itself under xvfb-run.
#   bench/window-move.sh [FRAMES]    (default 1500; about 13 ms a frame on 15 cores)
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
# Settings as the main menu leaves them on a first start: a game scene started directly reads the stored
# brightness, and before the menu has stored one that is zero, a dark picture.
echo '{ "ints": { "firstrunb": 1 }, "floats": { "brightness": 1.0, "sliderBr": 1.0 }, "strings": {} }' > "$data/settings.json"
./checkers3d --data-dir "$data" --scene 2 --benchmark-frames "${1:-1500}" &
game=$!
window=$(timeout 60 xdotool search --sync --onlyvisible --pid "$game" | head -1)
# Past the opening camera glide; a press is held over a few frames so the game sees it go down.
xdotool sleep 3 mousemove --window "$window" 565 437 sleep 0.2 mousedown 1 sleep 0.1 mouseup 1 sleep 1 \
  mousemove --window "$window" 473 407 sleep 0.2 mousedown 1 sleep 0.1 mouseup 1
wait "$game"
