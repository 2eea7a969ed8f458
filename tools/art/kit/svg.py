"""What every picture is written with: numbers and attributes as they appear in the file, and the
document that holds the paint servers and the body and saves itself under assets/sprites."""

import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', '..'))
# Where save() writes; build.py points it elsewhere to compare.
OUT = os.path.join(ROOT, 'assets', 'sprites')

SAVED = []
ANCHORS = {}    # name -> screen point of the footprint centre, for the notes


def f2(v):
    s = ('%.2f' % v).rstrip('0').rstrip('.')
    return '0' if s in ('-0', '') else s


def attrs(d):
    out = []
    for k, v in d.items():
        if v is None:
            continue
        k = k.rstrip('_').replace('_', '-')
        if isinstance(v, float):
            v = f2(v)
        out.append('%s="%s"' % (k, v))
    return ' '.join(out)


def _stops(stops):
    out = []
    for s in stops:
        o, c, op = s if len(s) == 3 else (s[0], s[1], None)
        out.append('<stop offset="%s" stop-color="%s"%s/>' % (f2(o), c, '' if op is None else ' stop-opacity="%s"' % f2(op)))
    return ''.join(out)


class Svg:
    """A picture being written: paint servers in defs, then the body, element by element.

    Shapes given to clip() answer el(); the drawing itself is left to the documents of shapes.py and paths.py.
    """

    def __init__(self, w, h, sw=3.0):
        self.w, self.h = w, h
        self.sw = sw            # outline width for this picture
        self.defs, self.body = [], []
        self.n = 0

    def uid(self, p='g'):
        self.n += 1
        return '%s%d' % (p, self.n)

    def add(self, *els):
        self.body.extend(els)
        return self

    # paint servers
    def lin(self, stops, x1=0, y1=0, x2=0, y2=1, user=False):
        i = self.uid('l')
        u = ' gradientUnits="userSpaceOnUse"' if user else ''
        self.defs.append('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s"%s>%s</linearGradient>'
                         % (i, f2(x1), f2(y1), f2(x2), f2(y2), u, _stops(stops)))
        return 'url(#%s)' % i

    def rad(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None, user=False):
        i = self.uid('r')
        focus = '' if fx is None else ' fx="%s" fy="%s"' % (f2(fx), f2(fy))
        u = ' gradientUnits="userSpaceOnUse"' if user else ''
        self.defs.append('<radialGradient id="%s" cx="%s" cy="%s" r="%s"%s%s>%s</radialGradient>'
                         % (i, f2(cx), f2(cy), f2(r), focus, u, _stops(stops)))
        return 'url(#%s)' % i

    def clip(self, *shapes):
        i = self.uid('c')
        self.defs.append('<clipPath id="%s">%s</clipPath>' % (i, ''.join(s.el() for s in shapes)))
        return 'url(#%s)' % i

    # groups
    def g(self, transform=None, opacity=None, clip=None):
        a = {'transform': transform, 'opacity': None if opacity is None else f2(opacity), 'clip-path': clip}
        a = {k: v for k, v in a.items() if v is not None}
        self.body.append('<g %s>' % ' '.join('%s="%s"' % kv for kv in a.items()) if a else '<g>')
        return self

    def end(self):
        self.body.append('</g>')
        return self

    def render(self):
        head = ('<svg xmlns="http://www.w3.org/2000/svg" version="1.1" width="%s" height="%s" '
                'viewBox="0 0 %s %s">' % (f2(self.w), f2(self.h), f2(self.w), f2(self.h)))
        defs = '<defs>%s</defs>' % ''.join(self.defs) if self.defs else ''
        return head + defs + '\n'.join(self.body) + '</svg>\n'

    def save(self, name):
        """Writes the picture as sprite `name` (for example items/wheat)."""
        path = os.path.join(OUT, name + '.svg')
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, 'w', encoding='utf-8', newline='\n') as f:
            f.write(self.render())
        SAVED.append(name)
        if getattr(self, 'anchor', None):
            ANCHORS[name] = self.anchor
        return path
