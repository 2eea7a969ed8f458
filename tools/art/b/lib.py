"""SVG toolkit for the world pictures (buildings, pens, animals, scenery...).

Shapes are kept as absolute paths (M/L/C/Z) so that they can be pushed through an
affine map in Python: details drawn flat on a wall or a roof are mapped onto that
face of the 3/4 view while the outline keeps one width everywhere.
"""

import math
import os
import random

OL = '#5a3a22'            # outline
SW = 3.0                  # outline width of world pictures (they are drawn 1:1, 100 px = 1 unit)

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
STONE = '#b8b2a6'
BRICK = '#c8644a'
GLASS = '#8fd3f4'
LIT = '#ffd866'           # lit window
RED = '#e8483b'
PINK = '#f7a8b8'

OUT_ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), '..', '..', '..', 'assets', 'sprites'))


# ----------------------------------------------------------------------------- colour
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


# ----------------------------------------------------------------------------- geometry
class Aff:
    """2D affine map x' = a x + c y + e, y' = b x + d y + f."""

    def __init__(self, a=1, b=0, c=0, d=1, e=0, f=0):
        self.m = (a, b, c, d, e, f)

    def __call__(self, p):
        a, b, c, d, e, f = self.m
        x, y = p
        return (a * x + c * y + e, b * x + d * y + f)

    def then(self, o):
        """Apply self, then o."""
        a, b, c, d, e, f = self.m
        A, B, C, D, E, F = o.m
        return Aff(A * a + C * b, B * a + D * b, A * c + C * d, B * c + D * d, A * e + C * f + E, B * e + D * f + F)

    @staticmethod
    def frame(o, ux, uy):
        """(1,0) -> o+ux, (0,1) -> o+uy."""
        return Aff(ux[0], ux[1], uy[0], uy[1], o[0], o[1])

    @staticmethod
    def move(dx, dy):
        return Aff(1, 0, 0, 1, dx, dy)

    @staticmethod
    def scale(sx, sy=None, cx=0, cy=0):
        sy = sx if sy is None else sy
        return Aff(sx, 0, 0, sy, cx - sx * cx, cy - sy * cy)

    @staticmethod
    def rot(deg, cx=0, cy=0):
        t = math.radians(deg)
        co, si = math.cos(t), math.sin(t)
        return Aff(co, si, -si, co, cx - co * cx + si * cy, cy - si * cx - co * cy)


ID = Aff()
K = 0.5523                 # circle by four cubics


class Path:
    """Absolute path: list of (cmd, points)."""

    def __init__(self, cmds=None):
        self.c = list(cmds or [])

    def M(self, x, y):
        self.c.append(('M', [(x, y)]))
        return self

    def L(self, x, y):
        self.c.append(('L', [(x, y)]))
        return self

    def C(self, x1, y1, x2, y2, x, y):
        self.c.append(('C', [(x1, y1), (x2, y2), (x, y)]))
        return self

    def Q(self, x1, y1, x, y):
        # quadratic as cubic, so every command maps the same way
        x0, y0 = self.last()
        self.c.append(('C', [(x0 + 2 / 3 * (x1 - x0), y0 + 2 / 3 * (y1 - y0)),
                             (x + 2 / 3 * (x1 - x), y + 2 / 3 * (y1 - y)), (x, y)]))
        return self

    def Z(self):
        self.c.append(('Z', []))
        return self

    def last(self):
        for cmd, pts in reversed(self.c):
            if pts:
                return pts[-1]
        return (0, 0)

    def add(self, other):
        self.c.extend(other.c)
        return self

    def tx(self, aff):
        return Path([(cmd, [aff(p) for p in pts]) for cmd, pts in self.c])

    def d(self):
        out = []
        for cmd, pts in self.c:
            out.append(cmd + ' '.join('%s %s' % (f2(x), f2(y)) for x, y in pts))
        return ''.join(out)

    def bbox(self):
        xs = [p[0] for _, pts in self.c for p in pts]
        ys = [p[1] for _, pts in self.c for p in pts]
        return min(xs), min(ys), max(xs) - min(xs), max(ys) - min(ys)


def poly(pts, close=True):
    p = Path()
    p.M(*pts[0])
    for q in pts[1:]:
        p.L(*q)
    if close:
        p.Z()
    return p


def ell(cx, cy, rx, ry=None):
    ry = rx if ry is None else ry
    k = K
    return (Path().M(cx + rx, cy)
            .C(cx + rx, cy + k * ry, cx + k * rx, cy + ry, cx, cy + ry)
            .C(cx - k * rx, cy + ry, cx - rx, cy + k * ry, cx - rx, cy)
            .C(cx - rx, cy - k * ry, cx - k * rx, cy - ry, cx, cy - ry)
            .C(cx + k * rx, cy - ry, cx + rx, cy - k * ry, cx + rx, cy).Z())


def rect(x, y, w, h, r=0):
    if r <= 0:
        return poly([(x, y), (x + w, y), (x + w, y + h), (x, y + h)])
    r = min(r, w / 2, h / 2)
    k = r * (1 - K)
    return (Path().M(x + r, y).L(x + w - r, y).C(x + w - k, y, x + w, y + k, x + w, y + r)
            .L(x + w, y + h - r).C(x + w, y + h - k, x + w - k, y + h, x + w - r, y + h)
            .L(x + r, y + h).C(x + k, y + h, x, y + h - k, x, y + h - r)
            .L(x, y + r).C(x, y + k, x + k, y, x + r, y).Z())


def arch(x, y, w, h):
    """Rectangle with a round top (door, window); (x, y) top-left of the bounding box."""
    r = w / 2
    k = r * K
    cx = x + r
    return (Path().M(x, y + h).L(x, y + r).C(x, y + r - k, cx - k, y, cx, y)
            .C(cx + k, y, x + w, y + r - k, x + w, y + r).L(x + w, y + h).Z())


def smooth(pts, t=1.0, close=True):
    """Catmull-Rom through pts."""
    n = len(pts)
    p = Path().M(*pts[0])
    rng = range(n) if close else range(n - 1)
    for i in rng:
        p0 = pts[(i - 1) % n] if (close or i > 0) else pts[0]
        p1, p2 = pts[i], pts[(i + 1) % n]
        p3 = pts[(i + 2) % n] if (close or i + 2 < n) else pts[-1]
        c1 = (p1[0] + (p2[0] - p0[0]) * t / 6, p1[1] + (p2[1] - p0[1]) * t / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) * t / 6, p2[1] - (p3[1] - p1[1]) * t / 6)
        p.C(c1[0], c1[1], c2[0], c2[1], p2[0], p2[1])
    if close:
        p.Z()
    return p


def blob(cx, cy, rx, ry, n=9, wob=0.12, seed=1, rot=0.0):
    rnd = random.Random(seed)
    pts = []
    for i in range(n):
        a = math.radians(rot) + 2 * math.pi * i / n
        k = 1 + rnd.uniform(-wob, wob)
        pts.append((cx + rx * k * math.cos(a), cy + ry * k * math.sin(a)))
    return smooth(pts)


def puff(cx, cy, rx, ry, n=8, bump=0.28, rot=-90.0, seed=None):
    """Cloud / foliage outline: a ring of arcs bulging outwards."""
    rnd = random.Random(seed) if seed is not None else None
    pts = []
    for i in range(n):
        a = math.radians(rot) + 2 * math.pi * i / n
        j = 1 + (rnd.uniform(-0.08, 0.08) if rnd else 0)
        pts.append((cx + rx * j * math.cos(a), cy + ry * j * math.sin(a)))
    p = Path().M(*pts[0])
    for i in range(n):
        a0, a1 = pts[i], pts[(i + 1) % n]
        mx, my = (a0[0] + a1[0]) / 2, (a0[1] + a1[1]) / 2
        # push the control point out from the centre
        dx, dy = mx - cx, my - cy
        ln = math.hypot(dx, dy) or 1
        seg = math.hypot(a1[0] - a0[0], a1[1] - a0[1])
        b = seg * (bump + (rnd.uniform(-0.06, 0.06) if rnd else 0)) * 1.6
        qx, qy = mx + dx / ln * b, my + dy / ln * b
        p.Q(qx, qy, a1[0], a1[1])
    return p.Z()


def star(cx, cy, ro, ri, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        a = math.radians(rot + i * 180.0 / n)
        r = ro if i % 2 == 0 else ri
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return poly(pts)


def lerp(a, b, t):
    return (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t)


# ----------------------------------------------------------------------------- document
def _attrs(d):
    out = []
    for k, v in d.items():
        if v is None:
            continue
        k = k.rstrip('_').replace('_', '-')
        if isinstance(v, float):
            v = f2(v)
        out.append('%s="%s"' % (k, v))
    return ' '.join(out)


class Doc:
    def __init__(self, w, h, sw=SW):
        self.w, self.h, self.sw = w, h, sw
        self.defs, self.body = [], []
        self.n = 0

    def uid(self, p='g'):
        self.n += 1
        return '%s%d' % (p, self.n)

    def raw(self, *s):
        self.body.extend(s)
        return self

    # paint servers
    def lin(self, stops, x1=0, y1=0, x2=0, y2=1, user=False):
        i = self.uid('l')
        s = ''.join(_stop(st) for st in stops)
        u = ' gradientUnits="userSpaceOnUse"' if user else ''
        self.defs.append('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s"%s>%s</linearGradient>'
                         % (i, f2(x1), f2(y1), f2(x2), f2(y2), u, s))
        return 'url(#%s)' % i

    def rad(self, stops, cx=0.5, cy=0.5, r=0.5, user=False):
        i = self.uid('r')
        s = ''.join(_stop(st) for st in stops)
        u = ' gradientUnits="userSpaceOnUse"' if user else ''
        self.defs.append('<radialGradient id="%s" cx="%s" cy="%s" r="%s"%s>%s</radialGradient>'
                         % (i, f2(cx), f2(cy), f2(r), u, s))
        return 'url(#%s)' % i

    def clip(self, *paths):
        i = self.uid('c')
        self.defs.append('<clipPath id="%s">%s</clipPath>' % (i, ''.join('<path d="%s"/>' % p.d() for p in paths)))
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

    # drawing
    def fill(self, p, col, op=None):
        self.body.append('<path d="%s" fill="%s"%s/>' % (p.d(), col, '' if op is None else ' opacity="%s"' % f2(op)))
        return self

    def stroke(self, p, col=OL, sw=None, op=None, cap='round'):
        self.body.append('<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="%s" '
                         'stroke-linejoin="round"%s/>' % (p.d(), col, f2(sw or self.sw), cap,
                                                         '' if op is None else ' opacity="%s"' % f2(op)))
        return self

    def line(self, pts, col=OL, sw=None, op=None):
        return self.stroke(poly(pts, close=False), col, sw, op)

    def flat(self, p, col, sw=None, ol=OL):
        self.fill(p, col)
        if ol and (sw is None or sw > 0):
            self.stroke(p, ol, sw)
        return self

    def shadow(self, cx, cy, rx, ry, op=0.18):
        return self.fill(ell(cx, cy, rx, ry), '#000', op)

    def gloss(self, cx, cy, rx, ry, rot=-35, op=0.6, col=WHITE):
        p = ell(0, 0, rx, ry).tx(Aff.rot(rot).then(Aff.move(cx, cy)))
        return self.fill(p, col, op)

    def body_(self, p, col, sd=None, sdir=(1, 1), hl=True, hl_at=None, sw=None, shade=None, hi=None,
              ol=OL, extra=None, hl_op=0.6):
        """Base colour with a shadow crescent bottom right, a highlight top left and an outline."""
        x, y, w, h = p.bbox()
        if sd is None:
            sd = max(1.5, min(w, h) * 0.13)
        shade = shade or dark(col)
        hi = hi or light(col, 0.45)
        cp = self.clip(p)
        self.g(clip=cp)
        self.fill(p, shade)
        self.fill(p.tx(Aff.move(-sd * sdir[0], -sd * sdir[1])), col)
        if extra:
            extra(self)
        if hl:
            if hl_at:
                hx, hy, hrx, hry, rot = (list(hl_at) + [-35])[:5]
            else:
                hx, hy, hrx, hry, rot = x + w * 0.3, y + h * 0.26, w * 0.15, h * 0.09, -35
            self.gloss(hx, hy, hrx, hry, rot, hl_op, hi)
        self.end()
        if ol and (sw is None or sw > 0):
            self.stroke(p, ol, sw)
        return self

    def render(self):
        head = ('<svg xmlns="http://www.w3.org/2000/svg" version="1.1" width="%s" height="%s" '
                'viewBox="0 0 %s %s">' % (f2(self.w), f2(self.h), f2(self.w), f2(self.h)))
        defs = '<defs>%s</defs>' % ''.join(self.defs) if self.defs else ''
        return head + defs + '\n'.join(self.body) + '</svg>\n'

    def save(self, name):
        path = os.path.join(OUT_ROOT, name + '.svg')
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, 'w', encoding='utf-8') as f:
            f.write(self.render())
        SAVED.append(name)
        if getattr(self, 'anchor', None):
            ANCHORS[name] = self.anchor
        return path


SAVED = []
ANCHORS = {}    # name -> screen point of the footprint centre, for the notes


def _stop(st):
    if len(st) == 2:
        return '<stop offset="%s" stop-color="%s"/>' % (f2(st[0]), st[1])
    return '<stop offset="%s" stop-color="%s" stop-opacity="%s"/>' % (f2(st[0]), st[1], f2(st[2]))


# ----------------------------------------------------------------------------- 3/4 view
# One world unit on the ground is a cell side; the cell diamond is 100 x 58 px.
IX, IY, IZ = 50.0, 29.0, 57.0
UX = (IX / math.hypot(IX, IY), IY / math.hypot(IX, IY))       # screen direction of +x, per px
UL = math.hypot(IX, IY)                                         # px of one unit along x or y


class Iso:
    """+x runs down-right, +y runs down-left, +z is up. (ox, oy) is the screen point of (0,0,0)."""

    def __init__(self, ox, oy, s=1.0):
        self.ox, self.oy, self.s = ox, oy, s

    def __call__(self, x, y=0.0, z=0.0):
        s = self.s
        return (self.ox + (x - y) * IX * s, self.oy + (x + y) * IY * s - z * IZ * s)

    def pts(self, *xyz):
        return [self(*p) for p in xyz]

    def poly(self, *xyz):
        return poly(self.pts(*xyz))

    # flat drawing frames on faces; local units are screen px, v grows downwards
    def face_y(self, x0, y, ztop):
        """Plane y = const (the front, lit face), local u along +x from x0."""
        o = self(x0, y, ztop)
        return Aff.frame(o, (UX[0], UX[1]), (0, 1))

    def face_x(self, x, y0, ztop):
        """Plane x = const (the right, shaded face), local u from y0 towards -y (left to right on screen)."""
        o = self(x, y0, ztop)
        return Aff.frame(o, (UX[0], -UX[1]), (0, 1))

    def ground(self, x0=0.0, y0=0.0, z=0.0):
        """Ground plane; local units are world units."""
        o = self(x0, y0, z)
        s = self.s
        return Aff.frame(o, (IX * s, IY * s), (-IX * s, IY * s))

    def diamond(self, x0, y0, x1, y1, z=0.0):
        return self.poly((x0, y0, z), (x1, y0, z), (x1, y1, z), (x0, y1, z))

    def ground_ellipse(self, cx, cy, r, z=0.0):
        return ell(0, 0, r).tx(self.ground(cx, cy, z))


def box(doc, iso, x0, y0, z0, x1, y1, z1, col, side=None, top=None, sw=None, ol=OL, top_col=None):
    """A box with its lit front face (y = y1), its shaded right face (x = x1) and its top."""
    side = side or dark(col)
    top = top_col or light(col, 0.15)
    front = iso.poly((x0, y1, z0), (x1, y1, z0), (x1, y1, z1), (x0, y1, z1))
    right = iso.poly((x1, y1, z0), (x1, y0, z0), (x1, y0, z1), (x1, y1, z1))
    topf = iso.poly((x0, y0, z1), (x1, y0, z1), (x1, y1, z1), (x0, y1, z1))
    doc.fill(front, col).fill(right, side).fill(topf, top)
    if ol:
        outline = iso.poly((x0, y1, z0), (x1, y1, z0), (x1, y0, z0), (x1, y0, z1), (x0, y0, z1), (x0, y1, z1))
        doc.stroke(outline, ol, sw)
        doc.line([iso(x0, y1, z1), iso(x1, y1, z1), iso(x1, y0, z1)], ol, (sw or doc.sw) * 0.6)
        doc.line([iso(x1, y1, z1), iso(x1, y1, z0)], ol, (sw or doc.sw) * 0.6)
    return doc


def cylinder(doc, iso, cx, cy, z0, z1, r, col, ol=OL, sw=None, top_col=None):
    """Upright cylinder (silo, barrel, post) on the ground at (cx, cy)."""
    g0 = iso.ground(cx, cy, z0)
    g1 = iso.ground(cx, cy, z1)
    # silhouette: left and right extremes of the ground ellipse
    rx = r * IX * math.sqrt(2) * iso.s      # horizontal radius of the ground circle, px
    c0, c1 = iso(cx, cy, z0), iso(cx, cy, z1)
    ry = rx * IY / IX
    body = (Path().M(c1[0] - rx, c1[1]).L(c0[0] - rx, c0[1])
            .C(c0[0] - rx, c0[1] + K * ry, c0[0] - K * rx, c0[1] + ry, c0[0], c0[1] + ry)
            .C(c0[0] + K * rx, c0[1] + ry, c0[0] + rx, c0[1] + K * ry, c0[0] + rx, c0[1])
            .L(c1[0] + rx, c1[1]).Z())
    cp = doc.clip(body)
    doc.g(clip=cp)
    doc.fill(body, dark(col))
    doc.fill(rect(c0[0] - rx - 2, c1[1] - ry - 2, rx * 1.25, c0[1] - c1[1] + 2 * ry + 4), col)
    doc.fill(rect(c0[0] - rx * 0.55, c1[1], rx * 0.22, c0[1] - c1[1] + ry), light(col, 0.4), 0.5)
    doc.end()
    topp = ell(c1[0], c1[1], rx, ry)
    doc.fill(topp, top_col or light(col, 0.12))
    if ol:
        doc.stroke(body, ol, sw)
        doc.stroke(topp, ol, sw)
    return rx, ry


def diamond_pts(cx, cy, w, h):
    return [(cx, cy - h / 2), (cx + w / 2, cy), (cx, cy + h / 2), (cx - w / 2, cy)]
