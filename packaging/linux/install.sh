#!/bin/sh
# Installs Varn for this user under ~/.local: the game in ~/.local/lib/varn, the command ~/.local/bin/varn, and
# the menu entry and icon under ~/.local/share. Run it from the unpacked folder; --uninstall removes them again
# (the saved games in ~/.local/share/Varn stay).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/varn
bin=$HOME/.local/bin
entry=$data/applications/varn.desktop
icon=$data/icons/hicolor/512x512/apps/varn.png

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/varn" "$entry" "$icon"
  echo "Varn removed (your progress stays in $data/Varn)"
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--uninstall]" >&2
  exit 2
fi

rm -rf "$lib"
mkdir -p "$lib" "$bin" "$(dirname "$entry")" "$(dirname "$icon")"
cp -R "$here/." "$lib/"
rm -f "$lib/install.sh"
ln -sf "$lib/Varn" "$bin/varn"
cp "$here/varn.png" "$icon"
sed "s|^Exec=.*|Exec=\"$lib/Varn\"|" "$here/varn.desktop" >"$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Varn installed: run it from your applications menu, or as $bin/varn"
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH: add it to run plain 'varn')" ;;
esac
