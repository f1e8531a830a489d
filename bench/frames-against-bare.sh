#!/usr/bin/env bash
# The game's frames against the drawing library's limit, in one run under one X server at 1280x720. The game
# plays scene 1, four moves typed with xdotool 2 s apart, and scene 2, three moves typed 3 s apart, each
# answered by the computer. A first run of each, its figures left out, records every frame's draw calls
# (--record-frames); bench/Checkers3D.BareFrames then draws those frames again with bare Raylib calls, no
# engine or game behind them, shadow map redrawn where the game redrew it: the limit. The bare and the game's
# runs alternate, round after round, so both meet the same load on a shared machine. Prints each run's figures
# and where its frames went, then the means over the rounds and the ratios against the goals (the game's mean
# ≤ 1.2× the bare program's, its p99 ≤ 1.5× its own median). Needs xdotool; without a display it runs itself
# under xvfb-run.
#   bench/frames-against-bare.sh [ROUNDS [FRAMES]]    (default 3 rounds of 900 frames; about a minute a round)
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
rounds=${1:-3}
frames=${2:-900}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
./checkers3d --version > /dev/null   # builds the game when its sources changed
dotnet build bench/Checkers3D.BareFrames -c Release -o "$work/bare" -nologo -v q > /dev/null

# Settings as the main menu leaves them on a first start (window-move.sh says why); a fresh folder a run, so no
# run finds another's saved game.
fresh_data() {
  rm -rf "$work/data"
  mkdir -p "$work/data"
  echo '{ "ints": { "firstrunb": 1 }, "floats": { "brightness": 1.0, "sliderBr": 1.0 }, "strings": {} }' > "$work/data/settings.json"
}

# play SCENE GAP MOVE...: the game's timed run, the moves typed GAP seconds apart after the opening camera glide
# (3 s). A move typed after the run has ended finds no window, which is no failure. With record set, every
# frame's draw calls are recorded.
record=()
play() {
  local scene=$1 gap=$2 game window move wait=3
  shift 2
  fresh_data
  # The game's information lines on standard error stay out of the figures; an error still shows.
  ./checkers3d --data-dir "$work/data" --scene "$scene" --benchmark-frames "$frames" "${record[@]}" > "$work/out" 2> >(grep -v '^\[info\]' >&2) &
  game=$!
  window=$(timeout 60 xdotool search --sync --onlyvisible --pid "$game" | head -1)
  for move in "$@"; do
    xdotool sleep "$wait" type --window "$window" --delay 60 "$move" key --window "$window" Return 2> /dev/null || true
    wait=$gap
  done
  wait "$game"
  cat "$work/out"
}

bare() { # SCENE
  dotnet "$work/bare/Checkers3D.BareFrames.dll" "$work/scene$1.frames" --benchmark
}

figure() { # NAME LINE: the value after NAME in a figures line, in ms
  sed -E "s/.* $1 ([0-9.]+) ms.*/\1/" <<< "$2"
}

declare -A sums
add() { # KIND LINE
  local name
  for name in mean median p99; do
    sums[$1 $name]=$(echo "${sums[$1 $name]:-0} + $(figure "$name" "$2")" | bc -l)
  done
}

echo "frames against the bare drawing library, $(date -u '+%Y-%m-%d %H:%M UTC'), load $(cut -d' ' -f1-3 /proc/loadavg), $rounds rounds of $frames frames"
scene1() { play 1 2 c3-d4 f6-g5 b2-c3 g7-f6; }
scene2() { play 2 3 c3-d4 g3-h4 b2-c3; }
# First runs, their figures left out, record the frames the bare program draws.
record=(--record-frames "$work/scene1.frames")
scene1 > /dev/null
record=(--record-frames "$work/scene2.frames")
scene2 > /dev/null
record=()
for ((round = 1; round <= rounds; round++)); do
  for kind in bare1 scene1 bare2 scene2; do
    case $kind in
      bare*) out=$(bare "${kind#bare}") ;;
      scene*) out=$($kind) ;;
    esac
    echo "round $round, $kind (load $(cut -d' ' -f1 /proc/loadavg)):"
    sed 's/^/  /' <<< "$out"
    add "$kind" "$(head -1 <<< "$out")"
  done
done

mean() { echo "scale=2; ${sums[$1 $2]} / $rounds" | bc -l; }
ratio() { echo "scale=2; ${sums[$1]} / ${sums[$2]}" | bc -l; }
echo "means over $rounds rounds (ms):"
for kind in bare1 scene1 bare2 scene2; do
  echo "  $kind: mean $(mean "$kind" mean), median $(mean "$kind" median), p99 $(mean "$kind" p99)"
done
for scene in 1 2; do
  echo "  scene $scene: mean / the bare program's $(ratio "scene$scene mean" "bare$scene mean") (goal ≤ 1.2)," \
    "p99 / its median $(ratio "scene$scene p99" "scene$scene median") (goal ≤ 1.5; the bare program's $(ratio "bare$scene p99" "bare$scene median"))"
done
