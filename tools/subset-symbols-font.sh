#!/bin/sh
# Cuts Debian's Noto Sans Symbols 2 down to the symbols the game's texts use (stars, hearts,
# ticks, crosses, play and pause), so that no label ever draws a box where a symbol should be.
# Rerun when a text gains a symbol that no other shipped face draws:
#   apt-get install -y fonts-noto-core python3-fonttools && tools/subset-symbols-font.sh
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
source=${SYMBOLS_FONT:-/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf}
out="$root/assets/fonts/NotoSansSymbols2-Subset.ttf"
seed="$root/tools/symbols-seed.txt"
[ -f "$source" ] || { echo "subset-symbols-font: $source not found (apt-get install fonts-noto-core)" >&2; exit 1; }
python=python3
if [ -x /usr/bin/python3 ] && /usr/bin/python3 -c "import fontTools" 2>/dev/null; then python=/usr/bin/python3; fi
$python -c "import fontTools" 2>/dev/null || { echo "subset-symbols-font: fontTools missing (apt-get install python3-fonttools)" >&2; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
# The seed, and every symbol (Unicode categories S*) in the translation table and the content
# that the source face draws.
$python - "$source" "$seed" "$root"/assets/*.csv "$root"/assets/*.txt "$root"/assets/*.json > "$chars" <<'PY'
import sys, unicodedata
from fontTools.ttLib import TTFont
cmap = TTFont(sys.argv[1]).getBestCmap()
keep = set()
for i, path in enumerate(sys.argv[2:]):
    try:
        text = open(path, encoding="utf-8").read()
    except OSError:
        continue
    for ch in text:
        if ord(ch) in cmap and (i == 0 or unicodedata.category(ch).startswith("S")) and ord(ch) > 0x7F:
            keep.add(ch)
sys.stdout.write("".join(sorted(keep)))
PY
$python -m fontTools.subset "$source" --text-file="$chars" --output-file="$out" --layout-features='*' --no-hinting --desubroutinize
echo "subset-symbols-font: $(wc -c < "$out") bytes, $(cat "$chars" | wc -m) characters -> $out"
