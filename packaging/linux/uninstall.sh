#!/bin/sh
# Removes what install.sh put in place. The settings, the log and saved games (~/.config/checkers3d) stay:
# they are the player's, and a later install finds them again.
set -eu
: "${HOME:?uninstall.sh: HOME is not set}"
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/checkers3d
bin=$HOME/.local/bin

# The command is removed only when it is ours, not another program of the same name.
if [ -L "$bin/checkers3d" ] && [ "$(readlink "$bin/checkers3d")" = "$lib/checkers3d" ]; then
  rm -f "$bin/checkers3d"
fi
rm -f "$data/applications/checkers3d.desktop"
for size in 64 128 256; do
  rm -f "$data/icons/hicolor/${size}x${size}/apps/checkers3d.png"
done
rm -rf "$lib"
if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
fi
echo "checkers3d is uninstalled; your settings and saved games are kept."
