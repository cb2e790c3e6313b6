#!/usr/bin/env bash
# Soak run: the smoke player plays many deals at a practice table against the embedded server on a faster clock and
# prints live objects, textures, routines and memory every ten deals; fails when they grow after the warm-up.
#   tools/soak.sh [deals=200] [time-scale=40] [--window]   (the window needs DISPLAY, e.g. an Xvfb screen)
set -euo pipefail
cd "$(dirname "$0")/.."
deals=${1:-200}
scale=${2:-40}
mode=(--headless)
if [[ "${3:-}" == "--window" ]]; then
    mode=(--window 1280x720)
fi
dotnet build src/Zelvaro.Desktop -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
out=$(mktemp)
trap 'rm -rf "$data" "$out"' EXIT
start=$(date +%s)
dotnet src/Zelvaro.Desktop/bin/Release/net10.0/Zelvaro.dll --bot-play "$deals" --time-scale "$scale" "${mode[@]}" \
    --data-dir "$data" --seed "${SOAK_SEED:-5}" 2>&1 | tee "$out" | grep -E '^(at deal|at the end|peak memory|played|smoke run failed)' || true
echo "took $(( $(date +%s) - start )) s for $deals deals at ${scale}x"
grep -q "^played $deals deals" "$out" || { echo "soak: the run did not finish"; exit 1; }
# After the warm-up (deal 10) to the end: no texture made, memory within 20 MB (a leak of 0.1 MB a deal over 200 deals).
awk -v deals="$deals" '
    /^at deal 10:/ || /^at the end:/ {
        for (i = 1; i <= NF; i++) {
            if ($i == "objects") { obj = $(i + 1) + 0 }
            if ($i == "made") { made = $(i + 1) + 0 }
            if ($i == "set") { ws = $(i + 1) + 0 }
        }
        if ($0 ~ /^at deal 10:/) { o0 = obj; m0 = made; w0 = ws } else { o1 = obj; m1 = made; w1 = ws }
    }
    END {
        if (o0 == "") { print "soak: fewer than ten deals, nothing to compare"; exit 0 }
        printf "deal 10 -> end: live objects %d -> %d, textures made %d -> %d, working set %.1f -> %.1f MB\n", o0, o1, m0, m1, w0, w1
        if (m1 > m0 || w1 - w0 > 20) { print "soak: growth after the warm-up"; exit 1 }
    }' "$out"
