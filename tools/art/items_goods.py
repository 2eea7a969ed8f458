"""Item icons, 96x96: animal feeds and factory goods."""

from kit.shapes import *
import symbols
from items_produce import base_shadow, leafy, grain, stem, fluff, drumstick, fruit_leaf

DRAW = {}


def item(slug):
    def reg(fn):
        DRAW[slug] = fn
        return fn
    return reg


# --- shared containers -------------------------------------------------------

def sack(d, col, emblem=None, band=None):
    base_shadow(d, 48, 90, 34, 5)
    body = P('M30 30C18 40 12 58 14 74C15 84 22 90 34 90L62 90C74 90 81 84 82 74C84 58 78 40 66 30Z')

    def stripe(dd):
        if band:
            dd.add(R(0, 76, 96, 6).el(fill=band))
    d.body_(body, col, sd=7, hl=False, extra=stripe)
    # gathered top
    top = P('M32 32C28 24 28 14 34 10C40 14 44 12 48 8C52 12 56 14 62 10C68 14 68 24 64 32Z')
    d.body_(top, light(col, 0.12), sd=3, hl=False)
    d.body_(R(30, 27, 36, 8, 4), '#c98d52', sd=2, hl=False)
    d.line('M40 34C38 42 36 46 32 50', dark(col, 0.25), 2)
    d.line('M56 34C58 42 60 46 64 50', dark(col, 0.25), 2)
    d.gloss(26, 52, 4, 10, 15, 0.55)
    if emblem:
        d.add(C(48, 64, 19).el(fill=CREAM, stroke=OL, stroke_width='2.5'))
        emblem(d, 48, 64, 15)


def face_eyes(d, cx, cy, dx, r=1.8):
    for sgn in (-1, 1):
        d.add(C(cx + sgn * dx, cy, r).el(fill=OL))
        d.add(C(cx + sgn * dx - r * 0.35, cy - r * 0.35, r * 0.35).el(fill='#ffffff'))


def em_chicken(d, cx, cy, r, head='#ffffff'):
    s = r / 15
    for i, dx in enumerate((-5, 0, 5)):
        d.add(C(cx + dx * s, cy - 11 * s, 4 * s).el(fill='#e8483b', stroke=OL, stroke_width='1.8'))
    d.add(C(cx, cy, 11 * s).el(fill=head, stroke=OL, stroke_width='2'))
    d.add(P('M%s %sL%s %sL%s %sZ' % (f2(cx - 3.5 * s), f2(cy + 1 * s), f2(cx + 3.5 * s), f2(cy + 1 * s), f2(cx),
                                    f2(cy + 7 * s))).el(fill='#ffb02e', stroke=OL, stroke_width='1.5',
                                                         stroke_linejoin='round'))
    d.add(E(cx + 1 * s, cy + 9 * s, 2.2 * s, 3 * s).el(fill='#e8483b'))
    face_eyes(d, cx, cy - 3 * s, 4.5 * s, 1.6 * s)


def em_broiler(d, cx, cy, r):
    em_chicken(d, cx, cy, r, '#e9a25a')


def em_pig(d, cx, cy, r):
    s = r / 15
    pink = '#ffaab8'
    for sgn in (-1, 1):
        d.add(P('M%s %sL%s %sL%s %sZ' % (f2(cx + sgn * 5 * s), f2(cy - 9 * s), f2(cx + sgn * 12 * s),
                                        f2(cy - 13 * s), f2(cx + sgn * 11 * s), f2(cy - 4 * s))).el(
            fill=dark(pink, 0.1), stroke=OL, stroke_width='1.8', stroke_linejoin='round'))
    d.add(C(cx, cy, 11 * s).el(fill=pink, stroke=OL, stroke_width='2'))
    d.add(E(cx, cy + 3 * s, 5.5 * s, 4 * s).el(fill='#ff8a9e', stroke=OL, stroke_width='1.6'))
    for sgn in (-1, 1):
        d.add(E(cx + sgn * 2 * s, cy + 3 * s, 1 * s, 1.6 * s).el(fill=OL))
    face_eyes(d, cx, cy - 4 * s, 5 * s, 1.5 * s)


def em_cow(d, cx, cy, r, head='#ffffff', spot='#3a2a22', horn='#f4e3c6'):
    s = r / 15
    for sgn in (-1, 1):
        d.add(P('M%s %sC%s %s %s %s %s %s' % (f2(cx + sgn * 7 * s), f2(cy - 8 * s), f2(cx + sgn * 10 * s),
                                            f2(cy - 14 * s), f2(cx + sgn * 13 * s), f2(cy - 14 * s),
                                            f2(cx + sgn * 14 * s), f2(cy - 12 * s))).el(
            fill='none', stroke=OL, stroke_width=f2(5.5 * s), stroke_linecap='round'))
        d.add(P('M%s %sC%s %s %s %s %s %s' % (f2(cx + sgn * 7 * s), f2(cy - 8 * s), f2(cx + sgn * 10 * s),
                                            f2(cy - 14 * s), f2(cx + sgn * 13 * s), f2(cy - 14 * s),
                                            f2(cx + sgn * 14 * s), f2(cy - 12 * s))).el(
            fill='none', stroke=horn, stroke_width=f2(2.5 * s), stroke_linecap='round'))
        d.add(E(cx + sgn * 12 * s, cy - 4 * s, 4 * s, 2.5 * s).el(fill=head, stroke=OL, stroke_width='1.6'))
    d.add(E(cx, cy - 1 * s, 10 * s, 11 * s).el(fill=head, stroke=OL, stroke_width='2'))
    if spot:
        d.add(E(cx - 4 * s, cy - 5 * s, 4 * s, 3.5 * s).el(fill=spot))
    d.add(E(cx, cy + 6 * s, 8 * s, 5 * s).el(fill='#ffb3bd', stroke=OL, stroke_width='1.6'))
    for sgn in (-1, 1):
        d.add(C(cx + sgn * 3 * s, cy + 6 * s, 1.1 * s).el(fill=OL))
    face_eyes(d, cx, cy - 2 * s, 5 * s, 1.5 * s)


def em_brown_cow(d, cx, cy, r):
    em_cow(d, cx, cy, r, '#b86b3a', '#ffffff', '#fff3d6')


def em_sheep(d, cx, cy, r):
    s = r / 15
    for (dx, dy) in ((-8, -8), (0, -11), (8, -8), (-10, 0), (10, 0)):
        d.add(C(cx + dx * s, cy + dy * s, 5 * s).el(fill='#ffffff', stroke=OL, stroke_width='1.6'))
    for (dx, dy) in ((-8, -8), (0, -11), (8, -8), (-10, 0), (10, 0)):
        d.add(C(cx + dx * s, cy + dy * s, 5 * s - 1.4).el(fill='#ffffff'))
    d.add(E(cx, cy + 1 * s, 7 * s, 9 * s).el(fill='#6b5446', stroke=OL, stroke_width='1.8'))
    face_eyes(d, cx, cy - 1 * s, 3.2 * s, 1.5 * s)
    d.add(C(cx, cy - 10 * s, 6 * s).el(fill='#ffffff'))


def em_goat(d, cx, cy, r):
    s = r / 15
    for sgn in (-1, 1):
        d.line('M%s %sC%s %s %s %s %s %s' % (f2(cx + sgn * 4 * s), f2(cy - 8 * s), f2(cx + sgn * 6 * s),
                                          f2(cy - 16 * s), f2(cx + sgn * 12 * s), f2(cy - 16 * s),
                                          f2(cx + sgn * 13 * s), f2(cy - 10 * s)), OL, 5.5 * s)
        d.line('M%s %sC%s %s %s %s %s %s' % (f2(cx + sgn * 4 * s), f2(cy - 8 * s), f2(cx + sgn * 6 * s),
                                          f2(cy - 16 * s), f2(cx + sgn * 12 * s), f2(cy - 16 * s),
                                          f2(cx + sgn * 13 * s), f2(cy - 10 * s)), '#c9b79a', 2.5 * s)
        d.add(E(cx + sgn * 11 * s, cy - 3 * s, 4.5 * s, 2.2 * s).el(fill='#e6e1d8', stroke=OL, stroke_width='1.5'))
    d.add(P('M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ' % (
        f2(cx - 8 * s), f2(cy - 6 * s), f2(cx - 8 * s), f2(cy + 8 * s), f2(cx - 4 * s), f2(cy + 10 * s), f2(cx),
        f2(cy + 10 * s), f2(cx + 4 * s), f2(cy + 10 * s), f2(cx + 8 * s), f2(cy + 8 * s), f2(cx + 8 * s),
        f2(cy - 6 * s))).el(fill='#f2efe8', stroke=OL, stroke_width='1.8', stroke_linejoin='round'))
    d.add(P('M%s %sL%s %sL%s %sZ' % (f2(cx - 3 * s), f2(cy + 9 * s), f2(cx), f2(cy + 16 * s), f2(cx + 3 * s),
                                    f2(cy + 9 * s))).el(fill='#c9b79a', stroke=OL, stroke_width='1.4',
                                                         stroke_linejoin='round'))
    face_eyes(d, cx, cy - 1 * s, 4 * s, 1.4 * s)


def plate(d, cx=48, cy=70, rx=40, ry=14, col='#ffffff'):
    d.shadow(cx, cy + ry * 0.6, rx * 0.9, ry * 0.7, 0.16)
    d.add(E(cx, cy + 3, rx, ry).el(fill='#d7dde3', stroke=OL, stroke_width='2.5'))
    d.add(E(cx, cy, rx, ry).el(fill=col, stroke=OL, stroke_width='2.5'))
    d.add(E(cx, cy, rx * 0.72, ry * 0.64).el(fill='none', stroke='#e3e8ee', stroke_width='2'))


def glass(d, liquid, garnish=None, straw='#e8483b', foam=None):
    base_shadow(d, 48, 90, 24, 5)
    g = P('M22 24L74 24L66 84C65 88 62 90 58 90L38 90C34 90 31 88 30 84Z')
    liq = P('M25 38L71 38L65 83C64.5 86 62 87 59 87L37 87C34 87 31.5 86 31 83Z')
    d.add(g.el(fill='#eaf6fb', opacity='0.85'))
    d.add(liq.el(fill=liquid))
    cp = d.clip(liq)
    d.add('<g clip-path="%s">' % cp)
    d.add(R(52, 30, 30, 70).el(fill=dark(liquid, 0.12)))
    d.add('</g>')
    if foam:
        d.add(E(48, 38, 23, 5).el(fill=foam, stroke=OL, stroke_width='2'))
    else:
        d.add(E(48, 38, 23, 4).el(fill=light(liquid, 0.3)))
    # straw
    d.line('M56 40L66 10L78 6', OL, 9)
    d.line('M56 40L66 10L78 6', straw, 5)
    d.line('M58 34L61 25', '#ffffff', 2.5, opacity='0.8')
    d.outline(g)
    d.gloss(30, 48, 2.5, 12, -6, 0.9, '#ffffff')
    if garnish:
        garnish(d)


def slice_round(d, cx, cy, r, col, pith='#fffbe0', seg=8):
    d.add(C(cx, cy, r).el(fill=col, stroke=OL, stroke_width='2.5'))
    d.add(C(cx, cy, r * 0.8).el(fill=pith))
    d.add(C(cx, cy, r * 0.7).el(fill=light(col, 0.25)))
    for i in range(seg):
        a = math.radians(i * 360 / seg)
        d.line('M%s %sL%s %s' % (f2(cx), f2(cy), f2(cx + r * 0.7 * math.cos(a)), f2(cy + r * 0.7 * math.sin(a))),
               pith, 1.6)


def bowl(d, col='#ffffff', band='#4f8fd6', cx=48, cy=56, rx=40):
    sh = P('M%s %sL%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ' % (
        f2(cx - rx), f2(cy), f2(cx + rx), f2(cy), f2(cx + rx), f2(cy + 24), f2(cx + rx * 0.5), f2(cy + 32),
        f2(cx), f2(cy + 32), f2(cx - rx * 0.5), f2(cy + 32), f2(cx - rx), f2(cy + 24), f2(cx - rx), f2(cy)))

    def deco(dd):
        dd.add(R(cx - rx, cy + 10, 2 * rx, 5).el(fill=band))
    d.body_(sh, col, sd=5, hl=False, shade='#dfe5ea', extra=deco)
    d.add(R(cx - 14, cy + 30, 28, 6, 2).el(fill='#dfe5ea', stroke=OL, stroke_width='2.2'))


# --- feeds -------------------------------------------------------------------

@item('chicken_feed')
def chicken_feed(d):
    sack(d, '#ffd23f', em_chicken)


@item('pig_feed')
def pig_feed(d):
    sack(d, '#ff8fa6', em_pig)


@item('cow_feed')
def cow_feed(d):
    sack(d, '#5fa8f0', em_cow)


@item('sheep_feed')
def sheep_feed(d):
    sack(d, '#8fcf5a', em_sheep)


@item('broiler_feed')
def broiler_feed(d):
    sack(d, '#ff8a3a', em_broiler)


@item('goat_feed')
def goat_feed(d):
    sack(d, '#a982dc', em_goat)


@item('brown_beef_feed')
def brown_beef_feed(d):
    sack(d, '#e0604a', em_brown_cow)


# --- pantry ------------------------------------------------------------------

@item('flour')
def flour(d):
    base_shadow(d, 48, 90, 34, 5)
    body = P('M22 26L74 26C78 44 80 66 78 82C77 88 72 90 66 90L30 90C24 90 19 88 18 82C16 66 18 44 22 26Z')
    d.body_(body, '#f8f3e6', sd=6, hl=False, shade='#e3dac4')
    # folded top
    d.body_(P('M20 26L76 26L72 14L24 14Z'), '#ece3cc', sd=2, hl=False)
    d.line('M30 14L30 26M42 14L42 26M54 14L54 26M66 14L66 26', '#d2c6a8', 1.5)
    # wheat emblem
    from items_produce import ear
    ear(d, 48, 80, 42, 0, GOLD, '#d9a13a', 4, False)
    ear(d, 44, 80, 36, -24, GOLD, '#d9a13a', 3, False)
    ear(d, 52, 80, 36, 24, GOLD, '#d9a13a', 3, False)
    # dust
    for (x, y, r) in ((12, 80, 4), (84, 84, 5), (88, 76, 3)):
        d.add(C(x, y, r).el(fill='#ffffff', stroke='#e3dac4', stroke_width='1.2'))


@item('popcorn')
def popcorn(d):
    base_shadow(d, 48, 90, 26, 5)
    for (x, y, r) in ((30, 30, 10), (48, 22, 12), (66, 30, 10), (38, 40, 10), (58, 40, 10), (48, 34, 10),
                      (24, 42, 8), (72, 42, 8)):
        d.body_(P(smooth_closed(blob_pts(x, y, r, r * 0.9, 6, 0.18, seed=x + y))), '#fff7dc', sd=2, hl=False,
                shade='#f2cf6a', sw=2.2)
    box = P('M18 44L78 44L70 90L26 90Z')

    def stripes(dd):
        for x in (24, 44, 64):
            dd.add(P('M%d 44L%d 44L%d 90L%d 90Z' % (x, x + 10, x + 8 - (x - 48) * 0.16,
                                                   x - 2 - (x - 48) * 0.16)).el(fill='#ffffff'))
    d.body_(box, '#e8483b', sd=5, hl=False, extra=stripes)
    d.body_(R(14, 42, 68, 8, 3), '#e8483b', sd=2, hl=False)


@item('sugar')
def sugar(d):
    base_shadow(d, 48, 88, 34, 6)

    def cube(x, y, s):
        top = poly([(x, y - s * 0.5), (x + s, y - s * 0.1), (x, y + s * 0.3), (x - s, y - s * 0.1)])
        left = poly([(x - s, y - s * 0.1), (x, y + s * 0.3), (x, y + s * 1.3), (x - s, y + s * 0.9)])
        right = poly([(x, y + s * 0.3), (x + s, y - s * 0.1), (x + s, y + s * 0.9), (x, y + s * 1.3)])
        for sh, c in ((left, '#eef0f4'), (right, '#d3d9e2'), (top, '#ffffff')):
            d.add(sh.el(fill=c, stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
        for (dx, dy) in ((-0.4, 0.4), (0.5, 0.55), (-0.1, 0.0)):
            d.add(C(x + dx * s, y + dy * s + (0.1 * s if dy > 0.3 else -0.05 * s), 1.1).el(fill='#c9d1dc'))
    cube(30, 58, 18)
    cube(66, 58, 18)
    cube(48, 34, 18)
    d.spark(78, 26, 8, '#ffffff')
    d.spark(78, 26, 8, GOLD, 0.4)


@item('tofu')
def tofu(d):
    plate(d, 48, 68, 42, 15, '#9fd8f5')

    def block(x, y, w, h, dep):
        top = poly([(x, y), (x + w, y), (x + w + dep, y - dep * 0.6), (x + dep, y - dep * 0.6)])
        front = R(x, y, w, h, 2)
        side = poly([(x + w, y), (x + w + dep, y - dep * 0.6), (x + w + dep, y + h - dep * 0.6), (x + w, y + h)])
        d.add(front.el(fill='#fbf3dc', stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
        d.add(side.el(fill='#e6d8b4', stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
        d.add(top.el(fill='#fffbef', stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
    block(18, 46, 28, 24, 12)
    block(50, 50, 26, 22, 12)
    d.add(C(30, 58, 1.2).el(fill='#e0d2ac'))
    d.add(C(62, 62, 1.2).el(fill='#e0d2ac'))
    leafy(d, 64, 30, 22, 6, -50, GRASS)
    leafy(d, 66, 32, 18, 5, -10, LEAF)


def squeeze(d, col, cap, label_fn):
    base_shadow(d, 48, 90, 22, 5)
    body = P('M30 30L66 30C70 44 72 64 70 82C70 88 66 90 60 90L36 90C30 90 26 88 26 82C24 64 26 44 30 30Z')
    d.body_(body, col, sd=6, hl=False)
    d.body_(P('M32 30L64 30L58 18L38 18Z'), cap, sd=2, hl=False)
    d.body_(R(42, 6, 12, 14, 3), cap, sd=2, hl=False)
    d.add(E(48, 62, 16, 14).el(fill='#ffffff', stroke=OL, stroke_width='2.2'))
    label_fn(d)
    d.gloss(34, 44, 3, 10, 0, 0.6)


@item('ketchup')
def ketchup(d):
    def lab(dd):
        dd.add(C(48, 64, 8).el(fill='#ec4b3c', stroke=OL, stroke_width='1.8'))
        dd.add(poly(star_pts(48, 56, 6, 2, 5)).el(fill=LEAF, stroke=OL, stroke_width='1.2'))
    squeeze(d, '#e0362c', '#ffffff', lab)


@item('chili_sauce')
def chili_sauce(d):
    base_shadow(d, 48, 90, 22, 5)
    body = P('M40 26L56 26L56 38C66 42 70 50 70 60L70 84C70 88 66 90 62 90L34 90C30 90 26 88 26 84L26 60C26 50 30 42 40 38Z')
    d.add(body.el(fill='#ffd9c8', opacity='0.8'))
    liq = P('M28 52L68 52L68 84C68 87 66 88 62 88L34 88C30 88 28 87 28 84Z')
    d.add(liq.el(fill='#ff6a2a'))
    d.add(R(26, 60, 44, 18).el(fill=GOLD, stroke=OL, stroke_width='2.2'))
    # chili on the label
    d.add('<g transform="rotate(-70 48 69)">')
    d.add(P('M40 69C44 64 54 64 58 68C54 72 44 74 40 69Z').el(fill='#e8483b', stroke=OL, stroke_width='1.6'))
    d.add('</g>')
    d.outline(body)
    d.body_(R(38, 12, 20, 16, 3), '#e8483b', sd=2, hl=False)
    d.gloss(32, 56, 2.5, 8, 0, 0.8, '#ffffff')


@item('cream')
def cream(d):
    base_shadow(d, 48, 90, 30, 5)
    cup = P('M16 48L80 48L72 86C71 89 68 90 64 90L32 90C28 90 25 89 24 86Z')

    def band(dd):
        for x in range(20, 80, 12):
            dd.add(R(x, 48, 6, 44).el(fill='#bfe6fb'))
    d.body_(cup, '#ffffff', sd=5, hl=False, shade='#dfe5ea', extra=band)
    # whipped swirl
    sw = P('M14 50C10 40 22 34 30 38C30 28 42 22 50 28C56 18 72 22 70 34C80 34 86 44 80 50Z')
    d.body_(sw, '#fffdf6', sd=3, hl=False, shade='#efe6d2')
    d.line('M24 46C34 40 44 44 52 40C60 36 68 42 74 44', '#e8dcc4', 2.2)
    d.line('M40 32C46 30 50 34 56 30', '#e8dcc4', 2)
    d.add(C(52, 14, 6).el(fill='#e8384b', stroke=OL, stroke_width='2.2'))
    d.line('M52 8C54 4 58 4 60 6', OL, 2)


@item('butter')
def butter(d):
    plate(d, 48, 70, 42, 14, '#ffffff')
    top = poly([(18, 52), (62, 44), (80, 52), (36, 62)])
    front = poly([(18, 52), (36, 62), (36, 74), (18, 64)])
    side = poly([(36, 62), (80, 52), (80, 64), (36, 74)])
    d.add(front.el(fill='#ffd35a', stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
    d.add(side.el(fill='#f2b830', stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
    d.add(top.el(fill='#ffe58a', stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
    d.gloss(36, 52, 8, 2.5, -12, 0.7, '#ffffff')
    # knife
    d.add('<g transform="rotate(-30 70 36)">')
    d.body_(R(52, 31, 34, 8, 4), '#c3ced6', sd=2, hl=False)
    d.body_(R(82, 30, 16, 10, 4), WOOD, sd=2, hl=False)
    d.add('</g>')


@item('yogurt')
def yogurt(d):
    base_shadow(d, 48, 90, 26, 5)
    cup = P('M20 34L76 34L70 84C69 88 66 90 62 90L34 90C30 90 27 88 26 84Z')

    def lab(dd):
        dd.add(R(20, 52, 60, 20).el(fill='#ff8fb8'))
        dd.add(C(40, 62, 4).el(fill='#ffffff'))
        dd.add(C(56, 60, 3).el(fill='#ffffff'))
    d.body_(cup, '#ffffff', sd=5, hl=False, shade='#dfe5ea', extra=lab)
    d.body_(E(48, 34, 30, 8), '#fbf6ee', sd=1.5, hl=False)
    d.add(E(48, 34, 24, 5).el(fill='#ffc6d9'))
    # spoon
    d.line('M58 34L78 8', OL, 8)
    d.line('M58 34L78 8', '#e6ebf0', 4)
    d.add(E(56, 37, 6, 4).el(fill='#e6ebf0', stroke=OL, stroke_width='2'))
    d.gloss(28, 46, 2.5, 8, -5, 0.9, '#ffffff')


@item('cheese')
def cheese(d):
    base_shadow(d, 48, 86, 36, 6)
    top = poly([(10, 52), (64, 24), (86, 40), (34, 62)])
    front = poly([(10, 52), (34, 62), (34, 84), (10, 74)])
    side = poly([(34, 62), (86, 40), (86, 62), (34, 84)])
    d.add(front.el(fill='#ffc83d', stroke=OL, stroke_width='3', stroke_linejoin='round'))
    d.add(side.el(fill='#f2ad20', stroke=OL, stroke_width='3', stroke_linejoin='round'))
    d.add(top.el(fill='#ffdb6a', stroke=OL, stroke_width='3', stroke_linejoin='round'))
    for (x, y, rx, ry) in ((20, 64, 4, 5), (26, 76, 3, 3), (50, 64, 5, 4), (68, 56, 4, 5), (76, 50, 3, 3),
                           (58, 68, 3, 3)):
        d.add(E(x, y, rx, ry).el(fill='#d9901a', stroke=OL, stroke_width='1.6'))
    for (x, y, rx, ry) in ((44, 42, 5, 2.5), (62, 36, 4, 2), (30, 50, 3, 1.6)):
        d.add(E(x, y, rx, ry).el(fill='#f2b830', stroke=OL, stroke_width='1.5'))


@item('goat_cheese')
def goat_cheese(d):
    base_shadow(d, 48, 86, 36, 6)
    # a round white wheel with a wedge cut out
    d.add(E(48, 66, 36, 14).el(fill='#e6ddc8', stroke=OL, stroke_width='3'))
    d.add(R(12, 46, 72, 20).el(fill='#f4efe4'))
    d.add(P('M12 46L12 66M84 46L84 66').el(stroke=OL, stroke_width='3'))
    d.add(E(48, 46, 36, 14).el(fill='#fffcf3', stroke=OL, stroke_width='3'))
    d.add(P('M48 46L84 46C84 52 78 56 70 58Z').el(fill='#ffffff', stroke=OL, stroke_width='2.5',
                                                   stroke_linejoin='round'))
    for (x, y) in ((30, 44), (40, 52), (24, 48)):
        d.add(C(x, y, 1.3).el(fill='#c9c0a8'))
    leafy(d, 34, 36, 18, 5, -30, LEAF)
    leafy(d, 34, 36, 16, 5, -90, GRASS)


# --- bakery ------------------------------------------------------------------

@item('bread')
def bread(d):
    base_shadow(d, 48, 84, 38, 6)
    loaf = P('M12 60C8 40 26 28 48 28C70 28 88 40 84 60C82 72 72 78 48 78C24 78 14 72 12 60Z')
    d.body_(loaf, '#e8a24a', sd=7, hl=False)
    d.add(P('M12 60C14 70 24 78 48 78C72 78 82 70 84 60C76 66 64 68 48 68C32 68 20 66 12 60Z').el(
        fill='#c9803a'))
    d.outline(loaf)
    for x in (30, 46, 62):
        d.add(P('M%d 46C%d 40 %d 36 %d 34' % (x - 4, x, x + 4, x + 8)).el(fill='none', stroke='#fbe2b0',
                                                                          stroke_width='4.5',
                                                                          stroke_linecap='round'))
    d.gloss(28, 38, 8, 3, -20, 0.6, '#fff3d6')


@item('corn_bread')
def corn_bread(d):
    plate(d, 48, 70, 42, 15, '#ffffff')

    def piece(x, y, w, dep):
        top = poly([(x, y), (x + w, y - w * 0.3), (x + w + dep, y - w * 0.3 + dep * 0.5), (x + dep, y + dep * 0.5)])
        front = poly([(x + dep, y + dep * 0.5), (x + w + dep, y - w * 0.3 + dep * 0.5),
                      (x + w + dep, y - w * 0.3 + dep * 0.5 + 12), (x + dep, y + dep * 0.5 + 12)])
        left = poly([(x, y), (x + dep, y + dep * 0.5), (x + dep, y + dep * 0.5 + 12), (x, y + 12)])
        d.add(left.el(fill='#e8a24a', stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
        d.add(front.el(fill='#f2c048', stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
        d.add(top.el(fill='#ffd86a', stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
        for k in range(4):
            d.add(C(x + 8 + k * 6, y + 2 - k * 1.2 + (k % 2) * 4, 1.4).el(fill='#e8a24a'))
    piece(14, 50, 32, 16)
    piece(44, 42, 30, 14)
    d.add(C(40, 46, 1.4).el(fill='#e8a24a'))


@item('cookie')
def cookie(d):
    base_shadow(d, 48, 86, 38, 6)
    for (cx, cy, r) in ((34, 58, 24), (60, 44, 26)):
        d.body_(C(cx, cy, r), '#e0a35a', sd=4, hl=False)
        for (dx, dy) in ((-8, -6), (6, -10), (10, 4), (-4, 8), (-12, 4), (2, -1)):
            d.add(P(smooth_closed(blob_pts(cx + dx * r / 24, cy + dy * r / 24, 3.2, 2.8, 5, 0.2,
                                           seed=dx * 3 + dy))).el(fill='#5a3420'))
        d.gloss(cx - r * 0.4, cy - r * 0.45, r * 0.25, r * 0.12, -30, 0.5, '#fff3d6')


def cake_slice(d, sponge, frosting, filling, topping):
    base_shadow(d, 48, 86, 36, 6)
    front = poly([(12, 54), (54, 72), (54, 90 - 6), (12, 68 + 2)])
    side = poly([(54, 72), (86, 50), (86, 64), (54, 84)])
    top = poly([(12, 54), (44, 34), (86, 50), (54, 72)])
    d.add(front.el(fill=sponge, stroke=OL, stroke_width='3', stroke_linejoin='round'))
    d.add(P('M12 61L54 79').el(stroke=filling, stroke_width='5'))
    d.add(side.el(fill=dark(frosting, 0.08), stroke=OL, stroke_width='3', stroke_linejoin='round'))
    d.add(top.el(fill=frosting, stroke=OL, stroke_width='3', stroke_linejoin='round'))
    # drips
    d.add(P('M12 54L54 72L54 77C50 78 48 74 46 75C44 76 42 72 38 72C36 72 34 68 30 68C26 68 24 64 20 63C16 62 14 60 12 58Z').el(
        fill=frosting, stroke=OL, stroke_width='2.2', stroke_linejoin='round'))
    d.outline(front)
    topping(d)


@item('carrot_cake')
def carrot_cake(d):
    def top(dd):
        dd.add('<g transform="rotate(-20 54 44)">')
        dd.add(P('M50 34C54 32 60 34 60 38C60 44 54 54 50 58C48 50 46 40 50 34Z').el(
            fill='#ff8a2b', stroke=OL, stroke_width='2.2'))
        leafy(dd, 56, 34, 12, 3, -70, LEAF, False)
        leafy(dd, 56, 34, 10, 3, -110, GRASS, False)
        dd.add('</g>')
        for (x, y) in ((30, 50), (70, 52), (46, 60)):
            dd.add(C(x, y, 2).el(fill='#ff8a2b'))
    cake_slice(d, '#d98b4a', '#fff6e6', '#fff6e6', top)


@item('strawberry_cake')
def strawberry_cake(d):
    base_shadow(d, 48, 88, 38, 6)
    # a whole round cake
    d.add(E(48, 70, 38, 13).el(fill='#f2a7c0', stroke=OL, stroke_width='3'))
    d.add(R(10, 48, 76, 22).el(fill='#ffc2d6'))
    d.add(R(10, 58, 76, 4).el(fill='#ffffff'))
    d.add(P('M10 48L10 70M86 48L86 70').el(stroke=OL, stroke_width='3'))
    d.add(E(48, 48, 38, 13).el(fill='#fff3f6', stroke=OL, stroke_width='3'))
    d.add(P('M10 48C10 56 16 54 18 56C22 60 26 54 30 58C34 61 38 56 42 59C46 62 50 57 54 60C58 62 62 57 66 59C70 61 74 56 78 57C82 58 86 54 86 48').el(
        fill='#fff3f6', stroke=OL, stroke_width='2.2', stroke_linejoin='round'))
    for (x, y) in ((30, 42), (48, 36), (66, 42), (40, 52), (58, 52)):
        d.add(P('M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ' % (
            f2(x), f2(y + 7), f2(x - 8), f2(y + 2), f2(x - 6), f2(y - 6), f2(x), f2(y - 4), f2(x + 6), f2(y - 6),
            f2(x + 8), f2(y + 2), f2(x), f2(y + 7))).el(fill='#e8384b', stroke=OL, stroke_width='2'))
        d.add(P('M%s %sL%s %sL%s %s' % (f2(x - 3), f2(y - 5), f2(x), f2(y - 3), f2(x + 3), f2(y - 5))).el(
            fill='none', stroke=LEAF, stroke_width='2.2', stroke_linecap='round'))


@item('pumpkin_pie')
def pumpkin_pie(d):
    base_shadow(d, 48, 84, 38, 6)
    d.add(E(48, 64, 40, 16).el(fill='#c9803a', stroke=OL, stroke_width='3'))
    d.add(R(8, 54, 80, 10).el(fill='#e8a24a'))
    d.add(P('M8 54L8 64M88 54L88 64').el(stroke=OL, stroke_width='3'))
    d.add(E(48, 54, 40, 16).el(fill='#e8a24a', stroke=OL, stroke_width='3'))
    d.add(E(48, 53, 32, 11).el(fill='#f08a2a', stroke=OL, stroke_width='2.2'))
    d.add(E(40, 50, 10, 3).el(fill='#ffb060', opacity='0.8'))
    for i in range(14):
        a = math.radians(i * 360 / 14)
        d.add(C(48 + 36 * math.cos(a), 54 + 14 * math.sin(a), 3).el(fill='#f6c070', stroke=OL,
                                                                        stroke_width='1.2'))
    # whipped cream
    d.body_(P('M38 50C34 42 42 38 46 40C46 32 56 32 56 40C62 38 66 44 60 50Z'), '#fffdf6', sd=2, hl=False,
            shade='#efe6d2')


@item('apple_pie')
def apple_pie(d):
    base_shadow(d, 48, 84, 38, 6)
    d.add(E(48, 64, 40, 16).el(fill='#c9803a', stroke=OL, stroke_width='3'))
    d.add(R(8, 54, 80, 10).el(fill='#e8a24a'))
    d.add(P('M8 54L8 64M88 54L88 64').el(stroke=OL, stroke_width='3'))
    top = E(48, 54, 40, 16)
    d.add(top.el(fill='#b8553a'))
    cp = d.clip(E(48, 54, 36, 13))
    d.add('<g clip-path="%s">' % cp)
    for k in range(-3, 4):
        d.add(R(48 + k * 12 - 3.5, 36, 7, 40).el(fill='#f2c070', stroke=OL, stroke_width='1.6',
                                                  transform='rotate(-25 48 54)'))
    for k in range(-2, 3):
        d.add(R(20, 54 + k * 7 - 2.5, 56, 5).el(fill='#f6c878', stroke=OL, stroke_width='1.4'))
    d.add('</g>')
    d.add(top.el(fill='none', stroke='#f2c070', stroke_width='6'))
    d.add(E(48, 54, 43, 18).el(fill='none', stroke=OL, stroke_width='3'))
    d.add(E(48, 54, 37, 13).el(fill='none', stroke=OL, stroke_width='1.8'))
    # apple on the side
    d.body_(C(78, 30, 12), '#e8483b', sd=3, hl=False)
    d.line('M78 20L79 12', WOOD_D, 3)
    leafy(d, 79, 14, 12, 4, -20, LEAF, False)


# --- drinks ------------------------------------------------------------------

@item('carrot_juice')
def carrot_juice(d):
    def g(dd):
        dd.add('<g transform="rotate(30 24 30)">')
        dd.add(P('M18 16C22 12 30 14 30 20C30 30 24 44 20 50C18 40 14 26 18 16Z').el(
            fill='#ff8a2b', stroke=OL, stroke_width='2.4'))
        leafy(dd, 24, 16, 14, 4, -70, LEAF, False)
        leafy(dd, 24, 16, 12, 4, -110, GRASS, False)
        dd.add('</g>')
    glass(d, '#ff9a2e', g, '#5fa044')


@item('tomato_juice')
def tomato_juice(d):
    def g(dd):
        dd.add(C(26, 28, 14).el(fill='#ec4b3c', stroke=OL, stroke_width='2.5'))
        dd.add(C(26, 28, 10).el(fill='#ff7a6a'))
        for a in range(0, 360, 90):
            dd.add(E(26 + 5 * math.cos(math.radians(a)), 28 + 5 * math.sin(math.radians(a)), 2.5, 2).el(
                fill='#ffd5a0'))
        dd.add(poly(star_pts(26, 28, 4, 1.5, 5)).el(fill=LEAF))
    glass(d, '#d9302a', g, '#ffffff')


@item('apple_juice')
def apple_juice(d):
    def g(dd):
        dd.add(P('M14 30C14 20 22 14 30 16C38 14 44 22 42 30L28 30Z').el(fill='#9bd14f', stroke=OL,
                                                                           stroke_width='2.5'))
        dd.add(P('M16 30L40 30C38 36 32 38 28 38C22 38 18 36 16 30Z').el(fill='#fff6d0', stroke=OL,
                                                                           stroke_width='2.2'))
        dd.add(E(26, 26, 1.5, 2.5).el(fill=OL))
        dd.add(E(32, 26, 1.5, 2.5).el(fill=OL))
        dd.line('M30 16L31 8', WOOD_D, 3)
    glass(d, '#f6c84a', g, '#5fa044')


@item('orange_juice')
def orange_juice(d):
    def g(dd):
        slice_round(dd, 26, 28, 14, '#ff9a2e', '#fff0c8')
    glass(d, '#ffa62e', g, '#4f8fd6')


@item('lemonade')
def lemonade(d):
    def g(dd):
        slice_round(dd, 26, 28, 14, '#ffe04a', '#fffbe0')
        for (x, y) in ((40, 56), (52, 66), (44, 74)):
            dd.add(R(x - 5, y - 5, 10, 10, 2).el(fill='#ffffff', opacity='0.7', stroke='#ffffff',
                                                 stroke_width='1', transform='rotate(20 %d %d)' % (x, y)))
    glass(d, '#fff39a', g, '#ff8fb8')


@item('milk_coffee')
def milk_coffee(d):
    base_shadow(d, 48, 88, 36, 6)
    d.add(E(48, 78, 40, 10).el(fill='#e3e8ee', stroke=OL, stroke_width='2.5'))
    d.add(E(48, 76, 30, 6).el(fill='#ffffff'))
    d.line('M76 48C90 48 90 68 72 68', OL, 10)
    d.line('M76 48C90 48 90 68 72 68', '#ffffff', 5)
    cup = P('M18 40L78 40L74 66C72 74 64 80 48 80C32 80 24 74 22 66Z')

    def band(dd):
        dd.add(R(10, 52, 80, 5).el(fill='#c98d52'))
    d.body_(cup, '#ffffff', sd=5, hl=False, shade='#dfe5ea', extra=band)
    d.add(E(48, 40, 30, 7).el(fill='#b5713f', stroke=OL, stroke_width='2.5'))
    d.add(P('M38 40C42 36 50 44 56 38C58 36 60 38 58 40C54 44 44 44 38 40Z').el(fill='#f6e0c0'))
    for x in (38, 50, 62):
        d.line('M%d 30C%d 24 %d 20 %d 12' % (x, x - 4, x + 4, x), '#ffffff', 3, opacity='0.9')
        d.line('M%d 30C%d 24 %d 20 %d 12' % (x, x - 4, x + 4, x), '#d9cfc0', 1.2, opacity='0.9')


@item('mango_smoothie')
def mango_smoothie(d):
    def g(dd):
        dd.add(R(14, 16, 18, 18, 3).el(fill='#ffb52e', stroke=OL, stroke_width='2.4',
                                       transform='rotate(-15 23 25)'))
        dd.add(R(17, 19, 6, 6, 1).el(fill='#ffd86a', transform='rotate(-15 23 25)'))
    glass(d, '#ffb02e', g, '#5fa044', '#fffdf2')


# --- grill -------------------------------------------------------------------

def skewer_stick(d, x0, y0, x1, y1):
    d.line('M%s %sL%s %s' % (f2(x0), f2(y0), f2(x1), f2(y1)), OL, 7)
    d.line('M%s %sL%s %s' % (f2(x0), f2(y0), f2(x1), f2(y1)), '#e6c38a', 3)


@item('grilled_corn')
def grilled_corn(d):
    base_shadow(d, 48, 88, 30, 5)
    skewer_stick(d, 20, 90, 36, 66)
    d.add('<g transform="rotate(34 48 48)">')
    cob = P('M48 8C60 8 64 24 64 44C64 64 58 80 48 80C38 80 32 64 32 44C32 24 36 8 48 8Z')

    def kernels(dd):
        for row in range(11):
            y = 14 + row * 6.2
            for col in range(-3, 4):
                x = 48 + col * 5.6 + (2.8 if row % 2 else 0)
                dd.add(E(x, y, 2.5, 2.8).el(fill=light('#f6b83a', 0.35), opacity='0.8'))
        for (x, y, r) in ((42, 22, 4), (54, 34, 5), (44, 50, 5), (52, 62, 4), (40, 70, 3), (56, 18, 3)):
            dd.add(E(x, y, r, r * 0.8).el(fill='#8a4a1e', opacity='0.75'))
    d.body_(cob, '#f6b83a', sd=6, hl=False, extra=kernels)
    d.add('</g>')
    d.add(P('M60 14C64 10 70 12 70 16').el(fill='none', stroke='#ffffff', stroke_width='2.5',
                                            stroke_linecap='round', opacity='0.8'))


@item('grilled_pork')
def grilled_pork(d):
    plate(d, 48, 68, 42, 15)
    for (tr, col) in (('rotate(-8 40 54)', '#b5643a'), ('translate(14 8) rotate(6 40 54)', '#c07040')):
        d.add('<g transform="%s">' % tr)
        chop = P('M14 50C14 38 30 34 44 38C56 40 66 36 72 44C78 52 70 64 56 66C40 68 14 64 14 50Z')

        def marks(dd):
            for k in range(4):
                dd.line('M%d 38L%d 66' % (24 + k * 12, 18 + k * 12), '#5a2a12', 3.5)
        d.body_(chop, col, sd=4, hl=False, extra=marks)
        d.line('M16 46C20 38 34 36 44 40', '#f6d0a8', 3.5)
        d.add('</g>')
    leafy(d, 78, 72, 14, 4, -20, LEAF)


@item('baked_potato')
def baked_potato(d):
    base_shadow(d, 48, 86, 40, 6)
    foil = P('M6 62C4 54 12 50 18 54L24 48L32 56L40 50L48 56L56 50L64 56L72 48L78 54C84 50 92 54 90 62C88 78 70 86 48 86C26 86 8 78 6 62Z')

    def crinkle(dd):
        for (x0, y0, x1, y1) in ((16, 64, 24, 76), (70, 76, 80, 64), (40, 80, 50, 82), (30, 62, 36, 72)):
            dd.line('M%d %dL%d %d' % (x0, y0, x1, y1), '#ffffff', 2, opacity='0.8')
    d.body_(foil, '#c3ced6', sd=5, hl=False, extra=crinkle)
    pot = E(48, 50, 36, 20)
    d.body_(pot, '#b9804f', sd=4, hl=False)
    for (x, y) in ((22, 52), (72, 46), (66, 60)):
        d.add(E(x, y, 2.2, 1.4).el(fill=dark('#b9804f', 0.3)))
    flesh = P('M48 30C52 38 58 40 68 40C62 46 62 50 68 58C58 58 52 60 48 68C44 60 38 58 28 58C34 50 34 46 28 40C38 40 44 38 48 30Z')
    d.add(flesh.el(fill='#fff0b8', stroke=OL, stroke_width='2.4', stroke_linejoin='round'))
    d.add(R(42, 42, 13, 11, 2).el(fill='#ffd35a', stroke=OL, stroke_width='2', transform='rotate(-12 48 47)'))
    d.add(R(44, 43, 5, 3, 1).el(fill='#ffffff', opacity='0.8', transform='rotate(-12 48 47)'))
    for (x, y) in ((38, 48), (58, 46), (50, 58), (44, 38)):
        d.add(R(x - 2.5, y - 1, 5, 2.2, 1).el(fill=LEAF, transform='rotate(30 %d %d)' % (x, y)))


@item('roast_chicken')
def roast_chicken(d):
    plate(d, 48, 72, 42, 14)
    # legs
    for sgn in (-1, 1):
        x = 48 + sgn * 26
        d.add(C(x + sgn * 8, 40, 5).el(fill='#fbf1dc', stroke=OL, stroke_width='2.2'))
        d.add(C(x + sgn * 13, 42, 5).el(fill='#fbf1dc', stroke=OL, stroke_width='2.2'))
        d.body_(E(x, 54, 12, 10), '#c9722e', sd=3, hl=False)
    body = P('M16 60C14 44 30 34 48 34C66 34 82 44 80 60C78 72 64 76 48 76C32 76 18 72 16 60Z')
    d.body_(body, '#d98036', sd=7, hl=False)
    d.gloss(34, 44, 10, 4, -15, 0.6, '#ffe0a0')
    d.gloss(56, 40, 4, 2, -15, 0.6, '#ffe0a0')
    for (x, y) in ((22, 72), (76, 70), (66, 76)):
        leafy(d, x, y, 12, 4, -30 if x < 48 else -150, LEAF, False)


@item('beef_steak')
def beef_steak(d):
    plate(d, 48, 66, 44, 17)
    steak = P('M16 56C12 44 26 36 42 38C52 30 72 32 78 44C84 56 74 70 54 72C36 74 20 68 16 56Z')

    def marks(dd):
        for k in range(5):
            dd.line('M%d 34L%d 74' % (26 + k * 12, 16 + k * 12), '#4a2010', 3.5)
    d.body_(steak, '#9a4a2a', sd=5, hl=False, extra=marks)
    d.line('M18 52C20 42 32 38 42 40C52 32 70 34 76 44', '#f6d0a8', 3)
    d.outline(steak)
    # tomato and herb
    d.body_(C(80, 60, 7), '#ec4b3c', sd=2, hl=False)
    leafy(d, 70, 72, 14, 4, 10, LEAF, False)


@item('bbq_skewers')
def bbq_skewers(d):
    base_shadow(d, 48, 86, 36, 5)
    for (dx, dy) in ((-9, -9), (9, 9)):
        x0, y0, x1, y1 = 12 + dx, 84 + dy, 84 + dx, 12 + dy
        skewer_stick(d, x0, y0, x1, y1)
        for i, col in enumerate(('#9a4a2a', '#7cc15a', '#b5643a', '#ec4b3c')):
            t = 0.24 + i * 0.17
            x, y = x0 + (x1 - x0) * t, y0 + (y1 - y0) * t
            if col in ('#7cc15a', '#ec4b3c'):
                d.body_(R(x - 9, y - 9, 18, 18, 6), col, sd=2, hl=False, sw=2.5)
            else:
                d.body_(R(x - 11, y - 11, 22, 22, 5), col, sd=3, hl=False, sw=2.5)
                d.line('M%s %sL%s %sM%s %sL%s %s' % (f2(x - 8), f2(y + 1), f2(x + 1), f2(y - 8), f2(x - 3),
                                                  f2(y + 7), f2(x + 7), f2(y - 3)), '#4a2010', 2.2)


# --- loom and sewing ---------------------------------------------------------

@item('cotton_fabric')
def cotton_fabric(d):
    base_shadow(d, 48, 88, 38, 6)
    col = '#8fcff2'
    # folded stack
    for k, (y, c) in enumerate(((66, '#f6a8c0'), (50, col))):
        top = poly([(12, y), (60, y - 12), (86, y - 2), (38, y + 10)])
        front = poly([(12, y), (38, y + 10), (38, y + 22), (12, y + 12)])
        side = poly([(38, y + 10), (86, y - 2), (86, y + 10), (38, y + 22)])
        d.add(front.el(fill=dark(c, 0.08), stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
        d.add(side.el(fill=dark(c, 0.18), stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
        d.add(top.el(fill=c, stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
        for (x, yy) in ((30, y), (46, y - 4), (56, y + 2), (66, y - 6), (40, y + 4)):
            d.add(C(x, yy, 2).el(fill='#ffffff', opacity='0.9'))
    d.line('M38 60L38 72M38 76L38 88', '#ffffff', 1.8, stroke_dasharray='3 3')
    # cotton ball on top
    d.body_(C(60, 26, 9), '#ffffff', sd=2, hl=False, shade='#e1ddd6')
    d.body_(C(70, 30, 8), '#ffffff', sd=2, hl=False, shade='#e1ddd6')


@item('wool_yarn')
def wool_yarn(d):
    base_shadow(d, 48, 88, 34, 6)
    col = '#e86a8a'
    ball = C(46, 54, 32)

    def strands(dd):
        for k in range(-3, 4):
            dd.line('M%d 24C%d 44 %d 64 %d 88' % (30 + k * 9, 16 + k * 9, 30 + k * 9, 50 + k * 9),
                    dark(col, 0.25), 2.2)
        for k in range(-2, 3):
            dd.line('M14 %dC34 %d 58 %d 80 %d' % (50 + k * 10, 40 + k * 10, 70 + k * 10, 48 + k * 10),
                    light(col, 0.3), 2)
    d.body_(ball, col, sd=6, hl=False, extra=strands)
    d.line('M70 74C80 80 84 86 90 84', OL, 5)
    d.line('M70 74C80 80 84 86 90 84', col, 2.5)
    for x in (62, 72):
        d.line('M%d 10L%d 60' % (x, x - 18), OL, 7)
        d.line('M%d 10L%d 60' % (x, x - 18), '#c98d52', 3.5)
        d.add(C(x + 1, 9, 5).el(fill=GOLD, stroke=OL, stroke_width='2'))


@item('t_shirt')
def t_shirt(d):
    base_shadow(d, 48, 90, 34, 5)
    sh = P('M34 12C38 18 58 18 62 12L86 24L78 42L68 38L68 86L28 86L28 38L18 42L10 24Z')

    def deco(dd):
        dd.add(R(0, 56, 96, 8).el(fill='#ffffff', opacity='0.9'))
    d.body_(sh, '#e8483b', sd=6, hl=False, extra=deco)
    d.add(P('M34 12C38 22 58 22 62 12').el(fill='none', stroke=OL, stroke_width='3'))
    d.gloss(36, 32, 4, 8, 0, 0.5)


@item('sweater')
def sweater(d):
    base_shadow(d, 48, 90, 38, 5)
    col = '#4caf50'
    sh = P('M34 12L62 12L84 24C88 26 90 32 88 36L82 76L72 76L70 44L70 86L26 86L26 44L24 76L14 76L8 36C6 32 8 26 12 24Z')

    def knit(dd):
        for y in (48, 60):
            for x in range(28, 70, 8):
                dd.add(P('M%d %dL%d %dL%d %d' % (x, y, x + 4, y + 5, x + 8, y)).el(
                    fill='none', stroke='#ffffff', stroke_width='2.2', stroke_linejoin='round'))
        dd.add(R(0, 76, 96, 12).el(fill=dark(col, 0.2)))
        dd.add(R(10, 70, 16, 8).el(fill=dark(col, 0.2)))
        dd.add(R(70, 70, 16, 8).el(fill=dark(col, 0.2)))
    d.body_(sh, col, sd=6, hl=False, extra=knit)
    d.body_(E(48, 14, 14, 5), dark(col, 0.15), sd=1.5, hl=False)


@item('wool_hat')
def wool_hat(d):
    base_shadow(d, 48, 88, 34, 5)
    col = '#4f8fd6'
    dome = P('M14 66C14 38 28 22 48 22C68 22 82 38 82 66Z')

    def ribs(dd):
        for k in range(-3, 4):
            dd.line('M%d 66C%d 50 %d 34 48 24' % (48 + k * 10, 48 + k * 8, 48 + k * 4), light(col, 0.25), 2)
    d.body_(dome, col, sd=6, hl=False, extra=ribs)
    brim = R(10, 60, 76, 20, 8)

    def brim_ribs(dd):
        for x in range(16, 84, 7):
            dd.line('M%d 62L%d 78' % (x, x), dark('#ffffff', 0.15), 2)
    d.body_(brim, '#ffffff', sd=3, hl=False, shade='#dfe5ea', extra=brim_ribs)
    fluff(d, 48, 18, 12, '#ffffff', 7, 5)


@item('quilt')
def quilt(d):
    base_shadow(d, 48, 88, 38, 6)
    top = poly([(10, 48), (54, 28), (88, 44), (44, 66)])
    front = poly([(10, 48), (44, 66), (44, 82), (10, 64)])
    side = poly([(44, 66), (88, 44), (88, 60), (44, 82)])
    d.add(front.el(fill='#f29a3a', stroke=OL, stroke_width='3', stroke_linejoin='round'))
    d.add(side.el(fill='#d9772a', stroke=OL, stroke_width='3', stroke_linejoin='round'))
    d.add(top.el(fill='#ffd35a', stroke=OL, stroke_width='3', stroke_linejoin='round'))
    # patchwork squares on the top face
    cols = ['#e8483b', '#8fcff2', '#ffffff', '#7cc15a', '#ff8fb8', '#ffffff', '#8fcff2', '#e8483b', '#7cc15a']
    for i in range(3):
        for j in range(3):
            u0, u1 = i / 3.0, (i + 1) / 3.0
            v0, v1 = j / 3.0, (j + 1) / 3.0

            def pt(u, v):
                ax, ay = 10 + (54 - 10) * u, 48 + (28 - 48) * u
                return ax + (44 - 10) * v, ay + (66 - 48) * v
            cell = [pt(u0, v0), pt(u1, v0), pt(u1, v1), pt(u0, v1)]
            sh = poly([((x - 32) * 0.86 + 32 + 3 * (1), (y - 47) * 0.86 + 47) for x, y in cell])
            d.add(sh.el(fill=cols[i * 3 + j], stroke=OL, stroke_width='1.4', stroke_linejoin='round',
                        stroke_dasharray='none'))
    d.line('M14 56L44 72L84 52', '#ffffff', 1.8, stroke_dasharray='3 3')


@item('straw_hat')
def straw_hat(d):
    base_shadow(d, 48, 84, 40, 6)
    straw = '#f2c868'
    brim = E(48, 62, 44, 18)

    def weave(dd):
        for r in (0.55, 0.75, 0.92):
            dd.add(E(48, 62, 44 * r, 18 * r).el(fill='none', stroke=dark(straw, 0.18), stroke_width='1.6'))
    d.body_(brim, straw, sd=5, hl=False, extra=weave)
    crown = P('M26 60C24 40 32 28 48 28C64 28 72 40 70 60C62 64 34 64 26 60Z')

    def cweave(dd):
        for y in (36, 44):
            dd.line('M24 %dC40 %d 56 %d 72 %d' % (y, y + 4, y + 4, y), dark(straw, 0.18), 1.6)
    d.body_(crown, light(straw, 0.1), sd=5, hl=False, extra=cweave)
    d.add(P('M26 54C34 59 62 59 70 54L70 60C62 64 34 64 26 60Z').el(fill='#e8483b', stroke=OL,
                                                                    stroke_width='2.4', stroke_linejoin='round'))
    d.add(poly(star_pts(66, 58, 6, 2.5, 5)).el(fill='#ffffff', stroke=OL, stroke_width='1.2'))


@item('pumpkin_lantern')
def pumpkin_lantern(d):
    d.add(C(48, 58, 46).el(fill=d.rad([(0, '#ffe27a', 0.6), (1, '#ffe27a', 0)])))
    base_shadow(d, 48, 86, 38, 6)
    col = '#ff8a1e'
    for (cx, rx) in ((26, 18), (70, 18)):
        d.body_(E(cx, 58, rx, 26), dark(col, 0.08), sd=4, hl=False)
    d.body_(E(48, 58, 24, 28), col, sd=5, hl=False)
    glow = '#ffe27a'
    for sgn in (-1, 1):
        d.add(poly([(48 + sgn * 6, 52), (48 + sgn * 20, 52), (48 + sgn * 13, 40)]).el(
            fill=glow, stroke=OL, stroke_width='2.2', stroke_linejoin='round'))
    d.add(P('M26 62L32 66L36 62L42 68L48 64L54 68L60 62L64 66L70 62C66 76 30 76 26 62Z').el(
        fill=glow, stroke=OL, stroke_width='2.2', stroke_linejoin='round'))
    stem(d, 48, 32, 52, 16, '#6b8a2e', 7)


# --- toys --------------------------------------------------------------------

@item('teddy_bear')
def teddy_bear(d):
    base_shadow(d, 48, 90, 30, 5)
    fur = '#c98d52'
    for (x, y) in ((26, 84), (70, 84)):
        d.body_(E(x, y - 4, 12, 9), fur, sd=2, hl=False)
        d.add(E(x, y - 3, 6, 4.5).el(fill='#f4d6a8'))
    d.body_(E(48, 70, 22, 20), fur, sd=4, hl=False)
    d.add(E(48, 72, 12, 11).el(fill='#f4d6a8'))
    for (x, y, rot) in ((24, 62, 30), (72, 62, -30)):
        d.body_(E(x, y, 8, 12), fur, sd=2, hl=False)
    for x in (28, 68):
        d.body_(C(x, 20, 10), fur, sd=2, hl=False)
        d.add(C(x, 20, 5).el(fill='#f4d6a8'))
    d.body_(C(48, 36, 22), fur, sd=4, hl=False)
    d.add(E(48, 44, 10, 8).el(fill='#f4d6a8', stroke=OL, stroke_width='2'))
    d.add(E(48, 41, 4, 3).el(fill=OL))
    d.line('M44 48C46 50 50 50 52 48', OL, 2)
    for x in (40, 56):
        d.add(C(x, 32, 3).el(fill=OL))
        d.add(C(x - 1, 31, 1).el(fill='#ffffff'))
    # bow
    d.add(P('M48 56L36 50L36 62Z').el(fill='#e8483b', stroke=OL, stroke_width='2', stroke_linejoin='round'))
    d.add(P('M48 56L60 50L60 62Z').el(fill='#e8483b', stroke=OL, stroke_width='2', stroke_linejoin='round'))
    d.add(C(48, 56, 3.5).el(fill='#c9302a', stroke=OL, stroke_width='2'))


@item('rag_doll')
def rag_doll(d):
    base_shadow(d, 48, 90, 28, 5)
    skin = '#ffd9b8'
    # legs
    for x in (40, 56):
        d.add(R(x - 4, 70, 8, 16, 3).el(fill='#ffffff', stroke=OL, stroke_width='2.2'))
        d.line('M%d 74L%d 74M%d 80L%d 80' % (x - 4, x + 4, x - 4, x + 4), '#e8483b', 2)
        d.add(E(x, 87, 6, 3.5).el(fill='#5a3a22'))
    # dress
    dress = P('M36 44L60 44L74 76C66 80 30 80 22 76Z')

    def dots(dd):
        for (x, y) in ((38, 58), (54, 54), (46, 68), (62, 68), (30, 70)):
            dd.add(C(x, y, 2.4).el(fill='#ffffff'))
    d.body_(dress, '#4f8fd6', sd=4, hl=False, extra=dots)
    for (x0, x1) in ((38, 22), (58, 74)):
        d.line('M%d 48L%d 62' % (x0, x1), OL, 9)
        d.line('M%d 48L%d 62' % (x0, x1), skin, 5)
    # hair and head
    for (x, y) in ((30, 30), (66, 30), (34, 18), (62, 18), (48, 12), (28, 42), (68, 42)):
        d.add(C(x, y, 8).el(fill='#e0604a', stroke=OL, stroke_width='2'))
    d.body_(C(48, 30, 16), skin, sd=2, hl=False)
    d.add(P('M34 24C40 16 56 16 62 24C56 20 40 20 34 24Z').el(fill='#e0604a', stroke=OL, stroke_width='2'))
    for x in (42, 54):
        d.line('M%d %dL%d %dM%d %dL%d %d' % (x - 2.5, 28.5, x + 2.5, 31.5, x + 2.5, 28.5, x - 2.5, 31.5), OL, 1.8)
    d.add(C(38, 36, 2.5).el(fill='#ff8fa6', opacity='0.7'))
    d.add(C(58, 36, 2.5).el(fill='#ff8fa6', opacity='0.7'))
    d.line('M44 38C46 40 50 40 52 38', OL, 1.8)


# --- kitchen -----------------------------------------------------------------

@item('fried_rice')
def fried_rice(d):
    base_shadow(d, 48, 90, 36, 5)
    heap = P('M14 56C14 36 30 26 48 26C66 26 82 36 82 56Z')
    d.body_(heap, '#f6d98a', sd=5, hl=False, shade='#e2bd5e')
    for (x, y, col) in ((30, 44, '#7cc15a'), (44, 36, '#ff8a2b'), (58, 42, '#7cc15a'), (66, 50, '#ffd35a'),
                        (38, 50, '#ffd35a'), (52, 50, '#ff8a2b'), (26, 52, '#ff8a2b'), (50, 30, '#7cc15a')):
        d.add(C(x, y, 3).el(fill=col, stroke=OL, stroke_width='1'))
    for (x, y, r) in ((36, 40, 20), (60, 34, -20), (70, 44, 10), (22, 48, 30), (46, 44, -5)):
        d.add(E(x, y, 1.6, 3).el(fill='#fff8e0', transform='rotate(%d %d %d)' % (r, x, y)))
    bowl(d, '#ffffff', ROOF_BLUE, 48, 54, 40)
    d.line('M66 40L92 10M72 44L94 18', OL, 6)
    d.line('M66 40L92 10M72 44L94 18', '#c98d52', 3)


@item('pizza')
def pizza(d):
    base_shadow(d, 48, 86, 34, 6)
    sl = P('M48 88L10 22C30 10 66 10 86 22Z')
    d.body_(sl, '#ffd35a', sd=5, hl=False, shade='#f2b830')
    d.add(P('M10 22C30 10 66 10 86 22L82 30C62 20 34 20 14 30Z').el(fill='#d9903a', stroke=OL, stroke_width='2.5',
                                                                    stroke_linejoin='round'))
    for (x, y, r) in ((34, 38, 7), (58, 36, 7), (46, 56, 6), (50, 74, 4)):
        d.add(C(x, y, r).el(fill='#d9423f', stroke=OL, stroke_width='2'))
        d.add(C(x - r * 0.3, y - r * 0.3, r * 0.3).el(fill='#ff8a7a'))
    for (x, y, rot) in ((44, 30, -20), (62, 50, 40), (34, 50, 10)):
        leafy(d, x, y, 8, 3, rot, LEAF, False)
    d.add(P('M56 62C58 68 56 72 58 76').el(fill='none', stroke='#ffd35a', stroke_width='4', stroke_linecap='round'))


@item('beef_pho')
def beef_pho(d):
    base_shadow(d, 48, 90, 36, 5)
    d.add(E(48, 52, 40, 12).el(fill='#f0c888', stroke=OL, stroke_width='2.5'))
    cp = d.clip(E(48, 52, 38, 10))
    d.add('<g clip-path="%s">' % cp)
    for k in range(-4, 5):
        d.line('M%d 44C%d 50 %d 54 %d 62' % (48 + k * 8, 44 + k * 8, 52 + k * 8, 46 + k * 8), '#fff8e6', 2.5)
    d.add('</g>')
    for (x, y) in ((34, 50), (52, 48)):
        d.add(E(x, y, 10, 5).el(fill='#a85a3a', stroke=OL, stroke_width='2'))
        d.line('M%d %dL%d %d' % (x - 6, y, x + 6, y - 1), '#d9906a', 1.5)
    for (x, y, rot) in ((66, 50, -20), (70, 46, 30), (44, 56, 0)):
        leafy(d, x, y, 10, 3.5, rot, LEAF, False)
    d.add(C(62, 56, 3).el(fill='#ff6a3a', stroke=OL, stroke_width='1.2'))
    bowl(d, '#ffffff', '#e0604a', 48, 52, 40)
    d.line('M58 48L90 8M64 50L94 14', OL, 6)
    d.line('M58 48L90 8M64 50L94 14', '#e0b070', 3)
    for x in (30, 44):
        d.line('M%d 36C%d 30 %d 26 %d 20' % (x, x - 3, x + 3, x), '#ffffff', 2.5, opacity='0.85')


@item('hamburger')
def hamburger(d):
    base_shadow(d, 48, 90, 36, 5)
    d.body_(P('M12 72L84 72C84 82 76 86 66 86L30 86C20 86 12 82 12 72Z'), '#e8a24a', sd=3, hl=False)
    d.body_(R(10, 62, 76, 12, 6), '#7a3f22', sd=3, hl=False)
    d.add(P('M8 62C16 56 22 64 30 58C38 54 42 62 50 58C58 54 62 62 70 58C78 54 84 60 88 62L86 66L10 66Z').el(
        fill=GRASS, stroke=OL, stroke_width='2.4', stroke_linejoin='round'))
    d.add(P('M14 58L82 58L76 66L48 62L20 66Z').el(fill='#ffd35a', stroke=OL, stroke_width='2.2',
                                                  stroke_linejoin='round'))
    bun = P('M10 58C10 34 26 22 48 22C70 22 86 34 86 58Z')
    d.body_(bun, '#f0a848', sd=5, hl=False)
    for (x, y, r) in ((32, 36, -30), (46, 30, 0), (60, 34, 30), (40, 44, 10), (56, 44, -10), (70, 46, 20)):
        d.add(E(x, y, 1.8, 3.2).el(fill='#fff6dc', transform='rotate(%d %d %d)' % (r, x, y)))
    d.gloss(28, 34, 8, 3, -30, 0.6, '#ffe0a0')
