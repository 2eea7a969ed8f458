"""The loading-screen landscape: a farm at dawn."""

import math
import random

from kit.shapes import *
import symbols


def cloud(d, x, y, s, col='#fff4ea', sh='#f3cdb8'):
    balls = [(0, 0, 30), (34, -14, 36), (70, 0, 28), (36, 8, 30), (-24, 10, 20), (94, 10, 18)]
    for bx, by, r in balls:
        d.add(C(x + bx * s, y + by * s + 6 * s, r * s).el(fill=sh))
    for bx, by, r in balls:
        d.add(C(x + bx * s, y + by * s, r * s).el(fill=col))


def tree(d, x, y, s, col=LEAF):
    d.shadow(x + 6 * s, y + 2 * s, 26 * s, 7 * s, 0.16)
    d.body_(R(x - 6 * s, y - 34 * s, 12 * s, 36 * s, 4 * s), WOOD_D, sd=3 * s, hl=False, sw=2.5)
    canopy = P(smooth_closed(blob_pts(x, y - 56 * s, 34 * s, 32 * s, 9, 0.12, seed=int(x))))
    d.body_(canopy, col, sd=8 * s, hl_box=(x - 12 * s, y - 72 * s, 12 * s, 7 * s, -30), sw=2.5)


def bg_loading():
    d = ShapeDoc(1280, 720, 3)
    d.add(R(0, 0, 1280, 720).el(fill=d.lin([(0, '#7ec3ec'), (0.42, '#ffd7b0'), (0.62, '#ffc08e')])))
    # sun
    d.add(C(880, 330, 230).el(fill=d.rad([(0, '#fff3c4', 0.95), (0.4, '#ffe0a0', 0.55), (1, '#ffd0a0', 0)])))
    d.add(C(880, 330, 70).el(fill=d.lin([(0, '#fff6d0'), (1, '#ffd35a')])))
    cloud(d, 120, 120, 1.2)
    cloud(d, 520, 70, 0.9)
    cloud(d, 1020, 150, 1.1)
    cloud(d, 760, 210, 0.6, '#fff0e4', '#f6c6b0')
    # far hills (hazy)
    d.add(P('M0 360C160 300 300 310 440 340C600 372 720 300 880 310C1040 320 1160 290 1280 320L1280 720L0 720Z').el(
        fill='#a9d39a'))
    d.add(P('M0 400C200 350 360 380 520 370C700 358 820 330 1000 360C1120 378 1200 360 1280 370L1280 720L0 720Z').el(
        fill='#8fca72'))
    # hill with the barn
    hill = P('M-20 470C80 380 300 350 460 390C560 415 620 440 700 450L700 720L-20 720Z')
    d.add(hill.el(fill=GRASS))
    d.add(P('M-20 470C80 380 300 350 460 390C560 415 620 440 700 450').el(fill='none', stroke=light(GRASS, 0.3),
                                                                              stroke_width='6'))
    # right field hill
    d.add(P('M560 470C720 400 980 390 1300 430L1300 720L560 720Z').el(fill='#86c863'))
    # field rows on the right hill
    cp = d.clip(P('M560 470C720 400 980 390 1300 430L1300 720L560 720Z'))
    d.add('<g clip-path="%s">' % cp)
    for i in range(14):
        x0 = 600 + i * 60
        col = '#d8a867' if i % 3 == 0 else ('#b9804f' if i % 3 == 1 else '#9fd46a')
        d.add(P('M%s 400L%s 400L%s 720L%s 720Z' % (f2(x0), f2(x0 + 34), f2(x0 - 120 + i * 30 + 60),
                                                   f2(x0 - 190 + i * 30 + 60))).el(fill=col, opacity='0.55'))
    d.add('</g>')
    # silo and barn
    bx, by = 250, 372
    d.shadow(bx + 30, by + 4, 140, 16, 0.15)
    d.body_(R(bx + 96, by - 150, 50, 150, 6), '#e6e0d6', sd=8, hl=False)
    d.body_(P('M%s %sC%s %s %s %s %s %sZ' % (bx + 92, by - 148, bx + 96, by - 190, bx + 146, by - 190, bx + 150,
                                              by - 148)), '#9aa7b0', sd=5, hl=False)
    for k in range(1, 5):
        d.line('M%s %sL%s %s' % (bx + 98, by - 150 + k * 30, bx + 144, by - 150 + k * 30), '#c8c0b4', 2)
    wall = poly([(bx - 90, by - 100), (bx - 10, by - 160), (bx + 70, by - 100), (bx + 70, by), (bx - 90, by)])
    d.body_(wall, '#d9534a', sd=8, hl=False)
    d.body_(P('M%s %sL%s %sL%s %sL%s %sL%s %sL%s %sZ' % (bx - 104, by - 92, bx - 10, by - 172, bx + 84, by - 92,
                                                       bx + 74, by - 84, bx - 10, by - 152, bx - 94, by - 84)),
            '#8a4b32', sd=3, hl=False)
    door = R(bx - 40, by - 66, 60, 66, 3)
    d.flat(door, CREAM)
    d.line('M%s %sL%s %sM%s %sL%s %s' % (bx - 40, by - 66, bx + 20, by, bx + 20, by - 66, bx - 40, by), '#c9a77e', 4)
    d.outline(door)
    d.flat(R(bx - 26, by - 128, 32, 26, 3), CREAM)
    d.line('M%s %sL%s %sM%s %sL%s %s' % (bx - 10, by - 128, bx - 10, by - 102, bx - 26, by - 115, bx + 6, by - 115),
           '#c9a77e', 3)
    d.outline(R(bx - 26, by - 128, 32, 26, 3))
    # trees
    rnd = random.Random(7)
    for (x, y, s) in ((70, 430, 1.0), (130, 445, 0.8), (470, 398, 0.9), (540, 420, 0.7), (1180, 420, 0.9),
                      (1230, 432, 0.7), (640, 452, 0.8)):
        tree(d, x, y, s, LEAF if rnd.random() > 0.4 else '#5cbf4e')
    # fence along the hill
    for i in range(11):
        x = 380 + i * 36
        y = 430 + i * 5.2
        d.body_(R(x, y - 34, 9, 36, 2), WOOD, sd=2, hl=False, sw=2.5)
    d.line('M378 408L770 460', OL, 10)
    d.line('M378 408L770 460', WOOD, 5)
    d.line('M378 422L770 474', OL, 10)
    d.line('M378 422L770 474', WOOD, 5)
    # foreground meadow
    fg = P('M-20 560C200 520 420 540 640 560C860 580 1060 540 1300 560L1300 740L-20 740Z')
    d.add(fg.el(fill=d.lin([(0, '#6dbb4d'), (1, '#4f9a38')])))
    d.add(P('M-20 560C200 520 420 540 640 560C860 580 1060 540 1300 560').el(fill='none',
                                                                                stroke=light(GRASS, 0.25),
                                                                                stroke_width='5'))
    # path winding to the barn
    d.add(P('M560 740C560 650 420 610 330 560C290 536 280 470 300 372L322 372C320 460 340 520 380 546C480 600 660 640 700 740Z').el(
        fill='#e2c28e'))
    d.add(P('M560 740C560 650 420 610 330 560C290 536 280 470 300 372').el(fill='none', stroke='#c9a26a',
                                                                            stroke_width='3'))
    # flowers and tufts in front
    for i in range(40):
        x = rnd.uniform(0, 1280)
        y = rnd.uniform(600, 715)
        if 470 < x < 760 and y > 620:
            continue
        if rnd.random() < 0.5:
            col = rnd.choice(['#ff8fb8', '#ffffff', '#ffd84d', '#ff9f5a'])
            for k in range(5):
                a = math.radians(k * 72)
                d.add(C(x + 5 * math.cos(a), y + 5 * math.sin(a), 4).el(fill=col))
            d.add(C(x, y, 3).el(fill='#f0a020'))
        else:
            d.line('M%s %sL%s %sM%s %sL%s %sM%s %sL%s %s' % (
                f2(x - 8), f2(y), f2(x - 12), f2(y - 14), f2(x), f2(y), f2(x), f2(y - 18), f2(x + 8), f2(y),
                f2(x + 12), f2(y - 13)), '#3f8a2e', 3)
    # birds
    for (x, y, s) in ((420, 180, 1), (460, 200, 0.8), (700, 130, 0.9)):
        d.line('M%s %sQ%s %s %s %sQ%s %s %s %s' % (f2(x - 12 * s), f2(y), f2(x - 6 * s), f2(y - 7 * s), f2(x), f2(y),
                                                    f2(x + 6 * s), f2(y - 7 * s), f2(x + 12 * s), f2(y)), '#7a5a6a', 2.5)
    return d
