#!/usr/bin/env bash
# Makes the release into dist/: a self-contained build for each platform (the runtime included, ReadyToRun code),
# checked to hold the game, its assets and the window library for its platform; for Linux a Debian package and a
# .tar.gz with install.sh; a .zip for Windows and a .tar.gz for each Mac; SHA256SUMS over all of them.
#
# Usage: tools/package.sh [--rid RID]... [--raylib-linux-arm64 FILE]
#   --rid RID                 only these platforms (linux-x64, linux-arm64, win-x64, osx-x64, osx-arm64; default all)
#   --raylib-linux-arm64 FILE the window library for 64-bit Arm Linux (raylib 5.5 built for it): the Raylib-cs
#                             package carries none, so without one that build is made but not packed
set -euo pipefail
cd "$(dirname "$0")/.."
repo="$(pwd)"

ALL_RIDS="linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64"
rids=""
arm64_raylib=""
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rids="$rids ${2:?--rid needs a platform}"; shift 2 ;;
    --raylib-linux-arm64) arm64_raylib="${2:?--raylib-linux-arm64 needs a file}"; shift 2 ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
rids="${rids:-$ALL_RIDS}"
for rid in $rids; do
  case " $ALL_RIDS " in
    *" $rid "*) ;;
    *) echo "package.sh: unknown platform $rid (one of: $ALL_RIDS)" >&2; exit 2 ;;
  esac
done

APP_ID="com.example.CashSquad"
PACKAGE="cash-squad"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# One version for every platform, worked out once: a build in the middle must not see another commit or state.
version="$(dotnet msbuild src/CashSquad.Game/CashSquad.Game.csproj -nologo -t:CashSquadVersion -getProperty:CashSquadVersion)"
case "$version" in
  [0-9]*) ;;
  *) echo "package.sh: could not work out the version (got '$version')" >&2; exit 1 ;;
esac
date="$(git log -1 --format=%cs 2>/dev/null || date -u +%F)"
echo "Cash Squad $version ($date) for: $rids"

dist="$repo/dist"
work="$dist/build"
rm -rf "$work"
mkdir -p "$work"
rm -f "$dist"/cash-squad[-_]* "$dist/SHA256SUMS"

fail() { echo "package.sh: $*" >&2; exit 1; }

# What `file` says the platform's window library must be.
native_library() {
  case "$1" in
    linux-x64) echo "libraylib.so|ELF 64-bit LSB shared object, x86-64" ;;
    linux-arm64) echo "libraylib.so|ELF 64-bit LSB shared object, ARM aarch64" ;;
    win-x64) echo "raylib.dll|PE32\\+ executable \\(DLL\\).*x86-64" ;;
    osx-x64) echo "libraylib.dylib|Mach-O 64-bit.*x86_64" ;;
    osx-arm64) echo "libraylib.dylib|Mach-O 64-bit.*arm64" ;;
  esac
}

# Checks a platform's build folder: the game, the runtime, the window library for that platform, every asset.
check_build() {
  local rid="$1" folder="$2" exe="CashSquad.Desktop" runtime="libcoreclr.so"
  case "$rid" in
    win-*) exe="CashSquad.Desktop.exe"; runtime="coreclr.dll" ;;
    osx-*) runtime="libcoreclr.dylib" ;;
  esac
  [ -f "$folder/$exe" ] || fail "$rid: no $exe"
  [ -f "$folder/CashSquad.Desktop.dll" ] && [ -f "$folder/CashSquad.Game.dll" ] && [ -f "$folder/CashSquad.Engine.dll" ] ||
    fail "$rid: the game's assemblies are missing"
  [ -f "$folder/$runtime" ] || fail "$rid: not self-contained (no $runtime)"
  local entry name pattern library="no window library"
  entry="$(native_library "$rid")"
  name="${entry%%|*}"
  pattern="${entry#*|}"
  if [ "${3:-}" != without-window-library ]; then
    [ -f "$folder/$name" ] || fail "$rid: no window library $name"
    file -b "$folder/$name" | grep -Eq "$pattern" || fail "$rid: $name is not for $rid: $(file -b "$folder/$name")"
    library="$name ($(file -b "$folder/$name" | cut -d, -f1-2))"
  fi
  # the assets as the repository holds them, no more and no less
  diff -r -q "$repo/assets" "$folder/assets" >/dev/null || fail "$rid: the assets differ from the repository's: $(diff -r -q "$repo/assets" "$folder/assets" | head -3)"
  echo "  $rid: $exe, runtime, $library, $(find "$folder/assets" -type f | wc -l) asset files"
}

# The file tree a Linux install holds, under PREFIX (usr for the package, the user's ~/.local for install.sh).
stage_linux() {
  local build="$1" root="$2"
  mkdir -p "$root/lib" "$root/bin" "$root/share/applications" "$root/share/metainfo" "$root/share/doc/$PACKAGE"
  cp -a "$build" "$root/lib/$PACKAGE"
  install -m 0755 packaging/cash-squad "$root/bin/$PACKAGE"
  install -m 0644 "packaging/$APP_ID.desktop" "$root/share/applications/$APP_ID.desktop"
  sed "s/@VERSION@/$version/; s/@DATE@/$date/" "packaging/$APP_ID.metainfo.xml" > "$root/share/metainfo/$APP_ID.metainfo.xml"
  chmod 0644 "$root/share/metainfo/$APP_ID.metainfo.xml"
  for icon in packaging/icons/cash-squad-*.png; do
    local size="${icon##*-}"
    size="${size%.png}"
    install -D -m 0644 "$icon" "$root/share/icons/hicolor/${size}x${size}/apps/$APP_ID.png"
  done
  install -m 0644 packaging/copyright "$root/share/doc/$PACKAGE/copyright"
  install -m 0644 CHANGELOG.md "$root/share/doc/$PACKAGE/CHANGELOG.md"
  # the build's own files: read by all, the executables run by all, nothing writable but by root
  find "$root" -type d -exec chmod 0755 {} +
  find "$root/lib/$PACKAGE" -type f -exec chmod 0644 {} +
  chmod 0755 "$root/lib/$PACKAGE/CashSquad.Desktop"
}

make_deb() {
  local rid="$1" build="$2" arch
  case "$rid" in
    linux-x64) arch="amd64" ;;
    linux-arm64) arch="arm64" ;;
  esac
  local tree="$work/deb-$rid"
  stage_linux "$build" "$tree/usr"
  mkdir -p "$tree/DEBIAN"
  local size
  size="$(du -sk --exclude=DEBIAN "$tree" | cut -f1)"
  sed "s/@VERSION@/$version/; s/@ARCH@/$arch/; s/@SIZE@/$size/" packaging/debian/control > "$tree/DEBIAN/control"
  (cd "$tree" && find usr -type f -exec md5sum {} + | sort -k2 > DEBIAN/md5sums)
  chmod 0644 "$tree/DEBIAN/control" "$tree/DEBIAN/md5sums"
  local deb="$dist/${PACKAGE}_${version}_${arch}.deb"
  dpkg-deb --root-owner-group -Zxz --build "$tree" "$deb" >/dev/null
  echo "  $(basename "$deb")"
}

make_tarball() {
  local rid="$1" build="$2" name="cash-squad-$version-$rid"
  local tree="$work/tar-$rid/$name"
  stage_linux "$build" "$tree"
  install -m 0755 packaging/install.sh "$tree/install.sh"
  # installed with the game, so it can be removed after the archive is gone
  install -m 0755 packaging/install.sh "$tree/lib/$PACKAGE/install.sh"
  tar -C "$work/tar-$rid" --owner=0 --group=0 --numeric-owner -czf "$dist/$name.tar.gz" "$name"
  echo "  $name.tar.gz"
}

validate_metadata() {
  local tree="$1"
  if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$tree/share/applications/$APP_ID.desktop" || fail "the desktop entry does not validate"
  else
    echo "  (desktop-file-validate not installed: Debian package desktop-file-utils)"
  fi
  if command -v appstreamcli >/dev/null; then
    appstreamcli validate --no-net --explain "$tree/share/metainfo/$APP_ID.metainfo.xml" >/dev/null ||
      { appstreamcli validate --no-net "$tree/share/metainfo/$APP_ID.metainfo.xml"; fail "the metadata does not validate"; }
  else
    echo "  (appstreamcli not installed: Debian package appstream)"
  fi
  echo "  desktop entry and metadata validate"
}

for rid in $rids; do
  build="$work/$rid"
  echo "$rid: publishing"
  dotnet publish src/CashSquad.Desktop/CashSquad.Desktop.csproj -c Release -r "$rid" -p:CashSquadVersion="$version" -o "$build" -nologo -v q >"$work/publish-$rid.log" 2>&1 ||
    { tail -20 "$work/publish-$rid.log"; fail "$rid: publish failed (log: $work/publish-$rid.log)"; }
  if [ "$rid" = linux-arm64 ]; then
    if [ -z "$arm64_raylib" ]; then
      check_build "$rid" "$build" without-window-library
      echo "  linux-arm64: built, not packed: Raylib-cs carries no window library for it (give one with --raylib-linux-arm64 FILE)"
      continue
    fi
    [ -f "$arm64_raylib" ] || fail "--raylib-linux-arm64: $arm64_raylib is not a file"
    install -m 0644 "$arm64_raylib" "$build/libraylib.so"
  fi
  check_build "$rid" "$build"
  case "$rid" in
    linux-*)
      make_deb "$rid" "$build"
      make_tarball "$rid" "$build"
      if [ "$rid" = linux-x64 ]; then validate_metadata "$work/deb-$rid/usr"; fi
      ;;
    win-*)
      mkdir -p "$work/zip-$rid"
      cp -a "$build" "$work/zip-$rid/cash-squad-$version-$rid"
      (cd "$work/zip-$rid" && zip -qr "$dist/cash-squad-$version-$rid.zip" "cash-squad-$version-$rid")
      echo "  cash-squad-$version-$rid.zip"
      ;;
    osx-*)
      mkdir -p "$work/tar-$rid"
      cp -a "$build" "$work/tar-$rid/cash-squad-$version-$rid"
      chmod 0755 "$work/tar-$rid/cash-squad-$version-$rid/CashSquad.Desktop"
      tar -C "$work/tar-$rid" --owner=0 --group=0 --numeric-owner -czf "$dist/cash-squad-$version-$rid.tar.gz" "cash-squad-$version-$rid"
      echo "  cash-squad-$version-$rid.tar.gz"
      ;;
  esac
done

(cd "$dist" && sha256sum cash-squad[-_]* > SHA256SUMS)
echo "dist/:"
(cd "$dist" && ls -l cash-squad[-_]* SHA256SUMS | awk '{ printf "  %-60s %6.1f MB\n", $9, $5 / 1048576 }')
