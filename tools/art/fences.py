"""Fence pieces: five kinds, each straight along x (h), straight along y (v), a lone post and a corner.
A piece spans one grid cell through its middle, so pieces on neighbouring cells join at the cell edges.
The cell is the 100 x 58 diamond centred at (50, 51) of the 100 x 80 picture."""

from kit.world import *
from kit.building import box

CX, CY = 50, 51
IRON = '#3f4850'


def seg_points(kind):
    if kind == 'h':
        return [((-0.5, 0), (0.5, 0))]
    if kind == 'v':
        return [((0, -0.5), (0, 0.5))]
    if kind == 'corner':
        return [((0, -0.5), (0, 0)), ((-0.5, 0), (0, 0))]
    return []


def depth(p):
    return p[0] + p[1]


class Style:
    h = 0.5

    def post(self, d, iso, p):
        pass

    def seg(self, d, iso, a, b):
        pass

    def ends(self, kind):
        if kind == 'h':
            return [(-0.5, 0), (0.5, 0)]
        if kind == 'v':
            return [(0, -0.5), (0, 0.5)]
        if kind == 'corner':
            return [(0, -0.5), (-0.5, 0), (0, 0)]
        return [(0, 0)]

    def draw(self, d, iso, kind):
        items = []
        for a, b in seg_points(kind):
            items.append((min(depth(a), depth(b)) + 0.01, 'seg', a, b))
        for p in self.ends(kind):
            items.append((depth(p), 'post', p, None))
        # rails first (their ends tuck behind the posts), then the posts back to front
        items.sort(key=lambda t: (t[1] == 'post', t[0]))
        for _, what, a, b in items:
            if what == 'seg':
                self.seg(d, iso, a, b)
            else:
                self.post(d, iso, a)


def plane_face(a, b):
    """True when a segment runs along x (its face is the lit front face)."""
    return abs(a[1] - b[1]) < 1e-6


class Picket(Style):
    def __init__(self, col, round_top=False, h=0.5):
        self.col, self.round_top, self.h = col, round_top, h

    def post(self, d, iso, p):
        x, y = p
        w = 0.055
        h = self.h + 0.08
        box(d, iso, x - w, y - w, 0, x + w, y + w, h, dark(self.col, 0.06) if self.col != WHITE else '#f4f4f0', sw=2)
        tip = iso(x, y, h + 0.1)
        top = iso.poly((x - w, y + w, h), (x + w, y + w, h), (x + w, y - w, h))
        d.flat(poly([iso(x - w, y + w, h), iso(x + w, y + w, h), iso(x + w, y - w, h), tip]), light(self.col, 0.1), 1.8)

    def seg(self, d, iso, a, b):
        h = self.h
        lit = plane_face(a, b)
        c = self.col if lit else (dark(self.col, 0.14) if self.col != WHITE else '#d9dde2')
        # rails behind
        for z in (h * 0.3, h * 0.72):
            A, B = iso(a[0], a[1], z), iso(b[0], b[1], z)
            d.line([A, B], OL, 7).line([A, B], dark(c, 0.15), 4)
        n = 4
        for j in range(n):
            q0 = lerp(a, b, (j + 0.2) / n)
            q1 = lerp(a, b, (j + 0.8) / n)
            m = lerp(q0, q1, 0.5)
            if self.round_top:
                pts = [iso(q0[0], q0[1], 0.02), iso(q1[0], q1[1], 0.02), iso(q1[0], q1[1], h * 0.86)]
                p = poly(pts)
                top_l, top_r, apex = iso(q0[0], q0[1], h * 0.86), iso(q1[0], q1[1], h * 0.86), iso(m[0], m[1], h * 1.02)
                p = Path().M(*pts[0]).L(*pts[1]).L(*top_r).Q(apex[0] + (top_r[0] - top_l[0]) * 0.25, apex[1] - 3, *apex) \
                    .Q(apex[0] - (top_r[0] - top_l[0]) * 0.25, apex[1] - 3, *top_l).Z()
            else:
                p = poly([iso(q0[0], q0[1], 0.02), iso(q1[0], q1[1], 0.02), iso(q1[0], q1[1], h * 0.82), iso(m[0], m[1], h), iso(q0[0], q0[1], h * 0.82)])
            d.fill(p, c)
            # a light streak on the left of each board
            s0, s1 = iso(q0[0], q0[1], 0.06), iso(q0[0], q0[1], h * 0.76)
            d.line([(s0[0] + 2, s0[1]), (s1[0] + 2, s1[1])], light(c, 0.35), 1.4, 0.8)
            d.stroke(p, OL, 2)


class StoneWall(Style):
    h = 0.34

    def __init__(self, col=STONE):
        self.col = col

    def post(self, d, iso, p):
        x, y = p
        w = 0.085
        box(d, iso, x - w, y - w, 0, x + w, y + w, self.h + 0.04, dark(self.col, 0.05), sw=2)
        box(d, iso, x - w - 0.02, y - w - 0.02, self.h + 0.04, x + w + 0.02, y + w + 0.02, self.h + 0.09, light(self.col, 0.1), sw=2)

    def seg(self, d, iso, a, b):
        t = 0.075
        h = self.h
        if plane_face(a, b):
            x0, x1 = sorted((a[0], b[0]))
            y = a[1]
            box(d, iso, x0, y - t, 0, x1, y + t, h, self.col, sw=2)
            fr = iso.face_y(x0, y + t, h)
            L = (x1 - x0) * UL
        else:
            y0, y1 = sorted((a[1], b[1]))
            x = a[0]
            box(d, iso, x - t, y0, 0, x + t, y1, h, self.col, sw=2)
            fr = iso.face_x(x + t, y1, h)
            L = (y1 - y0) * UL
        Hh = h * IZ
        rnd = random.Random(int(L) + int(a[0] * 10 + a[1] * 7))
        rows = 2
        for r in range(rows):
            v0 = Hh * r / rows
            v1 = Hh * (r + 1) / rows
            u = -rnd.uniform(0, 8)
            while u < L:
                w = rnd.uniform(10, 15)
                st = rect(max(u, 0) + 1, v0 + 1, min(w, L - max(u, 0)) - 2, v1 - v0 - 2, 3)
                if st.bbox()[2] > 2:
                    d.fill(st.tx(fr), mix(self.col, rnd.choice([WHITE, '#000000', '#8fbf6a']), 0.1))
                    d.stroke(st.tx(fr), dark(self.col, 0.35), 1.1)
                u += w
        # a touch of moss on the top
        m = lerp(a, b, 0.35)
        c = iso(m[0], m[1], h)
        d.fill(ell(c[0], c[1], 6, 2.4), '#8fbf6a', 0.9)


class Hedge(Style):
    h = 0.4

    def post(self, d, iso, p):
        x, y = p
        c = iso(x, y, self.h * 0.55)
        d.body_(puff(c[0], c[1] - 2, 11, 12, n=7, bump=0.3, seed=int(x * 10 + y * 3 + 5)), LEAF, sd=3, sw=2.2,
                hl_at=(c[0] - 4, c[1] - 8, 3, 2, -20))

    def seg(self, d, iso, a, b):
        h = self.h
        t = 0.12
        lit = plane_face(a, b)
        # the hedge block with a puffy top edge
        if lit:
            x0, x1 = sorted((a[0], b[0]))
            y = a[1]
            f = [iso(x0, y + t, 0), iso(x1, y + t, 0), iso(x1, y + t, h), iso(x0, y + t, h)]
        else:
            y0, y1 = sorted((a[1], b[1]))
            x = a[0]
            f = [iso(x + t, y1, 0), iso(x + t, y0, 0), iso(x + t, y0, h), iso(x + t, y1, h)]
        col = LEAF if lit else dark(LEAF, 0.12)
        base = poly(f)
        d.fill(base, col)
        d.stroke(base, OL, 2)
        n = 4
        for j in range(n):
            q = lerp(a, b, (j + 0.5) / n)
            if lit:
                c = iso(q[0], q[1] + t * 0.3, h * 0.85)
            else:
                c = iso(q[0] + t * 0.3, q[1], h * 0.85)
            d.body_(puff(c[0], c[1], 9, 8, n=6, bump=0.32, seed=j + int(a[0] * 10)), col, sd=2.5, sw=2, hl=False)
        for j in range(3):
            q = lerp(a, b, 0.2 + j * 0.3)
            c = iso(q[0], q[1] + (t if lit else 0), h * 0.45)
            if not lit:
                c = iso(q[0] + t, q[1], h * 0.45)
            d.fill(ell(c[0], c[1], 2.2), '#ff8fb5' if j % 2 == 0 else WHITE)
            d.stroke(ell(c[0], c[1], 2.2), OL, 0.9)


class Iron(Style):
    h = 0.38

    def post(self, d, iso, p):
        x, y = p
        w = 0.08
        box(d, iso, x - w, y - w, 0, x + w, y + w, self.h + 0.08, '#b8b2a6', sw=2)
        box(d, iso, x - w - 0.02, y - w - 0.02, self.h + 0.08, x + w + 0.02, y + w + 0.02, self.h + 0.12, '#d2ccc0', sw=2)
        c = iso(x, y, self.h + 0.12)
        d.flat(ell(c[0], c[1] - 3, 3.4), GOLD, 1.6)

    def seg(self, d, iso, a, b):
        h = self.h
        for z in (0.1, h * 0.85):
            A, B = iso(a[0], a[1], z), iso(b[0], b[1], z)
            d.line([A, B], OL, 5.5).line([A, B], IRON, 3)
        n = 6
        for j in range(1, n):
            q = lerp(a, b, j / n)
            A, B = iso(q[0], q[1], 0.02), iso(q[0], q[1], h)
            d.line([A, B], OL, 4.4).line([A, B], IRON, 2.2)
            tip = Path().M(B[0] - 2.6, B[1] + 1).L(B[0], B[1] - 5).L(B[0] + 2.6, B[1] + 1).Z()
            d.flat(tip, GOLD, 1.4)
        # little rings between the rails
        for j in range(n):
            q = lerp(a, b, (j + 0.5) / n)
            c = iso(q[0], q[1], h * 0.7)
            d.stroke(ell(c[0], c[1], 2.6), IRON, 1.6)


STYLES = {
    1: Picket(WOOD, False, 0.42),
    2: Picket(WHITE, True, 0.4),
    3: StoneWall(),
    4: Hedge(),
    5: Iron(),
}


def build():
    for n, st in STYLES.items():
        for kind in ('h', 'v', 'post', 'corner'):
            d = PathDoc(100, 80, 2.4)
            iso = Iso(CX, CY)
            # soft contact shadow along the piece
            for a, b in seg_points(kind):
                A, B = iso(*a), iso(*b)
                d.line([(A[0] + 3, A[1] + 2), (B[0] + 3, B[1] + 2)], '#000', 9, 0.12)
            if kind == 'post':
                d.shadow(CX + 3, CY + 2, 10, 4, 0.18)
            st.draw(d, iso, kind)
            d.save('fences/fence%d_%s' % (n, kind))
