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
awk -v end="$seconds" 'BEGIN {
  print "0 axis -1 0"; print "0.43 axis 0 1"; print "1.65 axis 1 0"; print "2.08 axis 0 0"
  for (t = 2.1; t < end; t += 11) {
    printf "%.2f axis 0 1\n%.2f axis 0 0\n", t, t + 0.4
    printf "%.2f axis 0 -1\n%.2f axis 0 0\n", t + 4, t + 4.45
    printf "%.2f axis 0 1\n%.2f axis 0 0\n", t + 5, t + 5.3
    printf "%.2f axis 0 -1\n%.2f axis 0 0\n", t + 8, t + 8.3
  }
}' >"$work/play.txt"

start=$(date +%s.%N)
"$SHOPFLOOR" --headless --seconds "$seconds" --data-dir "$work/data" --input-script "$work/play.txt" \
  --report "$work/report.json" &
pid=$!
# Wall time and resident kB, four times a second, until the run ends.
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
  [[ -n "$rss" ]] && echo "$(date +%s.%N) $rss" >>"$work/rss.txt"
  sleep 0.25
done
wait "$pid"
end=$(date +%s.%N)

# Simulated time runs at a steady rate headless, so a sample's share of the wall time is its share
# of the simulated hours. The first second (start-up, scene building) is left out of the mapping.
awk -v start="$start" -v end="$end" -v hours="$hours" '
  { t[NR] = $1; r[NR] = $2 }
  END {
    load = t[1]
    for (h = 1; h <= hours; h++) {
      at = load + (end - load) * h / hours
      best = 1
      for (i = 1; i <= NR; i++) if (t[i] <= at) best = i
      hourly[h] = r[best]
      printf "hour %2d: %6.1f MB resident\n", h, r[best] / 1024
    }
    max = 0
    for (i = 1; i <= NR; i++) if (t[i] >= load + (end - load) / hours && r[i] > max) max = r[i]
    printf "after hour 1: highest %.1f MB, %.1f MB above hour 1 (bound 10 MB)\n", max / 1024, (max - hourly[1]) / 1024
    exit (max - hourly[1] > 10240)
  }' "$work/rss.txt" && status=0 || status=$?
python3 -c "import json,sys; r=json.load(open(sys.argv[1])); print('report: frames', r['frames'], 'coins', r['coins'], 'storage', r['storage'])" "$work/report.json" 2>/dev/null || true
echo "wall time: $(awk -v a="$start" -v b="$end" 'BEGIN { printf "%.0f", b - a }') s"
exit $status
