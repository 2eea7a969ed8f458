"""Writes the part A sprites (icons, crop and tree stages, effects, bubbles, interface).

    python3 tools/art/a/build.py [family ...]     families: fx ui items crops trees (default all)
"""

import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
ROOT = os.path.normpath(os.path.join(HERE, '..', '..', '..'))
SPRITES = os.path.join(ROOT, 'assets', 'sprites')


def families():
    import fx
    import ui
    fam = {'fx': fx.ALL, 'ui': ui.ALL}
    try:
        import items
        fam['items'] = items.all_items()
        import plants
        fam['crops'] = plants.all_crops()
        fam['trees'] = plants.all_trees()
    except (FileNotFoundError, ImportError) as e:
        print('catalogue not found, skipping items, crops and trees:', e)
    return fam


def check():
    """Every part A sprite parses, has matching width/height/viewBox and nothing the rasteriser refuses."""
    import xml.etree.ElementTree as ET
    bad = 0
    n = 0
    for folder in ('items', 'crops', 'trees', 'fx', 'ui'):
        root = os.path.join(SPRITES, folder)
        for dirpath, _, files in os.walk(root):
            for f in sorted(files):
                if not f.endswith('.svg'):
                    continue
                p = os.path.join(dirpath, f)
                n += 1
                text = open(p, encoding='utf-8').read()
                try:
                    el = ET.fromstring(text)
                except ET.ParseError as e:
                    print('BAD XML', p, e)
                    bad += 1
                    continue
                vb = el.get('viewBox', '').split()
                if len(vb) != 4 or vb[2] != el.get('width') or vb[3] != el.get('height'):
                    print('BAD SIZE', p, el.get('width'), el.get('height'), vb)
                    bad += 1
                for word in ('<text', 'href', '<filter', '<image'):
                    if word in text:
                        print('FORBIDDEN', word, p)
                        bad += 1
    print('checked %d sprites, %d problems' % (n, bad))
    return bad == 0


def main(argv):
    if argv == ['--check']:
        sys.exit(0 if check() else 1)
    fam = families()
    want = argv or list(fam)
    n = 0
    for f in want:
        for name, fn in fam.get(f, {}).items():
            fn().save(os.path.join(SPRITES, name + '.svg'))
            n += 1
    print('wrote %d sprites' % n)


if __name__ == '__main__':
    main(sys.argv[1:])
