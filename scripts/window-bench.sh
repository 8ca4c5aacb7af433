#!/usr/bin/env bash
# Frame times of the real window under load: a 20,000-triangle scene with 200 UI widgets,
# drawn 600 times (after a warm-up) with vsync off and no frame cap, so the figures are the
# cost of a frame and not the wait for the display. Prints mean, median, 99th percentile and
# worst frame. Runs on a virtual screen when there is no display.
#   scripts/window-bench.sh [--frames N] [--warmup N] [--screenshot PATH]
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build tests/Vantrel.Window.Scenes -c Release -nologo -v quiet >/dev/null
app=(dotnet tests/Vantrel.Window.Scenes/bin/Release/net10.0/Vantrel.Window.Scenes.dll bench "$@")

if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
  "${app[@]}"
elif command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}"
else
  echo "no display and no xvfb-run: cannot open the window" >&2
  exit 1
fi
