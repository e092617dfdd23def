#!/usr/bin/env bash
# Installs the release for one user (default ~/.local) or under --prefix DIR: DIR/lib/rampolia, the
# DIR/bin/rampolia link, the menu entry, icons, AppStream file and man page. Builds the release first when
# there is none. Everything is copied beside its place before anything is replaced, so a failure leaves the
# earlier state (no install, or the older one) as it was. packaging/uninstall.sh removes it again.
# usage: packaging/install.sh [--prefix DIR]
set -euo pipefail
source "$(dirname "$0")/common.sh"
parse_prefix "$@"

case $prefix in
  *[\"\`\$\\%]* | *$'\n'*) die "the menu entry cannot name a program under '$prefix'; choose a --prefix without \" \` \$ \\ or %" ;;
esac

release=$(release_dir)
if [ ! -x "$release/rampolia" ]; then
  echo "no release build in $release yet; making it with packaging/publish.sh" >&2
  "$PACKAGING_DIR/publish.sh" >/dev/null
fi
version=$(game_version)

stage=$(mktemp -d)
tmp=".rampolia-new.$$"
created=()   # folders this run made, for a roll-back
placed=()    # copies this run put beside their places, for a roll-back
cleanup() { rm -rf "$stage"; }
trap cleanup EXIT

exec_line=$prefix/bin/rampolia
case $exec_line in *[!A-Za-z0-9/._+-]*) exec_line="\"$exec_line\"" ;; esac
stage_tree "$stage" "$prefix" "$release" "$exec_line"

# What an earlier install.sh left here: replaced, not refused.
old_files=()
old_dirs=()
old_version=
if [ -f "$prefix/$MANIFEST" ]; then
  read_record
  old_files=("${recorded_files[@]+"${recorded_files[@]}"}")
  old_dirs=("${recorded_dirs[@]+"${recorded_dirs[@]}"}")
  old_version=$recorded_version
fi
is_old() {
  local p
  for p in "${old_files[@]+"${old_files[@]}"}"; do [ "$p" = "$1" ] && return 0; done
  return 1
}

# Only the files of the lib folder's top level and the others are checked one by one: the folder goes in whole.
mapfile -t entries < <(cd "$stage" && find . \( -path ./lib/rampolia -prune -o -type f -o -type l \) -print | sed 's|^\./||' | sort)

# Nothing of someone else's is overwritten.
for e in "${entries[@]}"; do
  if [ -e "$prefix/$e" ] || [ -L "$prefix/$e" ]; then
    if [ "$e" = lib/rampolia ]; then
      [ -f "$prefix/$MANIFEST" ] || die "$prefix/lib/rampolia was not installed by install.sh (a package? remove it with its own tool); nothing was changed"
    elif ! is_old "$e" || replaced_link "$e"; then
      die "$prefix/$e is in the way and was not installed by install.sh; nothing was changed"
    fi
  fi
done

# Every folder must be writable before anything is copied.
mapfile -t dirs < <(for e in "${entries[@]}"; do d=$(dirname "$e"); while [ "$d" != . ]; do echo "$d"; d=$(dirname "$d"); done; done | sort -u)
for d in . "${dirs[@]}"; do
  target=$prefix/$d
  probe=$target
  while [ ! -e "$probe" ]; do probe=$(dirname "$probe"); done
  [ -d "$probe" ] || die "$probe is a file, where a folder for $target would go; nothing was changed"
  if [ ! -w "$probe" ] || [ ! -x "$probe" ]; then
    die "cannot write to $probe (for $prefix): choose a --prefix you can write, such as the default ~/.local, or run as root for a system prefix; nothing was changed"
  fi
done

# The new copy sits beside the old one until the swap, so the whole of it must fit.
up=$prefix
while [ ! -d "$up" ]; do up=$(dirname "$up"); done
need=$(du -sk "$stage" | cut -f1)
free=$(df -Pk "$up" | awk 'NR == 2 { print $4 }')
if [ -n "$free" ] && [ "$free" -lt "$need" ]; then
  die "not enough space for $prefix: the game needs $((need / 1024 + 1)) MB, $up has $((free / 1024)) MB free; nothing was changed"
fi

rollback() {
  local i
  for p in "${placed[@]+"${placed[@]}"}"; do rm -rf "$p"; done
  for ((i = ${#created[@]} - 1; i >= 0; i--)); do rmdir "${created[i]}" 2>/dev/null || true; done
  echo "$(basename "$0"): the install failed; nothing was changed" >&2
}
trap 'rollback' ERR
trap 'rollback; exit 130' INT TERM

new_dirs=()
if [ ! -d "$prefix" ]; then
  missing=()
  up=$prefix
  while [ ! -d "$up" ]; do missing=("$up" "${missing[@]+"${missing[@]}"}"); up=$(dirname "$up"); done
  for m in "${missing[@]}"; do mkdir "$m"; created+=("$m"); done
  new_dirs+=(.)
fi
for d in "${dirs[@]}"; do
  if [ ! -d "$prefix/$d" ]; then
    mkdir "$prefix/$d"
    created+=("$prefix/$d")
    new_dirs+=("$d")
  fi
done

# The record: every file of the new install, the folders made by this or an earlier install.
{
  echo "# rampolia $version installed by install.sh; uninstall.sh removes exactly what is listed here"
  (cd "$stage" && find lib/rampolia -type f | sort | sed 's/^/file /')
  echo "file $MANIFEST"
  for e in "${entries[@]}"; do [ "$e" = lib/rampolia ] || { [ -L "$stage/$e" ] && echo "link $e" || echo "file $e"; }; done
  printf '%s\n' "${old_dirs[@]+"${old_dirs[@]}"}" "${new_dirs[@]+"${new_dirs[@]}"}" | sed '/^$/d' | sort -u | sed 's/^/dir /'
} > "$stage/$MANIFEST"

for e in "${entries[@]}"; do
  placed+=("$prefix/$e$tmp")
  cp -a "$stage/$e" "$prefix/$e$tmp"
done
trap - ERR INT TERM

# Every copy is in place: swap them in, each by one rename.
if [ -d "$prefix/lib/rampolia" ]; then mv -T "$prefix/lib/rampolia" "$prefix/lib/rampolia.old$tmp"; fi
for e in "${entries[@]}"; do mv -f -T "$prefix/$e$tmp" "$prefix/$e"; done
rm -rf "$prefix/lib/rampolia.old$tmp"
for p in "${old_files[@]+"${old_files[@]}"}"; do
  case $p in lib/rampolia/*) continue ;; esac
  grep -qxF "file $p" "$prefix/$MANIFEST" || grep -qxF "link $p" "$prefix/$MANIFEST" || rm -f "$prefix/$p"
done
refresh_caches "$prefix"

if [ "$old_version" = "$version" ]; then
  echo "reinstalled rampolia $version in $prefix"
elif [ -n "$old_version" ]; then
  echo "replaced rampolia $old_version with $version in $prefix"
else
  echo "installed rampolia $version in $prefix"
fi
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "note: $prefix/bin is not on your PATH; the menu entry works all the same" ;; esac
