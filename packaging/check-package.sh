#!/usr/bin/env bash
# Checks the Linux release the way a player gets it, with the .NET SDK out of reach:
# - the Debian package unpacked into a scratch root: --version, a level played headless by the autoplay
#   (--headless --autoplay --frames 4000), --check-levels on the installed assets, a window under Xvfb when
#   xvfb-run is there, the desktop entry and the metadata validated;
# - the .tar.gz: install.sh into a scratch home's ~/.local, the installed launcher run, uninstall, and nothing left
#   but the player's saved progress, unchanged;
# - with --system (root only, changes this machine): dpkg -i, the launcher on the PATH started as a player,
#   dpkg -r, nothing of the package left, the player's progress unchanged.
# Usage: packaging/check-package.sh [--system] DEB [TARBALL]
set -euo pipefail

system=false
if [ "${1:-}" = --system ]; then system=true; shift; fi
deb="$(readlink -f "${1:?usage: check-package.sh [--system] DEB [TARBALL]}")"
tarball="${2:+$(readlink -f "$2")}"
APP_ID="com.example.CashSquad"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
fail() { echo "check-package: FAIL: $*" >&2; exit 1; }
ok() { echo "ok   $*"; }

version="$(dpkg-deb -f "$deb" Version)"
package="$(dpkg-deb -f "$deb" Package)"

# Runs a command with no .NET SDK to be found: as root, the SDK's folder is covered by an empty one for that
# command alone; otherwise the folders that hold a dotnet are left out of the PATH.
sdk=""
if command -v dotnet >/dev/null 2>&1; then sdk="$(dirname "$(readlink -f "$(command -v dotnet)")")"; fi
hide_sdk() {
  if [ -n "$sdk" ] && [ "$(id -u)" -eq 0 ] && unshare --mount true 2>/dev/null; then
    unshare --mount sh -c 'mount -t tmpfs sdk-hidden "$1" && shift && exec "$@"' sh "$sdk" \
      env -u DOTNET_ROOT -u DOTNET_HOST_PATH -u MSBuildExtensionsPath "$@"
  else
    local path="" dir
    local IFS=:
    for dir in $PATH; do
      [ -e "$dir/dotnet" ] || path="${path:+$path:}$dir"
    done
    env -u DOTNET_ROOT -u DOTNET_HOST_PATH PATH="$path" "$@"
  fi
}

hide_sdk sh -c '! dotnet --info >/dev/null 2>&1' || fail "the SDK could not be hidden"
ok "the .NET SDK is out of reach for the game's runs"

# The game as a player runs it: its own home, so saved progress goes where a player's does.
play() {
  local home="$1"
  shift
  (cd / && export HOME="$home" && unset XDG_DATA_HOME XDG_STATE_HOME XDG_CONFIG_HOME && hide_sdk "$@")
}

check_runs() {
  local launcher="$1" home="$2" where="$3"
  mkdir -p "$home"
  local said
  said="$(play "$home" "$launcher" --version)"
  [ "$said" = "Cash Squad $version" ] || fail "$where: --version says '$said', the package is $version"
  ok "$where: --version says $version"

  local code=0
  play "$home" "$launcher" --headless --autoplay --seed 1 --frames 4000 > "$scratch/headless.out" 2> "$scratch/headless.err" || code=$?
  [ "$code" -eq 0 ] || { tail -5 "$scratch/headless.err"; fail "$where: the headless level exited $code"; }
  ! grep -q "\[Error\]" "$scratch/headless.err" || fail "$where: the headless level logged errors: $(grep "\[Error\]" "$scratch/headless.err" | head -3)"
  local progress="$home/.local/share/CashSquad/prefs.json"
  [ -f "$progress" ] || fail "$where: no saved progress in $progress"
  grep -Eq '"Level": *([2-9]|[1-9][0-9])' "$progress" || fail "$where: level 1 was not won in 4000 frames: $(cat "$progress")"
  head -1 "$home/.local/state/CashSquad/cashsquad.log" | grep -Fq "Cash Squad $version starting" ||
    fail "$where: the log's first line does not name the version"
  ok "$where: 4000 frames headless with the autoplay, level 1 won, progress saved in ~/.local/share/CashSquad"

  play "$home" "$launcher" --check-levels > "$scratch/levels.out" 2>&1 || { cat "$scratch/levels.out"; fail "$where: --check-levels found faults"; }
  ok "$where: --check-levels: $(tail -1 "$scratch/levels.out")"

  if command -v xvfb-run >/dev/null 2>&1; then
    play "$home" xvfb-run -a -s "-screen 0 1280x1024x24" "$launcher" --frames 300 --screenshot "$scratch/window.png" \
      > /dev/null 2> "$scratch/window.err" || { tail -5 "$scratch/window.err"; fail "$where: the window run failed"; }
    [ -s "$scratch/window.png" ] || fail "$where: the window run wrote no screenshot"
    ok "$where: 300 frames in a window under Xvfb"
  fi
}

# A fingerprint of a folder's files and their contents.
fingerprint() { (cd "$1" && find . -type f -print0 | sort -z | xargs -0 sha256sum) | sha256sum | cut -d' ' -f1; }

# --- the package, unpacked into a scratch root
root="$scratch/root"
dpkg-deb -x "$deb" "$root"
for file in "usr/bin/cash-squad" "usr/lib/cash-squad/CashSquad.Desktop" "usr/lib/cash-squad/libraylib.so" \
  "usr/lib/cash-squad/assets/GameSettings.json" "usr/share/applications/$APP_ID.desktop" \
  "usr/share/metainfo/$APP_ID.metainfo.xml" "usr/share/icons/hicolor/16x16/apps/$APP_ID.png" \
  "usr/share/icons/hicolor/512x512/apps/$APP_ID.png" "usr/share/doc/cash-squad/copyright"; do
  [ -e "$root/$file" ] || fail "the package lacks /$file"
done
! dpkg-deb -c "$deb" | grep -Ev '^[-dl]r[-w]xr-xr-x|^-rw-r--r--' | grep -q . || fail "files in the package that are not root's to write: $(dpkg-deb -c "$deb" | grep -Ev '^[-dl]r[-w]xr-xr-x|^-rw-r--r--' | head -3)"
! dpkg-deb -c "$deb" | awk '{ print $2 }' | grep -vq '^root/root$' || fail "files in the package not owned by root"
ok "$package $version: the game, its assets, launcher, menu entry, icons 16-512, metadata; root's files"
desktop-file-validate "$root/usr/share/applications/$APP_ID.desktop" || fail "the desktop entry does not validate"
appstreamcli validate --no-net "$root/usr/share/metainfo/$APP_ID.metainfo.xml" > "$scratch/appstream.out" || { cat "$scratch/appstream.out"; fail "the metadata does not validate"; }
ok "desktop-file-validate and appstreamcli validate pass"
check_runs "$root/usr/bin/cash-squad" "$scratch/player" "unpacked package"

# --- the tarball: install.sh into a scratch home, uninstall, the progress left as it was
if [ -n "$tarball" ]; then
  home="$scratch/tar-player"
  mkdir -p "$home/.local/share/CashSquad" "$scratch/unpacked"
  tar -C "$scratch/unpacked" -xzf "$tarball"
  folder="$(find "$scratch/unpacked" -mindepth 1 -maxdepth 1 -type d)"
  HOME="$home" "$folder/install.sh" > /dev/null
  [ -x "$home/.local/bin/cash-squad" ] || fail "install.sh put no launcher in ~/.local/bin"
  grep -Fq "Exec=\"$home/.local/bin/cash-squad\"" "$home/.local/share/applications/$APP_ID.desktop" || fail "the installed menu entry does not start the installed launcher"
  rm -rf "$folder"
  check_runs "$home/.local/bin/cash-squad" "$home" "tarball in ~/.local"
  before="$(fingerprint "$home/.local/share/CashSquad")"
  HOME="$home" "$home/.local/lib/cash-squad/install.sh" --uninstall > /dev/null
  # what the game itself keeps (progress, logs, settings) stays, and nothing else may
  left="$(cd "$home" && find . -mindepth 1 \( -path ./.local/share/CashSquad -o -path ./.local/state -o -path ./.config/CashSquad \) -prune -o -print | grep -Ev '^\./(\.local|\.local/share|\.config)$' || true)"
  [ -z "$left" ] || fail "uninstall left: $left"
  [ "$(fingerprint "$home/.local/share/CashSquad")" = "$before" ] || fail "uninstall changed the saved progress"
  ok "tarball: install.sh --uninstall removed everything it installed; the saved progress is unchanged"
fi

# --- the package installed on this machine for real, then removed
if $system; then
  [ "$(id -u)" -eq 0 ] || fail "--system installs with dpkg and needs root"
  home="$scratch/system-player"
  mkdir -p "$home/.local/share/CashSquad"
  echo '{"keep":"this"}' > "$home/.local/share/CashSquad/note.json"
  dpkg -i "$deb" > /dev/null
  [ "$(command -v cash-squad)" = /usr/bin/cash-squad ] || fail "dpkg -i put no cash-squad on the PATH"
  check_runs cash-squad "$home" "installed with dpkg -i"
  # a player who is not root: the installed files are read-only to them
  if command -v setpriv >/dev/null 2>&1; then
    player="$(mktemp -d)"
    chmod 0755 "$player"
    chown 65534:65534 "$player"
    (cd / && HOME="$player" setpriv --reuid=65534 --regid=65534 --clear-groups env -u XDG_DATA_HOME -u XDG_STATE_HOME -u XDG_CONFIG_HOME \
      cash-squad --headless --autoplay --frames 600 > /dev/null 2> "$scratch/player.err") || { rm -rf "$player"; tail -5 "$scratch/player.err"; fail "the installed game does not run for a player who is not root"; }
    [ -f "$player/.local/share/CashSquad/prefs.json" ] || { rm -rf "$player"; fail "a player who is not root got no saved progress"; }
    rm -rf "$player"
    ok "installed with dpkg -i: runs for a player who is not root, progress in their own home"
  fi
  before="$(fingerprint "$home/.local/share/CashSquad")"
  listed="$(dpkg -L "$package" | grep -v '^/\.$')"
  dpkg -r "$package" > /dev/null
  while IFS= read -r path; do
    # folders the package shares with others (/usr/bin, the icon theme) stay
    if [ -f "$path" ] || [ -L "$path" ]; then fail "dpkg -r left $path"; fi
  done <<< "$listed"
  [ ! -e /usr/lib/cash-squad ] || fail "dpkg -r left /usr/lib/cash-squad"
  [ "$(fingerprint "$home/.local/share/CashSquad")" = "$before" ] || fail "dpkg -r changed the saved progress"
  ok "dpkg -i, the launcher on the PATH, dpkg -r: nothing of the package left; the saved progress is unchanged"
fi
echo "check-package: all passed"
