#!/usr/bin/env bash
# The natively compiled build against today's ReadyToRun one, side by side in one run: each packed as a
# player gets it (./package.sh linux-x64, and with --ready-to-run), plus the launcher's two kinds of build.
# For each: the archive's size, the whole process of `--version` and of `perft --depth 1` (median of RUNS),
# the time from start until the window's first frame is saved (`--screenshot --frames 1`, median of 11), and
# the resident memory of the main menu after 4 s. Without a display it runs itself under Xvfb. An earlier
# build's program (e.g. the launcher's, copied aside before a change) is timed in the same run as the last row.
#   bench/native-start.sh [RUNS [EARLIER-PROGRAM]]    (default 21; a few minutes, most of them the two archive builds)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-21}
earlier=${2:-}
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
root=$PWD
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

./package.sh linux-x64 --out "$work/native" 2> /dev/null
./package.sh linux-x64 --ready-to-run --out "$work/today" 2> /dev/null
for kind in native today; do tar -xzf "$work/$kind"/*.tar.gz -C "$work/$kind"; done
./checkers3d --version > /dev/null   # the launcher's own build, natively compiled where the toolchain is
dotnet publish src/Checkers3D.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  --artifacts-path "$work/artifacts" -o "$work/launcher-today" -nologo -v q > /dev/null

milliseconds() { # COMMAND...: the median wall time of RUNS runs, whole process
  local times=() start
  for ((n = 0; n < runs; n++)); do
    start=$EPOCHREALTIME
    "$@" > /dev/null 2>&1
    times+=("$(awk -v a="$start" -v b="$EPOCHREALTIME" 'BEGIN { printf "%.1f", (b - a) * 1000 }')")
  done
  printf '%s\n' "${times[@]}" | sort -n | awk '{ t[NR] = $1 } END { print t[int((NR + 1) / 2)] }'
}

first_frame() { # PROGRAM: median seconds from start until the first frame's screenshot exists
  local times=() start
  for ((n = 0; n < 11; n++)); do
    rm -rf "$work/data" "$work/shot.png"
    start=$EPOCHREALTIME
    "$@" --data-dir "$work/data" --screenshot "$work/shot.png" --frames 1 > /dev/null 2>&1 &
    # Not merely there: the game makes and removes an empty file at start, to see that it can write one.
    until [ -s "$work/shot.png" ] || ! kill -0 $! 2> /dev/null; do sleep 0.002; done
    times+=("$(awk -v a="$start" -v b="$EPOCHREALTIME" 'BEGIN { printf "%.3f", b - a }')")
    wait $! || true
  done
  printf '%s\n' "${times[@]}" | sort -n | sed -n 6p
}

menu_memory() { # PROGRAM: resident MB of the main menu, 4 s after start
  rm -rf "$work/data"
  "$@" --data-dir "$work/data" --screenshot "$work/menu.png" --frames 360 > /dev/null 2>&1 &
  local game=$!
  sleep 4
  local kb; kb=$(awk '/^VmRSS/ { print $2 }' /proc/$game/status)
  wait "$game" || true
  echo $((kb / 1024))
}

report() { # NAME ARCHIVE PROGRAM...
  local name=$1 archive=$2; shift 2
  printf '%-34s %8s %10s ms %10s ms %9s s %7s MB\n' "$name" "$archive" \
    "$(milliseconds "$@" --version)" "$(milliseconds "$@" perft --depth 1)" "$(first_frame "$@")" "$(menu_memory "$@")"
}

size() { du -h "$1" | cut -f1; }
printf '%-34s %8s %13s %13s %11s %10s\n' build archive "--version" "perft -d 1" "1st frame" "menu RSS"
report "players' archive, native" "$(size "$work"/native/*.tar.gz)" "$work"/native/checkers3d-*/checkers3d
report "players' archive, ReadyToRun" "$(size "$work"/today/*.tar.gz)" "$work"/today/checkers3d-*/checkers3d
report "launcher's build, native" - "$root/src/Checkers3D.Desktop/bin/Release/launcher/checkers3d"
report "launcher's build, ReadyToRun" - dotnet "$work/launcher-today/checkers3d.dll"
report "./checkers3d (script + native)" - "$root/checkers3d"
if [ -n "$earlier" ]; then report "earlier build ($earlier)" - "$earlier"; fi
