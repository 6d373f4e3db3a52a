#!/usr/bin/env bash
# Kills the game at every write it makes while buying upgrades in a loop, then restarts it on what
# was left and checks that every purchase is there whole or not at all.
#
#   bench/storage/kill-harness.sh [random-kills]
#
# A run seeded with many coins and low levels buys all 42 levels there are. It is counted once
# (pwrite64 calls under strace), then run again once per write N with SIGKILL injected at the Nth
# write, and finally killed at random moments until random-kills of them (default 100) landed while
# buying (some but not all levels stored), trying at most four times as often. After each kill the game
# is restarted headless on the folder; then the database must pass SQLite's integrity check and
# every level, price and the balance must agree with each other: price = start price + steps, and
# balance = start balance - the prices of exactly the levels stored. Needs strace and sqlite3.
# SHOPFLOOR=path/to/Shopfloor runs another build.
set -euo pipefail
cd "$(dirname "$0")/../.."
random_kills=${1:-100}

if [[ -z "${SHOPFLOOR:-}" ]]; then
  dotnet build src/Shopfloor -c Release -v quiet -nologo >/dev/null
  SHOPFLOOR=src/Shopfloor/bin/Release/net10.0/Shopfloor
fi
for tool in strace sqlite3; do
  command -v "$tool" >/dev/null || { echo "kill harness: $tool is needed" >&2; exit 1; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

coins0=10000000
# key, start level, start price, price step (the shop's upgrade steps)
upgrades=("speed 3 90 170" "income 0 150 200" "capacity 0 120 180")

seed() {
  rm -rf "$1" && mkdir -p "$1"
  sqlite3 "$1/settings.db" >/dev/null <<SQL
PRAGMA journal_mode=WAL;
CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);
INSERT INTO settings VALUES ('myCoin','int','$coins0'), ('gorev2','int','2'),
  ('speedLevel','int','3'), ('speedPrice','int','90'),
  ('incomeLevel','int','0'), ('incomePrice','int','150'),
  ('capacityLevel','int','0'), ('capacityPrice','int','120');
SQL
}

# Walk into the upgrade zone, wait for the panel, then press the three price buttons in turn.
script="$work/buy.txt"
{
  echo "0 axis 1 0"
  echo "0.5 axis 0 0"
  for ((i = 0; i < 90; i++)); do
    y=$((350 + (i % 3) * 140))
    t=$((26 + i))
    echo "$((t / 10)).$((t % 10)) click 400 $y"
  done
} >"$script"
run=(--headless --seconds 12 --input-script "$script")

value() { sqlite3 "$1/settings.db" "SELECT value FROM settings WHERE key = '$2'"; }

# Prints nothing when the folder's state is whole, else what is wrong with it.
check() {
  local dir=$1 paid=0 bought=0
  [[ "$(sqlite3 "$dir/settings.db" 'PRAGMA integrity_check')" == ok ]] || { echo "integrity check failed"; return; }
  for u in "${upgrades[@]}"; do
    read -r name level0 price0 step <<<"$u"
    local level price
    level=$(value "$dir" "${name}Level"); price=$(value "$dir" "${name}Price")
    (( level >= level0 && level <= 15 )) || { echo "$name level $level"; return; }
    local n=$((level - level0))
    (( price == price0 + n * step )) || { echo "$name level $level with price $price"; return; }
    paid=$((paid + n * price0 + step * n * (n - 1) / 2)); bought=$((bought + n))
  done
  local coins; coins=$(value "$dir" myCoin)
  (( coins == coins0 - paid )) || { echo "balance $coins after $bought levels costing $paid"; return; }
  echo "$bought" >"$dir/bought"
}

seed "$work/count"
strace -f -qq -c -e trace=pwrite64 -o "$work/count.txt" "$SHOPFLOOR" "${run[@]}" --data-dir "$work/count" >/dev/null
writes=$(awk '/pwrite64/ {print $4}' "$work/count.txt")
[[ -z "$(check "$work/count")" && "$(cat "$work/count/bought")" == 42 ]] || { echo "kill harness: the unbroken run did not buy every level" >&2; exit 1; }
echo "one unbroken run: $writes writes (pwrite64), 42 levels bought"

kills=0 torn=0 during=0 random_during=0
verdict() {
  local dir=$1 what=$2
  "$SHOPFLOOR" --headless --frames 3 --data-dir "$dir" >/dev/null 2>"$dir/restart.err" || { echo "$what: restart failed: $(cat "$dir/restart.err")"; torn=$((torn + 1)); return; }
  local problem; problem=$(check "$dir")
  kills=$((kills + 1))
  if [[ -n "$problem" ]]; then torn=$((torn + 1)); echo "$what: TORN: $problem"; return; fi
  local bought; bought=$(cat "$dir/bought")
  (( bought > 0 && bought < 42 )) && during=$((during + 1))
  return 0
}

for ((n = 1; n <= writes; n++)); do
  dir="$work/kill-$n"; seed "$dir"
  { strace -f -qq -o /dev/null -e trace=pwrite64 -e inject=pwrite64:signal=KILL:when=$n \
      "$SHOPFLOOR" "${run[@]}" --data-dir "$dir" >/dev/null 2>&1 || true; } 2>/dev/null
  verdict "$dir" "kill at write $n"
  rm -rf "$dir"
done
echo "killed at each write 1..$writes: $kills restarts checked"

# Headless, all 42 levels are bought within a tenth of a second or so, so a kill at a random time
# after start would rarely land among them. Instead each random kill waits until the first purchase
# is stored, then strikes after a random part of the time buying took in an unbroken run.
levels() { sqlite3 -readonly "$1/settings.db" "SELECT COALESCE(SUM(value), 0) FROM settings WHERE key LIKE '%Level'" 2>/dev/null || echo "$levels0"; }
levels0=3
now() { date +%s%N; }
dir="$work/timing"; seed "$dir"
"$SHOPFLOOR" "${run[@]}" --data-dir "$dir" >/dev/null 2>&1 & pid=$!
first="" last=""
while kill -0 "$pid" 2>/dev/null; do
  l=$(levels "$dir")
  [[ -z "$first" && "$l" -gt "$levels0" ]] && first=$(now)
  [[ -z "$last" && "$l" -ge $((levels0 + 42)) ]] && last=$(now)
done
wait "$pid" || true
[[ -n "$first" && -n "$last" ]] || { echo "kill harness: the timing run did not buy every level" >&2; exit 1; }
span_ms=$(( (last - first) / 1000000 + 1 ))
rm -rf "$dir"
echo "buying takes about $span_ms ms of wall time once the first level is stored"

tries=0
while (( random_during < random_kills && tries < 4 * random_kills )); do
  tries=$((tries + 1))
  dir="$work/random-$tries"; seed "$dir"
  delay=$(awk -v s="$RANDOM$tries" -v span="$span_ms" 'BEGIN { srand(s); printf "%.3f", rand() * span / 1000 }')
  "$SHOPFLOOR" "${run[@]}" --data-dir "$dir" >/dev/null 2>&1 & pid=$!
  while kill -0 "$pid" 2>/dev/null && (( $(levels "$dir") == levels0 )); do :; done
  sleep "$delay"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  before=$during
  verdict "$dir" "random kill ${delay}s after the first purchase"
  (( during > before )) && random_during=$((random_during + 1))
  rm -rf "$dir"
done
echo "random kills: $tries, of which during buying: $random_during (wanted $random_kills)"
echo "kills: $kills, during buying (some but not all levels stored): $during, torn states: $torn"
(( torn == 0 ))
