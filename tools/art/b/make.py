"""Writes the world pictures into assets/sprites/. Run: python3 tools/art/b/make.py [module ...]"""

import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import lib  # noqa: E402

MODULES = ['field', 'buildings', 'pens', 'animals', 'pets', 'decor', 'fences', 'roads', 'debris', 'scenery', 'chars']


def main(names):
    for n in names or MODULES:
        if not os.path.exists(os.path.join(os.path.dirname(os.path.abspath(__file__)), n + '.py')):
            continue
        __import__(n).build()
    print('%d pictures' % len(lib.SAVED))
    if '-anchors' in sys.argv:
        for k in sorted(lib.ANCHORS):
            x, y = lib.ANCHORS[k]
            print('%s %s,%s' % (k, lib.f2(x), lib.f2(y)))


if __name__ == '__main__':
    main([a for a in sys.argv[1:] if not a.startswith('-')])
