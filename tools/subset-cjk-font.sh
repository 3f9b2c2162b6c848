#!/bin/sh
# Cuts Debian's Noto Sans CJK down to the characters the game's texts use, so the shipped font
# stays small. Rerun whenever the translation table changes:
#   apt-get install -y fonts-noto-cjk python3-fonttools && tools/subset-cjk-font.sh
# The SC face of the collection draws simplified and traditional characters alike; one subset
# covers both Chinese columns.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
collection=${CJK_COLLECTION:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}
face_index=${CJK_FACE_INDEX:-2} # 0 JP, 1 KR, 2 SC, 3 TC, 4 HK
out="$root/assets/fonts/NotoSansCJK-Subset.otf"
seed="$root/tools/cjk-seed.txt"
table=""
for candidate in "$root/assets/translations.csv" "$root/assets/Translations.csv" "$root/assets/Translations.txt"; do
  if [ -f "$candidate" ]; then table=$candidate; break; fi
done

[ -f "$collection" ] || { echo "subset-cjk-font: $collection not found (apt-get install fonts-noto-cjk)" >&2; exit 1; }

python=python3
if [ -x /usr/bin/python3 ] && /usr/bin/python3 -c "import fontTools" 2>/dev/null; then python=/usr/bin/python3; fi
$python -c "import fontTools" 2>/dev/null || { echo "subset-cjk-font: fontTools missing (apt-get install python3-fonttools)" >&2; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
# Every character outside Latin, Greek, Cyrillic and Arabic that the texts hold, plus printable
# ASCII and the common punctuation, so digits and marks inside Chinese runs keep one style.
$python - "$seed" $table > "$chars" <<'PY'
import sys
keep = set(chr(c) for c in range(0x20, 0x7F))
keep.update("·×÷—–…‘’“”€")
for path in sys.argv[1:]:
    with open(path, encoding="utf-8") as f:
        for ch in f.read():
            c = ord(ch)
            if (0x2E80 <= c <= 0x9FFF or 0xF900 <= c <= 0xFAFF or 0xFE30 <= c <= 0xFE4F
                    or 0xFF00 <= c <= 0xFFEF or 0x3000 <= c <= 0x303F or 0x20000 <= c <= 0x2FA1F):
                keep.add(ch)
sys.stdout.write("".join(sorted(keep)))
PY

mkdir -p "$root/assets/fonts"
$python -m fontTools.subset "$collection" --font-number="$face_index" --text-file="$chars" \
  --output-file="$out" --layout-features='*' --no-hinting --name-IDs='*' --name-languages='*'
echo "subset-cjk-font: $(wc -m < "$chars") characters from the seed list${table:+ and $table} -> $out ($(wc -c < "$out") bytes)"
