#!/usr/bin/env bash
# Render-time measurement in a real window (BenchmarkDotNet cannot host one): runs the program under
# xvfb-run with --stats at 540x960 and fixed steps, several rounds, cases interleaved, and prints the median
# and the spread (lowest-highest) of the render p50 and p99 of each case, and each one as a multiple of the
# machine's floor: the bare Raylib-cs probes (tools/render/Probes: a clear and a present, one full-window
# quad, 300 lit cubes one draw each and instanced), built and run in the same rounds, minutes apart from
# the cases they measure.
#
#   tools/render/render-bench.sh [-r ROUNDS] [-f FRAMES] [-b BASELINE_DLL] [-c BASELINE_SHOWCASE_DLL] [-n NEW_DLL] [-s NEW_SHOWCASE_DLL] [-l LEVELS] [-o OUT_DIR]
#
# Cases: the bare probes, the host's floors (showcase empty frame, one full-window lit quad), the showcase with 300, 1,000 and 3,000
# meshes (samples/Corvane.Showcase), the city view, and the bot playing LEVELS levels (-l 0 leaves the game out).
# With -b (the LightUp.Desktop.dll of another build, for example the commit before a change) the city and the
# game also run on that build, in the same rounds, and the showcase too: on -c's Corvane.Showcase.dll, else on the
# Corvane.Showcase.dll of the checkout -b's dll was built in, else (a build from before the showcase had a program
# of its own) as -b's `--scene showcase`. -n and -s measure other builds than this checkout's Release output.
# Every run's full output stays in OUT_DIR.
set -uo pipefail

ROUNDS=3
FRAMES=600
LEVELS=1
BASELINE=""
BASELINE_SHOWCASE=""
NEW=""
SHOWCASE=""
OUT="render-bench-$(date -u +%Y%m%d-%H%M%S)"
while getopts "r:f:b:c:n:s:l:o:" opt; do
    case $opt in
        r) ROUNDS=$OPTARG ;;
        f) FRAMES=$OPTARG ;;
        b) BASELINE=$OPTARG ;;
        c) BASELINE_SHOWCASE=$OPTARG ;;
        n) NEW=$OPTARG ;;
        s) SHOWCASE=$OPTARG ;;
        l) LEVELS=$OPTARG ;;
        o) OUT=$OPTARG ;;
        *) echo "usage: $0 [-r ROUNDS] [-f FRAMES] [-b BASELINE_DLL] [-c BASELINE_SHOWCASE_DLL] [-n NEW_DLL] [-s NEW_SHOWCASE_DLL] [-l LEVELS] [-o OUT_DIR]" >&2; exit 2 ;;
    esac
done

cd "$(dirname "${BASH_SOURCE[0]}")/../.." || exit 2
[ -n "$NEW" ] || NEW=src/LightUp.Desktop/bin/Release/net10.0/LightUp.Desktop.dll
[ -n "$SHOWCASE" ] || SHOWCASE=samples/Corvane.Showcase/bin/Release/net10.0/Corvane.Showcase.dll
if [ ! -f "$NEW" ]; then
    dotnet build src/LightUp.Desktop -c Release -v q >/dev/null || { echo "build failed" >&2; exit 1; }
fi
if [ ! -f "$SHOWCASE" ]; then
    dotnet build samples/Corvane.Showcase -c Release -v q >/dev/null || { echo "build failed" >&2; exit 1; }
fi
if [ -n "$BASELINE" ] && [ -z "$BASELINE_SHOWCASE" ]; then
    # src/LightUp.Desktop/bin/Release/net10.0/LightUp.Desktop.dll -> the same checkout's showcase, if it has one
    beside="$(dirname "$BASELINE")/../../../../../samples/Corvane.Showcase/bin/Release/net10.0/Corvane.Showcase.dll"
    if [ -f "$beside" ]; then BASELINE_SHOWCASE=$beside; else BASELINE_SHOWCASE=$BASELINE; fi
fi
PROBES=tools/render/Probes/bin/Release/net10.0/RenderProbes.dll
dotnet build tools/render/Probes -c Release -v q >/dev/null || { echo "the probes did not build" >&2; exit 1; }
command -v xvfb-run >/dev/null || { echo "xvfb-run is needed (apt-get install xvfb)" >&2; exit 1; }
mkdir -p "$OUT"
COMMON=(--fixed-dt 0.0166 --size 540x960 --stats)

# name|build|arguments; the builds: new and base (LightUp), show and base-show (the showcase)
CASES=(
    "bare: clear and present|probe|clear"
    "bare: one full-window quad|probe|quad"
    "bare: 300 lit cubes|probe|cubes"
    "bare: 300 lit cubes, instanced|probe|instanced"
    "floor: empty frame|show|--showcase-floor empty --frames $FRAMES"
    "floor: one lit quad|show|--showcase-floor quad --frames $FRAMES"
    "showcase 300 meshes|show|--meshes 300 --frames $FRAMES"
    "showcase 1000 meshes|show|--meshes 1000 --frames $FRAMES"
    "showcase 3000 meshes|show|--meshes 3000 --frames $FRAMES"
    "city view|new|--frames $FRAMES"
)
# The game caps itself at 60 frames a second unless it is given a frame count; a count far beyond the
# levels' end keeps the cap off (the bot still quits after its levels), so the figure is render time, not
# render time plus the wait for the next frame.
UNCAPPED="--frames 10000000"
[ "$LEVELS" -gt 0 ] && CASES+=("game, $LEVELS level(s)|new|--autoplay --levels $LEVELS $UNCAPPED")
if [ -n "$BASELINE" ]; then
    CASES+=(
        "city view|base|--frames $FRAMES"
        "showcase (its own meshes)|base-show|--frames $FRAMES"
    )
    [ "$LEVELS" -gt 0 ] && CASES+=("game, $LEVELS level(s)|base|--autoplay --levels $LEVELS $UNCAPPED")
fi

run_one() { # build args... -> "p50 p99" on stdout
    local build=$1; shift
    local dll=$NEW
    case $build in
        base) dll=$BASELINE ;;
        show) dll=$SHOWCASE ;;
        base-show)
            dll=$BASELINE_SHOWCASE
            # an older build carries the showcase as a scene of the game's program
            [ "$(basename "$dll")" = LightUp.Desktop.dll ] && set -- --scene showcase "$@" ;;
    esac
    local log="$OUT/run-$RANDOM$RANDOM.log"
    local data
    data=$(mktemp -d)
    echo "# $build: $*" >"$log"
    if [ "$build" = probe ]; then
        xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$PROBES" "$1" "$FRAMES" 540x960 >>"$log" 2>&1
    else
        xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" "$@" "${COMMON[@]}" --data-dir "$data" >>"$log" 2>&1
    fi
    rm -rf "$data"
    awk '/stats: render/ { for (i = 1; i <= NF; i++) { if ($i == "p50") a = $(i + 1); if ($i == "p99") b = $(i + 1) } } END { print a, b }' "$log"
}

declare -A P50 P99
LOADS=""
for ((r = 1; r <= ROUNDS; r++)); do
    for c in "${CASES[@]}"; do
        IFS='|' read -r name build args <<<"$c"
        # shellcheck disable=SC2086
        read -r p50 p99 < <(run_one "$build" $args)
        key="$build|$name"
        P50[$key]+="$p50 "
        P99[$key]+="$p99 "
        load=$(cut -d' ' -f1 /proc/loadavg)
        LOADS+=" $load"
        echo "round $r  $build  $name: p50 $p50 ms  p99 $p99 ms  (load $load)"
    done
done

stat() { # values -> "median low high"
    tr ' ' '\n' | grep -v '^$' | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "- - -"; exit } m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; print m, v[1], v[NR] }'
}

echo
echo "machine: $(nproc) cores, $(uname -m), $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs); commit $(git rev-parse --short HEAD); $(date -u +%F)"
echo "median of $ROUNDS rounds (lowest-highest), render ms at 540x960 under Xvfb; p99/p50 is the worst round's:"
read -r floor _ _ < <(echo "${P50[probe|bare: clear and present]}" | stat)
read -r cubes _ _ < <(echo "${P50[probe|bare: 300 lit cubes]}" | stat)
echo "$LOADS" | awk '{ n = 0; s = 0; lo = 1e9; hi = 0; for (i = 1; i <= NF; i++) { n++; s += $i; if ($i < lo) lo = $i; if ($i > hi) hi = $i } if (n) printf "load (1 min) during the runs: mean %.1f, %.1f-%.1f\n", s / n, lo, hi }'
printf "%-10s %-32s %-22s %-22s %-9s %-10s %s\n" build case "p50" "p99" "p99/p50" "/ clear" "/ 300 cubes"
for c in "${CASES[@]}"; do
    IFS='|' read -r name build _ <<<"$c"
    key="$build|$name"
    read -r m50 l50 h50 < <(echo "${P50[$key]}" | stat)
    read -r m99 l99 h99 < <(echo "${P99[$key]}" | stat)
    mult=$(awk -v a="$m50" -v b="$floor" 'BEGIN { if (b > 0) printf "%.2f x", a / b; else print "-" }')
    mc=$(awk -v a="$m50" -v b="$cubes" 'BEGIN { if (b > 0) printf "%.2f x", a / b; else print "-" }')
    # The worst round's p99 against that round's own p50.
    worst=$(paste <(echo "${P50[$key]}" | tr ' ' '\n' | grep -v '^$') <(echo "${P99[$key]}" | tr ' ' '\n' | grep -v '^$') | awk '$1 > 0 { r = $2 / $1; if (r > w) w = r } END { printf "%.2f", w }')
    printf "%-10s %-32s %-22s %-22s %-9s %-10s %s\n" "$build" "$name" "$m50 ($l50-$h50)" "$m99 ($l99-$h99)" "$worst" "$mult" "$mc"
done
