#!/bin/bash
# Level 2 in the game (its solution replay, unthrottled) against the bare instanced drawing of the same
# meshes, in pairs, one right after the other, so both see the same load on the machine.
# Usage: bash bench/compare-instanced.sh [PAIRS]
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-3}
dotnet build src/Vantoly.Desktop -c Release -v q -nologo > /dev/null
dotnet build bench/Vantoly.RawDraw -c Release -v q -nologo > /dev/null
game=src/Vantoly.Desktop/bin/Release/net10.0/vantoly
raw=bench/Vantoly.RawDraw/bin/Release/net10.0/Vantoly.RawDraw
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for ((i = 1; i <= pairs; i++)); do
  xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --bench --frames 900 --window 540x960 --data-dir "$data/$i" \
    --replay content/replays/level02.jsonl | grep '^bench:' | sed 's/^/game: /'
  xvfb-run -a -s "-screen 0 1280x1024x24" "$raw" 2 900 | grep 'bench:'
done
