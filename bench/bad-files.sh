#!/usr/bin/env bash
# Feeds every file the game reads (settings.json, a saved game, a results file, a FEN file, the results file it
# appends to) as empty, cut short, random bytes, huge (/dev/zero and 20 MB of random bytes), a folder and
# unreadable (mode 000, the game run as nobody when this runs as root), and counts the runs that printed a stack
# trace or did not end within a minute. Window runs need a display; without one they are left out.
#   bench/bad-files.sh
set -uo pipefail
cd "$(dirname "$0")/.."
./checkers3d --version > /dev/null   # builds the game first
game=$(pwd)/checkers3d
work=$(mktemp -d)
chmod 755 "$work"
trap 'rm -rf "$work"' EXIT
as_player=()
if [ "$(id -u)" -eq 0 ]; then as_player=(setpriv --reuid=65534 --regid=65534 --clear-groups env HOME=/tmp DOTNET_CLI_HOME=/tmp); fi
head -c 20000000 /dev/urandom > "$work/random-huge"
runs=0 traces=0 hangs=0

# Makes $1 a file of kind $2; "endless" gives back /dev/zero instead.
make() {
  local path=$1 kind=$2 valid=$3
  rm -rf "$path"
  case $kind in
    empty) : > "$path" ;;
    cut) printf '%s' "${valid:0:$((${#valid} / 2))}" > "$path" ;;
    random) head -c 4096 /dev/urandom > "$path" ;;
    huge) cp "$work/random-huge" "$path" ;;
    folder) mkdir "$path" ;;
    unreadable) printf '%s' "$valid" > "$path"; chmod 000 "$path" ;;
  esac
  chmod 777 "$(dirname "$path")"
}

# Runs the game in folder $1 with the rest as arguments and counts what it printed.
try() {
  local folder=$1; shift
  runs=$((runs + 1))
  (cd "$folder" && timeout 60 "${as_player[@]}" "$game" "$@" > "$work/out" 2>&1)
  local code=$?
  if [ $code -eq 124 ]; then hangs=$((hangs + 1)); echo "hang: $*"; fi
  if grep -qE '^\s+at |Unhandled exception' "$work/out" || [ $code -ge 128 ]; then traces=$((traces + 1)); echo "trace ($code): $*"; head -3 "$work/out"; fi
}

settings='{"ints":{"wonCount":3},"floats":{},"strings":{}}'
pdn=$'[Event "x"]\n\n1. c3-d4 f6-e5 2. d4xf6 *\n'
results=$';DEEP WHITE; DEEP BLACK; WHITE WIN; BLACK WIN; MOVES WHITE; MOVES BLACK\n;3;3;1;0;40;0\n'
fen=$'W:Wa1,c1:Bh8\n'
for kind in empty cut random huge endless folder unreadable; do
  dir="$work/$kind"; rm -rf "$dir"; mkdir -p "$dir/data/games"; chmod -R 777 "$dir"
  if [ "$kind" = endless ]; then
    try "$dir" pdn /dev/zero
    try "$dir" results --file /dev/zero
    try "$dir" analyze --depth 1 --fen-file /dev/zero
    continue
  fi
  make "$dir/data/settings.json" "$kind" "$settings"
  try "$dir" aivsai --headless --games 1 --data-dir "$dir/data"
  if [ -n "${DISPLAY:-}" ]; then try "$dir" --data-dir "$dir/data" --screenshot "$dir/shot.png" --frames 2; fi
  rm -rf "$dir/data/settings.json"
  make "$dir/game.pdn" "$kind" "$pdn"
  try "$dir" pdn "$dir/game.pdn"
  make "$dir/wyniki.csv" "$kind" "$results"
  try "$dir" results --file "$dir/wyniki.csv" --png "$dir/map.png"
  try "$dir" aivsai --headless --games 1 --data-dir "$dir/data"
  make "$dir/positions.fen" "$kind" "$fen"
  try "$dir" analyze --depth 1 --fen-file "$dir/positions.fen"
done
echo "$runs runs on bad files: $traces stack traces or crashes, $hangs hangs"
[ $((traces + hangs)) -eq 0 ]
