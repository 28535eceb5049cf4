#!/usr/bin/env bash
# Installs what LaneRunner needs on a fresh Debian machine: the Debian packages (when root and
# missing) and the NuGet packages. Safe to run again; it only adds what is missing.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
# Asked by name and architecture: where a second architecture is enabled (i386 for Steam or Wine), a bare
# name is ambiguous and dpkg -s calls it missing. A package for every architecture is "all".
want_pkg() {
  local a
  for a in "$arch" all; do
    [ "$(dpkg-query -W -f='${db:Status-Abbrev}' "$1:$a" 2>/dev/null)" = "ii " ] && return 0
  done
  need+=("$1")
}
if command -v dpkg >/dev/null 2>&1 && command -v dpkg-query >/dev/null 2>&1; then
  arch=$(dpkg --print-architecture)
  # The window and its screenshot test: a virtual X server and its auth helper. (The game brings its own font.)
  want_pkg xvfb
  want_pkg xauth
  # raylib's GLFW build links these X and GL libraries at run time.
  want_pkg libgl1
  want_pkg libx11-6
  want_pkg libxrandr2
  want_pkg libxi6
  want_pkg libxcursor1
  want_pkg libxinerama1
  want_pkg libgl1-mesa-dri
  want_pkg libasound2
  # The install check validates the desktop entry with desktop-file-validate.
  want_pkg desktop-file-utils
  # The crash check presses keys in the real window.
  want_pkg xdotool
  # The file checks measure the game's largest memory use with /usr/bin/time.
  want_pkg time
  # The release packages (scripts/package.sh) and their checks: zip and unzip for the Windows one, and Wine
  # to run the Windows build.
  want_pkg zip
  want_pkg unzip
  want_pkg wine64
  want_pkg wine
fi
if [ "${#need[@]}" -gt 0 ]; then
  if [ "$(id -u)" = "0" ]; then
    echo "setup: installing ${need[*]}" >&2
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null || true
    apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "setup: missing Debian packages: ${need[*]} (run as root, or install them, for the window and its tests)" >&2
  fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK (dotnet) is needed; install it from your distribution or Microsoft's packages" >&2
  exit 1
fi
dotnet restore LaneRunner.sln --nologo -v quiet
# The release builds' runtime packs (linux-x64 and win-x64), so packaging needs no network later.
dotnet restore src/LaneRunner.Desktop -r linux-x64 -p:PublishReadyToRun=true --nologo -v quiet
dotnet restore src/LaneRunner.Desktop -r win-x64 -p:PublishReadyToRun=true --nologo -v quiet
