#!/usr/bin/env bash
# Turns `rampolia --help` (on stdin) into the rampolia(6) man page (on stdout), so the page lists exactly
# the options the game accepts.
# usage: rampolia --help | packaging/manpage.sh VERSION DATE
set -euo pipefail
[ $# -eq 2 ] || { echo "usage: rampolia --help | $0 VERSION DATE" >&2; exit 2; }

help=$(cat)
summary=$(printf '%s\n' "$help" | awk '/^Description:/ { on = 1; next } on && NF == 0 { exit } on { sub(/^ +/, ""); print }')
cat <<PAGE
.TH RAMPOLIA 6 "$2" "rampolia $1" "Games"
.SH NAME
rampolia \\- a 3D stunt\\-truck game
.SH SYNOPSIS
.B rampolia
.RI [ options ]
.SH DESCRIPTION
$(printf '%s\n' "$summary" | sed -e 's/\\/\\e/g' -e 's/-/\\-/g')
.PP
Without options the game opens a 1280x720 window on its splash screen. It is played with the keyboard, a
gamepad or the mouse; the settings list every key and let each driving action be rebound.
.SH OPTIONS
PAGE
printf '%s\n' "$help" | awk '
function esc(s) { gsub(/\\/, "\\e", s); gsub(/-/, "\\-", s); return s }
function names(s,    out, parts, n, i, word) {
  n = split(s, parts, " ")
  out = ""
  for (i = 1; i <= n; i++) {
    word = parts[i]
    if (word ~ /^</) { gsub(/[<>]/, "", word); out = out " \\fI" esc(word) "\\fR" }
    else out = out (out == "" ? "" : " ") "\\fB" esc(word) "\\fR"
  }
  return out
}
function flush() { if (opt != "") { print ".TP"; print names(opt); print esc(text) } opt = "" }
/^Options:/ { on = 1; next }
on && /^  -/ { flush(); line = $0; sub(/^  /, "", line); split(line, halves, /  +/); opt = halves[1]; text = halves[2]; next }
on && /^     *[^ ]/ { line = $0; sub(/^ +/, "", line); text = text " " line; next }
END { flush() }
'
cat <<'PAGE'
.SH FILES
.TP
.I $XDG_DATA_HOME/rampolia
(normally
.IR ~/.local/share/rampolia )
progress, settings, records of the best runs, the log and screenshots; another place with
.BR \-\-data\-dir .
Removing the game leaves this folder in place.
.SH EXIT STATUS
0 when the game ends normally, 1 when a run or script fails, 2 for a bad option or an unreadable
script or replay.
PAGE
