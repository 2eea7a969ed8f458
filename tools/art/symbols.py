"""Reusable drawings, each laid out in a 96x96 box (outline d.sw), placed with place()."""

from kit.shapes import *


def place(d, fn, x, y, size, sw=None, rot=0, *args, **kw):
    """Draw fn (96-box drawing) with its box's top left at x,y scaled to size px.

    The outline is kept at sw px on screen (default 3 px at 96 scaled, never below 2)."""
    s = size / 96.0
    old = d.sw
    want = sw if sw is not None else max(2.0, 3.0 * s)
    d.sw = want / s
    tr = 'translate(%s %s) scale(%s)' % (f2(x), f2(y), f2(s) if s >= 0.01 else '%.4f' % s)
    if rot:
        tr = 'translate(%s %s) rotate(%s) translate(%s %s) scale(%s)' % (
            f2(x + size / 2), f2(y + size / 2), f2(rot), f2(-size / 2), f2(-size / 2), f2(s))
    d.g(tr)
    fn(d, *args, **kw)
    d.end()
    d.sw = old


# --- currency --------------------------------------------------------------

def coin(d):
    d.add(C(48, 52, 38).el(fill=GOLD_D))
    d.outline(C(48, 52, 38))
    d.body_(C(48, 47, 38), GOLD, sd=4, hl=False, ol=None)
    d.outline(C(48, 47, 38))
    d.add(C(48, 47, 28).el(fill='none', stroke=GOLD_D, stroke_width='3.5'))
    # embossed leaf-star
    pts = star_pts(48, 48, 17, 7.5)
    d.add(poly(pts).el(fill=GOLD_D, stroke=GOLD_D, stroke_width='2', stroke_linejoin='round',
                       transform='translate(1.5 1.5)'))
    d.add(poly(pts).el(fill=light(GOLD, 0.45), stroke=light(GOLD, 0.45), stroke_width='2', stroke_linejoin='round'))
    d.gloss(30, 29, 9, 5, -40, 0.8)
    d.gloss(24, 40, 2.5, 2.5, 0, 0.8)


def gem(d):
    """Pink cut gem (rounded table cut)."""
    col = GEM
    outer = poly([(28, 16), (68, 16), (86, 36), (48, 84), (10, 36)])
    d.add(outer.el(fill=dark(col)))
    # facets
    d.add(poly([(28, 16), (68, 16), (60, 36), (36, 36)]).el(fill=light(col, 0.35)))
    d.add(poly([(10, 36), (28, 16), (36, 36)]).el(fill=light(col, 0.15)))
    d.add(poly([(68, 16), (86, 36), (60, 36)]).el(fill=col))
    d.add(poly([(10, 36), (36, 36), (48, 84)]).el(fill=col))
    d.add(poly([(36, 36), (60, 36), (48, 84)]).el(fill=light(col, 0.2)))
    d.add(poly([(60, 36), (86, 36), (48, 84)]).el(fill=dark(col, 0.1)))
    for a, b in (((10, 36), (86, 36)), ((36, 36), (48, 84)), ((60, 36), (48, 84)), ((28, 16), (36, 36)),
                 ((68, 16), (60, 36))):
        d.line('M%s %sL%s %s' % (a[0], a[1], b[0], b[1]), dark(col, 0.35), d.sw * 0.55)
    d.outline(outer)
    d.gloss(40, 24, 8, 3, -8, 0.85)
    d.spark(74, 22, 9)


def diamond(d):
    """Cyan brilliant."""
    col = DIAMOND
    outer = poly([(26, 18), (70, 18), (88, 38), (48, 86), (8, 38)])
    d.add(outer.el(fill=dark(col)))
    top = [(26, 18), (38, 18), (48, 18), (58, 18), (70, 18)]
    d.add(poly([(8, 38), (26, 18), (34, 38)]).el(fill=light(col, 0.2)))
    d.add(poly([(26, 18), (48, 18), (34, 38)]).el(fill=light(col, 0.5)))
    d.add(poly([(48, 18), (34, 38), (62, 38)]).el(fill=light(col, 0.3)))
    d.add(poly([(48, 18), (70, 18), (62, 38)]).el(fill=light(col, 0.15)))
    d.add(poly([(70, 18), (88, 38), (62, 38)]).el(fill=col))
    d.add(poly([(8, 38), (34, 38), (48, 86)]).el(fill=light(col, 0.1)))
    d.add(poly([(34, 38), (62, 38), (48, 86)]).el(fill=light(col, 0.4)))
    d.add(poly([(62, 38), (88, 38), (48, 86)]).el(fill=dark(col, 0.12)))
    for a, b in (((8, 38), (88, 38)), ((34, 38), (48, 86)), ((62, 38), (48, 86)), ((26, 18), (34, 38)),
                 ((34, 38), (48, 18)), ((48, 18), (62, 38)), ((62, 38), (70, 18))):
        d.line('M%s %sL%s %s' % (a[0], a[1], b[0], b[1]), dark(col, 0.4), d.sw * 0.5)
    d.outline(outer)
    d.spark(30, 30, 8)
    d.spark(76, 62, 6)


def star(d, col=GOLD):
    pts = star_pts(48, 51, 42, 19)
    sh = poly(pts)
    d.body_(sh, col, sd=5, hl=False)
    # inner bevel
    d.add(poly(star_pts(48, 51, 27, 12)).el(fill=light(col, 0.3), opacity='0.65'))
    d.outline(sh)
    d.gloss(36, 36, 7, 4, -30, 0.85)


def drop(d, col=WATER):
    sh = P('M48 8C60 28 78 44 78 62C78 79 64 90 48 90C32 90 18 79 18 62C18 44 36 28 48 8Z')
    d.body_(sh, col, sd=6, hl=False)
    d.gloss(34, 56, 6, 12, 20, 0.8)
    d.gloss(36, 76, 3, 3, 0, 0.8)
    d.outline(sh)


# --- tools -----------------------------------------------------------------

def shovel(d):
    # handle
    d.add('<g transform="rotate(-40 48 48)">')
    d.body_(R(43, 6, 10, 50, 4), WOOD, sd=3, hl=False)
    d.body_(R(34, 2, 28, 10, 5), WOOD_D, sd=2, hl=False)
    # neck
    d.body_(R(41, 50, 14, 10, 2), '#9aa7b0', sd=2, hl=False)
    blade = P('M28 58L68 58L68 72C68 86 58 94 48 96C38 94 28 86 28 72Z')
    d.body_(blade, '#b8c4cc', sd=5, hl=False)
    d.gloss(36, 68, 3, 8, 0, 0.8)
    d.add('</g>')


def sickle(d):
    # handle
    d.add('<g transform="rotate(8 48 48)">')
    d.body_(R(16, 60, 14, 32, 6), WOOD, sd=3, hl=False)
    d.add(R(14, 58, 18, 7, 3).el(fill='#9aa7b0', stroke=OL, stroke_width=f2(d.sw * 0.8)))
    blade = P('M24 60C14 36 24 12 50 8C70 5 86 16 90 30C78 20 62 18 50 22C36 28 32 44 32 60Z')
    d.body_(blade, '#c3ced6', sd=4, hl=False)
    d.line('M30 54C26 38 34 24 50 17C62 13 74 15 84 22', '#ffffff', d.sw * 0.6, opacity='0.8')
    d.add('</g>')


def basket(d):
    # handle arc
    d.line('M20 46C20 8 76 8 76 46', OL, d.sw + 7)
    d.line('M20 46C20 8 76 8 76 46', WOOD, 7)
    d.line('M24 40C26 18 44 14 50 14', light(WOOD, 0.35), 2.5)
    # body
    body = P('M8 44L88 44L80 84C79 89 75 92 70 92L26 92C21 92 17 89 16 84Z')

    def weave(dd):
        for i, y in enumerate((54, 64, 74, 84)):
            dd.line('M8 %dL88 %d' % (y, y), dark(WOOD, 0.28), 2.2)
        for x in range(18, 88, 10):
            dd.line('M%d 46L%d 92' % (x, x - (x - 48) * 0.18), dark(WOOD, 0.18), 1.6)
    d.body_(body, WOOD, sd=6, hl=False, extra=weave)
    d.body_(R(4, 38, 88, 12, 6), light(WOOD, 0.15), sd=3, hl=False)
    # produce peeking out
    d.body_(C(34, 34, 9), '#e8483b', sd=2, hl=False)
    d.body_(C(56, 33, 10), '#ffb347', sd=2, hl=False)
    d.gloss(31, 31, 3, 2, -30, 0.9)
    d.gloss(52, 30, 3, 2, -30, 0.9)
    d.body_(R(4, 38, 88, 12, 6), light(WOOD, 0.15), sd=3, hl=False)


def watering_can(d):
    col = '#5db8e8'
    # spout
    sp = P('M64 54L88 26L94 30L72 64Z')
    d.body_(sp, dark(col, 0.05), sd=2, hl=False)
    d.body_(E(90, 27, 6, 8), '#9aa7b0', sd=2, hl=False)
    # handle
    d.line('M28 36C22 12 62 10 62 36', OL, d.sw + 7)
    d.line('M28 36C22 12 62 10 62 36', dark(col, 0.1), 7)
    body = P('M14 40C14 34 20 32 26 32L58 32C64 32 70 34 70 40L72 82C72 88 66 92 60 92L24 92C18 92 12 88 12 82Z')
    d.body_(body, col, sd=7, hl=False)
    d.add(R(12, 50, 60, 8).el(fill=dark(col, 0.12)))
    d.outline(body)
    d.gloss(24, 46, 4, 9, 10, 0.7)
    d.body_(E(42, 33, 26, 5), dark(col, 0.2), sd=1, hl=False)


def saw(d):
    blade = P('M14 62L72 20L84 34L26 76Z')
    d.body_(blade, '#c3ced6', sd=4, hl=False)
    teeth = []
    x0, y0, x1, y1 = 26, 76, 84, 34
    n = 9
    for i in range(n):
        t0 = i / n
        t1 = (i + 0.5) / n
        ax, ay = x0 + (x1 - x0) * t0, y0 + (y1 - y0) * t0
        bx, by = x0 + (x1 - x0) * t1 + 3, y0 + (y1 - y0) * t1 + 4
        teeth.append('L%s %sL%s %s' % (f2(ax), f2(ay), f2(bx), f2(by)))
    d.add(P('M%s %s%sL84 34Z' % (x0, y0, ''.join(teeth))).el(fill='#a8b3bb', stroke=OL,
                                                              stroke_width=f2(d.sw * 0.7),
                                                              stroke_linejoin='round'))
    d.line('M22 64L70 28', '#ffffff', 2, opacity='0.8')
    # handle
    hd = P('M4 64C2 56 8 50 14 52L30 66C34 72 30 80 24 82L14 86C8 88 2 82 4 74Z')
    d.body_(hd, '#e0604a', sd=3, hl=False)
    d.add(E(15, 70, 5, 6).el(fill=dark('#e0604a', 0.35), stroke=OL, stroke_width=f2(d.sw * 0.6)))
    d.add(C(60, 34, 2.2).el(fill=OL))
    d.add(C(50, 42, 2.2).el(fill=OL))


def secateurs(d):
    # two handles and blades crossing at a pivot
    d.body_(P('M44 50L20 88C18 92 24 96 28 92L54 56Z'), '#e0604a', sd=3, hl=False)
    d.body_(P('M52 50L76 88C78 92 72 96 68 92L42 56Z'), '#f29a3a', sd=3, hl=False)
    d.body_(P('M44 52C30 40 30 18 42 4C46 20 52 34 54 48Z'), '#c3ced6', sd=3, hl=False)
    d.body_(P('M52 52C66 40 66 22 58 8C52 22 46 34 42 48Z'), '#a8b3bb', sd=3, hl=False)
    d.line('M42 12C38 24 40 36 46 44', '#ffffff', 2, opacity='0.8')
    d.add(C(48, 52, 6).el(fill='#ffc83d', stroke=OL, stroke_width=f2(d.sw)))
    d.add(C(48, 52, 2).el(fill=OL))
    # spring
    d.line('M38 70C44 64 52 64 58 70', '#9aa7b0', 2.5)


def dynamite(d):
    cols = ['#e8483b', '#d23a2e', '#e8483b']
    d.add('<g transform="rotate(-18 48 56)">')
    for i, x in enumerate((22, 40, 58)):
        d.body_(R(x, 36, 18, 54, 6), cols[i], sd=3, hl=False)
        d.gloss(x + 5, 48, 2.5, 8, 0, 0.6)
    d.body_(R(18, 52, 62, 10, 2), '#6b4a2e', sd=2, hl=False)
    # fuse
    d.line('M49 36C49 24 58 20 62 12', OL, 3)
    d.add('</g>')
    d.spark(68, 10, 12, '#ffc83d')
    d.spark(68, 10, 6, '#ffffff')


def pill(d):
    """Growth pill: a two-tone capsule with a little leaf sparkle."""
    d.add('<g transform="rotate(-35 48 50)">')
    left = P('M48 30L30 30C19 30 12 39 12 50C12 61 19 70 30 70L48 70Z')
    right = P('M48 30L66 30C77 30 84 39 84 50C84 61 77 70 66 70L48 70Z')
    d.body_(left, '#7cc15a', sd=5, hl=False)
    d.body_(right, '#fff3d6', sd=5, hl=False)
    d.gloss(30, 38, 10, 3, 0, 0.8)
    d.gloss(64, 38, 10, 3, 0, 0.9)
    d.add('</g>')
    # leaf emblem
    leaf(d, 72, 20, 12, -30)
    d.spark(22, 20, 8, '#ffc83d')


def leaf(d, x, y, s, rot=0, col=LEAF):
    sh = P('M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ' % (
        f2(x - s), f2(y), f2(x - s * 0.5), f2(y - s * 0.9), f2(x + s * 0.6), f2(y - s * 0.8), f2(x + s), f2(y),
        f2(x + s * 0.5), f2(y + s * 0.8), f2(x - s * 0.5), f2(y + s * 0.8), f2(x - s), f2(y)))
    d.add('<g transform="rotate(%s %s %s)">' % (f2(rot), f2(x), f2(y)))
    d.add(sh.el(fill=col, stroke=OL, stroke_width=f2(d.sw * 0.8), stroke_linejoin='round'))
    d.line('M%s %sL%s %s' % (f2(x - s * 0.7), f2(y), f2(x + s * 0.7), f2(y)), dark(col, 0.3), d.sw * 0.5)
    d.add('</g>')


def water_bucket(d):
    """Water item: a wooden bucket brimming with water, a drop above."""
    body = P('M16 44L80 44L72 88C71 92 68 94 64 94L32 94C28 94 25 92 24 88Z')

    def hoops(dd):
        dd.add(R(10, 56, 80, 6).el(fill='#9aa7b0'))
        dd.add(R(10, 78, 80, 6).el(fill='#9aa7b0'))
        for x in (32, 48, 64):
            dd.line('M%d 46L%d 94' % (x, x - (x - 48) * 0.2), dark(WOOD, 0.25), 1.8)
    d.body_(body, WOOD, sd=6, hl=False, extra=hoops)
    d.body_(E(48, 44, 33, 9), WATER, sd=2, hl=False)
    d.gloss(38, 42, 10, 2.5, 0, 0.7)
    d.line('M16 44C14 22 82 22 80 44', OL, 2.5)
    place(d, drop, 54, 2, 30)


# --- interface glyphs (white, for round buttons) ----------------------------

def cart(d, col='#ffffff'):
    sh = P('M10 22L22 22L30 62L76 62L86 32L26 32')
    d.line(sh.geo['d'], OL, d.sw * 2 + 6)
    d.line(sh.geo['d'], col, 6)
    d.add(poly([(28, 36), (82, 36), (74, 58), (32, 58)]).el(fill=col, stroke=OL, stroke_width=f2(d.sw)))
    d.line('M44 38L46 56M58 38L58 56M70 38L68 56', dark(col, 0.25), 2.5)
    for x in (36, 70):
        d.add(C(x, 76, 8).el(fill=col, stroke=OL, stroke_width=f2(d.sw)))
        d.add(C(x, 76, 3).el(fill=OL))


def clipboard(d):
    board = R(18, 14, 60, 76, 8)
    d.body_(board, WOOD, sd=4, hl=False)
    d.flat(R(25, 22, 46, 62, 3), CREAM)
    d.body_(R(34, 8, 28, 14, 4), '#9aa7b0', sd=2, hl=False)
    for i, y in enumerate((36, 50, 64)):
        d.add(R(30, y - 3, 7, 7, 1.5).el(fill=GREEN_BTN if i < 2 else '#ffffff', stroke=OL,
                                          stroke_width=f2(d.sw * 0.6)))
        d.line('M42 %dL64 %d' % (y, y), '#c9a77e', 3.5)
    d.line('M31 36L33 38L37 33', '#ffffff', 1.8)
    d.line('M31 50L33 52L37 47', '#ffffff', 1.8)


def chart(d):
    d.flat(R(14, 18, 68, 62, 6), CREAM)
    d.outline(R(14, 18, 68, 62, 6))
    for x, h, col in ((24, 22, GREEN_BTN), (40, 36, GOLD), (56, 50, '#ff9f2e')):
        d.body_(R(x, 72 - h, 12, h, 2), col, sd=2, hl=False)
    d.line('M20 72L76 72', OL, 2.5)


def barn(d, roof=ROOF_RED, wall='#d9534a'):
    wall_sh = poly([(14, 46), (48, 22), (82, 46), (82, 88), (14, 88)])
    d.body_(wall_sh, wall, sd=5, hl=False)
    roof_sh = P('M6 50L48 14L90 50L84 56L48 26L12 56Z')
    d.body_(roof_sh, '#8a4b32', sd=2, hl=False)
    door = R(32, 56, 32, 32, 2)
    d.flat(door, CREAM)
    d.line('M32 56L64 88M64 56L32 88', '#c9a77e', 3)
    d.outline(door)
    d.flat(R(40, 36, 16, 12, 2), CREAM)
    d.line('M48 36L48 48M40 42L56 42', '#c9a77e', 2)
    d.outline(R(40, 36, 16, 12, 2))


def crate(d):
    box = R(14, 30, 68, 58, 5)
    d.body_(box, WOOD, sd=5, hl=False)
    d.line('M14 50L82 50M14 70L82 70', dark(WOOD, 0.3), 2.5)
    d.line('M20 34L76 84', dark(WOOD, 0.2), 5)
    d.outline(box)
    d.body_(R(10, 22, 76, 12, 4), light(WOOD, 0.1), sd=2, hl=False)


def gear(d, col='#ffffff'):
    pts = []
    n = 8
    for i in range(n * 4):
        a = math.radians(i * 360 / (n * 4) - 90 + 360 / (n * 8))
        r = 40 if (i % 4) in (1, 2) else 31
        pts.append((48 + r * math.cos(a), 48 + r * math.sin(a)))
    sh = poly(pts)
    d.body_(sh, col, sd=4, hl=False, shade=dark(col, 0.12))
    d.add(C(48, 48, 13).el(fill=dark(col, 0.3), stroke=OL, stroke_width=f2(d.sw)))
    d.gloss(34, 30, 7, 4, -40, 0.6)


def gift(d, box='#ff5fa2', ribbon=GOLD):
    d.body_(R(16, 44, 64, 46, 4), box, sd=5, hl=False)
    d.add(R(42, 44, 12, 46).el(fill=ribbon, stroke=OL, stroke_width=f2(d.sw * 0.7)))
    d.body_(R(10, 32, 76, 16, 4), light(box, 0.1), sd=3, hl=False)
    d.add(R(42, 32, 12, 16).el(fill=ribbon, stroke=OL, stroke_width=f2(d.sw * 0.7)))
    # bow
    for sgn in (-1, 1):
        lp = P('M48 32C%s 8 %s 14 %s 26C%s 32 %s 34 48 32Z' % (
            f2(48 + sgn * 14), f2(48 + sgn * 30), f2(48 + sgn * 28), f2(48 + sgn * 24), f2(48 + sgn * 12)))
        d.body_(lp, ribbon, sd=2, hl=False)
    d.add(C(48, 31, 5).el(fill=GOLD_D, stroke=OL, stroke_width=f2(d.sw * 0.8)))


def clock(d):
    # bells
    for sgn in (-1, 1):
        d.body_(P('M%s 30C%s 10 %s 8 %s 26Z' % (
            f2(48 + sgn * 12), f2(48 + sgn * 14), f2(48 + sgn * 38), f2(48 + sgn * 40))), GOLD, sd=2, hl=False)
    d.line('M30 86L24 92M66 86L72 92', OL, 5)
    face = C(48, 54, 34)
    d.body_(face, '#e8483b', sd=4, hl=False)
    d.flat(C(48, 54, 25), '#fffaf0')
    for i in range(12):
        a = math.radians(i * 30)
        r0 = 20 if i % 3 else 17
        d.line('M%s %sL%s %s' % (f2(48 + r0 * math.sin(a)), f2(54 - r0 * math.cos(a)), f2(48 + 22 * math.sin(a)),
                                  f2(54 - 22 * math.cos(a))), '#c9a77e', 2)
    d.line('M48 54L48 38', OL, 3.5)
    d.line('M48 54L59 60', OL, 3.5)
    d.add(C(48, 54, 3).el(fill='#e8483b'))
    d.gloss(34, 36, 6, 3, -40, 0.7)
    d.add(R(44, 14, 8, 8, 2).el(fill=GOLD, stroke=OL, stroke_width=f2(d.sw * 0.8)))


def padlock(d):
    d.line('M30 46L30 32C30 18 66 18 66 32L66 46', OL, d.sw * 2 + 8)
    d.line('M30 46L30 32C30 18 66 18 66 32L66 46', '#b8c4cc', 8)
    body = R(18, 42, 60, 46, 8)
    d.body_(body, GOLD, sd=5, hl=False)
    d.add(P('M48 56C53 56 55 60 53 64L55 74L41 74L43 64C41 60 43 56 48 56Z').el(fill=OL))
    d.gloss(28, 50, 5, 3, -20, 0.8)


def tick(d, col=GREEN_BTN):
    sh = P('M10 50L24 36L40 52L74 14L88 28L40 82Z')
    d.body_(sh, col, sd=4, hl=False)
    d.gloss(22, 42, 6, 3, -45, 0.7)
    d.gloss(70, 24, 8, 3, -45, 0.7)


def play(d, col='#ffffff'):
    sh = P('M32 18C32 12 38 10 42 13L78 42C82 45 82 51 78 54L42 83C38 86 32 84 32 78Z')
    d.body_(sh, col, sd=4, hl=False, shade=dark(col, 0.1))


def cross(d, col='#ffffff'):
    dd = 'M24 24L72 72M72 24L24 72'
    d.line(dd, OL, 16 + d.sw * 2)
    d.line(dd, col, 16)


def plus(d, col='#ffffff'):
    dd = 'M48 18L48 78M18 48L78 48'
    d.line(dd, OL, 18 + d.sw * 2)
    d.line(dd, col, 18)


def minus(d, col='#ffffff'):
    dd = 'M18 48L78 48'
    d.line(dd, OL, 18 + d.sw * 2)
    d.line(dd, col, 18)


def arrow(d, col=GOLD, left=False):
    sh = P('M16 38L50 38L50 18C50 14 54 12 57 15L88 45C90 47 90 49 88 51L57 81C54 84 50 82 50 78L50 58L16 58C12 58 10 56 10 52L10 44C10 40 12 38 16 38Z')
    if left:
        d.add('<g transform="translate(96 0) scale(-1 1)">')
        d.body_(sh, col, sd=5, sdir=(-1, 1), hl=False)
        d.gloss(70, 42, 10, 3, 0, 0.7)
        d.add('</g>')
    else:
        d.body_(sh, col, sd=5, hl=False)
        d.gloss(26, 42, 10, 3, 0, 0.7)


def speaker(d, col='#ffffff', on=True):
    sh = P('M14 38L30 38L50 20C53 18 56 19 56 23L56 73C56 77 53 78 50 76L30 58L14 58C11 58 10 56 10 53L10 43C10 40 11 38 14 38Z')
    d.body_(sh, col, sd=4, hl=False, shade=dark(col, 0.12))
    if on:
        d.line('M66 36C72 42 72 54 66 60', OL, 6 + d.sw * 2)
        d.line('M66 36C72 42 72 54 66 60', col, 6)
        d.line('M76 26C88 38 88 58 76 70', OL, 6 + d.sw * 2)
        d.line('M76 26C88 38 88 58 76 70', col, 6)
    else:
        cross_small(d, 76, 48, 12, '#e8483b')


def note(d, col='#ffffff', on=True):
    sh = P('M36 20L80 10L80 66C80 74 72 80 64 80C56 80 52 75 52 70C52 63 58 58 66 58C69 58 71 59 72 60L72 28L44 34L44 74C44 82 36 88 28 88C20 88 16 83 16 78C16 71 22 66 30 66C33 66 35 67 36 68Z')
    d.body_(sh, col, sd=4, hl=False, shade=dark(col, 0.12))
    if not on:
        cross_small(d, 78, 80, 12, '#e8483b')


def cross_small(d, cx, cy, r, col):
    dd = 'M%s %sL%s %sM%s %sL%s %s' % (f2(cx - r), f2(cy - r), f2(cx + r), f2(cy + r), f2(cx + r), f2(cy - r),
                                      f2(cx - r), f2(cy + r))
    d.line(dd, OL, 7 + d.sw * 2)
    d.line(dd, col, 7)


def paw(d, col='#ffffff'):
    d.body_(P('M48 46C62 46 76 62 74 74C72 84 62 82 48 82C34 82 24 84 22 74C20 62 34 46 48 46Z'), col, sd=4,
            hl=False, shade=dark(col, 0.12))
    for cx, cy, r in ((24, 40, 9), (40, 24, 10), (58, 24, 10), (73, 40, 9)):
        d.body_(E(cx, cy, r * 0.85, r), col, sd=2, hl=False, shade=dark(col, 0.12))


def flower(d, petal='#ff8fb8', centre=GOLD):
    for i in range(5):
        a = math.radians(i * 72 - 90)
        cx, cy = 48 + 22 * math.cos(a), 46 + 22 * math.sin(a)
        d.body_(C(cx, cy, 16), petal, sd=3, hl=False)
    d.body_(C(48, 46, 13), centre, sd=3, hl=False)
    d.gloss(43, 41, 4, 2.5, -30, 0.8)


def fence_icon(d):
    for x in (16, 42, 68):
        d.body_(P('M%d 30L%d 20L%d 30L%d 86L%d 86Z' % (x, x + 6, x + 12, x + 12, x)), WOOD, sd=3, hl=False)
    d.body_(R(6, 40, 84, 10, 3), light(WOOD, 0.1), sd=2, hl=False)
    d.body_(R(6, 62, 84, 10, 3), light(WOOD, 0.1), sd=2, hl=False)


def road_icon(d):
    sh = poly([(48, 18), (90, 48), (48, 78), (6, 48)])
    d.body_(sh, '#c9b79a', sd=4, hl=False)
    for (x, y, r) in ((34, 42, 6), (52, 36, 5), (60, 52, 7), (40, 58, 5), (70, 46, 4), (26, 50, 4)):
        d.add(E(x, y, r, r * 0.6).el(fill=light('#c9b79a', 0.35), stroke=dark('#c9b79a', 0.3),
                                       stroke_width='1.5'))
    d.add(poly([(6, 48), (48, 78), (90, 48), (90, 56), (48, 86), (6, 56)]).el(fill=dark('#c9b79a', 0.2),
                                                                              stroke=OL, stroke_width=f2(d.sw),
                                                                              stroke_linejoin='round'))


def hammer_saw(d):
    place(d, saw, 0, 14, 80)
    d.add('<g transform="rotate(35 56 50)">')
    d.body_(R(52, 34, 10, 58, 4), WOOD, sd=3, hl=False)
    d.body_(R(36, 18, 42, 18, 4), '#9aa7b0', sd=3, hl=False)
    d.add('</g>')


def hourglass(d):
    d.body_(R(20, 8, 56, 10, 4), WOOD, sd=2, hl=False)
    d.body_(R(20, 78, 56, 10, 4), WOOD, sd=2, hl=False)
    glass = P('M28 18L68 18C68 36 54 42 54 48C54 54 68 60 68 78L28 78C28 60 42 54 42 48C42 42 28 36 28 18Z')
    d.flat(glass, '#e6f6ff')
    d.add(P('M34 28L62 28C60 36 52 40 50 46L46 46C44 40 36 36 34 28Z').el(fill=GOLD))
    d.add(P('M32 76L64 76C62 66 54 62 48 60C42 62 34 66 32 76Z').el(fill=GOLD))
    d.line('M48 46L48 66', GOLD_D, 2)
    d.outline(glass)
    d.gloss(36, 26, 2, 6, 0, 0.8)


def trophy(d):
    cup = P('M24 12L72 12L70 40C68 56 58 62 48 62C38 62 28 56 26 40Z')
    for sgn in (-1, 1):
        x0 = 24 if sgn < 0 else 72
        d.line('M%d 20C%d 20 %d 40 %d 44' % (x0, x0 + sgn * 16, x0 + sgn * 14, x0 - sgn * 2), OL, 6 + d.sw * 2)
        d.line('M%d 20C%d 20 %d 40 %d 44' % (x0, x0 + sgn * 16, x0 + sgn * 14, x0 - sgn * 2), GOLD, 6)
    d.body_(cup, GOLD, sd=5, hl=False)
    d.body_(R(42, 60, 12, 14), GOLD_D, sd=2, hl=False)
    d.body_(R(28, 74, 40, 14, 3), WOOD, sd=3, hl=False)
    d.add(poly(star_pts(48, 34, 11, 5)).el(fill=light(GOLD, 0.5)))
    d.gloss(32, 22, 3, 8, 0, 0.8)
