"""Plots, the locked-plot sign, locked land and the placement grid cell."""

import random

from kit.world import *


def soil_diamond(d, cx, cy, w, h, depth, col=SOIL, rim=True):
    """A raised diamond of soil: top face plus the two lower sides."""
    top = diamond_pts(cx, cy, w, h)
    t, r, b, l = top
    left_side = poly([l, b, (b[0], b[1] + depth), (l[0], l[1] + depth)])
    right_side = poly([b, r, (r[0], r[1] + depth), (b[0], b[1] + depth)])
    d.fill(left_side, dark(col, 0.22)).fill(right_side, dark(col, 0.34))
    d.fill(poly(top), col)
    d.stroke(poly([t, r, (r[0], r[1] + depth), (b[0], b[1] + depth), (l[0], l[1] + depth), l, t]), OL)
    d.line([l, b, r], OL, 1.8)
    return top


def plot():
    d = PathDoc(120, 70)
    d.shadow(60, 40, 60, 30, 0.12)
    cx, cy, w, h, dep = 60, 32, 114, 58, 6
    top = soil_diamond(d, cx, cy, w, h, dep)
    t, r, b, l = top
    cp = d.clip(poly(top))
    d.g(clip=cp)
    # furrows run along the down-right diagonal: a soft ridge, then its shaded groove
    n = 4
    rnd = random.Random(4)
    for i in range(n):
        s = (i + 0.5) / n
        a = lerp(l, t, s)
        bb = lerp(b, r, s)
        ridge = Path().M(a[0] - 6, a[1] - 1)
        k = 6
        for j in range(1, k + 1):
            q = lerp((a[0] - 6, a[1] - 1), (bb[0] + 6, bb[1] - 1), j / k)
            ridge.L(q[0], q[1] + rnd.uniform(-0.8, 0.8))
        d.stroke(ridge.tx(Aff.move(0, 4.5)), SOIL_D, 5)
        d.stroke(ridge, light(SOIL, 0.14), 6)
        d.stroke(ridge.tx(Aff.move(-0.5, -1.8)), light(SOIL, 0.3), 2, 0.8)
    for _ in range(26):
        x = rnd.uniform(l[0], r[0])
        y = rnd.uniform(t[1], b[1])
        if abs(x - cx) / (w / 2) + abs(y - cy) / (h / 2) < 0.85:
            d.fill(ell(x, y, rnd.uniform(1, 2), rnd.uniform(0.7, 1.3)), rnd.choice([dark(SOIL, 0.3), light(SOIL, 0.3)]), 0.8)
    # lit top-left edge
    d.line([lerp(l, t, 0.04), lerp(l, t, 0.96)], light(SOIL, 0.3), 2.5)
    d.end()
    d.stroke(poly([t, r, (r[0], r[1] + dep), (b[0], b[1] + dep), (l[0], l[1] + dep), l, t]), OL)
    d.save('field/plot')


def plot_tree():
    d = PathDoc(120, 70)
    d.shadow(60, 44, 56, 22, 0.14)
    # flat soil ring on the ground
    ring = ell(60, 42, 52, 24)
    d.flat(ring, dark(SOIL, 0.08), 2.4)
    d.fill(ell(60, 43, 44, 19), SOIL_D, 0.45)
    # mound
    m = Path().M(16, 42).C(20, 28, 38, 20, 60, 20).C(82, 20, 100, 28, 104, 42).C(98, 53, 80, 57, 60, 57) \
        .C(40, 57, 22, 53, 16, 42).Z()

    def grains(dd):
        rnd = random.Random(2)
        for _ in range(22):
            x, y = rnd.uniform(24, 96), rnd.uniform(26, 52)
            dd.fill(ell(x, y, rnd.uniform(1, 1.8), rnd.uniform(0.7, 1.1)), rnd.choice([SOIL_D, light(SOIL, 0.3)]), 0.8)
    d.body_(m, SOIL, sd=5, sdir=(1.0, 0.8), extra=grains, hl_at=(44, 28, 16, 4, -6), hi=light(SOIL, 0.4))
    # a shallow hollow on top where the tree goes
    d.fill(ell(60, 33, 15, 5.5), SOIL_D)
    d.stroke(ell(60, 33, 15, 5.5), OL, 1.8)
    d.fill(ell(60, 34.3, 11, 3.5), dark(SOIL_D, 0.15))
    # pebbles
    for x, y, r in ((33, 44, 2.6), (86, 46, 2.2), (74, 50, 1.8), (42, 51, 1.6)):
        d.flat(ell(x, y, r, r * 0.7), light(STONE, 0.1), 1.2)
    d.save('field/plot_tree')


def grass_patch(d, cx, cy, rx, ry, seed=3, col=GRASS):
    p = blob(cx, cy, rx, ry, n=11, wob=0.07, seed=seed)
    d.fill(p.tx(Aff.move(0, 4)), dark(col, 0.25))
    d.body_(p, col, sd=4, sdir=(0.6, 1), hl_at=(cx - rx * 0.4, cy - ry * 0.35, rx * 0.25, ry * 0.18, -10))
    rnd = random.Random(seed)
    for _ in range(int(rx / 6)):
        x = cx + rnd.uniform(-0.75, 0.75) * rx
        y = cy + rnd.uniform(-0.5, 0.6) * ry
        tuft(d, x, y, rnd.uniform(4, 6.5), GRASS_D)


def tuft(d, x, y, s, col=GRASS_D, sw=1.8):
    d.stroke(Path().M(x - s * 0.7, y - s * 0.9).Q(x - s * 0.3, y - s * 0.2, x, y).Q(x + s * 0.1, y - s * 0.8, x + s * 0.25, y - s * 1.3)
             .M(x, y).Q(x + s * 0.4, y - s * 0.4, x + s * 0.8, y - s * 0.8), col, sw)


def padlock(d, cx, cy, s=1.0, col=GOLD):
    body = rect(cx - 10 * s, cy - 4 * s, 20 * s, 15 * s, 3.5 * s)
    shackle = Path().M(cx - 6.5 * s, cy - 4 * s).L(cx - 6.5 * s, cy - 9 * s) \
        .C(cx - 6.5 * s, cy - 17 * s, cx + 6.5 * s, cy - 17 * s, cx + 6.5 * s, cy - 9 * s).L(cx + 6.5 * s, cy - 4 * s)
    d.stroke(shackle, OL, 7 * s)
    d.stroke(shackle, '#c9ccd4', 3.6 * s)
    d.stroke(Path().M(cx - 5 * s, cy - 9 * s).C(cx - 5 * s, cy - 14 * s, cx - 1 * s, cy - 15 * s, cx + 1 * s, cy - 15 * s),
             WHITE, 1.3 * s, 0.7)
    d.body_(body, col, sd=3 * s, sw=2.4 * s, hi=light(col, 0.6))
    d.fill(ell(cx, cy + 2.2 * s, 2.4 * s), OL)
    d.fill(poly([(cx - 1.2 * s, cy + 2.5 * s), (cx + 1.2 * s, cy + 2.5 * s), (cx + 1.6 * s, cy + 7.5 * s), (cx - 1.6 * s, cy + 7.5 * s)]), OL)


def wood_board(d, x, y, w, h, col=WOOD, planks=3, sw=None):
    b = rect(x, y, w, h, 4)
    d.body_(b, col, sd=4, hl=False, sw=sw)
    for i in range(1, planks):
        yy = y + h * i / planks
        d.line([(x + 3, yy), (x + w - 3, yy)], dark(col, 0.3), 1.6)
    d.line([(x + 5, y + 3.5), (x + w * 0.55, y + 3.5)], light(col, 0.4), 2, 0.8)
    for px, py in ((x + 6, y + 6), (x + w - 6, y + 6), (x + 6, y + h - 6), (x + w - 6, y + h - 6)):
        d.fill(ell(px, py, 1.6), dark(col, 0.45))


def sign_locked():
    d = PathDoc(120, 110)
    d.shadow(60, 88, 50, 17, 0.12)
    grass_patch(d, 60, 84, 52, 19, seed=7)
    # posts
    for x in (36, 84):
        p = rect(x - 4, 42, 8, 48, 2)
        d.body_(p, WOOD_D, sd=2.5, hl=False)
        d.shadow(x, 90, 7, 2.5, 0.2)
    # board
    wood_board(d, 14, 16, 92, 50)
    # the padlock emblem on a cream disc
    d.body_(ell(60, 41, 17, 17), CREAM, sd=3, sw=2.2, hl=False)
    padlock(d, 60, 44, 0.95)
    # a small red ribbon across the top-left corner of the board
    d.flat(poly([(14, 30), (28, 16), (38, 16), (14, 40)]), RED, 2)
    d.line([(17, 33), (30, 20)], light(RED, 0.45), 1.5, 0.8)
    # a few flowers in the grass
    for x, y, c in ((24, 86, '#ffe066'), (97, 81, '#ff8fb5'), (72, 93, WHITE)):
        flower(d, x, y, 3.2, c)
    d.save('field/sign_locked')


def flower(d, x, y, r, col, centre=GOLD):
    for i in range(5):
        a = math.radians(-90 + i * 72)
        d.fill(ell(x + math.cos(a) * r, y + math.sin(a) * r * 0.8, r * 0.75), col)
    d.stroke(Path().M(x, y).L(x, y + r * 2.3), GRASS_D, 1.3)
    for i in range(5):
        a = math.radians(-90 + i * 72)
        d.stroke(ell(x + math.cos(a) * r, y + math.sin(a) * r * 0.8, r * 0.75), OL, 0.9)
    d.fill(ell(x, y, r * 0.55), centre)


def land_locked():
    d = PathDoc(240, 140)
    iso = Iso(120, 19, 1.0)
    # the patch spans 1.95 x 1.95 units
    a, bnd = 0.0, 1.95
    top = iso.diamond(a, a, bnd, bnd)
    t, r, b, l = iso.pts((a, a), (bnd, a), (bnd, bnd), (a, bnd))
    dep = 6
    d.shadow(120, 80, 118, 56, 0.1)
    d.fill(poly([l, b, (b[0], b[1] + dep), (l[0], l[1] + dep)]), dark(SOIL, 0.25))
    d.fill(poly([b, r, (r[0], r[1] + dep), (b[0], b[1] + dep)]), dark(SOIL, 0.38))
    wild = '#6aa84a'
    d.fill(top, wild)
    cp = d.clip(top)
    d.g(clip=cp)
    rnd = random.Random(11)
    for _ in range(14):
        x, y = rnd.uniform(0.1, 2.1), rnd.uniform(0.1, 2.1)
        p = iso(x, y)
        d.fill(ell(p[0], p[1], rnd.uniform(10, 20), rnd.uniform(5, 9)), rnd.choice([dark(wild, 0.12), light(wild, 0.1), '#8a9a4a']), 0.7)
    for _ in range(6):
        x, y = rnd.uniform(0.2, 2.0), rnd.uniform(0.2, 2.0)
        p = iso(x, y)
        d.fill(ell(p[0], p[1], rnd.uniform(6, 11), rnd.uniform(3, 5)), SOIL, 0.6)
    d.end()
    d.stroke(poly([t, r, (r[0], r[1] + dep), (b[0], b[1] + dep), (l[0], l[1] + dep), l, t]), OL, 2.6)
    # overgrowth: back half first, then front (painter's order by screen y)
    items = []
    for _ in range(15):
        x, y = rnd.uniform(0.2, 1.8), rnd.uniform(0.2, 1.8)
        items.append((x + y, 'tuft', x, y, rnd.uniform(7, 11)))
    for x, y in ((0.5, 1.4), (1.5, 0.5), (1.2, 1.6)):
        items.append((x + y, 'rock', x, y, rnd.uniform(0.7, 1.0)))
    for x, y in ((0.9, 0.6), (1.7, 1.3)):
        items.append((x + y, 'bush', x, y, 1))
    for x, y in ((0.4, 0.8), (1.9, 0.9), (1.0, 1.1)):
        items.append((x + y, 'weed', x, y, 1))
    items.sort()
    for _, kind, x, y, s in items:
        px, py = iso(x, y)
        if kind == 'tuft':
            tall_tuft(d, px, py, s, rnd)
        elif kind == 'rock':
            rock(d, px, py, 14 * s)
        elif kind == 'bush':
            d.shadow(px, py, 16, 6, 0.15)
            d.body_(puff(px, py - 10, 17, 12, n=7, bump=0.3, seed=int(px)), '#5c9a3e', sd=4)
        else:
            weed(d, px, py, rnd)
    # rope fence around, posts at the corners and edge middles
    m = bnd / 2
    posts = [(a, a), (m, a), (bnd, a), (bnd, m), (bnd, bnd), (m, bnd), (a, bnd), (a, m)]
    ring_ = posts + [posts[0]]
    back = [p for p in posts if p[0] + p[1] < bnd]
    front = [p for p in posts if p[0] + p[1] >= bnd]
    H = 0.23

    def rope(p0, p1):
        a0 = iso(p0[0], p0[1], H * 0.8)
        a1 = iso(p1[0], p1[1], H * 0.8)
        m = lerp(a0, a1, 0.5)
        pth = Path().M(*a0).Q(m[0], m[1] + 7, *a1)
        d.stroke(pth, OL, 4.2)
        d.stroke(pth, '#e8cf96', 2.2)

    def post(p):
        x0, y0 = iso(p[0], p[1])
        x1, y1 = iso(p[0], p[1], H)
        d.shadow(x0 + 2, y0 + 1, 6, 2.5, 0.2)
        d.body_(rect(x1 - 4, y1 - 3, 8, y0 - y1 + 3, 2.5), WOOD_D, sd=2.5, hl=False, sw=2.2)
        d.fill(ell(x1, y1 - 2, 4, 1.8), light(WOOD_D, 0.3))

    for p in back:
        post(p)
    for i in range(len(ring_) - 1):
        p0, p1 = ring_[i], ring_[i + 1]
        if (p0[0] + p0[1] + p1[0] + p1[1]) / 2 < bnd:
            rope(p0, p1)
    for i in range(len(ring_) - 1):
        p0, p1 = ring_[i], ring_[i + 1]
        if (p0[0] + p0[1] + p1[0] + p1[1]) / 2 >= bnd:
            rope(p0, p1)
    for p in front:
        post(p)
    d.save('field/land_locked')


def tall_tuft(d, x, y, s, rnd=None, col='#5a9a3c', tip='#8ccf62'):
    """A small clump of tall grass, s is about its half height."""
    from debris import grass_clump
    seed = int(x * 7 + y) if rnd is None else rnd.randint(0, 9999)
    grass_clump(d, x, y, s * 1.6, s * 1.9, col, seed, 4, sw=1.6)


def weed(d, x, y, rnd):
    d.stroke(Path().M(x, y).Q(x - 3, y - 10, x + 1, y - 20), '#5a8a34', 2.2)
    for k in range(3):
        yy = y - 6 - k * 5
        d.flat(ell(x + (4 if k % 2 else -4), yy, 4, 2), '#6aa84a', 1.2)
    d.flat(ell(x + 1, y - 21, 3.4), '#f2e27a', 1.3)


def rock(d, x, y, s, col=STONE, seed=None):
    d.shadow(x + s * 0.1, y, s * 1.05, s * 0.35, 0.2)
    p = Path().M(x - s, y).C(x - s * 1.05, y - s * 0.5, x - s * 0.6, y - s * 0.95, x - s * 0.1, y - s * 0.95) \
        .C(x + s * 0.5, y - s * 1.0, x + s * 1.0, y - s * 0.55, x + s * 1.0, y - s * 0.1).C(x + s * 0.9, y + s * 0.25, x - s * 0.8, y + s * 0.3, x - s, y).Z()
    d.body_(p, col, sd=s * 0.25, hl_at=(x - s * 0.35, y - s * 0.62, s * 0.3, s * 0.14, -15), sw=min(SW, 1.2 + s * 0.12))


def grid_cell(name, fill, stroke, fop, sop):
    d = PathDoc(100, 58)
    p = poly(diamond_pts(50, 29, 96, 55))
    d.fill(p, fill, fop)
    d.add('<path d="%s" fill="none" stroke="%s" stroke-width="2" stroke-linejoin="round" opacity="%s"/>'
          % (p.d(), stroke, f2(sop)))
    d.add('<path d="%s" fill="none" stroke="%s" stroke-width="1" stroke-linejoin="round" opacity="%s"/>'
          % (poly(diamond_pts(50, 29, 84, 48)).d(), stroke, f2(sop * 0.45)))
    d.save(name)


def build():
    plot()
    plot_tree()
    sign_locked()
    land_locked()
    grid_cell('field/grid_cell', WHITE, WHITE, 0.14, 0.75)
    grid_cell('field/grid_cell_bad', '#ff3b30', '#ff3b30', 0.3, 0.9)
