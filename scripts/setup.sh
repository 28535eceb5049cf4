#!/usr/bin/env bash
# Installs what LaneRunner needs on a fresh Debian machine: the Debian packages (when root and
# missing) and the NuGet packages. Safe to run again; it only adds what is missing.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
want_pkg() { dpkg -s "$1" >/dev/null 2>&1 || need+=("$1"); }
if command -v dpkg >/dev/null 2>&1; then
  # The window and its screenshot test: a virtual X server, its auth helper, and a font with Cyrillic.
  want_pkg xvfb
  want_pkg xauth
  want_pkg fonts-dejavu-core
  want_pkg fontconfig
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
