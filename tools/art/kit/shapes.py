"""SVG element shapes (circle, ellipse, rect, path, polygon) and the document that draws them with the
house shading: icons, crops, trees, effects and the interface.

Every picture is built from a few primitives so that the outline colour, the
shadow crescent (bottom right) and the highlight (top left) look the same
everywhere.
"""

import math
import os
import random

from kit.colour import *
from kit.svg import Svg, f2, attrs, ROOT
from kit.points import *
from kit import paths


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


def smooth_closed(pts, t=0.5):
    """Closed Catmull-Rom curve through pts, as a cubic path."""
    return paths.smooth(pts, 2 * t).d()


class ShapeDoc(Svg):
    """Draws element shapes; the shade is the shape again, moved up-left inside a clip of itself."""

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

def d_pts(pts, close=True):
    d = 'M' + ' L'.join('%s %s' % (f2(x), f2(y)) for x, y in pts)
    return d + ('Z' if close else '')


def save_all(table):
    """Writes each picture of a {sprite name: function making its document} table."""
    for name, fn in table.items():
        fn().save(name)
