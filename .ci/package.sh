#!/usr/bin/env bash
# CI for the release as players get it: the icons match their generator, the release and the .deb build,
# lintian passes, the package installs with apt and runs headless and in a window from its menu entry, the
# menu entry and AppStream file validate, and removing it leaves the player's data. Then install.sh and
# uninstall.sh in a scratch prefix.
set -euo pipefail
cd "$(dirname "$0")/.."
source packaging/common.sh
passed=0
pass() { passed=$((passed + 1)); echo "package check passed: $1"; }

missing=()
command -v desktop-file-validate >/dev/null || missing+=(desktop-file-utils)
command -v appstreamcli >/dev/null || missing+=(appstream)
command -v lintian >/dev/null || missing+=(lintian)
command -v update-desktop-database >/dev/null || missing+=(desktop-file-utils)
command -v gtk-launch >/dev/null || missing+=(libgtk-3-bin)
command -v strip >/dev/null || missing+=(binutils)
if [ ${#missing[@]} -gt 0 ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet run --project bench/Rampolia.Bench -- icons "$work/icons" >/dev/null
diff -r packaging/icons "$work/icons" >/dev/null ||
  { echo "packaging/icons differ from what the icon command draws: run 'dotnet run --project bench/Rampolia.Bench -- icons packaging/icons'" >&2; exit 1; }
python3 - packaging/icons <<'PY'
import pathlib, struct, sys
for png in pathlib.Path(sys.argv[1]).glob("hicolor/*x*/apps/rampolia.png"):
    w, h = struct.unpack(">II", png.read_bytes()[16:24])
    size = png.parent.parent.name
    if f"{w}x{h}" != size: sys.exit(f"{png} is {w}x{h}, not {size}")
PY
pass "icons are current and sized as their folders"

packaging/publish.sh > "$work/release-path" 2> "$work/publish.log" || { cat "$work/publish.log" >&2; exit 1; }
deb=$(packaging/build-deb.sh 2>/dev/null | tail -n 1)
lintian --fail-on error "$deb"
pass "release and $(basename "$deb") built, lintian clean"

# Its libraries come from Debian; a stale package list gets one refresh.
DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$deb" >/dev/null ||
  { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$deb" >/dev/null; }
export XDG_DATA_HOME=$work/xdg
rampolia --headless --frames 60 2>/dev/null
[ -f "$XDG_DATA_HOME/rampolia/rampolia.log" ] || { echo "the installed game wrote no log into its data directory" >&2; exit 1; }
pass "installed package runs headless"
rampolia --headless --scene MainMenu --script .ci/play-level.script 2>/dev/null
pass "installed package plays from the menu into a level"

desktop=/usr/share/applications/rampolia.desktop
exec_line=$(sed -n 's/^Exec=//p' "$desktop")
# shellcheck disable=SC2086 # the menu entry's command line, split as a launcher splits it
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" $exec_line --seconds 4 --screenshot "$work/installed.png" 2>/dev/null
python3 .ci/check_png.py "$work/installed.png"
pass "menu entry's command opens the window"
timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" .ci/menu-launch.sh "$work/menu-launch" 2>/dev/null
pass "gtk-launch starts the game from its menu entry, and it quits on SIGTERM"

desktop-file-validate "$desktop"
appstreamcli validate --no-net "$(dpkg -L rampolia | grep '/usr/share/metainfo/.*\.metainfo\.xml$')" >/dev/null
pass "menu entry and AppStream file validate"

# Players cannot write to /usr/lib/rampolia: the runs above must have left nothing there.
extra=$(comm -13 <(dpkg -L rampolia | sort) <(find /usr/lib/rampolia | sort))
[ -z "$extra" ] || { echo "the installed game wrote into its install folder: $extra" >&2; exit 1; }
pass "the game writes nothing into its install folder"

DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq rampolia >/dev/null
[ ! -e /usr/bin/rampolia ] && [ ! -e /usr/lib/rampolia ] || { echo "the package left files behind" >&2; exit 1; }
[ -f "$XDG_DATA_HOME/rampolia/rampolia.log" ] || { echo "removing the package took the player's data" >&2; exit 1; }
pass "package removed, player's data kept"

# A prefix with a space: the menu entry must quote its command.
prefix="$work/my games"
packaging/install.sh --prefix "$prefix" >/dev/null
desktop-file-validate "$prefix/share/applications/rampolia.desktop"
grep -qxF "Exec=\"$prefix/bin/rampolia\"" "$prefix/share/applications/rampolia.desktop"
"$prefix/bin/rampolia" --version | grep -qx "rampolia $(game_version)"
packaging/install.sh --prefix "$prefix" | grep -q '^reinstalled'
mkdir -p "$prefix/share/rampolia" && echo '{}' > "$prefix/share/rampolia/prefs.json"
packaging/uninstall.sh --prefix "$prefix" >/dev/null
[ "$(cd "$prefix" && find . -mindepth 1 | sort | tr '\n' ' ')" = "./share ./share/rampolia ./share/rampolia/prefs.json " ] ||
  { echo "uninstall.sh left or took more than it should:" >&2; find "$prefix" >&2; exit 1; }
packaging/uninstall.sh --prefix "$prefix" | grep -q 'not installed'
pass "install.sh and uninstall.sh round trip"

other=$work/other
mkdir -p "$other/bin" && echo mine > "$other/bin/rampolia"
if packaging/install.sh --prefix "$other" 2>/dev/null; then echo "install.sh installed over a file it does not own" >&2; exit 1; fi
[ "$(cd "$other" && find . -mindepth 1 | sort | tr '\n' ' ')" = "./bin ./bin/rampolia " ] && grep -qx mine "$other/bin/rampolia" ||
  { echo "a refused install.sh left something behind:" >&2; find "$other" >&2; exit 1; }
pass "install.sh refuses a prefix where a file of someone else's is in the way, touching nothing"

echo "package: $passed passed, 0 failed"
