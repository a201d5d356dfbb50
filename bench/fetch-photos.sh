#!/usr/bin/env bash
# Fetches the real photographs the tracking evaluation films: the nature and abstract
# wallpapers of Debian's mate-backgrounds package (GPL-2+, see bench/photos/copyright after
# the fetch). They are unpacked into bench/photos/, which git ignores; nothing is committed.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
dest="$here/photos"
package=mate-backgrounds
if [[ -f "$dest/.fetched" ]]; then echo "photos already in $dest"; exit 0; fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && apt-get download "$package" >/dev/null)
dpkg-deb -x "$work"/"$package"_*.deb "$work/x"
mkdir -p "$dest"
cp "$work"/x/usr/share/backgrounds/mate/nature/*.jpg "$dest/"
for f in Silk Waves Flow Gulp; do cp "$work/x/usr/share/backgrounds/mate/abstract/$f.png" "$dest/"; done
cp "$work/x/usr/share/backgrounds/mate/desktop/Stripes.png" "$dest/"
zcat -f "$work/x/usr/share/doc/$package/copyright" > "$dest/copyright"
ls "$work"/"$package"_*.deb | xargs -n1 basename > "$dest/.fetched"
echo "photos in $dest ($(ls "$dest" | wc -l) files, licence in $dest/copyright)"
