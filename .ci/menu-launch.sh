#!/usr/bin/env bash
# Starts the installed game the way a desktop's menu does (gtk-launch on its entry) on the display this runs
# under, waits for its first scene, then ends it as a session logout would (SIGTERM) and waits for it to quit.
# usage (under a display): .ci/menu-launch.sh DATA_HOME
set -euo pipefail
export XDG_DATA_HOME=$1
log=$XDG_DATA_HOME/rampolia/rampolia.log
lock=$XDG_DATA_HOME/rampolia/rampolia.lock

gtk-launch rampolia
for _ in $(seq 60); do grep -qs 'Scene loaded: Splash' "$log" && break; sleep 0.5; done
grep -qs 'Scene loaded: Splash' "$log" || { echo "the game started from the menu entry loaded no scene" >&2; exit 1; }

# Of the installed game's processes, the one holding this data directory's lock is the one gtk-launch started.
pid=
for proc in /proc/[0-9]*; do
  [ "$(readlink "$proc/exe" 2>/dev/null)" = /usr/lib/rampolia/rampolia ] || continue
  for fd in "$proc"/fd/*; do
    if [ "$(readlink "$fd" 2>/dev/null)" = "$lock" ]; then pid=${proc#/proc/}; break 2; fi
  done
done
[ -n "$pid" ] || { echo "no process holds $lock" >&2; exit 1; }
kill -TERM "$pid"
for _ in $(seq 40); do [ -d "/proc/$pid" ] || exit 0; sleep 0.25; done
echo "the game (pid $pid) did not quit within 10 s of SIGTERM" >&2
exit 1
