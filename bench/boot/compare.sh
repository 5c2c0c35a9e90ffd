#!/usr/bin/env bash
# The boot in a window, turn about between two builds of the game: each round starts each build once with a fresh
# data folder into level 1 (`--level 1 --autoplay win --through 2 --frames 90`) and reads the level-opening line
# (level 1's first frame and when it ended after the process started) and the frame-timing line (the longest frame
# after the first). With `--memory N` it then plays levels 1 to 12 in a row N times per build (`--through 12`,
# both builds at once) and gives their peak resident memory, and that of the bare Raylib program's window.
# Usage: bash bench/boot/compare.sh BASE_DIR NEW_DIR [rounds=5] [--memory N]
#   BASE_DIR, NEW_DIR: folders holding a built GadgetRun (dotnet build src/App -c Release -o DIR).
# Extra environment for one side: BASE_ENV="DOTNET_X=1" NEW_ENV="DOTNET_Y=0"; KEEP=DIR keeps the runs' outputs.
set -euo pipefail

base="$1"; new="$2"; rounds="${3:-5}"; memory=0
[ "${4:-}" = "--memory" ] && memory="${5:-1}"
command -v xvfb-run >/dev/null || { echo "compare.sh: needs xvfb-run (apt-get install xvfb)" >&2; exit 3; }
[ -x /usr/bin/time ] || { echo "compare.sh: needs /usr/bin/time (apt-get install time)" >&2; exit 3; }
root="$(cd "$(dirname "$0")/../.." && pwd)"
work="$(mktemp -d)"
# KEEP=DIR keeps every run's output and data folder (with its game.log) there.
trap 'if [ -n "${KEEP:-}" ]; then mkdir -p "$KEEP" && cp -r "$work"/. "$KEEP"/; fi; rm -rf "$work"' EXIT
display=(xvfb-run -a -s "-screen 0 1280x1024x24")

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "n/a"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
# The first number after the text matched, as in "level 1: first frame 70.5 ms" -> 70.5.
field() { grep -oE "$1" "$2" | head -n 1 | sed -E "s/^$3//" | grep -oE '[0-9]+(\.[0-9]+)?' | head -n 1; }

boot() {
    local side="$1" dir="$2" envs="$3" r="$4" out="$work/$1.boot.$4"
    rm -rf "$work/data"
    env $envs "${display[@]}" "$dir/GadgetRun" --data-dir "$work/data" --level 1 --autoplay win --through 2 --frames 90 >"$out" 2>&1 || true
    local first ended longest
    first="$(field 'level 1: first frame [0-9.]+ ms' "$out" 'level 1: ')"
    ended="$(field 'ended [0-9]+ ms after the process started' "$out" '')"
    longest="$(field 'longest frame after it [0-9.]+ ms' "$out" '')"
    echo "$first" >>"$work/$side.first"; echo "$ended" >>"$work/$side.ended"; echo "$longest" >>"$work/$side.longest"
    echo "  $side round $r: level 1 first frame $first ms, ended $ended ms after start, longest frame after the first $longest ms ($(grep -oE 'longest frame after it [^)]*\)' "$out" | head -n 1))"
}

for r in $(seq 1 "$rounds"); do
    # Turn about: which build goes first changes every round.
    if (( r % 2 )); then boot base "$base" "${BASE_ENV:-}" "$r"; boot new "$new" "${NEW_ENV:-}" "$r"
    else boot new "$new" "${NEW_ENV:-}" "$r"; boot base "$base" "${BASE_ENV:-}" "$r"; fi
done
for side in base new; do
    echo "$side: level 1 first frame median $(median <"$work/$side.first") ms; ended after start median $(median <"$work/$side.ended") ms; longest frame after the first median $(median <"$work/$side.longest") ms"
done

[ "$memory" -gt 0 ] || exit 0
through() {
    local side="$1" dir="$2" envs="$3" r="$4" out="$work/$1.mem.$4"
    env $envs "${display[@]}" /usr/bin/time -v "$dir/GadgetRun" --data-dir "$work/mem-$side-$r" --level 1 --autoplay win --through 12 >"$out" 2>&1 || true
    awk '/Maximum resident set size/ { printf "%.1f\n", $NF / 1024 }' "$out" >>"$work/$side.rss"
}
for r in $(seq 1 "$memory"); do
    through base "$base" "${BASE_ENV:-}" "$r" & through new "$new" "${NEW_ENV:-}" "$r" & wait
    echo "  memory round $r: base $(tail -n 1 "$work/base.rss") MB, new $(tail -n 1 "$work/new.rss") MB; levels won: base $(grep -c ': won after' "$work/base.mem.$r" || true), new $(grep -c ': won after' "$work/new.mem.$r" || true)"
done
dotnet build -c Release "$root/bench/rendering/BareRaylib" -nologo -v q >/dev/null
"${display[@]}" /usr/bin/time -v "$root/bench/rendering/BareRaylib/bin/Release/net10.0/BareRaylib" 600 0 >"$work/bare.mem" 2>&1 || true
echo "peak resident over --through 12: base median $(median <"$work/base.rss") MB, new median $(median <"$work/new.rss") MB; a bare Raylib window (600 frames, no shapes) $(awk '/Maximum resident set size/ { printf "%.1f", $NF / 1024 }' "$work/bare.mem") MB"
