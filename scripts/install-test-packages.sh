#!/usr/bin/env bash
# The Debian packages the tests need: for the real-window tests a virtual X server with software GL, xdotool to
# press and drag, xprop (x11-utils) to read the window's icon and ImageMagick's import to grab the window; for
# the match maker's shared store a Redis server, which its tests start themselves; for the packaging tests zip
# (the Windows archive), desktop-file-validate and Wine, which runs the Windows build; for the natively
# compiled Linux build (the players' archive and the launcher's) clang and zlib's headers. As root the missing
# ones are installed; anyone else is told in one line what to install, and the script fails.
set -euo pipefail
packages=(xvfb xauth libgl1-mesa-dri xdotool x11-utils imagemagick redis-server zip desktop-file-utils wine64 clang zlib1g-dev)

if ! command -v dpkg-query >/dev/null 2>&1; then
  for tool in xvfb-run xdotool xprop import; do
    command -v "$tool" >/dev/null 2>&1 && continue
    echo "The window tests need Xvfb (xvfb-run), xdotool, xprop and ImageMagick (import); $tool is missing: install them." >&2
    exit 1
  done
  exit 0
fi

missing=()
for package in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed' || missing+=("$package")
done
[ ${#missing[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -ne 0 ]; then
  echo "The window tests need these Debian packages; install them as root: apt-get install ${missing[*]}" >&2
  exit 1
fi
apt-get update -qq
DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
