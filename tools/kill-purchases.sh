#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it buys skins and upgrades and changes settings, then checks
# that the save reads back and every purchase is whole or absent (coins plus the price of what is owned never
# changes). Not part of CI: 500 kills take several minutes.
#   bash tools/kill-purchases.sh [KILLS] [LANES]     (default 500 kills over 4 profiles in parallel)
set -euo pipefail
cd "$(dirname "$0")/.."
KILLS=${1:-500}
LANES=${2:-4}
dotnet build tools/PurchaseKills -v q --nologo >/dev/null
DLL=tools/PurchaseKills/bin/Debug/net10.0/GadgetRun.PurchaseKills.dll
WORK=$(mktemp -d -t gadgetrun-kills-XXXXXX)

lane() {
  local lane=$1 runs=$2 dir="$WORK/profile$1" out="$WORK/out$1" whole=0 bad=0 early=0
  for ((i = 0; i < runs; i++)); do
    dotnet "$DLL" drive "$dir" "$((lane * 100000 + i))" >"$out" 2>&1 &
    local pid=$!
    # Up to 30 s for the boot; then a random moment within the next 1.5 s of purchases.
    for ((t = 0; t < 600; t++)); do grep -q '^ready' "$out" 2>/dev/null && break; kill -0 "$pid" 2>/dev/null || break; sleep 0.05; done
    if ! grep -q '^ready' "$out"; then early=$((early + 1)); fi
    sleep "0.$(printf '%03d' $((RANDOM % 1000)))"
    sleep "0.$(printf '%03d' $((RANDOM % 500)))"
    kill -9 "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    if verdict=$(dotnet "$DLL" check "$dir"); then whole=$((whole + 1)); else bad=$((bad + 1)); echo "lane $lane kill $i: $verdict" >&2; fi
  done
  echo "$whole $bad $early" >"$WORK/result$lane"
}

per=$(((KILLS + LANES - 1) / LANES))
for ((l = 0; l < LANES; l++)); do lane "$l" "$per" & done
wait
read -r whole bad early < <(cat "$WORK"/result* | awk '{w += $1; b += $2; e += $3} END {print w, b, e}')
echo "kills: $((whole + bad)); save whole and readable: $whole; torn or unreadable: $bad; killed before the boot finished: $early"
corrupt=$(find "$WORK" -name '*.corrupt-*' | wc -l)
echo "corrupt copies kept: $corrupt (profiles in $WORK)"
[ "$bad" -eq 0 ]
