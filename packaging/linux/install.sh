#!/bin/sh
# Installs Harvest Haul from this unpacked folder for the current user, or under PREFIX:
#   the program in PREFIX/lib/harvest-haul, the command PREFIX/bin/harvest-haul,
#   the menu entry, the icons and the software-centre description under PREFIX/share.
# PREFIX defaults to ~/.local. Every file and folder it makes is listed in
# PREFIX/lib/harvest-haul/installed-files, and uninstall.sh removes exactly those.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
case $prefix in
  /*) ;;
  *) echo "install: PREFIX must be an absolute path, not '$prefix'" >&2; exit 2 ;;
esac
# The menu entry quotes the program's path; these characters would need escapes it cannot rely on.
case $prefix in
  *[\"\`\$\\%\|\&]*) echo "install: PREFIX '$prefix' holds a character a menu entry cannot name (\" \` \$ \\ % | &)" >&2; exit 2 ;;
esac
app_id=org.harvesthaul.HarvestHaul
lib=$prefix/lib/harvest-haul
manifest=$lib/installed-files

if [ ! -x "$here/harvest-haul" ] || [ ! -d "$here/share" ]; then
  echo "install: run this from the unpacked harvest-haul folder (harvest-haul and share/ are not beside it)" >&2
  exit 2
fi

# An earlier install is removed first, so an upgrade leaves no stale files.
if [ -f "$manifest" ]; then
  PREFIX=$prefix sh "$here/uninstall.sh" --quiet
fi
if [ -e "$lib" ]; then
  echo "install: $lib is there but was not made by this installer; move it away first" >&2
  exit 1
fi
if [ -e "$prefix/bin/harvest-haul" ] || [ -L "$prefix/bin/harvest-haul" ]; then
  echo "install: $prefix/bin/harvest-haul is there already; move it away first" >&2
  exit 1
fi

made=$(mktemp)
trap 'rm -f "$made"' EXIT

# Makes a folder and its missing parents, noting each one made (outermost first).
make_dir() {
  if [ ! -d "$1" ]; then
    make_dir "$(dirname "$1")"
    mkdir "$1"
    printf 'dir %s\n' "$1" >> "$made"
  fi
}

# Copies one file into place, noting it.
put() {
  make_dir "$(dirname "$2")"
  cp "$1" "$2"
  chmod "$3" "$2"
  printf 'file %s\n' "$2" >> "$made"
}

make_dir "$lib"
# The program folder, file by file, without the share/ tree that goes to the desktop's folders.
(cd "$here" && find . -path ./share -prune -o -type f -print) | while IFS= read -r f; do
  f=${f#./}
  mode=644
  [ -x "$here/$f" ] && mode=755
  put "$here/$f" "$lib/$f" "$mode"
done

make_dir "$prefix/bin"
ln -s "$lib/harvest-haul" "$prefix/bin/harvest-haul"
printf 'file %s\n' "$prefix/bin/harvest-haul" >> "$made"

# The menu entry starts the installed program by its full path: ~/.local/bin is often not on the desktop's PATH.
entry=$prefix/share/applications/$app_id.desktop
make_dir "$(dirname "$entry")"
sed -e "s|^Exec=.*|Exec=\"$lib/harvest-haul\"|" "$here/share/applications/$app_id.desktop" > "$entry"
chmod 644 "$entry"
printf 'file %s\n' "$entry" >> "$made"

for icon in "$here"/share/icons/hicolor/*/apps/harvest-haul.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$prefix/share/icons/hicolor/$size/apps/harvest-haul.png" 644
done
put "$here/share/metainfo/$app_id.metainfo.xml" "$prefix/share/metainfo/$app_id.metainfo.xml" 644

cp "$made" "$manifest"
chmod 644 "$manifest"

# Refresh caches only where the desktop already keeps one: making a new cache would leave a file behind.
if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
fi
if [ -f "$prefix/share/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database -q "$prefix/share/applications" || true
fi

echo "Harvest Haul is installed: find it in the applications menu, or run $prefix/bin/harvest-haul"
echo "To remove it: PREFIX=$prefix sh $lib/uninstall.sh"
