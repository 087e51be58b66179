#!/bin/sh
# Installs Heartfield for you alone, no root needed:
#   the game         ~/.local/lib/heartfield/
#   the launcher     ~/.local/bin/heartfield
#   the menu entry   ~/.local/share/applications/heartfield.desktop   (under $XDG_DATA_HOME when it is set)
#   the icon         ~/.local/share/icons/hicolor/256x256/apps/heartfield.png
# Run it again to replace an older copy; `./install.sh --uninstall` removes all four (your saves stay).
set -eu

case "${HOME:-}" in
  /*) ;;
  *) echo "install.sh: HOME must be an absolute folder" >&2; exit 1 ;;
esac
case "$HOME" in
  *'
'*) echo "install.sh: HOME holds a line break" >&2; exit 1 ;;
esac
here="$(cd "$(dirname "$0")" && pwd)"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$share" in /*) ;; *) share="$HOME/.local/share" ;; esac
lib="$HOME/.local/lib/heartfield"
bin="$HOME/.local/bin"
apps="$share/applications"
icon="$share/icons/hicolor/256x256/apps/heartfield.png"

# Desktops notice a new entry and icon in these folders by themselves: no cache is made for them.
if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/heartfield" "$apps/heartfield.desktop" "$icon"
  printf 'Heartfield is removed. Your saves stay in %s/Heartfield.\n' "$share"
  exit 0
elif [ "$#" -gt 0 ]; then
  echo "usage: ./install.sh [--uninstall]" >&2
  exit 2
fi

[ -x "$here/heartfield" ] || { echo "install.sh: run it from the unpacked folder, beside the heartfield file" >&2; exit 1; }

# The new copy is made beside the old one and swapped in whole, so a failed copy leaves the old game working.
mkdir -p "$HOME/.local/lib" "$bin" "$apps" "$(dirname "$icon")"
rm -rf "$lib.new"
mkdir "$lib.new"
for file in "$here"/*; do
  case "$(basename "$file")" in
    install.sh | heartfield.desktop | heartfield.png) ;;
    *) cp -R "$file" "$lib.new/" ;;
  esac
done
rm -rf "$lib.old"
[ -e "$lib" ] && mv "$lib" "$lib.old"
mv "$lib.new" "$lib"
rm -rf "$lib.old"

# The paths go into the launcher in single quotes and into the entry's Exec in the entry's own quoting.
quoted="'$(printf '%s' "$lib/heartfield" | sed "s/'/'\\\\''/g")'"
printf '#!/bin/sh\nexec %s "$@"\n' "$quoted" > "$bin/heartfield.new"
chmod 0755 "$bin/heartfield.new"
mv "$bin/heartfield.new" "$bin/heartfield"
exec_path="$(printf '%s' "$bin/heartfield" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
sed "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" "$here/heartfield.desktop" > "$apps/heartfield.desktop.new"
mv "$apps/heartfield.desktop.new" "$apps/heartfield.desktop"
cp "$here/heartfield.png" "$icon"

printf 'Heartfield is installed: find it in your menu, or run %s/heartfield\n' "$bin"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) printf "(%s is not on your PATH: add it to run plain 'heartfield' from a terminal)\n" "$bin" ;;
esac
