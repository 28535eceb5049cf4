#!/usr/bin/env bash
# Removes what scripts/install.sh put in place: the installed game, the launcher, the desktop entry and
# the icons. Saves, preferences and the log in $XDG_DATA_HOME/lanerunner stay.
set -euo pipefail

data_home=${XDG_DATA_HOME:-}
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
game_dir="$data_home/lanerunner"
launcher="$HOME/.local/bin/lanerunner"
apps_dir="$data_home/applications"
icons_dir="$data_home/icons/hicolor"

rm -rf "$game_dir/app" "$game_dir/app.new"
# Only our own launcher: a different program of that name is not ours to remove.
if [ -f "$launcher" ] && grep -q 'LaneRunner launcher (made by scripts/install.sh' "$launcher" 2>/dev/null; then
  rm -f "$launcher"
elif [ -e "$launcher" ]; then
  echo "uninstall: $launcher was not made by install.sh; left alone" >&2
fi
rm -f "$apps_dir/lanerunner.desktop"
for n in 48 64 128 256; do rm -f "$icons_dir/${n}x${n}/apps/lanerunner.png"; done

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps_dir" 2>/dev/null || true
[ -d "$icons_dir" ] && touch "$icons_dir" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons_dir/index.theme" ] && gtk-update-icon-cache -q -t "$icons_dir" 2>/dev/null || true

echo "uninstall: LaneRunner removed; saves in $game_dir are kept"
