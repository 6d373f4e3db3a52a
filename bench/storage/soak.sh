#!/usr/bin/env bash
# Ten simulated hours of the shop headless with a scripted player who shuttles between the cargo
# spot and the first counter, so customers keep buying and stealing. Samples the process's resident
# memory while it runs and prints it for each simulated hour; resident memory after the first hour
# must stay within 10 MB of its value then.
#
#   bench/storage/soak.sh [hours]
#
# SHOPFLOOR=path/to/Shopfloor runs another build.
set -euo pipefail
cd "$(dirname "$0")/../.."
hours=${1:-10}
if [[ -z "${SHOPFLOOR:-}" ]]; then
  dotnet build src/Shopfloor -c Release -v quiet -nologo >/dev/null
  SHOPFLOOR=src/Shopfloor/bin/Release/net10.0/Shopfloor
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
seconds=$((hours * 3600))

# Into the corridor behind the counters, then up to the cargo spot, down into the counter and out.
# M at the end of every simulated hour flips the stored "soundMuted", so the sampler sees each hour
# end exactly, however fast the run goes (the first seconds, while the runtime warms up, go slower).
awk -v end="$seconds" 'BEGIN {
  print "0 axis -1 0"; print "0.43 axis 0 1"; print "1.65 axis 1 0"; print "2.08 axis 0 0"
  for (t = 2.1; t < end; t += 11) {
    printf "%.2f axis 0 1\n%.2f axis 0 0\n", t, t + 0.4
    printf "%.2f axis 0 -1\n%.2f axis 0 0\n", t + 4, t + 4.45
    printf "%.2f axis 0 1\n%.2f axis 0 0\n", t + 5, t + 5.3
    printf "%.2f axis 0 -1\n%.2f axis 0 0\n", t + 8, t + 8.3
  }
  for (h = 1; h < end / 3600; h++) printf "%d key M\n", h * 3600
}' | sort -s -g -k1,1 >"$work/play.txt"

start=$(date +%s.%N)
"$SHOPFLOOR" --headless --seconds "$seconds" --data-dir "$work/data" --input-script "$work/play.txt" \
  --report "$work/report.json" &
pid=$!
# Resident kB four times a second, and the stored mute flag, until the run ends. A flip of the
# flag is the end of a simulated hour; the last hour ends with the run, just before it exits.
muted=""
hour=0
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
  now=$(sqlite3 -readonly "$work/data/settings.db" "SELECT value FROM settings WHERE key = 'soundMuted'" 2>/dev/null || true)
  if [[ -n "$rss" ]]; then
    if [[ -n "$now" && "$now" != "$muted" ]]; then
      [[ -n "$muted" || "$now" == 1 ]] && hour=$((hour + 1)) && echo "hour $hour $rss" >>"$work/rss.txt"
      muted=$now
    fi
    last=$rss
    (( hour >= 1 )) && echo "sample $rss" >>"$work/rss.txt"
  fi
  sleep 0.25
done
wait "$pid" && status=0 || status=$?
end=$(date +%s.%N)
[[ -n "${last:-}" ]] && echo "hour $hours $last" >>"$work/rss.txt"

awk -v hours="$hours" '
  $1 == "hour" { hourly[$2] = $3; printf "hour %2d: %6.1f MB resident\n", $2, $3 / 1024 }
  $1 == "sample" && $2 > max { max = $2 }
  END {
    if (!(1 in hourly)) { print "the run never reached the end of its first hour"; exit 1 }
    printf "after hour 1: highest %.1f MB, %.1f MB above hour 1 (bound 10 MB)\n", max / 1024, (max - hourly[1]) / 1024
    exit (max - hourly[1] > 10240)
  }' "$work/rss.txt" && verdict=0 || verdict=$?
python3 -c "import json,sys; r=json.load(open(sys.argv[1])); print('report: frames', r['frames'], 'coins', r['coins'], 'storage', r['storage'])" "$work/report.json" 2>/dev/null || true
echo "wall time: $(awk -v a="$start" -v b="$end" 'BEGIN { printf "%.0f", b - a }') s"
(( status == 0 )) || { echo "soak: the run ended with status $status" >&2; exit 1; }
exit $verdict
