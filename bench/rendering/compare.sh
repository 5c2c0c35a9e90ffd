#!/usr/bin/env bash
# Measures the desktop renderer under the virtual display: the showcase with 500 extra primitives,
# 200 particles and its overlay against the bare raylib program drawing the same load (in the same
# run, turn about), start-up to the first presented frame, and peak resident memory.
# Usage: bash bench/rendering/compare.sh [rounds=5] [frames=600]
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
rounds="${1:-5}"
frames="${2:-600}"
prims=500

command -v xvfb-run >/dev/null || { echo "compare.sh: needs xvfb-run (apt-get install xvfb)" >&2; exit 3; }
[ -x /usr/bin/time ] || { echo "compare.sh: needs /usr/bin/time (apt-get install time)" >&2; exit 3; }

echo "building (Release) ..."
dotnet build -c Release "$root/src/App" -nologo -v q >/dev/null
dotnet build -c Release "$root/bench/rendering/BareRaylib" -nologo -v q >/dev/null
game="$root/src/App/bin/Release/net10.0/GadgetRun"
bare="$root/bench/rendering/BareRaylib/bin/Release/net10.0/BareRaylib"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
display=(xvfb-run -a -s "-screen 0 1280x1024x24")

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "n/a"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
field() { grep -oE "$1" "$2" | head -n 1 | grep -oE '[0-9]+(\.[0-9]+)?' | head -n 1; }

: >"$work/game.ms"; : >"$work/bare.ms"; : >"$work/ratio"; : >"$work/rss"; : >"$work/first"; : >"$work/wall"
bare_flags=()
for r in $(seq 1 "$rounds"); do
    out="$work/game.$r.log"
    GADGET_RUN_NO_FRAME_CAP=1 "${display[@]}" /usr/bin/time -v "$game" --showcase-load "$prims" --frames "$frames" --data-dir "$work/data" >"$out" 2>&1
    g="$(field 'frame time [0-9.]+ ms' "$out")"
    # The game draws single-sampled on a software rasterizer; the reference then does the same.
    if grep -q "software OpenGL" "$out"; then bare_flags=(); else bare_flags=(--msaa); fi
    "${display[@]}" "$bare" "$frames" "$prims" "${bare_flags[@]}" >"$work/bare.$r.log" 2>&1
    b="$(field 'frame time [0-9.]+ ms' "$work/bare.$r.log")"
    echo "round $r: game $g ms, bare $b ms"
    echo "$g" >>"$work/game.ms"
    echo "$b" >>"$work/bare.ms"
    awk -v g="$g" -v b="$b" 'BEGIN { printf "%.3f\n", g / b }' >>"$work/ratio"
    awk '/Maximum resident set size/ { printf "%.1f\n", $NF / 1024 }' "$out" >>"$work/rss"
done

# Warm start-up: one run to fill the disk cache, then the counted ones, each drawing one frame.
"${display[@]}" "$game" --showcase-load "$prims" --frames 1 --data-dir "$work/data" >/dev/null 2>&1 || true
for r in $(seq 1 "$rounds"); do
    out="$work/start.$r.log"
    "${display[@]}" /usr/bin/time -v "$game" --showcase-load "$prims" --frames 1 --data-dir "$work/data" >"$out" 2>&1
    field 'first frame presented [0-9]+ ms' "$out" >>"$work/first"
    # Elapsed is m:ss.ss; the whole process also includes closing the window and the runtime's exit.
    awk '/Elapsed \(wall clock\)/ { n = split($NF, t, ":"); s = 0; for (i = 1; i <= n; i++) s = s * 60 + t[i]; printf "%.0f\n", s * 1000 }' "$out" >>"$work/wall"
done

gm="$(median <"$work/game.ms")"; bm="$(median <"$work/bare.ms")"
echo
echo "showcase, $prims primitives + 200 particles + overlay, 540x960, $frames frames a run, $rounds runs each:"
echo "  game frame time:   median $gm ms ($(awk -v m="$gm" 'BEGIN { printf "%.1f", 1000 / m }') fps; goal >= 60 fps)   runs: $(tr '\n' ' ' <"$work/game.ms")"
echo "  bare raylib:       median $bm ms ($(awk -v m="$bm" 'BEGIN { printf "%.1f", 1000 / m }') fps)   runs: $(tr '\n' ' ' <"$work/bare.ms")"
echo "  ratio game/bare:   median of pairs $(median <"$work/ratio") (goal <= 1.25)   pairs: $(tr '\n' ' ' <"$work/ratio")"
echo "  peak resident:     median $(median <"$work/rss") MB (goal <= 200 MB)"
echo "  start-up (warm):   first frame presented median $(median <"$work/first") ms after process start (goal <= 1000 ms); whole run of one frame median $(median <"$work/wall") ms"
echo "  game log of the last run:"
grep -E "frame time|software OpenGL" "$work/game.$rounds.log" | sed 's/^/    /'
