"""Writes every picture in assets/sprites from the drawing modules beside this file.

    python3 tools/art/build.py [module ...]   write the pictures (all modules when none is named)
    python3 tools/art/build.py --check        draw everything into a scratch folder and fail unless
                                              assets/sprites holds exactly those files, byte for byte
    python3 tools/art/build.py --anchors ...  also print where each world picture stands

Edit the modules, never the SVGs: the next rebuild overwrites them, and the check fails first.
"""

import os
import shutil
import sys
import tempfile
import xml.etree.ElementTree as ET

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from kit import svg  # noqa: E402

# Module -> the sprite folders it fills.
MODULES = {
    'effects': 'fx',
    'ui': 'ui',
    'items': 'items',
    'plants': 'crops, trees',
    'field': 'field',
    'buildings': 'buildings',
    'pens': 'pens',
    'animals': 'animals',
    'pets': 'pets',
    'decor': 'decor',
    'fences': 'fences',
    'roads': 'roads',
    'debris': 'debris',
    'scenery': 'scenery',
    'characters': 'chars',
}


def write(names):
    for n in names:
        __import__(n).build()
    return len(svg.SAVED)


def files(root):
    out = set()
    for dirpath, _, names in os.walk(root):
        for f in names:
            out.add(os.path.relpath(os.path.join(dirpath, f), root).replace(os.sep, '/'))
    return out


def problems(text):
    """What the game's rasteriser would refuse or draw wrong."""
    try:
        el = ET.fromstring(text)
    except ET.ParseError as e:
        return ['not XML: %s' % e]
    out = []
    vb = el.get('viewBox', '').split()
    if len(vb) != 4 or vb[2] != el.get('width') or vb[3] != el.get('height'):
        out.append('width/height %s x %s do not match the viewBox %s' % (el.get('width'), el.get('height'), vb))
    for word in ('<text', 'href', '<filter', '<image'):
        if word in text:
            out.append('uses %s' % word)
    return out


def check():
    scratch = tempfile.mkdtemp(prefix='sprites-')
    try:
        svg.OUT = scratch
        write(MODULES)
        made, kept = files(scratch), files(os.path.join(svg.ROOT, 'assets', 'sprites'))
        bad = []
        for name in sorted(made - kept):
            bad.append('%s: drawn but not in assets/sprites (run build.py)' % name)
        for name in sorted(kept - made):
            bad.append('%s: in assets/sprites but nothing draws it' % name)
        for name in sorted(made & kept):
            with open(os.path.join(scratch, name), 'rb') as f:
                want = f.read()
            with open(os.path.join(svg.ROOT, 'assets', 'sprites', name), 'rb') as f:
                have = f.read()
            if have != want:
                bad.append('%s: differs from what the generator draws (edited by hand? run build.py)' % name)
            bad.extend('%s: %s' % (name, p) for p in problems(want.decode('utf-8')))
    finally:
        shutil.rmtree(scratch, ignore_errors=True)
    for line in bad:
        print(line)
    print('sprites: %d drawn, %d problems' % (len(made), len(bad)))
    return not bad


def main(argv):
    if '--check' in argv:
        sys.exit(0 if check() else 1)
    names = [a for a in argv if not a.startswith('-')]
    unknown = [n for n in names if n not in MODULES]
    if unknown:
        sys.exit('unknown module %s; modules: %s' % (', '.join(unknown), ' '.join(MODULES)))
    print('wrote %d pictures' % write(names or MODULES))
    if '--anchors' in argv:
        for k in sorted(svg.ANCHORS):
            x, y = svg.ANCHORS[k]
            print('%s %s,%s' % (k, svg.f2(x), svg.f2(y)))


if __name__ == '__main__':
    main(sys.argv[1:])
