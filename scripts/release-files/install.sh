#!/bin/sh
# Installs Sugarline for the current user, under the desktop's own folders (no root needed):
#   the game         ~/.local/lib/sugarline/
#   the launcher     ~/.local/bin/sugarline
#   the menu entry   $XDG_DATA_HOME/applications/  (XDG_DATA_HOME is ~/.local/share when unset)
#   the icons        $XDG_DATA_HOME/icons/hicolor/NxN/apps/
#   the metadata     $XDG_DATA_HOME/metainfo/
# Saved progress is not here: the game keeps it in $XDG_DATA_HOME/sugarline, which this never touches.
#
#   ./install.sh                  install (again: an update replaces the game's files)
#   ./install.sh --prefix DIR     install into DIR/bin, DIR/lib and DIR/share instead
#   ./install.sh --uninstall      remove what the install put in place (add --prefix DIR if used)
set -eu
APP_ID=@APP_ID@
here=$(dirname "$(readlink -f "$0")")
prefix=""
uninstall=0
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --uninstall) uninstall=1; shift ;;
    -h|--help) sed -n '2,14p' "$0"; exit 0 ;;
    *) echo "install.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done

if [ -n "$prefix" ]; then
  mkdir -p "$prefix"
  prefix=$(cd "$prefix" && pwd)
  bin="$prefix/bin"; lib="$prefix/lib/sugarline"; share="$prefix/share"
else
  [ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set" >&2; exit 1; }
  bin="$HOME/.local/bin"; lib="$HOME/.local/lib/sugarline"
  case "${XDG_DATA_HOME:-}" in
    /*) share=$XDG_DATA_HOME ;;
    *) share="$HOME/.local/share" ;;  # unset or relative: the desktop's default
  esac
fi

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
}

if [ "$uninstall" = 1 ]; then
  rm -rf "$lib"
  rm -f "$bin/sugarline" "$share/applications/$APP_ID.desktop" "$share/metainfo/$APP_ID.metainfo.xml"
  for icon in "$share"/icons/hicolor/*/apps/"$APP_ID".png; do rm -f "$icon"; done
  refresh
  echo "Sugarline is uninstalled. Saved progress stays in ${XDG_DATA_HOME:-$HOME/.local/share}/sugarline."
  exit 0
fi

# The game's files: a fresh copy, so an update leaves nothing of the old version behind.
mkdir -p "$bin" "$(dirname "$lib")"
rm -rf "$lib.new"
cp -R "$here/game" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"

# The launcher names the installed game by its full path, so it works from any folder.
tmp="$bin/.sugarline.$$"
# The path goes in single quotes (each ' in it written as '\'') so nothing in it is read as shell.
quoted=$(printf '%s' "$lib" | sed "s/'/'\\\\''/g")
printf "#!/bin/sh\nexec '%s/Sugarline' \"\$@\"\n" "$quoted" > "$tmp"
chmod 755 "$tmp"
mv -f "$tmp" "$bin/sugarline"

# The menu entry starts the launcher by its full path: ~/.local/bin is not on every desktop's PATH.
mkdir -p "$share/applications" "$share/metainfo"
# Quoted as desktop entries quote: \ " ` $ escaped inside the quotes, and % doubled.
exec_line=$(printf '%s' "$bin/sugarline" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g')
entry="$share/applications/$APP_ID.desktop"
grep -v '^Exec=' "$here/share/applications/$APP_ID.desktop" > "$entry.new"
printf 'Exec="%s"\n' "$exec_line" >> "$entry.new"
mv -f "$entry.new" "$entry"
cp "$here/share/metainfo/$APP_ID.metainfo.xml" "$share/metainfo/"
for dir in "$here"/share/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$share/icons/hicolor/$size/apps"
  cp "$dir/$APP_ID.png" "$share/icons/hicolor/$size/apps/"
done
refresh
echo "Sugarline $(cat "$here/VERSION") is installed: start it from the desktop's menu, or run $bin/sugarline"
