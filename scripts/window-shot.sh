#!/usr/bin/env bash
# One shot of a campaign stage in the real window, played with the X server's mouse through
# xdotool, and the battle's frame times: from the press to the hit, and over the frames after
# it. Saves shot-idle.png, shot-draw.png and shot-hit.png and a report in OUTDIR.
#   scripts/window-shot.sh [OUTDIR] [--stage ID] [--frames N] [--uncapped]
# --uncapped drops the 60 fps cap, so the figures are the cost of a frame; without it the run
# is paced as the game is and shows whether the battle holds 60 fps.
set -euo pipefail
cd "$(dirname "$0")/.."
out="window-shot"
if [ $# -gt 0 ] && [ "${1#--}" = "$1" ]; then out="$1"; shift; fi
mkdir -p "$out"
out="$(cd "$out" && pwd)"

dotnet build tests/Vantrel.Window.Scenes -c Release -nologo -v quiet >/dev/null
app=(dotnet tests/Vantrel.Window.Scenes/bin/Release/net10.0/Vantrel.Window.Scenes.dll shot --out "$out" --report "$out/shot.json" "$@")

if [ -n "${DISPLAY:-}" ]; then
  "${app[@]}" | grep -A2 "frames left out"
elif command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}" | grep -A2 "frames left out"
else
  echo "no display and no xvfb-run: cannot open the window" >&2
  exit 1
fi
