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
function bold(s,    parts, n, i, out) {
  n = split(s, parts, " ")
  out = (s ~ /^ / ? " " : "")
  for (i = 1; i <= n; i++) out = out (i > 1 ? " " : "") "\\fB" esc(parts[i]) "\\fR"
  return out (s ~ / $/ && n > 0 ? " " : "")
}
function names(s,    out) {
  # "--export-level <N FILE>": the names bold, each value in angle brackets italic
  out = ""
  while (match(s, /<[^>]*>/)) {
    out = out bold(substr(s, 1, RSTART - 1)) "\\fI" esc(substr(s, RSTART + 1, RLENGTH - 2)) "\\fR"
    s = substr(s, RSTART + RLENGTH)
  }
  return out bold(s)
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
0 when the game ends normally, 1 when a replay, script or level check fails, 2 for a bad option or an
unreadable script, replay or level file.
PAGE
