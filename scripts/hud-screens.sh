#!/bin/sh
# Screenshots of the single-player battle screens (HUD, pause, continue offer) under Xvfb.
# Usage: scripts/hud-screens.sh [OUTDIR]
set -e
out="${1:-hud-screens}"
mkdir -p "$out"
dotnet build tools/HudPreview -v q -nologo
for view in hud pause offer; do
  xvfb-run -a -s "-screen 0 720x1280x24" dotnet run --no-build --project tools/HudPreview -- "$view" --screenshot "$out/$view.png" --frames 700
done
