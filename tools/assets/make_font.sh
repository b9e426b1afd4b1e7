#!/usr/bin/env bash
# Rebuilds assets/fonts/LightUpSans.ttf: the first face ("WenQuanYi Micro Hei") of Debian's
# fonts-wqy-microhei collection, subset to the characters listed in tools/assets/font_chars.txt
# (printable ASCII, a few symbols and the Chinese characters the game shows).
# raylib cannot read .ttc collections, so the face is pulled out of the collection here.
#
# Also copies assets/fonts/LightUpDisplay.ttf (Lato Black, unmodified, from fonts-lato).
#
# Needs (Debian): fonts-wqy-microhei fonts-lato fonttools (install with --no-install-recommends).
# Uses Debian's own /usr/bin/python3 (its fontTools), not a pyenv shim.
#
# To add characters: put them anywhere in tools/assets/font_chars.txt and run this script again.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
OUT="$ROOT/assets/fonts"
CHARS="$ROOT/tools/assets/font_chars.txt"
TTC=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
LATO=/usr/share/fonts/truetype/lato/Lato-Black.ttf
PY=/usr/bin/python3

if [[ "${1:-}" == "--install" ]]; then
  apt-get install -y --no-install-recommends fonts-wqy-microhei fonts-lato fonttools
fi

for f in "$TTC" "$LATO"; do
  [[ -f "$f" ]] || { echo "missing $f (apt-get install fonts-wqy-microhei fonts-lato, or run with --install)" >&2; exit 1; }
done
"$PY" -c 'import fontTools' 2>/dev/null || { echo "fontTools missing for $PY (apt-get install --no-install-recommends fonttools)" >&2; exit 1; }

mkdir -p "$OUT"

# Subset face 0 of the collection. Printable ASCII is forced in as well, whatever the text file holds.
"$PY" -m fontTools.subset "$TTC" \
  --font-number=0 \
  --text-file="$CHARS" \
  --unicodes="U+0020-007E" \
  --layout-features='*' \
  --name-IDs='*' \
  --name-languages='*' \
  --notdef-outline \
  --recalc-bounds \
  --output-file="$OUT/LightUpSans.ttf"

# Check every listed character made it in.
"$PY" - "$OUT/LightUpSans.ttf" "$CHARS" <<'PYEOF'
import sys
from fontTools.ttLib import TTFont
cmap = TTFont(sys.argv[1]).getBestCmap()
text = open(sys.argv[2], encoding="utf-8").read()
missing = sorted({ch for ch in text if ch not in "\r\n" and ord(ch) not in cmap})
if missing:
    sys.exit("characters missing from the font: " + "".join(missing))
print(f"LightUpSans.ttf: {len(cmap)} characters")
PYEOF

cp "$LATO" "$OUT/LightUpDisplay.ttf"

ls -l "$OUT"/*.ttf
