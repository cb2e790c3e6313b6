#!/usr/bin/env bash
# Regenerates the README's pictures: one smoke deal in the window, keeping the splash, login, lobby and table shots.
# With Xvfb installed it draws on a private virtual screen tall enough for the portrait window at full size;
# otherwise it uses $DISPLAY.
set -euo pipefail
cd "$(dirname "$0")/.."

XVFB_PID=""
work="$(mktemp -d)"
trap 'rm -rf "$work"; if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null || true; fi' EXIT

if command -v Xvfb >/dev/null; then
  for n in 97 96 95 94 93 92 91 90; do
    [ -e "/tmp/.X${n}-lock" ] && continue
    Xvfb ":$n" -screen 0 2560x1600x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
    XVFB_PID=$!
    export DISPLAY=":$n"
    for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
    break
  done
fi
: "${DISPLAY:?no display: install xvfb or set DISPLAY}"

dotnet build src/Zelvaro.Desktop -c Release -v quiet -nologo
dotnet src/Zelvaro.Desktop/bin/Release/net10.0/Zelvaro.dll \
  --bot-play 1 --seed "${SEED:-1}" --data-dir "$work/data" --shots "$work/shots"

mkdir -p docs/screenshots
for name in splash login lobby table; do
  cp "$work/shots/$name.png" "docs/screenshots/$name.png"
done
echo "docs/screenshots: splash, login, lobby and table updated"
