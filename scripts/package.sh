#!/usr/bin/env bash
# Builds the release packages into dist/:
#   LaneRunner-<version>-linux-x64.tar.gz  the self-contained ReadyToRun build (app/), its icons, and install.sh
#                                          and uninstall.sh, which install it for one user as scripts/install.sh does
#   LaneRunner-<version>-win-x64.zip       the self-contained ReadyToRun build for Windows: LaneRunner.exe, with
#                                          the game's icon and version in the executable's resources
#   SHA256SUMS                             both packages' SHA-256 sums, as sha256sum -c reads them
# The icons are drawn by the game itself, so this needs a display or xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
fail() { echo "package: $*" >&2; exit 1; }
for tool in zip tar sha256sum; do command -v "$tool" >/dev/null 2>&1 || fail "$tool is missing (scripts/setup.sh installs it as root)"; done

dotnet build src/LaneRunner.Desktop -c Release --nologo -v quiet -clp:NoSummary >&2 || fail "the build failed"
exe="$repo/src/LaneRunner.Desktop/bin/Release/net10.0/lanerunner.dll"
version=$(dotnet "$exe" --version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist

# The icon at every size the desktop and Explorer ask for.
draw_icon() {
  if [ -n "${DISPLAY:-}" ] && dotnet "$exe" icon --size "$1" "$2" 2>/dev/null; then return 0; fi
  command -v xvfb-run >/dev/null 2>&1 || return 1
  local try
  for try in 1 2 3; do
    xvfb-run -a -s "-screen 0 640x480x24" dotnet "$exe" icon --size "$1" "$2" 2>"$work/icon.log" && return 0
    sleep 1
  done
  return 1
}
mkdir -p "$work/icons"
for n in 16 24 32 48 64 128 256; do
  draw_icon "$n" "$work/icons/$n.png" ||
    { cat "$work/icon.log" >&2 2>/dev/null; fail "the ${n}px icon could not be drawn (it needs a display, or xvfb-run)"; }
done
ico="$work/LaneRunner.ico"
dotnet "$exe" ico-pack "$ico" "$work"/icons/{16,24,32,48,64,128,256}.png || fail "the Windows icon could not be made"

publish() {  # RID OUT [extra msbuild properties]
  local rid=$1 out=$2; shift 2
  echo "package: building a self-contained $rid release (ReadyToRun)..." >&2
  dotnet publish src/LaneRunner.Desktop -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true "$@" \
    --artifacts-path "$repo/artifacts/package-$rid" -o "$out" --nologo -v quiet -clp:NoSummary >&2 ||
    fail "the $rid build failed (are its runtime packs restorable?)"
}

# Linux: the build in app/, with what install.sh copies from beside it.
linux="LaneRunner-$version-linux-x64"
publish linux-x64 "$work/$linux/app"
[ -x "$work/$linux/app/lanerunner" ] || fail "the linux-x64 build has no lanerunner executable"
for n in 48 64 128 256; do
  mkdir -p "$work/$linux/icons/hicolor/${n}x${n}/apps"
  cp "$work/icons/$n.png" "$work/$linux/icons/hicolor/${n}x${n}/apps/lanerunner.png"
done
cp scripts/install.sh scripts/uninstall.sh "$work/$linux/"
chmod 755 "$work/$linux/install.sh" "$work/$linux/uninstall.sh"
cat >"$work/$linux/README.txt" <<TEXT
LaneRunner $version for Linux (x86-64)

Install it for your user (no root, no .NET needed):  ./install.sh
Then start it from the application menu, or with ~/.local/bin/lanerunner.
Remove it with ./uninstall.sh (your saves stay).
Or play without installing:  ./app/lanerunner
TEXT
rm -f "dist/$linux.tar.gz"
tar -C "$work" --owner=0 --group=0 -czf "dist/$linux.tar.gz" "$linux"

# Windows: the program is LaneRunner.exe, with the icon and the version in its resources.
windows="LaneRunner-$version-win-x64"
publish win-x64 "$work/$windows" -p:LaneRunnerIcon="$ico"
[ -f "$work/$windows/LaneRunner.exe" ] || fail "the win-x64 build has no LaneRunner.exe"
rm -f "dist/$windows.zip"
(cd "$work" && zip -q -r -9 "$repo/dist/$windows.zip" "$windows")

(cd dist && sha256sum "$linux.tar.gz" "$windows.zip" >SHA256SUMS)
for f in "$linux.tar.gz" "$windows.zip"; do echo "package: dist/$f ($(du -h "dist/$f" | cut -f1))"; done
echo "package: dist/SHA256SUMS"
