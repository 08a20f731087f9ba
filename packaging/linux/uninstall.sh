#!/bin/sh
# Removes what install.sh put under PREFIX (default ~/.local): exactly the files and folders listed
# in PREFIX/lib/harvest-haul/installed-files, folders only when nothing else has been put in them.
# Progress, settings and the log are the player's and stay (see README.txt for where they live).
set -eu

prefix=${PREFIX:-$HOME/.local}
lib=$prefix/lib/harvest-haul
manifest=$lib/installed-files
quiet=false
[ "${1:-}" = "--quiet" ] && quiet=true

if [ ! -f "$manifest" ]; then
  echo "uninstall: Harvest Haul is not installed under $prefix (no $manifest)" >&2
  exit 1
fi

# Only paths under the prefix are touched, whatever the list says.
inside() {
  case $1 in
    "$prefix"/*) return 0 ;;
    *) echo "uninstall: skipping $1, outside $prefix" >&2; return 1 ;;
  esac
}

while IFS= read -r line; do
  case $line in
    "file "*)
      path=${line#file }
      if inside "$path" && { [ -f "$path" ] || [ -L "$path" ]; }; then rm -f "$path"; fi ;;
  esac
done < "$manifest"

dirs=$(sed -n 's/^dir //p' "$manifest")
rm -f "$manifest"
# Innermost folders first: the list has them outermost first.
printf '%s\n' "$dirs" | sed '1!G;h;$!d' | while IFS= read -r path; do
  [ -n "$path" ] || continue
  if inside "$path" && [ -d "$path" ]; then rmdir "$path" 2>/dev/null || true; fi
done

if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
fi
$quiet || echo "Harvest Haul is removed from $prefix"
