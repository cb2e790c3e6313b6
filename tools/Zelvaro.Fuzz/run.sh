#!/usr/bin/env bash
# Coverage-guided fuzzing of the frame decoder, the parameter codec and the client's JSON records with AFL++ through
# SharpFuzz. Usage: run.sh [seconds per target] [target...]   (default 20 s each for frame, params and json)
# Installs AFL++ (apt) and the SharpFuzz instrumenter (a local dotnet tool) when missing. Exits 1 on any finding.
set -euo pipefail
HERE="$(cd "$(dirname "$0")" && pwd)"
ROOT="$(cd "$HERE/../.." && pwd)"
SECONDS_EACH="${1:-20}"
shift || true
TARGETS=("$@")
[ ${#TARGETS[@]} -eq 0 ] && TARGETS=(frame params json)
OUT="$HERE/out"

if ! command -v afl-fuzz >/dev/null; then
  SUDO=""
  if [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null; then SUDO="sudo"; fi
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq afl++ >/dev/null
fi

TOOLS="$HERE/.tools"
if [ ! -x "$TOOLS/sharpfuzz" ]; then
  dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$TOOLS" >/dev/null
fi

# A fresh copy of the assemblies each run: the instrumenter rewrites them in place.
rm -rf "$OUT/bin" "$OUT/plain"
dotnet publish "$HERE/Zelvaro.Fuzz.csproj" -c Release -o "$OUT/plain" -v quiet -nologo >/dev/null
cp -r "$OUT/plain" "$OUT/bin"
for dll in Zelvaro.Multiplayer Zelvaro.Engine Zelvaro.Client; do
  DOTNET_ROLL_FORWARD=Major "$TOOLS/sharpfuzz" "$OUT/bin/$dll.dll" >/dev/null
done

# dotnet is not an AFL binary and the shared machine's CPUs stay unpinned; crashes are caught by the driver itself.
export AFL_SKIP_BIN_CHECK=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_SKIP_CPUFREQ=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1 AFL_QUIET=1
status=0
for t in "${TARGETS[@]}"; do
  rm -rf "$OUT/findings/$t"; mkdir -p "$OUT/findings"
  echo "fuzzing $t for ${SECONDS_EACH} s"
  afl-fuzz -i "$HERE/corpus/$t" -o "$OUT/findings/$t" -V "$SECONDS_EACH" -t 5000 -m none -- "$(command -v dotnet)" "$OUT/bin/Zelvaro.Fuzz.dll" fuzz "$t" >"$OUT/afl-$t.log" 2>&1 || {
    echo "afl-fuzz failed for $t:"; tail -n 30 "$OUT/afl-$t.log"; exit 1; }
  stats="$OUT/findings/$t/default/fuzzer_stats"
  if [ -f "$stats" ]; then
    echo "  $(grep -E '^execs_done' "$stats" | tr -s ' ') $(grep -E '^corpus_count' "$stats" | tr -s ' ') $(grep -E '^bitmap_cvg' "$stats" | tr -s ' ')"
  fi
  shopt -s nullglob
  crashes=("$OUT"/findings/"$t"/default/crashes/id:* "$OUT"/findings/"$t"/default/hangs/id:*)
  shopt -u nullglob
  if [ ${#crashes[@]} -gt 0 ]; then
    echo "  ${#crashes[@]} findings for $t (kept in $OUT/findings/$t):"
    # Replayed uninstrumented: the instrumented assemblies only run under the fuzzer.
    dotnet "$OUT/plain/Zelvaro.Fuzz.dll" replay "$t" "${crashes[@]}" || true
    status=1
  fi
done
exit $status
