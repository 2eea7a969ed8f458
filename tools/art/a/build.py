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


def main(argv):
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
