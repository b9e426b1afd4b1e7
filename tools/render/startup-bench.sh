#!/usr/bin/env bash
# Start-up figures: for each round, the whole process's stages in ms since launch (the host's CORVANE_START_TRACE
# lines), headless and in a window under Xvfb. Usage: tools/render/startup-bench.sh [rounds] [program] [extra args]
#   program: a built program (default: LightUp's published build, made if missing).
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-3}
prog=${2:-}
shift $(( $# > 2 ? 2 : $# )) || true
if [[ -z "$prog" ]]; then
  prog=src/LightUp.Desktop/bin/Release/net10.0/linux-x64/publish/LightUp.Desktop
  [[ -x "$prog" ]] || dotnet publish src/LightUp.Desktop -c Release -r linux-x64 >/dev/null
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
echo "load: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores; $prog"
for ((r = 1; r <= rounds; r++)); do
  echo "round $r headless:"
  CORVANE_START_TRACE=1 "$prog" --headless --frames 1 --data-dir "$data/h$r" "$@" 2>&1 | grep '^\[start\]' || true
  echo "round $r window:"
  CORVANE_START_TRACE=1 xvfb-run -a "$prog" --frames 120 --data-dir "$data/w$r" "$@" 2>&1 | grep '^\[start\]' || true
done
