#!/usr/bin/env bash
# Draws every kept client state and compares each picture with its baseline pixel for pixel.
#   tools/pixels/check.sh                  capture all states, compare, exit 1 naming the states that differ
#   tools/pixels/check.sh --update         capture and store them as the new baselines
#   tools/pixels/check.sh STATE ...        only these states (tools/Zelvaro.SceneShots --list names them)
#   --own-display                          draw on a private Xvfb even when DISPLAY answers
# The run's pictures, diff pictures and logs go to $PIXELS_OUT (default: a fresh folder under /tmp, removed when all match).
set -euo pipefail
cd "$(dirname "$0")/../.."

BASELINE=tools/pixels/baseline
UPDATE=0
OWN_DISPLAY=0
STATES=()
for arg in "$@"; do
  case "$arg" in
    --update) UPDATE=1 ;;
    --own-display) OWN_DISPLAY=1 ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "Unknown option $arg" >&2; exit 2 ;;
    *) STATES+=("$arg") ;;
  esac
done

if command -v compare >/dev/null; then COMPARE=(compare)
elif command -v magick >/dev/null; then COMPARE=(magick compare)
else echo "ImageMagick's compare is needed (apt-get install imagemagick)" >&2; exit 2
fi

OUT="${PIXELS_OUT:-$(mktemp -d "${TMPDIR:-/tmp}/zelvaro-pixels.XXXXXX")}"
rm -rf "$OUT/actual" "$OUT/diff"
mkdir -p "$OUT/actual" "$OUT/diff"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build tools/Zelvaro.SceneShots/Zelvaro.SceneShots.csproj -c Release -warnaserror -nologo > "$OUT/build.log" 2>&1 \
  || { cat "$OUT/build.log" >&2; exit 2; }
TOOL=tools/Zelvaro.SceneShots/bin/Release/net10.0/Zelvaro.SceneShots

# A display is used only when a server answers on it: a socket or lock file can outlive its server.
answers() { command -v xdpyinfo >/dev/null && xdpyinfo >/dev/null 2>&1; }
if [ "$OWN_DISPLAY" = 1 ] || [ -z "${DISPLAY:-}" ] || ! answers; then
  # Xvfb picks a free display itself and writes its number once it accepts clients.
  DISPLAY_FILE="$(mktemp)"
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$DISPLAY_FILE" >"$OUT/xvfb.log" 2>&1 &
  XVFB_PID=$!
  trap 'kill $XVFB_PID 2>/dev/null || true; rm -f "$DISPLAY_FILE"' EXIT
  for _ in $(seq 1 100); do [ -s "$DISPLAY_FILE" ] && break; sleep 0.1; done
  if [ ! -s "$DISPLAY_FILE" ]; then
    echo "Xvfb did not start:" >&2; cat "$OUT/xvfb.log" >&2; exit 2
  fi
  export DISPLAY=":$(head -n1 "$DISPLAY_FILE" | tr -d '[:space:]')"
fi

# The tool names any state it could not reach (the comparison below then names it too); 2 is a wrong state name.
status=0
"$TOOL" --out "$OUT/actual" "${STATES[@]}" > "$OUT/capture.log" 2>&1 || status=$?
if [ "$status" -eq 2 ]; then cat "$OUT/capture.log" >&2; exit 2; fi
if [ "$status" -ne 0 ]; then grep -v '^\[\|^WARNING: AUDIO\|^ALSA' "$OUT/capture.log" >&2 || true; fi

if [ "$UPDATE" = 1 ]; then
  mkdir -p "$BASELINE"
  # A full update also drops the baselines of states that are no longer kept.
  [ "${#STATES[@]}" -eq 0 ] && rm -f "$BASELINE"/*.png
  captured=0
  for shot in "$OUT"/actual/*.png; do
    [ -e "$shot" ] || continue
    cp "$shot" "$BASELINE/"
    captured=$((captured + 1))
  done
  echo "Stored $captured baselines in $BASELINE"
  [ "$captured" -gt 0 ] && ! grep -q '^Not captured' "$OUT/capture.log"
  exit
fi

if [ "${#STATES[@]}" -eq 0 ]; then
  mapfile -t STATES < <("$TOOL" --list)
fi
failed=()
for state in "${STATES[@]}"; do
  expected="$BASELINE/$state.png" actual="$OUT/actual/$state.png"
  if [ ! -e "$expected" ]; then
    echo "$state: no baseline (tools/pixels/check.sh --update $state stores one)" >&2; failed+=("$state"); continue
  fi
  if [ ! -e "$actual" ]; then
    echo "$state: not captured (see $OUT/capture.log)" >&2; failed+=("$state"); continue
  fi
  # compare prints the count of differing pixels and exits 0 when there are none, 1 when some, 2 when it cannot tell.
  if differing=$("${COMPARE[@]}" -metric AE "$expected" "$actual" "$OUT/diff/$state.png" 2>&1); then
    rm -f "$OUT/diff/$state.png"
  else
    if [[ "$differing" =~ ^[0-9]+$ ]]; then echo "$state: $differing pixels differ; diff picture $OUT/diff/$state.png" >&2
    else echo "$state: $differing" >&2
    fi
    failed+=("$state")
  fi
done

if [ "${#failed[@]}" -gt 0 ]; then
  echo "Pictures differ from their baselines: ${failed[*]} (pictures in $OUT/actual)" >&2
  exit 1
fi
echo "All ${#STATES[@]} pictures match their baselines"
[ -n "${PIXELS_OUT:-}" ] || rm -rf "$OUT"
