#!/bin/sh
# Regenerates the game's Chinese font: one face (Noto Sans SC) cut out of Debian's Noto Sans CJK collection and
# subset to ASCII, Latin-1, common and CJK punctuation, full-width forms, all of GB2312 level 1 and every character
# of game-texts.txt and of the game's code under src/. raylib cannot read a collection (it silently falls back to its own font), hence the extraction.
#
# game-texts.txt is refreshed with extract-texts.py from the design documents.
#
# Needs the Debian packages fonts-noto-cjk and fonttools. Usage: assets/fonts/make-font.sh [COLLECTION.ttc]
set -eu
here=$(cd "$(dirname "$0")" && pwd)
collection=${1:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}
face=2 # Noto Sans CJK SC in the collection
out="$here/NotoSansSC-Eastwind.otf"
python=/usr/bin/python3 # the packaged fontTools lives with the system Python

[ -f "$collection" ] || { echo "missing $collection: apt-get install fonts-noto-cjk" >&2; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
"$python" - "$here/game-texts.txt" "$here/../../src" > "$chars" <<'PY'
import os, sys
out = set()
for hi in range(0xB0, 0xD8):          # GB2312 level 1: rows 16-55
    for lo in range(0xA1, 0xFF):
        try:
            out.add(bytes([hi, lo]).decode('gb2312'))
        except UnicodeDecodeError:
            pass                      # row 55 ends early
for start, end in ((0x20, 0x7E), (0xA0, 0xFF), (0x2010, 0x203B), (0x3000, 0x303F), (0xFF01, 0xFF5E), (0xFFE0, 0xFFE6)):
    out.update(chr(c) for c in range(start, end + 1))
with open(sys.argv[1], encoding='utf-8') as f:
    out.update(c for c in f.read() if c not in '\r\n')
for root, dirs, files in os.walk(sys.argv[2]):
    dirs[:] = [d for d in dirs if d not in ('bin', 'obj')]
    for name in files:
        if name.endswith('.cs'):
            with open(os.path.join(root, name), encoding='utf-8') as f:
                out.update(c for c in f.read() if '\u3000' <= c <= '\u9fff' or '\uff00' <= c <= '\uffef')
# The vertical kana repeat marks stand taller than a line; the game never writes them and raylib warns about them.
out -= {'\u3031', '\u3032'}
sys.stdout.write(''.join(sorted(out)))
PY

"$python" -m fontTools.subset "$collection" --font-number=$face --text-file="$chars" \
  --layout-features='' --no-hinting --desubroutinize --name-IDs='*' --name-languages='*' \
  --output-file="$out"
"$python" -c "
import sys
from fontTools.ttLib import TTFont
f = TTFont(sys.argv[1])
print('%s: %d glyphs, %d characters' % (sys.argv[1].rsplit('/', 1)[-1], f['maxp'].numGlyphs, len(f.getBestCmap())))
" "$out"
