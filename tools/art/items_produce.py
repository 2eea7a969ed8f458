"""Item icons, 96x96: crops, fruits, eggs and raw animal produce."""

from kit.shapes import *
import symbols

DRAW = {}


def item(slug):
    def reg(fn):
        DRAW[slug] = fn
        return fn
    return reg


def base_shadow(d, cx=48, cy=86, rx=30, ry=6):
    d.shadow(cx, cy, rx, ry, 0.16)


def grain(d, x, y, rot, col=GOLD, rx=5.5, ry=9.5, sw=None):
    d.add('<g transform="rotate(%s %s %s)">' % (f2(rot), f2(x), f2(y)))
    d.add(E(x, y, rx, ry).el(fill=col, stroke=OL, stroke_width=f2(sw or d.sw * 0.75)))
    d.add(E(x - rx * 0.3, y - ry * 0.3, rx * 0.3, ry * 0.35).el(fill=light(col, 0.5), opacity='0.8'))
    d.add('</g>')


def ear(d, x, y, length, rot, col=GOLD, stalk='#d9a13a', n=5, awns=True):
    """A wheat ear on its stalk; the foot of the stalk is at x,y."""
    d.add('<g transform="rotate(%s %s %s)">' % (f2(rot), f2(x), f2(y)))
    top = y - length
    d.line('M%s %sL%s %s' % (f2(x), f2(y), f2(x), f2(top + 10)), OL, 7)
    d.line('M%s %sL%s %s' % (f2(x), f2(y), f2(x), f2(top + 10)), stalk, 3.2)
    if awns:
        for i in range(n):
            yy = top + 4 + i * 7
            d.line('M%s %sL%s %sM%s %sL%s %s' % (f2(x - 4), f2(yy), f2(x - 10), f2(yy - 12), f2(x + 4), f2(yy),
                                                 f2(x + 10), f2(yy - 12)), dark(col, 0.2), 1.4)
    for i in range(n):
        yy = top + 8 + i * 7
        for sgn in (-1, 1):
            grain(d, x + sgn * 4.5, yy, sgn * 24, col, 4.5, 7.5)
    grain(d, x, top + 2, 0, col, 4, 7.5)
    d.add('</g>')


def leaf_shape(cx, cy, l, w, rot):
    """Pointed leaf along +x of length l and width w, rotated; returns path d."""
    pts = [(0, 0), (l * 0.3, -w), (l, 0), (l * 0.3, w)]
    rp = [rot_pt(cx + px, cy + py, cx, cy, rot) for px, py in pts]
    (x0, y0), (x1, y1), (x2, y2), (x3, y3) = rp
    return 'M%s %sQ%s %s %s %sQ%s %s %s %sZ' % (f2(x0), f2(y0), f2(x1), f2(y1), f2(x2), f2(y2), f2(x3), f2(y3),
                                               f2(x0), f2(y0))


def leafy(d, cx, cy, l, w, rot, col=LEAF, vein=True):
    sh = P(leaf_shape(cx, cy, l, w, rot))
    d.add(sh.el(fill=col, stroke=OL, stroke_width=f2(d.sw * 0.85), stroke_linejoin='round'))
    if vein:
        ex, ey = rot_pt(cx + l * 0.8, cy, cx, cy, rot)
        d.line('M%s %sL%s %s' % (f2(cx), f2(cy), f2(ex), f2(ey)), dark(col, 0.28), d.sw * 0.5)


def fruit_leaf(d, x, y, rot=-30, l=26, w=9, col=LEAF):
    leafy(d, x, y, l, w, rot, col)


def stem(d, x0, y0, x1, y1, col=WOOD_D, w=5):
    d.line('M%s %sQ%s %s %s %s' % (f2(x0), f2(y0), f2((x0 + x1) / 2 + 3), f2((y0 + y1) / 2), f2(x1), f2(y1)), OL,
           w + d.sw * 1.6)
    d.line('M%s %sQ%s %s %s %s' % (f2(x0), f2(y0), f2((x0 + x1) / 2 + 3), f2((y0 + y1) / 2), f2(x1), f2(y1)), col, w)


# --- crops -------------------------------------------------------------------

@item('wheat')
def wheat(d):
    base_shadow(d, 48, 88, 22, 5)
    for x, rot, ln in ((48, -28, 70), (48, 28, 70), (48, -12, 78), (48, 12, 78), (48, 0, 82)):
        ear(d, x, 88, ln, rot)
    d.body_(R(36, 62, 24, 10, 4), '#e0604a', sd=2, hl=False)
    d.add(P('M44 70L38 84L46 80L48 72Z').el(fill='#c94c3a', stroke=OL, stroke_width='2.2', stroke_linejoin='round'))


@item('corn')
def corn(d):
    base_shadow(d, 50, 88, 26, 5)
    d.add('<g transform="rotate(28 48 50)">')
    cob = P('M48 6C62 6 66 24 66 44C66 66 58 86 48 86C38 86 30 66 30 44C30 24 34 6 48 6Z')

    def kernels(dd):
        for row in range(11):
            y = 14 + row * 6.5
            for col in range(-3, 4):
                x = 48 + col * 6 + (3 if row % 2 else 0)
                dd.add(E(x, y, 2.8, 3).el(fill=light(GOLD, 0.35), opacity='0.85'))
    d.body_(cob, '#ffd23f', sd=6, hl=False, extra=kernels)
    # husk
    for sgn in (-1, 1):
        husk = P('M48 92C%s 80 %s 60 %s 30C%s 56 %s 76 48 92Z' % (
            f2(48 + sgn * 24), f2(48 + sgn * 30), f2(48 + sgn * 22), f2(48 + sgn * 10), f2(48 + sgn * 6)))
        d.body_(husk, GRASS if sgn < 0 else GRASS_D, sd=3, hl=False)
    d.add('</g>')


@item('carrot')
def carrot(d):
    base_shadow(d, 50, 88, 22, 5)
    for rot, l, col in ((-120, 30, LEAF), (-90, 34, GRASS), (-60, 30, LEAF_D)):
        leafy(d, 60, 28, l, 8, rot, col)
    body = P('M44 26C58 18 76 22 74 34C72 50 50 76 34 88C30 90 28 88 30 84C38 64 32 34 44 26Z')

    def rings(dd):
        for (x0, y0, x1, y1) in ((52, 40, 62, 38), (44, 54, 54, 54), (40, 68, 48, 68), (58, 48, 66, 44)):
            dd.line('M%d %dL%d %d' % (x0, y0, x1, y1), dark('#ff8a2b', 0.25), 2)
    d.body_(body, '#ff8a2b', sd=6, hl=False, extra=rings)
    d.gloss(50, 32, 8, 4, -30, 0.7)


@item('soybean')
def soybean(d):
    base_shadow(d, 48, 86, 32, 6)
    d.add('<g transform="rotate(-30 48 48)">')
    pod = P('M10 52C10 40 20 36 30 38C38 30 48 30 56 38C64 30 76 32 82 42C90 48 88 60 78 60L20 62C14 62 10 58 10 52Z')
    d.body_(pod, '#9bcf4f', sd=5, hl=False)
    for x in (28, 48, 68):
        d.body_(E(x, 48, 10, 9), '#b8e06a', sd=2, hl=False, sw=2)
    d.line('M14 58C40 62 60 62 84 56', dark('#9bcf4f', 0.3), 2)
    d.add('</g>')
    for (x, y) in ((70, 76), (84, 68)):
        d.body_(E(x, y, 8, 7), '#e9d79a', sd=2, hl=False, sw=2.2)
        d.add(E(x - 3, y - 2, 2, 1.5).el(fill='#ffffff', opacity='0.8'))


@item('sugarcane')
def sugarcane(d):
    base_shadow(d, 48, 88, 28, 5)
    for x, rot, col in ((34, -14, '#a9cf54'), (62, 12, '#8fbf3f'), (48, 0, '#b9d95e')):
        d.add('<g transform="rotate(%d %d 88)">' % (rot, x))
        d.body_(R(x - 7, 14, 14, 74, 5), col, sd=3, hl=False)
        for y in (30, 48, 66):
            d.add(R(x - 8, y - 2, 16, 4, 2).el(fill=dark(col, 0.3), stroke=OL, stroke_width='1.8'))
        leafy(d, x, 20, 26, 5, -60 if x < 50 else -120, LEAF)
        d.add('</g>')


@item('tomato')
def tomato(d):
    base_shadow(d, 48, 86, 30, 6)
    body = P('M48 26C70 22 86 36 86 56C86 76 68 86 48 86C28 86 10 76 10 56C10 36 26 22 48 26Z')
    d.body_(body, '#ec4b3c', sd=8, hl=False)
    d.gloss(30, 42, 9, 5, -30, 0.75)
    d.gloss(24, 54, 2.5, 2.5, 0, 0.75)
    pts = star_pts(48, 28, 18, 6, 5)
    d.add(poly(pts).el(fill=LEAF, stroke=OL, stroke_width=f2(d.sw * 0.85), stroke_linejoin='round'))
    stem(d, 48, 28, 52, 14, LEAF_D, 4)


@item('potato')
def potato(d):
    base_shadow(d, 48, 84, 34, 6)
    for (cx, cy, rx, ry, rot, seed) in ((36, 58, 24, 18, -15, 3), (60, 52, 26, 20, 10, 5)):
        sh = P(smooth_closed(blob_pts(cx, cy, rx, ry, 8, 0.08, rot, seed)))

        def eyes(dd, cx=cx, cy=cy):
            for (ex, ey) in ((cx - 8, cy - 4), (cx + 6, cy + 6), (cx + 10, cy - 8)):
                dd.add(E(ex, ey, 2.2, 1.4).el(fill=dark('#d9a766', 0.35)))
        d.body_(sh, '#d9a766', sd=6, hl=False, extra=eyes)
        d.gloss(cx - 8, cy - 9, 6, 3, -20, 0.6)


@item('rice')
def rice(d):
    base_shadow(d, 48, 88, 34, 6)
    # heap of rice
    heap = P('M16 56C16 36 32 26 48 26C64 26 80 36 80 56Z')
    d.body_(heap, '#fbf8ee', sd=5, hl=False, shade='#e6dfcb')
    for (x, y, r) in ((32, 44, 20), (44, 36, -10), (56, 40, 30), (64, 50, -20), (40, 50, 15), (52, 30, 5),
                      (26, 52, -30), (70, 54, 10)):
        d.add('<g transform="rotate(%d %d %d)">' % (r, x, y))
        d.add(E(x, y, 2, 4).el(fill='#ffffff', stroke='#c9bfa4', stroke_width='1'))
        d.add('</g>')
    # wooden bowl
    bowl = P('M8 54L88 54C88 72 72 86 48 86C24 86 8 72 8 54Z')

    def band(dd):
        dd.add(R(8, 64, 80, 5).el(fill=dark(WOOD, 0.25)))
    d.body_(bowl, WOOD, sd=6, hl=False, extra=band)
    d.body_(E(48, 54, 40, 5), light(WOOD, 0.15), sd=1.5, hl=False)
    # a rice stalk tucked at the side
    d.add('<g transform="rotate(34 74 60)">')
    d.line('M74 60L74 14', OL, 6)
    d.line('M74 60L74 14', '#c7b25a', 2.5)
    for i in range(4):
        grain(d, 70 + (i % 2) * 8, 18 + i * 8, 30 if i % 2 else -30, '#e9cf6a', 3.2, 5.5, 1.8)
    d.add('</g>')


@item('cotton')
def cotton(d):
    base_shadow(d, 48, 88, 26, 5)
    # boll husk points
    for rot in (-150, -90, -30, 30, 150):
        leafy(d, 48, 58, 34, 8, rot + 90, '#8a5a34', vein=False)
    for (x, y, r) in ((34, 48, 16), (62, 48, 16), (48, 66, 16), (48, 36, 16)):
        d.body_(C(x, y, r), '#ffffff', sd=3, hl=False, shade='#e1ddd6')
    d.gloss(40, 30, 5, 3, -30, 0.9, '#ffffff')
    leafy(d, 58, 80, 26, 8, 30, LEAF)
    leafy(d, 38, 80, 26, 8, 150, LEAF_D)


@item('strawberry')
def strawberry(d):
    base_shadow(d, 48, 88, 26, 5)
    body = P('M48 88C30 80 12 58 14 40C16 28 28 22 48 26C68 22 80 28 82 40C84 58 66 80 48 88Z')

    def seeds(dd):
        for (x, y) in ((30, 42), (48, 40), (66, 42), (38, 56), (58, 56), (48, 70), (24, 52), (72, 52), (44, 80)):
            dd.add(E(x, y, 1.8, 2.8).el(fill='#ffe27a', stroke=dark('#e8384b', 0.3), stroke_width='0.8'))
    d.body_(body, '#e8384b', sd=7, hl=False, extra=seeds)
    d.gloss(28, 38, 6, 4, -30, 0.7)
    for rot in (-160, -120, -60, -20, -90):
        leafy(d, 48, 28, 20, 6, rot, LEAF, vein=False)
    stem(d, 48, 26, 50, 10, LEAF_D, 4)


@item('pumpkin')
def pumpkin(d):
    base_shadow(d, 48, 86, 38, 6)
    col = '#ff9a2e'
    for (cx, rx) in ((26, 18), (70, 18)):
        d.body_(E(cx, 58, rx, 26), dark(col, 0.08), sd=4, hl=False)
    d.body_(E(48, 58, 24, 28), col, sd=5, hl=False)
    d.gloss(40, 44, 5, 9, 10, 0.6)
    d.gloss(20, 50, 3, 6, 10, 0.5)
    stem(d, 48, 32, 54, 14, '#6b8a2e', 7)
    d.line('M56 22C66 16 72 24 66 30', LEAF_D, 2.5)
    leafy(d, 54, 28, 22, 8, -20, LEAF)


@item('chili')
def chili(d):
    base_shadow(d, 48, 86, 30, 5)
    for (tr, col) in (('translate(10 -2) rotate(12 48 48)', '#d83a2c'), ('', '#ef4b3a')):
        d.add('<g transform="%s">' % tr if tr else '<g>')
        body = P('M36 26C46 22 56 24 58 32C62 50 60 70 40 86C36 89 34 86 36 82C44 66 42 50 32 36C30 32 32 28 36 26Z')
        d.body_(body, col, sd=5, hl=False)
        d.gloss(44, 36, 3, 8, -10, 0.7)
        d.body_(P('M32 28C38 20 52 20 58 28C54 32 38 32 32 28Z'), LEAF, sd=2, hl=False)
        stem(d, 46, 24, 54, 10, LEAF_D, 4)
        d.add('</g>')


@item('coffee_bean')
def coffee_bean(d):
    base_shadow(d, 48, 86, 34, 6)
    for (x, y, rot, col) in ((30, 60, -30, '#7a4a2a'), (64, 62, 25, '#6b3f22'), (48, 36, 5, '#8a5531')):
        d.add('<g transform="rotate(%d %d %d)">' % (rot, x, y))
        d.body_(E(x, y, 15, 20), col, sd=4, hl=False)
        d.line('M%d %dC%d %d %d %d %d %d' % (x, y - 16, x - 6, y - 6, x + 6, y + 6, x, y + 16), dark(col, 0.4), 3)
        d.gloss(x - 7, y - 8, 3, 5, 10, 0.6)
        d.add('</g>')
    leafy(d, 66, 30, 24, 8, -40, LEAF)


# --- fruits ------------------------------------------------------------------

def round_fruit(d, col, shape=None, dimple=True):
    base_shadow(d, 48, 88, 30, 6)
    sh = shape or P('M48 28C54 22 66 18 76 26C88 36 86 62 76 76C68 88 56 88 48 84C40 88 28 88 20 76C10 62 8 36 20 26C30 18 42 22 48 28Z')
    d.body_(sh, col, sd=8, hl=False)
    d.gloss(30, 40, 8, 5, -35, 0.75)
    d.gloss(24, 52, 2.5, 2.5, 0, 0.75)
    return sh


@item('apple')
def apple(d):
    round_fruit(d, '#e8483b')
    stem(d, 48, 30, 46, 12, WOOD_D, 4.5)
    fruit_leaf(d, 49, 20, -20, 24, 8)


@item('orange')
def orange(d):
    base_shadow(d, 48, 88, 32, 6)

    def pores(dd):
        for (x, y) in ((30, 50), (40, 62), (56, 70), (66, 52), (52, 46), (36, 76), (70, 66), (58, 34), (44, 38)):
            dd.add(C(x, y, 1.3).el(fill=dark('#ff9a2e', 0.15)))
    d.body_(C(48, 56, 34), '#ff9a2e', sd=8, hl=False, extra=pores)
    d.gloss(32, 40, 9, 5, -35, 0.75)
    d.add(C(48, 23, 3).el(fill=LEAF_D, stroke=OL, stroke_width='2'))
    fruit_leaf(d, 50, 22, -25, 26, 9)


@item('lemon')
def lemon(d):
    base_shadow(d, 48, 86, 34, 6)
    d.add('<g transform="rotate(-20 48 54)">')
    sh = P('M8 54C8 48 12 46 16 44C22 30 36 24 48 24C60 24 74 30 80 44C84 46 88 48 88 54C88 60 84 62 80 64C74 78 60 84 48 84C36 84 22 78 16 64C12 62 8 60 8 54Z')
    d.body_(sh, '#ffe04a', sd=7, hl=False)
    d.gloss(34, 36, 10, 4, -10, 0.75)
    d.add('</g>')
    fruit_leaf(d, 70, 26, -40, 22, 8)


@item('peach')
def peach(d):
    base_shadow(d, 48, 88, 30, 6)
    sh = P('M48 30C56 20 76 20 84 36C92 54 82 80 60 86C54 88 50 86 48 84C46 86 42 88 36 86C14 80 4 54 12 36C20 20 40 20 48 30Z')

    def blush(dd):
        dd.add(C(62, 64, 26).el(fill='#ff6f6a', opacity='0.4'))
    d.body_(sh, '#ffa87e', sd=8, hl=False, extra=blush)
    d.line('M48 32C54 48 54 66 48 84', dark('#ffa07a', 0.3), 3)
    d.gloss(30, 40, 8, 5, -35, 0.7)
    stem(d, 48, 30, 47, 16, WOOD_D, 4)
    fruit_leaf(d, 48, 20, -25, 26, 9)
    fruit_leaf(d, 46, 22, -150, 20, 7, LEAF_D)


@item('mango')
def mango(d):
    base_shadow(d, 48, 88, 32, 6)
    sh = P('M30 24C52 14 84 30 86 56C88 78 70 90 50 86C30 82 10 68 10 48C10 36 18 28 30 24Z')
    d.add(sh.el(fill='#ffb52e'))
    cp = d.clip(sh)
    d.add('<g clip-path="%s">' % cp)
    d.add(C(22, 30, 30).el(fill='#8fcf4a', opacity='0.9'))
    d.add(C(30, 36, 30).el(fill='#ffd24a', opacity='0.6'))
    d.add(C(80, 76, 34).el(fill='#ff7a3a', opacity='0.55'))
    d.add(sh.el(fill='none', stroke=dark('#ffb52e', 0.25), stroke_width='10', transform='translate(-4 -4)',
                opacity='0.5'))
    d.add('</g>')
    d.outline(sh)
    d.gloss(32, 36, 9, 4, -25, 0.7)
    stem(d, 28, 26, 24, 14, WOOD_D, 4)
    fruit_leaf(d, 26, 16, -10, 26, 8)


# --- animal produce ----------------------------------------------------------

def nest(d):
    sh = P('M8 60C8 54 16 52 24 54L72 54C80 52 88 54 88 60C88 76 70 86 48 86C26 86 8 76 8 60Z')

    def straw(dd):
        for i in range(9):
            x = 12 + i * 9
            dd.line('M%d 58C%d 68 %d 76 %d 84' % (x, x + 6, x - 4, x + 4), dark('#e0b45a', 0.3), 1.6)
        dd.line('M10 66C30 72 66 72 86 66', dark('#e0b45a', 0.35), 1.8)
    d.body_(sh, '#e0b45a', sd=5, hl=False, extra=straw)
    for (x0, x1) in ((6, 20), (78, 92), (30, 40)):
        d.line('M%d 58L%d 52' % (x0, x1), '#c79b45', 2.5)


@item('egg')
def egg(d):
    base_shadow(d, 48, 88, 36, 5)
    d.body_(E(34, 46, 17, 22), '#f4e3c6', sd=4, hl=False)
    d.gloss(28, 36, 4, 7, 15, 0.8, '#ffffff')
    d.body_(E(60, 44, 18, 24), '#ffffff', sd=4, hl=False, shade='#e9e1d2')
    d.gloss(54, 33, 4, 7, 15, 0.9, '#ffffff')
    nest(d)


@item('milk')
def milk(d):
    base_shadow(d, 48, 90, 24, 5)
    bottle = P('M38 10L58 10L58 24C58 30 72 34 72 46L72 82C72 88 68 90 62 90L34 90C28 90 24 88 24 82L24 46C24 34 38 30 38 24Z')
    d.body_(bottle, '#ffffff', sd=5, hl=False, shade='#e3e8ee')
    # cow-spot label
    label = R(24, 52, 48, 26)
    d.add(label.el(fill=WATER))
    for (x, y, r) in ((34, 60, 4), (58, 70, 5), (48, 58, 2.5)):
        d.add(C(x, y, r).el(fill='#ffffff'))
    d.add(label.el(fill='none', stroke=OL, stroke_width='2.2'))
    d.outline(bottle)
    d.body_(R(35, 4, 26, 10, 3), WATER, sd=2, hl=False)
    d.gloss(32, 44, 3, 10, 0, 0.9, '#ffffff')


def fluff(d, cx, cy, r, col='#fbf6ea', n=9, seed=2):
    pts = blob_pts(cx, cy, r, r * 0.85, n, 0.0, seed=seed)
    for (x, y) in pts:
        d.add(C(x, y, r * 0.42).el(fill=OL))
    for (x, y) in pts:
        d.add(C(x, y, r * 0.42 - 2.6).el(fill=dark(col, 0.08)))
    d.add(C(cx, cy, r * 0.9).el(fill=dark(col, 0.08)))
    for (x, y) in pts:
        d.add(C(x - 2, y - 2, r * 0.42 - 4).el(fill=col))
    d.add(C(cx - 3, cy - 3, r * 0.8).el(fill=col))


@item('wool')
def wool(d):
    base_shadow(d, 48, 86, 34, 6)
    fluff(d, 48, 52, 32)
    for (x, y) in ((36, 44), (56, 40), (46, 60), (62, 58), (30, 58)):
        d.line('M%d %dc3 -4 7 -4 8 0' % (x, y), '#d9cfbd', 2.5)
    d.gloss(36, 34, 8, 4, -30, 0.9, '#ffffff')


def drumstick(d, meat, rot=0, cx=48, cy=48):
    d.add('<g transform="rotate(%s %s %s)">' % (f2(rot), f2(cx), f2(cy)))
    # bone
    d.body_(R(58, 40, 24, 12, 4), '#fbf1dc', sd=2, hl=False)
    for y in (38, 54):
        d.body_(C(84, y, 7), '#fbf1dc', sd=2, hl=False)
    sh = P('M14 46C14 28 30 20 44 24C54 28 62 38 62 46C62 54 54 64 44 68C30 72 14 64 14 46Z')
    d.body_(sh, meat, sd=6, hl=False)
    d.gloss(28, 34, 8, 4, -25, 0.6)
    d.add('</g>')


@item('pork')
def pork(d):
    base_shadow(d, 48, 86, 36, 6)
    # a ham leg
    d.body_(R(62, 22, 14, 26, 5), '#fbf1dc', sd=2, hl=False)
    d.body_(C(64, 20, 7), '#fbf1dc', sd=2, hl=False)
    d.body_(C(74, 20, 7), '#fbf1dc', sd=2, hl=False)
    sh = P('M62 40C80 46 90 62 82 76C74 88 44 90 26 82C10 74 8 58 20 48C32 38 48 36 62 40Z')
    d.body_(sh, '#ff9aa2', sd=7, hl=False)
    cut = E(34, 66, 18, 13)
    d.add(cut.el(fill='#ffd1d4', stroke=OL, stroke_width='2.5'))
    d.add(E(34, 66, 11, 7).el(fill='#ff8a95'))
    d.add(C(34, 66, 3).el(fill='#fbf1dc', stroke=OL, stroke_width='1.5'))
    d.gloss(52, 50, 9, 4, -15, 0.6)


@item('chicken_meat')
def chicken_meat(d):
    base_shadow(d, 48, 84, 34, 6)
    drumstick(d, '#f7c9a8', -30, 48, 52)


@item('goat_milk')
def goat_milk(d):
    base_shadow(d, 48, 90, 28, 5)
    jug = P('M30 20L62 20L60 30C70 38 76 50 76 64C76 82 66 90 48 90C30 90 20 82 20 64C20 50 26 38 36 30Z')
    d.line('M72 44C88 44 88 70 72 72', OL, 9 + 2)
    d.line('M72 44C88 44 88 70 72 72', '#d9e6d0', 7)
    d.body_(jug, '#f4f8f0', sd=5, hl=False, shade='#d9e3d0')
    d.add(R(20, 54, 56, 12).el(fill=LEAF, stroke=OL, stroke_width='2'))
    d.outline(jug)
    d.add(E(46, 20, 16, 4).el(fill='#ffffff', stroke=OL, stroke_width='2.5'))
    d.add(P('M30 20C26 16 28 12 34 14').el(fill='none', stroke=OL, stroke_width='2.5', stroke_linecap='round'))
    d.gloss(32, 44, 3, 8, 0, 0.9, '#ffffff')
    # little goat horns emblem
    d.line('M42 60C38 54 40 50 44 52M54 60C58 54 56 50 52 52', '#ffffff', 2.5)


@item('beef')
def beef(d):
    base_shadow(d, 48, 86, 38, 6)
    sh = P('M16 40C22 24 44 20 62 24C80 28 90 42 86 58C82 76 60 84 40 80C20 76 10 58 16 40Z')

    def marble(dd):
        dd.line('M24 50C34 44 40 56 50 48C58 42 66 52 74 46', '#ffd9d9', 3)
        dd.line('M30 64C40 58 50 70 62 62', '#ffd9d9', 2.5)
    d.body_(sh, '#d9423f', sd=6, hl=False, extra=marble)
    # fat rim
    d.line('M20 36C30 24 50 20 64 24C78 28 86 36 88 46', '#fff3e8', 5)
    d.outline(sh)
    d.add(C(66, 44, 7).el(fill='#fbf1dc', stroke=OL, stroke_width='2.5'))
    d.gloss(34, 36, 8, 3, -15, 0.6)
