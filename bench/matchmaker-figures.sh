#!/usr/bin/env bash
# The match maker's figures, side by side in one run, all on loopback:
#  1. list requests a second (wrk, 32 connections) against a bare ASP.NET Core endpoint answering the same bytes,
#     with 0, 100 and 10 000 matches whose hosts wait at the relay, in memory and on a redis-server of its own;
#  2. the CPU the service spends idle with 10 000 such matches, in memory and on Redis;
#  3. 50 000 half-open connections (headers a byte every 3 s) from ten addresses, 127.0.0.2 to 127.0.0.11,
#     while a probe times a health check every 100 ms and a whole create, join and relay pairing every second.
#   bench/matchmaker-figures.sh [list|idle|flood ...]    (default all three; about 10 minutes)
# On a machine busy with other work, pin the parts to cores of their own, e.g.
#   SERVICE_CPUS=0-3 LOAD_CPUS=4-7 REDIS_CPUS=8 bench/matchmaker-figures.sh list
# (the service and the bare endpoint it is compared with share SERVICE_CPUS; wrk, the hosts and the flood take
# LOAD_CPUS). Every figure is printed with the load average at the time. To set two builds side by side,
# MATCHMAKER names the service's executable to measure (default this build's) and STORES the stores (default
# "memory redis").
# Needs wrk and redis-server (Debian packages wrk, redis-server). Ports 18180-18189 must be free.
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in wrk redis-server curl; do
  command -v "$tool" > /dev/null || { echo "matchmaker-figures.sh: $tool is missing (apt-get install $tool)" >&2; exit 1; }
done
parts=("${@:-list idle flood}")
# 10 000 relay legs in the service: more files than a default limit. The flood's 50 000 connections are
# spread over ten processes, 5 000 each.
ulimit -n "$(ulimit -Hn)"
[ "$(ulimit -n)" -ge 15000 ] || { echo "matchmaker-figures.sh: the open-file limit $(ulimit -n) is below 15000; raise the hard limit" >&2; exit 1; }
dotnet build -c Release bench/Checkers3D.Bench -v q -nologo > /dev/null
bin=bench/Checkers3D.Bench/bin/Release/net10.0
matchmaker=${MATCHMAKER:-$bin/checkers3d-matchmaker}
http_port=18180 relay_port=18181 bare_port=18182 redis_port=18183
url="http://127.0.0.1:$http_port"
# Prefixes rather than functions, so that $! is the pinned program itself (taskset runs it in its own place).
pin() { if [ -n "$1" ]; then echo taskset -c "$1"; fi; }
read -ra on_service <<< "$(pin "${SERVICE_CPUS:-}")"
read -ra on_load <<< "$(pin "${LOAD_CPUS:-}")"
read -ra on_redis <<< "$(pin "${REDIS_CPUS:-${LOAD_CPUS:-}}")"
load_now() { cut -d' ' -f1-3 /proc/loadavg; }
list="matches?page=0&pageSize=20&name=1"
work=$(mktemp -d)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2> /dev/null || true; done
  wait 2> /dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

await_health() { for _ in $(seq 200); do curl -sf "$1/health" > /dev/null && return; sleep 0.1; done; echo "no answer from $1" >&2; exit 1; }
health_field() { curl -s "$url/health" | sed -E "s/.*\"$1\":([0-9]+).*/\1/"; }

# The service as it runs in production, with limits raised only where the load itself would trip them.
start_service() {
  "${on_service[@]}" "$matchmaker" --urls "$url" --relay-port "$relay_port" --relay-listen 127.0.0.1 --relay-address 127.0.0.1 \
    --Logging:LogLevel:Default Warning "$@" > "$work/service.log" 2>&1 &
  service=$!
  pids+=("$service")
  await_health "$url"
}
hosters=()
stop_service() {
  for pid in "$service" "${hosters[@]}"; do kill "$pid" 2> /dev/null || true; wait "$pid" 2> /dev/null || true; done
  hosters=()
}
heavy=(--requests-per-minute 1000000000 --max-matches 20000 --max-matches-per-address 20000 --max-relay-connections 12000
  --max-relay-connections-per-address 12000)

# Hosts waiting at the relay, held by processes of their own until they are killed.
host_matches() {
  local want=$(( $(health_field relayMatches) + $1 ))
  "${on_load[@]}" "$bin/Checkers3D.Bench" host-matches "$url" "$1" > "$work/hosts-$want.log" 2>&1 &
  pids+=($!)
  hosters+=($!)
  until [ "$(health_field relayMatches)" -ge "$want" ]; do sleep 0.5; done
}

requests_per_second() { "${on_load[@]}" wrk -t2 -c32 -d8s "$1" | awk '/Requests\/sec/ { print $2 }'; }

list_figures() {
  local store=$1 hosted=0
  for count in 0 100 10000; do
    [ "$count" -gt "$hosted" ] && host_matches $((count - hosted)) && hosted=$count
    curl -s "$url/$list" > "$work/body.json"
    "${on_service[@]}" "$bin/Checkers3D.Bench" bare-endpoint "$bare_port" "$work/body.json" &
    local bare=$!
    pids+=("$bare")
    await_health_bare
    # Two rounds each, alternating, so a load that comes and goes on the machine falls on both.
    local b1 m1 b2 m2
    b1=$(requests_per_second "http://127.0.0.1:$bare_port/$list"); m1=$(requests_per_second "$url/$list")
    b2=$(requests_per_second "http://127.0.0.1:$bare_port/$list"); m2=$(requests_per_second "$url/$list")
    kill "$bare"; wait "$bare" 2> /dev/null || true
    awk -v s="$store" -v n="$count" -v b1="$b1" -v b2="$b2" -v m1="$m1" -v m2="$m2" -v bytes="$(wc -c < "$work/body.json")" -v load="$(load_now)" 'BEGIN {
      b = (b1 + b2) / 2; m = (m1 + m2) / 2
      printf "list, %-6s %5d hosted (%4d bytes): bare %8.0f/s  match maker %8.0f/s  ratio %.2f  (load %s)\n", s, n, bytes, b, m, m / b, load }'
  done
}
await_health_bare() { for _ in $(seq 200); do curl -sf "http://127.0.0.1:$bare_port/$list" > /dev/null && return; sleep 0.1; done; exit 1; }

cpu_seconds() { awk -v tick="$(getconf CLK_TCK)" '{ print ($14 + $15) / tick }' "/proc/$1/stat"; }

idle_figure() {
  local store=$1
  [ "$(health_field relayMatches)" -ge 10000 ] || host_matches $((10000 - $(health_field relayMatches)))
  sleep 5
  local before after
  before=$(cpu_seconds "$service"); sleep 30; after=$(cpu_seconds "$service")
  awk -v s="$store" -v a="$after" -v b="$before" -v n="$(health_field relayMatches)" -v load="$(load_now)" \
    'BEGIN { printf "idle, %-6s %5d hosted: %.3f of a core  (load %s)\n", s, n, (a - b) / 30, load }'
}

each_store() {
  for store in ${STORES:-memory redis}; do
    if [ "$store" = redis ]; then
      "${on_redis[@]}" redis-server --port "$redis_port" --bind 127.0.0.1 --save "" --appendonly no > "$work/redis.log" 2>&1 &
      redis=$!
      pids+=("$redis")
      until redis-cli -p "$redis_port" ping > /dev/null 2>&1; do sleep 0.1; done
      start_service "${heavy[@]}" --redis "127.0.0.1:$redis_port"
    else
      start_service "${heavy[@]}"
    fi
    "$@" "$store"
    stop_service
    [ "$store" = redis ] && { kill "$redis"; wait "$redis" 2> /dev/null || true; }
  done
}

flood_figures() {
  # The limits as shipped, but for the request rate: the probe stands for many players at once.
  start_service --requests-per-minute 1000000
  local attackers=()
  for n in $(seq 2 11); do
    "${on_load[@]}" "$bin/Checkers3D.Bench" half-open "$url" "127.0.0.$n" 5000 60 > "$work/flood-$n.log" 2>&1 &
    attackers+=($!)
    pids+=($!)
  done
  "${on_load[@]}" "$bin/Checkers3D.Bench" probe "$url" 60 | sed 's/^/flood, /'
  echo "flood, load average at the end: $(load_now)"
  wait "${attackers[@]}" 2> /dev/null || true
  local opened
  opened=$(cat "$work"/flood-*.log | awk '/open/ { if ($2 > most[$1]) most[$1] = $2 } END { for (a in most) sum += most[a]; print sum }')
  echo "flood, connections open from the ten addresses at their height: $opened (held by the service at the end: $(health_field connections))"
  kill -0 "$service" && echo "flood, the service is still running"
  grep -c "refused" "$work/service.log" | sed 's/^/flood, refusal summary lines logged: /'
  stop_service
}

for part in ${parts[*]}; do
  case $part in
    list) each_store list_figures ;;
    idle) each_store idle_figure ;;
    flood) flood_figures ;;
    *) echo "matchmaker-figures.sh: no part '$part' (list, idle, flood)" >&2; exit 2 ;;
  esac
done
