"""Debris on the map that tools clear: mushrooms, a muddy pond, a big stone, a dead tree, grass tufts."""

from kit.world import *
from field import tall_tuft, tuft


def nam():
    d = PathDoc(80, 70)
    gy = 64
    d.shadow(41, gy - 1, 32, 7, 0.18)
    d.fill(blob(40, gy - 3, 30, 7, n=8, wob=0.1, seed=2), '#6aa84a')
    for (x, h, r, col) in ((24, 20, 12, '#c98a5a'), (56, 16, 10, '#c98a5a'), (40, 30, 17, '#a8643a')):
        stem = Path().M(x - 5, gy - 2).C(x - 6, gy - h * 0.5, x - 4, gy - h * 0.8, x - 4, gy - h).L(x + 4, gy - h) \
            .C(x + 4, gy - h * 0.8, x + 6, gy - h * 0.5, x + 5, gy - 2).Q(x, gy + 1, x - 5, gy - 2).Z()
        d.body_(stem, '#f3e3c3', sd=2, sw=2.2, hl=False)
        cap = Path().M(x - r, gy - h + 2).C(x - r, gy - h - r * 0.95, x + r, gy - h - r * 0.95, x + r, gy - h + 2).Q(x, gy - h + 6, x - r, gy - h + 2).Z()

        def dots(dd, x=x, h=h, r=r):
            for dx, dy, rr in ((-0.4, -0.35, 0.15), (0.25, -0.55, 0.12), (0.5, -0.18, 0.1)):
                dd.fill(ell(x + dx * r, gy - h + dy * r, rr * r * 1.2, rr * r), '#f3e3c3', 0.9)
        d.body_(cap, col, sd=r * 0.2, sw=2.4, extra=dots)
    tuft(d, 12, gy - 4, 5, '#4c8a35', 1.6)
    tuft(d, 68, gy - 3, 5, '#4c8a35', 1.6)
    d.save('debris/nam')


def ho():
    d = PathDoc(120, 74)
    cx, cy = 60, 40
    d.shadow(cx + 3, cy + 6, 56, 24, 0.12)
    rim = blob(cx, cy, 56, 26, n=10, wob=0.08, seed=3)
    d.flat(rim, '#9a6a40', 2.6)
    d.fill(blob(cx, cy + 2, 48, 20, n=10, wob=0.08, seed=5), '#6b4a2c')
    mud = blob(cx - 1, cy + 3, 44, 17, n=10, wob=0.08, seed=5)
    d.fill(mud, '#6a5e3e')
    d.fill(blob(cx - 4, cy + 5, 38, 13, n=9, wob=0.08, seed=7), '#7b7150')
    d.fill(ell(cx - 14, cy + 1, 13, 2.8), '#b9d0d6', 0.65)
    d.fill(ell(cx + 16, cy + 8, 6, 1.5), '#b9d0d6', 0.55)
    for k, (bx, by) in enumerate(((cx + 8, cy + 2), (cx - 22, cy + 8))):
        d.stroke(ell(bx, by, 4, 1.6), '#5a4a30', 1.2)
    d.stroke(mud, OL, 1.6)
    # reeds and clods of earth around the rim
    for rx_ in (cx + 44, cx + 49, cx + 39):
        d.line([(rx_, cy + 2), (rx_ - 2, cy - 26)], '#5a8a34', 2.4)
    d.flat(rect(cx + 43, cy - 30, 5, 12, 2.4), '#7a4a2a', 1.4)
    for (x, y, r) in ((cx - 50, cy + 8, 6), (cx - 40, cy - 16, 5), (cx + 30, cy + 24, 5)):
        d.body_(ell(x, y, r, r * 0.7), '#a8764a', sd=1.5, sw=1.8, hl=False)
    tall_tuft(d, cx - 48, cy - 6, 8)
    d.save('debris/ho')


def sto():
    d = PathDoc(110, 86)
    x, gy = 52, 78
    d.shadow(x + 6, gy - 2, 46, 10, 0.2)
    base = '#a9a397'
    big = Path().M(x - 44, gy - 4).C(x - 48, gy - 26, x - 36, gy - 52, x - 12, gy - 58).C(x + 8, gy - 64, x + 34, gy - 56, x + 42, gy - 36) \
        .C(x + 48, gy - 20, x + 44, gy - 4, x + 30, gy).C(x + 8, gy + 4, x - 28, gy + 3, x - 44, gy - 4).Z()

    def facets(dd):
        dd.fill(Path().M(x - 8, gy - 58).L(x + 4, gy - 30).L(x + 42, gy - 36).L(x + 40, gy - 60).Z(), dark(base, 0.08))
        dd.fill(Path().M(x + 4, gy - 30).L(x + 44, gy - 36).L(x + 48, gy).L(x + 10, gy + 4).Z(), dark(base, 0.2))
        dd.fill(Path().M(x - 48, gy - 20).C(x - 40, gy - 50, x - 20, gy - 60, x - 6, gy - 58).L(x + 4, gy - 30).L(x - 20, gy - 24).Z(), light(base, 0.12))
        dd.fill(blob(x - 18, gy - 52, 18, 7, n=7, wob=0.2, seed=4), '#7cb85a', 0.95)
        dd.fill(blob(x + 26, gy - 50, 10, 5, n=7, wob=0.2, seed=9), '#7cb85a', 0.9)
    d.body_(big, base, sd=6, extra=facets, hl_at=(x - 26, gy - 40, 8, 4, -30))
    d.line([(x + 4, gy - 30), (x - 20, gy - 24)], dark(base, 0.3), 1.6)
    d.line([(x + 4, gy - 30), (x + 10, gy + 2)], dark(base, 0.3), 1.6)
    d.line([(x + 4, gy - 30), (x + 40, gy - 36)], dark(base, 0.3), 1.6)
    d.stroke(Path().M(x + 18, gy - 14).L(x + 24, gy - 20).L(x + 22, gy - 26), dark(base, 0.35), 1.4)
    small = blob(x + 42, gy - 4, 9, 6.5, n=7, wob=0.1, seed=2)
    d.body_(small, '#b8b2a6', sd=2, sw=2.2)
    tuft(d, x - 46, gy - 2, 6, '#4c8a35', 1.6)
    d.save('debris/sto')


def cay():
    d = PathDoc(110, 140)
    x, gy = 54, 130
    d.shadow(x + 6, gy - 2, 36, 8, 0.2)
    bark = '#8a6a52'
    # roots and trunk
    trunk = Path().M(x - 26, gy).C(x - 18, gy - 4, x - 14, gy - 10, x - 12, gy - 22).C(x - 12, gy - 46, x - 10, gy - 60, x - 8, gy - 72) \
        .L(x + 6, gy - 72).C(x + 9, gy - 58, x + 12, gy - 40, x + 13, gy - 22).C(x + 15, gy - 10, x + 22, gy - 4, x + 30, gy) \
        .C(x + 18, gy + 3, x + 6, gy - 3, x, gy).C(x - 6, gy - 3, x - 16, gy + 3, x - 26, gy).Z()
    branches = [
        Path().M(x - 6, gy - 70).C(x - 14, gy - 84, x - 28, gy - 92, x - 38, gy - 104),
        Path().M(x - 26, gy - 90).C(x - 34, gy - 92, x - 42, gy - 88, x - 48, gy - 84),
        Path().M(x + 2, gy - 70).C(x + 6, gy - 90, x + 4, gy - 104, x + 10, gy - 122),
        Path().M(x + 4, gy - 96).C(x + 14, gy - 100, x + 20, gy - 108, x + 22, gy - 116),
        Path().M(x + 10, gy - 52).C(x + 22, gy - 60, x + 32, gy - 62, x + 42, gy - 74),
        Path().M(x + 30, gy - 62).C(x + 36, gy - 60, x + 42, gy - 58, x + 46, gy - 58),
    ]
    widths = [7, 4, 7, 4, 6, 3.5]
    for p, w in zip(branches, widths):
        d.stroke(p, OL, w + 3.4)
    for p, w in zip(branches, widths):
        d.stroke(p, bark, w)

    def grain(dd):
        for k in (-6, 0, 6):
            dd.stroke(Path().M(x + k, gy - 6).C(x + k - 2, gy - 30, x + k + 1, gy - 50, x + k * 0.6, gy - 70), dark(bark, 0.22), 1.3)
    d.body_(trunk, bark, sd=4, extra=grain, hl=False)
    # a hollow and a crack
    d.flat(ell(x + 1, gy - 40, 4.5, 6.5), '#3a2a20', 1.8)
    # broken top
    d.flat(poly([(x - 8, gy - 72), (x - 4, gy - 78), (x, gy - 73), (x + 3, gy - 79), (x + 6, gy - 72)]), light(bark, 0.2), 1.8)
    # a few dry leaves on the ground
    for (lx, ly, c) in ((x - 34, gy - 2, '#c98a3a'), (x + 36, gy - 4, '#b5723a'), (x + 22, gy + 4, '#d9a04a')):
        d.flat(ell(lx, ly, 4.5, 2.2), c, 1.4)
    d.save('debris/cay')


def grass_clump(d, x, gy, w, h, col, seed, spikes=5, sw=2.2, tip=None):
    """A clump of grass as one spiky silhouette with a few inner blades."""
    rnd = random.Random(seed)
    p = Path().M(x - w / 2, gy)
    tips = []
    for i in range(spikes):
        t0 = i / spikes
        t1 = (i + 1) / spikes
        tx_ = x - w / 2 + w * (t0 + t1) / 2 + rnd.uniform(-w * 0.08, w * 0.08)
        lean = (tx_ - x) / (w / 2)
        tx_ += lean * w * 0.32
        hh = h * (1 - abs(lean) * 0.35) * rnd.uniform(0.85, 1.1)
        vx = x - w / 2 + w * t1
        vy = gy - h * rnd.uniform(0.1, 0.22) if i < spikes - 1 else gy
        px, py = p.last()
        p.Q(px + (tx_ - px) * 0.15, py - hh * 0.6, tx_, gy - hh)
        p.Q(vx - (vx - tx_) * 0.1, vy - hh * 0.45, vx, vy)
        tips.append((tx_, gy - hh))
    p.Q(x, gy + 3, x - w / 2, gy).Z()
    d.body_(p, col, sd=w * 0.1, sw=sw, hl=False)
    for (tx_, ty_) in tips[1:-1]:
        d.stroke(Path().M(x + (tx_ - x) * 0.3, gy - 2).Q(x + (tx_ - x) * 0.6, gy - (gy - ty_) * 0.4, tx_, ty_ + (gy - ty_) * 0.35), dark(col, 0.28), 1.4)
    if tip:
        t = tips[len(tips) // 2]
        d.stroke(Path().M(t[0] - 2, t[1] + 12).Q(t[0] - 1, t[1] + 6, t[0], t[1] + 3), tip, 1.6, 0.9)
    return tips


def co(name, seed, tall, col, tip, flowers=None):
    d = PathDoc(90, 80)
    gy = 74
    d.shadow(45, gy - 1, 34, 6, 0.16)
    if tall:
        clumps = [(24, 26, 40, 5), (66, 26, 36, 5), (45, 34, 52, 6)]
        for (sx, sy) in ((38, gy - 56), (56, gy - 52)):
            d.stroke(Path().M(sx + 2, gy - 20).Q(sx, gy - 40, sx, sy), '#7a8a3a', 1.8)
            d.flat(ell(sx, sy - 5, 3, 7), '#c9b25a', 1.6)
    else:
        clumps = [(26, 28, 28, 5), (64, 26, 26, 5), (45, 32, 36, 6)]
    if flowers:
        for (fx, fy, c) in flowers:
            d.stroke(Path().M(fx, gy - 8).Q(fx - 2, (gy + fy) / 2, fx, fy), '#4c8a35', 1.6)
    for i, (x, w, h, n) in enumerate(clumps):
        grass_clump(d, x, gy, w, h, col if i != 2 else light(col, 0.06), seed + i, n, tip=tip)
    if flowers:
        for (fx, fy, c) in flowers:
            for i in range(5):
                a = math.radians(-90 + i * 72)
                d.fill(ell(fx + math.cos(a) * 2.8, fy + math.sin(a) * 2.4, 2.2), c)
            for i in range(5):
                a = math.radians(-90 + i * 72)
                d.stroke(ell(fx + math.cos(a) * 2.8, fy + math.sin(a) * 2.4, 2.2), OL, 0.9)
            d.fill(ell(fx, fy, 1.6), GOLD)
    d.save('debris/' + name)


def build():
    nam()
    ho()
    sto()
    cay()
    co('co1', 3, False, '#6aae48', '#a8dc7a', flowers=[(33, 40, WHITE), (58, 44, '#ffd54f')])
    co('co2', 9, True, '#7aa844', '#c2dc7a')
