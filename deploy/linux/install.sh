#!/usr/bin/env bash
# Installs a published Linux build of the game for the current user (or under PREFIX):
#   dotnet publish src/App -c Release -r linux-x64 -o out/linux-x64
#   bash deploy/linux/install.sh out/linux-x64            # PREFIX defaults to ~/.local
#   bash deploy/linux/install.sh --uninstall
# The program goes to PREFIX/lib/wreckyard, a link to PREFIX/bin/wreckyard, the menu entry to
# PREFIX/share/applications and the icon into the hicolor theme. Saves are never touched.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"
app="$prefix/lib/wreckyard"
entry="$prefix/share/applications/wreckyard.desktop"
icon="$prefix/share/icons/hicolor/256x256/apps/wreckyard.png"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$app"; rm -f "$prefix/bin/wreckyard" "$entry" "$icon"
  echo "removed Wreckyard from $prefix (saves stay in the data folder)"; exit 0
fi
build="${1:?usage: install.sh PUBLISHED_FOLDER | --uninstall}"
[ -x "$build/wreckyard" ] || { echo "install.sh: $build/wreckyard is not there: publish first (see the README)" >&2; exit 2; }

mkdir -p "$app" "$prefix/bin" "$(dirname "$entry")" "$(dirname "$icon")"
rm -rf "$app"; cp -r "$build" "$app"
ln -sf "$app/wreckyard" "$prefix/bin/wreckyard"
install -m 644 "$here/../icons/wreckyard.png" "$icon"
sed "s|@BIN@|$app/wreckyard|" "$here/wreckyard.desktop" > "$entry"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$(dirname "$entry")" || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "installed Wreckyard $("$app/wreckyard" --version | cut -d' ' -f2) in $app"
