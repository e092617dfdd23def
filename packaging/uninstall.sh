#!/usr/bin/env bash
# Removes what packaging/install.sh put under a prefix (default ~/.local), following the record it left:
# those files and the folders it made, nothing else. The player's progress and settings stay.
# usage: packaging/uninstall.sh [--prefix DIR]
set -euo pipefail
source "$(dirname "$0")/common.sh"
parse_prefix "$@"

record=$prefix/$MANIFEST
if [ ! -f "$record" ]; then
  if [ -e "$prefix/lib/rampolia" ]; then
    echo "rampolia in $prefix was not installed by install.sh (from the .deb? then: sudo apt remove rampolia); nothing was removed"
  else
    echo "rampolia is not installed in $prefix; nothing to remove"
  fi
  exit 0
fi

read_record
files=("${recorded_files[@]+"${recorded_files[@]}"}")
dirs=("${recorded_dirs[@]+"${recorded_dirs[@]}"}")
version=$recorded_version

for p in "${files[@]}"; do
  d=$(dirname "$prefix/$p")
  if [ -e "$prefix/$p" ] || [ -L "$prefix/$p" ]; then
    [ -w "$d" ] || die "cannot remove files from $d (no permission; run as its owner or root); nothing was removed"
  fi
done

for p in "${files[@]}"; do
  if replaced_link "$p"; then echo "kept $prefix/$p: it is no longer the link install.sh made"; else rm -f "$prefix/$p"; fi
done
# The release folder's own subfolders, deepest first, then the folders install.sh made, where now empty.
if [ -d "$prefix/lib/rampolia" ]; then
  find "$prefix/lib/rampolia" -depth -type d -empty -delete
fi
refresh_caches "$prefix"
while IFS= read -r d; do
  [ -n "$d" ] || continue
  target=$prefix/$d
  [ "$d" = . ] && target=$prefix
  [ -d "$target" ] || continue
  # The caches refreshed above are all that is left of the game in a folder it made.
  for cache in icon-theme.cache mimeinfo.cache; do
    if [ -f "$target/$cache" ] && [ "$(ls -A "$target")" = "$cache" ]; then rm -f "$target/$cache"; fi
  done
  rmdir "$target" 2>/dev/null || true
done < <(printf '%s\n' "${dirs[@]+"${dirs[@]}"}" | awk '{ print length($0) " " $0 }' | sort -rn | cut -d' ' -f2-)

echo "removed rampolia ${version:-} from $prefix; your progress and settings stay in ${XDG_DATA_HOME:-$HOME/.local/share}/rampolia"
