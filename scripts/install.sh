#!/usr/bin/env bash
# Installs LaneRunner for the current user, no root needed: a self-contained build in
# $XDG_DATA_HOME/lanerunner/app, the `lanerunner` launcher in ~/.local/bin, a desktop entry for the
# application menu and the game's icon in the hicolor theme. Saves in $XDG_DATA_HOME/lanerunner are
# left as they are. Running it again updates the installed game in place. A ~/.local/bin/lanerunner it did
# not make is replaced only with --force.
#
# The same script sits in the Linux release package (LaneRunner-<version>-linux-x64.tar.gz) beside the built
# game (app/) and its icons (icons/): there it installs those as they are, and needs neither the .NET SDK
# nor a display.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
prebuilt=""
if [ -x "$here/app/lanerunner" ]; then
  prebuilt="$here"
else
  cd "$here/.."
  repo=$(pwd)
fi

# XDG base directories: an absolute XDG_DATA_HOME, else ~/.local/share.
data_home=${XDG_DATA_HOME:-}
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
game_dir="$data_home/lanerunner"
app_dir="$game_dir/app"
bin_dir="$HOME/.local/bin"
launcher="$bin_dir/lanerunner"
apps_dir="$data_home/applications"
entry="$apps_dir/lanerunner.desktop"
icons_dir="$data_home/icons/hicolor"
sizes="48 64 128 256"

force=0
for arg in "$@"; do
  case "$arg" in
    --force) force=1 ;;
    *) echo "install: unknown option '$arg' (the only one is --force)" >&2; exit 2 ;;
  esac
done
launcher_mark='# LaneRunner launcher (made by scripts/install.sh; scripts/uninstall.sh removes it).'
if [ "$force" = 0 ] && { [ -e "$launcher" ] || [ -L "$launcher" ]; } && ! { [ -f "$launcher" ] && grep -qxF "$launcher_mark" "$launcher"; }; then
  echo "install: $launcher exists and was not made by this script; it is left as it is (run with --force to replace it)" >&2
  exit 1
fi

if [ -z "$prebuilt" ] && ! command -v dotnet >/dev/null 2>&1; then
  echo "install: the .NET 10 SDK (dotnet) is needed to build the game; run scripts/setup.sh first" >&2
  exit 1
fi

# Build beside the installed copy, then swap it in, so a failed build leaves the old one working.
stage="$game_dir/app.new"
rm -rf "$stage"
mkdir -p "$game_dir"
if [ -n "$prebuilt" ]; then
  cp -a "$prebuilt/app" "$stage"
else
  echo "install: building a self-contained linux-x64 release (ReadyToRun)..." >&2
  # Intermediate files go to artifacts/install (ignored by git) so the working build is not disturbed and a
  # second install only rebuilds what changed.
  # No build servers: nothing of the build is left running once the script ends.
  if ! dotnet publish src/LaneRunner.Desktop -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
      --disable-build-servers --artifacts-path "$repo/artifacts/install" -o "$stage" --nologo -v quiet -clp:NoSummary >&2; then
    echo "install: the self-contained build failed (are the linux-x64 runtime packs restorable?)" >&2
    rm -rf "$stage"
    exit 1
  fi
fi
[ -x "$stage/lanerunner" ] || { echo "install: the build left no lanerunner executable" >&2; rm -rf "$stage"; exit 1; }
rm -rf "$app_dir"
mv "$stage" "$app_dir"

# The launcher: a tiny script, so the game's files stay together in one folder.
mkdir -p "$bin_dir"
printf '%s\n' '#!/bin/sh' "$launcher_mark" \
  "exec '$(printf '%s' "$app_dir" | sed "s/'/'\\\\''/g")/lanerunner' \"\$@\"" >"$launcher.tmp"
chmod 755 "$launcher.tmp"
mv "$launcher.tmp" "$launcher"

# The icon, drawn by the game itself. It needs a display; without one, a virtual one if there is.
draw_icon() {
  # A release package brings its icons drawn.
  local drawn="${prebuilt:-/nonexistent}/icons/hicolor/${1}x${1}/apps/lanerunner.png"
  if [ -f "$drawn" ]; then cp "$drawn" "$2"; return 0; fi
  if [ -n "${DISPLAY:-}" ] && "$app_dir/lanerunner" icon --size "$1" "$2" 2>/dev/null; then return 0; fi
  if command -v xvfb-run >/dev/null 2>&1; then
    # xvfb-run -a can lose a race for a display number with another X server starting at the same
    # moment; a second try picks another.
    local try
    for try in 1 2 3; do
      xvfb-run -a -s "-screen 0 640x480x24" "$app_dir/lanerunner" icon --size "$1" "$2" && return 0
      sleep 1
    done
    return 1
  else
    return 1
  fi
}
icons_ok=1
for n in $sizes; do
  dir="$icons_dir/${n}x${n}/apps"
  mkdir -p "$dir"
  if ! draw_icon "$n" "$dir/lanerunner.new.png"; then icons_ok=0; rm -f "$dir/lanerunner.new.png"; break; fi
  mv "$dir/lanerunner.new.png" "$dir/lanerunner.png"
done
[ "$icons_ok" = 1 ] || echo "install: the icon could not be drawn (it needs a display, or xvfb-run); the menu shows a generic one" >&2

# Exec takes a quoted absolute path: ~/.local/bin is not on every desktop session's PATH.
exec_path=$(printf '%s' "$launcher" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g')
mkdir -p "$apps_dir"
cat >"$entry.tmp" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.4
Name=LaneRunner
GenericName=Lane-running game
GenericName[ru]=Игра-раннер
Comment=Run, jump and slide down the lanes, collect coins and fly through 52 story levels
Comment[ru]=Бегите, прыгайте и подкатывайтесь по дорожкам, собирайте монеты и летайте в 52 уровнях
Exec="$exec_path"
Icon=lanerunner
Terminal=false
Categories=Game;ArcadeGame;
Keywords=runner;arcade;lanes;endless;
Keywords[ru]=раннер;аркада;бег;
StartupWMClass=LaneRunner
DESKTOP
mv "$entry.tmp" "$entry"

# Let menus and icon lookups notice at once where the tools exist (they are optional).
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps_dir" 2>/dev/null || true
touch "$icons_dir" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons_dir/index.theme" ] && gtk-update-icon-cache -q -t "$icons_dir" 2>/dev/null || true

version=$("$app_dir/lanerunner" --version)
echo "install: LaneRunner $version installed in $app_dir"
echo "install: start it from the application menu or with $launcher"
case ":$PATH:" in *":$bin_dir:"*) ;; *) echo "install: note: $bin_dir is not on your PATH" ;; esac
