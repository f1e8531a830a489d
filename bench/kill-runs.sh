#!/usr/bin/env bash
# Kills the computer-against-computer runs with SIGKILL at random moments, the headless schedule and the window
# game (scene 4) in turn, and checks after every kill what the next start finds: settings.json whole JSON, every
# line of wyniki.csv whole, the file never holding more games than the schedule has counted, and a next start
# with no warning. Prints the counts at the end; exits 1 if any check failed. Without a display it runs only the
# headless half.
#   bench/kill-runs.sh [KILLS]    (default 200; about a second a kill)
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-200}
./checkers3d --version > /dev/null   # builds the game first, so no run is killed while it builds
game=$(pwd)/checkers3d
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/data"
unreadable=0 half=0 ahead=0 unclean=0 window_kills=0

# Prints the problems of the folder's files, one word each: unreadable, half, ahead.
check() {
  python3 - "$work" <<'PY'
import json, re, sys, os
work = sys.argv[1]
try:
    ints = json.load(open(os.path.join(work, "data", "settings.json"))).get("ints", {})
except FileNotFoundError:
    ints = {}
except Exception:
    print("unreadable"); sys.exit()
games = 0
path = os.path.join(work, "wyniki.csv")
if os.path.exists(path):
    text = open(path, encoding="utf-8").read()
    lines = text.split("\n")
    if text and not text.endswith("\n") or any(l and not re.fullmatch(r";DEEP WHITE.*|;[3-7];[3-7];[01];[01];\d+;\d+", l) for l in lines):
        print("half")
    games = sum(1 for l in lines if l.startswith(";") and not l.startswith(";DEEP"))
w, b, n = ints.get("i_deep_white", 0), ints.get("i_deep_black", 0), ints.get("long", 0)
counted = ((b - 3) * 5 + (w - 3)) * 25 + n if w and b else 0
if games > counted: print("ahead")
PY
}

for ((k = 1; k <= kills; k++)); do
  # A finished schedule starts again, so every kill lands in a run that plays.
  if grep -q '"i_deep_black": 8' "$work/data/settings.json" 2> /dev/null; then rm -f "$work/data/settings.json" "$work/wyniki.csv"; fi
  if [ -n "${DISPLAY:-}" ] && ((k % 2 == 0)); then
    (cd "$work" && exec "$game" --data-dir "$work/data" --scene 4 > /dev/null 2> "$work/err") &
    window_kills=$((window_kills + 1))
    delay=$(python3 -c 'import random; print(random.uniform(0.5, 4))')
  else
    (cd "$work" && exec "$game" aivsai --headless --data-dir "$work/data" > /dev/null 2> "$work/err") &
    delay=$(python3 -c 'import random; print(random.uniform(0.05, 1.5))')
  fi
  run=$!
  sleep "$delay"
  kill -KILL "$run" 2> /dev/null || true
  wait "$run" 2> /dev/null || true
  # The start before this kill must have been clean: no warning about what the previous kill left.
  if grep -q '\[warning\]' "$work/err"; then unclean=$((unclean + 1)); fi
  for problem in $(check); do
    case $problem in
      unreadable) unreadable=$((unreadable + 1)) ;;
      half) half=$((half + 1)) ;;
      ahead) ahead=$((ahead + 1)) ;;
    esac
  done
done
echo "$kills kills ($window_kills of the window game): $unreadable unreadable settings files, $half results files with a half line, $ahead results files ahead of the schedule, $unclean starts with a warning"
[ $((unreadable + half + ahead + unclean)) -eq 0 ]
