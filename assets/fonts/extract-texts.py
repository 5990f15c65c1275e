#!/usr/bin/env python3
"""Collects the game's Chinese texts: every double-quoted string with a CJK character in the given Markdown
documents, once each, in order of first appearance. Writes them one per line to standard output."""
import re
import sys

QUOTED = re.compile(r'"([^"\n]*)"')
CJK = re.compile(r'[\u3400-\u9fff\uf900-\ufaff]')


def main(paths):
    seen, texts = set(), []
    for path in paths:
        with open(path, encoding='utf-8') as f:
            for match in QUOTED.finditer(f.read()):
                text = match.group(1)
                if CJK.search(text) and text not in seen:
                    seen.add(text)
                    texts.append(text)
    sys.stdout.write(''.join(t + '\n' for t in texts))


if __name__ == '__main__':
    if len(sys.argv) < 2:
        sys.exit('usage: extract-texts.py DOCUMENT.md [...] > game-texts.txt')
    main(sys.argv[1:])
