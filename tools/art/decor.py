"""Decorations placed on the farm grid. Each stands on the ground with its foot near the bottom centre."""

from kit.world import *
from kit.building import box, cylinder, hay, FD, puffs
from buildings import hay_bale
from field import flower, tall_tuft, rock
from animals import eye, blush

IRON = '#4a5560'
TERRA = '#d9774a'
PETALS = ['#ff6f91', '#ffd54f', '#b388ff', '#ff8a65', WHITE, '#64b5f6']


def bloom(d, x, y, r, col, centre=GOLD, sw=1.2):
    for i in range(5):
        a = math.radians(-90 + i * 72)
        d.fill(ell(x + math.cos(a) * r, y + math.sin(a) * r * 0.85, r * 0.72), col)
    for i in range(5):
        a = math.radians(-90 + i * 72)
        d.stroke(ell(x + math.cos(a) * r, y + math.sin(a) * r * 0.85, r * 0.72), OL, sw)
    d.fill(ell(x, y, r * 0.5), centre)


def rose(d, x, y, r, col):
    d.body_(ell(x, y, r), col, sd=r * 0.25, sw=1.4, hl=False)
    d.stroke(Path().M(x - r * 0.5, y).Q(x, y - r * 0.7, x + r * 0.5, y).Q(x, y + r * 0.5, x - r * 0.2, y - r * 0.1), dark(col, 0.3), 1.1)


def leaves_clump(d, x, y, rx, ry, col=LEAF, seed=1, sw=2.2):
    p = puff(x, y, rx, ry, n=8, bump=0.28, seed=seed)
    d.body_(p, col, sd=min(rx, ry) * 0.25, sw=sw, hl_at=(x - rx * 0.35, y - ry * 0.4, rx * 0.22, ry * 0.14, -20))


def flowers_on(d, pts, seed=0, r=3.6):
    rnd = random.Random(seed)
    for x, y in pts:
        bloom(d, x, y, r, rnd.choice(PETALS), sw=1.0)


# ----------------------------------------------------------------------------------------------
def bench():
    d = PathDoc(120, 116)
    L = 1.1
    iso = Iso(46, 64)
    x0, x1 = -0.05, L
    d.fill(iso.diamond(-0.1, -0.05, L + 0.25, 0.55), '#000', 0.18)
    # iron legs
    for xl in (0.12, L - 0.12):
        for yl in (0.08, 0.42):
            a, b = iso(xl, yl, 0), iso(xl, yl, 0.42)
            d.line([a, b], OL, 5.5).line([a, b], IRON, 3)
    # backrest (plane y = 0.05) and its posts
    for xl in (0.12, L - 0.12):
        a, b = iso(xl, 0.05, 0.42), iso(xl, 0.05, 1.0)
        d.line([a, b], OL, 5.5).line([a, b], IRON, 3)
    for z in (0.62, 0.85):
        box(d, iso, x0, 0.0, z, x1, 0.07, z + 0.14, WOOD, sw=2)
    # seat slats
    for k, (y0, y1) in enumerate(((0.08, 0.22), (0.24, 0.38), (0.4, 0.52))):
        box(d, iso, x0, y0, 0.42, x1, y1, 0.5, WOOD, sw=2)
    # armrests
    for xl in (0.02, L - 0.02):
        d.stroke(Path().M(*iso(xl, 0.05, 0.8)).Q(*iso(xl, 0.55, 0.8), *iso(xl, 0.5, 0.45)), OL, 5.5)
        d.stroke(Path().M(*iso(xl, 0.05, 0.8)).Q(*iso(xl, 0.55, 0.8), *iso(xl, 0.5, 0.45)), IRON, 3)
    d.save('decor/bench')


def fountain():
    d = PathDoc(150, 150)
    iso = Iso(75, 108)
    d.fill(iso.ground_ellipse(0.05, 0.05, 0.95), '#000', 0.18)
    # basin
    rx, ry = cylinder(d, iso, 0, 0, 0, 0.32, 0.85, '#c9c2b4')
    c = iso(0, 0, 0.32)
    d.fill(ell(c[0], c[1] + 1, rx * 0.86, ry * 0.8), '#3f93c9')
    d.fill(ell(c[0], c[1] + 2, rx * 0.8, ry * 0.68), WATER)
    d.stroke(ell(c[0], c[1] + 1, rx * 0.86, ry * 0.8), OL, 2)
    for k in range(3):
        d.stroke(ell(c[0] + 8, c[1] + 5, 10 + k * 9, (10 + k * 9) * 0.45), WHITE, 1.3, 0.5 - k * 0.12)
    # pillar and upper bowl
    cylinder(d, iso, 0, 0, 0.3, 1.05, 0.13, '#d8d2c6')
    top = iso(0, 0, 1.05)
    bowl = Path().M(top[0] - 30, top[1] - 4).C(top[0] - 26, top[1] + 12, top[0] + 26, top[1] + 12, top[0] + 30, top[1] - 4).Z()
    d.body_(bowl, '#d8d2c6', sd=3, sw=2.4, hl=False)
    d.flat(ell(top[0], top[1] - 4, 30, 7.5), '#e6e1d6', 2.4)
    d.fill(ell(top[0], top[1] - 3.5, 24, 5), WATER)
    # spout and water arcs
    d.flat(rect(top[0] - 4, top[1] - 22, 8, 18, 3), '#d8d2c6', 2)
    for sx in (-1, 1):
        for k, (w, h) in enumerate(((34, 30), (24, 22))):
            p = Path().M(top[0], top[1] - 24).C(top[0] + sx * w * 0.5, top[1] - 24 - h, top[0] + sx * w, top[1] - 24 - h * 0.5, top[0] + sx * (w + 4), top[1] - 4 + k * 20)
            d.stroke(p, '#2f86c2', 5.2).stroke(p, '#bfe9ff', 2.8)
    d.flat(ell(top[0], top[1] - 26, 5, 4), '#bfe9ff', 1.8)
    for x, y in ((top[0] - 40, top[1] + 20), (top[0] + 42, top[1] + 22), (top[0] + 14, top[1] + 34)):
        d.fill(ell(x, y, 2.4, 3), '#bfe9ff')
        d.stroke(ell(x, y, 2.4, 3), '#2f86c2', 1)
    d.save('decor/fountain')


def lamppost_1():
    d = PathDoc(80, 172)
    x, gy = 40, 165
    d.shadow(x + 3, gy, 18, 5, 0.18)
    d.body_(Path().M(x - 13, gy).L(x - 9, gy - 14).L(x + 9, gy - 14).L(x + 13, gy).Q(x, gy + 4, x - 13, gy).Z(), IRON, sd=2.5, sw=2.4, hl=False)
    d.body_(rect(x - 4, gy - 104, 8, 92, 3), IRON, sd=2, sw=2.4, hl_at=(x - 2, gy - 70, 1, 20, 0), hi='#8a96a2')
    d.flat(rect(x - 7, gy - 40, 14, 6, 2), dark(IRON, 0.1), 2)
    d.flat(rect(x - 7, gy - 110, 14, 8, 2), dark(IRON, 0.1), 2)
    # lantern
    ly = gy - 112
    glow = d.rad([(0, '#fff3b0', 0.75), (1, '#fff3b0', 0)], 0.5, 0.5, 0.5)
    d.fill(ell(x, ly - 18, 28, 28), glow)
    cage = Path().M(x - 11, ly).L(x - 14, ly - 30).L(x + 14, ly - 30).L(x + 11, ly).Z()
    d.fill(cage, LIT)
    d.fill(ell(x, ly - 14, 7, 10), '#fffbe0', 0.9)
    d.line([(x, ly), (x, ly - 30)], IRON, 2.2)
    d.stroke(cage, OL, 2.4)
    roof = Path().M(x - 18, ly - 29).L(x, ly - 44).L(x + 18, ly - 29).Z()
    d.flat(roof, IRON, 2.4)
    d.flat(ell(x, ly - 47, 4), IRON, 2)
    d.save('decor/lamppost_1')


def lamppost_2():
    d = PathDoc(90, 160)
    x, gy = 34, 152
    d.shadow(x + 8, gy, 20, 5, 0.18)
    d.body_(rect(x - 5, gy - 118, 10, 118, 3), WOOD, sd=2.5, sw=2.4, hl=False)
    for k in range(5):
        yy = gy - 20 - k * 22
        d.line([(x - 3, yy), (x + 2, yy - 8)], WOOD_D, 1.4)
    # hook arm
    arm = Path().M(x, gy - 112).C(x + 12, gy - 132, x + 34, gy - 132, x + 40, gy - 114)
    d.stroke(arm, OL, 6.5).stroke(arm, WOOD_D, 3.5)
    d.line([(x + 40, gy - 114), (x + 40, gy - 104)], OL, 2)
    # hanging lantern
    lx, ly = x + 40, gy - 104
    glow = d.rad([(0, '#fff3b0', 0.7), (1, '#fff3b0', 0)], 0.5, 0.5, 0.5)
    d.fill(ell(lx, ly + 16, 26, 26), glow)
    d.flat(rect(lx - 8, ly, 16, 5, 1), '#5c626b', 2)
    d.fill(rect(lx - 9, ly + 5, 18, 22, 3), LIT)
    d.fill(ell(lx, ly + 16, 5, 8), '#fffbe0', 0.9)
    d.stroke(rect(lx - 9, ly + 5, 18, 22, 3), OL, 2.2)
    d.line([(lx - 9, ly + 16), (lx + 9, ly + 16)], '#5c626b', 1.6)
    d.flat(rect(lx - 8, ly + 27, 16, 4, 1), '#5c626b', 2)
    # a few flowers at the foot
    leaves_clump(d, x + 6, gy - 6, 16, 9, seed=2)
    flowers_on(d, [(x - 2, gy - 10), (x + 10, gy - 12), (x + 16, gy - 5)], 4, 3.2)
    d.save('decor/lamppost_2')


def flower_bed():
    d = PathDoc(150, 100)
    iso = Iso(75 - 0.35 * IX, 18)
    W, D = 1.7, 1.0
    d.fill(iso.diamond(-0.05, -0.05, W + 0.3, D + 0.2), '#000', 0.18)
    box(d, iso, 0, 0, 0, W, D, 0.22, '#b8b2a6', sw=2.4)
    d.fill(iso.diamond(0.08, 0.08, W - 0.08, D - 0.08, 0.22), SOIL_D)
    # stones on the rim
    fr = iso.face_y(0, D, 0.22)
    for u in range(0, int(W * UL), 16):
        d.line([fr((u, 1)), fr((u, 12))], '#8e877b', 1.3)
    fr2 = iso.face_x(W, D, 0.22)
    for u in range(0, int(D * UL), 16):
        d.line([fr2((u, 1)), fr2((u, 12))], '#7a7468', 1.3)
    rnd = random.Random(3)
    pts = []
    for i in range(4):
        for j in range(3):
            gx = 0.25 + i * (W - 0.5) / 3 + rnd.uniform(-0.05, 0.05)
            gy = 0.2 + j * (D - 0.4) / 2 + rnd.uniform(-0.05, 0.05)
            pts.append((gx + gy, gx, gy))
    pts.sort()
    for _, gx, gy in pts:
        x, y = iso(gx, gy, 0.22)
        leaves_clump(d, x, y - 6, 11, 7, seed=int(gx * 10 + gy * 3), sw=1.8)
        c = PETALS[(int(gx * 7) + int(gy * 5)) % len(PETALS)]
        for dx, dy in ((-4, -10), (4, -12), (0, -6)):
            bloom(d, x + dx, y + dy, 3, c, sw=0.9)
    d.save('decor/flower_bed')


def mini_flower_bed():
    d = PathDoc(100, 72)
    cx, cy = 50, 44
    d.shadow(cx + 3, cy + 8, 42, 16, 0.18)
    ring = ell(cx, cy, 42, 20)
    d.flat(ring.tx(Aff.move(0, 6)), '#9a9488', 2.4)
    d.fill(rect(cx - 42, cy, 84, 6), '#9a9488')
    d.flat(ring, '#c9c2b4', 2.4)
    d.fill(ell(cx, cy, 34, 15), SOIL_D)
    for k in range(12):
        a = 2 * math.pi * k / 12
        d.line([(cx + 38 * math.cos(a), cy + 18 * math.sin(a)), (cx + 42 * math.cos(a), cy + 20 * math.sin(a))], '#9a9488', 1.2)
    for (x, y, c) in ((cx - 16, cy - 4, '#ff6f91'), (cx + 14, cy - 5, '#ffd54f'), (cx, cy - 10, '#b388ff'), (cx - 4, cy + 4, '#ff8a65'), (cx + 20, cy + 4, WHITE), (cx - 22, cy + 5, '#64b5f6')):
        leaves_clump(d, x, y - 3, 9, 6, seed=int(x), sw=1.8)
        bloom(d, x - 3, y - 7, 3, c, sw=0.9)
        bloom(d, x + 4, y - 5, 2.6, c, sw=0.9)
    d.save('decor/mini_flower_bed')


def statue():
    d = PathDoc(100, 150)
    iso = Iso(50 - 0, 104)
    d.fill(iso.diamond(-0.35, -0.35, 0.55, 0.45), '#000', 0.18)
    box(d, iso, -0.36, -0.36, 0, 0.36, 0.36, 0.18, '#b8b2a6', sw=2.4)
    box(d, iso, -0.26, -0.26, 0.18, 0.26, 0.26, 0.72, '#d8d2c6', sw=2.4)
    box(d, iso, -0.32, -0.32, 0.72, 0.32, 0.32, 0.82, '#b8b2a6', sw=2.2)
    # golden rooster on top
    x, y = iso(0, 0, 0.82)
    g = GOLD
    for (ex, ey, w) in ((20, -50, 7), (27, -42, 6.5), (29, -31, 6)):
        f = Path().M(x + 4, y - 14).C(x + 8, y - 30, x + ex - w, y + ey + 4, x + ex, y + ey).C(x + ex + 4, y + ey + 10, x + 16, y - 14, x + 10, y - 8).Z()
        d.body_(f, GOLD_D, sd=1.5, sw=2.2, hl=False)
    for fx in (x - 4, x + 4):
        d.line([(fx, y - 6), (fx, y - 1)], OL, 4).line([(fx, y - 6), (fx, y - 1)], GOLD_D, 2)
    body = Path().M(x - 14, y - 20).C(x - 16, y - 8, x - 6, y - 3, x + 2, y - 3).C(x + 12, y - 3, x + 16, y - 12, x + 12, y - 20).C(x + 6, y - 26, x - 6, y - 22, x - 14, y - 20).Z()
    neck = Path().M(x - 15, y - 18).C(x - 16, y - 28, x - 14, y - 34, x - 10, y - 38).L(x - 3, y - 34).C(x - 5, y - 28, x - 4, y - 24, x + 2, y - 20).Z()
    d.body_(neck, g, sd=2, sw=2.2, hl=False)
    d.body_(body, g, sd=3, sw=2.4, hi='#fff6c8')
    d.stroke(Path().M(x - 6, y - 14).Q(x + 2, y - 19, x + 9, y - 12), GOLD_D, 2)
    head = ell(x - 9, y - 39, 6.5)
    d.body_(head, g, sd=1.8, sw=2.2, hl=False)
    d.flat(Path().M(x - 13, y - 44).Q(x - 15, y - 51, x - 10, y - 48).Q(x - 8, y - 54, x - 5, y - 47).Q(x - 1, y - 49, x - 3, y - 43).Z(), GOLD_D, 1.8)
    d.flat(poly([(x - 15, y - 40), (x - 22, y - 37.5), (x - 15, y - 36)]), GOLD_D, 1.6)
    d.flat(ell(x - 13, y - 33, 2, 3), GOLD_D, 1.2)
    d.fill(ell(x - 10, y - 40, 1.6), OL)
    # a star plaque
    fr = iso.face_y(-0.26, 0.26, 0.72)
    d.flat(star(0.52 * UL / 2, 14, 9, 4).tx(fr), GOLD, 1.6)
    d.save('decor/statue')


def scarecrow(name='scarecrow', pumpkin=False):
    d = PathDoc(100, 150)
    x, gy = 50, 146
    d.shadow(x + 3, gy, 22, 5, 0.18)
    # pole and arms bar
    d.body_(rect(x - 3.5, 40, 7, gy - 40, 2), WOOD_D, sd=1.5, sw=2.2, hl=False)
    d.body_(rect(x - 40, 62, 80, 6, 2), WOOD_D, sd=1.5, sw=2.2, hl=False)
    # straw at the wrists
    for sx in (-1, 1):
        for k in (-3, 0, 3):
            d.line([(x + sx * 36, 70), (x + sx * (42 + abs(k)), 78 + k)], '#e0b040', 2.4)
    # shirt / overalls
    shirt = '#5b8fd6' if not pumpkin else '#e0604a'
    body = Path().M(x - 34, 58).L(x + 34, 58).L(x + 36, 76).L(x + 18, 78).L(x + 18, 112).L(x - 18, 112).L(x - 18, 78).L(x - 36, 76).Z()
    d.body_(body, shirt, sd=4, sw=2.4, hl_at=(x - 12, 70, 6, 3, -10))
    if pumpkin:
        d.flat(rect(x - 16, 84, 32, 30, 3), '#5b8fd6', 2.2)
        d.line([(x - 12, 84), (x - 12, 62)], '#5b8fd6', 4)
        d.line([(x + 12, 84), (x + 12, 62)], '#5b8fd6', 4)
        d.flat(ell(x - 12, 86, 2.2), GOLD, 1)
        d.flat(ell(x + 12, 86, 2.2), GOLD, 1)
    else:
        d.flat(rect(x + 4, 86, 12, 12, 1), '#ffd54f', 1.6)
        d.line([(x + 6, 88), (x + 14, 96)], '#e59a1c', 1.2)
        d.flat(rect(x - 18, 100, 36, 14, 2), '#8e5b35', 2)
        d.line([(x - 12, 64), (x - 4, 76)], dark(shirt, 0.3), 1.4)
    # straw at the hem
    for k in range(-16, 17, 5):
        d.line([(x + k, 112), (x + k * 1.1, 121)], '#e0b040', 2.4)
    # head
    hy = 42
    if pumpkin:
        for dx, w in ((-9, 12), (9, 12), (0, 14)):
            d.body_(ell(x + dx, hy, w, 15), '#ff9d2e', sd=2.5, sw=2.2, hl=False)
        d.flat(rect(x - 2.5, hy - 20, 5, 7, 1), '#6b8e23', 1.6)
        d.fill(poly([(x - 10, hy - 4), (x - 5, hy - 9), (x - 2, hy - 3)]), '#5a3a22')
        d.fill(poly([(x + 10, hy - 4), (x + 5, hy - 9), (x + 2, hy - 3)]), '#5a3a22')
        d.fill(Path().M(x - 10, hy + 4).L(x - 5, hy + 7).L(x, hy + 4).L(x + 5, hy + 7).L(x + 10, hy + 4).Q(x, hy + 14, x - 10, hy + 4).Z(), '#5a3a22')
    else:
        head = ell(x, hy, 15, 15)
        d.body_(head, '#ead4a0', sd=3, sw=2.4)
        d.stroke(Path().M(x - 8, hy + 5).Q(x, hy + 10, x + 8, hy + 5), OL, 1.8)
        for k in (-6, -2, 2, 6):
            d.line([(x + k, hy + 5.5), (x + k, hy + 9)], OL, 1)
        d.fill(ell(x - 5.5, hy - 2, 2.4), OL).fill(ell(x + 5.5, hy - 2, 2.4), OL)
        blush(d, x - 9, hy + 3, 3)
        blush(d, x + 9, hy + 3, 3)
    # straw hat
    hat_y = hy - 12 if not pumpkin else hy - 17
    d.body_(ell(x, hat_y, 26, 6), '#f2cf5b', sd=2, sw=2.4, hl=False)
    crown = Path().M(x - 13, hat_y).C(x - 14, hat_y - 18, x + 14, hat_y - 18, x + 13, hat_y).Z()
    d.body_(crown, '#f2cf5b', sd=2.5, sw=2.4, hl=False)
    d.fill(rect(x - 13, hat_y - 5, 26, 4), '#e0604a')
    d.save('decor/' + name)


def windmill_small():
    d = PathDoc(120, 170)
    x, gy = 56, 160
    d.shadow(x + 4, gy, 30, 7, 0.18)
    tower = Path().M(x - 24, gy).L(x - 15, gy - 80).L(x + 15, gy - 80).L(x + 24, gy).Q(x, gy + 5, x - 24, gy).Z()

    def planks(dd):
        for k in range(1, 8):
            yy = gy - k * 10
            dd.line([(x - 30, yy), (x + 30, yy)], dark(CREAM, 0.16), 1.3)
    d.body_(tower, CREAM, sd=6, sw=2.6, extra=planks, hl=False)
    d.flat(arch(x - 7, gy - 24, 14, 22), WOOD, 2)
    d.flat(ell(x, gy - 56, 6), GLASS, 2)
    roof = Path().M(x - 22, gy - 78).Q(x - 18, gy - 104, x, gy - 108).Q(x + 18, gy - 104, x + 22, gy - 78).Q(x, gy - 72, x - 22, gy - 78).Z()
    d.body_(roof, ROOF_RED, sd=4, sw=2.6)
    from buildings import rotor
    rotor(d, x + 2, gy - 90, 46, 20)
    d.save('decor/windmill_small')


def hay_bale_decor():
    d = PathDoc(110, 84)
    d.g(transform='translate(-4 -14) scale(1.1)')
    # a round bale lying on its side, and a square one
    hay_bale(d, 72, 74, 0.9)
    x, y = 38, 68
    d.shadow(x + 5, y + 4, 30, 6, 0.18)
    side = Path().M(x - 18, y - 34).L(x + 10, y - 34).L(x + 10, y + 2).L(x - 18, y + 2).Z()
    d.fill(rect(x - 18, y - 34, 28, 36), '#e3b94a')
    d.fill(ell(x + 10, y - 16, 12, 18), '#d9ac3e')
    d.stroke(Path().M(x - 18, y - 34).L(x + 10, y - 34).M(x - 18, y + 2).L(x + 10, y + 2), OL, 2.4)
    face = ell(x - 18, y - 16, 12, 18)
    d.body_(face, '#f2cf5b', sd=2.5, sw=2.4, hl=False)
    for r in (4, 8, 12):
        d.stroke(ell(x - 18, y - 16, r * 0.66, r), dark('#f2cf5b', 0.2), 1.2)
    d.stroke(Path().M(x + 10, y - 34).C(x + 26, y - 34, x + 26, y + 2, x + 10, y + 2), OL, 2.4)
    d.line([(x - 4, y - 34), (x - 4, y + 2)], '#b5523b', 2.4)
    d.end()
    d.save('decor/hay_bale')


def duck(d, x, y, s=1.0, flip=False, col=WHITE):
    g = 'translate(%s %s) scale(%s 1) translate(%s %s)' % (f2(x), f2(y), '-1' if flip else '1', f2(-x), f2(-y))
    d.g(transform=g)
    d.fill(ell(x, y + 1, 13 * s, 3 * s), '#2f86c2', 0.5)
    body = Path().M(x - 10 * s, y - 4 * s).C(x - 10 * s, y - 12 * s, x + 6 * s, y - 12 * s, x + 12 * s, y - 10 * s).C(x + 12 * s, y - 4 * s, x + 6 * s, y, x, y) \
        .C(x - 6 * s, y, x - 10 * s, y - 1 * s, x - 10 * s, y - 4 * s).Z()
    d.body_(body, col, sd=2 * s, sw=2, hl=False, shade='#dde3e8')
    d.body_(ell(x - 7 * s, y - 14 * s, 5.5 * s), col, sd=1, sw=2, hl=False, shade='#dde3e8')
    d.flat(Path().M(x - 11 * s, y - 15 * s).L(x - 17 * s, y - 13 * s).L(x - 11 * s, y - 11.5 * s).Z(), '#ffa726', 1.4)
    d.fill(ell(x - 8 * s, y - 15 * s, 1.3 * s), OL)
    d.stroke(Path().M(x - 1 * s, y - 7 * s).Q(x + 4 * s, y - 9 * s, x + 7 * s, y - 6 * s), '#c9d0d6', 1.4)
    d.end()


def pond_ducks():
    d = PathDoc(160, 104)
    cx, cy = 80, 60
    d.shadow(cx + 4, cy + 6, 74, 34, 0.12)
    shore = blob(cx, cy, 74, 36, n=11, wob=0.06, seed=4)
    d.flat(shore, '#b8a98a', 2.6)
    water = blob(cx, cy + 2, 64, 29, n=11, wob=0.06, seed=6)
    d.fill(water, '#3f93c9')
    d.fill(blob(cx - 4, cy + 4, 56, 23, n=11, wob=0.06, seed=6), WATER)
    d.fill(ell(cx - 26, cy - 6, 14, 3), WHITE, 0.5)
    d.stroke(water, OL, 1.8)
    for px, py in ((cx + 30, cy + 10), (cx - 36, cy + 12)):
        d.flat(Path().M(px + 8, py).C(px + 8, py + 5, px - 8, py + 5, px - 8, py).C(px - 8, py - 5, px + 6, py - 5, px + 3, py).Z(), '#6fbf5a', 1.4)
    bloom(d, cx + 32, cy + 8, 2.4, '#ff8fb5', sw=0.8)
    # reeds
    for rx_ in (cx + 56, cx + 62, cx + 50):
        d.line([(rx_, cy - 2), (rx_ - 2, cy - 34)], '#5a8a34', 2.4)
    d.flat(rect(cx + 56, cy - 40, 5, 14, 2.4), '#8e5b35', 1.4)
    d.flat(rect(cx + 46, cy - 34, 5, 12, 2.4), '#8e5b35', 1.4)
    tall_tuft(d, cx - 64, cy + 2, 9)
    rock(d, cx - 50, cy + 28, 8)
    duck(d, cx - 12, cy + 4, 1.0)
    duck(d, cx + 16, cy - 6, 0.8, flip=True, col='#f7e08a')
    d.save('decor/pond_ducks')


def pot(d, x, gy, w=26, h=24, col=TERRA):
    p = Path().M(x - w / 2, gy - h).L(x + w / 2, gy - h).L(x + w * 0.36, gy).Q(x, gy + 3, x - w * 0.36, gy).Z()
    d.body_(p, col, sd=4, sw=2.4, hl_at=(x - w * 0.25, gy - h * 0.5, 2.5, h * 0.25, 0))
    d.flat(rect(x - w / 2 - 3, gy - h - 6, w + 6, 8, 2), light(col, 0.1), 2.4)


def tree_pot():
    d = PathDoc(84, 136)
    x, gy = 42, 130
    d.shadow(x + 3, gy, 20, 5, 0.18)
    d.line([(x, gy - 28), (x, gy - 64)], OL, 6.5).line([(x, gy - 28), (x, gy - 64)], WOOD_D, 3.5)
    pot(d, x, gy, 30, 26)
    d.fill(ell(x, gy - 31, 13, 3), SOIL_D)
    leaves_clump(d, x, gy - 90, 28, 30, seed=3)
    leaves_clump(d, x, gy - 50, 16, 11, seed=5)
    d.save('decor/tree_pot')


def swing():
    d = PathDoc(150, 160)
    iso = Iso(65, 98)
    L = 1.3
    d.fill(iso.diamond(-0.2, -0.2, L + 0.3, 0.5), '#000', 0.18)
    # A-frames at x = 0 and x = L (leg pairs along y)
    def frame_(xx):
        top = iso(xx, 0.15, 1.55)
        for yy in (-0.25, 0.55):
            b = iso(xx, yy, 0)
            d.line([b, top], OL, 8).line([b, top], WOOD, 4.5)
    frame_(0)
    # top beam
    a, b = iso(-0.05, 0.15, 1.55), iso(L + 0.05, 0.15, 1.55)
    # seat on ropes
    seat_z = 0.45
    for xx in (0.45, 0.85):
        d.line([iso(xx, 0.15, 1.55), iso(xx, 0.15, seat_z)], '#a8915f', 2.2)
    box(d, iso, 0.38, 0.02, seat_z - 0.06, 0.92, 0.28, seat_z, WOOD, sw=2)
    frame_(L)
    d.line([a, b], OL, 9).line([a, b], WOOD_D, 5.5)
    d.line([(a[0], a[1] - 1.5), (b[0], b[1] - 1.5)], light(WOOD_D, 0.3), 1.4)
    d.save('decor/swing')


def decor_tree():
    d = PathDoc(130, 170)
    x, gy = 65, 162
    d.shadow(x + 4, gy, 34, 8, 0.18)
    trunk = Path().M(x - 8, gy).C(x - 6, gy - 20, x - 6, gy - 40, x - 4, gy - 58).L(x + 4, gy - 58).C(x + 6, gy - 40, x + 6, gy - 20, x + 9, gy).Z()
    d.body_(trunk, WOOD_D, sd=2.5, sw=2.4, hl=False)
    pink = '#f7a8c8'
    for (cx, cy, rx, ry, sd_) in ((x - 28, gy - 80, 28, 24, 1), (x + 28, gy - 82, 28, 24, 2), (x, gy - 112, 36, 32, 3), (x, gy - 74, 30, 20, 4)):
        p = puff(cx, cy, rx, ry, n=8, bump=0.28, seed=sd_)
        d.body_(p, pink, sd=min(rx, ry) * 0.25, sw=2.4, hi='#ffe0ee')
    rnd = random.Random(5)
    for _ in range(12):
        px, py = x + rnd.uniform(-48, 48), gy - rnd.uniform(66, 136)
        if abs(px - x) / 52 + abs(py - (gy - 98)) / 44 < 1:
            d.fill(ell(px, py, 2.6), WHITE, 0.85)
    d.save('decor/decor_tree')


def flower_decoration():
    """A wheelbarrow full of flowers."""
    d = PathDoc(130, 96)
    x, gy = 64, 88
    d.shadow(x + 4, gy, 50, 7, 0.18)
    # handles and leg
    d.line([(x + 20, gy - 26), (x + 56, gy - 44)], OL, 6).line([(x + 20, gy - 26), (x + 56, gy - 44)], WOOD_D, 3.2)
    d.line([(x + 30, gy - 24), (x + 30, gy - 2)], OL, 5).line([(x + 30, gy - 24), (x + 30, gy - 2)], WOOD_D, 2.6)
    leaves_clump(d, x - 4, gy - 44, 36, 14, seed=7)
    flowers_on(d, [(x - 28, gy - 50), (x - 14, gy - 57), (x + 2, gy - 58), (x + 18, gy - 53), (x - 20, gy - 42), (x + 8, gy - 46), (x + 26, gy - 44), (x - 4, gy - 50)], 2, 4.4)
    tray = Path().M(x - 44, gy - 44).L(x + 32, gy - 44).L(x + 22, gy - 18).L(x - 30, gy - 18).Z()
    d.body_(tray, '#e0604a', sd=4, sw=2.6, hl_at=(x - 22, gy - 36, 10, 2.5, 0))
    d.line([(x - 40, gy - 38), (x + 28, gy - 38)], dark('#e0604a', 0.25), 1.6)
    # wheel
    d.flat(ell(x - 22, gy - 12, 12), '#3d3f45', 2.4)
    d.flat(ell(x - 22, gy - 12, 4.5), '#c9ccd4', 2)
    d.save('decor/flower_decoration')


def flower_gate():
    d = PathDoc(150, 170)
    iso = Iso(75 - 0.0, 140)
    # an arch standing along x through the origin
    xa, xb = -0.65, 0.65
    d.fill(iso.diamond(xa - 0.1, -0.15, xb + 0.3, 0.25), '#000', 0.18)
    def leg(xx):
        box(d, iso, xx - 0.07, -0.07, 0, xx + 0.07, 0.07, 1.55, WHITE, sw=2.2)
    leg(xa)
    # arch as a thick curved band in the plane y = 0
    pts_o, pts_i = [], []
    for i in range(21):
        t = math.pi * i / 20
        xx = -math.cos(t) * 0.72
        zz = 1.55 + math.sin(t) * 0.62
        pts_o.append(iso(xx, 0, zz + 0.08))
        xi = -math.cos(t) * 0.58
        zi = 1.55 + math.sin(t) * 0.5
        pts_i.append(iso(xi, 0, zi))
    band = poly(pts_o + list(reversed(pts_i)))
    d.flat(band, WHITE, 2.4)
    leg(xb)
    # roses and leaves climbing
    rnd = random.Random(4)
    spots = []
    for i in range(18):
        t = math.pi * i / 17
        spots.append(iso(-math.cos(t) * 0.66, 0, 1.55 + math.sin(t) * 0.58))
    for z in (0.25, 0.55, 0.85, 1.15, 1.45):
        spots.append(iso(xa, 0.08, z))
        spots.append(iso(xb, 0.08, z))
    for (px, py) in spots:
        leaves_clump(d, px + rnd.uniform(-3, 3), py + rnd.uniform(-2, 2), 9, 7, seed=int(px + py), sw=1.8)
    for k, (px, py) in enumerate(spots):
        if k % 2 == 0:
            rose(d, px + rnd.uniform(-3, 3), py - 3, 4.2, rnd.choice(['#ff5f7e', '#ff8fb5', '#ffffff']))
    d.save('decor/flower_gate')


def flower_vase(n):
    d = PathDoc(84, 116)
    x, gy = 42, 110
    d.shadow(x + 3, gy, 22, 5, 0.18)
    if n == 1:
        col = '#4f8fd6'
        v = Path().M(x - 10, gy).C(x - 26, gy - 12, x - 24, gy - 36, x - 10, gy - 44).L(x - 9, gy - 52).L(x + 9, gy - 52).L(x + 10, gy - 44) \
            .C(x + 24, gy - 36, x + 26, gy - 12, x + 10, gy).Q(x, gy + 3, x - 10, gy).Z()

        def pattern(dd):
            dd.stroke(Path().M(x - 22, gy - 24).Q(x - 11, gy - 32, x, gy - 24).Q(x + 11, gy - 16, x + 22, gy - 24), WHITE, 2.4)
            dd.fill(ell(x, gy - 12, 3.5), WHITE, 0.9)
        for k, (fx, fy) in enumerate(((x - 12, gy - 72), (x + 12, gy - 74), (x, gy - 86), (x - 16, gy - 60), (x + 17, gy - 60))):
            d.line([(x, gy - 50), (fx, fy)], '#5a8a34', 2)
        for (fx, fy) in ((x - 14, gy - 62), (x + 14, gy - 62), (x - 4, gy - 70), (x + 6, gy - 78)):
            d.flat(ell(fx, fy, 6, 3), LEAF, 1.4)
        for k, (fx, fy) in enumerate(((x - 12, gy - 72), (x + 12, gy - 74), (x, gy - 86), (x - 16, gy - 60), (x + 17, gy - 60))):
            bloom(d, fx, fy, 4.6, ['#ff6f91', '#ffd54f', WHITE, '#ff8a65', '#b388ff'][k])
        d.body_(v, col, sd=4, sw=2.4, extra=pattern, hl_at=(x - 12, gy - 34, 3, 7, 10))
        d.flat(rect(x - 11, gy - 56, 22, 6, 2), light(col, 0.1), 2.2)
    else:
        col = '#c9c2b4'
        for k, (fx, fy) in enumerate(((x - 18, gy - 66), (x + 16, gy - 68), (x, gy - 78))):
            d.line([(x, gy - 48), (fx, fy)], '#5a8a34', 2)
        leaves_clump(d, x, gy - 56, 26, 13, seed=3)
        for (fx, fy, c) in ((x - 16, gy - 62, '#ff5f7e'), (x + 16, gy - 64, '#ff5f7e'), (x, gy - 74, '#ffd54f'), (x - 6, gy - 60, WHITE), (x + 8, gy - 58, '#ff8fb5')):
            rose(d, fx, fy, 5, c)
        # trailing ivy
        d.stroke(Path().M(x - 20, gy - 48).Q(x - 30, gy - 36, x - 24, gy - 24), '#5a8a34', 1.8)
        for py in (gy - 42, gy - 32):
            d.flat(ell(x - 27, py, 3.5, 2.4), LEAF, 1.2)
        urn = Path().M(x - 24, gy - 48).L(x + 24, gy - 48).C(x + 22, gy - 30, x + 12, gy - 24, x + 8, gy - 20).L(x + 8, gy - 10).L(x + 14, gy - 6) \
            .L(x + 14, gy).L(x - 14, gy).L(x - 14, gy - 6).L(x - 8, gy - 10).L(x - 8, gy - 20).C(x - 12, gy - 24, x - 22, gy - 30, x - 24, gy - 48).Z()
        d.body_(urn, col, sd=4, sw=2.4, hl_at=(x - 12, gy - 40, 6, 3, -10))
        d.flat(rect(x - 27, gy - 53, 54, 7, 2), light(col, 0.12), 2.4)
        d.line([(x - 18, gy - 36), (x + 18, gy - 36)], dark(col, 0.2), 1.4)
    d.save('decor/flower_vase_%d' % n)


def mushroom_decor():
    d = PathDoc(104, 104)
    gy = 96
    d.shadow(54, gy, 40, 8, 0.18)
    for (x, h, r, col, s) in ((30, 34, 18, '#ff9d2e', 0.8), (58, 58, 30, '#e8483b', 1.0), (82, 26, 14, '#e8483b', 0.7)):
        stem = Path().M(x - 8 * s, gy).C(x - 9 * s, gy - h * 0.5, x - 7 * s, gy - h * 0.8, x - 6 * s, gy - h).L(x + 6 * s, gy - h) \
            .C(x + 7 * s, gy - h * 0.8, x + 9 * s, gy - h * 0.5, x + 8 * s, gy).Q(x, gy + 3, x - 8 * s, gy).Z()
        d.body_(stem, '#fff3d6', sd=2.5, sw=2.4, hl=False)
        if s == 1.0:
            d.flat(arch(x - 5, gy - 20, 10, 16), WOOD, 1.8)
            d.fill(ell(x + 2.5, gy - 11, 1.2), GOLD)
            d.flat(ell(x - 1, gy - 36, 3.6), GLASS, 1.4)
        cap = Path().M(x - r, gy - h + 2).C(x - r, gy - h - r * 0.9, x + r, gy - h - r * 0.9, x + r, gy - h + 2).Q(x, gy - h + 7, x - r, gy - h + 2).Z()

        def dots(dd, x=x, h=h, r=r):
            for dx, dy, rr in ((-0.45, -0.35, 0.17), (0.15, -0.6, 0.14), (0.5, -0.25, 0.13), (-0.05, -0.15, 0.1)):
                dd.fill(ell(x + dx * r, gy - h + dy * r, rr * r * 1.2, rr * r), WHITE)
        d.body_(cap, col, sd=r * 0.18, sw=2.4, extra=dots)
    tall_tuft(d, 14, gy - 2, 8)
    d.save('decor/mushroom')


def picnic_meal():
    d = PathDoc(160, 106)
    iso = Iso(80 - 0.0, 16)
    S = 1.5
    cloth = iso.diamond(0, 0, S, S, 0.01)
    d.fill(iso.diamond(0.05, 0.05, S + 0.15, S + 0.1), '#000', 0.14)
    d.fill(cloth, WHITE)
    d.g(clip=d.clip(cloth))
    n = 6
    for i in range(n):
        for j in range(n):
            if (i + j) % 2 == 0:
                d.fill(iso.diamond(i * S / n, j * S / n, (i + 1) * S / n, (j + 1) * S / n), '#e8483b')
    for i in range(n):
        d.fill(iso.diamond(i * S / n, 0, (i + 0.5) * S / n, S), '#ffffff', 0.25)
    d.end()
    d.stroke(cloth, OL, 2.4)
    # basket
    bx, by = iso(0.45, 0.4)
    bk = Path().M(bx - 20, by - 18).L(bx + 20, by - 18).L(bx + 16, by + 2).Q(bx, by + 6, bx - 16, by + 2).Z()
    d.stroke(Path().M(bx - 14, by - 18).C(bx - 14, by - 40, bx + 14, by - 40, bx + 14, by - 18), OL, 5).stroke(Path().M(bx - 14, by - 18).C(bx - 14, by - 40, bx + 14, by - 40, bx + 14, by - 18), WOOD, 2.6)
    d.body_(bk, WOOD, sd=3, sw=2.4, hl=False)
    for k in (-10, 0, 10):
        d.line([(bx + k, by - 17), (bx + k * 0.8, by + 3)], WOOD_D, 1.4)
    d.line([(bx - 18, by - 9), (bx + 18, by - 9)], WOOD_D, 1.4)
    d.flat(poly([(bx - 18, by - 18), (bx - 4, by - 26), (bx + 6, by - 18)]), '#e8483b', 1.6)
    # watermelon slices
    wx, wy = iso(1.1, 0.6)
    for dx in (-8, 8):
        sl = Path().M(wx + dx - 11, wy - 4).Q(wx + dx, wy + 10, wx + dx + 11, wy - 4).Z()
        d.flat(sl, '#6cc644', 2)
        d.fill(Path().M(wx + dx - 9, wy - 4).Q(wx + dx, wy + 7, wx + dx + 9, wy - 4).Z(), '#ff5f6e')
        for k in (-4, 0, 4):
            d.fill(ell(wx + dx + k, wy - 1, 0.9, 1.4), OL)
    # plates with sandwiches, cups
    for (gx, gy_) in ((0.6, 1.05), (1.15, 1.15)):
        px, py = iso(gx, gy_)
        d.flat(ell(px, py, 14, 6.5), WHITE, 2)
        d.flat(poly([(px - 9, py - 1), (px + 8, py - 4), (px + 2, py + 3)]), '#f7d58a', 1.6)
        d.line([(px - 8, py), (px + 7, py - 3)], '#6cc644', 1.6)
    cx, cy = iso(0.95, 0.25)
    d.flat(rect(cx - 5, cy - 12, 10, 12, 2), '#ffd54f', 1.8)
    d.fill(ell(cx, cy - 12, 5, 1.6), '#ffa726')
    d.save('decor/picnic_meal')


def lounger(d, iso, x0, y0, col):
    L = 0.95
    w = 0.42
    # legs
    for (xx, yy) in ((x0 + 0.05, y0 + w - 0.03), (x0 + L - 0.05, y0 + w - 0.03), (x0 + L - 0.05, y0 + 0.03)):
        d.line([iso(xx, yy, 0), iso(xx, yy, 0.22)], OL, 4.5).line([iso(xx, yy, 0), iso(xx, yy, 0.22)], WHITE, 2.2)
    seat = iso.poly((x0 + 0.3, y0, 0.22), (x0 + L, y0, 0.22), (x0 + L, y0 + w, 0.22), (x0 + 0.3, y0 + w, 0.22))
    back = iso.poly((x0, y0, 0.62), (x0 + 0.3, y0, 0.22), (x0 + 0.3, y0 + w, 0.22), (x0, y0 + w, 0.62))
    for p in (back, seat):
        d.fill(p, col)
    d.g(clip=d.clip(seat))
    for k in range(1, 4):
        yy = y0 + w * k / 4
        d.line([iso(x0, yy, 0.22), iso(x0 + L, yy, 0.22)], WHITE, 3.2)
    d.end()
    d.g(clip=d.clip(back))
    for k in range(1, 4):
        yy = y0 + w * k / 4
        d.line([iso(x0, yy, 0.62), iso(x0 + 0.3, yy, 0.22)], WHITE, 3.2)
    d.end()
    d.stroke(seat, OL, 2.2).stroke(back, OL, 2.2)
    d.line([iso(x0 + L, y0 + w, 0.22), iso(x0 + L, y0 + w, 0.16), iso(x0 + 0.3, y0 + w, 0.16)], WHITE, 2.4)


def sun_loungers():
    d = PathDoc(160, 158)
    iso = Iso(72, 82)
    d.fill(iso.diamond(-0.1, -0.1, 1.3, 1.55), '#000', 0.16)
    lounger(d, iso, 0.05, 0.0, '#4fb3e8')
    # parasol pole between
    base = iso(0.55, 0.62)
    top = iso(0.55, 0.62, 1.65)
    lounger(d, iso, 0.1, 0.95, '#ff8a65')
    d.line([base, top], OL, 5).line([base, top], WHITE, 2.4)
    # parasol canopy
    cx, cy = top
    n = 8
    pts = [(cx + 58 * math.cos(2 * math.pi * i / n), cy + 16 + 24 * math.sin(2 * math.pi * i / n)) for i in range(n)]
    for i in range(n):
        a, b = pts[i], pts[(i + 1) % n]
        seg = Path().M(cx, cy - 6).L(*a).Q((a[0] + b[0]) / 2, (a[1] + b[1]) / 2 + 5, *b).Z()
        c = '#e8483b' if i % 2 == 0 else WHITE
        if math.sin(2 * math.pi * (i + 0.5) / n) < -0.1:
            c = dark(c, 0.12)
        d.fill(seg, c)
    outline = Path().M(*pts[0])
    for i in range(n):
        a, b = pts[i], pts[(i + 1) % n]
        outline.Q((a[0] + b[0]) / 2, (a[1] + b[1]) / 2 + 5, *b)
    d.stroke(outline.Z(), OL, 2.4)
    for p in pts:
        if p[1] > cy:
            d.line([(cx, cy - 6), p], dark('#e8483b', 0.3), 1.2)
    d.flat(ell(cx, cy - 7, 3.4), GOLD, 1.6)
    # a drink on the ground
    gx, gy = iso(0.95, 0.72)
    d.flat(rect(gx - 4, gy - 12, 8, 12, 2), '#ffa726', 1.8)
    d.line([(gx + 1, gy - 12), (gx + 5, gy - 20)], '#ff5f7e', 1.6)
    d.save('decor/sun_loungers')


def telescope():
    d = PathDoc(110, 136)
    x, gy = 52, 128
    d.shadow(x + 4, gy - 2, 34, 8, 0.18)
    hub = (x, gy - 58)
    for fx in (x - 30, x + 8, x + 32):
        fy = gy if fx != x + 8 else gy - 6
        d.line([hub, (fx, fy)], OL, 7).line([hub, (fx, fy)], WOOD, 3.8)
    d.flat(ell(*hub, 6), WOOD_D, 2)
    # tube
    t = Aff.rot(-28, hub[0], hub[1])
    tube = rect(hub[0] - 34, hub[1] - 9, 66, 18, 4).tx(t)
    d.body_(tube, '#c98d52' if False else '#d4a03a', sd=3, sw=2.4, hl=False)
    d.fill(rect(hub[0] - 34, hub[1] - 9, 66, 5).tx(t), '#f3d27a', 0.7)
    for u in (-20, 8):
        d.stroke(rect(hub[0] + u, hub[1] - 10, 5, 20, 1).tx(t), OL, 1.4)
        d.fill(rect(hub[0] + u, hub[1] - 10, 5, 20, 1).tx(t), '#a8741c')
    big = rect(hub[0] + 30, hub[1] - 13, 12, 26, 3).tx(t)
    d.body_(big, '#a8741c', sd=2, sw=2.4, hl=False)
    lens = ell(hub[0] + 42, hub[1], 4, 11).tx(t)
    d.flat(lens, GLASS, 2)
    eyep = rect(hub[0] - 44, hub[1] - 5, 11, 10, 2).tx(t)
    d.flat(eyep, '#3d3f45', 2)
    d.save('decor/telescope')


def build():
    bench()
    fountain()
    lamppost_1()
    lamppost_2()
    flower_bed()
    mini_flower_bed()
    statue()
    scarecrow()
    scarecrow('puppet', pumpkin=True)
    windmill_small()
    hay_bale_decor()
    pond_ducks()
    tree_pot()
    swing()
    decor_tree()
    flower_decoration()
    flower_gate()
    flower_vase(1)
    flower_vase(2)
    mushroom_decor()
    picnic_meal()
    sun_loungers()
    telescope()
