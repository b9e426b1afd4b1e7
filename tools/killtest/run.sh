#!/usr/bin/env bash
# Kills the headless bot with SIGKILL at random moments and checks what each kill left on disk:
# a readable preference file, the money never stored apart from the won level, and no more than
# 0.2 s of committed changes missing. Usage: tools/killtest/run.sh [ROUNDS] [MAX_SECONDS_BEFORE_KILL]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
rounds="${1:-300}"
longest="${2:-3.5}"
project="$root/src/LightUp.Desktop"
dotnet build "$project" -c Release -v quiet -nologo >/dev/null
dll="$(ls "$project"/bin/Release/net*/LightUp.Desktop.dll | head -n 1)"
work="$(mktemp -d "${TMPDIR:-/tmp}/lightup-killtest.XXXXXX")"
echo "program: $dll"
echo "work:    $work"
exec python3 "$here/killtest.py" --dll "$dll" --work "$work" --rounds "$rounds" --longest "$longest"
