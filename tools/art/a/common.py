"""Small SVG toolkit shared by the part A art scripts (icons, crops, trees, effects, interface).

Every picture is built from a few primitives so that the outline colour, the
shadow crescent (bottom right) and the highlight (top left) look the same
everywhere.
"""

import math
import os

OL = '#5a3a22'          # outline, dark warm brown

# palette
GRASS, GRASS_D = '#7cc15a', '#5fa044'
SOIL, SOIL_D = '#b9804f', '#8e5b35'
WOOD, WOOD_D = '#c98d52', '#9a6434'
ROOF_RED, ROOF_BLUE = '#e0604a', '#4f8fd6'
CREAM = '#fff3d6'
SKY = '#9fd8f5'
WATER = '#4fb3e8'
GOLD, GOLD_D = '#ffc83d', '#e59a1c'
GEM = '#ff5fa2'
DIAMOND = '#5fe0ff'
LEAF, LEAF_D = '#4caf50', '#2e7d32'
WHITE = '#ffffff'
RED = '#e8483b'
GREEN_BTN = '#6cc644'
BLUE_BTN = '#3f9be8'


def _rgb(c):
    c = c.lstrip('#')
    if len(c) == 3:
        c = ''.join(ch * 2 for ch in c)
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def _hex(r, g, b):
    return '#%02x%02x%02x' % tuple(max(0, min(255, int(round(v)))) for v in (r, g, b))


def dark(c, f=0.18):
    r, g, b = _rgb(c)
    return _hex(r * (1 - f), g * (1 - f), b * (1 - f))


def light(c, f=0.25):
    r, g, b = _rgb(c)
    return _hex(r + (255 - r) * f, g + (255 - g) * f, b + (255 - b) * f)


def mix(a, b, t):
    ra, ga, ba = _rgb(a)
    rb, gb, bb = _rgb(b)
    return _hex(ra + (rb - ra) * t, ga + (gb - ga) * t, ba + (bb - ba) * t)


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


class Sh:
    """A shape: tag plus geometry attributes, drawable with any paint."""

    def __init__(self, tag, **geo):
        self.tag = tag
        self.geo = geo

    def el(self, **paint):
        d = dict(self.geo)
        d.update(paint)
        return '<%s %s/>' % (self.tag, attrs(d))

    def bbox(self):
        g = self.geo
        if self.tag == 'circle':
            return g['cx'] - g['r'], g['cy'] - g['r'], 2 * g['r'], 2 * g['r']
        if self.tag == 'ellipse':
            return g['cx'] - g['rx'], g['cy'] - g['ry'], 2 * g['rx'], 2 * g['ry']
        if self.tag == 'rect':
            return g['x'], g['y'], g['width'], g['height']
        if self.tag == 'path':
            return path_bbox(g['d'])
        if self.tag == 'polygon':
            pts = [float(v) for v in g['points'].replace(',', ' ').split()]
            xs, ys = pts[0::2], pts[1::2]
            return min(xs), min(ys), max(xs) - min(xs), max(ys) - min(ys)
        raise ValueError(self.tag)


def path_bbox(d):
    """Rough bbox of a path made of absolute M/L/C/Q/Z commands (control points included)."""
    nums = []
    tok = ''
    for ch in d:
        if ch in '0123456789.-':
            if ch == '-' and tok:
                nums.append(float(tok))
                tok = ''
            tok += ch
        else:
            if tok:
                nums.append(float(tok))
                tok = ''
    if tok:
        nums.append(float(tok))
    xs, ys = nums[0::2], nums[1::2]
    return min(xs), min(ys), max(xs) - min(xs), max(ys) - min(ys)


def C(cx, cy, r):
    return Sh('circle', cx=float(cx), cy=float(cy), r=float(r))


def E(cx, cy, rx, ry):
    return Sh('ellipse', cx=float(cx), cy=float(cy), rx=float(rx), ry=float(ry))


def R(x, y, w, h, rx=0):
    return Sh('rect', x=float(x), y=float(y), width=float(w), height=float(h), rx=float(rx) if rx else None)


def P(d):
    return Sh('path', d=d)


def poly(pts):
    return Sh('polygon', points=' '.join('%s,%s' % (f2(x), f2(y)) for x, y in pts))


def star_pts(cx, cy, ro, ri, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        a = math.radians(rot + i * 180.0 / n)
        r = ro if i % 2 == 0 else ri
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def smooth_closed(pts, t=0.5):
    """Closed Catmull-Rom curve through pts, as a cubic path."""
    n = len(pts)
    d = 'M%s %s' % (f2(pts[0][0]), f2(pts[0][1]))
    for i in range(n):
        p0, p1, p2, p3 = pts[(i - 1) % n], pts[i], pts[(i + 1) % n], pts[(i + 2) % n]
        c1 = (p1[0] + (p2[0] - p0[0]) * t / 3, p1[1] + (p2[1] - p0[1]) * t / 3)
        c2 = (p2[0] - (p3[0] - p1[0]) * t / 3, p2[1] - (p3[1] - p1[1]) * t / 3)
        d += 'C%s %s %s %s %s %s' % (f2(c1[0]), f2(c1[1]), f2(c2[0]), f2(c2[1]), f2(p2[0]), f2(p2[1]))
    return d + 'Z'


def blob_pts(cx, cy, rx, ry, n=8, wob=0.0, rot=0.0, seed=1):
    import random
    rnd = random.Random(seed)
    pts = []
    for i in range(n):
        a = math.radians(rot) + 2 * math.pi * i / n
        k = 1 + rnd.uniform(-wob, wob)
        pts.append((cx + rx * k * math.cos(a), cy + ry * k * math.sin(a)))
    return pts


class Doc:
    def __init__(self, w, h, sw=3.0):
        self.w, self.h = w, h
        self.sw = sw            # outline width for this picture
        self.defs = []
        self.body = []
        self.n = 0

    def uid(self, p='g'):
        self.n += 1
        return '%s%d' % (p, self.n)

    def add(self, *els):
        for e in els:
            self.body.append(e)
        return self

    # --- paint servers -------------------------------------------------------
    def lin(self, stops, x1=0, y1=0, x2=0, y2=1):
        i = self.uid('l')
        s = ''.join('<stop offset="%s" stop-color="%s"%s/>' % (
            f2(o), c, '' if op is None else ' stop-opacity="%s"' % f2(op)) for o, c, op in _stops(stops))
        self.defs.append('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s">%s</linearGradient>' % (
            i, f2(x1), f2(y1), f2(x2), f2(y2), s))
        return 'url(#%s)' % i

    def rad(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
        i = self.uid('r')
        s = ''.join('<stop offset="%s" stop-color="%s"%s/>' % (
            f2(o), c, '' if op is None else ' stop-opacity="%s"' % f2(op)) for o, c, op in _stops(stops))
        extra = ''
        if fx is not None:
            extra = ' fx="%s" fy="%s"' % (f2(fx), f2(fy))
        self.defs.append('<radialGradient id="%s" cx="%s" cy="%s" r="%s"%s>%s</radialGradient>' % (
            i, f2(cx), f2(cy), f2(r), extra, s))
        return 'url(#%s)' % i

    def clip(self, *shapes):
        i = self.uid('c')
        self.defs.append('<clipPath id="%s">%s</clipPath>' % (i, ''.join(s.el() for s in shapes)))
        return 'url(#%s)' % i

    # --- drawing helpers -----------------------------------------------------
    def fill(self, sh, col, **kw):
        self.add(sh.el(fill=col, **kw))

    def line(self, d, col=OL, sw=None, **kw):
        self.add('<path %s/>' % attrs(dict(d=d, fill='none', stroke=col, stroke_width=f2(sw or self.sw),
                                          stroke_linecap='round', stroke_linejoin='round', **kw)))

    def outline(self, sh, sw=None, col=OL):
        self.add(sh.el(fill='none', stroke=col, stroke_width=f2(sw or self.sw), stroke_linejoin='round',
                       stroke_linecap='round'))

    def body_(self, sh, col, sd=None, sdir=(1, 1), hl=True, hl_box=None, sw=None, shade=None, hi=None,
              grad=False, ol=OL, extra=None):
        """Base colour, a shadow crescent on the bottom right, a highlight on the top left, an outline.

        sd: shadow depth in px (default ~12% of the smaller side). extra: callable(doc) drawing
        details inside the clip (stripes, spots) before the highlight.
        """
        x, y, w, h = sh.bbox()
        if sd is None:
            sd = max(1.5, min(w, h) * 0.12)
        shade = shade or dark(col)
        hi = hi or light(col, 0.45)
        cp = self.clip(sh)
        parts = [sh.el(fill=shade)]
        base = col
        if grad:
            base = self.lin([(0, light(col, 0.12)), (1, col)])
        parts.append('<g transform="translate(%s %s)">%s</g>' % (f2(-sd * sdir[0]), f2(-sd * sdir[1]),
                                                                  sh.el(fill=base)))
        self.add('<g clip-path="%s">' % cp, *parts)
        if extra:
            extra(self)
        if hl:
            if hl_box:
                hx, hy, hrx, hry, rot = (list(hl_box) + [0])[:5]
            else:
                hx, hy = x + w * 0.32, y + h * 0.27
                hrx, hry, rot = w * 0.16, h * 0.10, -35
            self.add('<ellipse %s/>' % attrs(dict(cx=f2(hx), cy=f2(hy), rx=f2(hrx), ry=f2(hry), fill=hi,
                                                   opacity='0.7',
                                                   transform='rotate(%s %s %s)' % (f2(rot), f2(hx), f2(hy)))))
        self.add('</g>')
        if ol:
            self.outline(sh, sw, ol)

    def flat(self, sh, col, sw=None, ol=OL):
        self.add(sh.el(fill=col))
        if ol:
            self.outline(sh, sw, ol)

    def shadow(self, cx, cy, rx, ry, op=0.18):
        self.add(E(cx, cy, rx, ry).el(fill='#000', opacity=f2(op)))

    def gloss(self, cx, cy, rx, ry, rot=-35, op=0.7, col='#ffffff'):
        self.add('<ellipse %s/>' % attrs(dict(cx=f2(cx), cy=f2(cy), rx=f2(rx), ry=f2(ry), fill=col, opacity=f2(op),
                                               transform='rotate(%s %s %s)' % (f2(rot), f2(cx), f2(cy)))))

    def spark(self, cx, cy, r, col='#ffffff', op=1.0):
        """Four-point twinkle."""
        k = r * 0.22
        d = 'M%s %sQ%s %s %s %sQ%s %s %s %sQ%s %s %s %sQ%s %s %s %sZ' % (
            f2(cx), f2(cy - r), f2(cx + k), f2(cy - k), f2(cx + r), f2(cy), f2(cx + k), f2(cy + k), f2(cx),
            f2(cy + r), f2(cx - k), f2(cy + k), f2(cx - r), f2(cy), f2(cx - k), f2(cy - k), f2(cx), f2(cy - r))
        self.add('<path d="%s" fill="%s" opacity="%s"/>' % (d, col, f2(op)))

    def group(self, transform=None, opacity=None):
        a = {}
        if transform:
            a['transform'] = transform
        if opacity is not None:
            a['opacity'] = f2(opacity)
        self.add('<g %s>' % attrs(a) if a else '<g>')

    def end(self):
        self.add('</g>')

    def render(self):
        head = ('<svg xmlns="http://www.w3.org/2000/svg" version="1.1" width="%s" height="%s" '
                'viewBox="0 0 %s %s">' % (f2(self.w), f2(self.h), f2(self.w), f2(self.h)))
        defs = '<defs>%s</defs>' % ''.join(self.defs) if self.defs else ''
        return head + defs + '\n'.join(self.body) + '</svg>\n'

    def save(self, path):
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, 'w', encoding='utf-8') as f:
            f.write(self.render())


def _stops(stops):
    for s in stops:
        if len(s) == 2:
            yield s[0], s[1], None
        else:
            yield s


def rot_pt(x, y, cx, cy, deg):
    a = math.radians(deg)
    dx, dy = x - cx, y - cy
    return cx + dx * math.cos(a) - dy * math.sin(a), cy + dx * math.sin(a) + dy * math.cos(a)


def d_pts(pts, close=True):
    d = 'M' + ' L'.join('%s %s' % (f2(x), f2(y)) for x, y in pts)
    return d + ('Z' if close else '')
