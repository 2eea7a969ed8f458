"""Effects: one good frame each; the engine scales and fades them."""

import math
import random

from kit.shapes import *
import symbols


def puff(d, cx, cy, r, col, sw=2.5, ol=None):
    """A round cloud of five balls."""
    balls = [(cx, cy - r * 0.25, r * 0.62), (cx - r * 0.55, cy + r * 0.1, r * 0.46),
             (cx + r * 0.55, cy + r * 0.08, r * 0.5), (cx - r * 0.2, cy + r * 0.35, r * 0.48),
             (cx + r * 0.25, cy + r * 0.38, r * 0.44)]
    if ol:
        for x, y, rr in balls:
            d.add(C(x, y, rr + sw).el(fill=ol))
    for x, y, rr in balls:
        d.add(C(x, y, rr).el(fill=dark(col, 0.1)))
    for x, y, rr in balls:
        d.add(C(x - rr * 0.12, y - rr * 0.14, rr * 0.86).el(fill=col))
    d.gloss(cx - r * 0.25, cy - r * 0.45, r * 0.22, r * 0.12, -30, 0.8, light(col, 0.6))


def fx0_sparkle():
    d = ShapeDoc(120, 120, 3)
    d.add(C(60, 60, 56).el(fill=d.rad([(0, '#fff6c8', 0.9), (0.5, GOLD, 0.35), (1, GOLD, 0)])))
    for (x, y, r, col) in ((60, 58, 34, GOLD), (28, 30, 14, '#ffffff'), (92, 34, 16, GOLD), (90, 92, 12, '#ffffff'),
                           (26, 88, 17, GOLD), (60, 14, 8, '#ffffff'), (106, 64, 7, GOLD), (12, 58, 7, GOLD)):
        k = r * 0.24
        dd = 'M%s %sQ%s %s %s %sQ%s %s %s %sQ%s %s %s %sQ%s %s %s %sZ' % (
            f2(x), f2(y - r), f2(x + k), f2(y - k), f2(x + r), f2(y), f2(x + k), f2(y + k), f2(x), f2(y + r),
            f2(x - k), f2(y + k), f2(x - r), f2(y), f2(x - k), f2(y - k), f2(x), f2(y - r))
        d.add('<path d="%s" fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round"/>' % (
            dd, col, OL if r > 12 else GOLD_D, '2.5' if r > 12 else '1.5'))
        if r > 12:
            d.spark(x, y, r * 0.5, '#fffbe6')
    for (x, y) in ((44, 86), (80, 20), (100, 46), (40, 44)):
        d.add(C(x, y, 3).el(fill='#ffffff'))
    return d


def fx1_harvest():
    d = ShapeDoc(120, 120, 3)
    rnd = random.Random(4)
    for i in range(8):
        a = math.radians(i * 45 + 20)
        cx, cy = 60 + 36 * math.cos(a), 64 + 30 * math.sin(a)
        puff(d, cx, cy, 17 + rnd.uniform(-3, 3), '#fffaf0', ol='#e8d9bd', sw=2)
    puff(d, 60, 62, 24, '#ffffff', ol='#eadfc8', sw=2)
    for (x, y, rot, col) in ((22, 20, -30, LEAF), (98, 22, 40, GRASS), (104, 98, 120, LEAF), (16, 98, 200, GRASS),
                             (60, 8, 80, GRASS)):
        symbols.leaf(d, x, y, 9, rot, col)
    for (x, y, r) in ((40, 30, 7), (86, 66, 6), (30, 78, 5)):
        d.spark(x, y, r, GOLD)
    return d


def fx2_coins():
    d = ShapeDoc(120, 120, 3)
    d.add(C(60, 60, 50).el(fill=d.rad([(0, '#fff6c8', 0.85), (1, GOLD, 0)])))
    # rays
    for i in range(12):
        a = math.radians(i * 30)
        x1, y1 = 60 + 22 * math.cos(a), 60 + 22 * math.sin(a)
        x2, y2 = 60 + 56 * math.cos(a), 60 + 56 * math.sin(a)
        d.line('M%s %sL%s %s' % (f2(x1), f2(y1), f2(x2), f2(y2)), '#fff1b0', 3, opacity='0.8')
    for (x, y, s, rot) in ((4, 8, 34, -20), (80, 6, 32, 25), (84, 76, 34, 10), (2, 74, 30, -35), (42, 82, 26, 0),
                           (44, 0, 24, 30)):
        symbols.place(d, symbols.coin, x, y, s, 2.2, rot)
    symbols.place(d, symbols.coin, 34, 32, 52, 3)
    d.spark(104, 50, 8)
    d.spark(18, 56, 6)
    return d


def fx3_dust():
    d = ShapeDoc(120, 120, 3)
    dust = '#d8c3a0'
    for (cx, cy, r) in ((30, 76, 22), (90, 76, 22), (60, 84, 26), (42, 50, 20), (78, 48, 22), (60, 34, 16)):
        puff(d, cx, cy, r, dust, ol=dark(dust, 0.25), sw=2)
    for (x, y, r) in ((16, 40, 5), (104, 36, 6), (14, 104, 4), (106, 104, 5), (60, 10, 4), (36, 20, 3)):
        d.body_(poly(blob_pts(x, y, r, r * 0.8, 6, 0.2, seed=int(x))), '#a48a6a', sd=1.2, hl=False, sw=1.8)
    return d


def fx4_explosion():
    d = ShapeDoc(120, 120, 3)
    # smoke behind
    for (cx, cy, r) in ((28, 40, 18), (92, 40, 18), (26, 84, 18), (94, 84, 18), (60, 22, 18), (60, 100, 16)):
        puff(d, cx, cy, r, '#b9b2aa', ol='#7d746b', sw=2)
    outer = poly(star_pts(60, 62, 56, 30, 12, -90))
    d.add(outer.el(fill='#e8483b', stroke=OL, stroke_width='3', stroke_linejoin='round'))
    d.add(poly(star_pts(60, 62, 42, 24, 12, -75)).el(fill='#ff9a2e'))
    d.add(poly(star_pts(60, 62, 28, 16, 10, -90)).el(fill=GOLD))
    d.add(C(60, 62, 12).el(fill='#fff6c8'))
    for (x, y, r, rot) in ((10, 14, 6, 20), (108, 16, 5, 50), (112, 108, 6, 10), (8, 110, 5, 70)):
        d.body_(poly(blob_pts(x, y, r, r * 0.7, 5, 0.25, rot, seed=x)), '#6b4a2e', sd=1, hl=False, sw=1.8)
    d.spark(36, 40, 7)
    d.spark(86, 84, 6)
    return d


def fx5_shine():
    d = ShapeDoc(120, 120, 3)
    d.add(C(60, 60, 60).el(fill=d.rad([(0, '#ffffff', 1), (0.35, '#fff3b0', 0.8), (1, GOLD, 0)])))
    rays = []
    for i in range(16):
        a0 = math.radians(i * 22.5 - 4)
        a1 = math.radians(i * 22.5 + 4)
        rr = 60 if i % 2 == 0 else 44
        rays.append('M60 60L%s %sL%s %sZ' % (f2(60 + rr * math.cos(a0)), f2(60 + rr * math.sin(a0)),
                                             f2(60 + rr * math.cos(a1)), f2(60 + rr * math.sin(a1))))
    d.add('<path d="%s" fill="%s"/>' % (''.join(rays), d.rad([(0, '#ffffff', 0.95), (1, '#ffe27a', 0)], r=0.5)))
    d.spark(60, 60, 26)
    d.spark(60, 60, 12, '#fff6c8')
    for (x, y, r) in ((24, 28, 9), (96, 30, 7), (98, 94, 10), (22, 92, 7)):
        d.spark(x, y, r, '#ffffff')
    return d


def fx_dig():
    d = ShapeDoc(120, 120, 3)
    d.shadow(60, 106, 48, 10)
    # back of the pile, the shovel, then the front of the pile over the blade
    back = P('M12 106C14 84 34 66 58 66C82 66 102 84 108 106Z')
    d.body_(back, SOIL, sd=5, hl=False)
    d.gloss(42, 74, 12, 3.5, -15, 0.45, light(SOIL, 0.5))
    symbols.place(d, symbols.shovel, 22, 8, 86, 3, 30)
    front = P('M30 106C34 92 48 86 62 86C78 86 90 94 94 106Z')
    d.body_(front, dark(SOIL, 0.06), sd=4, hl=False)
    for (x, y, r) in ((26, 94, 4), (50, 98, 4), (76, 98, 4), (92, 90, 3), (40, 80, 3)):
        d.add(E(x, y, r, r * 0.7).el(fill=SOIL_D))
    # clods flying
    for (x, y, r) in ((14, 56, 6), (24, 38, 4), (102, 56, 5), (98, 36, 4), (110, 74, 3)):
        d.body_(poly(blob_pts(x, y, r, r * 0.8, 6, 0.2, seed=x)), SOIL_D, sd=1, hl=False, sw=2)
    d.line('M28 66C24 58 24 52 26 48', '#ffffff', 2, opacity='0.7')
    d.line('M94 66C98 58 98 52 96 48', '#ffffff', 2, opacity='0.7')
    return d


def fx_plot_open():
    d = ShapeDoc(120, 90, 3)
    d.shadow(60, 66, 54, 16)
    # soil diamond
    top = poly([(60, 36), (112, 60), (60, 84), (8, 60)])
    d.add(poly([(8, 60), (60, 84), (112, 60), (112, 66), (60, 90 - 2), (8, 66)]).el(
        fill=SOIL_D, stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
    d.body_(top, SOIL, sd=3, hl=False, sw=2.5)
    for i in range(-2, 3):
        d.line('M%s %sL%s %s' % (f2(34 + i * 10 + 10), f2(48 + i * 4.6 + 4), f2(60 + i * 10 + 22),
                                  f2(72 + i * 4.6 - 6)), SOIL_D, 2.2, opacity='0.7')
    # burst clods and grass
    for (x, y, r) in ((20, 32, 6), (36, 14, 5), (60, 6, 6), (86, 14, 5), (102, 32, 6), (48, 24, 4), (74, 26, 4)):
        d.body_(poly(blob_pts(x, y, r, r * 0.8, 6, 0.25, seed=x)), SOIL, sd=1.4, hl=False, sw=2)
    for (x, y, rot) in ((12, 50, -60), (108, 50, 60), (30, 40, -30)):
        symbols.leaf(d, x, y, 6, rot, GRASS)
    for (x, y, r) in ((60, 52, 10), (26, 20, 5), (96, 22, 6)):
        d.spark(x, y, r, '#fff6c8')
    return d


def seed(d, x, y, rot, col='#c8924a'):
    d.add('<g transform="rotate(%s %s %s)">' % (f2(rot), f2(x), f2(y)))
    d.body_(E(x, y, 5.5, 8), col, sd=1.5, hl=False, sw=2)
    d.gloss(x - 1.8, y - 3, 1.5, 2.5, 0, 0.8)
    d.add('</g>')


def fx_seeds_fall():
    d = ShapeDoc(80, 80, 2)
    for (x, y, rot) in ((18, 20, -20), (40, 12, 10), (62, 24, 30), (30, 44, 15), (54, 50, -25), (16, 64, 5),
                        (44, 70, 40), (66, 66, -10)):
        d.line('M%s %sL%s %s' % (f2(x), f2(y - 16), f2(x), f2(y - 10)), '#ffffff', 2, opacity='0.75')
        seed(d, x, y, rot, '#c8924a' if x % 4 else '#e0b060')
    return d


ALL = {
    'fx/0': fx0_sparkle, 'fx/1': fx1_harvest, 'fx/2': fx2_coins, 'fx/3': fx3_dust, 'fx/4': fx4_explosion,
    'fx/5': fx5_shine, 'fx/dig': fx_dig, 'fx/plot_open': fx_plot_open, 'fx/seeds_fall': fx_seeds_fall,
}


def build():
    save_all(ALL)
