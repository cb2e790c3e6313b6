#!/usr/bin/env bash
# Regenerates the README's pictures: one smoke deal in the window, keeping the splash, login, lobby and table shots.
# Needs a display; on a machine without one it starts Xvfb on :99 (apt-get install -y xvfb).
set -euo pipefail
cd "$(dirname "$0")/.."

export DISPLAY="${DISPLAY:-:99}"
if [ ! -e "/tmp/.X11-unix/X${DISPLAY#:}" ]; then
  Xvfb "$DISPLAY" -screen 0 1920x1080x24 -nolisten tcp >/tmp/zelvaro-xvfb.log 2>&1 &
  XVFB_PID=$!
  trap 'kill $XVFB_PID 2>/dev/null || true' EXIT
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${DISPLAY#:}" ] && break; sleep 0.1; done
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"; [ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID" 2>/dev/null || true' EXIT

dotnet build src/Zelvaro.Desktop -c Release -v quiet -nologo
dotnet src/Zelvaro.Desktop/bin/Release/net10.0/Zelvaro.dll \
  --bot-play 1 --seed "${SEED:-1}" --data-dir "$work/data" --shots "$work/shots"

mkdir -p docs/screenshots
for name in splash login lobby table; do
  cp "$work/shots/$name.png" "docs/screenshots/$name.png"
done
echo "docs/screenshots: splash, login, lobby and table updated"
