#!/usr/bin/env bash
# The bot plays LEVELS levels in a window (Xvfb, 540x960, fixed steps) with a per-frame dump; prints the
# median render time and every frame after the first second that took more than twice as long, with what
# the renderer did in it (draws, shadow map, uploads, allocations) and the garbage collections that ran. The game's
# 60-frames-a-second cap is kept off (a frame count far past the levels' end), so each frame's figure is
# what it took to draw, not that plus the wait for the next frame.
#
#   tools/render/hitch-check.sh [LEVELS] [OUT_DIR]
set -uo pipefail
LEVELS=${1:-3}
OUT=${2:-hitch-check-$(date -u +%Y%m%d-%H%M%S)}
cd "$(dirname "${BASH_SOURCE[0]}")/../.." || exit 2
DLL=src/LightUp.Desktop/bin/Release/net10.0/LightUp.Desktop.dll
[ -f "$DLL" ] || dotnet build src/LightUp.Desktop -c Release -v q >/dev/null || exit 1
mkdir -p "$OUT"
data=$(mktemp -d)
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$DLL" --autoplay --levels "$LEVELS" --frames 10000000 --fixed-dt 0.0166 --size 540x960 \
    --stats --frame-times "$OUT/frames.csv" --summary "$OUT/summary.json" --data-dir "$data" >"$OUT/run.log" 2>&1
code=$?
rm -rf "$data"
grep -E "^stats:" "$OUT/run.log"
[ $code -eq 0 ] || { echo "the run failed (exit $code), see $OUT/run.log" >&2; exit $code; }
# The first second: 60 frames of 1/60 s.
awk -F, 'NR > 1 && $1 >= 60 && $3 != "" { print $1, $3, $4, $6, $7, $8, $9 }' "$OUT/frames.csv" >"$OUT/after-first-second.txt"
n=$(wc -l <"$OUT/after-first-second.txt")
med=$(sort -g -k2 "$OUT/after-first-second.txt" | awk -v n="$n" '{ v[NR] = $2 } END { print (n % 2) ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2 }')
worst=$(sort -g -k2 "$OUT/after-first-second.txt" | tail -1 | cut -d' ' -f2)
awk -v med="$med" '$2 > 2 * med { over++; if (over <= 20) printf "frame %d: %.2f ms (%.1f x median; %d draws%s, %.0f KB uploaded, %.0f KB allocated, %d collections)\n", $1, $2, $2 / med, $3, $6 ? ", shadow map drawn" : "", $5 / 1024, $4 / 1024, $7 } END { printf "%d over twice the median\n", over + 0 }' "$OUT/after-first-second.txt"
echo "$n frames after the first second, render median $med ms, worst $worst ms"
