# Shared by the packaging scripts (sourced): the names, the version and the files that go under a prefix.

PACKAGING_DIR=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
REPO_DIR=$(dirname "$PACKAGING_DIR")
ARTIFACTS_DIR=$REPO_DIR/artifacts

# The project's web address, from which the AppStream ID and the screenshot addresses are made.
# rampolia.example is reserved and reaches nobody; put the real address here when the game has one.
APP_DOMAIN=rampolia.example
APP_ID=$(echo "$APP_DOMAIN" | awk -F. '{ for (i = NF; i > 0; i--) printf "%s.", $i }')Rampolia
HOMEPAGE=https://$APP_DOMAIN/
MAINTAINER="The Rampolia developers <packages@$APP_DOMAIN>"

die() {
  echo "$(basename "$0"): $*" >&2
  exit 1
}

# The one version of the game: Directory.Build.props, which the assemblies, the replay header and
# `rampolia --version` also take theirs from.
game_version() {
  local v
  v=$(sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' "$REPO_DIR/Directory.Build.props" | head -n 1)
  [ -n "$v" ] || die "no <Version> in $REPO_DIR/Directory.Build.props"
  echo "$v"
}

# The day of the release: the date of the commit the build is made from, so two builds of one commit match.
release_date() {
  git -C "$REPO_DIR" log -1 --format=%cs 2>/dev/null || date -u +%F
}

release_dir() {
  echo "$ARTIFACTS_DIR/rampolia-$(game_version)-linux-x64"
}

# Lays out the installed tree under ROOT for a game living in PREFIX: the release folder in lib/rampolia,
# the bin/rampolia link, the menu entry, the icons, the AppStream file and the man page. EXEC is the
# command the menu entry runs.
stage_tree() {
  local root=$1 prefix=$2 release=$3 exec=$4
  local version date
  version=$("$release/rampolia" --version | awk '{ print $2 }')
  [ -n "$version" ] || die "$release/rampolia does not print its version"
  date=$(release_date)

  mkdir -p "$root/lib" "$root/bin" "$root/share/applications" "$root/share/metainfo" "$root/share/man/man6"
  cp -a "$release" "$root/lib/rampolia"
  ln -s ../lib/rampolia/rampolia "$root/bin/rampolia"
  awk -v exec="$exec" '/^Exec=/ { print "Exec=" exec; next } { print }' \
    "$PACKAGING_DIR/rampolia.desktop" > "$root/share/applications/rampolia.desktop"
  (cd "$PACKAGING_DIR/icons" && find hicolor -type f -name 'rampolia.*' -print0) |
    while IFS= read -r -d '' icon; do
      mkdir -p "$root/share/icons/$(dirname "$icon")"
      cp "$PACKAGING_DIR/icons/$icon" "$root/share/icons/$icon"
    done
  sed -e "s|@APP_ID@|$APP_ID|g" -e "s|@HOMEPAGE@|$HOMEPAGE|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date|g" \
    "$PACKAGING_DIR/rampolia.metainfo.xml" > "$root/share/metainfo/$APP_ID.metainfo.xml"
  "$release/rampolia" --help | "$PACKAGING_DIR/manpage.sh" "$version" "$date" | gzip -n -9 > "$root/share/man/man6/rampolia.6.gz"
  chmod -R u+rwX,go+rX,go-w "$root"
}

# The record install.sh leaves of what it put under a prefix, and that uninstall.sh follows.
MANIFEST=lib/rampolia/.installed

# Reads the install record under `prefix` into `recorded_files` (files and links), `recorded_links`,
# `recorded_dirs` and `recorded_version`.
# A damaged record must not steer a removal anywhere else: a line naming a path outside the prefix or the
# player's data stops the script before anything is touched.
read_record() {
  local record=$prefix/$MANIFEST n=0 line kind path
  recorded_files=()
  recorded_links=()
  recorded_dirs=()
  recorded_version=$(sed -n 's/^# rampolia \([^ ]*\) .*/\1/p' "$record")
  while IFS= read -r line; do
    n=$((n + 1))
    case $line in '#'* | '') continue ;; esac
    kind=${line%% *}
    path=${line#* }
    case $path in
      /* | .. | ../* | */.. | */../* | share/rampolia | share/rampolia/*) die "the install record $record is damaged at line $n; nothing was touched" ;;
    esac
    case $kind in
      file) recorded_files+=("$path") ;;
      link) recorded_files+=("$path"); recorded_links+=("$path") ;;
      dir) recorded_dirs+=("$path") ;;
      *) die "the install record $record is damaged at line $n; nothing was touched" ;;
    esac
  done < "$record"
}

# Whether PATH was recorded as a link of ours and its owner has put something else there since: that stays.
replaced_link() {
  local l
  for l in "${recorded_links[@]+"${recorded_links[@]}"}"; do
    [ "$l" = "$1" ] && [ -e "$prefix/$1" ] && [ ! -L "$prefix/$1" ] && return 0
  done
  return 1
}

# Sets `prefix` (absolute) from the arguments of install.sh and uninstall.sh; exits 2 on a bad one.
parse_prefix() {
  prefix=${HOME:?HOME is not set; give --prefix DIR}/.local
  while [ $# -gt 0 ]; do
    case $1 in
      --prefix)
        [ $# -ge 2 ] && [ -n "$2" ] || { echo "$(basename "$0"): --prefix needs a directory" >&2; exit 2; }
        prefix=$2
        shift 2
        ;;
      --prefix=?*) prefix=${1#--prefix=}; shift ;;
      -h | --help) echo "usage: $0 [--prefix DIR]   (default ~/.local)"; exit 0 ;;
      *) echo "$(basename "$0"): unknown argument '$1' (usage: $0 [--prefix DIR])" >&2; exit 2 ;;
    esac
  done
  prefix=$(realpath -m -- "$prefix")
}

# Refreshes the menu and icon caches under a prefix, where those tools and folders exist.
refresh_caches() {
  local share=$1/share
  if command -v update-desktop-database >/dev/null && [ -d "$share/applications" ]; then
    update-desktop-database -q "$share/applications" || true
  fi
  if command -v gtk-update-icon-cache >/dev/null && [ -d "$share/icons/hicolor" ]; then
    gtk-update-icon-cache -q -f -t "$share/icons/hicolor" || true
  fi
}
