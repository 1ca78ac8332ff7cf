#!/usr/bin/env bash
# Puts an unpacked Linux build of Skyway Stunts in the current user's application menu: the desktop entry
# (pointing at this build's executable), the icon at every size and the AppStream description, under
# ${XDG_DATA_HOME:-~/.local/share}. Nothing needs root, and nothing outside that folder is touched.
#
#   bash install-desktop-entry.sh [BUILD_FOLDER]            install (default: the folder this script is in)
#   bash install-desktop-entry.sh --remove                  take them out again
set -euo pipefail

id=com.skywaystunts.game
data=${XDG_DATA_HOME:-$HOME/.local/share}

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--remove" ]; then
  rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
  rm -f "$data"/icons/hicolor/*/apps/"$id".png
  refresh
  echo "Removed the Skyway Stunts menu entry."
  exit 0
fi
if [ $# -gt 1 ] || [[ "${1:-}" == -* ]]; then
  echo "usage: bash install-desktop-entry.sh [BUILD_FOLDER] | --remove" >&2
  exit 2
fi

build=${1:-$(dirname "$0")}
if ! build=$(cd "$build" 2>/dev/null && pwd); then
  echo "install-desktop-entry: no folder '${1:-}'" >&2
  exit 2
fi
exe="$build/skyway-stunts"
share="$build/share"
if [ ! -x "$exe" ] || [ ! -f "$share/applications/$id.desktop" ]; then
  echo "install-desktop-entry: $build is not an unpacked Skyway Stunts build for Linux (no skyway-stunts and share/ in it)." >&2
  echo "Unpack a skyway-stunts-VERSION-linux-*.tar.gz and run the install-desktop-entry.sh inside it, or give its folder." >&2
  exit 2
fi
# The desktop entry quotes the path; the few characters that would need escaping inside the quotes are refused.
case "$exe" in
  *[\"\`\$\\]* | *$'\n'*)
    echo "install-desktop-entry: the build's path has a quote, backquote, dollar, backslash or line break in it; move the build to a plainer folder: $exe" >&2
    exit 2 ;;
esac
exec_line="\"${exe//%/%%}\""
# sed's replacement text gives & and its delimiter | a meaning of their own.
sed_exec=$(printf '%s' "$exec_line" | sed 's/[&|]/\\&/g')
sed_try=$(printf '%s' "$exe" | sed 's/[&|]/\\&/g')

mkdir -p "$data/applications" "$data/metainfo"
sed -e "s|^Exec=.*|Exec=$sed_exec|" -e "s|^TryExec=.*|TryExec=$sed_try|" "$share/applications/$id.desktop" > "$data/applications/$id.desktop.tmp"
mv "$data/applications/$id.desktop.tmp" "$data/applications/$id.desktop"
cp "$share/metainfo/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
for icon in "$share"/icons/hicolor/*/apps/"$id".png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/$id.png"
done
refresh
echo "Skyway Stunts is in the application menu (it starts $exe)."
echo "To take it out again: bash \"$build/install-desktop-entry.sh\" --remove"
