#!/usr/bin/env bash
# Redeem with fresh devices, side by side in one session: the minimal endpoint (the framework's
# floor), the script server on SQLite and, when PADDOCK_BENCH_PG names a database it may fill, on
# PostgreSQL. Each case: a warm-up, then RUNS runs of wrk per connection count, and a line of
# min / median / max of req/s and p99, with the ratio to the minimal endpoint's medians.
#
#   bench/ServerLoad/compare.sh
#   PADDOCK_BENCH_PG="Host=127.0.0.1;Username=paddock;Password=paddock;Database=paddock_bench" \
#     CONNS="64 256" RUNS=3 DURATION=10 bench/ServerLoad/compare.sh
#
# Extra options for the script server (a pool size, say) go in SERVER_ARGS. Loopback only.
set -euo pipefail
cd "$(dirname "$0")/../.."
CONNS=${CONNS:-"64 256"}
RUNS=${RUNS:-3}
DURATION=${DURATION:-10}
WRK_THREADS=${WRK_THREADS:-4}
DEVICES=${DEVICES:-1000000}   # fresh devices a run; more than a run can use, or it measures "USED"
SERVER_ARGS=${SERVER_ARGS:-}
CASES=${CASES:-"minimal sqlite postgres"}   # which of the three to run
command -v wrk >/dev/null || { echo "wrk is not installed (apt-get install wrk)"; exit 1; }

for p in src/ScriptServer bench/ServerLoad bench/MinimalEndpoint; do dotnet build -c Release -nologo -v q "$p" >/dev/null; done
SERVER=${SERVER:-src/ScriptServer/bin/Release/net10.0/ScriptServer.dll}   # another build to compare with
LOAD=bench/ServerLoad/bin/Release/net10.0/ServerLoad.dll
MINIMAL=bench/MinimalEndpoint/bin/Release/net10.0/MinimalEndpoint.dll
WORK=$(mktemp -d /tmp/paddock-load-XXXXXX)
PID=
cleanup() { [ -n "$PID" ] && kill "$PID" 2>/dev/null; wait 2>/dev/null; rm -rf "$WORK"; }
trap cleanup EXIT

wait_up() {
  for _ in $(seq 150); do curl -s -o /dev/null -X POST "$1/redeem/process-code.php" && return 0; sleep 0.1; done
  echo "the service at $1 did not come up"; exit 1
}

# CPU time in clock ticks of the service and of every PostgreSQL process: on a shared machine
# the CPU a request costs is steadier than what it gets done per second.
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat" 2>/dev/null || echo 0; }
pg_ticks() { local t=0; for p in $(pgrep -x postgres); do t=$((t + $(ticks "$p"))); done; echo "$t"; }

# One wrk run: prints "REQS P99MS ERRORS FRESH% SERVICE-CPU-US/REQ PG-CPU-US/REQ".
one_run() { # url conns bodies
  local out s0 p0 s1 p1
  s0=$(ticks "$PID"); p0=$(pg_ticks)
  out=$(BODIES="$3" THREADS=$WRK_THREADS wrk -t"$WRK_THREADS" -c"$2" -d"${DURATION}s" --latency -s bench/ServerLoad/redeem.lua "$1/redeem/process-code.php")
  s1=$(ticks "$PID"); p1=$(pg_ticks)
  local line fresh
  line=$(grep '^p99 ' <<<"$out")
  fresh=$(grep '^fresh grants' <<<"$out" | sed -E 's/.*\(([0-9.]+)%\).*/\1/')
  if grep -q WARNING <<<"$out"; then grep WARNING <<<"$out" >&2; fi
  # "p99 X ms, Y req/s, errors Z" (errors: socket errors and non-2xx answers)
  local hz; hz=$(getconf CLK_TCK)
  awk -v f="${fresh:-0}" -v s=$((s1 - s0)) -v p=$((p1 - p0)) -v hz="$hz" -v d="$DURATION" \
    '{ gsub(/,/, ""); n = $4 * d; printf "%s %s %s %s %.0f %.0f\n", $4, $2, $7, f, s * 1e6 / hz / n, p * 1e6 / hz / n }' <<<"$line"
}

stats() { # values... -> "min median max"
  printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { printf "%s %s %s", v[1], v[int((NR + 1) / 2)], v[NR] }'
}

declare -A FLOOR_REQS FLOOR_P99
case_run() { # name url bodies-maker
  local name=$1 url=$2 make=$3
  "$make" "$WORK/warm.txt" 50000
  BODIES="$WORK/warm.txt" THREADS=$WRK_THREADS wrk -t"$WRK_THREADS" -c64 -d3s -s bench/ServerLoad/redeem.lua "$url/redeem/process-code.php" >/dev/null
  for c in $CONNS; do
    local reqs=() p99=() errs=() fresh=() scpu=() pcpu=()
    for r in $(seq "$RUNS"); do
      "$make" "$WORK/bodies.txt" "$DEVICES"
      read -r q p e f sc pc <<<"$(one_run "$url" "$c" "$WORK/bodies.txt")"
      reqs+=("$q"); p99+=("$p"); errs+=("$e"); fresh+=("$f"); scpu+=("$sc"); pcpu+=("$pc")
    done
    read -r qmin qmed qmax <<<"$(stats "${reqs[@]}")"
    read -r pmin pmed pmax <<<"$(stats "${p99[@]}")"
    read -r _ smed _ <<<"$(stats "${scpu[@]}")"
    read -r _ gmed _ <<<"$(stats "${pcpu[@]}")"
    local ratio=""
    if [ "$name" = minimal ]; then FLOOR_REQS[$c]=$qmed; FLOOR_P99[$c]=$pmed
    else ratio=$(awk -v q="$qmed" -v fq="${FLOOR_REQS[$c]:-0}" -v p="$pmed" -v fp="${FLOOR_P99[$c]:-0}" \
      'BEGIN { if (fq > 0 && fp > 0) printf "  vs minimal: req/s %.2f×, p99 %.2f×", q / fq, p / fp }'); fi
    local pgcpu=""
    [ "$name" = postgres ] && pgcpu=" + PostgreSQL $gmed"
    printf '%-10s c=%-4s req/s %s / %s / %s   p99 ms %s / %s / %s   errors %s   fresh %% %s   CPU µs/req %s%s%s\n' \
      "$name" "$c" "$qmin" "$qmed" "$qmax" "$pmin" "$pmed" "$pmax" "${errs[*]}" "${fresh[*]}" "$smed" "$pgcpu" "$ratio"
  done
}

plain_bodies() { # the minimal endpoint ignores what it is sent; the same bodies keep the bytes equal
  dotnet "$LOAD" --code benchcode --devices "$2" --write-bodies "$1" >/dev/null
}
code_bodies() { dotnet "$LOAD" --code "$CODE" --devices "$2" --write-bodies "$1" >/dev/null; }

echo "load: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores; wrk -t$WRK_THREADS, ${DURATION}s a run, $RUNS runs; min / median / max"

if [[ " $CASES " == *" minimal "* ]]; then
  dotnet "$MINIMAL" --urls http://127.0.0.1:5090 >"$WORK/minimal.log" 2>&1 & PID=$!
  wait_up http://127.0.0.1:5090
  case_run minimal http://127.0.0.1:5090 plain_bodies
  kill "$PID"; wait "$PID" 2>/dev/null || true; PID=
fi

start_server() { # store-args...
  dotnet "$SERVER" --urls http://127.0.0.1:5091 --redeem-per-device 0 --redeem-per-address 0 $SERVER_ARGS "$@" >"$WORK/server.log" 2>&1 & PID=$!
  wait_up http://127.0.0.1:5091
  CODE="bench$RANDOM$RANDOM"
  dotnet "$SERVER" code create --reward ADD_GEMS_10 --uses 1000000000 --code "$CODE" "$@" >/dev/null
}

if [[ " $CASES " == *" sqlite "* ]]; then
  start_server --data-dir "$WORK/sqlite"
  case_run sqlite http://127.0.0.1:5091 code_bodies
  kill "$PID"; wait "$PID" 2>/dev/null || true; PID=
fi

if [ -n "${PADDOCK_BENCH_PG:-}" ] && [[ " $CASES " == *" postgres "* ]]; then
  start_server --postgres "$PADDOCK_BENCH_PG"
  case_run postgres http://127.0.0.1:5091 code_bodies
  kill "$PID"; wait "$PID" 2>/dev/null || true; PID=
fi
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
