#!/usr/bin/env bash
# The meta-game screens in the real window, clicked through with the X server's mouse (xdotool):
# the day's first start opening the sign-in, a claimed day, the reward centre from its card, a
# spin of the prize wheel and a new face on the top bar, one PNG each, with a report (meta.json),
# in OUTDIR.
#   scripts/meta-screens.sh [OUTDIR]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-meta-screens}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

dotnet build tests/Vantrel.Window.Scenes -c Release -nologo -v quiet >/dev/null
app=(dotnet tests/Vantrel.Window.Scenes/bin/Release/net10.0/Vantrel.Window.Scenes.dll meta --out "$out" --report "$out/meta.json")

if [ -n "${DISPLAY:-}" ]; then
  "${app[@]}" | grep "^meta run"
elif command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}" | grep "^meta run"
else
  echo "no display and no xvfb-run: cannot open the window" >&2
  exit 1
fi
