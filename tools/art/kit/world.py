"""The 3/4 view of the farm: +x runs down-right, +y down-left, +z up; ground frames, faces, boxes and cylinders."""

from kit.paths import *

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
