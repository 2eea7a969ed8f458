"""Scenery: big trees, bushes, flowers, the ground tiles, clouds and the gift balloon."""

from kit.world import *

LEAF_L = '#7fcf5f'


def canopy(d, parts, col, seed=0):
    """parts: (cx, cy, rx, ry) puffs drawn back to front; the back ones are darker."""
    n = len(parts)
    for i, (cx, cy, rx, ry) in enumerate(parts):
        c = mix(dark(col, 0.16), col, i / max(1, n - 1))
        p = puff(cx, cy, rx, ry, n=9, bump=0.22, seed=seed + i)
        d.body_(p, c, sd=min(rx, ry) * 0.2, sw=2.8, hl_at=(cx - rx * 0.35, cy - ry * 0.42, rx * 0.28, ry * 0.16, -25),
                hi=light(c, 0.4))
    return


def trunk(d, x, gy, h, w, col=WOOD_D, fork=True):
    p = Path().M(x - w * 0.9, gy).C(x - w * 0.55, gy - h * 0.2, x - w * 0.5, gy - h * 0.6, x - w * 0.45, gy - h) \
        .L(x + w * 0.45, gy - h).C(x + w * 0.5, gy - h * 0.6, x + w * 0.55, gy - h * 0.2, x + w * 0.95, gy).Q(x, gy + 4, x - w * 0.9, gy).Z()

    def grain(dd):
        dd.stroke(Path().M(x - w * 0.1, gy - 4).Q(x - w * 0.2, gy - h * 0.5, x - w * 0.05, gy - h), dark(col, 0.25), 1.4)
    d.body_(p, col, sd=w * 0.25, sw=2.8, extra=grain, hl=False)
    if fork:
        for sx in (-1, 1):
            b = Path().M(x + sx * w * 0.2, gy - h * 0.85).Q(x + sx * w * 1.2, gy - h * 1.05, x + sx * w * 1.8, gy - h * 1.25)
            d.stroke(b, OL, 7.5).stroke(b, col, 4.4)


def tree_round(name, w, h, col, parts, trunk_h, trunk_w, extra=None, seed=0):
    d = PathDoc(w, h)
    x, gy = w / 2, h - 8
    d.shadow(x + 8, gy, w * 0.34, 9, 0.2)
    trunk(d, x, gy, trunk_h, trunk_w)
    canopy(d, [(x + cx, gy + cy, rx, ry) for (cx, cy, rx, ry) in parts], col, seed)
    if extra:
        extra(d, x, gy)
    d.save('scenery/' + name)


def apples(d, x, gy, pts, col):
    for (dx, dy) in pts:
        d.body_(ell(x + dx, gy + dy, 4.6), col, sd=1.4, sw=1.8, hl_at=(x + dx - 1.6, gy + dy - 1.8, 1.4, 1, 0), hi=WHITE)


def pine(name='tree_4'):
    w, h = 140, 200
    d = PathDoc(w, h)
    x, gy = w / 2, h - 8
    d.shadow(x + 8, gy, 44, 9, 0.2)
    trunk(d, x, gy, 30, 11, fork=False)
    col = '#3f9a52'
    tiers = [(gy - 26, 58, 52), (gy - 66, 48, 48), (gy - 102, 38, 44), (gy - 134, 26, 40)]
    for i, (by, hw, th) in enumerate(tiers):
        top = by - th - 12
        n = 5
        p = Path().M(x, top)
        p.Q(x - hw * 0.45, by - th * 0.45, x - hw, by)
        # scalloped lower edge
        for k in range(n):
            x0 = x - hw + 2 * hw * k / n
            x1 = x - hw + 2 * hw * (k + 1) / n
            p.Q((x0 + x1) / 2, by + 8, x1, by)
        p.Q(x + hw * 0.45, by - th * 0.45, x, top).Z()

        def shade(dd, by=by, hw=hw, top=top):
            dd.fill(Path().M(x + 2, top + 6).Q(x + hw * 0.3, by - 20, x + hw * 1.05, by + 2).L(x + hw * 1.1, by + 12).L(x + 4, by + 12).Z(), dark(col, 0.2))
        c = mix(dark(col, 0.08), col, i / 3)
        d.body_(p, c, sd=3, sw=2.8, extra=shade, hl_at=(x - hw * 0.38, by - th * 0.35, hw * 0.16, 4, -40), hi=light(c, 0.35))
    d.save('scenery/' + name)


def bush(name, w, h, col, parts, dots=None, dcol=None, seed=0):
    d = PathDoc(w, h)
    x, gy = w / 2, h - 6
    d.shadow(x + 4, gy - 1, w * 0.42, 6, 0.18)
    canopy(d, [(x + cx, gy + cy, rx, ry) for (cx, cy, rx, ry) in parts], col, seed)
    if dots:
        for (dx, dy) in dots:
            if dcol == 'flower':
                for i in range(5):
                    a = math.radians(-90 + i * 72)
                    d.fill(ell(x + dx + math.cos(a) * 2.8, gy + dy + math.sin(a) * 2.4, 2.2), '#ff8fb5')
                d.fill(ell(x + dx, gy + dy, 1.5), GOLD)
            else:
                d.body_(ell(x + dx, gy + dy, 3.2), dcol, sd=1, sw=1.5, hl_at=(x + dx - 1, gy + dy - 1.2, 1, 0.8, 0), hi=WHITE)
    d.save('scenery/' + name)


# ----------------------------------------------------------------------------------- ground tiles
def wrap_copies(x, y, S, r):
    out = []
    for dx in (-S, 0, S):
        for dy in (-S, 0, S):
            xx, yy = x + dx, y + dy
            if -r <= xx <= S + r and -r <= yy <= S + r:
                out.append((xx, yy))
    return out


def grass_tile():
    S = 256
    d = PathDoc(S, S)
    d.fill(rect(0, 0, S, S), GRASS)
    rnd = random.Random(7)
    for _ in range(14):
        x, y = rnd.uniform(0, S), rnd.uniform(0, S)
        rx, ry = rnd.uniform(20, 46), rnd.uniform(12, 26)
        c = rnd.choice([light(GRASS, 0.08), dark(GRASS, 0.05), '#84c65e'])
        # A wobbled patch reaches past its radius by a fifth and more: every copy that shows is drawn,
        # or the tile's edge cuts it straight and the cut shows as a seam between tiles.
        for (xx, yy) in wrap_copies(x, y, S, 75):
            d.fill(blob(xx, yy, rx, ry, n=8, wob=0.2, seed=int(x)), c, 0.5)
    for _ in range(46):
        x, y = rnd.uniform(0, S), rnd.uniform(0, S)
        s = rnd.uniform(3.5, 6)
        c = rnd.choice([GRASS_D, GRASS_D, '#6db24e'])
        for (xx, yy) in wrap_copies(x, y, S, 10):
            d.stroke(Path().M(xx - s * 0.8, yy - s * 0.9).Q(xx - s * 0.3, yy - s * 0.2, xx, yy).Q(xx + s * 0.1, yy - s * 0.9, xx + s * 0.3, yy - s * 1.4)
                     .M(xx, yy).Q(xx + s * 0.45, yy - s * 0.4, xx + s * 0.9, yy - s * 0.85), c, 1.6, 0.85)
    for _ in range(6):
        x, y = rnd.uniform(0, S), rnd.uniform(0, S)
        c = rnd.choice([WHITE, '#fff39a'])
        for (xx, yy) in wrap_copies(x, y, S, 6):
            for i in range(5):
                a = math.radians(-90 + i * 72)
                d.fill(ell(xx + math.cos(a) * 1.8, yy + math.sin(a) * 1.5, 1.4), c, 0.9)
            d.fill(ell(xx, yy, 1), GOLD)
    d.save('scenery/grass_tile')


def edge_haze():
    # The land beyond the farm's ground fades in from nothing at the farm's edge (the bottom of this
    # picture) to full at the world's edge (its top): a gradient, so no straight seam shows where it starts.
    S = 64
    d = PathDoc(S, S)
    d.fill(rect(0, 0, S, S), d.lin([(0, WHITE, 1), (0.5, WHITE, 0.55), (1, WHITE, 0)]))
    d.save('scenery/edge_haze')


def path_tile():
    S = 256
    d = PathDoc(S, S)
    base = '#cf9f68'
    d.fill(rect(0, 0, S, S), base)
    rnd = random.Random(11)
    for _ in range(16):
        x, y = rnd.uniform(0, S), rnd.uniform(0, S)
        rx, ry = rnd.uniform(18, 40), rnd.uniform(10, 22)
        c = rnd.choice([light(base, 0.1), dark(base, 0.06), '#d6a874'])
        for (xx, yy) in wrap_copies(x, y, S, 65):
            d.fill(blob(xx, yy, rx, ry, n=8, wob=0.2, seed=int(y)), c, 0.7)
    for _ in range(34):
        x, y = rnd.uniform(0, S), rnd.uniform(0, S)
        r = rnd.uniform(2, 5)
        c = rnd.choice(['#b7a58f', '#a8927a', '#c9b8a2', SOIL_D])
        for (xx, yy) in wrap_copies(x, y, S, 8):
            d.fill(ell(xx + 0.8, yy + 1, r, r * 0.7), dark(base, 0.3), 0.5)
            d.fill(ell(xx, yy, r, r * 0.7), c)
            d.fill(ell(xx - r * 0.3, yy - r * 0.25, r * 0.35, r * 0.2), WHITE, 0.4)
    for _ in range(30):
        x, y = rnd.uniform(0, S), rnd.uniform(0, S)
        a = rnd.uniform(0, math.pi)
        for (xx, yy) in wrap_copies(x, y, S, 6):
            d.line([(xx, yy), (xx + 4 * math.cos(a), yy + 4 * math.sin(a))], dark(base, 0.2), 1.3, 0.7)
    d.save('scenery/path_tile')


def water_tile():
    S = 256
    d = PathDoc(S, S)
    d.fill(rect(0, 0, S, S), WATER)
    rnd = random.Random(5)
    for _ in range(10):
        x, y = rnd.uniform(0, S), rnd.uniform(0, S)
        rx, ry = rnd.uniform(30, 60), rnd.uniform(16, 30)
        c = rnd.choice([dark(WATER, 0.07), light(WATER, 0.08)])
        for (xx, yy) in wrap_copies(x, y, S, 64):
            d.fill(blob(xx, yy, rx, ry, n=8, wob=0.2, seed=int(x)), c, 0.6)
    for _ in range(22):
        x, y = rnd.uniform(0, S), rnd.uniform(0, S)
        w = rnd.uniform(10, 22)
        for (xx, yy) in wrap_copies(x, y, S, 24):
            d.stroke(Path().M(xx - w, yy).Q(xx - w / 2, yy - 4, xx, yy).Q(xx + w / 2, yy - 4, xx + w, yy), WHITE, 2, 0.55)
    for _ in range(12):
        x, y = rnd.uniform(0, S), rnd.uniform(0, S)
        w = rnd.uniform(8, 14)
        for (xx, yy) in wrap_copies(x, y, S, 16):
            d.stroke(Path().M(xx - w, yy).Q(xx, yy + 3, xx + w, yy), dark(WATER, 0.2), 1.6, 0.6)
    d.save('scenery/water_tile')


# ----------------------------------------------------------------------------------- sky
def cloud(name, w, h, parts, seed):
    d = PathDoc(w, h, 2.6)
    base = h - 12
    x0, x1 = parts[0][0], parts[-1][0]
    rmin = min(r for _, _, r in parts)
    shapes = [ell(cx, cy, r) for (cx, cy, r) in parts] + [rect(x0, base - 14, x1 - x0, 18, 8), ell((x0 + x1) / 2, base - 16, (x1 - x0) / 2, rmin)]
    for p in shapes:
        d.stroke(p, OL, 5.2)
    for p in shapes:
        d.fill(p, WHITE)
    d.g(clip=d.clip(*shapes))
    # a crescent of shade on the bottom right of every bump, and a flat shaded base
    for p in shapes:
        d.fill(p, '#d6e7f3')
    for p in shapes:
        d.fill(p.tx(Aff.move(-4, -6)), WHITE)
    d.fill(rect(x0 - 30, base + 1, x1 - x0 + 60, 20), '#d6e7f3')
    d.end()
    for (cx, cy, r) in parts[:2]:
        d.gloss(cx - r * 0.3, cy - r * 0.45, r * 0.3, r * 0.14, -20, 0.9, '#f4faff')
    d.save('scenery/' + name)


def balloon():
    d = PathDoc(160, 220)
    cx = 80
    top, mid, neck = 8, 74, 136
    # envelope: segments of alternating colours
    env = Path().M(cx, top).C(cx + 46, top, cx + 72, top + 30, cx + 72, mid).C(cx + 72, mid + 36, cx + 30, neck - 16, cx + 20, neck) \
        .L(cx - 20, neck).C(cx - 30, neck - 16, cx - 72, mid + 36, cx - 72, mid).C(cx - 72, top + 30, cx - 46, top, cx, top).Z()
    d.g(clip=d.clip(env))
    d.fill(env, '#e8483b')
    cols = ['#ffc83d', '#e8483b', '#fff3d6', '#e8483b', '#ffc83d']
    for i, k in enumerate((-0.62, -0.3, 0, 0.3, 0.62)):
        w = 13
        seg = Path().M(cx, top - 2).C(cx + (k * 120) - w, top + 20, cx + k * 120 - w, neck - 30, cx + k * 40 - w * 0.4, neck + 4) \
            .L(cx + k * 40 + w * 0.4, neck + 4).C(cx + k * 120 + w, neck - 30, cx + k * 120 + w, top + 20, cx, top - 2).Z()
        if i % 2 == 0:
            d.fill(seg, cols[i])
    # shade on the right, light on the left
    d.fill(Path().M(cx + 30, top).C(cx + 80, top + 20, cx + 86, mid + 30, cx + 24, neck + 2).L(cx + 90, neck + 2).L(cx + 90, top).Z(), '#000', 0.14)
    d.gloss(cx - 36, top + 36, 10, 22, 20, 0.45, WHITE)
    d.fill(rect(cx - 80, mid + 18, 160, 10), '#5fb0e8')
    d.end()
    d.stroke(env, OL, 3)
    d.g(clip=d.clip(env))
    d.line([(cx - 76, mid + 18), (cx + 76, mid + 18)], OL, 1.6)
    d.line([(cx - 76, mid + 28), (cx + 76, mid + 28)], OL, 1.6)
    d.end()
    d.flat(rect(cx - 21, neck - 2, 42, 8, 2), '#c98d52', 2.4)
    # ropes
    by = 176
    for (a, b) in (((cx - 19, neck + 5), (cx - 24, by)), ((cx + 19, neck + 5), (cx + 24, by)), ((cx - 6, neck + 5), (cx - 8, by)), ((cx + 6, neck + 5), (cx + 8, by))):
        d.line([a, b], OL, 2)
    # burner
    d.flat(rect(cx - 8, neck + 8, 16, 7, 2), '#8a8f99', 2)
    d.fill(Path().M(cx - 4, neck + 8).Q(cx, neck - 4, cx + 4, neck + 8).Z(), '#ffb74d')
    # gift box in the basket
    gx, gy = cx + 2, by - 2
    box_ = rect(gx - 17, gy - 26, 34, 28, 3)
    d.body_(box_, GEM, sd=3, sw=2.4)
    d.fill(rect(gx - 4, gy - 26, 8, 28), GOLD)
    d.stroke(rect(gx - 4, gy - 26, 8, 28), OL, 1.4)
    d.flat(rect(gx - 20, gy - 32, 40, 9, 2), light(GEM, 0.15), 2.4)
    d.fill(rect(gx - 4, gy - 32, 8, 9), GOLD)
    for sx in (-1, 1):
        bow = Path().M(gx, gy - 32).C(gx + sx * 14, gy - 46, gx + sx * 18, gy - 30, gx, gy - 32).Z()
        d.flat(bow, GOLD, 2)
    d.flat(ell(gx, gy - 33, 3.4), GOLD_D, 1.6)
    # basket
    bk = Path().M(cx - 28, by).L(cx + 28, by).L(cx + 23, by + 30).Q(cx, by + 34, cx - 23, by + 30).Z()

    def weave(dd):
        for k in range(1, 4):
            yy = by + k * 8
            dd.line([(cx - 30, yy), (cx + 30, yy)], '#9a6434', 1.5)
        for k in range(-3, 4):
            dd.line([(cx + k * 8, by), (cx + k * 7, by + 34)], '#9a6434', 1.2)
    d.body_(bk, WOOD, sd=4, sw=2.6, extra=weave, hl=False)
    d.flat(rect(cx - 31, by - 5, 62, 8, 3), '#b5723a', 2.4)
    # sandbags
    for sx in (-1, 1):
        d.line([(cx + sx * 28, by + 2), (cx + sx * 33, by + 12)], OL, 1.6)
        d.body_(ell(cx + sx * 34, by + 17, 5.5, 6.5), '#e8d3a2', sd=1.5, sw=2, hl=False)
    d.save('scenery/balloon')


def flowers(n):
    d = PathDoc(56, 44, 2.2)
    gy = 40
    d.shadow(28, gy - 1, 22, 4, 0.16)
    leaves = [(14, gy - 6, 9, 6), (40, gy - 6, 10, 6), (27, gy - 10, 11, 8)]
    for (x, y, rx, ry) in leaves:
        d.body_(puff(x, y, rx, ry, n=7, bump=0.3, seed=int(x) + n), LEAF, sd=2, sw=2, hl=False)
    if n == 1:
        for (x, y, c) in ((16, gy - 16, '#ff6f91'), (30, gy - 22, '#ffd54f'), (42, gy - 15, '#ff6f91'), (24, gy - 12, WHITE)):
            for i in range(5):
                a = math.radians(-90 + i * 72)
                d.fill(ell(x + math.cos(a) * 3.6, y + math.sin(a) * 3.1, 2.8), c)
            for i in range(5):
                a = math.radians(-90 + i * 72)
                d.stroke(ell(x + math.cos(a) * 3.6, y + math.sin(a) * 3.1, 2.8), OL, 1)
            d.fill(ell(x, y, 2), GOLD)
    elif n == 2:
        # tulips
        for (x, y, c) in ((15, gy - 20, '#e8483b'), (28, gy - 26, '#ff8fb5'), (41, gy - 19, '#ffc83d')):
            d.stroke(Path().M(x, gy - 6).L(x, y + 4), '#4c8a35', 2)
            t = Path().M(x - 5, y - 5).L(x - 2.5, y - 1.5).L(x, y - 6).L(x + 2.5, y - 1.5).L(x + 5, y - 5).C(x + 6, y + 2, x + 4, y + 6, x, y + 6).C(x - 4, y + 6, x - 6, y + 2, x - 5, y - 5).Z()
            d.body_(t, c, sd=1.5, sw=1.6, hl=False)
    else:
        # daisies and little blue bells
        for (x, y) in ((18, gy - 18), (38, gy - 20)):
            for i in range(8):
                a = math.radians(i * 45)
                d.fill(ell(x + math.cos(a) * 4, y + math.sin(a) * 3.4, 2.4, 1.6), WHITE)
            for i in range(8):
                a = math.radians(i * 45)
                d.stroke(ell(x + math.cos(a) * 4, y + math.sin(a) * 3.4, 2.4, 1.6), OL, 0.8)
            d.fill(ell(x, y, 2.2), GOLD)
        for (x, y) in ((28, gy - 14), (9, gy - 10), (47, gy - 10)):
            d.flat(ell(x, y, 2.6, 3), '#64b5f6', 1.1)
    d.save('scenery/flowers_%d' % n)


def build():
    tree_round('tree_1', 170, 200, LEAF, [(-34, -104, 36, 32), (34, -108, 36, 32), (0, -142, 44, 38), (-10, -96, 40, 30), (20, -90, 34, 26)], 70, 16, seed=1)
    tree_round('tree_2', 150, 190, LEAF_L, [(0, -146, 34, 30), (-24, -114, 32, 30), (26, -112, 32, 30), (0, -96, 36, 26)], 62, 13, seed=4)
    tree_round('tree_3', 160, 180, '#5cb85c', [(-30, -92, 34, 30), (30, -96, 34, 30), (0, -126, 40, 34), (0, -84, 38, 26)], 58, 15,
               extra=lambda d, x, gy: apples(d, x, gy, [(-30, -88), (22, -100), (4, -124), (-8, -76), (34, -80), (-22, -120), (16, -72)], '#e8483b'), seed=7)
    pine('tree_4')
    bush('bush_1', 90, 64, LEAF, [(-18, -22, 22, 18), (18, -22, 22, 18), (0, -32, 26, 22)], seed=2)
    bush('bush_2', 100, 70, '#5cb85c', [(-22, -22, 22, 18), (22, -24, 22, 18), (0, -34, 28, 24)],
         dots=[(-22, -26), (-4, -44), (14, -30), (26, -18), (-12, -14), (6, -20)], dcol='flower', seed=5)
    bush('bush_3', 80, 60, '#4a9e46', [(-14, -20, 20, 16), (14, -20, 20, 16), (0, -30, 22, 18)],
         dots=[(-14, -22), (8, -36), (16, -20), (-2, -18), (-6, -32)], dcol='#5b6bd6', seed=9)
    grass_tile()
    edge_haze()
    path_tile()
    water_tile()
    cloud('cloud_1', 160, 84, [(34, 56, 22), (64, 40, 30), (100, 36, 26), (128, 54, 20)], 1)
    cloud('cloud_2', 120, 70, [(30, 46, 18), (58, 32, 24), (90, 44, 20)], 2)
    cloud('cloud_3', 190, 90, [(30, 62, 20), (60, 46, 28), (98, 37, 32), (136, 46, 26), (164, 62, 18)], 3)
    balloon()
    for n in (1, 2, 3):
        flowers(n)
