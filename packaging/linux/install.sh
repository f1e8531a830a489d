#!/bin/sh
# Installs checkers3d for this user alone, so no administrator rights are needed: the program under
# ~/.local/lib/checkers3d, a checkers3d command in ~/.local/bin, the icons and the menu entry under
# ~/.local/share. uninstall.sh, copied along, removes exactly these again.
set -eu

# An icon cache, where one exists already, would hide new icons until rebuilt; without one, desktops look
# at the folders themselves, and a cache made here would go stale with the next program's icons.
refresh_icon_cache() {
  touch "$data/icons/hicolor"
  if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
  fi
}

here=$(cd "$(dirname "$0")" && pwd)
: "${HOME:?install.sh: HOME is not set}"
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/checkers3d
bin=$HOME/.local/bin

if [ "$here" != "$lib" ]; then
  rm -rf "$lib"
  mkdir -p "$lib"
  cp -R "$here"/. "$lib"/
fi
mkdir -p "$bin"
ln -sfn "$lib/checkers3d" "$bin/checkers3d"
for size in 64 128 256; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$lib/icons/checkers3d-$size.png" "$data/icons/hicolor/${size}x${size}/apps/checkers3d.png"
done
mkdir -p "$data/applications"
# The entry names the program by its full path: a desktop session's PATH often lacks ~/.local/bin.
# Inside the quoted Exec value, \ " ` and $ are escaped and % doubled; for sed, the replacement's own \ & and |.
exec_path=$(printf '%s' "$lib/checkers3d" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g' -e 's/[\\&|]/\\&/g')
# package.sh writes the menu entry (packaging/linux/checkers3d.desktop) into this script, so no template lies
# among the player's files.
sed "s|@EXEC@|$exec_path|" > "$data/applications/checkers3d.desktop" <<'ENTRY'
@DESKTOP_ENTRY@
ENTRY
refresh_icon_cache

echo "checkers3d is installed: find it in your desktop's menu, or run $bin/checkers3d."
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH; add it to run checkers3d by name.)" ;;
esac
