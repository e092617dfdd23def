#!/usr/bin/env bash
# Takes the pictures the AppStream entry shows, with the game itself at 1280x720: a level being driven, the
# garage and the level selection, into packaging/screenshots/ (to be put on the web at $HOMEPAGE/screenshots/).
# Needs a display; without one it runs under xvfb-run.
# usage: packaging/screenshots.sh
set -euo pipefail
source "$(dirname "$0")/common.sh"

if [ -z "${DISPLAY:-}" ] && [ "${1:-}" != --inside ]; then
  command -v xvfb-run >/dev/null || die "no display and no xvfb-run (Debian's xvfb package)"
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" --inside
fi

out=$PACKAGING_DIR/screenshots
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
dotnet run -c Release --project "$REPO_DIR/src/Rampolia" -- --scene Rampolia --level 3 --truck 0 --autopilot --seed 7 \
  --seconds 8 --data-dir "$work/data" --screenshot "$out/driving.png" 2>/dev/null
dotnet run -c Release --project "$REPO_DIR/bench/Rampolia.Bench" -- menu-shots "$work/menu" >/dev/null 2>&1
cp "$work/menu/garage.png" "$work/menu/levels.png" "$out/"
ls "$out"/*.png
