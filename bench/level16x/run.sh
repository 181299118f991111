#!/bin/bash
# Level 2 tiled four by four (sixteen times its pieces), played for about 14 s by a script under --bench.
# The game is copied to a scratch folder with the tiled level in level 2's place; the repository is untouched.
# Usage: bash bench/level16x/run.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-3}
dotnet build src/Vantoly.Desktop -c Release -v q -nologo > /dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r src/Vantoly.Desktop/bin/Release/net10.0 "$work/game"
python3 bench/level16x/make16x.py content/levels/level02.json "$work/game/content/levels/level02.json"
steps="wait 0.5; tap PLAY; hold W 2; hold D 1.5; hold W 1; hold A 3; hold S 2; wait 4"
for ((i = 1; i <= runs; i++)); do
  xvfb-run -a -s "-screen 0 1280x1024x24" "$work/game/vantoly" --bench --level 2 --window 540x960 \
    --data-dir "$work/data$i" --script "$steps" | grep '^bench:'
done
