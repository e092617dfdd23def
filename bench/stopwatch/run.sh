#!/usr/bin/env bash
# Times launch -> first throttle in a Release window under Xvfb, as a stopwatch would: from the game process's start
# to the frame the run clock starts with W held (the first frame the truck is driven), for a new player (a fresh
# data directory) and a returning one (the directory the new player's run left), counting the inputs each needed.
# usage: bench/stopwatch/run.sh [RUNS] [SIZE]     (defaults: 3 runs, 1280x720)
set -euo pipefail
runs=${1:-3}
size=${2:-1280x720}
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
dotnet build -c Release "$root/src/Rampolia" -nologo -v q >/dev/null
game="$root/src/Rampolia/bin/Release/net10.0/Rampolia.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# One timed run: prints "<seconds> <inputs>" from the log the run wrote.
timed() {
  local data=$1 script=$2
  xvfb-run -a -s "-screen 0 ${size}x24" sh -c 'date +%s.%N > "$1/start"; exec dotnet "$2" --data-dir "$1" --script "$3"' \
    sh "$data" "$game" "$script" >/dev/null 2>&1 || { echo "the run on $data failed; its log: $data/rampolia.log" >&2; exit 1; }
  local start go inputs
  start=$(cat "$data/start")
  go=$(grep -m1 'Run clock started' "$data/rampolia.log" | cut -d' ' -f1)
  [ -n "$go" ] || { echo "the run on $data never started driving" >&2; exit 1; }
  inputs=$(grep -c -E 'Script line [0-9]+: (press|key .* down)' "$data/rampolia.log")
  python3 -c 'import sys, datetime as d
go = d.datetime.fromisoformat(sys.argv[1].replace("Z", "+00:00")).timestamp()
print(f"{go - float(sys.argv[2]):.2f} {sys.argv[3]}")' "$go" "$start" "$inputs"
}

for n in $(seq 1 "$runs"); do
  data="$work/player$n"
  mkdir -p "$data"
  read -r s i < <(timed "$data" "$here/new-player.script")
  echo "new       run $n: $s s, $i inputs"
  # The returning run's figures come from its own log lines only.
  : > "$data/rampolia.log"
  read -r s i < <(timed "$data" "$here/returning-player.script")
  echo "returning run $n: $s s, $i inputs"
done
