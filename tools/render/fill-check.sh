#!/usr/bin/env bash
# Fragments shaded per pixel, from Mesa's own counters (GALLIUM_HUD's pipeline statistics, dumped per frame):
# the city at rest, a room, a festive show (the bot stopped at a fixed frame of its first level) and the
# renderer showcase, each at 540x960 under Xvfb with fixed steps. Every case's last frame is saved as a PNG
# beside the counts, so what was counted can be seen.
#
#   tools/render/fill-check.sh [-n LIGHTUP_DLL] [-s SHOWCASE_DLL] [-o OUT_DIR]
set -uo pipefail
DLL=""
SHOWCASE=""
OUT="fill-check-$(date -u +%Y%m%d-%H%M%S)"
while getopts "n:s:o:" opt; do
    case $opt in
        n) DLL=$OPTARG ;;
        s) SHOWCASE=$OPTARG ;;
        o) OUT=$OPTARG ;;
        *) echo "usage: $0 [-n LIGHTUP_DLL] [-s SHOWCASE_DLL] [-o OUT_DIR]" >&2; exit 2 ;;
    esac
done
cd "$(dirname "${BASH_SOURCE[0]}")/../.." || exit 2
[ -n "$DLL" ] || DLL=src/LightUp.Desktop/bin/Release/net10.0/LightUp.Desktop.dll
[ -n "$SHOWCASE" ] || SHOWCASE=samples/Corvane.Showcase/bin/Release/net10.0/Corvane.Showcase.dll
[ -f "$DLL" ] || dotnet build src/LightUp.Desktop -c Release -v q >/dev/null || { echo "build failed" >&2; exit 1; }
[ -f "$SHOWCASE" ] || dotnet build samples/Corvane.Showcase -c Release -v q >/dev/null || { echo "build failed" >&2; exit 1; }
mkdir -p "$OUT"
W=540 H=960
# name|program|frames counted at the end|arguments
CASES=(
    "city|game|40|--frames 240"
    "room|game|5|--autoplay --levels 1 --frames 450"
    "show|game|5|--autoplay --levels 1 --frames 960"
    "showcase|showcase|40|--frames 240"
)
printf "%-10s %14s %14s %12s\n" case "fragments" "passed depth" "per pixel"
for c in "${CASES[@]}"; do
    IFS='|' read -r name program last args <<<"$c"
    dll=$DLL
    [ "$program" = showcase ] && dll=$SHOWCASE
    hud="$OUT/$name-hud"
    rm -rf "$hud"; mkdir -p "$hud"
    data=$(mktemp -d)
    # shellcheck disable=SC2086
    GALLIUM_HUD_DUMP_DIR="$hud" GALLIUM_HUD_PERIOD=0 GALLIUM_HUD="ps-invocations,samples-passed" \
        xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" $args --fixed-dt 0.0166 --size ${W}x${H} \
        --screenshot "$OUT/$name.png" --data-dir "$data" >"$OUT/$name.log" 2>&1
    rm -rf "$data"
    med() { tail -n "$last" "$1" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
    ps=$(med "$hud/ps_invocations")
    sp=$(med "$hud/samples_passed")
    printf "%-10s %14.0f %14.0f %12.2f\n" "$name" "$ps" "$sp" "$(awk -v a="$ps" -v p=$((W * H)) 'BEGIN { print a / p }')"
done
