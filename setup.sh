#!/usr/bin/env bash
# Installs the system packages the player, the tools and the tests use, on Debian 12 or Ubuntu 22.04
# and later (the package names are the same on both): fonts with Chinese glyphs, LuaJIT and the Lua C
# modules, luacheck, nginx (the tests' and the shipping guide's web server), Xvfb with xauth and Mesa
# (a window without a display), xdotool (real X input into such a window), mingw-w64 and Wine (the
# Windows release: its LuaJIT built, its player run). Run it as root or with
# sudo at hand; what is installed already is left alone. The .NET 10 SDK is not a system package
# here: https://dot.net names the ways to get it.
set -euo pipefail

packages=(
  fonts-wqy-microhei fonts-droid-fallback fonts-dejavu-core   # the UI's Chinese and Latin glyphs
  libluajit-5.1-2 lua-cjson lua-lpeg lua-socket lua-check      # LuaJIT, its C modules, the lint
  nginx                                                        # the resource server in production and in tests
  xvfb xauth libgl1-mesa-dri libglx-mesa0                      # windows without a display (tests, CI)
  xdotool                                                      # real X input events for the window's input tests
  gcc-mingw-w64-x86-64 binutils-mingw-w64-x86-64 dpkg-dev      # LuaJIT and its C modules built for Windows (tools/Release/windows-lua.sh)
  wine64                                                       # the Windows release run in its test
)

missing=()
for pkg in "${packages[@]}"; do
  dpkg -s "$pkg" >/dev/null 2>&1 || missing+=("$pkg")
done

if [ ${#missing[@]} -gt 0 ]; then
  if ! command -v apt-get >/dev/null; then
    echo "setup.sh: no apt-get here; install these with the system's package manager: ${missing[*]}" >&2
    exit 1
  fi
  sudo=()
  [ "$(id -u)" -eq 0 ] || sudo=(sudo)
  echo "installing: ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -qq
  "${sudo[@]}" apt-get install -y -qq "${missing[@]}" >/dev/null
else
  echo "the system packages are installed"
fi

# nginx is started by the tests on free ports of their own; the service the package starts is not used.
if command -v dotnet >/dev/null; then
  echo "dotnet: $(dotnet --version)"
else
  echo "setup.sh: the .NET 10 SDK is missing (https://dot.net); the player, the tools and the tests need it" >&2
  exit 1
fi
