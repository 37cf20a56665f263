#!/usr/bin/env bash
# Builds LuaJIT (lua51.dll) and the C modules a Windows release carries (cjson, lpeg, socket.core,
# mime.core) with mingw-w64 from Debian's own sources of the packages the Linux player uses
# (luajit, lua-cjson, lua-lpeg, lua-socket), into a cache folder the release builder, the tests and CI
# reuse:
#
#   CACHE/win-x64/lua51.dll
#   CACHE/win-x64/lua/5.1/cjson.dll, lpeg.dll, socket/core.dll, mime/core.dll
#   CACHE/win-x64/licenses/<package>.copyright
#   CACHE/win-x64/sources.txt       (the source packages and versions the files were built from)
#
# CACHE is $GAMESHELL_NATIVE_CACHE, else ~/.cache/gameshell/natives. A folder whose sources.txt names
# the versions apt offers now is kept as it is (--force builds it again). Needs root (or sudo) the
# first time: it enables Debian's source archive (deb-src), installs gcc-mingw-w64-x86-64 and
# dpkg-dev, and fetches the source packages; the network is only the package archive's.
# A module that does not build is left out and named at the end; the player's C# module stands in for it.
set -euo pipefail

force=0
[ "${1:-}" = "--force" ] && force=1
cache="${GAMESHELL_NATIVE_CACHE:-$HOME/.cache/gameshell/natives}"
out="$cache/win-x64"
sudo=()
[ "$(id -u)" -eq 0 ] || sudo=(sudo)
export DEBIAN_FRONTEND=noninteractive

say() { printf 'windows-lua: %s\n' "$*"; }

# Debian's source archive beside the binary one: a Types line of the deb822 sources gains deb-src.
enable_sources() {
  if apt-cache showsrc luajit 2>/dev/null | grep -q '^Package: luajit'; then
    return
  fi
  local files=()
  for file in /etc/apt/sources.list.d/*.sources; do
    [ -f "$file" ] && grep -q '^Types: deb$' "$file" && files+=("$file")
  done
  if [ ${#files[@]} -gt 0 ]; then
    say "enabling deb-src in ${files[*]}"
    "${sudo[@]}" sed -i 's/^Types: deb$/Types: deb deb-src/' "${files[@]}"
  elif [ -f /etc/apt/sources.list ] && grep -q '^deb ' /etc/apt/sources.list; then
    say "enabling deb-src in /etc/apt/sources.list"
    grep '^deb ' /etc/apt/sources.list | sed 's/^deb /deb-src /' | "${sudo[@]}" tee /etc/apt/sources.list.d/gameshell-sources.list >/dev/null
  else
    say "cannot find the apt sources to enable deb-src in" >&2
    exit 1
  fi
  "${sudo[@]}" apt-get update -qq
}

tools=(gcc-mingw-w64-x86-64 binutils-mingw-w64-x86-64 dpkg-dev make)
missing=()
for pkg in "${tools[@]}"; do
  dpkg -s "$pkg" >/dev/null 2>&1 || missing+=("$pkg")
done
if [ ${#missing[@]} -gt 0 ]; then
  say "installing: ${missing[*]}"
  "${sudo[@]}" apt-get update -qq
  "${sudo[@]}" apt-get install -y -qq "${missing[@]}" >/dev/null
fi
enable_sources

sources=()
for pkg in luajit lua-cjson lua-lpeg lua-socket; do
  version=$(apt-cache showsrc "$pkg" | sed -n 's/^Version: //p' | sort -V | tail -n 1)
  [ -n "$version" ] || { say "no source package $pkg in the archive" >&2; exit 1; }
  sources+=("$pkg $version")
done
wanted=$(printf '%s\n' "${sources[@]}")
if [ "$force" -eq 0 ] && [ -f "$out/sources.txt" ] && [ "$(cat "$out/sources.txt")" = "$wanted" ] && [ -f "$out/lua51.dll" ]; then
  say "up to date in $out"
  exit 0
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cd "$work"
say "fetching the sources into $work"
apt-get source -qq --download-only luajit lua-cjson lua-lpeg lua-socket >/dev/null 2>&1 \
  || apt-get source --download-only luajit lua-cjson lua-lpeg lua-socket
for dsc in *.dsc; do
  dpkg-source --no-check -x "$dsc" >/dev/null
done

cc=x86_64-w64-mingw32-gcc
strip=x86_64-w64-mingw32-strip
stage="$work/stage"
mkdir -p "$stage/lua/5.1/socket" "$stage/lua/5.1/mime" "$stage/licenses"

luajit=$(find . -maxdepth 1 -type d -name 'luajit-*' | head -n 1)
say "building LuaJIT in $luajit"
make -C "$luajit/src" -j"$(nproc)" HOST_CC=gcc CROSS=x86_64-w64-mingw32- TARGET_SYS=Windows BUILDMODE=dynamic \
  amalg >"$work/luajit.log" 2>&1 || { tail -n 30 "$work/luajit.log"; say "LuaJIT did not build" >&2; exit 1; }
cp "$luajit/src/lua51.dll" "$stage/"
inc="$luajit/src"
lib="$stage/lua51.dll"
cp "$luajit/debian/copyright" "$stage/licenses/luajit.copyright"

left_out=()
module() { # name output sources... -- extra flags
  local name=$1 output=$2
  shift 2
  if "$cc" -O2 -shared -I"$inc" "$@" "$lib" -o "$stage/lua/5.1/$output" >"$work/$name.log" 2>&1; then
    "$strip" --strip-unneeded "$stage/lua/5.1/$output"
    say "built $output"
  else
    tail -n 20 "$work/$name.log" >&2
    left_out+=("$name")
  fi
}

cjson=$(find . -maxdepth 1 -type d -name 'lua-cjson-*' | head -n 1)
# Its Lua 5.1 stand-in for luaL_setfuncs clashes with LuaJIT 2.1's own (Debian builds it against
# Lua 5.1's headers): built against LuaJIT's, it uses LuaJIT's.
sed 's/^#if !defined(LUA_VERSION_NUM) || LUA_VERSION_NUM < 502$/#if 0/' "$cjson/lua_cjson.c" >"$cjson/lua_cjson_luajit.c"
module cjson cjson.dll "$cjson/lua_cjson_luajit.c" "$cjson/strbuf.c" "$cjson/fpconv.c"
cp "$cjson/debian/copyright" "$stage/licenses/lua-cjson.copyright"

lpeg=$(find . -maxdepth 1 -type d -name 'lua-lpeg-*' | head -n 1)
module lpeg lpeg.dll "$lpeg"/lpcap.c "$lpeg"/lpcode.c "$lpeg"/lpprint.c "$lpeg"/lptree.c "$lpeg"/lpvm.c
cp "$lpeg/debian/copyright" "$stage/licenses/lua-lpeg.copyright"

socket=$(find . -maxdepth 1 -type d -name 'luasocket-*' | head -n 1)
s="$socket/src"
module socket.core socket/core.dll -DWINVER=0x0601 -D_WIN32_WINNT=0x0601 \
  "$s"/luasocket.c "$s"/timeout.c "$s"/buffer.c "$s"/io.c "$s"/auxiliar.c "$s"/compat.c "$s"/options.c \
  "$s"/inet.c "$s"/except.c "$s"/select.c "$s"/tcp.c "$s"/udp.c "$s"/wsocket.c -lws2_32
module mime.core mime/core.dll "$s"/mime.c "$s"/compat.c
cp "$socket/debian/copyright" "$stage/licenses/lua-socket.copyright"
"$strip" --strip-unneeded "$stage/lua51.dll"

printf '%s\n' "${sources[@]}" >"$stage/sources.txt"
rm -rf "$out"
mkdir -p "$cache"
cp -r "$stage" "$out"
say "built into $out from: $(printf '%s; ' "${sources[@]}")"
if [ ${#left_out[@]} -gt 0 ]; then
  say "left out (the player's C# module stands in): ${left_out[*]}"
fi
