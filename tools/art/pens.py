"""Animal pens: a fenced yard with a shelter at the back, a trough and some hay. The animals are
drawn over the yard by the game, so the middle and the front stay open."""

from kit.world import *
from kit.building import Building, window, door, at, planks_wall, beams, bricks, hay, crate, box as _box, stones
from buildings import hay_bale
from field import tall_tuft, tuft, rock, flower

PW, PH = 300, 220
X, Y = 2.5, 2.3            # yard size in units


def pen_iso():
    ox = PW / 2 - (X - Y) * IX / 2
    oy = PH - (X + Y) * IY - 11
    return Iso(ox, oy)


def anchored(d, iso):
    d.anchor = iso(X / 2, Y / 2)


def yard(d, iso, col, edge=SOIL, mud=None, grassy=False, seed=1):
    t, r, b, l = iso.pts((0, 0), (X, 0), (X, Y), (0, Y))
    dep = 7
    d.fill(poly([l, b, r, (r[0] + 14, r[1] + 6), (b[0] + 10, b[1] + 8), (l[0] + 6, l[1] + 6)]), '#000', 0.12)
    d.fill(poly([l, b, (b[0], b[1] + dep), (l[0], l[1] + dep)]), dark(edge, 0.15))
    d.fill(poly([b, r, (r[0], r[1] + dep), (b[0], b[1] + dep)]), dark(edge, 0.3))
    top = poly([t, r, b, l])
    d.fill(top, col)
    rnd = random.Random(seed)
    d.g(clip=d.clip(top))
    for _ in range(16):
        x, y = rnd.uniform(0, X), rnd.uniform(0, Y)
        p = iso(x, y)
        d.fill(ell(p[0], p[1], rnd.uniform(10, 22), rnd.uniform(5, 10)), rnd.choice([dark(col, 0.07), light(col, 0.1)]), 0.8)
    if mud:
        for (x, y, rr) in mud:
            m = blob(*iso(x, y), rr * 50, rr * 29, n=9, wob=0.15, seed=int(x * 10))
            d.fill(m, '#7a5434')
            d.fill(m.tx(Aff.move(-3, -2)), '#8e6440')
            d.fill(ell(iso(x, y)[0] - rr * 18, iso(x, y)[1] - rr * 8, rr * 10, rr * 4), '#a8805a', 0.8)
    if grassy:
        for _ in range(22):
            x, y = rnd.uniform(0.1, X - 0.1), rnd.uniform(0.1, Y - 0.1)
            p = iso(x, y)
            tuft(d, p[0], p[1], rnd.uniform(3.5, 5.5), dark(col, 0.25), 1.4)
    else:
        for _ in range(26):
            x, y = rnd.uniform(0.1, X - 0.1), rnd.uniform(0.1, Y - 0.1)
            p = iso(x, y)
            a = rnd.uniform(0, math.pi)
            d.line([(p[0] - 3 * math.cos(a), p[1] - 1.5 * math.sin(a)), (p[0] + 3 * math.cos(a), p[1] + 1.5 * math.sin(a))], '#e6c66a', 1.3, 0.9)
    d.end()
    d.stroke(poly([t, r, (r[0], r[1] + dep), (b[0], b[1] + dep), (l[0], l[1] + dep), l, t]), OL, 2.6)
    d.line([l, b, r], OL, 1.4)


# ---------------------------------------------------------------------------- fences
def fence_edge(d, iso, p0, p1, style, n, h=0.42, col=WOOD, gate=None):
    """Fence from p0 to p1 (ground points) with n segments. gate: (i) segment index left open."""
    x0, y0 = p0
    x1, y1 = p1
    pts = [(x0 + (x1 - x0) * i / n, y0 + (y1 - y0) * i / n) for i in range(n + 1)]
    along_x = abs(y1 - y0) < 1e-6
    if style == 'stone':
        for i in range(n):
            a, b = pts[i], pts[i + 1]
            if gate == i:
                continue
            _wall(d, iso, a, b, h, col)
        return
    if style == 'hedge':
        for i in range(n):
            if gate == i:
                continue
            a, b = pts[i], pts[i + 1]
            for k in range(3):
                p = lerp(a, b, (k + 0.5) / 3)
                c = iso(p[0], p[1], h * 0.55)
                d.body_(puff(c[0], c[1], 12, 10, n=7, bump=0.3, seed=i * 3 + k), LEAF, sd=3, sw=2.2)
        return
    rails = (0.3, 0.75) if style in ('rail', 'log') else (0.35, 0.7)
    for i in range(n + 1):
        if style != 'picket' or i in (0, n):
            post(d, iso, pts[i], h, col, style)
    for i in range(n):
        if gate == i:
            continue
        a, b = pts[i], pts[i + 1]
        if style == 'picket':
            k = 4
            for j in range(k):
                q0 = lerp(a, b, (j + 0.15) / k)
                q1 = lerp(a, b, (j + 0.85) / k)
                pk = iso.poly((q0[0], q0[1], 0), (q1[0], q1[1], 0), (q1[0], q1[1], h * 0.85), ((q0[0] + q1[0]) / 2, (q0[1] + q1[1]) / 2, h), (q0[0], q0[1], h * 0.85))
                d.fill(pk, col if along_x else dark(col, 0.12))
                d.stroke(pk, OL, 1.8)
            for z in (h * 0.25, h * 0.62):
                d.line([iso(a[0], a[1], z), iso(b[0], b[1], z)], dark(col, 0.25), 2.2)
        else:
            for r_ in rails:
                z = h * r_
                A, B = iso(a[0], a[1], z), iso(b[0], b[1], z)
                w = 6 if style == 'log' else 5
                d.line([A, B], OL, w + 3)
                d.line([A, B], col if along_x else dark(col, 0.1), w)
                d.line([(A[0], A[1] - w * 0.25), (B[0], B[1] - w * 0.25)], light(col, 0.3), 1.2, 0.8)


def post(d, iso, p, h, col, style):
    x, y = p
    w = 0.05 if style != 'log' else 0.065
    if style == 'log':
        c0, c1 = iso(x, y, 0), iso(x, y, h + 0.06)
        r = 5
        d.fill(ell(c0[0] + 2, c0[1] + 1, 7, 3), '#000', 0.18)
        d.body_(rect(c1[0] - r, c1[1], 2 * r, c0[1] - c1[1], 3), col, sd=2, hl=False, sw=2)
        d.flat(ell(c1[0], c1[1], r, 2.6), light(col, 0.3), 1.8)
        d.stroke(ell(c1[0], c1[1], 2.4, 1.2), dark(col, 0.3), 1)
        return
    _box(d, iso, x - w, y - w, 0, x + w, y + w, h + 0.06, col, sw=1.8)
    d.fill(iso.diamond(x - w, y - w, x + w, y + w, h + 0.06), light(col, 0.3))


def _wall(d, iso, a, b, h, col):
    x0, y0 = a
    x1, y1 = b
    t = 0.08
    if abs(y1 - y0) < 1e-6:
        _box(d, iso, min(x0, x1), y0 - t, 0, max(x0, x1), y0 + t, h, col, sw=2)
        fr = iso.face_y(min(x0, x1), y0 + t, h)
        L = abs(x1 - x0) * UL
    else:
        _box(d, iso, x0 - t, min(y0, y1), 0, x0 + t, max(y0, y1), h, col, sw=2)
        fr = iso.face_x(x0 + t, max(y0, y1), h)
        L = abs(y1 - y0) * UL
    Hh = h * IZ
    for k in range(2):
        v = Hh * (k + 1) / 2.2
        d.line([fr((2, v)), fr((L - 2, v))], dark(col, 0.3), 1.2)
    for k, u in enumerate((L * 0.3, L * 0.7)):
        d.line([fr((u, 0)), fr((u, Hh * 0.45))], dark(col, 0.3), 1.2)
        d.line([fr((u - L * 0.2, Hh * 0.45)), fr((u - L * 0.2, Hh * 0.9))], dark(col, 0.3), 1.2)


def fences(d, iso, style, col, h, part, gate=None):
    """part 'back' draws the two back sides, 'front' the two front ones."""
    n = 4
    if part == 'back':
        fence_edge(d, iso, (0, 0), (X, 0), style, n, h, col)
        fence_edge(d, iso, (0, 0), (0, Y), style, n, h, col)
    else:
        fence_edge(d, iso, (0, Y), (X, Y), style, n, h, col, gate=gate)
        fence_edge(d, iso, (X, 0), (X, Y), style, n, h, col)


# ---------------------------------------------------------------------------- props
def trough(d, iso, x, y, length=0.8, along='x', fill='grain', col=WOOD):
    w = 0.2
    if along == 'x':
        x0, x1, y0, y1 = x - length / 2, x + length / 2, y - w / 2, y + w / 2
    else:
        x0, x1, y0, y1 = x - w / 2, x + w / 2, y - length / 2, y + length / 2
    # legs
    for (lx, ly) in ((x0 + 0.05, y1 - 0.03), (x1 - 0.05, y1 - 0.03), (x1 - 0.03, y0 + 0.05)):
        _box(d, iso, lx - 0.03, ly - 0.03, 0, lx + 0.03, ly + 0.03, 0.14, dark(col, 0.2), sw=1.4)
    _box(d, iso, x0, y0, 0.12, x1, y1, 0.3, col, sw=2.2)
    inner = iso.diamond(x0 + 0.04, y0 + 0.04, x1 - 0.04, y1 - 0.04, 0.3)
    fc = {'grain': '#f2cf5b', 'water': WATER, 'slop': '#a8764a', 'hay': '#e9c45a'}[fill]
    d.fill(inner, fc)
    d.stroke(inner, OL, 1.4)
    if fill == 'water':
        c = iso((x0 + x1) / 2, (y0 + y1) / 2, 0.3)
        d.fill(ell(c[0] - 4, c[1] - 1, 8, 1.6), WHITE, 0.7)
    elif fill in ('grain', 'slop'):
        rnd = random.Random(int(x * 100 + y))
        for _ in range(10):
            u, v = rnd.uniform(0.1, 0.9), rnd.uniform(0.2, 0.8)
            c = iso(x0 + (x1 - x0) * u, y0 + (y1 - y0) * v, 0.3)
            d.fill(ell(c[0], c[1], 1.5, 1.0), dark(fc, 0.25))
    else:
        rnd = random.Random(3)
        for _ in range(8):
            u = rnd.uniform(0.1, 0.9)
            c = iso(x0 + (x1 - x0) * u, (y0 + y1) / 2, 0.3)
            d.line([(c[0] - 4, c[1] + 1), (c[0] + 4, c[1] - 6)], dark(fc, 0.25), 1.3)


def shed(d, iso, x0, y0, W, D, H, wall, roof, **kw):
    """A small building on the yard at (x0, y0)."""
    sub = Iso(*iso(x0, y0), iso.s)
    b = Building(d, sub, W, D, H, wall, roof, **kw)
    return b


def egg_nest(d, x, y):
    d.flat(ell(x, y, 13, 6), '#e6c66a', 2)
    for dx, dy in ((-5, -3), (3, -4), (0, -1)):
        d.body_(ell(x + dx, y + dy - 3, 3.6, 4.4), '#fff6e6', sd=1, sw=1.5, hl=False)
    d.stroke(Path().M(x - 13, y).Q(x, y + 8, x + 13, y), '#c9a44a', 2)


def open_front(col='#4a3020'):
    def draw(b, fr, L, Hp):
        d = b.d
        p = rect(8, 10, L - 16, Hp, 3)
        d.fill(p.tx(fr), col)
        d.fill(rect(8, Hp - 18, L - 16, 18).tx(fr), '#e6c66a', 0.8)
        d.stroke(p.tx(fr), OL, 2)
    return draw


# ---------------------------------------------------------------------------- pens
def pen_chicken(brown=False):
    d = PathDoc(PW, PH, 2.6)
    iso = pen_iso()
    anchored(d, iso)
    ground = '#e8cf8e' if not brown else '#d9b97a'
    yard(d, iso, ground, edge=SOIL, seed=3 if not brown else 8)
    fcol = WHITE if not brown else WOOD
    fences(d, iso, 'picket', fcol if not brown else WOOD, 0.36, 'back')
    # coop on stilts in the back corner
    cx0, cy0 = 0.35, 0.25
    W, D, lift = 1.05, 0.75, 0.35
    for (sx, sy) in ((cx0 + 0.06, cy0 + D - 0.06), (cx0 + W - 0.06, cy0 + D - 0.06), (cx0 + W - 0.06, cy0 + 0.06)):
        _box(d, iso, sx - 0.04, sy - 0.04, 0, sx + 0.04, sy + 0.04, lift, WOOD_D, sw=1.6)
    d.fill(iso.diamond(cx0, cy0, cx0 + W + 0.15, cy0 + D + 0.1), '#000', 0.15)
    base = Iso(*iso(cx0, cy0, lift))
    wall = '#e0604a' if not brown else '#8e5b35'
    roofc = CREAM if not brown else '#6fae4a'
    b = Building(d, base, W, D, 0.62, wall, roofc, trim=WHITE, R=0.45, o=0.1, plinth=None,
                 roof_style='shingles' if brown else 'planks')
    b.draw = _no_shadow(b)
    b.front_details = [planks_wall(wall, 8), lambda b_, fr, L, Hp: (b_.d.fill(arch(L / 2 - 10, Hp - 26, 20, 26).tx(fr), '#3a2418'),
                                                                  b_.d.stroke(arch(L / 2 - 10, Hp - 26, 20, 26).tx(fr), OL, 1.8))]
    b.side_details = [planks_wall(wall, 8), at(window(kind='round', w=14, h=14, sill=False, muntin=False), 14, 10)]
    b.draw()
    # ramp
    a = iso(cx0 + W / 2 - 0.15, cy0 + D, lift)
    a2 = iso(cx0 + W / 2 + 0.15, cy0 + D, lift)
    g1 = iso(cx0 + W / 2 + 0.15, cy0 + D + 0.55, 0)
    g0 = iso(cx0 + W / 2 - 0.15, cy0 + D + 0.55, 0)
    rp = poly([a, a2, g1, g0])
    d.flat(rp, WOOD, 2)
    for k in range(1, 4):
        d.line([lerp(a, g0, k / 4), lerp(a2, g1, k / 4)], WOOD_D, 1.6)
    # nest, grain trough, water dish
    egg_nest(d, *iso(0.3, 1.5))
    trough(d, iso, 1.9, 0.55, 0.7, 'x', 'grain')
    wx, wy = iso(2.1, 1.35)
    d.flat(ell(wx, wy, 14, 6.5), '#9aa6b2', 2)
    d.fill(ell(wx, wy - 1, 10.5, 4), WATER)
    d.fill(ell(wx - 3, wy - 2, 4, 1.2), WHITE, 0.7)
    # a sunflower by the fence
    fences(d, iso, 'picket', fcol if not brown else WOOD, 0.36, 'front', gate=None)
    d.save('pens/' + ('broiler' if brown else 'chicken'))


def _no_shadow(b):
    orig = b.draw

    def draw():
        # the coop stands on stilts: skip its ground shadow
        d = b.d
        n = len(d.body)
        orig()
        # the first element written is the shadow diamond; drop it
        for i in range(n, len(d.body)):
            if 'opacity="0.18"' in d.body[i]:
                d.body[i] = ''
                break
    return draw


def pen_pig():
    d = PathDoc(PW, PH, 2.6)
    iso = pen_iso()
    anchored(d, iso)
    yard(d, iso, '#b98a5a', edge=SOIL, mud=[(1.5, 1.5, 0.55), (0.7, 1.8, 0.3)], seed=5)
    fences(d, iso, 'rail', WOOD, 0.4, 'back')
    # low brick sty with a plank roof in the back corner
    b = shed(d, iso, 0.25, 0.2, 1.15, 0.8, 0.6, '#c8644a', '#c9a06a', trim=WOOD_D, R=0.4, o=0.1, plinth=None, roof_style='thatch')
    b.front_details = [bricks('#c8644a', 7, 14), open_front()]
    b.side_details = [bricks('#c8644a', 7, 14)]
    b.draw()
    trough(d, iso, 2.0, 0.55, 0.75, 'x', 'slop', col=WOOD_D)
    # a little straw heap
    hay(d, *iso(0.35, 1.35), 0.9)
    fences(d, iso, 'rail', WOOD, 0.4, 'front')
    d.save('pens/pig')


def pen_barn(name, ground, wall, roof, fence_style, fence_col, roof_style='tiles', extra=None):
    d = PathDoc(PW, PH, 2.6)
    iso = pen_iso()
    anchored(d, iso)
    yard(d, iso, ground, edge=SOIL, grassy=True, seed=len(name))
    fences(d, iso, fence_style, fence_col, 0.42, 'back')
    b = shed(d, iso, 0.25, 0.15, 1.35, 0.85, 0.75, wall, roof, trim=WHITE, R=0.5, o=0.1, plinth=None, roof_style=roof_style)
    b.front_details = [planks_wall(wall, 9), open_front()]
    b.side_details = [planks_wall(wall, 9), at(window(w=16, h=14, frame=WHITE), 18, 12)]
    b.draw()
    if extra:
        extra(d, iso)
    fences(d, iso, fence_style, fence_col, 0.42, 'front')
    d.save('pens/' + name)


def cow_extra(d, iso):
    trough(d, iso, 2.05, 0.6, 0.8, 'x', 'water', col=STONE)
    hay_bale(d, *iso(0.3, 1.4), 0.8)


def sheep_extra(d, iso):
    # hay rack
    x, y = iso(2.0, 0.55)
    trough(d, iso, 2.0, 0.55, 0.7, 'x', 'hay')
    hay(d, *iso(0.35, 1.45), 0.85)
    for gx, gy, c in ((0.2, 2.0, WHITE), (2.2, 1.9, '#ffd54f')):
        flower(d, *iso(gx, gy), 2.6, c)


def goat_extra(d, iso):
    # a rock mound to climb, with a plank up to it
    x, y = iso(2.0, 0.85)
    d.line([(x - 40, y + 12), (x - 6, y - 12)], OL, 9)
    d.line([(x - 40, y + 12), (x - 6, y - 12)], WOOD, 5.5)
    rock(d, x + 2, y + 4, 24, '#9c9488')
    rock(d, x + 22, y + 12, 12, '#b0a999')
    trough(d, iso, 0.45, 1.45, 0.6, 'y', 'hay')


def beef_extra(d, iso):
    trough(d, iso, 2.05, 0.6, 0.8, 'x', 'grain', col=WOOD_D)
    x, y = iso(0.35, 1.5)
    hay(d, x, y, 1.1)
    hay_bale(d, *iso(2.2, 1.35), 0.7)


def build():
    pen_chicken(False)
    pen_chicken(True)
    pen_pig()
    pen_barn('cow', '#8fcb6a', '#c9473a', '#f3f0e8', 'rail', WHITE, 'metal', cow_extra)
    pen_barn('sheep', '#93cf6c', '#f1e3c4', ROOF_BLUE, 'rail', WOOD, 'shingles', sheep_extra)
    pen_barn('goat', '#a4c76a', WOOD, '#8e5b35', 'stone', STONE, 'planks', goat_extra)
    pen_barn('brown_beef', '#8cc468', '#8e5b35', '#6fae4a', 'log', '#b57a45', 'shingles', beef_extra)
