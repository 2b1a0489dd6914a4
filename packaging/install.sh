#!/bin/sh
# Installs Cash Squad from this unpacked archive for the current user, into ~/.local (or PREFIX): the game in
# lib/cash-squad, the launcher in bin, the menu entry, the icons and the metadata under share. Run again to
# update; `./install.sh --uninstall` removes exactly what it installed. Saved progress and settings
# (~/.local/share/CashSquad, ~/.config/CashSquad, ~/.local/state/CashSquad) are never touched.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"
app_id="com.example.CashSquad"
manifest="$prefix/lib/cash-squad/installed-files"

uninstall() {
  if [ ! -f "$manifest" ]; then
    echo "Cash Squad is not installed in $prefix (no $manifest)." >&2
    exit 1
  fi
  # files first, then the folders they leave empty; only what the manifest names, and only inside the prefix
  while IFS= read -r relative; do
    case "$relative" in
      ""|/*|*..*) continue ;;
    esac
    rm -f "$prefix/$relative"
  done < "$manifest"
  # the folders those files leave empty go too, up to the prefix itself
  while IFS= read -r relative; do
    case "$relative" in
      ""|/*|*..*) continue ;;
    esac
    (cd "$prefix" && rmdir -p --ignore-fail-on-non-empty "$(dirname "$relative")" 2>/dev/null) || true
  done < "$manifest"
  rm -f "$manifest"
  rmdir "$prefix/lib/cash-squad" 2>/dev/null || true
  rmdir "$prefix/lib" 2>/dev/null || true
  echo "Cash Squad removed from $prefix; saved progress kept."
}

case "${1:-}" in
  --uninstall) uninstall; exit 0 ;;
  "") ;;
  *) echo "usage: $0 [--uninstall]   (PREFIX=DIR to install elsewhere than ~/.local)" >&2; exit 2 ;;
esac

if [ ! -x "$here/lib/cash-squad/CashSquad.Desktop" ]; then
  echo "This folder holds no Cash Squad build (lib/cash-squad/CashSquad.Desktop is missing)." >&2
  exit 1
fi

# an earlier install goes first, so files a new version dropped do not stay behind
if [ -f "$manifest" ]; then
  PREFIX="$prefix" "$0" --uninstall >/dev/null
fi

mkdir -p "$prefix"
list="$(mktemp)"
trap 'rm -f "$list"' EXIT
(cd "$here" && find lib bin share -type f) > "$list"
while IFS= read -r relative; do
  mkdir -p "$prefix/$(dirname "$relative")"
  cp -p "$here/$relative" "$prefix/$relative"
done < "$list"
# Desktops watch ~/.local/share/applications and find the icons themselves; no cache needs making.
# The menu starts the launcher by its full path: ~/.local/bin is not on every desktop session's PATH
sed -i "s|^Exec=cash-squad|Exec=\"$prefix/bin/cash-squad\"|" "$prefix/share/applications/$app_id.desktop"
cp "$list" "$manifest"
echo "Cash Squad installed in $prefix: start it from the menu or with $prefix/bin/cash-squad."
case ":$PATH:" in
  *":$prefix/bin:"*) ;;
  *) echo "($prefix/bin is not on your PATH.)" ;;
esac
