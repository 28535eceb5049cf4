#!/usr/bin/env bash
# Checks the per-user install end to end in a throw-away home: install.sh builds and installs the game,
# the desktop entry passes desktop-file-validate, the icons are there at every size, the launcher starts
# the game (--version, and a real window under Xvfb), a second install updates in place, and
# uninstall.sh removes the game but leaves the saves.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
began=$(date +%s)
fail() { echo "desktop-check: $*" >&2; exit 1; }

if ! command -v desktop-file-validate >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "desktop-check: installing desktop-file-utils" >&2
    export DEBIAN_FRONTEND=noninteractive
    apt-get install -y -qq --no-install-recommends desktop-file-utils >/dev/null 2>&1 ||
      { apt-get update -qq >/dev/null || true; apt-get install -y -qq --no-install-recommends desktop-file-utils >/dev/null; }
  else
    fail "desktop-file-validate is missing (install desktop-file-utils, or run scripts/setup.sh as root)"
  fi
fi

exe="$repo/src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll"
[ -f "$exe" ] || dotnet build src/LaneRunner.Desktop -c Release --nologo -v quiet -clp:NoSummary >/dev/null
expected=$(dotnet "$exe" --version)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The NuGet packages already restored here are used as they are: the check needs no network.
export NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
export HOME="$work/home"
export XDG_DATA_HOME="$HOME/.local/share" XDG_CONFIG_HOME="$HOME/.config" XDG_STATE_HOME="$HOME/.local/state" XDG_CACHE_HOME="$HOME/.cache"
mkdir -p "$HOME"
data="$XDG_DATA_HOME/lanerunner"
launcher="$HOME/.local/bin/lanerunner"
entry="$XDG_DATA_HOME/applications/lanerunner.desktop"
icons="$XDG_DATA_HOME/icons/hicolor"

# A launcher of someone else's is left alone unless --force is given.
mkdir -p "$(dirname "$launcher")"
printf '#!/bin/sh\necho theirs\n' >"$launcher"
if bash scripts/install.sh >"$work/install0.log" 2>&1; then fail "install.sh replaced a launcher it did not make"; fi
[ "$(sh "$launcher")" = "theirs" ] || fail "install.sh changed a launcher it did not make"
rm -f "$launcher"

bash scripts/install.sh >"$work/install.log" 2>&1 || { cat "$work/install.log" >&2; fail "install.sh failed"; }
installed=$(date +%s)
# Nothing of the build keeps running (build servers carry the throw-away home in their environment).
for p in $(pgrep -f 'MSBuild.dll|VBCSCompiler|Razor' || true); do
  if tr '\0' '\n' <"/proc/$p/environ" 2>/dev/null | grep -qxF "HOME=$HOME"; then fail "install.sh left a build process running ($p)"; fi
done

desktop-file-validate "$entry" || fail "the desktop entry does not validate"
for line in 'Name=LaneRunner' 'Comment=' 'Comment\[ru\]=' 'Categories=Game;ArcadeGame;' 'Icon=lanerunner' 'Type=Application'; do
  grep -q "^$line" "$entry" || fail "the desktop entry has no $line"
done

png_size() { od -An -tu1 -j16 -N8 "$1" | awk '{ printf "%d %d", $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8 }'; }
for n in 48 64 128 256; do
  f="$icons/${n}x${n}/apps/lanerunner.png"
  [ -s "$f" ] || fail "no icon at ${n}px"
  [ "$(png_size "$f")" = "$n $n" ] || fail "the ${n}px icon is $(png_size "$f")"
done
dotnet "$exe" png-check "$icons/256x256/apps/lanerunner.png" >/dev/null || fail "the icon is not a real picture"

[ -x "$launcher" ] || fail "no launcher in ~/.local/bin"
got=$("$launcher" --version) || fail "the launcher did not start"
[ "$got" = "$expected" ] || fail "the launcher says version '$got', the build '$expected'"

# Play through the launcher: the account is made in the default data folder, and a real window opens.
"$launcher" --headless --seconds 0.2 >/dev/null 2>&1 || fail "lanerunner --headless failed"
[ -s "$data/Data.dat" ] || fail "no save in $data"
"$launcher" account >/dev/null 2>&1 || fail "lanerunner account failed"
xvfb-run -a -s "-screen 0 1280x720x24" "$launcher" --endless --seconds 2 --screenshot "$work/shot.png" >"$work/window.log" 2>&1 ||
  { cat "$work/window.log" >&2; fail "the installed game did not open its window"; }
dotnet "$exe" png-check "$work/shot.png" >/dev/null || fail "the installed game drew a blank window"
cp "$data/Data.dat" "$work/Data.before"
prefs="$HOME/.config/lanerunner/prefs.txt"
[ -s "$prefs" ] || fail "no preferences in ~/.config/lanerunner"
cp "$prefs" "$work/prefs.before"

# The second install over someone else's launcher, asked to.
printf '#!/bin/sh\necho theirs\n' >"$launcher"
bash scripts/install.sh --force >"$work/install2.log" 2>&1 || { cat "$work/install2.log" >&2; fail "a second install.sh --force failed"; }
reinstalled=$(date +%s)
[ "$("$launcher" --version)" = "$expected" ] || fail "the launcher broke on a second install"
cmp -s "$data/Data.dat" "$work/Data.before" || fail "a second install changed the save"

bash scripts/uninstall.sh >"$work/uninstall.log" 2>&1 || { cat "$work/uninstall.log" >&2; fail "uninstall.sh failed"; }
[ ! -e "$data/app" ] || fail "uninstall left the game in $data/app"
[ ! -e "$launcher" ] || fail "uninstall left the launcher"
[ ! -e "$entry" ] || fail "uninstall left the desktop entry"
for n in 48 64 128 256; do [ ! -e "$icons/${n}x${n}/apps/lanerunner.png" ] || fail "uninstall left the ${n}px icon"; done
cmp -s "$data/Data.dat" "$work/Data.before" || fail "uninstall did not leave the save as it was"
cmp -s "$prefs" "$work/prefs.before" || fail "uninstall did not leave the preferences as they were"

ended=$(date +%s)
echo "desktop-check: passed in $((ended - began)) s (install $((installed - began)) s, second install $((reinstalled - installed)) s)"
