#!/bin/sh
# Adds Horde Runner to the desktop's application menu for this user, pointing at this folder:
# run it again after moving the folder. Nothing is copied out of the folder but the menu entry.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
# a desktop entry quotes its command line: escape the characters that are special inside quotes
quoted=$(printf '%s' "$here/HordeRunner" | sed -e 's/[\\"`$]/\\\\&/g')
entry="$apps/horde-runner.desktop"
grep -v -e '^Exec=' -e '^Icon=' -e '^TryExec=' "$here/horde-runner.desktop" > "$entry.tmp"
printf 'TryExec=%s\nExec="%s"\nIcon=%s\n' "$here/HordeRunner" "$quoted" "$here/horde-runner.png" >> "$entry.tmp"
mv "$entry.tmp" "$entry"
echo "added $entry"
