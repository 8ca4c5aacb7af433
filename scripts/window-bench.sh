#!/usr/bin/env bash
# Frame times of the real window under load: a 20,000-triangle scene with 200 UI widgets,
# drawn 600 times (after a warm-up) with vsync off and no frame cap, so the figures are the
# cost of a frame and not the wait for the display. Prints mean, median, 99th percentile and
# worst frame, and how the time splits between the world's step, the drawing calls and the
# present (where a software renderer finishes its work). Runs on a virtual screen when there
# is no display.
#   scripts/window-bench.sh [--frames N] [--warmup N] [--screenshot PATH]
# For looking into the figures: BENCH_MSAA=1 forces multisampling (0 forbids it; by default it
# is on only with a graphics card), BENCH_UI=0 drops the widgets, BENCH_3D=0 the meshes, and
# BENCH_PACED=1 paces frames as the game does (vsync asked for, 60 fps cap).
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
