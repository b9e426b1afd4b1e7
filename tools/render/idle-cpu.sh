#!/usr/bin/env bash
# CPU of the game at rest in the city (no input, its own frame cap), over SECONDS each: the window visible, then
# unmapped with xdotool (Xvfb has no window manager to minimise it; an iconified window is unmapped the same way),
# then mapped again. CPU is the process's user+system time from /proc/PID/stat over the interval, in % of one core.
#
#   tools/render/idle-cpu.sh [SECONDS] [DLL]
set -uo pipefail
SECS=${1:-10}
cd "$(dirname "${BASH_SOURCE[0]}")/../.." || exit 2
DLL=${2:-src/LightUp.Desktop/bin/Release/net10.0/LightUp.Desktop.dll}
command -v xdotool >/dev/null || { echo "xdotool is needed (apt-get install xdotool)" >&2; exit 1; }
data=$(mktemp -d)
log=$(mktemp)
export DLL data log SECS
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
    dotnet "$DLL" --data-dir "$data" >"$log" 2>&1 &
    pid=$!
    tick=$(getconf CLK_TCK)
    cpu() { awk "{ print \$14 + \$15 }" /proc/$pid/stat; }
    measure() { # label
        local a b; a=$(cpu); sleep "$SECS"; b=$(cpu)
        awk -v a="$a" -v b="$b" -v t="$tick" -v s="$SECS" -v l="$1" -v load="$(cut -d" " -f1 /proc/loadavg)" \
            "BEGIN { printf \"%-28s %6.1f %% CPU  (load %s)\n\", l, (b - a) / t / s * 100, load }"
    }
    # Settle: start-up and the first level under its cover.
    sleep 8
    win=""
    for _ in $(seq 50); do win=$(xdotool search --pid $pid 2>/dev/null | head -1); [ -n "$win" ] && break; sleep 0.2; done
    measure "city at rest, visible"
    xdotool windowunmap "$win"
    sleep 1
    measure "city at rest, hidden"
    xdotool windowmap "$win"
    sleep 1
    measure "city at rest, shown again"
    kill -TERM $pid; wait $pid
    echo "exit $?"
'
grep -E "warning|error" "$log" | grep -v AppsFlyer | head -5
rm -rf "$data" "$log"
