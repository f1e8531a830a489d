#!/bin/sh
# Strong's figures for the README: the new Strong (every core and the four-piece endgame database) against Strong
# as the commit BEFORE built it, both through the engine protocol; Strong on every core against Strong on one; and
# Strong converting 1000 random won positions of up to four pieces. Each match is played twice over the same
# seeds with the colours swapped, each game opening with six random plies drawn from its seed. Games between the
# two builds that both read the database end at their first position it holds, with the outcome they reach from
# there (match --adjudicate); the build before reads none, so its games are played out.
# usage: bench/strong-figures.sh [GAMES_EACH_WAY] [MS_A_MOVE] [BEFORE] [THREADS]
set -eu
games=${1:-200}
ms=${2:-100}
before=${3:-10d26cb}
threads=${4:-$(nproc)}
root=$(cd "$(dirname "$0")/.." && pwd)
old_tree=/tmp/checkers3d-before-$before
data=$(mktemp -d)

dotnet build "$root/src/Checkers3D.Desktop" -c Release -v q -nologo >/dev/null
new="$root/src/Checkers3D.Desktop/bin/Release/net10.0/checkers3d"
[ -d "$old_tree" ] || git -C "$root" worktree add --detach "$old_tree" "$before" >/dev/null
dotnet build "$old_tree/src/Checkers3D.Desktop" -c Release -v q -nologo >/dev/null
old="$old_tree/src/Checkers3D.Desktop/bin/Release/net10.0/checkers3d"
"$new" egdb build --pieces 4 --out "$data/endgames" | tail -n 1
# A game took about 36 moves' time (3.5-3.7 s at 100 ms a move, forced moves answered at once).
echo "about $((4 * games * 36 * ms / 60000 + 1)) minutes for $((4 * games)) games at $ms ms a move"

strong="$new engine --threads $threads --data-dir $data"
one="$new engine --threads 1 --data-dir $data"
match() {
    echo "load average $(cut -d' ' -f1-3 /proc/loadavg)"
    "$new" match --white-engine "$1" --black-engine "$2" --games "$games" --time "$ms" --opening-plies 6 --seed 1 ${3:-}
}
# Positions a second on one thread: a one-second search of three openings, the two builds taking turns.
rate() {
    for fen in W:Wa1,c1,e1,g1,b2,d2,f2,h2,a3,c3,e3,g3:Bb6,d6,f6,h6,a7,c7,e7,g7,b8,d8,f8,h8 \
        W:Wa1,c1,e1,g1,b2,d2,f2,h2,a3,c3,e3,h4:Bb6,d6,f6,h6,a7,c7,e7,g7,b8,d8,f8,a5 \
        B:Wa1,c1,e1,g1,d2,f2,h2,a3,c3,e3,b4,h4:Bd6,f6,h6,a7,c7,e7,g7,b8,d8,f8,a5,c5; do
        (printf 'position fen %s\ngo movetime 1000\n' "$fen"; sleep 2; echo quit) | $1 | grep '^info depth' | tail -n 1
    done | awk '{ for (i = 1; i < NF; i++) { if ($i == "nodes") n += $(i + 1); if ($i == "time") t += $(i + 1) } } END { printf "%.2f", n / t / 1000 }'
}
echo "== positions a second on one thread, millions (Strong of $before, then new), three rounds"
for round in 1 2 3; do
    echo "$(rate "$old engine") $(rate "$one")"
done
echo "== new Strong ($threads threads, endgame database) against Strong of $before"
match "$strong" "$old engine"
match "$old engine" "$strong"
echo "== Strong on $threads threads against Strong on one"
match "$strong" "$one" "--adjudicate --data-dir $data"
match "$one" "$strong" "--adjudicate --data-dir $data"
echo "== endgame conversion"
dotnet run -c Release --project "$root/bench/Checkers3D.Bench" -- endgame-conversion 1000 "$data/endgames" "$ms"
echo "load average $(cut -d' ' -f1-3 /proc/loadavg)"
rm -rf "$data"
