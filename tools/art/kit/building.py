"""Building kit: walls, roofs, windows, doors and props in the one 3/4 view.

Every building is a box on a diamond footprint: the front face (plane y = D, lit) and the
right face (plane x = W, in shadow) show, the roof is seen from above. Details are drawn
flat in face coordinates (px, v downwards) and mapped onto the face.
"""

from kit.world import *


class Building:
    def __init__(self, doc, iso, W, D, H, wall, roof, trim=WOOD, R=None, o=0.14, profile='gable',
                 plinth=STONE, plinth_h=0.14, roof_style='tiles'):
        self.d, self.iso = doc, iso
        self.W, self.D, self.H = W, D, H
        self.wall, self.roof, self.trim = wall, roof, trim
        self.R = R if R is not None else D * 0.55
        self.o = o
        self.plinth, self.plinth_h = plinth, plinth_h
        self.roof_style = roof_style
        self.front_details, self.side_details, self.roof_details, self.back_details = [], [], [], []
        self.profile_kind = profile

    # ---------------------------------------------------------------- geometry
    def profile(self):
        """Roof profile at one gable end: (y, z) from the front eave over the ridge to the back eave."""
        D, H, R, o = self.D, self.H, self.R, self.o
        m = D / 2
        if self.profile_kind == 'gambrel':
            front = [(D + o, H - 0.05), (D * 0.86, H + R * 0.62), (m, H + R)]
        elif self.profile_kind == 'flat':
            front = [(D + o, H + R * 0.25), (m, H + R * 0.3)]
        elif self.profile_kind == 'shed':   # one slope rising to the back
            return [(D + o, H), (-o, H + R)]
        else:
            front = [(D + o, H), (m, H + R)]
        back = [(D - y, z) for (y, z) in reversed(front[:-1])]
        return front + back

    def front_frame(self):
        return self.iso.face_y(0, self.D, self.H)

    def side_frame(self):
        return self.iso.face_x(self.W, self.D, self.H)

    @property
    def front_len(self):
        return self.W * UL * self.iso.s

    @property
    def side_len(self):
        return self.D * UL * self.iso.s

    @property
    def wall_px(self):
        return self.H * IZ * self.iso.s

    # ---------------------------------------------------------------- drawing
    def draw(self):
        d, iso = self.d, self.iso
        W, D, H = self.W, self.D, self.H
        s = iso.s
        # soft shadow on the ground, thrown to the bottom right
        sh = iso.diamond(-0.1, -0.1, W + 0.35, D + 0.2)
        d.fill(sh, '#000', 0.18)
        for f in self.back_details:
            f(self)
        # plinth
        if self.plinth:
            e = 0.06
            box(d, iso, -e, -e, 0, W + e, D + e, self.plinth_h, self.plinth, sw=2.4 * s)
        # walls
        z0 = self.plinth_h if self.plinth else 0
        front = iso.poly((0, D, z0), (W, D, z0), (W, D, H), (0, D, H))
        gable = [(min(max(py, 0), D), pz) for py, pz in self.profile()]
        # the right wall with its gable triangle (profile points above the wall top only)
        side_pts = [iso(W, D, z0), iso(W, 0, z0), iso(W, 0, H)] + \
                   [iso(W, py, max(pz, H)) for py, pz in reversed(gable) if 0 < py < D] + [iso(W, D, H)]
        side = poly(side_pts)
        d.fill(front, self.wall)
        d.fill(side, dark(self.wall))
        # wall details
        self._clip_face(front, self.front_frame(), self.front_details, self.front_len, self.wall_px - z0 * IZ * s)
        self._clip_face(side, self.side_frame(), self.side_details, self.side_len, self.wall_px - z0 * IZ * s)
        d.stroke(poly([iso(0, D, z0), iso(W, D, z0), iso(W, 0, z0), iso(W, 0, H)] +
                      [iso(W, py, max(pz, H)) for py, pz in reversed(gable) if 0 < py < D] +
                      [iso(W, D, H), iso(0, D, H)]), OL, 2.6 * s)
        d.line([iso(0, D, z0), iso(0, D, H)], OL, 2.6 * s)
        d.line([iso(W, D, z0), iso(W, D, H)], OL, 2.0 * s)
        self.draw_roof()
        for f in self.roof_details:
            f(self)

    def _clip_face(self, shape, frame, details, L, Hpx):
        if not details:
            return
        d = self.d
        d.g(clip=d.clip(shape))
        for f in details:
            f(self, frame, L, Hpx)
        d.end()

    def roof_planes(self):
        """Visible roof planes as (poly, plane frame, colour)."""
        iso, W, o = self.iso, self.W, self.o
        prof = self.profile()
        out = []
        for i in range(len(prof) - 1):
            (y0, z0), (y1, z1) = prof[i], prof[i + 1]
            a, b = iso(0, y0, z0), iso(0, y1, z1)
            # a plane faces the viewer when going from the eave upwards moves up the screen
            facing = b[1] < a[1] - 0.5
            if not facing:
                continue
            pl = iso.poly((-o, y0, z0), (W + o, y0, z0), (W + o, y1, z1), (-o, y1, z1))
            out.append((pl, (y0, z0, y1, z1), i))
        return out

    def draw_roof(self):
        d, iso, W, o = self.d, self.iso, self.W, self.o
        s = iso.s
        prof = self.profile()
        col = self.roof
        t = 0.09     # thickness of the roof boards
        # eave shadow on the front wall
        d.fill(iso.poly((0, self.D, self.H), (W, self.D, self.H), (W, self.D, self.H - 0.16), (0, self.D, self.H - 0.16)),
               '#000', 0.16)
        # barge boards at the right end, under everything else
        edge = [iso(W + o, y, z) for y, z in prof]
        low = [iso(W + o, y, z - t) for y, z in reversed(prof)]
        # underside of the overhang at the right end
        under = [iso(W + o, y, z - t) for y, z in prof] + [iso(W, min(max(y, 0), self.D), max(z - t, self.H)) for y, z in reversed(prof)]
        d.fill(poly(under), dark(self.wall, 0.45))
        planes = self.roof_planes()
        for pl, (y0, z0, y1, z1), i in planes:
            shade = 0 if i == 0 else 0.07
            c = dark(col, shade)
            d.fill(pl, c)
            d.g(clip=d.clip(pl))
            self._roof_texture(y0, z0, y1, z1, c)
            d.end()
        # fascia along the front eave
        y0, z0 = prof[0]
        fascia = iso.poly((-o, y0, z0), (W + o, y0, z0), (W + o, y0, z0 - t), (-o, y0, z0 - t))
        d.fill(fascia, dark(col, 0.3))
        barge = poly(edge + low)
        d.fill(barge, dark(col, 0.3))
        for pl, _, _ in planes:
            d.stroke(pl, OL, 2.4 * s)
        d.stroke(fascia, OL, 2.4 * s)
        d.stroke(barge, OL, 2.4 * s)
        d.line(edge, light(col, 0.15), 1.4 * s, 0.8)
        ridge_i = max(range(len(prof)), key=lambda i: prof[i][1])
        yr, zr = prof[ridge_i]
        if self.profile_kind not in ('shed', 'flat'):
            d.line([iso(-o, yr, zr + 0.02), iso(W + o, yr, zr + 0.02)], OL, 6 * s)
            d.line([iso(-o, yr, zr + 0.02), iso(W + o, yr, zr + 0.02)], light(col, 0.2), 3 * s)

    def _roof_texture(self, y0, z0, y1, z1, c):
        d, iso, W, o = self.d, self.iso, self.W, self.o
        s = iso.s
        a = iso(-o, y0, z0)
        bx = iso(W + o, y0, z0)
        up = iso(-o, y1, z1)
        L = math.hypot(bx[0] - a[0], bx[1] - a[1])
        S = math.hypot(up[0] - a[0], up[1] - a[1])
        fr = Aff.frame(a, ((bx[0] - a[0]) / L, (bx[1] - a[1]) / L), ((up[0] - a[0]) / S, (up[1] - a[1]) / S))
        style = self.roof_style
        # light on the upper left of the plane
        d.fill(rect(0, S * 0.55, L * 0.6, S * 0.45).tx(fr), light(c, 0.12), 0.55)
        if style == 'tiles':
            rows = max(3, int(S / (13 * s)))
            for k in range(1, rows + 1):
                v = S * k / (rows + 0.3)
                step = 16 * s
                off = (k % 2) * step / 2
                p = Path().M(-step + off, v)
                x = -step + off
                while x < L + step:
                    p.Q(x + step / 2, v - 7 * s, x + step, v)
                    x += step
                d.stroke(p.tx(fr), dark(c, 0.22), 1.8 * s)
        elif style == 'shingles':
            rows = max(3, int(S / (11 * s)))
            for k in range(1, rows + 1):
                v = S * k / (rows + 0.3)
                d.line([fr((0, v)), fr((L, v))], dark(c, 0.2), 1.6 * s)
                step = 14 * s
                x = (k % 2) * step / 2
                while x < L:
                    d.line([fr((x, v)), fr((x, v + S / (rows + 0.3) * 0.9))], dark(c, 0.2), 1.2 * s)
                    x += step
        elif style == 'metal':
            step = 12 * s
            x = step / 2
            while x < L:
                d.line([fr((x, 0)), fr((x, S))], dark(c, 0.18), 2.4 * s)
                d.line([fr((x + 2.2 * s, 0)), fr((x + 2.2 * s, S))], light(c, 0.25), 1.2 * s, 0.8)
                x += step
        elif style == 'thatch':
            rnd = random.Random(int(L))
            rows = max(3, int(S / (12 * s)))
            for k in range(rows + 1):
                v = S * k / rows
                for j in range(int(L / (5 * s))):
                    x = j * 5 * s + rnd.uniform(-1, 1)
                    d.line([fr((x, v)), fr((x + rnd.uniform(-1.5, 1.5), v + 8 * s))], dark(c, 0.25), 1.1 * s, 0.7)
                d.line([fr((0, v)), fr((L, v))], dark(c, 0.3), 1.8 * s)
        elif style == 'planks':
            step = 13 * s
            x = step
            while x < L:
                d.line([fr((x, 0)), fr((x, S))], dark(c, 0.25), 1.5 * s)
                x += step

    # ---------------------------------------------------------------- helpers on top
    def roof_point(self, x, frac):
        """Point on the front roof plane: frac 0 at the eave, 1 at the ridge."""
        prof = self.profile()
        ridge = max(range(len(prof)), key=lambda i: prof[i][1])
        # walk the front profile by length fraction
        seg = prof[:ridge + 1]
        lens = [math.hypot(seg[i + 1][0] - seg[i][0], seg[i + 1][1] - seg[i][1]) for i in range(len(seg) - 1)]
        tot = sum(lens)
        tgt = frac * tot
        for i, ln in enumerate(lens):
            if tgt <= ln or i == len(lens) - 1:
                t = tgt / ln if ln else 0
                y = seg[i][0] + (seg[i + 1][0] - seg[i][0]) * t
                z = seg[i][1] + (seg[i + 1][1] - seg[i][1]) * t
                return y, z
            tgt -= ln

    def roof_z(self, y):
        """Height of the roof's top surface at depth y (front or back slope)."""
        prof = self.profile()
        for i in range(len(prof) - 1):
            (ya, za), (yb, zb) = prof[i], prof[i + 1]
            lo, hi = min(ya, yb), max(ya, yb)
            if lo <= y <= hi and hi > lo:
                return za + (zb - za) * (y - ya) / (yb - ya)
        return prof[0][1]


# ---------------------------------------------------------------------------- face details
def window(kind='square', w=26, h=26, lit=False, shutters=None, box=None, sill=True, frame=WHITE, muntin=True):
    """A window at (u, v) in face coordinates (top-left)."""
    def draw(b, fr, L, Hpx, u, v):
        d = b.d
        s = b.iso.s
        ww, hh = w * s, h * s
        if shutters:
            for sx in (u - ww * 0.42, u + ww * 1.02):
                sh = rect(sx, v + 1, ww * 0.4, hh - 2, 1.5)
                d.flat(sh.tx(fr), shutters, 2 * s)
                d.line([fr((sx + 2, v + hh * 0.35)), fr((sx + ww * 0.4 - 2, v + hh * 0.35))], dark(shutters, 0.3), 1.2 * s)
                d.line([fr((sx + 2, v + hh * 0.65)), fr((sx + ww * 0.4 - 2, v + hh * 0.65))], dark(shutters, 0.3), 1.2 * s)
        outer = (arch(u - 3 * s, v - 3 * s, ww + 6 * s, hh + 6 * s) if kind == 'arch' else
                 ell(u + ww / 2, v + hh / 2, ww / 2 + 3 * s, hh / 2 + 3 * s) if kind == 'round' else
                 rect(u - 3 * s, v - 3 * s, ww + 6 * s, hh + 6 * s, 2 * s))
        inner = (arch(u, v, ww, hh) if kind == 'arch' else
                 ell(u + ww / 2, v + hh / 2, ww / 2, hh / 2) if kind == 'round' else rect(u, v, ww, hh, 1))
        d.fill(outer.tx(fr), frame)
        glass = LIT if lit else GLASS
        d.fill(inner.tx(fr), glass)
        d.g(clip=d.clip(inner.tx(fr)))
        if lit:
            d.fill(ell(u + ww / 2, v + hh * 0.6, ww * 0.5, hh * 0.45).tx(fr), '#fff6c0', 0.8)
        else:
            d.fill(poly([(u, v + hh * 0.2), (u + ww * 0.2, v), (u + ww * 0.5, v), (u, v + hh * 0.5)]).tx(fr), WHITE, 0.55)
            d.fill(rect(u, v + hh * 0.7, ww, hh * 0.3).tx(fr), dark(GLASS, 0.12))
        d.end()
        if muntin:
            d.line([fr((u + ww / 2, v)), fr((u + ww / 2, v + hh))], frame, 2.4 * s)
            d.line([fr((u, v + hh / 2)), fr((u + ww, v + hh / 2))], frame, 2.4 * s)
        d.stroke(outer.tx(fr), OL, 2.2 * s)
        d.stroke(inner.tx(fr), OL, 1.4 * s)
        if sill:
            d.flat(rect(u - 5 * s, v + hh + 2 * s, ww + 10 * s, 4 * s, 1).tx(fr), frame, 1.8 * s)
        if box:
            bx = rect(u - 3 * s, v + hh + 5 * s, ww + 6 * s, 7 * s, 1.5)
            for i in range(4):
                cx = u + ww * (0.12 + i * 0.25)
                d.flat(ell(cx, v + hh + 4 * s, 4 * s, 3.5 * s).tx(fr), LEAF, 1.2 * s)
                d.fill(ell(cx, v + hh + 3 * s, 2 * s).tx(fr), box)
            d.flat(bx.tx(fr), WOOD_D, 1.8 * s)
    return draw


def door(kind='rect', w=34, h=50, col=WOOD, frame=None, knob=True, planks=True, open_=False, xbrace=False, awning=None):
    def draw(b, fr, L, Hpx, u, v):
        d = b.d
        s = b.iso.s
        ww, hh = w * s, h * s
        fcol = frame or dark(b.wall, 0.3)
        outer = arch(u - 4 * s, v - 4 * s, ww + 8 * s, hh + 4 * s) if kind == 'arch' else rect(u - 4 * s, v - 4 * s, ww + 8 * s, hh + 4 * s, 2 * s)
        inner = arch(u, v, ww, hh) if kind == 'arch' else rect(u, v, ww, hh, 1)
        d.fill(outer.tx(fr), fcol)
        if open_:
            d.fill(inner.tx(fr), '#4a3020')
            d.fill(rect(u, v + hh * 0.55, ww, hh * 0.45).tx(fr), '#ffd97a', 0.35)
        else:
            d.fill(inner.tx(fr), col)
            d.g(clip=d.clip(inner.tx(fr)))
            d.fill(rect(u + ww * 0.75, v, ww * 0.25, hh).tx(fr), dark(col), 0.9)
            if planks:
                n = max(2, int(ww / (9 * s)))
                for i in range(1, n):
                    x = u + ww * i / n
                    d.line([fr((x, v)), fr((x, v + hh))], dark(col, 0.3), 1.4 * s)
            if xbrace:
                d.line([fr((u, v + hh * 0.1)), fr((u + ww, v + hh))], WHITE, 4.5 * s)
                d.line([fr((u + ww, v + hh * 0.1)), fr((u, v + hh))], WHITE, 4.5 * s)
                d.stroke(rect(u + 2 * s, v + hh * 0.1, ww - 4 * s, hh * 0.9 - 2 * s).tx(fr), WHITE, 4 * s)
            d.end()
            if knob:
                d.flat(ell(u + ww * 0.8, v + hh * 0.55, 2.4 * s).tx(fr), GOLD, 1.2 * s)
        d.stroke(outer.tx(fr), OL, 2.2 * s)
        d.stroke(inner.tx(fr), OL, 1.6 * s)
        # step
        d.flat(rect(u - 7 * s, v + hh - 1, ww + 14 * s, 5 * s, 1).tx(fr), STONE, 1.8 * s)
        if awning:
            aw = Path().M(u - 9 * s, v - 6 * s).L(u + ww + 9 * s, v - 6 * s).L(u + ww + 12 * s, v - 18 * s).L(u - 12 * s, v - 18 * s).Z()
            d.flat(aw.tx(fr), awning, 2 * s)
    return draw


def at(fn, u, v):
    """Place a face detail at (u, v); negative u counts from the right end."""
    def place(b, fr, L, Hpx):
        uu = u if u >= 0 else L + u
        fn(b, fr, L, Hpx, uu, v)
    return place


def beams(col=None, corners=True, band=None):
    """Timber framing: corner posts and a band under the eave."""
    def draw(b, fr, L, Hpx):
        d = b.d
        s = b.iso.s
        c = col or b.trim
        if corners:
            d.flat(rect(-1, -2, 7 * s, Hpx + 4).tx(fr), c, 1.6 * s)
            d.flat(rect(L - 7 * s + 1, -2, 7 * s, Hpx + 4).tx(fr), dark(c, 0.1), 1.6 * s)
        if band is not None:
            d.flat(rect(0, band * s, L, 6 * s).tx(fr), c, 1.6 * s)
    return draw


def planks_wall(col, step=11):
    """Horizontal siding lines."""
    def draw(b, fr, L, Hpx):
        d = b.d
        s = b.iso.s
        v = step * s
        while v < Hpx:
            d.line([fr((0, v)), fr((L, v))], dark(col, 0.2), 1.3 * s, 0.9)
            v += step * s
    return draw


def bricks(col, row=9, w=18, op=0.9):
    def draw(b, fr, L, Hpx):
        d = b.d
        s = b.iso.s
        k = 0
        v = row * s
        while v < Hpx + row * s:
            d.line([fr((0, v)), fr((L, v))], dark(col, 0.22), 1.2 * s, op)
            off = (k % 2) * w * s / 2
            x = off
            while x < L:
                d.line([fr((x, v - row * s)), fr((x, v))], dark(col, 0.22), 1.2 * s, op)
                x += w * s
            v += row * s
            k += 1
    return draw


def stones(col, seed=3):
    def draw(b, fr, L, Hpx):
        d = b.d
        s = b.iso.s
        rnd = random.Random(seed)
        v = 0
        k = 0
        while v < Hpx:
            hh = rnd.uniform(11, 15) * s
            x = -rnd.uniform(0, 10) * s
            while x < L:
                ww = rnd.uniform(16, 26) * s
                st = rect(x + 1.2 * s, v + 1.2 * s, ww - 2.4 * s, hh - 2.4 * s, 4 * s)
                d.fill(st.tx(fr), mix(col, rnd.choice([WHITE, '#000000', col]), 0.08))
                d.stroke(st.tx(fr), dark(col, 0.3), 1.2 * s)
                x += ww
            v += hh
            k += 1
    return draw


def plaque(emblem, r=16, col=CREAM, rim=WOOD_D):
    """A round sign on the wall with a flat emblem drawn by emblem(doc, cx, cy, r, aff)."""
    def draw(b, fr, L, Hpx, u, v):
        d = b.d
        s = b.iso.s
        rr = r * s
        d.flat(ell(u, v, rr + 3 * s).tx(fr), rim, 2.2 * s)
        d.fill(ell(u, v, rr).tx(fr), col)
        d.fill(ell(u + rr * 0.15, v + rr * 0.15, rr * 0.85).tx(fr), dark(col, 0.08), 0.6)
        d.fill(ell(u - rr * 0.1, v - rr * 0.1, rr * 0.85).tx(fr), col)
        emblem(d, u, v, rr, fr)
        d.stroke(ell(u, v, rr).tx(fr), OL, 1.4 * s)
    return draw


def board_sign(emblem, w=60, h=26, col=WOOD, hang=False):
    def draw(b, fr, L, Hpx, u, v):
        d = b.d
        s = b.iso.s
        ww, hh = w * s, h * s
        if hang:
            d.line([fr((u + ww * 0.2, v - 10 * s)), fr((u + ww * 0.2, v))], OL, 1.6 * s)
            d.line([fr((u + ww * 0.8, v - 10 * s)), fr((u + ww * 0.8, v))], OL, 1.6 * s)
        bd = rect(u, v, ww, hh, 4 * s)
        d.fill(bd.tx(Aff.move(2 * s, 2 * s)).tx(fr), '#000', 0.15)
        d.fill(bd.tx(fr), col)
        d.fill(rect(u + 3 * s, v + 3 * s, ww - 6 * s, hh * 0.3, 2 * s).tx(fr), light(col, 0.3), 0.6)
        d.stroke(bd.tx(fr), OL, 2.2 * s)
        emblem(d, u + ww / 2, v + hh / 2, hh * 0.42, fr)
    return draw


# ---------------------------------------------------------------------------- roof and yard props
def chimney(x, y, w=0.32, h=0.75, col=BRICK, cap=None, pipe=False):
    """A chimney standing on the roof at ground position (x, y)."""
    def draw(b):
        d, iso = b.d, b.iso
        s = iso.s
        zb = b.roof_z(y + w) - 0.1
        if pipe:
            rx, ry = cylinder(d, iso, x, y, zb, b.roof_z(y) + h, w * 0.5, col, sw=2.4 * s)
            c = iso(x, y, b.roof_z(y) + h)
            d.flat(ell(c[0], c[1], rx * 1.3, ry * 1.3), dark(col, 0.3), 2.2 * s)
            d.fill(ell(c[0], c[1], rx * 0.8, ry * 0.8), '#3a2a20')
            return
        zt = b.roof_z(y) + h
        box(d, iso, x - w / 2, y - w / 2, zb, x + w / 2, y + w / 2, zt, col, sw=2.4 * s)
        fr = iso.face_y(x - w / 2, y + w / 2, zt)
        Lc = w * UL * s
        Hc = (zt - zb) * IZ * s
        if col == BRICK:
            d.g(clip=d.clip(iso.poly((x - w / 2, y + w / 2, zb), (x + w / 2, y + w / 2, zb), (x + w / 2, y + w / 2, zt), (x - w / 2, y + w / 2, zt))))
            bricks(col, 7, 12)(b, fr, Lc, Hc)
            d.end()
        e = 0.05
        box(d, iso, x - w / 2 - e, y - w / 2 - e, zt, x + w / 2 + e, y + w / 2 + e, zt + 0.1, cap or dark(col, 0.25), sw=2.2 * s)
        c = iso(x, y, zt + 0.1)
        d.fill(iso.diamond(x - w / 2 + 0.05, y - w / 2 + 0.05, x + w / 2 - 0.05, y + w / 2 - 0.05, zt + 0.1), '#3a2a20')
    return draw


def smoke(points, col=WHITE, op=0.95):
    """Puffs of smoke: list of (x, y, r) in screen px."""
    def draw(b):
        d = b.d
        for i, (x, y, r) in enumerate(points):
            p = puff(x, y, r, r * 0.85, n=6, bump=0.3, seed=i + 3)
            d.body_(p, col, sd=r * 0.25, shade='#d5dce3' if col == WHITE else None, sw=2.2, hl=False, hl_op=op)
    return draw


def puffs(d, pts, col=WHITE, sw=2.2):
    for i, (x, y, r) in enumerate(pts):
        p = puff(x, y, r, r * 0.82, n=7, bump=0.42, seed=i + 3, rot=-75)
        d.body_(p, col, sd=r * 0.28, shade='#d0d8e0' if col == WHITE else dark(col), sw=sw, hl=False)


def sack(d, x, y, s=1.0, col='#e8d3a2', tie=WOOD_D, mark=None):
    d.shadow(x + 2 * s, y, 14 * s, 4.5 * s, 0.2)
    p = Path().M(x - 12 * s, y).C(x - 15 * s, y - 10 * s, x - 11 * s, y - 20 * s, x - 6 * s, y - 24 * s) \
        .L(x + 6 * s, y - 24 * s).C(x + 11 * s, y - 20 * s, x + 15 * s, y - 10 * s, x + 12 * s, y) \
        .C(x + 6 * s, y + 3 * s, x - 6 * s, y + 3 * s, x - 12 * s, y).Z()
    d.body_(p, col, sd=3.5 * s, sw=2.2 * s)
    ear = Path().M(x - 6 * s, y - 24 * s).L(x - 8 * s, y - 30 * s).L(x - 2 * s, y - 27 * s).L(x + 3 * s, y - 31 * s).L(x + 6 * s, y - 24 * s).Z()
    d.flat(ear, col, 2 * s)
    d.line([(x - 7 * s, y - 24 * s), (x + 7 * s, y - 24 * s)], tie, 2.6 * s)
    if mark:
        mark(d, x, y - 11 * s, 5.5 * s)


def barrel(d, x, y, s=1.0, col=WOOD, hoop='#8a8f99', top=None):
    d.shadow(x + 2 * s, y, 15 * s, 5 * s, 0.2)
    w, h = 13 * s, 30 * s
    p = Path().M(x - w, y - 2 * s).C(x - w * 1.25, y - h * 0.4, x - w * 1.25, y - h * 0.7, x - w, y - h) \
        .L(x + w, y - h).C(x + w * 1.25, y - h * 0.7, x + w * 1.25, y - h * 0.4, x + w, y - 2 * s) \
        .C(x + w * 0.5, y + 2 * s, x - w * 0.5, y + 2 * s, x - w, y - 2 * s).Z()
    d.body_(p, col, sd=4 * s, sw=2.4 * s, hl_at=(x - w * 0.5, y - h * 0.6, 2.5 * s, 8 * s, 0))
    for k in (0.22, 0.78):
        yy = y - h * k
        d.stroke(Path().M(x - w * 1.15, yy).Q(x, yy + 4 * s, x + w * 1.15, yy), hoop, 3 * s)
    d.flat(ell(x, y - h, w, 3.8 * s), top or light(col, 0.2), 2.2 * s)
    d.fill(ell(x, y - h + 0.5 * s, w * 0.7, 2.4 * s), dark(col, 0.2), 0.6)


def crate(d, iso, x, y, z=0, w=0.4, col=WOOD, fill=None, sw=2.2):
    """A wooden crate on the ground at (x, y), its own small box."""
    s = iso.s
    box(d, iso, x - w / 2, y - w / 2, z, x + w / 2, y + w / 2, z + w * 0.95, col, sw=sw * s)
    fr = iso.face_y(x - w / 2, y + w / 2, z + w * 0.95)
    L = w * UL * s
    Hh = w * 0.95 * IZ * s
    d.line([fr((2 * s, 2 * s)), fr((L - 2 * s, Hh - 2 * s))], dark(col, 0.3), 2 * s)
    d.stroke(rect(2 * s, 2 * s, L - 4 * s, Hh - 4 * s).tx(fr), dark(col, 0.3), 1.6 * s)
    if fill:
        fill(d, iso(x, y, z + w * 0.95))


def milk_can(d, x, y, s=1.0, col='#c9d3dc'):
    d.shadow(x + 2 * s, y, 11 * s, 3.8 * s, 0.2)
    p = Path().M(x - 9 * s, y - 1 * s).L(x - 9 * s, y - 18 * s).C(x - 9 * s, y - 22 * s, x - 5 * s, y - 24 * s, x - 5 * s, y - 27 * s) \
        .L(x + 5 * s, y - 27 * s).C(x + 5 * s, y - 24 * s, x + 9 * s, y - 22 * s, x + 9 * s, y - 18 * s).L(x + 9 * s, y - 1 * s) \
        .C(x + 4 * s, y + 1.5 * s, x - 4 * s, y + 1.5 * s, x - 9 * s, y - 1 * s).Z()
    d.body_(p, col, sd=3 * s, sw=2.2 * s, hl_at=(x - 5 * s, y - 13 * s, 1.8 * s, 6 * s, 0), hi=WHITE)
    d.flat(rect(x - 7 * s, y - 32 * s, 14 * s, 5 * s, 2 * s), dark(col, 0.1), 2 * s)
    d.line([(x - 9 * s, y - 12 * s), (x + 9 * s, y - 12 * s)], dark(col, 0.25), 1.6 * s)
    d.stroke(Path().M(x - 9 * s, y - 19 * s).Q(x - 14 * s, y - 17 * s, x - 9 * s, y - 14 * s), OL, 1.6 * s)


def hay(d, x, y, s=1.0, col='#f2cf5b'):
    """A heap of loose hay."""
    d.shadow(x + 2 * s, y, 18 * s, 5 * s, 0.2)
    p = Path().M(x - 18 * s, y).C(x - 16 * s, y - 12 * s, x - 6 * s, y - 18 * s, x, y - 18 * s) \
        .C(x + 8 * s, y - 18 * s, x + 17 * s, y - 11 * s, x + 18 * s, y).C(x + 8 * s, y + 3 * s, x - 8 * s, y + 3 * s, x - 18 * s, y).Z()
    d.body_(p, col, sd=4 * s, sw=2.2 * s)
    rnd = random.Random(int(x * 3 + y))
    for _ in range(7):
        a = rnd.uniform(-14, 14) * s
        b = rnd.uniform(-14, -3) * s
        d.line([(x + a, y + b), (x + a + rnd.uniform(-5, 5) * s, y + b - rnd.uniform(3, 6) * s)], dark(col, 0.3), 1.2 * s)


class FD:
    """Draw flat shapes through a frame (a face of the 3/4 view, or the identity)."""

    def __init__(self, d, fr=ID, s=1.0):
        self.d, self.fr, self.s = d, fr, s

    def flat(self, p, col, sw=2.0):
        self.d.flat(p.tx(self.fr), col, sw * self.s)
        return self

    def fill(self, p, col, op=None):
        self.d.fill(p.tx(self.fr), col, op)
        return self

    def stroke(self, p, col=OL, sw=2.0, op=None):
        self.d.stroke(p.tx(self.fr), col, sw * self.s, op)
        return self

    def line(self, pts, col=OL, sw=2.0, op=None):
        self.d.line([self.fr(p) for p in pts], col, sw * self.s, op)
        return self

    def body(self, p, col, sd=None, sw=2.0, hl=True, **kw):
        self.d.body_(p.tx(self.fr), col, sd=sd, sw=sw * self.s, hl=hl, **kw)
        return self


# ---------------------------------------------------------------------------- emblems
# emblem(d, cx, cy, r, fr): a picture of radius r centred on (cx, cy) in frame fr
def em_gear(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    n = 8
    pts = []
    for i in range(n * 4):
        a = 2 * math.pi * i / (n * 4) - math.pi / 2
        rr = r * (0.95 if (i % 4) in (1, 2) else 0.72)
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    f.flat(poly(pts), '#8a96a6', 2)
    f.fill(ell(cx - r * 0.1, cy - r * 0.1, r * 0.45), light('#8a96a6', 0.3), 0.8)
    f.flat(ell(cx, cy, r * 0.26), CREAM, 1.8)


def em_juice(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    # glass of orange juice with a straw and an orange slice
    g = Path().M(cx - r * 0.5, cy - r * 0.6).L(cx + r * 0.5, cy - r * 0.6).L(cx + r * 0.38, cy + r * 0.75).L(cx - r * 0.38, cy + r * 0.75).Z()
    f.line([(cx + r * 0.1, cy - r * 0.3), (cx + r * 0.45, cy - r * 1.0)], '#ff5f7e', 3)
    f.fill(g, '#dff4ff')
    f.fill(Path().M(cx - r * 0.46, cy - r * 0.35).L(cx + r * 0.46, cy - r * 0.35).L(cx + r * 0.38, cy + r * 0.75).L(cx - r * 0.38, cy + r * 0.75).Z(), '#ffa726')
    f.fill(rect(cx - r * 0.3, cy - r * 0.25, r * 0.12, r * 0.8), WHITE, 0.55)
    f.stroke(g, OL, 2)
    f.flat(ell(cx + r * 0.5, cy - r * 0.55, r * 0.32), '#ffb43d', 1.6)
    f.line([(cx + r * 0.5, cy - r * 0.55), (cx + r * 0.5, cy - r * 0.85)], '#fff0c0', 1.2)
    f.line([(cx + r * 0.22, cy - r * 0.55), (cx + r * 0.78, cy - r * 0.55)], '#fff0c0', 1.2)


def em_yarn(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    c = '#e86fa8'
    f.line([(cx - r * 0.9, cy - r * 0.9), (cx + r * 0.1, cy + r * 0.2)], '#c9a06a', 2.6)
    f.line([(cx + r * 0.9, cy - r * 0.9), (cx - r * 0.1, cy + r * 0.2)], '#c9a06a', 2.6)
    f.body(ell(cx, cy + r * 0.1, r * 0.68), c, sd=r * 0.12, sw=1.8)
    for k in (-0.35, 0, 0.35):
        f.stroke(Path().M(cx - r * 0.6, cy + r * (0.1 + k)).Q(cx, cy + r * (k - 0.35), cx + r * 0.6, cy + r * (0.1 + k + 0.1)), dark(c, 0.3), 1.2)
    f.stroke(Path().M(cx + r * 0.4, cy + r * 0.6).Q(cx + r * 0.9, cy + r * 0.9, cx + r * 0.7, cy + r * 0.4), dark(c, 0.1), 1.6)


def em_drumstick(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    f.line([(cx + r * 0.2, cy + r * 0.2), (cx + r * 0.7, cy + r * 0.7)], OL, 5.4)
    f.line([(cx + r * 0.2, cy + r * 0.2), (cx + r * 0.7, cy + r * 0.7)], CREAM, 3)
    f.flat(ell(cx + r * 0.78, cy + r * 0.62, r * 0.14), CREAM, 1.3)
    f.flat(ell(cx + r * 0.62, cy + r * 0.8, r * 0.14), CREAM, 1.3)
    m = blob(cx - r * 0.15, cy - r * 0.15, r * 0.62, r * 0.52, n=8, wob=0.05, seed=2, rot=45)
    f.body(m, '#c8713a', sd=r * 0.12, sw=1.8)


def em_bread(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    p = Path().M(cx - r * 0.85, cy + r * 0.4).C(cx - r * 0.95, cy - r * 0.45, cx - r * 0.4, cy - r * 0.62, cx, cy - r * 0.62) \
        .C(cx + r * 0.4, cy - r * 0.62, cx + r * 0.95, cy - r * 0.45, cx + r * 0.85, cy + r * 0.4).Z()
    f.body(p, '#e0a050', sd=r * 0.14, sw=1.8)
    for k in (-0.4, 0, 0.4):
        f.line([(cx + r * (k - 0.12), cy - r * 0.05), (cx + r * (k + 0.12), cy - r * 0.4)], '#fbe3b0', 2.2)


def em_wheat(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    for ang in (-25, 0, 25):
        t = Aff.rot(ang, cx, cy + r * 0.8)
        f2_ = FD(d, t.then(fr), r / 14)
        f2_.line([(cx, cy + r * 0.8), (cx, cy - r * 0.3)], '#b58a2a', 1.8)
        for k in range(4):
            yy = cy - r * 0.3 + k * r * 0.22 - r * 0.35
            f2_.flat(ell(cx - r * 0.13, yy, r * 0.12, r * 0.2), GOLD, 1.1)
            f2_.flat(ell(cx + r * 0.13, yy, r * 0.12, r * 0.2), GOLD, 1.1)
    f.line([(cx - r * 0.3, cy + r * 0.35), (cx + r * 0.3, cy + r * 0.35)], '#c0392b', 2.6)


def em_milk(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    b = Path().M(cx - r * 0.4, cy + r * 0.85).L(cx - r * 0.4, cy - r * 0.15).L(cx - r * 0.2, cy - r * 0.5).L(cx - r * 0.2, cy - r * 0.75) \
        .L(cx + r * 0.2, cy - r * 0.75).L(cx + r * 0.2, cy - r * 0.5).L(cx + r * 0.4, cy - r * 0.15).L(cx + r * 0.4, cy + r * 0.85).Z()
    f.body(b, WHITE, sd=r * 0.12, sw=1.8, shade='#d9e2ea')
    f.flat(rect(cx - r * 0.24, cy - r * 0.95, r * 0.48, r * 0.22, r * 0.05), '#4f8fd6', 1.4)
    f.fill(rect(cx - r * 0.4, cy + r * 0.1, r * 0.8, r * 0.35), '#4f8fd6', 0.9)
    f.fill(ell(cx, cy + r * 0.27, r * 0.12), WHITE)


def em_sewing(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    c = '#5b6f86'
    f.flat(rect(cx - r * 0.9, cy + r * 0.45, r * 1.8, r * 0.3, r * 0.08), WOOD, 1.6)
    arm = Path().M(cx - r * 0.55, cy + r * 0.45).L(cx - r * 0.55, cy - r * 0.35).C(cx - r * 0.55, cy - r * 0.6, cx - r * 0.4, cy - r * 0.65, cx - r * 0.2, cy - r * 0.65) \
        .L(cx + r * 0.65, cy - r * 0.65).L(cx + r * 0.65, cy - r * 0.15).L(cx - r * 0.2, cy - r * 0.15).L(cx - r * 0.2, cy + r * 0.45).Z()
    f.body(arm, c, sd=r * 0.1, sw=1.6)
    f.line([(cx + r * 0.45, cy - r * 0.15), (cx + r * 0.45, cy + r * 0.3)], '#cfd8e0', 1.8)
    f.flat(ell(cx - r * 0.7, cy - r * 0.3, r * 0.2), GOLD, 1.4)
    f.flat(rect(cx + r * 0.05, cy - r * 0.95, r * 0.22, r * 0.3, r * 0.05), '#e8483b', 1.2)
    f.line([(cx - r * 0.2, cy - r * 0.4), (cx + r * 0.35, cy - r * 0.4)], GOLD, 1.2)


def em_chefhat(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    p = Path().M(cx - r * 0.45, cy + r * 0.1).C(cx - r * 1.05, cy + r * 0.05, cx - r * 0.95, cy - r * 0.75, cx - r * 0.35, cy - r * 0.6) \
        .C(cx - r * 0.3, cy - r * 1.05, cx + r * 0.3, cy - r * 1.05, cx + r * 0.35, cy - r * 0.6) \
        .C(cx + r * 0.95, cy - r * 0.75, cx + r * 1.05, cy + r * 0.05, cx + r * 0.45, cy + r * 0.1).Z()
    f.body(p, WHITE, sd=r * 0.14, sw=1.8, shade='#dde4ea')
    f.flat(rect(cx - r * 0.45, cy + r * 0.05, r * 0.9, r * 0.55, r * 0.08), WHITE, 1.8)
    f.line([(cx - r * 0.15, cy + r * 0.15), (cx - r * 0.15, cy + r * 0.5)], '#dde4ea', 1.4)
    f.line([(cx + r * 0.15, cy + r * 0.15), (cx + r * 0.15, cy + r * 0.5)], '#dde4ea', 1.4)


def em_trophy(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    cup = Path().M(cx - r * 0.55, cy - r * 0.7).L(cx + r * 0.55, cy - r * 0.7).C(cx + r * 0.55, cy + r * 0.05, cx + r * 0.25, cy + r * 0.2, cx, cy + r * 0.2) \
        .C(cx - r * 0.25, cy + r * 0.2, cx - r * 0.55, cy + r * 0.05, cx - r * 0.55, cy - r * 0.7).Z()
    for sgn in (-1, 1):
        f.stroke(Path().M(cx + sgn * r * 0.5, cy - r * 0.55).C(cx + sgn * r * 0.95, cy - r * 0.55, cx + sgn * r * 0.9, cy - r * 0.05, cx + sgn * r * 0.35, cy - r * 0.05), OL, 4)
        f.stroke(Path().M(cx + sgn * r * 0.5, cy - r * 0.55).C(cx + sgn * r * 0.95, cy - r * 0.55, cx + sgn * r * 0.9, cy - r * 0.05, cx + sgn * r * 0.35, cy - r * 0.05), GOLD, 2)
    f.flat(rect(cx - r * 0.1, cy + r * 0.15, r * 0.2, r * 0.4), GOLD_D, 1.4)
    f.flat(rect(cx - r * 0.45, cy + r * 0.5, r * 0.9, r * 0.3, r * 0.06), GOLD_D, 1.6)
    f.body(cup, GOLD, sd=r * 0.12, sw=1.8)
    f.fill(star(cx, cy - r * 0.3, r * 0.25, r * 0.11), WHITE, 0.9)


def em_paw(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    c = '#8e5b35'
    f.fill(ell(cx, cy + r * 0.25, r * 0.42, r * 0.35), c)
    for dx, dy in ((-0.5, -0.2), (-0.18, -0.55), (0.18, -0.55), (0.5, -0.2)):
        f.fill(ell(cx + dx * r, cy + dy * r, r * 0.17, r * 0.21), c)


def em_bone(d, cx, cy, r, fr):
    f = FD(d, fr, r / 14)
    p = Path()
    f.flat(rect(cx - r * 0.6, cy - r * 0.16, r * 1.2, r * 0.32), CREAM, 1.6)
    for sx in (-1, 1):
        for sy in (-1, 1):
            f.flat(ell(cx + sx * r * 0.65, cy + sy * r * 0.2, r * 0.24), CREAM, 1.6)
    f.fill(rect(cx - r * 0.62, cy - r * 0.14, r * 1.24, r * 0.28), CREAM)
