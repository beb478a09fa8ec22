#!/usr/bin/env bash
# Builds the release of each platform and packs it the way players download it, into artifacts/release/:
#   Varn-VERSION-linux-x64.tar.gz   the game, a .desktop entry, the icon and install.sh (installs under ~/.local)
#   Varn-VERSION-win-x64.zip        Varn.exe (with its icon and version) and what it reads beside it
#   Varn-VERSION-osx-arm64.zip      Varn.app
#   Varn-VERSION-osx-x64.zip        Varn.app
# Usage: packaging/pack.sh [RID ...]   (default: linux-x64 win-x64 osx-arm64 osx-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for tool in tar zip; do
  command -v "$tool" >/dev/null 2>&1 || { echo "pack: $tool is needed (apt-get install $tool)" >&2; exit 1; }
done

version=$(dotnet msbuild desktop/Varn.Desktop.csproj -getProperty:Version)
out=$root/artifacts/release
work=$root/artifacts/release-work
rm -rf "$work"
mkdir -p "$out" "$work"

publish() { # RID FOLDER
  echo "pack: dotnet publish desktop -c Release -r $1"
  dotnet publish desktop -c Release -r "$1" -o "$2" --nologo -v quiet
}

pack_linux() {
  local rid=$1 name=Varn-$version-$1
  local dir=$work/$name
  publish "$rid" "$dir"
  cp packaging/icon/varn.png "$dir/varn.png"
  sed "s/@VERSION@/$version/g" packaging/linux/varn.desktop >"$dir/varn.desktop"
  install -m 755 packaging/linux/install.sh "$dir/install.sh"
  sed "s/@VERSION@/$version/g" packaging/linux/README.txt >"$dir/README.txt"
  rm -f "$out/$name.tar.gz"
  tar -C "$work" --owner=0 --group=0 --sort=name -czf "$out/$name.tar.gz" "$name"
}

pack_windows() {
  local rid=$1 name=Varn-$version-$1
  local dir=$work/$name
  publish "$rid" "$dir"
  sed "s/@VERSION@/$version/g" packaging/windows/README.txt >"$dir/README.txt"
  rm -f "$out/$name.zip"
  (cd "$work" && zip -q -r -X "$out/$name.zip" "$name")
}

pack_macos() {
  local rid=$1 name=Varn-$version-$1
  local app=$work/$name/Varn.app
  # Beside the executable in Contents/MacOS, as the game looks for its content and native library there.
  publish "$rid" "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  cp packaging/icon/varn.icns "$app/Contents/Resources/varn.icns"
  sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
  rm -f "$out/$name.zip"
  (cd "$work/$name" && zip -q -r -X -y "$out/$name.zip" Varn.app)
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*) pack_linux "$rid" ;;
    win-*) pack_windows "$rid" ;;
    osx-*) pack_macos "$rid" ;;
    *) echo "pack: no package for $rid" >&2; exit 2 ;;
  esac
done
rm -rf "$work"

echo "pack: Varn $version, in ${out#"$root"/}:"
for rid in "${rids[@]}"; do
  for file in "$out/Varn-$version-$rid".*; do
    bytes=$(stat -c %s "$file")
    awk -v f="$(basename "$file")" -v b="$bytes" 'BEGIN { printf "  %-34s %6.1f MiB  (%d bytes)\n", f, b / 1048576, b }'
  done
done
