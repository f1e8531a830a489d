#!/usr/bin/env bash
# The side searches, fast against plain, whole process: the column-drop suggestion on the ten boards of
# bench/side-searches/drop-boards.txt and the checkers analysis of the 42 positions of
# bench/side-searches/positions.fen, both at DEPTH plies, each run by the launcher's build of the program itself
# (src/Checkers3D.Desktop/bin/Release/launcher/checkers3d, so that bash and the launcher's look for changed
# sources stay out of the figure). The runs are interleaved, fast and plain in turn, so a machine shared with
# other work loads both alike; the load average is printed before and after. Prints the median wall time of each
# (fast FAST-RUNS times, plain PLAIN-RUNS times), the ratio, and whether the answers agree: the suggestions line
# for line, the analysis's root moves and values line for line and its chosen move among the best-valued ones
# (the choice among equal values is drawn at random, in both searches alike). PROGRAM=FILE times another build
# instead, e.g. one copied aside before a change.
#   bench/side-searches.sh [FAST-RUNS [PLAIN-RUNS [DEPTH]]]    (default 21, 3 and 6; about 7 minutes, most of it
#   the plain column-drop search)
set -euo pipefail
cd "$(dirname "$0")/.."
fast_runs=${1:-21}
plain_runs=${2:-3}
depth=${3:-6}
inputs=bench/side-searches
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if [ -z "${PROGRAM:-}" ]; then
  PROGRAM=src/Checkers3D.Desktop/bin/Release/launcher/checkers3d
  ./checkers3d --version > /dev/null # builds the launcher's program when a source is newer
fi
if [ ! -x "$PROGRAM" ]; then
  echo "side-searches: $PROGRAM is not a native build (no C toolchain or zlib?)" >&2
  exit 1
fi
boards=()
while read -r line; do
  case "$line" in '' | '#'*) ;; *) boards+=(--board "$line") ;; esac
done < "$inputs/drop-boards.txt"
# An empty data folder: no endgame database to read, the same for both searches.
drop=("$PROGRAM" suggest-drop --depth "$depth" "${boards[@]}")
analyze=("$PROGRAM" analyze --data-dir "$work/data" --fen-file "$inputs/positions.fen" --depth "$depth")

timed() { # NAME COMMAND...: runs it once, appends its wall milliseconds to NAME.times, keeps its output as NAME.N
  local name=$1 start; shift
  local n; n=$(ls "$work" | grep -c "^$name\.[0-9]" || true)
  start=$EPOCHREALTIME
  "$@" > "$work/$name.$n"
  awk -v a="$start" -v b="$EPOCHREALTIME" 'BEGIN { printf "%.1f\n", (b - a) * 1000 }' >> "$work/$name.times"
}

median() { sort -n "$1" | awk '{ t[NR] = $1 } END { print t[int((NR + 1) / 2)] }'; }

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
per_round=$(((fast_runs + plain_runs - 1) / plain_runs))
for ((round = 0; round < plain_runs; round++)); do
  for ((n = 0; n < per_round && round * per_round + n < fast_runs; n++)); do
    timed drop-fast "${drop[@]}"
    timed analyze-fast "${analyze[@]}"
  done
  timed drop-plain "${drop[@]}" --literal
  timed analyze-plain "${analyze[@]}" --literal
done
echo "load average after:  $(cut -d' ' -f1-3 /proc/loadavg)"

same_suggestions() { # every run's lines the first fast run's
  local out
  for out in "$work"/drop-*.[0-9]*; do cmp -s "$work/drop-fast.0" "$out" || return 1; done
}

# Each "best" among the root moves of highest value printed above it; the rest line for line.
best_among_best_valued() {
  awk '/^position / { max = ""; delete value; next }
       /^best / { if ($2 != "none" && value[$2] != max) exit 1; next }
       /^endgame / { next }
       { value[$1] = $2; if (max == "" || $2 + 0 > max + 0) max = $2 }' "$1"
}
same_analysis() {
  local out
  grep -v '^best ' "$work/analyze-fast.0" > "$work/analyze.values"
  for out in "$work"/analyze-*.[0-9]*; do
    best_among_best_valued "$out" || return 1
    grep -v '^best ' "$out" | cmp -s "$work/analyze.values" - || return 1
  done
}
verdict() { if "$@"; then echo identical; else echo DIFFERENT; fi; }

report() { # NAME WHAT CHECK
  local fast plain
  fast=$(median "$work/$1-fast.times")
  plain=$(median "$work/$1-plain.times")
  printf '%-44s fast %9s ms (median of %d)  plain %10s ms (median of %d)  %7sx  answers %s\n' "$2" "$fast" \
    "$(wc -l < "$work/$1-fast.times")" "$plain" "$(wc -l < "$work/$1-plain.times")" \
    "$(awk -v f="$fast" -v p="$plain" 'BEGIN { printf "%.0f", p / f }')" "$(verdict "$3")"
}
report drop "suggest-drop, 10 boards, depth $depth" same_suggestions
report analyze "analyze, 42 positions, depth $depth" same_analysis
