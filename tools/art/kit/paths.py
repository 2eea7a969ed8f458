"""Absolute paths (M/L/C/Z) and the document that draws them, for the world pictures.

Shapes are kept as absolute paths so that they can be pushed through an
affine map in Python: details drawn flat on a wall or a roof are mapped onto that
face of the 3/4 view while the outline keeps one width everywhere.
"""

import math
import os
import random

from kit.colour import *
from kit.svg import Svg, f2, ROOT
from kit.points import *

SW = 3.0                  # outline width of world pictures (they are drawn 1:1, 100 px = 1 unit)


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

    def el(self):
        return '<path d="%s"/>' % self.d()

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
    return smooth(blob_pts(cx, cy, rx, ry, n, wob, rot, seed))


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
    return poly(star_pts(cx, cy, ro, ri, n, rot))


def lerp(a, b, t):
    return (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t)


# ----------------------------------------------------------------------------- document
class PathDoc(Svg):
    """Draws paths; the shade is the path again, mapped up-left inside a clip of itself."""

    def __init__(self, w, h, sw=SW):
        super().__init__(w, h, sw)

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
