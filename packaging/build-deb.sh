#!/usr/bin/env bash
# Builds the Debian package rampolia_<version>_amd64.deb from the release (made first when there is none):
# the game in /usr/lib/rampolia, /usr/bin/rampolia, the menu entry, icons, AppStream file and man page.
# Removing the package leaves every player's data (~/.local/share/rampolia) alone.
# usage: packaging/build-deb.sh   (prints the path of the .deb last)
set -euo pipefail
source "$(dirname "$0")/common.sh"

[ $# -eq 0 ] || { echo "usage: $0" >&2; exit 2; }
command -v dpkg-deb >/dev/null || die "dpkg-deb is needed (Debian's dpkg package)"
command -v strip >/dev/null || die "strip is needed (Debian's binutils package)"

release=$(release_dir)
if [ ! -x "$release/rampolia" ]; then
  echo "no release build in $release yet; making it with packaging/publish.sh" >&2
  "$PACKAGING_DIR/publish.sh" >/dev/null
fi
version=$(game_version)
date=$(release_date)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root=$work/rampolia
stage_tree "$root/usr" /usr "$release" rampolia

# Debian ships libraries without their symbol tables (publish.sh strips this one too when it finds strip).
strip --strip-unneeded "$root/usr/lib/rampolia/libraylib.so"
# Shared libraries are loaded, not run; only the programs keep the executable bit.
find "$root/usr/lib/rampolia" -type f -name '*.so' -exec chmod 0644 {} +

doc=$root/usr/share/doc/rampolia
mkdir -p "$doc" "$root/usr/share/lintian/overrides"
cp "$PACKAGING_DIR/deb/lintian-overrides" "$root/usr/share/lintian/overrides/rampolia"
sed "s|@YEAR@|${date%%-*}|" "$PACKAGING_DIR/deb/copyright" > "$doc/copyright"
{
  echo "rampolia ($version) unstable; urgency=medium"
  echo
  echo "  * Rampolia $version."
  echo
  echo " -- $MAINTAINER  $(date -u -R -d "$date")"
} | gzip -n -9 > "$doc/changelog.gz"

# The libraries the runtime links, with the versions this build needs; those it opens at run time (OpenSSL
# for the replays' checksums, the window and sound libraries) are named in the control file.
depends="libc6, libgcc-s1, libstdc++6"
if command -v dpkg-shlibdeps >/dev/null; then
  mkdir -p "$work/debian"
  printf 'Source: rampolia\n\nPackage: rampolia\nArchitecture: amd64\n' > "$work/debian/control"
  mapfile -t elves < <(find "$root/usr/lib/rampolia" -type f \( -name '*.so' -o -name rampolia -o -name createdump \))
  found=$(cd "$work" && dpkg-shlibdeps -O --ignore-missing-info "${elves[@]}" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
  [ -z "$found" ] || depends=$found
fi

mkdir -p "$root/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed -e "s|@VERSION@|$version|" -e "s|@MAINTAINER@|$MAINTAINER|" -e "s|@SIZE@|$size|" -e "s|@DEPENDS@|$depends|" \
  -e "s|@HOMEPAGE@|$HOMEPAGE|" "$PACKAGING_DIR/deb/control" > "$root/DEBIAN/control"
(cd "$root" && find usr -type f -printf '%P\n' | sort | sed 's|^|usr/|' | xargs -d '\n' md5sum) > "$root/DEBIAN/md5sums"

deb=$ARTIFACTS_DIR/rampolia_${version}_amd64.deb
mkdir -p "$ARTIFACTS_DIR"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >&2
echo "$deb"
