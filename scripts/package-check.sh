#!/usr/bin/env bash
# Checks the release packages as a player gets them. Builds them (scripts/package.sh), then, under a virtual
# X server of its own:
# - Windows: unpacks the zip into a throw-away Wine prefix and runs LaneRunner.exe --version; a headless
#   autoplay of level 2 that saves (the account appears in the prefix's AppData\Roaming\LaneRunner and
#   `LaneRunner.exe account` reads it back); a windowed start that reaches the menu and saves a screenshot
#   that is not blank.
# - Linux: unpacks the tarball into a throw-away home and does the same with app/lanerunner, then installs it
#   with the install.sh inside and starts the installed launcher.
# A failure names the step. Prints both packages' sizes and both builds' first frame after start.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
exe=$repo/src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll
began=$(date +%s)
work=$(mktemp -d)
cleanup() {
  [ -n "${WINEPREFIX:-}" ] && command -v wineserver >/dev/null 2>&1 && wineserver -k 2>/dev/null || true
  [ -n "${xpid:-}" ] && kill "$xpid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "package-check: $*" >&2; exit 1; }
step() { echo "package-check: $*" >&2; }

bash scripts/package.sh >"$work/package.log" 2>&1 || { tail -30 "$work/package.log" >&2; fail "scripts/package.sh failed"; }
packaged=$(date +%s)
version=$(dotnet "$exe" --version)
zip="dist/LaneRunner-$version-win-x64.zip"
tarball="dist/LaneRunner-$version-linux-x64.tar.gz"
[ -s "$zip" ] && [ -s "$tarball" ] || fail "package.sh left no $zip or $tarball"
(cd dist && sha256sum -c --quiet SHA256SUMS) || fail "the packages do not match SHA256SUMS"

# One X server for every windowed step; a Wine window with its frame needs more than 1280x720 of screen.
Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$work/display" >"$work/xvfb.log" 2>&1 &
xpid=$!
for _ in $(seq 1 100); do [ -s "$work/display" ] && break; sleep 0.1; done
number=$(tr -dc '0-9' <"$work/display")
[ -n "$number" ] && kill -0 "$xpid" 2>/dev/null || { cat "$work/xvfb.log" >&2; fail "the X server did not start"; }
export DISPLAY=":$number" LIBGL_ALWAYS_SOFTWARE=1

first_frame() { sed -n 's/.*First frame drawn \([0-9]*\) ms after start.*/\1/p' "$1" | head -1; }

# A windowed start: the menu is reached (the report shows it past its intro, with PLAY on it) and the
# screenshot is a real picture.
check_menu() {  # NAME REPORT SCREENSHOT LOG
  grep -q '"intro": false' "$2" && grep -q '"name": "Play"' "$2" || { cat "$4" >&2; fail "$1: the window did not reach the menu"; }
  dotnet "$exe" png-check "$3" >/dev/null || fail "$1: the menu's screenshot is blank"
}

# --- Windows, under Wine --------------------------------------------------------------------------------
command -v wine >/dev/null 2>&1 || fail "wine is missing (scripts/setup.sh installs it as root)"
export WINEPREFIX="$work/wine" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
step "windows: making a Wine prefix"
wineboot -i >"$work/wineboot.log" 2>&1 || { cat "$work/wineboot.log" >&2; fail "windows: the Wine prefix could not be made"; }
mkdir -p "$work/win"
unzip -q "$zip" -d "$work/win" || fail "windows: $zip does not unpack"
win="$work/win/LaneRunner-$version-win-x64/LaneRunner.exe"
[ -f "$win" ] || fail "windows: the zip has no LaneRunner-$version-win-x64/LaneRunner.exe"

got=$(wine "$win" --version 2>"$work/w-version.err" | tr -d '\r') || { cat "$work/w-version.err" >&2; fail "windows: LaneRunner.exe --version failed"; }
[ "$got" = "$version" ] || fail "windows: LaneRunner.exe --version says '$got', not '$version'"

timeout 300 wine "$win" --headless --level 2 --autoplay --seed 4 --seconds 90 >/dev/null 2>"$work/w-play.log" ||
  { tail -20 "$work/w-play.log" >&2; fail "windows: the headless autoplay of level 2 failed"; }
roaming=$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Roaming 2>/dev/null | grep -v '/users/Public/' | head -1)
[ -s "$roaming/LaneRunner/Data.dat" ] || fail "windows: no save in the prefix's AppData\\Roaming\\LaneRunner"
wine "$win" account >"$work/w-account.json" 2>"$work/w-account.err" || { cat "$work/w-account.err" >&2; fail "windows: LaneRunner.exe account failed"; }
dotnet "$exe" json-check "$work/w-account.json" || fail "windows: the account is not JSON"
grep -q '"currentStage":2' "$work/w-account.json" || fail "windows: the account does not show level 2 played: $(cat "$work/w-account.json")"

c_shot='C:\lanerunner-menu.png'; c_report='C:\lanerunner-menu.json'
timeout 300 wine "$win" --seconds 12 --screenshot "$c_shot" --report "$c_report" >/dev/null 2>"$work/w-window.log" ||
  { tail -20 "$work/w-window.log" >&2; fail "windows: the windowed start failed"; }
check_menu windows "$WINEPREFIX/drive_c/lanerunner-menu.json" "$WINEPREFIX/drive_c/lanerunner-menu.png" "$work/w-window.log"
win_first=$(first_frame "$work/w-window.log")
wineserver -k 2>/dev/null || true
unset WINEPREFIX
windowed=$(date +%s)

# --- Linux, from the tarball in a throw-away home -------------------------------------------------------
home="$work/home"
mkdir -p "$home" "$work/linux"
tar -xzf "$tarball" -C "$work/linux" || fail "linux: $tarball does not unpack"
top="$work/linux/LaneRunner-$version-linux-x64"
app="$top/app/lanerunner"
[ -x "$app" ] || fail "linux: the tarball has no executable app/lanerunner"
as_player() { env -u XDG_DATA_HOME -u XDG_CONFIG_HOME -u XDG_STATE_HOME -u XDG_CACHE_HOME HOME="$home" "$@"; }

got=$(as_player "$app" --version) || fail "linux: app/lanerunner --version failed"
[ "$got" = "$version" ] || fail "linux: app/lanerunner --version says '$got', not '$version'"
as_player timeout 300 "$app" --headless --level 2 --autoplay --seed 4 --seconds 90 >/dev/null 2>"$work/l-play.log" ||
  { tail -20 "$work/l-play.log" >&2; fail "linux: the headless autoplay of level 2 failed"; }
[ -s "$home/.local/share/lanerunner/Data.dat" ] || fail "linux: no save in ~/.local/share/lanerunner"
as_player "$app" account >"$work/l-account.json" 2>/dev/null || fail "linux: lanerunner account failed"
grep -q '"currentStage":2' "$work/l-account.json" || fail "linux: the account does not show level 2 played"
as_player timeout 300 "$app" --seconds 12 --screenshot "$work/l-menu.png" --report "$work/l-menu.json" >/dev/null 2>"$work/l-window.log" ||
  { tail -20 "$work/l-window.log" >&2; fail "linux: the windowed start failed"; }
check_menu linux "$work/l-menu.json" "$work/l-menu.png" "$work/l-window.log"
linux_first=$(first_frame "$work/l-window.log")

as_player bash "$top/install.sh" >"$work/l-install.log" 2>&1 || { cat "$work/l-install.log" >&2; fail "linux: the tarball's install.sh failed"; }
[ "$(as_player "$home/.local/bin/lanerunner" --version)" = "$version" ] || fail "linux: the installed launcher does not start"
for n in 48 64 128 256; do
  [ -s "$home/.local/share/icons/hicolor/${n}x${n}/apps/lanerunner.png" ] || fail "linux: install.sh put no ${n}px icon"
done
[ -s "$home/.local/share/applications/lanerunner.desktop" ] || fail "linux: install.sh put no desktop entry"
as_player bash "$top/uninstall.sh" >/dev/null 2>&1 || fail "linux: the tarball's uninstall.sh failed"
[ -s "$home/.local/share/lanerunner/Data.dat" ] || fail "linux: uninstall.sh did not keep the save"

ended=$(date +%s)
size() { du -k "$1" | cut -f1; }
echo "package-check: passed in $((ended - began)) s (packages $((packaged - began)) s, Windows checks $((windowed - packaged)) s);" \
  "$(basename "$zip") $(size "$zip") KiB, $(basename "$tarball") $(size "$tarball") KiB;" \
  "first frame after start: Windows under Wine ${win_first:-?} ms, Linux ${linux_first:-?} ms"
