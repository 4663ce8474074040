#!/bin/sh
# Adds Twinline from this folder to the desktop's menu for the current user (a desktop entry and the
# icons under ~/.local/share), or takes it out again with --remove. Needs no root rights.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/@ID@.desktop"

case "${1:-}" in
  --remove)
    rm -f "$entry"
    for icon in "$data"/icons/hicolor/*/apps/twinline.png; do [ -e "$icon" ] && rm -f "$icon"; done
    echo "Twinline is out of the menu; your progress in $data/Twinline is kept."
    ;;
  "")
    mkdir -p "$data/applications"
    for dir in "$here"/share/icons/hicolor/*/apps; do
      size="$(basename "$(dirname "$dir")")"
      mkdir -p "$data/icons/hicolor/$size/apps"
      cp "$dir/twinline.png" "$data/icons/hicolor/$size/apps/twinline.png"
    done
    # the entry as installed system-wide, with the program's full path, quoted as desktop entries quote
    quoted="$(printf '%s' "$here/twinline" | sed 's/\\/\\\\\\\\/g; s/"/\\\\"/g; s/[$`]/\\\\&/g; s/%/%%/g')"
    while IFS= read -r line; do
      case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
        *) printf '%s\n' "$line" ;;
      esac
    done <"$here/share/applications/@ID@.desktop" >"$entry.tmp"
    mv "$entry.tmp" "$entry"
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
    echo "Twinline is in the menu (games); the entry is $entry."
    ;;
  *)
    echo "usage: $0 [--remove]" >&2
    exit 2
    ;;
esac
