"""Crop stages (110x90, four plants on a plot) and fruit-tree stages (120x150)."""

import math
import random

from kit.shapes import *
import items
from items_produce import leafy, grain

SPOTS = [(55, 50), (27, 64), (83, 64), (55, 80)]          # back, left, right, front plant foot
SPOTS5 = [(55, 46), (25, 60), (85, 60), (55, 64), (40, 80), (72, 80)]


def mound(d, x, y, s=1.0):
    d.add(E(x, y, 12 * s, 4.5 * s).el(fill=SOIL_D, opacity='0.55'))


def sprout(d, x, y, s, col=GRASS):
    mound(d, x, y, s)
    d.line('M%s %sL%s %s' % (f2(x), f2(y), f2(x), f2(y - 9 * s)), OL, 5 * s)
    d.line('M%s %sL%s %s' % (f2(x), f2(y), f2(x), f2(y - 9 * s)), col, 2.4 * s)
    leafy(d, x, y - 8 * s, 11 * s, 4.5 * s, -160, col)
    leafy(d, x, y - 8 * s, 11 * s, 4.5 * s, -20, light(col, 0.12))


def blade(d, x, y, h, lean, col, w=4.0):
    """A grass-like blade from the foot x,y, height h, leaning by lean px."""
    tip = (x + lean, y - h)
    d.add(P('M%s %sQ%s %s %s %sQ%s %s %s %sZ' % (
        f2(x - w), f2(y), f2(x - w * 0.5 + lean * 0.3), f2(y - h * 0.6), f2(tip[0]), f2(tip[1]),
        f2(x + w * 0.5 + lean * 0.3), f2(y - h * 0.6), f2(x + w), f2(y))).el(
        fill=col, stroke=OL, stroke_width='1.6', stroke_linejoin='round'))


def tuft(d, x, y, h, col, n=5, spread=14, w=4.2):
    for i in range(n):
        t = (i / (n - 1)) - 0.5 if n > 1 else 0
        blade(d, x + t * 7, y, h * (1 - abs(t) * 0.5), t * spread, col if i % 2 else light(col, 0.1), w)


def ball_cluster(d, balls, col, sw=2.5, shade=None, hi=None):
    """Bumpy foliage: outlined union of circles with a shadow tone and lit tops."""
    shade = shade or dark(col)
    hi = hi or light(col, 0.22)
    for (x, y, r) in balls:
        d.add(C(x, y, r + sw).el(fill=OL))
    for (x, y, r) in balls:
        d.add(C(x, y, r).el(fill=shade))
    for (x, y, r) in balls:
        d.add(C(x - r * 0.14, y - r * 0.16, r * 0.84).el(fill=col))
    for (x, y, r) in balls:
        d.add(E(x - r * 0.32, y - r * 0.4, r * 0.32, r * 0.2).el(
            fill=hi, opacity='0.75', transform='rotate(-30 %s %s)' % (f2(x - r * 0.32), f2(y - r * 0.4))))


def bush(d, x, y, s, col=LEAF, seed=1):
    rnd = random.Random(seed)
    balls = [(x, y - 14 * s, 10 * s), (x - 9 * s, y - 8 * s, 8 * s), (x + 9 * s, y - 8 * s, 8 * s),
             (x - 4 * s, y - 22 * s, 7 * s), (x + 5 * s, y - 21 * s, 7 * s)]
    balls = [(bx + rnd.uniform(-1, 1) * s, by + rnd.uniform(-1, 1) * s, r) for bx, by, r in balls]
    d.shadow(x + 2 * s, y, 14 * s, 4 * s)
    ball_cluster(d, balls, col)


def berry(d, x, y, r, col, gloss=True):
    d.add(C(x, y, r).el(fill=col, stroke=OL, stroke_width='2'))
    if gloss:
        d.add(C(x - r * 0.35, y - r * 0.35, r * 0.3).el(fill='#ffffff', opacity='0.7'))


# --- per crop: one plant at foot x,y for stages 2..4 --------------------------

def p_wheat(d, x, y, st):
    d.shadow(x + 2, y, 12, 3.5)
    if st == 2:
        tuft(d, x, y, 22, GRASS, 5, 12)
    elif st == 3:
        tuft(d, x, y, 30, GRASS, 5, 12)
        for k in (-1, 0, 1):
            d.line('M%s %sL%s %s' % (f2(x + k * 3), f2(y), f2(x + k * 8), f2(y - 36)), OL, 4.5)
            d.line('M%s %sL%s %s' % (f2(x + k * 3), f2(y), f2(x + k * 8), f2(y - 36)), '#9ccf5a', 2)
            d.add(E(x + k * 8, y - 41, 3.5, 7).el(fill='#b8d96a', stroke=OL, stroke_width='1.8'))
    else:
        tuft(d, x, y, 22, '#c9c25a', 5, 12)
        for k in (-1, 0, 1):
            tx, ty = x + k * 9, y - 40 + abs(k) * 3
            d.line('M%s %sL%s %s' % (f2(x + k * 3), f2(y), f2(tx), f2(ty)), OL, 4.5)
            d.line('M%s %sL%s %s' % (f2(x + k * 3), f2(y), f2(tx), f2(ty)), '#e0b84a', 2)
            for i in range(3):
                for sgn in (-1, 1):
                    grain(d, tx + sgn * 2.6, ty - 2 - i * 4.5, sgn * 24, GOLD, 2.6, 4.2, 1.5)
            grain(d, tx, ty - 15, 0, GOLD, 2.4, 4.2, 1.5)


def p_corn(d, x, y, st):
    d.shadow(x + 2, y, 12, 3.5)
    h = {2: 24, 3: 44, 4: 50}[st]
    d.body_(R(x - 2.5, y - h, 5, h, 2), '#7cb342', sd=1.2, hl=False, sw=2)
    for i, (dy, sgn) in enumerate(((0.25, -1), (0.4, 1), (0.58, -1), (0.72, 1))):
        if st == 2 and i > 1:
            break
        yy = y - h * dy
        leafy(d, x, yy, 20 if st > 2 else 14, 4, -90 + sgn * 60, GRASS if i % 2 else LEAF, False)
    if st >= 3:
        for k in (-2, 0, 2):
            d.line('M%s %sL%s %s' % (f2(x), f2(y - h), f2(x + k * 2), f2(y - h - 8)), '#d9b14a', 2)
        cob_col = '#b8d96a' if st == 3 else '#ffd23f'
        d.add('<g transform="rotate(-25 %s %s)">' % (f2(x + 5), f2(y - h * 0.5)))
        d.add(E(x + 6, y - h * 0.5, 4.5, 10).el(fill=cob_col, stroke=OL, stroke_width='2'))
        d.add(P('M%s %sQ%s %s %s %s' % (f2(x + 1), f2(y - h * 0.5 + 8), f2(x + 2), f2(y - h * 0.5 - 6), f2(x + 6),
                                       f2(y - h * 0.5 - 12))).el(fill='none', stroke=LEAF_D, stroke_width='2.5'))
        d.add('</g>')


def p_carrot(d, x, y, st):
    d.shadow(x + 2, y, 11, 3.5)
    if st == 4:
        d.add(P('M%s %sC%s %s %s %s %s %sZ' % (f2(x - 7), f2(y), f2(x - 7), f2(y - 8), f2(x + 7), f2(y - 8),
                                             f2(x + 7), f2(y))).el(fill='#ff8a2b', stroke=OL, stroke_width='2'))
    n = {2: 3, 3: 5, 4: 5}[st]
    h = {2: 16, 3: 22, 4: 24}[st]
    for i in range(n):
        t = i / (n - 1) - 0.5
        ang = -90 + t * 90
        ex, ey = x + h * math.cos(math.radians(ang)), y - 6 - h * 0.9 * -math.sin(math.radians(ang)) * -1
        leafy(d, x, y - 5, h, 5, ang, GRASS if i % 2 else LEAF, False)


def p_soybean(d, x, y, st):
    s = {2: 0.6, 3: 0.9, 4: 1.0}[st]
    bush(d, x, y, s, '#6cbf4a', seed=x)
    if st >= 3:
        col = '#b8d96a' if st == 3 else '#d9c26a'
        for (dx, dy, r) in ((-8, -8, 20), (6, -6, -25), (0, -16, 10)):
            d.add(E(x + dx, y + dy, 3, 6.5).el(fill=col, stroke=OL, stroke_width='1.8',
                                             transform='rotate(%d %s %s)' % (r, f2(x + dx), f2(y + dy))))


def p_sugarcane(d, x, y, st):
    d.shadow(x + 2, y, 12, 3.5)
    h = {2: 22, 3: 40, 4: 50}[st]
    col = '#8fbf3f' if st < 4 else '#b9c94e'
    for k, dx in enumerate((-5, 5, 0)):
        hh = h * (0.85 if k < 2 else 1)
        d.body_(R(x + dx - 2.5, y - hh, 5, hh, 2), col, sd=1.2, hl=False, sw=2)
        if st >= 3:
            for j in range(1, int(hh // 10)):
                d.line('M%s %sL%s %s' % (f2(x + dx - 3), f2(y - j * 10), f2(x + dx + 3), f2(y - j * 10)),
                       dark(col, 0.35), 1.6)
        leafy(d, x + dx, y - hh + 2, 16, 3.5, -90 + (50 if dx >= 0 else -50), LEAF, False)


def p_tomato(d, x, y, st):
    if st >= 3:
        d.body_(R(x + 6, y - 40, 3.5, 40, 1.5), WOOD, sd=1, hl=False, sw=2)
    s = {2: 0.65, 3: 0.95, 4: 1.05}[st]
    bush(d, x, y, s, '#5cb848', seed=x + 3)
    if st >= 3:
        col = '#a9d45a' if st == 3 else '#ec4b3c'
        for (dx, dy) in ((-7, -9), (6, -12), (-1, -20), (8, -4)):
            berry(d, x + dx, y + dy, 4 if st == 3 else 5, col)


def p_potato(d, x, y, st):
    s = {2: 0.65, 3: 0.95, 4: 1.0}[st]
    bush(d, x, y - (3 if st == 4 else 0), s, '#6cbf4a', seed=x + 5)
    if st >= 3:
        for (dx, dy) in ((-6, -20), (5, -24), (9, -14)):
            for a in range(5):
                ang = math.radians(a * 72)
                d.add(C(x + dx + 2.2 * math.cos(ang), y + dy + 2.2 * math.sin(ang), 1.8).el(fill='#ffffff'))
            d.add(C(x + dx, y + dy, 1.2).el(fill=GOLD))
    if st == 4:
        for (dx, dy, r) in ((-9, 1, 6), (8, 2, 6.5), (0, 4, 5)):
            d.add(E(x + dx, y + dy, r, r * 0.72).el(fill='#d9a766', stroke=OL, stroke_width='2'))
            d.add(E(x + dx - r * 0.3, y + dy - r * 0.25, r * 0.3, r * 0.18).el(fill='#f2cf9a'))


def p_rice(d, x, y, st):
    d.add(E(x, y, 14, 4).el(fill=WATER, opacity='0.45'))
    if st == 2:
        tuft(d, x, y, 18, GRASS, 5, 10, 3.4)
    elif st == 3:
        tuft(d, x, y, 30, '#6cbf4a', 6, 16, 3.4)
    else:
        tuft(d, x, y, 26, '#a9c24e', 6, 16, 3.4)
        for k in (-1, 1, 0):
            sx, sy = x + k * 3, y
            tx, ty = x + k * 10 + 6, y - 30
            d.line('M%s %sQ%s %s %s %s' % (f2(sx), f2(sy), f2(x + k * 6), f2(y - 34), f2(tx), f2(ty)), OL, 4)
            d.line('M%s %sQ%s %s %s %s' % (f2(sx), f2(sy), f2(x + k * 6), f2(y - 34), f2(tx), f2(ty)),
                   '#d9c25a', 1.8)
            for i in range(4):
                grain(d, tx - 2 + i * 1.5, ty + 2 + i * 3.5, 30, '#f2d25a', 2, 3.4, 1.3)


def p_cotton(d, x, y, st):
    s = {2: 0.65, 3: 0.95, 4: 1.0}[st]
    bush(d, x, y, s, '#5fa044', seed=x + 7)
    if st >= 3:
        for (dx, dy) in ((-7, -12), (7, -14), (0, -24)):
            if st == 3:
                berry(d, x + dx, y + dy, 3.5, '#a9d45a', False)
            else:
                for (ex, ey) in ((-2.5, 0), (2.5, 0), (0, -3)):
                    d.add(C(x + dx + ex, y + dy + ey, 4).el(fill='#ffffff', stroke=OL, stroke_width='1.6'))
                for (ex, ey) in ((-2.5, 0), (2.5, 0), (0, -3)):
                    d.add(C(x + dx + ex, y + dy + ey, 2.8).el(fill='#ffffff'))


def p_strawberry(d, x, y, st):
    d.shadow(x + 2, y, 12, 3.5)
    n = {2: 3, 3: 5, 4: 5}[st]
    for i in range(n):
        ang = -90 + (i - (n - 1) / 2) * 38
        lx = x + 9 * math.cos(math.radians(ang))
        ly = y - 4 + 7 * math.sin(math.radians(ang))
        d.line('M%s %sL%s %s' % (f2(x), f2(y), f2(lx), f2(ly)), LEAF_D, 1.8)
        ball_cluster(d, [(lx, ly, 5.5 if st > 2 else 4.5)], '#4caf50', 2)
    if st == 3:
        for (dx, dy) in ((-9, -2), (8, -3)):
            for a in range(5):
                ang = math.radians(a * 72)
                d.add(C(x + dx + 2.4 * math.cos(ang), y + dy + 2.4 * math.sin(ang), 2).el(fill='#ffffff',
                                                                                          stroke='#c9c0a8',
                                                                                          stroke_width='0.6'))
            d.add(C(x + dx, y + dy, 1.4).el(fill=GOLD))
    if st == 4:
        for (dx, dy) in ((-9, 0), (8, -1), (0, 2)):
            bx, by = x + dx, y + dy
            d.add(P('M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ' % (
                f2(bx), f2(by + 6), f2(bx - 6), f2(by + 2), f2(bx - 5), f2(by - 5), f2(bx), f2(by - 3),
                f2(bx + 5), f2(by - 5), f2(bx + 6), f2(by + 2), f2(bx), f2(by + 6))).el(
                fill='#e8384b', stroke=OL, stroke_width='1.8'))
            d.add(C(bx - 1.5, by - 1.5, 1).el(fill='#ffffff', opacity='0.8'))


def p_pumpkin(d, x, y, st):
    d.shadow(x + 2, y, 13, 4)
    d.line('M%s %sC%s %s %s %s %s %s' % (f2(x - 14), f2(y - 2), f2(x - 6), f2(y - 8), f2(x + 6), f2(y + 2),
                                        f2(x + 14), f2(y - 4)), LEAF_D, 2)
    n = {2: 2, 3: 3, 4: 3}[st]
    for i, (dx, dy) in enumerate(((-8, -6), (8, -7), (0, -12))[:n]):
        ball_cluster(d, [(x + dx, y + dy, 6 if st > 2 else 5)], '#5cb848', 2)
    if st >= 3:
        r = 5 if st == 3 else 11
        col = '#a9d45a' if st == 3 else '#ff9a2e'
        px, py = x + 2, y - r + 1
        for dx in (-r * 0.55, r * 0.55):
            d.add(E(px + dx, py, r * 0.6, r * 0.85).el(fill=dark(col, 0.08), stroke=OL, stroke_width='1.8'))
        d.add(E(px, py, r * 0.6, r * 0.9).el(fill=col, stroke=OL, stroke_width='1.8'))
        d.line('M%s %sL%s %s' % (f2(px), f2(py - r * 0.8), f2(px + 1.5), f2(py - r * 1.2)), '#6b8a2e', 2.5)


def p_chili(d, x, y, st):
    s = {2: 0.65, 3: 0.95, 4: 1.0}[st]
    bush(d, x, y, s, '#4caf50', seed=x + 11)
    if st >= 3:
        col = '#8fcf4a' if st == 3 else '#e8382c'
        for (dx, dy, rot) in ((-7, -10, 20), (6, -12, -20), (0, -20, 10), (9, -4, -30)):
            d.add(P('M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ' % (
                f2(x + dx - 2), f2(y + dy - 4), f2(x + dx - 3), f2(y + dy + 2), f2(x + dx - 1), f2(y + dy + 6),
                f2(x + dx + 1), f2(y + dy + 8), f2(x + dx + 2), f2(y + dy + 4), f2(x + dx + 2.5),
                f2(y + dy - 1), f2(x + dx + 2), f2(y + dy - 4))).el(
                fill=col, stroke=OL, stroke_width='1.6',
                transform='rotate(%d %s %s)' % (rot, f2(x + dx), f2(y + dy))))


def p_coffee(d, x, y, st):
    s = {2: 0.65, 3: 0.95, 4: 1.0}[st]
    d.body_(R(x - 1.5, y - 10 * s, 3, 10 * s, 1), WOOD_D, sd=0.8, hl=False, sw=1.8)
    bush(d, x, y - 2, s, '#2e8b3a', seed=x + 13)
    if st >= 3:
        col = '#9ccf4a' if st == 3 else '#d8322c'
        for (dx, dy) in ((-7, -12), (6, -14), (0, -22), (9, -6), (-9, -5)):
            for (ex, ey) in ((0, 0), (2.6, 1.5), (-0.5, 2.8)):
                berry(d, x + dx + ex, y + dy + ey, 2.2, col, False)


CROPS = {
    'wheat': (p_wheat, GRASS, SPOTS5), 'corn': (p_corn, GRASS, SPOTS), 'carrot': (p_carrot, GRASS, SPOTS5),
    'soybean': (p_soybean, GRASS, SPOTS), 'sugarcane': (p_sugarcane, GRASS, SPOTS), 'tomato': (p_tomato, GRASS, SPOTS),
    'potato': (p_potato, GRASS, SPOTS), 'rice': (p_rice, GRASS, SPOTS5), 'cotton': (p_cotton, GRASS, SPOTS),
    'strawberry': (p_strawberry, LEAF, SPOTS5), 'pumpkin': (p_pumpkin, GRASS, SPOTS),
    'chili': (p_chili, GRASS, SPOTS), 'coffee_bean': (p_coffee, LEAF, SPOTS),
}


def crop_stage(slug, st):
    fn, sprout_col, spots = CROPS[slug]

    def make():
        d = ShapeDoc(110, 90, 2.5)
        for (x, y) in spots:
            # farther plants are drawn smaller, which also keeps tall crops inside the picture
            k = 0.72 + 0.28 * (y - 46) / 34.0
            d.g('translate(%s %s) scale(%s) translate(%s %s)' % (f2(x), f2(y), f2(k), f2(-x), f2(-y)))
            if st == 1:
                sprout(d, x, y, 0.9, sprout_col)
            else:
                mound(d, x, y, 1.0)
                fn(d, x, y, st)
            d.end()
        if st == 4:
            d.spark(14, 24, 6, '#fffbe0', 0.95)
            d.spark(98, 18, 5, '#fffbe0', 0.95)
        return d
    return make


# --- trees -------------------------------------------------------------------

TREES = {
    # canopy colour, fruit colour, fruit shape
    'apple': ('#4caf50', '#e8483b', 'round'),
    'orange': ('#3f9b46', '#ff9a2e', 'round'),
    'lemon': ('#6cbf4a', '#ffe04a', 'oval'),
    'peach': ('#5cb848', '#ffa07a', 'peach'),
    'mango': ('#2e8b3a', '#ffb52e', 'mango'),
}
SHAPE = {   # canopy stretch x, y
    'apple': (1.0, 1.0), 'orange': (0.95, 1.0), 'lemon': (0.86, 1.1), 'peach': (1.04, 0.92), 'mango': (1.1, 0.86),
}

CANOPY = [(0, -0.42, 0.5), (-0.52, -0.06, 0.46), (0.52, -0.06, 0.46), (-0.28, 0.3, 0.48), (0.3, 0.3, 0.48),
          (0, 0.02, 0.56), (-0.3, -0.32, 0.38), (0.32, -0.32, 0.38)]


def trunk(d, x, foot, h, w, col=WOOD, branches=True):
    sh = P('M%s %sC%s %s %s %s %s %sL%s %sC%s %s %s %s %s %sZ' % (
        f2(x - w), f2(foot), f2(x - w * 0.6), f2(foot - h * 0.4), f2(x - w * 0.45), f2(foot - h * 0.7),
        f2(x - w * 0.4), f2(foot - h), f2(x + w * 0.4), f2(foot - h), f2(x + w * 0.45), f2(foot - h * 0.7),
        f2(x + w * 0.6), f2(foot - h * 0.4), f2(x + w), f2(foot)))
    d.body_(sh, col, sd=max(1.5, w * 0.35), hl=False, sw=2.5)
    if branches:
        for sgn in (-1, 1):
            bx = x + sgn * w * 0.3
            by = foot - h * 0.8
            d.line('M%s %sL%s %s' % (f2(bx), f2(by), f2(bx + sgn * h * 0.35), f2(by - h * 0.35)), OL, w * 0.55 + 4)
            d.line('M%s %sL%s %s' % (f2(bx), f2(by), f2(bx + sgn * h * 0.35), f2(by - h * 0.35)), col, w * 0.55)
    d.line('M%s %sQ%s %s %s %s' % (f2(x - w * 0.2), f2(foot - 4), f2(x), f2(foot - h * 0.3), f2(x - w * 0.1),
                                  f2(foot - h * 0.55)), dark(col, 0.25), 1.6)


def fruit(d, x, y, r, col, shape):
    if shape == 'oval':
        d.add(E(x, y, r * 1.2, r * 0.9).el(fill=col, stroke=OL, stroke_width='2',
                                           transform='rotate(-30 %s %s)' % (f2(x), f2(y))))
    elif shape == 'mango':
        d.add(E(x, y + r * 0.3, r * 0.85, r * 1.25).el(fill=col, stroke=OL, stroke_width='2',
                                                       transform='rotate(15 %s %s)' % (f2(x), f2(y))))
        d.add(C(x - r * 0.2, y - r * 0.3, r * 0.55).el(fill='#9ccf4a', opacity='0.6'))
    else:
        d.add(C(x, y, r).el(fill=col, stroke=OL, stroke_width='2'))
        if shape == 'peach':
            d.add(C(x + r * 0.3, y + r * 0.2, r * 0.6).el(fill='#ff6f6a', opacity='0.45'))
            d.line('M%s %sQ%s %s %s %s' % (f2(x), f2(y - r), f2(x + r * 0.35), f2(y), f2(x), f2(y + r)),
                   dark(col, 0.3), 1.2)
    d.add(C(x - r * 0.35, y - r * 0.35, r * 0.28).el(fill='#ffffff', opacity='0.75'))
    d.line('M%s %sL%s %s' % (f2(x), f2(y - r * 0.9), f2(x + 1), f2(y - r * 1.35)), WOOD_D, 1.8)


def tree_stage(slug, st):
    leaf, fcol, shape = TREES[slug]

    def make():
        d = ShapeDoc(120, 150, 2.5)
        rnd = random.Random(sum(map(ord, slug)) * 10 + st)
        if st == 1:
            d.shadow(60, 146, 16, 4)
            d.add(E(60, 146, 12, 4).el(fill=SOIL_D, opacity='0.5'))
            d.line('M60 147L60 112', OL, 7)
            d.line('M60 147L60 112', WOOD, 3.5)
            for (y, rot, l) in ((126, -150, 16), (120, -30, 16), (112, -110, 14), (114, -70, 14)):
                leafy(d, 60, y, l, 6, rot, leaf)
            return d
        s = {2: 0.45, 3: 0.62, 4: 0.8, 5: 1.0, 6: 1.0, 7: 1.0}[st]
        R0 = 52 * s
        cy = 150 - 38 * s - R0 * 0.78
        d.shadow(60, 146, 18 + 36 * s, 5 + 6 * s)
        if st == 7:
            withered(d, s, rnd)
            return d
        trunk(d, 60, 148, 150 - cy - R0 * 0.1, 4 + 6 * s)
        sx, sy = SHAPE[slug]
        balls = [(60 + bx * R0 * sx, cy + by * R0 * sy, br * R0 * (sx + sy) / 2) for bx, by, br in CANOPY]
        ball_cluster(d, balls, leaf, 2.5)
        # a few leaf marks for texture
        for i in range(int(6 + 8 * s)):
            a = rnd.uniform(0, 2 * math.pi)
            rr = rnd.uniform(0.1, 0.75) * R0
            lx, ly = 60 + rr * math.cos(a), cy + rr * math.sin(a) * 0.9
            d.line('M%s %sq%s %s %s %s' % (f2(lx), f2(ly), f2(2.5 * s + 1), f2(-2.5 * s - 1), f2(5 * s + 2), f2(0)),
                   dark(leaf, 0.25), 1.5)
        if st == 5:
            for i in range(9):
                a = rnd.uniform(0, 2 * math.pi)
                rr = rnd.uniform(0.2, 0.85) * R0
                fx, fy = 60 + rr * math.cos(a), cy + rr * math.sin(a) * 0.85
                for k in range(5):
                    ang = math.radians(k * 72)
                    d.add(C(fx + 2.6 * math.cos(ang), fy + 2.6 * math.sin(ang), 2.2).el(
                        fill='#ffffff' if slug != 'peach' else '#ffc2d6', stroke='#d9c9b0', stroke_width='0.6'))
                d.add(C(fx, fy, 1.5).el(fill=GOLD))
        if st == 6:
            spots = [(-0.45, -0.1), (0.42, -0.2), (0.05, -0.5), (-0.1, 0.25), (0.4, 0.35), (-0.5, 0.35),
                     (0.2, 0.02), (-0.25, -0.38), (0.62, 0.1)]
            for (fx, fy) in spots:
                fruit(d, 60 + fx * R0 * sx, cy + fy * R0 * sy, 7.5, fcol, shape)
            d.spark(16, 26, 6, '#fffbe0', 0.95)
            d.spark(104, 40, 5, '#fffbe0', 0.95)
        return d
    return make


def withered(d, s, rnd):
    bark = '#8a7058'
    trunk(d, 60, 148, 62, 10, bark, branches=False)
    for (x0, y0, x1, y1, w) in ((60, 92, 30, 56, 6), (60, 92, 92, 50, 6), (60, 90, 60, 40, 5), (38, 66, 22, 58, 3.5),
                                (84, 60, 100, 54, 3.5), (60, 60, 48, 44, 3), (30, 56, 26, 42, 3),
                                (92, 50, 96, 36, 3)):
        d.line('M%s %sL%s %s' % (x0, y0, x1, y1), OL, w + 4)
        d.line('M%s %sL%s %s' % (x0, y0, x1, y1), bark, w)
    for (x, y, rot) in ((26, 44, -40), (96, 38, 30), (48, 42, -80), (100, 56, 20), (22, 60, 200)):
        leafy(d, x, y, 10, 4, rot, '#c98a3a', False)
    for (x, y, rot) in ((34, 144, 10), (84, 146, -20), (96, 140, 40)):
        leafy(d, x, y, 9, 3.5, rot, '#b9773a', False)


def all_crops():
    out = {}
    for rec in items.catalogue():
        cs = rec.get('caytrong') or {}
        for k, name in cs.items():
            if not name.startswith('crops/'):
                continue
            slug, st = name[len('crops/'):].rsplit('_', 1)
            if slug in CROPS:
                out[name] = crop_stage(slug, int(st))
            else:
                print('no crop drawing for', name)
    return out


def all_trees():
    out = {}
    for rec in items.catalogue():
        cs = rec.get('caytrong') or {}
        for k, name in cs.items():
            if not name.startswith('trees/'):
                continue
            slug, st = name[len('trees/'):].rsplit('_', 1)
            if slug in TREES:
                out[name] = tree_stage(slug, int(st))
            else:
                print('no tree drawing for', name)
    return out


def build():
    save_all(all_crops())
    save_all(all_trees())
