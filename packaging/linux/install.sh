#!/usr/bin/env bash
# Installs the Linux build for the current user: the program in ~/.local/lib/cake-carousel, a
# cake-carousel command in ~/.local/bin, the menu entry and the icon. Build it first:
#   dotnet publish src/CakeCarousel -p:PublishProfile=linux-x64
# Run again after a new build to update; --uninstall takes it all away (the data folder stays).
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
build="${CAKE_CAROUSEL_BUILD:-$root/out/linux-x64}"
prefix="${PREFIX:-$HOME/.local}"
lib="$prefix/lib/cake-carousel"
bin="$prefix/bin/cake-carousel"
apps="$prefix/share/applications/cake-carousel.desktop"
icon="$prefix/share/icons/hicolor/256x256/apps/cake-carousel.png"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib" "$bin" "$apps" "$icon"
  echo "Cake Carousel removed (your progress stays in ~/.local/share/CakeCarousel)."
  exit 0
fi

if [ ! -x "$build/CakeCarousel" ]; then
  echo "No build in $build; run: dotnet publish src/CakeCarousel -p:PublishProfile=linux-x64" >&2
  exit 1
fi

rm -rf "$lib"
mkdir -p "$lib" "$(dirname "$bin")" "$(dirname "$apps")" "$(dirname "$icon")"
cp -r "$build/." "$lib/"
ln -sf "$lib/CakeCarousel" "$bin"
# The entry names the program by its full path: a desktop session puts ~/.local/bin on its PATH
# only from the next login. A path with a space or another reserved character is quoted, as the
# entry's format asks (a backslash doubled twice, " ` $ escaped).
exec_path="$bin"
case "$bin" in
  *[!A-Za-z0-9/._+-]*) exec_path="\"$(printf '%s' "$bin" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')\"" ;;
esac
sed "s|^Exec=.*|Exec=$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')|" "$root/packaging/linux/cake-carousel.desktop" > "$apps"
cp "$root/assets/icon/cake-carousel.png" "$icon"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$(dirname "$apps")" || true
echo "Installed: run cake-carousel, or find Cake Carousel among your games."
