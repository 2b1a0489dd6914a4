#!/usr/bin/env bash
# Makes the game's icon in the hicolor sizes from the game's own drawing: the monster gallery drawn at four times
# its usual size, the crowned lion cut out of it on its sky, the corners rounded. The PNGs are committed, so
# packaging needs no image tools; run this again (with ImageMagick and Xvfb installed) only to change the icon.
# Usage: packaging/make-icons.sh [BUILD_FOLDER]   (default: the Debug build of the desktop project)
set -euo pipefail
cd "$(dirname "$0")/.."
build="${1:-src/CashSquad.Desktop/bin/Debug/net10.0}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

xvfb-run -a -s "-screen 0 7300x4500x24" "$build/CashSquad.Desktop" --gallery --width 7200 --height 4400 \
  --frames 3 --screenshot "$work/gallery.png" --data-dir "$work/data" >/dev/null
# the crowned lion, fourth from the left in the third row, from its crown to its knees
convert "$work/gallery.png" -crop 560x560+1950+2175 +repage -resize 512x512 \
  \( -size 512x512 xc:none -fill white -draw "roundrectangle 0,0,511,511,96,96" \) -compose DstIn -composite \
  "$work/icon-512.png"
for size in 16 22 24 32 48 64 128 256 512; do
  convert "$work/icon-512.png" -filter Lanczos -resize "${size}x${size}" -strip "packaging/icons/cash-squad-$size.png"
done
echo "icons written to packaging/icons/"
