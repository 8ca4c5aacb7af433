#!/usr/bin/env bash
# The campaign road in the real window, clicked and dragged through with the X server's mouse
# (xdotool): main menu, mode choice, map, briefing, battle HUD, pause, continue offer, level-up
# pop-up, result and out-of-lives panel, one PNG each, with a report (road.json), in OUTDIR; then
# the equipment locker: opened from the main menu, its carousel dragged, a bow bought and equipped,
# back to the modes and into a stage that draws that bow (locker.json, 11- to 15-).
#   scripts/road-screens.sh [OUTDIR]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-road-screens}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

dotnet build tests/Vantrel.Window.Scenes -c Release -nologo -v quiet >/dev/null
scenes=(dotnet tests/Vantrel.Window.Scenes/bin/Release/net10.0/Vantrel.Window.Scenes.dll)

run() {
  local scene="$1"
  local app=("${scenes[@]}" "$scene" --out "$out" --report "$out/$scene.json")
  if [ -n "${DISPLAY:-}" ]; then
    "${app[@]}" | grep "^$scene run"
  elif command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}" | grep "^$scene run"
  else
    echo "no display and no xvfb-run: cannot open the window" >&2
    exit 1
  fi
}

run road
run locker
