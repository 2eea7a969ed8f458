"""Factories (idle and working), the farmer's house, the barn, the main house, the order board,
the kennel and the well."""

from kit.world import *
from kit.building import *

CW, CH = 300, 320         # factory canvas
BOTTOM = 292              # screen y of the footprint's front corner


FOOT = (150, 228)         # factories: screen point of the footprint centre


def frame_for(W, D, cw=CW, bottom=None, dx=0.0, centre=None):
    """Iso frame that puts the footprint centre on FOOT (or on centre / above bottom)."""
    cx, cy = centre or (cw / 2, FOOT[1])
    if bottom is not None:
        cy = bottom - (W + D) * IY / 2
    return Iso(cx - (W - D) * IX / 2, cy - (W + D) * IY / 2)


def gable_plaque(b, emblem, r=14):
    """The trade sign: a round plaque high on the right gable."""
    fr = b.iso.face_x(b.W + 0.02, b.D, b.H)
    plaque(emblem, r)(b, fr, b.side_len, b.wall_px, b.side_len / 2, -b.R * IZ * 0.26)


def roof_top(b, x, y, h):
    return b.iso(x, y, b.roof_z(y) + h)


def spin_wheel(d, cx, cy, r, ang, col=WOOD, spokes=8, rim_w=4.0, hub=GOLD):
    """A front-facing spoked wheel turned by ang degrees."""
    d.stroke(ell(cx, cy, r), OL, rim_w + 3)
    d.stroke(ell(cx, cy, r), col, rim_w)
    for i in range(spokes):
        a = math.radians(ang + i * 360 / spokes)
        d.line([(cx, cy), (cx + math.cos(a) * r, cy + math.sin(a) * r)], OL, 3.2)
        d.line([(cx, cy), (cx + math.cos(a) * r, cy + math.sin(a) * r)], light(col, 0.15), 1.4)
    d.flat(ell(cx, cy, r * 0.18), hub, 1.8)


def rotor(d, cx, cy, r, ang, col=CREAM, frame=WOOD_D, blades=4, fr=ID):
    """Windmill sails, flat in frame fr."""
    for i in range(blades):
        a = ang + i * 360 / blades
        t = Aff.rot(a).then(Aff.move(cx, cy)).then(fr)
        d.line([t((0, 0)), t((r, 0))], OL, 5)
        d.line([t((0, 0)), t((r, 0))], frame, 2.6)
        sail = rect(r * 0.22, 1.5, r * 0.78, r * 0.3, 1).tx(t)
        d.flat(sail, col, 2)
        for k in (0.45, 0.7):
            d.line([t((r * k, 1.5)), t((r * k, 1.5 + r * 0.3))], dark(col, 0.25), 1.1)
    d.flat(ell(cx, cy, 5).tx(fr), frame, 2)
    d.fill(ell(cx - 1.2, cy - 1.2, 2).tx(fr), light(frame, 0.4))


# ============================================================================ factories
def nhamay(run):
    d = PathDoc(CW, CH)
    W, D = 2.6, 2.0
    iso = frame_for(W, D)
    b = Building(d, iso, W, D, 1.5, '#e0876a', ROOF_BLUE, R=0.85, roof_style='metal', plinth='#9aa0a8')
    d.anchor = iso(W / 2, D / 2)
    b.front_details = [
        bricks('#e0876a'),
        at(door(w=54, h=54, col='#a9b4c0', planks=False, knob=False), 68, 24),
        at(lambda b_, fr, L, Hp, u, v: [b_.d.line([fr((u, v + k)), fr((u + 54, v + k))], '#7d8896', 1.6) for k in range(6, 54, 7)], 68, 24),
        at(window(w=26, h=24, lit=run), 20, 24),
    ]
    b.side_details = [bricks('#e0876a'), at(window(w=22, h=22, lit=run), 22, 26), at(window(w=22, h=22, lit=run), 70, 26)]
    cx, cy = 2.05, 0.55
    b.back_details = []
    b.roof_details = [chimney(cx, cy, w=0.42, h=0.95, col=BRICK)]
    b.draw()
    gable_plaque(b, em_gear)
    # pipes and a crate by the side
    crate(d, iso, W + 0.35, D - 0.25, 0, 0.42, WOOD)
    crate(d, iso, W + 0.35, D - 0.25, 0.4, 0.34, light(WOOD, 0.1))
    crate(d, iso, 0.35, D + 0.35, 0, 0.36, WOOD)
    if run:
        top = roof_top(b, cx, cy, 1.05)
        puffs(d, [(top[0] + 4, top[1] - 12, 12), (top[0] + 24, top[1] - 28, 15), (top[0] + 48, top[1] - 36, 11)])
    d.save('buildings/nhamay' + ('_run' if run else ''))


def douong(run):
    d = PathDoc(CW, CH)
    W, D = 2.5, 1.9
    iso = frame_for(W, D)
    wall = '#ffe3a0'
    b = Building(d, iso, W, D, 1.45, wall, '#f08a3c', R=0.85, trim=WOOD)
    d.anchor = iso(W / 2, D / 2)
    b.front_details = [
        planks_wall(wall), beams(),
        at(door(kind='arch', w=32, h=50, col='#6fbf5a'), 92, 26),
        at(window(w=30, h=24, lit=run, box='#ff6f91'), 24, 26),
    ]
    b.side_details = [planks_wall(wall), beams(corners=False), at(window(kind='round', w=24, h=24, lit=run), 74, 22)]
    b.roof_details = [chimney(0.5, 0.6, w=0.3, h=0.5, col=BRICK)]
    b.draw()
    gable_plaque(b, em_juice)
    # the juice press beside the house
    px, py = iso(W + 0.6, D - 0.2)
    press(d, px, py, run)
    # fruit crates
    crate(d, iso, 0.3, D + 0.35, 0, 0.38, WOOD, fill=lambda d_, p: fruit_pile(d_, p[0], p[1] + 4, '#ff9d2e'))
    if run:
        top = iso(0.5, 0.6, b.roof_z(0.6) + 0.6)
        puffs(d, [(top[0] - 4, top[1] - 10, 9), (top[0] - 16, top[1] - 26, 11)])
    d.save('buildings/douong' + ('_run' if run else ''))


def fruit_pile(d, x, y, col):
    for dx, dy in ((-8, -2), (0, -3), (8, -2), (-4, -8), (4, -8)):
        d.body_(ell(x + dx, y + dy - 4, 5.2), col, sd=1.5, sw=1.4)
        d.fill(ell(x + dx + 1, y + dy - 9, 1.5, 1), LEAF)


def press(d, x, y, run):
    """A wooden barrel press with a screw, a handle bar and a spout over a jug."""
    d.shadow(x + 4, y + 2, 30, 9, 0.2)
    # frame
    for sx in (-22, 20):
        d.body_(rect(x + sx, y - 70, 7, 70, 2), WOOD_D, sd=2, hl=False, sw=2.2)
    d.body_(rect(x - 26, y - 76, 56, 9, 3), WOOD, sd=2.5, hl=False, sw=2.2)
    # screw
    d.flat(rect(x - 3, y - 67, 6, 24), '#8a8f99', 2)
    for k in range(4):
        d.line([(x - 3, y - 62 + k * 5), (x + 3, y - 59 + k * 5)], '#5c626b', 1.4)
    # handle bar, turned when working
    ang = 18 if run else -12
    t = Aff.rot(ang, x, y - 56)
    d.line([t((x - 20, y - 56)), t((x + 20, y - 56))], OL, 6)
    d.line([t((x - 20, y - 56)), t((x + 20, y - 56))], '#c0392b', 3.4)
    for ex in (-20, 20):
        d.flat(ell(*t((x + ex, y - 56)), 3.4), '#c0392b', 1.6)
    # basket barrel
    barrel(d, x, y - 6, 0.95, WOOD)
    d.fill(ell(x, y - 34.5, 10, 2.8), '#ff9d2e')
    # spout and jug
    d.flat(poly([(x + 10, y - 16), (x + 22, y - 14), (x + 22, y - 10), (x + 10, y - 11)]), '#8a8f99', 1.6)
    jx, jy = x + 30, y + 6
    jug = Path().M(jx - 8, jy).L(jx - 9, jy - 16).L(jx + 9, jy - 16).L(jx + 8, jy).Z()
    d.fill(jug, '#dff4ff')
    lvl = 11 if run else 5
    d.fill(poly([(jx - 8.3, jy - lvl), (jx + 8.3, jy - lvl), (jx + 8, jy), (jx - 8, jy)]), '#ffa726')
    d.stroke(jug, OL, 2)
    d.stroke(Path().M(jx + 9, jy - 13).Q(jx + 15, jy - 10, jx + 8.6, jy - 4), OL, 2)
    if run:
        d.stroke(Path().M(x + 22, y - 12).Q(x + 27, y - 10, jx - 2, jy - 10), '#ffa726', 3.2)
        for dx, dy in ((-6, -20), (6, -22), (12, -18)):
            d.fill(ell(jx + dx, jy + dy, 1.8, 2.4), '#ffb74d')


def thucong(run):
    d = PathDoc(CW, CH)
    W, D = 2.5, 1.9
    iso = frame_for(W, D)
    wall = '#d9a066'
    b = Building(d, iso, W, D, 1.45, wall, '#6fae4a', R=0.85, trim=WOOD_D, roof_style='shingles')
    d.anchor = iso(W / 2, D / 2)
    b.front_details = [
        planks_wall(wall, 10), beams(),
        at(door(w=32, h=50, col='#8d5a9e'), 20, 26),
        at(window(w=34, h=26, lit=run, shutters='#8d5a9e'), 84, 24),
    ]
    b.side_details = [planks_wall(wall, 10), beams(corners=False), at(window(w=24, h=24, lit=run, shutters='#8d5a9e'), 46, 24)]
    b.roof_details = [chimney(2.0, 0.55, w=0.28, h=0.5, col=STONE)]
    b.draw()
    gable_plaque(b, em_yarn)
    # spinning wheel and yarn basket in front, on the left
    x, y = iso(0.3, D + 0.5)
    spinning_wheel(d, x + 4, y + 2, 30 if run else 0)
    bx, by = iso(W + 0.45, D - 0.1)
    yarn_basket(d, bx, by)
    if run:
        top = roof_top(b, 2.0, 0.55, 0.6)
        puffs(d, [(top[0] + 3, top[1] - 10, 8), (top[0] + 14, top[1] - 24, 10)])
    d.save('buildings/thucong' + ('_run' if run else ''))


def spinning_wheel(d, x, y, ang):
    d.shadow(x + 2, y, 26, 6, 0.2)
    # legs
    d.line([(x - 16, y), (x - 4, y - 30)], OL, 5)
    d.line([(x - 16, y), (x - 4, y - 30)], WOOD_D, 2.6)
    d.line([(x + 18, y - 2), (x + 6, y - 30)], OL, 5)
    d.line([(x + 18, y - 2), (x + 6, y - 30)], WOOD_D, 2.6)
    d.body_(rect(x - 22, y - 14, 40, 7, 3), WOOD, sd=2, hl=False, sw=2)
    spin_wheel(d, x - 2, y - 36, 19, ang, WOOD, 8, 3.5)
    # spindle with yarn
    d.line([(x + 14, y - 18), (x + 24, y - 36)], OL, 4)
    d.line([(x + 14, y - 18), (x + 24, y - 36)], WOOD_D, 2)
    d.flat(ell(x + 22, y - 32, 4.5, 6.5), '#e86fa8', 1.6)
    d.stroke(Path().M(x + 22, y - 38).Q(x + 10, y - 52, x - 2, y - 55), '#e86fa8', 1.3)


def yarn_basket(d, x, y):
    d.shadow(x + 2, y, 20, 5, 0.2)
    for dx, dy, c in ((-9, -14, '#e86fa8'), (7, -15, '#5fb0e8'), (-1, -20, '#ffd54f')):
        d.body_(ell(x + dx, y + dy, 8.5), c, sd=2, sw=1.8)
        d.stroke(Path().M(x + dx - 6, y + dy - 2).Q(x + dx, y + dy - 6, x + dx + 6, y + dy + 1), dark(c, 0.3), 1.1)
    p = Path().M(x - 18, y - 14).L(x + 18, y - 14).L(x + 14, y).C(x + 6, y + 3, x - 6, y + 3, x - 14, y).Z()
    d.body_(p, '#c98d52', sd=3, sw=2.2, hl=False)
    for k in (-9, 0, 9):
        d.line([(x + k - 1, y - 13), (x + k * 0.8, y + 1)], WOOD_D, 1.3)
    d.line([(x - 17, y - 9), (x + 17, y - 9)], WOOD_D, 1.3)


def nuongthit(run):
    d = PathDoc(CW, CH)
    W, D = 2.5, 1.9
    iso = frame_for(W, D)
    wall = '#b85a3e'
    b = Building(d, iso, W, D, 1.45, wall, '#6d4c3d', R=0.85, trim='#7a3e2a', roof_style='shingles')
    d.anchor = iso(W / 2, D / 2)
    b.front_details = [
        planks_wall(wall, 10), beams(),
        at(door(w=34, h=50, col='#f2c14e', frame='#5a2e1e'), 86, 26),
        at(window(w=28, h=24, lit=run, frame=CREAM, box='#ffd54f'), 24, 26),
    ]
    b.side_details = [planks_wall(wall, 10), at(window(w=24, h=22, lit=run, frame=CREAM), 46, 26)]
    b.roof_details = [chimney(1.9, 0.6, w=0.34, h=1.05, col='#8a8f99', pipe=True)]
    b.draw()
    gable_plaque(b, em_drumstick)
    gx, gy = iso(W + 0.55, D - 0.15)
    grill(d, gx, gy, run)
    # firewood
    x, y = iso(0.25, D + 0.4)
    logs(d, x, y)
    if run:
        top = roof_top(b, 1.9, 0.6, 1.05)
        puffs(d, [(top[0], top[1] - 12, 10), (top[0] + 10, top[1] - 30, 14), (top[0] + 28, top[1] - 46, 12)], '#e6e9ee')
    d.save('buildings/nuongthit' + ('_run' if run else ''))


def grill(d, x, y, run):
    d.shadow(x + 3, y + 1, 28, 8, 0.22)
    for sx in (-16, 16):
        d.line([(x + sx, y), (x + sx * 0.6, y - 22)], OL, 5)
        d.line([(x + sx, y), (x + sx * 0.6, y - 22)], '#5c626b', 2.6)
    bowl = Path().M(x - 26, y - 30).L(x + 26, y - 30).C(x + 24, y - 14, x + 12, y - 10, x, y - 10).C(x - 12, y - 10, x - 24, y - 14, x - 26, y - 30).Z()
    d.body_(bowl, '#3d3f45', sd=3, sw=2.4, hi='#8a8f99')
    d.fill(ell(x, y - 30, 26, 6), '#e8553b' if run else '#5c4a40')
    if run:
        d.fill(ell(x - 2, y - 31, 18, 3.5), '#ffd54f', 0.9)
    d.stroke(ell(x, y - 30, 26, 6), OL, 2.2)
    for k in range(-3, 4):
        d.line([(x + k * 7, y - 35), (x + k * 7 + 3, y - 26)], '#9aa0a8', 1.2)
    # sausages and skewers
    for i, (sx, c) in enumerate(((-14, '#c0603a'), (-2, '#a84f30'), (11, '#c0603a'))):
        d.body_(rect(x + sx - 5, y - 38, 11, 6, 3), c, sd=1.5, sw=1.6, hl=False)
        d.line([(x + sx - 3, y - 36.5), (x + sx + 3, y - 36.5)], light(c, 0.4), 1, 0.8)
    if run:
        puffs(d, [(x - 6, y - 50, 7), (x + 4, y - 64, 9), (x - 2, y - 80, 7)], '#eef1f4', 1.8)
        for fx in (-18, 18):
            d.fill(Path().M(x + fx - 3, y - 33).Q(x + fx, y - 44, x + fx + 3, y - 33).Z(), '#ffb74d')


def logs(d, x, y):
    d.shadow(x + 2, y, 24, 6, 0.2)
    for dx, dy in ((-12, -6), (0, -6), (12, -6), (-6, -16), (6, -16), (0, -26)):
        d.body_(ell(x + dx, y + dy, 6.5), '#b57a45', sd=1.5, sw=1.8, hl=False)
        d.stroke(ell(x + dx, y + dy, 3), '#8a5a30', 1.1)


def lonuong(run):
    d = PathDoc(CW, CH)
    W, D = 2.4, 1.9
    iso = frame_for(W, D)
    wall = CREAM
    b = Building(d, iso, W, D, 1.45, wall, ROOF_RED, R=0.85, trim=WOOD_D)
    d.anchor = iso(W / 2, D / 2)
    b.front_details = [
        beams(band=30),
        at(door(kind='arch', w=32, h=46, col=WOOD), 86, 30),
        at(window(w=26, h=22, lit=run, box='#ff8a65', frame=WOOD_D), 22, 32),
    ]
    b.side_details = [beams(corners=False, band=30), at(window(kind='arch', w=20, h=26, lit=run, frame=WOOD_D), 20, 28)]
    b.draw()
    gable_plaque(b, em_bread)
    # the brick oven dome against the right wall
    ox_, oy_ = iso(W + 0.45, D * 0.55)
    oven(d, ox_, oy_ + 6, run)
    # bread rack
    x, y = iso(0.2, D + 0.42)
    bread_rack(d, x, y)
    if run:
        puffs(d, [(ox_ + 4, oy_ - 86, 10), (ox_ + 18, oy_ - 104, 13), (ox_ + 38, oy_ - 116, 10)])
    d.save('buildings/lonuong' + ('_run' if run else ''))


def oven(d, x, y, run):
    d.shadow(x + 4, y, 46, 14, 0.22)
    # chimney of the oven
    d.body_(rect(x + 2, y - 92, 16, 40, 2), BRICK, sd=3, hl=False, sw=2.4)
    d.flat(rect(x - 1, y - 98, 22, 8, 2), dark(BRICK, 0.25), 2.2)
    dome = Path().M(x - 44, y).C(x - 46, y - 40, x - 22, y - 64, x, y - 64).C(x + 22, y - 64, x + 46, y - 40, x + 44, y) \
        .C(x + 24, y + 10, x - 24, y + 10, x - 44, y).Z()
    d.body_(dome, '#d98b5f', sd=7, hl_at=(x - 18, y - 44, 12, 7, -30))
    d.g(clip=d.clip(dome))
    for k in range(1, 6):
        yy = y - k * 11
        d.stroke(Path().M(x - 50, yy + 6).Q(x, yy - 6, x + 50, yy + 6), dark('#d98b5f', 0.22), 1.3)
    d.end()
    d.stroke(dome, OL, 2.8)
    mouth = arch(x - 16, y - 30, 32, 28)
    d.fill(arch(x - 21, y - 35, 42, 34), BRICK)
    d.stroke(arch(x - 21, y - 35, 42, 34), OL, 2.2)
    d.fill(mouth, '#3a2418')
    if run:
        d.fill(arch(x - 13, y - 22, 26, 20), '#ff8a3c')
        d.fill(Path().M(x - 10, y - 2).Q(x - 6, y - 18, x - 2, y - 4).Q(x + 2, y - 22, x + 6, y - 4).Q(x + 9, y - 14, x + 11, y - 2).Z(), '#ffd54f')
    else:
        d.fill(ell(x, y - 4, 11, 3), '#6b4028')
    d.stroke(mouth, OL, 2)
    d.flat(rect(x - 24, y - 4, 48, 6, 2), STONE, 2)


def bread_rack(d, x, y):
    d.shadow(x + 2, y, 22, 6, 0.2)
    d.body_(rect(x - 20, y - 30, 40, 30, 3), WOOD, sd=3, hl=False, sw=2.2)
    d.line([(x - 18, y - 15), (x + 18, y - 15)], WOOD_D, 2)
    for dx, yy in ((-10, -19), (4, -19), (-4, -4), (10, -4)):
        b = Path().M(x + dx - 8, y + yy).C(x + dx - 8, y + yy - 8, x + dx + 8, y + yy - 8, x + dx + 8, y + yy).Z()
        d.body_(b, '#e0a050', sd=1.5, sw=1.6, hl=False)
        d.line([(x + dx - 3, y + yy - 2), (x + dx - 1, y + yy - 5)], '#fbe3b0', 1.2)
        d.line([(x + dx + 2, y + yy - 2), (x + dx + 4, y + yy - 5)], '#fbe3b0', 1.2)


def maythucan(run):
    d = PathDoc(CW, CH)
    W, D = 2.3, 1.8
    iso = frame_for(W, D)
    wall = '#c98d52'
    b = Building(d, iso, W, D, 1.45, wall, ROOF_RED, R=0.85, trim=WOOD_D, roof_style='planks')
    d.anchor = iso(W / 2, D / 2)
    # the silo stands behind, on the left
    def silo(b_):
        sx, sy = -0.45, 0.75
        rx, ry = cylinder(d, iso, sx, sy, 0, 2.35, 0.42, '#b8c4cf')
        for z in (0.5, 1.0, 1.5, 2.0):
            c = iso(sx, sy, z)
            d.stroke(Path().M(c[0] - rx, c[1]).C(c[0] - rx, c[1] + ry * 1.1, c[0] + rx, c[1] + ry * 1.1, c[0] + rx, c[1]), '#8595a3', 1.6)
        c = iso(sx, sy, 2.35)
        cone = Path().M(c[0] - rx - 4, c[1]).L(c[0], c[1] - 34).L(c[0] + rx + 4, c[1]).C(c[0] + rx, c[1] + ry + 2, c[0] - rx, c[1] + ry + 2, c[0] - rx - 4, c[1]).Z()
        d.body_(cone, ROOF_RED, sd=5, sw=2.6, hl_at=(c[0] - 10, c[1] - 10, 6, 3, -40))
        d.flat(ell(c[0], c[1] - 34, 3.5), GOLD, 1.6)
        # chute from the silo to the mill
        a = iso(sx + 0.3, sy + 0.2, 1.9)
        e_ = iso(0.3, 0.9, 1.45)
        d.line([a, e_], OL, 9)
        d.line([a, e_], '#9aa6b2', 5.5)
    b.back_details = [silo]
    b.front_details = [
        planks_wall(wall, 10), beams(),
        at(door(w=44, h=52, col='#b5523b', xbrace=True, knob=False, planks=False), 68, 24),
        at(window(w=22, h=20, lit=run, frame=CREAM), 18, 28),
        at(plaque(em_wheat, 12), 36, 10),
    ]
    b.side_details = [planks_wall(wall, 10), beams(corners=False), at(window(w=20, h=20, lit=run, frame=CREAM), 20, 34)]
    b.draw()
    # sails on the gable, turning when working
    fr = iso.face_x(W + 0.04, D, b.H)
    rotor(d, b.side_len / 2, -22, 40, 22 if run else 0, fr=fr)
    # sacks of feed
    x, y = iso(0.2, D + 0.4)
    sack(d, x - 6, y, 1.0, mark=lambda d_, cx, cy, r: d_.flat(ell(cx, cy, r * 0.8), GOLD, 1.4))
    sack(d, x + 18, y + 8, 0.95)
    sx2, sy2 = iso(W + 0.4, D - 0.05)
    sack(d, sx2, sy2, 1.0, col='#e0c890')
    if run:
        for k, (dx, dy) in enumerate(((-16, -40), (10, -52), (-4, -62))):
            d.fill(ell(x + dx + 10, y + dy, 3 + k, 2.4 + k), '#f5e6b8', 0.75)
    d.save('buildings/maythucan' + ('_run' if run else ''))


def maysua(run):
    d = PathDoc(CW, CH)
    W, D = 2.5, 1.9
    iso = frame_for(W, D)
    wall = '#fbfbf6'
    b = Building(d, iso, W, D, 1.45, wall, ROOF_BLUE, R=0.85, trim='#4f8fd6')
    d.anchor = iso(W / 2, D / 2)

    def spots(b_, fr, L, Hp):
        for u, v, r in ((12, 48, 9), (58, 14, 7), (128, 50, 8), (140, 16, 6)):
            b_.d.fill(blob(u, v, r * 1.3, r, n=7, wob=0.2, seed=int(u)).tx(fr), '#3b3b3b', 0.9)

    def spots_side(b_, fr, L, Hp):
        for u, v, r in ((20, 44, 8), (96, 22, 7)):
            b_.d.fill(blob(u, v, r * 1.3, r, n=7, wob=0.2, seed=int(u)).tx(fr), '#3b3b3b', 0.85)
    b.front_details = [
        spots,
        at(door(kind='arch', w=32, h=50, col='#4f8fd6'), 88, 26),
        at(window(w=28, h=24, lit=run, frame='#4f8fd6', box='#ffd54f'), 26, 26),
    ]
    b.side_details = [spots_side, at(window(w=24, h=22, lit=run, frame='#4f8fd6'), 46, 26)]
    b.roof_details = [chimney(1.9, 0.6, w=0.22, h=0.6, col='#b8c4cf', pipe=True)]
    b.draw()
    gable_plaque(b, em_milk)
    for (gx, gy), s in (((W + 0.3, D - 0.1), 1.0), ((W + 0.6, D - 0.45), 0.9), ((W + 0.62, D + 0.05), 0.95)):
        x, y = iso(gx, gy)
        milk_can(d, x, y, s)
    x, y = iso(0.25, D + 0.4)
    hay(d, x, y, 1.0)
    if run:
        top = roof_top(b, 1.9, 0.6, 0.6)
        puffs(d, [(top[0] + 2, top[1] - 10, 7), (top[0] + 12, top[1] - 24, 9), (top[0] + 26, top[1] - 34, 7)])
    d.save('buildings/maysua' + ('_run' if run else ''))


def thomay(run):
    d = PathDoc(CW, CH)
    W, D = 2.5, 1.9
    iso = frame_for(W, D)
    wall = '#f6b8c8'
    b = Building(d, iso, W, D, 1.45, wall, '#8a63c9', R=0.85, trim='#fff3d6')
    d.anchor = iso(W / 2, D / 2)

    def awning(b_, fr, L, Hp):
        dd = b_.d
        x0, x1, v0 = 12, 70, 18
        n = 6
        w = (x1 - x0) / n
        for i in range(n):
            c = '#8a63c9' if i % 2 == 0 else CREAM
            p = Path().M(x0 + i * w, v0).L(x0 + (i + 1) * w, v0).L(x0 + (i + 1) * w + 2, v0 + 12).Q(x0 + (i + 0.5) * w + 1, v0 + 17, x0 + i * w + 2, v0 + 12).Z()
            dd.fill(p.tx(fr), c)
            dd.stroke(p.tx(fr), OL, 1.6)
    b.front_details = [
        beams(),
        at(window(w=40, h=26, lit=run, frame=CREAM), 20, 34),
        awning,
        at(door(w=32, h=50, col='#8a63c9', frame=CREAM), 96, 26),
    ]
    b.side_details = [at(window(w=24, h=22, lit=run, frame=CREAM), 46, 26)]
    b.roof_details = [chimney(0.5, 0.55, w=0.28, h=0.45, col=BRICK)]
    b.draw()
    # hanging board with the sewing machine over the door
    fr = b.front_frame()
    board_sign(em_sewing, w=52, h=30, col=CREAM, hang=True)(b, b.iso.face_y(0, D + 0.02, b.H + 0.2), b.front_len, b.wall_px, 86, -6)
    # dress form and cloth rolls
    x, y = iso(0.15, D + 0.42)
    dress_form(d, x, y)
    x2, y2 = iso(W + 0.45, D - 0.15)
    cloth_rolls(d, x2, y2)
    d.save('buildings/thomay' + ('_run' if run else ''))


def dress_form(d, x, y):
    d.shadow(x + 2, y, 14, 4, 0.2)
    d.line([(x, y), (x, y - 18)], OL, 4.5)
    d.line([(x, y), (x, y - 18)], WOOD_D, 2.2)
    d.line([(x - 10, y), (x + 10, y)], OL, 4.5)
    d.line([(x - 10, y), (x + 10, y)], WOOD_D, 2.2)
    tor = Path().M(x - 10, y - 18).C(x - 14, y - 30, x - 8, y - 36, x - 12, y - 48).C(x - 6, y - 54, x + 6, y - 54, x + 12, y - 48) \
        .C(x + 8, y - 36, x + 14, y - 30, x + 10, y - 18).C(x + 4, y - 16, x - 4, y - 16, x - 10, y - 18).Z()
    d.body_(tor, '#5fb0e8', sd=3, sw=2.2)
    d.flat(rect(x - 2, y - 58, 4, 6, 1), WOOD_D, 1.5)
    d.stroke(Path().M(x - 11, y - 40).Q(x, y - 36, x + 11, y - 40), '#ffd54f', 2)


def cloth_rolls(d, x, y):
    d.shadow(x + 2, y, 22, 6, 0.2)
    for dx, dy, c in ((-9, -7, '#e86fa8'), (9, -7, '#ffd54f'), (0, -20, '#6cc3a0')):
        r = rect(x + dx - 10, y + dy - 7, 20, 12, 5)
        d.body_(r, c, sd=2, sw=1.8, hl=False)
        d.flat(ell(x + dx - 8, y + dy - 1, 3, 5.8), light(c, 0.3), 1.4)


def daubep(run):
    d = PathDoc(CW, CH)
    W, D = 2.5, 1.9
    iso = frame_for(W, D)
    wall = '#dff0c8'
    b = Building(d, iso, W, D, 1.45, wall, ROOF_RED, R=0.85, trim=WOOD)
    d.anchor = iso(W / 2, D / 2)

    def tiles(b_, fr, L, Hp):
        for k in range(0, int(L) + 10, 12):
            b_.d.fill(rect(k, Hp - 18, 6, 6).tx(fr), '#ffffff', 0.5)
            b_.d.fill(rect(k + 6, Hp - 12, 6, 6).tx(fr), '#ffffff', 0.5)
    b.front_details = [
        tiles, beams(),
        at(door(kind='arch', w=32, h=50, col='#e0604a'), 92, 26),
        at(window(w=30, h=24, lit=run, frame=WHITE, box='#ff6f91'), 22, 26),
    ]
    b.side_details = [tiles, at(window(w=24, h=22, lit=run, frame=WHITE), 46, 26)]
    b.roof_details = [chimney(1.85, 0.6, w=0.36, h=0.85, col=BRICK)]
    b.draw()
    gable_plaque(b, em_chefhat)
    x, y = iso(W + 0.55, D - 0.15)
    stove(d, x, y, run)
    x2, y2 = iso(0.2, D + 0.42)
    crate(d, iso, 0.25, D + 0.38, 0, 0.36, WOOD, fill=lambda d_, p: veg_pile(d_, p[0], p[1] + 4))
    if run:
        top = roof_top(b, 1.85, 0.6, 0.95)
        puffs(d, [(top[0] + 2, top[1] - 12, 10), (top[0] + 14, top[1] - 30, 13), (top[0] + 32, top[1] - 42, 9)])
    d.save('buildings/daubep' + ('_run' if run else ''))


def veg_pile(d, x, y):
    d.body_(ell(x - 6, y - 6, 6), '#e8483b', sd=1.5, sw=1.4)
    d.body_(ell(x + 6, y - 6, 6), '#8bc34a', sd=1.5, sw=1.4)
    d.body_(ell(x, y - 11, 5.5), '#ff9d2e', sd=1.5, sw=1.4)
    d.fill(ell(x - 6, y - 12, 2, 1.2), LEAF)


def stove(d, x, y, run):
    d.shadow(x + 3, y + 1, 28, 8, 0.22)
    d.body_(rect(x - 24, y - 30, 48, 30, 3), '#9aa0a8', sd=3, sw=2.4, hl=False)
    d.flat(arch(x - 10, y - 20, 20, 18), '#3d3f45', 1.8)
    if run:
        d.fill(Path().M(x - 7, y - 2).Q(x - 4, y - 14, x, y - 4).Q(x + 4, y - 16, x + 7, y - 2).Z(), '#ffb74d')
    d.flat(rect(x - 26, y - 34, 52, 6, 2), '#6d737c', 2)
    pot = Path().M(x - 16, y - 34).L(x - 16, y - 52).L(x + 16, y - 52).L(x + 16, y - 34).Z()
    d.body_(pot, '#e0604a', sd=3, sw=2.2, hl_at=(x - 9, y - 46, 3, 4, 0))
    d.flat(ell(x, y - 52, 16, 4), dark('#e0604a', 0.2), 2)
    d.fill(ell(x, y - 52, 12.5, 2.6), '#f7c26b')
    for sx in (-1, 1):
        d.stroke(Path().M(x + sx * 16, y - 47).Q(x + sx * 22, y - 47, x + sx * 16, y - 42), OL, 2)
    if run:
        puffs(d, [(x - 4, y - 64, 7), (x + 6, y - 78, 9), (x, y - 94, 7)], WHITE, 1.8)


# ============================================================================ other buildings
def house():
    d = PathDoc(300, 330)
    W, D = 2.4, 2.0
    iso = frame_for(W, D, 300, 300)
    wall = '#fff0cf'
    b = Building(d, iso, W, D, 1.75, wall, ROOF_RED, R=0.95, trim=WOOD)
    d.anchor = iso(W / 2, D / 2)
    blue = '#5b9bd5'
    b.front_details = [
        planks_wall(wall, 11), beams(),
        at(window(w=26, h=24, shutters=blue, box='#ff6f91'), 22, 22),
        at(window(w=26, h=24, shutters=blue), 98, 22),
        at(window(w=24, h=22), 22, 66),
        at(door(w=30, h=44, col=blue), 96, 56),
    ]
    b.side_details = [planks_wall(wall, 11), at(window(kind='round', w=20, h=20), 48, -8), at(window(w=24, h=22, shutters=blue), 22, 22), at(window(w=24, h=22, shutters=blue), 74, 56)]
    b.roof_details = [chimney(1.8, 0.55, w=0.34, h=0.7, col=BRICK)]
    b.draw()
    # porch: floor, posts and a little shed roof over the door
    x0, x1 = 1.48, 2.28
    box(d, iso, x0 - 0.05, D, 0, x1 + 0.05, D + 0.45, 0.1, WOOD, sw=2.2)
    for xp in (x0, x1):
        box(d, iso, xp - 0.04, D + 0.36, 0.1, xp + 0.04, D + 0.44, 0.95, WOOD_D, sw=1.8)
    zt = 1.05
    pr = iso.poly((x0 - 0.12, D, zt + 0.16), (x1 + 0.12, D, zt + 0.16), (x1 + 0.12, D + 0.55, zt - 0.06), (x0 - 0.12, D + 0.55, zt - 0.06))
    d.fill(pr, ROOF_RED)
    d.g(clip=d.clip(pr))
    for k in range(1, 4):
        yy = D + 0.55 * k / 4
        d.line([iso(x0 - 0.12, yy, zt + 0.16 - 0.22 * k / 4), iso(x1 + 0.12, yy, zt + 0.16 - 0.22 * k / 4)], dark(ROOF_RED, 0.2), 1.5)
    d.end()
    edge = iso.poly((x0 - 0.12, D + 0.55, zt - 0.06), (x1 + 0.12, D + 0.55, zt - 0.06), (x1 + 0.12, D + 0.55, zt - 0.14), (x0 - 0.12, D + 0.55, zt - 0.14))
    side = iso.poly((x1 + 0.12, D, zt + 0.16), (x1 + 0.12, D + 0.55, zt - 0.06), (x1 + 0.12, D + 0.55, zt - 0.14), (x1 + 0.12, D, zt + 0.08))
    d.fill(edge, dark(ROOF_RED, 0.3)).fill(side, dark(ROOF_RED, 0.35))
    d.stroke(pr, OL, 2.4).stroke(edge, OL, 2).stroke(side, OL, 2)
    # mailbox, flowers and a stepping-stone path
    for k, (gx, gy) in enumerate(((1.9, D + 0.75), (2.0, D + 1.05))):
        p = iso.ground_ellipse(gx, gy, 0.16)
        d.flat(p, light(STONE, 0.15), 2)
    mx, my = iso(0.35, D + 0.5)
    d.shadow(mx + 2, my, 10, 3.5, 0.2)
    d.flat(rect(mx - 2.5, my - 30, 5, 30, 1), WOOD_D, 2)
    d.body_(arch(mx - 9, my - 44, 18, 16), '#e0604a', sd=2, sw=2)
    d.flat(rect(mx + 7, my - 48, 2.5, 10), GOLD, 1.3)
    for gx, gy, c in ((0.7, D + 0.3, '#ff6f91'), (0.95, D + 0.3, '#ffd54f'), (1.2, D + 0.3, '#b388ff')):
        x, y = iso(gx, gy)
        d.flat(ell(x, y - 3, 9, 5), LEAF, 1.6)
        for dx in (-4, 0, 4):
            d.flat(ell(x + dx, y - 7 - abs(dx) * 0.3, 2.6), c, 1)
    d.save('buildings/house')


def warehouse():
    d = PathDoc(320, 340)
    W, D = 2.8, 2.2
    iso = frame_for(W, D, 320, 312)
    red = '#c9473a'
    b = Building(d, iso, W, D, 1.45, red, '#7b8a99', R=1.35, trim=WHITE, profile='gambrel', roof_style='metal', plinth='#9aa0a8')
    d.anchor = iso(W / 2, D / 2)

    def trim(b_, fr, L, Hp):
        dd = b_.d
        dd.fill(rect(0, 0, 7, Hp).tx(fr), WHITE).fill(rect(L - 7, 0, 7, Hp).tx(fr), WHITE)
        dd.stroke(rect(0, 0, 7, Hp).tx(fr), OL, 1.4).stroke(rect(L - 7, 0, 7, Hp).tx(fr), OL, 1.4)
        for u in range(14, int(L) - 8, 10):
            dd.line([fr((u, 0)), fr((u, Hp))], dark(red, 0.22), 1.3)
    b.front_details = [
        trim,
        at(door(w=62, h=62, col=red, xbrace=True, planks=False, knob=False, frame=WHITE), 50, 18),
        at(window(w=20, h=20, frame=WHITE), 14, 24),
        at(window(w=20, h=20, frame=WHITE), -34, 24),
    ]

    def loft(b_, fr, L, Hp):
        dd = b_.d
        u, v = L / 2 - 15, -48
        dd.flat(rect(u - 4, v - 4, 38, 38, 2).tx(fr), WHITE, 1.6)
        dd.fill(rect(u, v, 30, 30).tx(fr), '#5a3a22')
        for k in range(3):
            dd.fill(rect(u + 3 + k * 8, v + 16 - k * 3, 12, 14 + k * 3, 4).tx(fr), '#f2cf5b')
        dd.stroke(rect(u, v, 30, 30).tx(fr), OL, 1.4)
    b.side_details = [trim, at(window(w=22, h=22, frame=WHITE), 16, 26), at(window(w=22, h=22, frame=WHITE), -40, 26)]
    b.draw()
    # hay loft opening on the gable, over the wall
    fr = iso.face_x(W + 0.01, D, b.H)
    loft(b, fr, b.side_len, 0)
    # weather vane
    ridge_y = D / 2
    top = iso(W * 0.5, ridge_y, b.H + b.R + 0.05)
    d.line([top, (top[0], top[1] - 34)], OL, 3)
    d.flat(poly([(top[0] - 14, top[1] - 28), (top[0] + 10, top[1] - 28), (top[0] + 16, top[1] - 24), (top[0] + 10, top[1] - 20), (top[0] - 8, top[1] - 20)]), GOLD, 1.8)
    d.flat(ell(top[0], top[1] - 36, 3), GOLD, 1.5)
    # hay bales
    x, y = iso(0.25, D + 0.45)
    hay_bale(d, x, y, 0.9)
    x, y = iso(W + 0.35, D - 0.35)
    hay_bale(d, x, y, 0.85)
    hay_bale(d, x + 4, y - 20, 0.8)
    d.save('buildings/warehouse')


def hay_bale(d, x, y, s=1.0, col='#f2cf5b'):
    """A square bale seen at 3/4: front, side and top."""
    w, h, dp = 34 * s, 22 * s, 12 * s
    d.shadow(x + 6 * s, y + 1, w * 0.75, 6 * s, 0.2)
    fx0, fy0 = x - w / 2, y
    front = poly([(fx0, fy0), (fx0 + w, fy0 + 0), (fx0 + w, fy0 - h), (fx0, fy0 - h)])
    side = poly([(fx0 + w, fy0), (fx0 + w + dp, fy0 - dp * 0.6), (fx0 + w + dp, fy0 - h - dp * 0.6), (fx0 + w, fy0 - h)])
    top = poly([(fx0, fy0 - h), (fx0 + w, fy0 - h), (fx0 + w + dp, fy0 - h - dp * 0.6), (fx0 + dp, fy0 - h - dp * 0.6)])
    d.fill(front, col).fill(side, dark(col)).fill(top, light(col, 0.2))
    rnd = random.Random(int(x + y))
    for _ in range(8):
        a = rnd.uniform(fx0 + 3, fx0 + w - 3)
        b_ = rnd.uniform(fy0 - h + 3, fy0 - 3)
        d.line([(a, b_), (a + rnd.uniform(3, 6) * s, b_ - rnd.uniform(-1, 1))], dark(col, 0.25), 1.1)
    for k in (0.3, 0.7):
        xx = fx0 + w * k
        d.line([(xx, fy0), (xx, fy0 - h), (xx + dp, fy0 - h - dp * 0.6)], '#b5523b', 2.4 * s)
    d.stroke(poly([(fx0, fy0), (fx0 + w, fy0), (fx0 + w + dp, fy0 - dp * 0.6), (fx0 + w + dp, fy0 - h - dp * 0.6), (fx0 + dp, fy0 - h - dp * 0.6), (fx0, fy0 - h)]), OL, 2.4)
    d.line([(fx0, fy0 - h), (fx0 + w, fy0 - h), (fx0 + w + dp, fy0 - h - dp * 0.6)], OL, 1.4)
    d.line([(fx0 + w, fy0 - h), (fx0 + w, fy0)], OL, 1.4)


def mainhouse():
    d = PathDoc(320, 370)
    W, D = 2.8, 2.0
    iso = frame_for(W, D, 320, 340)
    wall = '#f3e6cc'
    b = Building(d, iso, W, D, 1.6, wall, ROOF_BLUE, R=0.8, trim=WHITE)
    d.anchor = iso(W / 2, D / 2)

    def pillars(b_, fr, L, Hp):
        dd = b_.d
        for u in (8, 46, L - 60, L - 22):
            dd.fill(rect(u, 4, 12, Hp).tx(fr), WHITE)
            dd.fill(rect(u + 8, 4, 4, Hp).tx(fr), '#dfe3e8')
            dd.stroke(rect(u, 4, 12, Hp).tx(fr), OL, 1.4)
            dd.flat(rect(u - 2, 2, 16, 5).tx(fr), WHITE, 1.2)
        dd.fill(rect(0, 0, L, 6).tx(fr), WHITE)
        dd.line([fr((0, 6)), fr((L, 6))], OL, 1.4)
    b.front_details = [
        pillars,
        at(window(kind='arch', w=20, h=30, frame=WHITE), 22, 24),
        at(window(kind='arch', w=20, h=30, frame=WHITE), -42, 24),
        at(door(kind='arch', w=34, h=54, col='#8a5a3a', frame=WHITE), 64, 38),
    ]
    b.side_details = [at(window(kind='arch', w=20, h=30, frame=WHITE), 22, 24), at(window(kind='arch', w=20, h=30, frame=WHITE), 72, 24)]
    b.draw()
    # pediment over the door, standing on the eave
    fr = iso.face_y(0, D + b.o + 0.01, b.H + 0.02)
    L = b.front_len
    c = L / 2 + 1
    ped = poly([(c - 40, 0), (c + 40, 0), (c, -30)])
    d.fill(ped.tx(fr), WHITE)
    d.fill(poly([(c - 30, -4), (c + 30, -4), (c, -24)]).tx(fr), '#e8ecf0')
    d.stroke(ped.tx(fr), OL, 2.4)
    em_trophy(d, c, -12, 9, fr)
    d.flat(rect(c - 44, -2, 88, 7, 1).tx(fr), WHITE, 2)
    # clock tower on the ridge
    tx0, tx1, ty0, ty1 = 1.05, 1.75, 0.65, 1.35
    zb = b.H + b.R - 0.35
    zt = b.H + b.R + 0.5
    box(d, iso, tx0, ty0, zb, tx1, ty1, zt, wall, sw=2.4)
    ffr = iso.face_y(tx0, ty1, zt)
    Lt = (tx1 - tx0) * UL
    d.flat(ell(Lt / 2, 22, 13).tx(ffr), WHITE, 2)
    d.line([ffr((Lt / 2, 22)), ffr((Lt / 2, 13))], OL, 2)
    d.line([ffr((Lt / 2, 22)), ffr((Lt / 2 + 7, 22))], OL, 2)
    sfr = iso.face_x(tx1, ty1, zt)
    d.flat(arch(Lt / 2 - 7, 10, 14, 22).tx(sfr), '#5a3a22', 1.6)
    # tower roof: pyramid
    e = 0.1
    apex = (0.5 * (tx0 + tx1), 0.5 * (ty0 + ty1), zt + 0.6)
    pf = iso.poly((tx0 - e, ty1 + e, zt), (tx1 + e, ty1 + e, zt), apex)
    pr = iso.poly((tx1 + e, ty1 + e, zt), (tx1 + e, ty0 - e, zt), apex)
    d.fill(pf, ROOF_BLUE).fill(pr, dark(ROOF_BLUE))
    d.stroke(poly(iso.pts((tx0 - e, ty1 + e, zt), (tx1 + e, ty1 + e, zt), (tx1 + e, ty0 - e, zt), apex)), OL, 2.4)
    d.line([iso(tx1 + e, ty1 + e, zt), iso(*apex)], OL, 1.6)
    # flag with the trophy
    ap = iso(*apex)
    d.line([ap, (ap[0], ap[1] - 52)], OL, 4)
    d.line([ap, (ap[0], ap[1] - 52)], '#c9ccd4', 2)
    flag = Path().M(ap[0] + 1, ap[1] - 50).C(ap[0] + 16, ap[1] - 56, ap[0] + 26, ap[1] - 44, ap[0] + 42, ap[1] - 48) \
        .L(ap[0] + 42, ap[1] - 26).C(ap[0] + 26, ap[1] - 22, ap[0] + 16, ap[1] - 34, ap[0] + 1, ap[1] - 28).Z()
    d.body_(flag, '#e8483b', sd=3, sw=2.2, hl=False)
    em_trophy(d, ap[0] + 21, ap[1] - 38, 8, ID)
    d.flat(ell(ap[0], ap[1] - 54, 3.2), GOLD, 1.6)
    # steps and two bushes
    for k in range(2):
        box(d, iso, 1.05 - k * 0.08, D + 0.08, 0, 1.75 + k * 0.08, D + 0.3 + k * 0.2, 0.16 - k * 0.08, light(STONE, 0.1), sw=2)
    for gx in (0.45, 2.4):
        x, y = iso(gx, D + 0.35)
        d.shadow(x + 2, y, 16, 5, 0.2)
        d.body_(puff(x, y - 12, 16, 13, n=7, bump=0.3, seed=int(gx * 10)), LEAF, sd=4)
    d.save('buildings/mainhouse')


def orderboard():
    d = PathDoc(280, 270)
    iso = Iso(118, 122, 1.2)
    d.anchor = iso(1.1, 1.0)
    # board plane y = 1.0, from x = 0 to x = 2.2
    d.fill(iso.diamond(-0.1, 0.8, 2.4, 1.4), '#000', 0.16)
    for xp in (0.15, 2.05):
        box(d, iso, xp - 0.06, 0.94, 0, xp + 0.06, 1.06, 1.75, WOOD_D, sw=2.2)
    fr = iso.face_y(0, 1.07, 1.6)
    L = 2.2 * UL
    bd = rect(0, 0, L, 62, 4)
    d.fill(bd.tx(fr), WOOD)
    for k in (15, 31, 47):
        d.line([fr((2, k)), fr((L - 2, k))], dark(WOOD, 0.25), 1.4)
    d.fill(rect(0, 48, L, 14).tx(fr), dark(WOOD), 0.6)
    d.stroke(bd.tx(fr), OL, 2.6)
    # pinned papers
    papers = [(10, 6, 26, 30, -4, '#e8483b'), (42, 4, 24, 34, 3, '#4f8fd6'), (74, 8, 26, 28, -2, '#6cc644'), (104, 5, 22, 32, 5, GOLD)]
    for u, v, w, h, ang, pin in papers:
        t = Aff.rot(ang, u + w / 2, v).then(fr)
        pp = rect(u, v, w, h, 1.5)
        d.fill(pp.tx(Aff.move(2, 2)).tx(t), '#000', 0.15)
        d.fill(pp.tx(t), CREAM)
        for k in range(3):
            d.line([t((u + 4, v + 9 + k * 6)), t((u + w - 4 - (k % 2) * 6, v + 9 + k * 6))], '#c7b48f', 1.6)
        d.fill(rect(u + 4, v + h - 9, 8, 5, 1).tx(t), pin, 0.8)
        d.stroke(pp.tx(t), OL, 1.6)
        d.flat(ell(u + w / 2, v + 2, 3).tx(t), pin, 1.3)
    # a little roof
    e = 0.12
    rf = iso.poly((-e, 1.2, 1.86), (2.2 + e, 1.2, 1.86), (2.2 + e, 0.85, 2.0), (-e, 0.85, 2.0))
    d.fill(rf, ROOF_RED)
    d.fill(iso.poly((-e, 1.2, 1.86), (2.2 + e, 1.2, 1.86), (2.2 + e, 1.2, 1.79), (-e, 1.2, 1.79)), dark(ROOF_RED, 0.3))
    d.stroke(rf, OL, 2.4)
    d.stroke(iso.poly((-e, 1.2, 1.86), (2.2 + e, 1.2, 1.86), (2.2 + e, 1.2, 1.79), (-e, 1.2, 1.79)), OL, 2)
    for k in range(1, 3):
        yy = 1.2 - 0.35 * k / 3
        d.line([iso(-e, yy, 1.86 + 0.14 * k / 3), iso(2.2 + e, yy, 1.86 + 0.14 * k / 3)], dark(ROOF_RED, 0.2), 1.5)
    # a crate of goods and a sack in front
    crate(d, iso, 2.35, 1.35, 0, 0.45, WOOD, fill=lambda d_, p: veg_pile(d_, p[0], p[1] + 5))
    x, y = iso(0.2, 1.6)
    sack(d, x, y, 0.9)
    d.save('buildings/orderboard')


def pethouse():
    d = PathDoc(240, 232)
    iso = Iso(100, 99, 1.3)
    W, D = 1.3, 1.1
    # a round woven mat in front
    mat = iso.ground_ellipse(1.05, 1.05, 0.9)
    d.fill(mat.tx(Aff.move(3, 3)), '#000', 0.12)
    d.flat(mat, '#e9c27a', 2.4)
    d.stroke(iso.ground_ellipse(1.05, 1.05, 0.72), '#c99a52', 2)
    d.stroke(iso.ground_ellipse(1.05, 1.05, 0.5), '#c99a52', 2)
    b = Building(d, iso, W, D, 0.8, '#e8a35e', ROOF_RED, R=0.6, trim=WOOD_D, o=0.12, plinth=None)
    d.anchor = iso(W / 2, D / 2)
    b.front_details = [
        planks_wall('#e8a35e', 9),
        lambda b_, fr, L, Hp: (b_.d.fill(arch(L / 2 - 17, 10, 34, Hp).tx(fr), '#4a3020'), b_.d.stroke(arch(L / 2 - 17, 10, 34, Hp).tx(fr), OL, 2.2),
                               b_.d.stroke(arch(L / 2 - 21, 6, 42, Hp + 6).tx(fr), WOOD_D, 3)),
    ]
    b.side_details = [planks_wall('#e8a35e', 9)]
    b.draw()
    # bone plaque on the gable
    fr = iso.face_x(W + 0.02, D, b.H)
    d.flat(ell(b.side_len / 2, -12, 11).tx(fr), CREAM, 2)
    em_bone(d, b.side_len / 2, -12, 9, fr)
    # bowl and a ball
    x, y = iso(1.6, 1.15)
    d.shadow(x + 2, y, 17, 5, 0.2)
    bowl = Path().M(x - 16, y - 9).L(x + 16, y - 9).C(x + 14, y, x + 8, y + 2, x, y + 2).C(x - 8, y + 2, x - 14, y, x - 16, y - 9).Z()
    d.body_(bowl, '#4f8fd6', sd=2.5, sw=2.2)
    d.flat(ell(x, y - 9, 16, 4.5), dark('#4f8fd6', 0.1), 2)
    d.fill(ell(x, y - 9.5, 12, 3), '#a0643a')
    for dx in (-6, 0, 5):
        d.fill(ell(x + dx, y - 10, 2.4, 1.4), '#c98052')
    x, y = iso(0.25, 1.45)
    d.shadow(x + 1, y + 1, 9, 3, 0.2)
    d.body_(ell(x, y - 8, 8.5), '#e8483b', sd=2, sw=2)
    d.stroke(Path().M(x - 8, y - 8).Q(x, y - 2, x + 8, y - 8), WHITE, 1.6)
    bx, by = iso(1.15, 1.6)
    d.g(transform='rotate(-20 %s %s)' % (f2(bx), f2(by)))
    em_bone(d, bx, by - 4, 10, ID)
    d.end()
    d.save('buildings/pethouse')


def well(run):
    d = PathDoc(240, 250)
    iso = Iso(120, 168)
    d.anchor = iso(0, 0)
    # paving
    d.fill(iso.ground_ellipse(0, 0, 1.25).tx(Aff.move(6, 4)), '#000', 0.14)
    rnd = random.Random(5)
    pav = iso.ground_ellipse(0, 0, 1.2)
    d.flat(pav, '#c9c2b4', 2.4)
    d.g(clip=d.clip(pav))
    for i in range(16):
        a = 2 * math.pi * i / 16
        p0 = iso(0.75 * math.cos(a), 0.75 * math.sin(a))
        p1 = iso(1.3 * math.cos(a), 1.3 * math.sin(a))
        d.line([p0, p1], '#a39b8c', 1.4)
    d.stroke(iso.ground_ellipse(0, 0, 0.85), '#a39b8c', 1.4)
    d.end()
    if run:
        d.fill(iso.ground_ellipse(0.55, 0.75, 0.28), WATER, 0.75)
        d.fill(iso.ground_ellipse(-0.7, 0.5, 0.18), WATER, 0.7)
    r = 0.62
    px_ = 0.8

    def post(xp):
        box(d, iso, xp - 0.07, -0.07, 0.25, xp + 0.07, 0.07, 1.85, WOOD_D, sw=2.2)
    post(-px_)
    # stone ring (a cylinder of stones)
    rx, ry = cylinder(d, iso, 0, 0, 0, 0.6, r, '#b0a999', ol=OL)
    c0, c1 = iso(0, 0, 0), iso(0, 0, 0.6)
    body = Path().M(c1[0] - rx, c1[1]).L(c0[0] - rx, c0[1]).C(c0[0] - rx, c0[1] + K * ry, c0[0] - K * rx, c0[1] + ry, c0[0], c0[1] + ry) \
        .C(c0[0] + K * rx, c0[1] + ry, c0[0] + rx, c0[1] + K * ry, c0[0] + rx, c0[1]).L(c1[0] + rx, c1[1]) \
        .C(c1[0] + rx, c1[1] + K * ry, c1[0] + K * rx, c1[1] + ry, c1[0], c1[1] + ry).C(c1[0] - K * rx, c1[1] + ry, c1[0] - rx, c1[1] + K * ry, c1[0] - rx, c1[1]).Z()
    d.g(clip=d.clip(body))
    for row in range(3):
        zz = 0.6 - (row + 1) * 0.2
        cc = iso(0, 0, zz)
        d.stroke(Path().M(cc[0] - rx, cc[1]).C(cc[0] - rx, cc[1] + ry * 1.33, cc[0] + rx, cc[1] + ry * 1.33, cc[0] + rx, cc[1]), '#857d6e', 1.6)
        for k in range(7):
            a_ = math.pi * (k + 0.5 * (row % 2)) / 7
            x = c1[0] - rx * math.cos(a_)
            y0 = iso(0, 0, zz + 0.2)[1] + ry * math.sin(a_)
            d.line([(x, y0), (x, y0 + 11)], '#857d6e', 1.4)
    d.end()
    d.stroke(body, OL, 2.6)
    # the rim and the water inside
    d.flat(ell(c1[0], c1[1], rx, ry), '#cdc6b6', 2.6)
    d.fill(ell(c1[0], c1[1] + 1, rx * 0.78, ry * 0.7), '#2d6f9a')
    d.fill(ell(c1[0] - 4, c1[1] + 2, rx * 0.55, ry * 0.4), WATER, 0.8)
    d.stroke(ell(c1[0], c1[1] + 1, rx * 0.78, ry * 0.7), OL, 1.8)
    # crank beam and rope
    pA, pB = iso(-px_, 0, 1.55), iso(px_, 0, 1.55)
    d.line([pA, pB], OL, 8).line([pA, pB], WOOD, 4.5)
    mid = lerp(pA, pB, 0.5)
    by = mid[1] + (22 if not run else 44)
    d.line([(mid[0], mid[1] + 6), (mid[0], by)], '#a8915f', 2)
    d.flat(ell(mid[0], mid[1], 12, 7.5), '#d8c39a', 2)
    for k in (-6, -2, 2, 6):
        d.line([(mid[0] + k, mid[1] - 6), (mid[0] + k, mid[1] + 6)], '#a8915f', 1.2)
    bucket(d, mid[0], by, run)
    post(px_)
    cr = iso(px_ + 0.16, 0, 1.55)
    d.line([pB, cr], OL, 5).line([pB, cr], '#8a8f99', 2.4)
    d.line([cr, (cr[0], cr[1] + 16)], OL, 5).line([cr, (cr[0], cr[1] + 16)], '#8a8f99', 2.4)
    d.flat(ell(cr[0], cr[1] + 18, 3.5), WOOD, 1.6)
    # a little gable roof along x
    e, ze, zr, yo = 0.22, 1.82, 2.32, 0.62
    x0, x1 = -px_ - e, px_ + e
    tri = iso.poly((px_, yo - 0.08, ze + 0.04), (px_, 0, zr - 0.04), (px_, -yo + 0.08, ze + 0.04))
    d.fill(tri, WOOD_D).stroke(tri, OL, 2.2)
    front = iso.poly((x0, yo, ze), (x1, yo, ze), (x1, 0, zr), (x0, 0, zr))
    d.fill(front, ROOF_RED)
    d.g(clip=d.clip(front))
    for k in range(1, 4):
        t = k / 4
        d.line([iso(x0, yo * (1 - t), ze + (zr - ze) * t), iso(x1, yo * (1 - t), ze + (zr - ze) * t)], dark(ROOF_RED, 0.22), 1.6)
    d.end()
    barge = poly([iso(x1, yo, ze), iso(x1, 0, zr), iso(x1, -yo, ze), iso(x1, -yo, ze - 0.09), iso(x1, 0, zr - 0.09), iso(x1, yo, ze - 0.09)])
    fascia = iso.poly((x0, yo, ze), (x1, yo, ze), (x1, yo, ze - 0.09), (x0, yo, ze - 0.09))
    d.fill(barge, dark(ROOF_RED, 0.3)).fill(fascia, dark(ROOF_RED, 0.3))
    d.stroke(front, OL, 2.6).stroke(barge, OL, 2.2).stroke(fascia, OL, 2.2)
    d.line([iso(x0, 0, zr + 0.02), iso(x1, 0, zr + 0.02)], OL, 6).line([iso(x0, 0, zr + 0.02), iso(x1, 0, zr + 0.02)], light(ROOF_RED, 0.2), 3)
    # bucket on the rim for the idle look
    if run:
        for x, y, rr in ((c1[0] - 30, c1[1] - 14, 3.2), (c1[0] + 34, c1[1] - 8, 2.6), (c1[0] + 20, c1[1] - 30, 2.2), (c1[0] - 18, c1[1] - 34, 2.4)):
            drop(d, x, y, rr)
    d.save('buildings/well' + ('_run' if run else ''))


def drop(d, x, y, r):
    p = Path().M(x, y - r * 1.9).C(x + r * 0.6, y - r * 0.9, x + r, y - r * 0.3, x + r, y + r * 0.2).C(x + r, y + r * 0.8, x + r * 0.5, y + r, x, y + r) \
        .C(x - r * 0.5, y + r, x - r, y + r * 0.8, x - r, y + r * 0.2).C(x - r, y - r * 0.3, x - r * 0.6, y - r * 0.9, x, y - r * 1.9).Z()
    d.flat(p, WATER, 1.4)
    d.fill(ell(x - r * 0.35, y, r * 0.25, r * 0.4), WHITE, 0.8)


def bucket(d, x, y, full):
    b = Path().M(x - 11, y).L(x + 11, y).L(x + 8, y + 18).C(x + 4, y + 20, x - 4, y + 20, x - 8, y + 18).Z()
    d.stroke(Path().M(x - 11, y).Q(x, y - 12, x + 11, y), OL, 1.8)
    d.body_(b, WOOD, sd=3, sw=2.2, hl=False)
    d.line([(x - 10, y + 6), (x + 10, y + 6)], '#8a8f99', 2)
    d.flat(ell(x, y, 11, 3.4), dark(WOOD, 0.2), 2)
    if full:
        d.fill(ell(x, y + 0.3, 9, 2.4), WATER)
        for dx, dy, r in ((-13, -4, 2.2), (14, -6, 2.6), (3, -12, 2)):
            drop(d, x + dx, y + dy, r)


def build():
    for f in (nhamay, douong, thucong, nuongthit, lonuong, maythucan, maysua, thomay, daubep):
        f(False)
        f(True)
    house()
    warehouse()
    mainhouse()
    orderboard()
    pethouse()
    well(False)
    well(True)
