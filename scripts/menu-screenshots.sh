#!/bin/sh
# Saves the lobby frame's screens from the real window (under Xvfb when there is no display):
# the main menu over the mode choice, the out-of-lives panel and the level-up pop-up.
set -e
out=${1:-shots/menu}
mkdir -p "$out"
dotnet build tools/MenuPreview -warnaserror -v q
for view in menu nolife levelup; do
    xvfb-run -a dotnet run --no-build --project tools/MenuPreview -- "$view" --screenshot "$out/$view.png" --frames 330
done
echo "screenshots in $out"
