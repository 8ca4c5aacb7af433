#!/usr/bin/env bash
# The window benchmark: the real game walked through its screens with the X server's mouse
# (main menu, Classic map, level 1 idle, aiming at full draw, the arrow in flight), each drawn
# unpaced (no vsync, no frame cap) in turns with a bare Raylib-cs scene of the same triangle
# count in the same run, at 540x960 and at 1080x1920. Prints per screen the frame time, the
# process's CPU time per frame, triangles, draw calls and the ratios against the bare scene,
# then the slowest frame of the walk (lobby, map, battle, hit, result, lobby) after the first.
#   scripts/window-bench.sh [--frames N] [--rounds N] [--battles N] [--lobby-only] [--ready-to-run] [--sizes "540x960 1080x1920"]
# --battles N adds N battles in a row from the lobby with the resident memory after each;
# --lobby-only stops at the lobby and prints only the time to it (to compare start-ups);
# --ready-to-run runs a precompiled build, as the game is published, instead of `dotnet build`'s.
set -euo pipefail
cd "$(dirname "$0")/.."

sizes="540x960 1080x1920"
r2r=0
args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --sizes) sizes="$2"; shift 2 ;;
    --ready-to-run) r2r=1; shift ;;
    *) args+=("$1"); shift ;;
  esac
done

# BENCH_DLL runs a build made before (to hold two versions side by side) instead of building.
if [ "$r2r" = 1 ] && [ -z "${BENCH_DLL:-}" ]; then
  out=tests/Vantrel.Window.Scenes/bin/ReadyToRun
  dotnet publish tests/Vantrel.Window.Scenes -c Release -r "$(dotnet --info | sed -n 's/^ *RID: *//p' | head -1)" --self-contained false \
    -p:PublishReadyToRun=true -o "$out" -nologo -v quiet >/dev/null
  BENCH_DLL=$out/Vantrel.Window.Scenes.dll
fi
dll=${BENCH_DLL:-tests/Vantrel.Window.Scenes/bin/Release/net10.0/Vantrel.Window.Scenes.dll}
[ -n "${BENCH_DLL:-}" ] || dotnet build tests/Vantrel.Window.Scenes -c Release -nologo -v quiet >/dev/null
for size in $sizes; do
  w=${size%x*}; h=${size#*x}
  echo "== ${w}x${h}"
  app=(dotnet "$dll" bench --width "$w" --height "$h" "${args[@]}")
  if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
    "${app[@]}" | sed -n '/^---- window benchmark/,$p'
  elif command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1200x2000x24" "${app[@]}" | sed -n '/^---- window benchmark/,$p'
  else
    echo "no display and no xvfb-run: cannot open the window" >&2
    exit 1
  fi
done
