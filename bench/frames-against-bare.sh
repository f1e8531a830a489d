#!/usr/bin/env bash
# The game's frames against the drawing library's limit, in one run under one X server at 1280x720. The limit
# is bench/Checkers3D.BareFrames drawing a frame the game recorded (scene 1 after its moves) with bare Raylib
# calls: once with the shadow map kept, as the game keeps it while the board is at rest ("bare"), once with it
# drawn every frame, as while a piece moves ("bare, shadows each frame"). The game plays scene 1, four moves
# typed with xdotool, and scene 2, where each of three typed moves is answered by the computer. The runs
# alternate, round after round, so the bare and the game's meet the same load on a shared machine. Prints each
# run's figures and frame parts, then the means over the rounds and the ratios against the goals (the game's
# mean ≤ 1.2× the bare program's, its p99 ≤ 1.5× its own median). Needs xdotool; without a display it runs
# itself under xvfb-run.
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
recording="$work/scene1.frame"

# Settings as the main menu leaves them on a first start (window-move.sh says why); a fresh folder a run, so no
# run finds another's saved game.
fresh_data() {
  rm -rf "$work/data"
  mkdir -p "$work/data"
  echo '{ "ints": { "firstrunb": 1 }, "floats": { "brightness": 1.0, "sliderBr": 1.0 }, "strings": {} }' > "$work/data/settings.json"
}

# play SCENE GAP MOVE...: the game's timed run, the moves typed GAP seconds apart after the opening camera glide
# (3 s). A move typed after the run has ended finds no window, which is no failure. With record set, the
# frame after the timed ones is recorded.
record=()
play() {
  local scene=$1 gap=$2 game window move wait=3
  shift 2
  fresh_data
  ./checkers3d --data-dir "$work/data" --scene "$scene" --benchmark-frames "$frames" "${record[@]}" > "$work/out" &
  game=$!
  window=$(timeout 60 xdotool search --sync --onlyvisible --pid "$game" | head -1)
  for move in "$@"; do
    xdotool sleep "$wait" type --window "$window" --delay 60 "$move" key --window "$window" Return 2> /dev/null || true
    wait=$gap
  done
  wait "$game"
  cat "$work/out"
}

bare() { # [--shadow-every-frame]
  dotnet "$work/bare/Checkers3D.BareFrames.dll" "$recording" --benchmark-frames "$frames" "$@"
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
# A first game run, its figures left out, records the frame the bare program draws.
record=(--record-frame "$recording")
play 1 2 c3-d4 f6-g5 b2-c3 g7-f6 > /dev/null
record=()
for ((round = 1; round <= rounds; round++)); do
  for kind in bare scene1 bare-moving scene2; do
    case $kind in
      bare) out=$(bare) ;;
      bare-moving) out=$(bare --shadow-every-frame) ;;
      scene1) out=$(play 1 2 c3-d4 f6-g5 b2-c3 g7-f6) ;;
      scene2) out=$(play 2 3 c3-d4 g3-h4 b2-c3) ;;
    esac
    echo "round $round, $kind (load $(cut -d' ' -f1 /proc/loadavg)):"
    sed 's/^/  /' <<< "$out"
    add "$kind" "$(head -1 <<< "$out")"
  done
done

mean() { echo "scale=2; ${sums[$1 $2]} / $rounds" | bc -l; }
ratio() { echo "scale=2; ${sums[$1]} / ${sums[$2]}" | bc -l; }
echo "means over $rounds rounds (ms):"
for kind in bare bare-moving scene1 scene2; do
  echo "  $kind: mean $(mean "$kind" mean), median $(mean "$kind" median), p99 $(mean "$kind" p99)"
done
for kind in scene1 scene2; do
  echo "  $kind: mean ${kind} / bare $(ratio "$kind mean" "bare mean") (goal ≤ 1.2), / bare with shadows each frame $(ratio "$kind mean" "bare-moving mean");" \
    "p99 / its median $(ratio "$kind p99" "$kind median") (goal ≤ 1.5)"
done
