"""Road tiles: 100 x 58 diamonds whose pattern repeats every cell, so neighbours join without seams."""

from kit.world import *

W, H = 100, 58


def tile(name, base, draw_units, n):
    """draw_units(d, iso, i, j) paints the unit (i, j) of an n x n sub-grid; the pattern is drawn one
    cell wider on every side and clipped, so the parts that cross an edge match the neighbour's."""
    d = PathDoc(W, H)
    iso = Iso(W / 2, 0)
    cell = poly(diamond_pts(W / 2, H / 2, W, H))
    d.fill(cell, base)
    d.g(clip=d.clip(cell))
    for i in range(-1, n + 1):
        for j in range(-1, n + 1):
            draw_units(d, iso, i, j)
    d.end()
    d.save(name)


def cobble(d, iso, i, j):
    n = 3
    u = 1.0 / n
    off = u / 2 if j % 2 else 0
    x0, y0 = i * u + off, j * u
    rnd = random.Random((i % n) * 31 + (j % n) * 7 + 3)
    g = 0.025
    pts = [(x0 + g, y0 + g), (x0 + u - g, y0 + g), (x0 + u - g, y0 + u - g), (x0 + g, y0 + u - g)]
    pts = [(x + rnd.uniform(-0.01, 0.01), y + rnd.uniform(-0.01, 0.01)) for x, y in pts]
    scr = [iso(*p) for p in pts]
    cx = sum(p[0] for p in scr) / 4
    cy = sum(p[1] for p in scr) / 4
    # round the stone by shrinking the corners towards the middle
    shape = smooth([lerp(p, (cx, cy), 0.08) for p in scr], 0.9)
    col = mix('#b9b4aa', rnd.choice(['#ffffff', '#9a8f80', '#b9b4aa', '#a7b0b8']), 0.25)
    d.fill(shape, dark(col, 0.2))
    d.fill(shape.tx(Aff.scale(0.9, 0.86, cx - 0.6, cy - 1.6)), col)
    d.fill(ell(cx - 4, cy - 3, 4.5, 1.8), WHITE, 0.35)
    d.stroke(shape, '#6f675c', 1.2)


def brick(d, iso, i, j):
    n = 4
    # bricks run along x, two per unit length, half-offset on odd rows
    u = 0.5
    v = 1.0 / n
    off = u / 2 if j % 2 else 0
    for k in range(-1, 3):
        x0 = k * u + off
        y0 = j * v
        if i != 0:
            continue
        g = 0.02
        p = iso.poly((x0 + g, y0 + g), (x0 + u - g, y0 + g), (x0 + u - g, y0 + v - g), (x0 + g, y0 + v - g))
        rnd = random.Random((k % 2) * 5 + (j % n) * 11)
        col = mix('#c8644a', rnd.choice(['#e0805f', '#b5523b', '#c8644a', '#d37355']), 0.5)
        d.fill(p, dark(col, 0.18))
        top = iso.poly((x0 + g + 0.02, y0 + g), (x0 + u - g, y0 + g), (x0 + u - g - 0.01, y0 + v - g - 0.03), (x0 + g + 0.02, y0 + v - g - 0.03))
        d.fill(top, col)
        a, b = iso(x0 + g + 0.05, y0 + g + 0.05), iso(x0 + u - 0.1, y0 + g + 0.05)
        d.line([a, b], light(col, 0.35), 1.2, 0.7)
        d.stroke(p, '#7a3a28', 1.0)


def build():
    tile('roads/road1', '#857d70', cobble, 3)
    tile('roads/road2', '#b9a58a', brick, 4)
