#!/usr/bin/env bash
# A frozen frame of levels 6, 9 and 12, drawn turn about by the game's renderer and the best plain loop, each level
# in a process of its own, repeated; prints every run's line (times, ratio, pixel difference).
# Usage: bash bench/rendering/level-frames.sh [rounds=3] [pictures-dir]
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
rounds="${1:-3}"
dir="${2:-}"
command -v xvfb-run >/dev/null || { echo "level-frames.sh: needs xvfb-run (apt-get install xvfb)" >&2; exit 3; }
dotnet build -c Release "$root/bench/Bench" -nologo -v q >/dev/null
bench="$root/bench/Bench/bin/Release/net10.0/GadgetRun.Bench"
for r in $(seq 1 "$rounds"); do
    for level in 6 9 12; do
        xvfb-run -a -s "-screen 0 1280x1024x24" "$bench" --level-frame-window "$level" 1500 7 120 ${dir:+"$dir"} 2>/dev/null | grep "^level"
    done
done
