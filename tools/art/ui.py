"""Interface pieces, sized in 1280x720 reference pixels."""

import math

from kit.shapes import *
import symbols
import landscape

FRAME = '#a8683a'       # panel wood
FRAME_L = '#c98d52'
PAPER = '#fff3d6'
PAPER_D = '#f1ddb3'


# --- builders ----------------------------------------------------------------

def icon(fn, size=64, pad=0, sw=None):
    def make():
        d = ShapeDoc(size, size)
        symbols.place(d, fn, pad, pad, size - 2 * pad, sw)
        return d
    return make


def round_btn(col, glyph, size=84, gsize=None, gsw=None):
    def make():
        d = ShapeDoc(size, size)
        s = size / 84.0
        c = size / 2
        r = 39 * s
        d.add(C(c, c + 3 * s, r).el(fill=dark(col, 0.45)))                  # lip
        d.add(C(c, c + 3 * s, r).el(fill='none', stroke=OL, stroke_width=f2(3 * s)))
        d.add(C(c, c - 1 * s, r).el(fill=PAPER, stroke=OL, stroke_width=f2(3 * s)))
        inner = C(c, c - 1 * s, r - 6 * s)
        d.add(inner.el(fill=d.lin([(0, light(col, 0.3)), (0.55, col), (1, dark(col, 0.12))])))
        d.add(inner.el(fill='none', stroke=dark(col, 0.35), stroke_width=f2(2 * s)))
        d.add(P('M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ' % (
            f2(c - 24 * s), f2(c - 10 * s), f2(c - 24 * s), f2(c - 30 * s), f2(c + 24 * s), f2(c - 30 * s),
            f2(c + 24 * s), f2(c - 10 * s), f2(c + 10 * s), f2(c - 20 * s), f2(c - 10 * s), f2(c - 20 * s),
            f2(c - 24 * s), f2(c - 10 * s))).el(fill='#ffffff', opacity='0.28'))
        g = (gsize or 52) * s
        symbols.place(d, glyph, c - g / 2, c - g / 2 - 1 * s, g, gsw or 2.4 * s)
        return d
    return make


def pill_btn(col, w=180, h=64, glyph=None, glyph_x=None):
    def make():
        d = ShapeDoc(w, h)
        r = (h - 10) / 2
        body = R(2, 2, w - 4, h - 10, r)
        d.add(R(2, 8, w - 4, h - 10, r).el(fill=dark(col, 0.4), stroke=OL, stroke_width='3'))
        d.add(body.el(fill=d.lin([(0, light(col, 0.35)), (0.5, col), (1, dark(col, 0.08))])))
        d.add(R(9, 6, w - 18, (h - 10) * 0.36, (h - 10) * 0.18).el(fill='#ffffff', opacity='0.3'))
        d.add(body.el(fill='none', stroke=OL, stroke_width='3'))
        d.add(R(6, 6, w - 12, h - 18, r - 4).el(fill='none', stroke=light(col, 0.45), stroke_width='1.5',
                                                 opacity='0.8'))
        if glyph:
            g = h - 24
            gx = glyph_x if glyph_x is not None else (w - g) / 2
            symbols.place(d, glyph, gx, 6, g, 2.2)
        return d
    return make


def small_round(col, glyph, size=40):
    def make():
        d = ShapeDoc(size, size)
        c = size / 2
        r = size / 2 - 2
        d.add(C(c, c + 2, r).el(fill=dark(col, 0.4), stroke=OL, stroke_width='2.5'))
        d.add(C(c, c - 1, r).el(fill=d.lin([(0, light(col, 0.35)), (1, col)]), stroke=OL, stroke_width='2.5'))
        d.gloss(c - r * 0.35, c - r * 0.45, r * 0.3, r * 0.16, -30, 0.55)
        g = size * 0.62
        symbols.place(d, glyph, c - g / 2, c - g / 2 - 1, g, 2)
        return d
    return make


def framed(d, x, y, w, h, border, rx, wood=FRAME, paper=PAPER, sw=4, nails=True):
    """Wooden frame with a cream inside; every edge is the same so the picture 9-slices."""
    d.add(R(x, y + 4, w, h - 4, rx).el(fill=dark(wood, 0.35)))
    d.add(R(x, y, w, h - 4, rx).el(fill=wood))
    d.add(R(x + 4, y + 4, w - 8, h - 12, rx - 3).el(fill='none', stroke=light(wood, 0.35), stroke_width='3'))
    # grain along the edges, kept out of the corners
    cut = rx + 16
    for k in (0.35, 0.7):
        yy = y + border * k
        d.line('M%s %sL%s %s' % (f2(x + cut), f2(yy), f2(x + w - cut), f2(yy)), dark(wood, 0.15), 2)
        yy = y + h - 4 - border * k
        d.line('M%s %sL%s %s' % (f2(x + cut), f2(yy), f2(x + w - cut), f2(yy)), dark(wood, 0.15), 2)
        xx = x + border * k
        d.line('M%s %sL%s %s' % (f2(xx), f2(y + cut), f2(xx), f2(y + h - 4 - cut)), dark(wood, 0.15), 2)
        xx = x + w - border * k
        d.line('M%s %sL%s %s' % (f2(xx), f2(y + cut), f2(xx), f2(y + h - 4 - cut)), dark(wood, 0.15), 2)
    ir = max(6, rx - border * 0.6)
    g = border * 0.5
    d.add(R(x + border - g, y + border - g, w - 2 * border + 2 * g, h - 2 * border - 4 + 2 * g, ir + g).el(
        fill='none', stroke=dark(wood, 0.3), stroke_width='2.5'))
    d.add(R(x, y, w, h, rx).el(fill='none', stroke=OL, stroke_width=f2(sw)))
    ir = max(6, rx - border * 0.6)
    inner = R(x + border, y + border, w - 2 * border, h - 2 * border - 4, ir)
    d.add(inner.el(fill=paper))
    # inner shade along the top and left edge (light from the top left: the recess is shaded there)
    cp = d.clip(inner)
    d.add('<g clip-path="%s">' % cp)
    d.add(inner.el(fill='none', stroke=PAPER_D, stroke_width='16', transform='translate(4 4)'))
    d.add('</g>')
    d.add(inner.el(fill='none', stroke=OL, stroke_width='3'))
    if nails:
        for nx, ny in ((x + border * 0.5, y + border * 0.5), (x + w - border * 0.5, y + border * 0.5),
                       (x + border * 0.5, y + h - 4 - border * 0.5), (x + w - border * 0.5, y + h - 4 - border * 0.5)):
            d.add(C(nx, ny, border * 0.16).el(fill='#d9c7a0', stroke=OL, stroke_width='1.8'))
            d.add(C(nx - border * 0.05, ny - border * 0.05, border * 0.06).el(fill='#ffffff', opacity='0.8'))


# --- currency and level ------------------------------------------------------

def level_badge():
    d = ShapeDoc(72, 72)
    c = 36
    n = 14
    for i in range(n):
        a = 2 * math.pi * i / n
        d.add(C(c + 29 * math.cos(a), c + 1 + 29 * math.sin(a), 7.5).el(fill=OL))
    for i in range(n):
        a = 2 * math.pi * i / n
        d.add(C(c + 29 * math.cos(a), c + 1 + 29 * math.sin(a), 5.4).el(fill=GOLD_D))
    d.add(C(c, c + 1, 30).el(fill=GOLD_D))
    d.add(C(c - 1, c, 28).el(fill=GOLD))
    d.add(C(c, c + 1, 23).el(fill=dark(BLUE_BTN, 0.3), stroke=OL, stroke_width='2.5'))
    d.add(C(c, c, 21).el(fill=d.lin([(0, light(BLUE_BTN, 0.3)), (1, dark(BLUE_BTN, 0.1))])))
    d.gloss(28, 24, 9, 4, -25, 0.35)
    return d


def bar_bg(w, h):
    def make():
        d = ShapeDoc(w, h)
        r = h / 2 - 1
        d.add(R(1.5, 1.5, w - 3, h - 3, r).el(fill='#3a2414', fill_opacity='0.7', stroke=OL, stroke_width='3'))
        d.add(R(5, 5, w - 10, h - 10, r - 4).el(fill='#2a180c', fill_opacity='0.6'))
        d.add(R(6, h - 9, w - 12, 3, 1.5).el(fill='#ffffff', opacity='0.12'))
        return d
    return make


def bar_fill(w, h, col):
    def make():
        d = ShapeDoc(w, h)
        r = h / 2
        d.add(R(0, 0, w, h, r).el(fill=d.lin([(0, light(col, 0.35)), (0.5, col), (1, dark(col, 0.15))])))
        d.add(R(h * 0.3, h * 0.14, w - h * 0.6, h * 0.26, h * 0.13).el(fill='#ffffff', opacity='0.45'))
        return d
    return make


def hud_bar():
    d = ShapeDoc(220, 56)
    d.add(R(2, 4, 216, 48, 24).el(fill='#3a2414', fill_opacity='0.55', stroke='#ffffff', stroke_opacity='0.5',
                                  stroke_width='2'))
    d.add(R(10, 8, 200, 10, 5).el(fill='#ffffff', opacity='0.1'))
    return d


# --- buttons -----------------------------------------------------------------

def btn_close():
    return small_round(RED, symbols.cross, 64)()


def btn_video():
    return pill_btn('#ff9f2e', glyph=lambda d: video_glyph(d), glyph_x=16)()


def video_glyph(d):
    d.add(C(48, 48, 44).el(fill='#ffffff', stroke=OL, stroke_width=f2(d.sw)))
    symbols.place(d, lambda dd: symbols.play(dd, '#e8483b'), 22, 20, 56)


def btn_play():
    return pill_btn(GREEN_BTN, 240, 100, glyph=symbols.play)()


# --- frames ------------------------------------------------------------------

def panel():
    d = ShapeDoc(600, 420)
    framed(d, 2, 2, 596, 416, 36, 40)
    return d


def panel_small():
    d = ShapeDoc(360, 220)
    framed(d, 2, 2, 356, 216, 26, 30)
    return d


def timer_panel():
    d = ShapeDoc(360, 150)
    tail = P('M160 126L180 148L200 126Z')
    d.add(tail.el(fill=FRAME, stroke=OL, stroke_width='3', stroke_linejoin='round'))
    framed(d, 2, 2, 356, 130, 14, 22, nails=False)
    d.add(P('M166 124L180 140L194 124Z').el(fill=FRAME))
    return d


def speech_bubble():
    # The guide's speech: a small frame whose tail points down, to the guide's head below it.
    d = ShapeDoc(400, 240)
    tail = P('M92 194L80 238L162 194Z')
    d.add(tail.el(fill=FRAME, stroke=OL, stroke_width='3', stroke_linejoin='round'))
    framed(d, 2, 2, 396, 196, 22, 28, nails=False)
    d.add(P('M100 192L88 228L150 192Z').el(fill=FRAME))
    return d


def title_ribbon():
    d = ShapeDoc(420, 80)
    red = '#e0604a'
    for sgn in (-1, 1):
        def X(v):
            return f2(210 + sgn * (210 - v))
        tail = P('M%s 24L%s 24L%s 76L%s 76L%s 50Z' % (X(2), X(70), X(70), X(2), X(20)))
        d.add(tail.el(fill=dark(red, 0.22), stroke=OL, stroke_width='3', stroke_linejoin='round'))
        d.line('M%s 31L%s 31M%s 69L%s 69' % (X(14), X(62), X(14), X(62)), light(red, 0.2), 1.5,
               stroke_dasharray='5 5')
        fold = P('M%s 60L%s 76L%s 60Z' % (X(46), X(70), X(70)))
        d.add(fold.el(fill=dark(red, 0.5), stroke=OL, stroke_width='2.5', stroke_linejoin='round'))
    body = P('M46 12Q210 0 374 12L374 62Q210 50 46 62Z')
    d.add(body.el(fill=d.lin([(0, light(red, 0.25)), (1, red)])))
    d.add(P('M46 12Q210 0 374 12L374 24Q210 12 46 24Z').el(fill='#ffffff', opacity='0.22'))
    d.line('M54 18Q210 7 366 18', light(red, 0.5), 2, stroke_dasharray='6 6')
    d.line('M54 56Q210 45 366 56', dark(red, 0.25), 2, stroke_dasharray='6 6')
    d.add(body.el(fill='none', stroke=OL, stroke_width='3', stroke_linejoin='round'))
    return d


def tab(active):
    def make():
        d = ShapeDoc(160, 56)
        col = PAPER if active else '#d9a86c'
        sh = P('M4 56L4 18C4 9 10 4 19 4L141 4C150 4 156 9 156 18L156 56Z')
        d.add(sh.el(fill=d.lin([(0, light(col, 0.3)), (1, col if active else dark(col, 0.08))])))
        if active:
            d.add(R(14, 8, 132, 6, 3).el(fill='#ffffff', opacity='0.7'))
            d.add(P('M10 4L150 4').el(stroke=GOLD, stroke_width='0'))
        else:
            d.add(R(14, 9, 132, 5, 2.5).el(fill='#ffffff', opacity='0.25'))
        d.add(sh.el(fill='none', stroke=OL, stroke_width='3', stroke_linejoin='round'))
        if active:
            d.line('M12 12C12 9 14 8 18 8L142 8C146 8 148 9 148 12', GOLD, 3)
        return d
    return make


def slot(locked=False):
    def make():
        d = ShapeDoc(110, 110)
        base = '#f4e2bd' if not locked else '#cfc4b4'
        d.add(R(3, 6, 104, 101, 18).el(fill=dark(base, 0.3), stroke=OL, stroke_width='3'))
        d.add(R(3, 3, 104, 100, 18).el(fill=base, stroke=OL, stroke_width='3'))
        inner = R(11, 11, 88, 84, 12)
        d.add(inner.el(fill=dark(base, 0.07)))
        cp = d.clip(inner)
        d.add('<g clip-path="%s">' % cp)
        d.add(R(3, 3, 104, 100, 18).el(fill='none', stroke=dark(base, 0.16), stroke_width='10',
                                       transform='translate(3 3)'))
        d.add('</g>')
        d.add(inner.el(fill='none', stroke=dark(base, 0.3), stroke_width='2'))
        d.gloss(22, 9, 10, 2, 0, 0.7)
        if locked:
            symbols.place(d, symbols.padlock, 27, 22, 56, 3)
        return d
    return make


def popup_text():
    d = ShapeDoc(520, 70)
    d.add(R(2, 2, 516, 66, 33).el(fill='#2a180c', fill_opacity='0.78', stroke='#fff3d6', stroke_opacity='0.6',
                                  stroke_width='2'))
    d.add(R(22, 7, 476, 14, 7).el(fill='#ffffff', opacity='0.08'))
    return d


def sunburst(d, cx, cy, r, n, col, op):
    rays = []
    for i in range(n):
        a0 = math.radians(i * 360 / n)
        a1 = math.radians(i * 360 / n + 180 / n)
        rays.append('M%s %sL%s %sL%s %sZ' % (f2(cx), f2(cy), f2(cx + r * math.cos(a0)), f2(cy + r * math.sin(a0)),
                                             f2(cx + r * math.cos(a1)), f2(cy + r * math.sin(a1))))
    d.add('<path d="%s" fill="%s" opacity="%s"/>' % (''.join(rays), col, f2(op)))


def reward_popup():
    d = ShapeDoc(420, 320)
    cp = d.clip(R(0, 0, 420, 320))
    d.add('<g clip-path="%s">' % cp)
    d.add(C(210, 160, 200).el(fill=d.rad([(0, '#fff3b0', 0.95), (0.6, GOLD, 0.45), (1, GOLD, 0)])))
    sunburst(d, 210, 160, 205, 18, d.rad([(0, '#ffffff', 0.9), (0.7, '#ffffff', 0.35), (1, '#ffffff', 0)]), 1)
    d.add('</g>')
    framed(d, 70, 70, 280, 190, 18, 24, wood=GOLD_D, nails=False)
    for (x, y, r) in ((62, 60, 12), (360, 70, 10), (350, 262, 13), (64, 250, 9), (210, 28, 10)):
        d.spark(x, y, r)
    return d


def seedbar_bg():
    d = ShapeDoc(1000, 150)
    d.add(R(4, 14, 992, 132, 44).el(fill=dark(WOOD_D, 0.3)))
    d.add(R(4, 8, 992, 132, 44).el(fill=WOOD_D))
    d.add(R(4, 8, 992, 66, 33).el(fill=WOOD))
    d.add(R(40, 72, 920, 2.5).el(fill=dark(WOOD_D, 0.25)))
    for y in (30, 52, 96, 118):
        d.line('M70 %dL930 %d' % (y, y), dark(WOOD, 0.15), 2)
    d.add(R(10, 12, 980, 12, 6).el(fill='#ffffff', opacity='0.2'))
    d.add(R(4, 8, 992, 138, 44).el(fill='none', stroke=OL, stroke_width='4'))
    # tray
    tray = R(36, 28, 928, 96, 26)
    d.add(tray.el(fill='#f4e2bd', fill_opacity='0.92'))
    cp = d.clip(tray)
    d.add('<g clip-path="%s">' % cp)
    d.add(R(36, 28, 928, 96, 26).el(fill='none', stroke=PAPER_D, stroke_width='16', transform='translate(4 5)'))
    d.add('</g>')
    d.add(tray.el(fill='none', stroke=OL, stroke_width='3'))
    for nx in (20, 980):
        for ny in (40, 110):
            d.add(C(nx, ny, 5).el(fill='#d9c7a0', stroke=OL, stroke_width='1.8'))
    return d


def order_card():
    d = ShapeDoc(200, 240)
    d.add(R(8, 12, 186, 224, 14).el(fill='#000', opacity='0.18'))
    paper = P('M6 10L194 10L194 196L160 230L6 230Z')
    d.add(paper.el(fill=PAPER))
    d.add(R(6, 176, 188, 20).el(fill=PAPER_D))
    d.add(P('M6 176L194 176L194 196L174 196L160 210L160 230L6 230Z').el(fill=PAPER_D))
    d.add(paper.el(fill='none', stroke=OL, stroke_width='3', stroke_linejoin='round'))
    d.add(P('M160 230L160 196L194 196Z').el(fill=dark(PAPER_D, 0.1), stroke=OL, stroke_width='3',
                                             stroke_linejoin='round'))
    d.line('M16 170L184 170', '#d9bf8f', 2, stroke_dasharray='8 6')
    # pin
    d.add(C(100, 12, 10).el(fill=RED, stroke=OL, stroke_width='3'))
    d.gloss(97, 9, 3, 2, -30, 0.8)
    return d


def row():
    d = ShapeDoc(700, 110)
    d.add(R(3, 7, 694, 100, 22).el(fill=dark(PAPER_D, 0.25), stroke=OL, stroke_width='3'))
    d.add(R(3, 3, 694, 100, 22).el(fill=PAPER, stroke=OL, stroke_width='3'))
    d.add(C(58, 53, 38).el(fill=PAPER_D, stroke=dark(PAPER_D, 0.25), stroke_width='2'))
    d.add(R(20, 8, 660, 8, 4).el(fill='#ffffff', opacity='0.6'))
    return d


def plan_card():
    # A paper card for one order in the plan: the row's look without its round icon seat.
    d = ShapeDoc(480, 136)
    d.add(R(3, 7, 474, 126, 20).el(fill=dark(PAPER_D, 0.25), stroke=OL, stroke_width='3'))
    d.add(R(3, 3, 474, 126, 20).el(fill=PAPER, stroke=OL, stroke_width='3'))
    d.add(R(18, 8, 444, 6, 3).el(fill='#ffffff', opacity='0.6'))
    return d


def day_card(today=False):
    def make():
        d = ShapeDoc(130, 160)
        if today:
            d.add(R(0, 0, 130, 160, 24).el(fill=d.rad([(0, GOLD, 0.6), (1, GOLD, 0)], r=0.6)))
        d.add(R(6, 10, 118, 144, 16).el(fill=dark(PAPER_D, 0.25), stroke=OL, stroke_width='3'))
        d.add(R(6, 6, 118, 144, 16).el(fill=PAPER, stroke=OL, stroke_width='3'))
        hdr = P('M6 40L6 22C6 13 13 6 22 6L108 6C117 6 124 13 124 22L124 40Z')
        d.add(hdr.el(fill=GOLD if today else '#e2a865', stroke=OL, stroke_width='3', stroke_linejoin='round'))
        d.add(R(14, 10, 102, 8, 4).el(fill='#ffffff', opacity='0.35'))
        return d
    return make


def slider_knob():
    d = ShapeDoc(48, 48)
    d.add(C(24, 26, 20).el(fill=dark(GOLD_D, 0.3), stroke=OL, stroke_width='3'))
    d.add(C(24, 23, 20).el(fill=d.lin([(0, light(GOLD, 0.4)), (1, GOLD)]), stroke=OL, stroke_width='3'))
    d.add(C(24, 23, 9).el(fill=GOLD_D, opacity='0.6'))
    d.gloss(17, 15, 6, 3, -30, 0.7)
    return d


def key_cap():
    # A keyboard key seen from the front: a face over a darker side, so the key text sits on the face.
    d = ShapeDoc(64, 48)
    d.add(R(1.5, 3.5, 61, 43, 9).el(fill='#b9a88c', stroke=OL, stroke_width='3'))
    d.add(R(5, 5, 54, 34, 7).el(fill=d.lin([(0, '#fffaf0'), (1, '#efe4cf')])))
    d.add(R(9, 8, 46, 4, 2).el(fill='#ffffff', opacity='0.7'))
    return d


def bubble(inner=None):
    def make():
        d = ShapeDoc(70, 80)
        d.shadow(35, 76, 10, 3)
        sh = P('M35 4C52 4 66 16 66 33C66 48 55 58 43 61L35 74L27 61C15 58 4 48 4 33C4 16 18 4 35 4Z')
        d.add(sh.el(fill='#e3d9c6'))
        d.add('<g transform="translate(-2 -2.5)">%s</g>' % sh.el(fill='#ffffff'))
        d.add(sh.el(fill='none', stroke=OL, stroke_width='3', stroke_linejoin='round'))
        d.gloss(20, 16, 7, 3.5, -35, 0.9, '#ffffff')
        if inner:
            symbols.place(d, inner, 13, 11, 44, 2.4)
        return d
    return make


def alert():
    d = ShapeDoc(40, 48)
    d.add(C(20, 22, 17).el(fill=dark(RED, 0.35), stroke=OL, stroke_width='2.5'))
    d.add(C(20, 20, 17).el(fill=RED, stroke=OL, stroke_width='2.5'))
    d.add(R(16.5, 8, 7, 15, 3.5).el(fill='#ffffff'))
    d.add(C(20, 29, 3.8).el(fill='#ffffff'))
    return d


def logo():
    d = ShapeDoc(600, 240)
    # soft rays behind the emblem
    rays = []
    for i in range(20):
        a0 = math.radians(i * 18 - 4)
        a1 = math.radians(i * 18 + 4)
        rays.append('M300 96L%s %sL%s %sZ' % (f2(300 + 150 * math.cos(a0)), f2(96 + 150 * math.sin(a0)),
                                              f2(300 + 150 * math.cos(a1)), f2(96 + 150 * math.sin(a1))))
    d.add('<path d="%s" fill="%s"/>' % (''.join(rays), d.rad([(0, '#fff3b0', 0.95), (1, '#ffe27a', 0)])))
    d.add(C(300, 70, 44).el(fill=d.lin([(0, '#fff0a0'), (1, GOLD)]), stroke=OL, stroke_width='3'))
    d.gloss(286, 50, 12, 6, -30, 0.6)
    # hill and barn
    hill = P('M168 116C196 70 404 70 432 116Z')
    d.body_(hill, GRASS, sd=6, hl=False)
    # wheat bundles leaning out at both ends
    for sgn in (-1, 1):
        foot = 300 + sgn * 84
        for k, rot in enumerate((-14, 0, 14)):
            wheat_stalk(d, foot + (k - 1) * 8 * sgn, 110, 80 - abs(k - 1) * 10, sgn * (rot + 30))
    symbols.place(d, lambda dd: symbols.barn(dd), 246, 4, 108, 3)
    # plank
    plank = P('M60 118C60 108 68 102 78 102L522 102C532 102 540 108 540 118L540 198C540 208 532 214 522 214L78 214C68 214 60 208 60 198Z')
    d.add(P('M60 124L540 124L540 204C540 214 532 220 522 220L78 220C68 220 60 214 60 204Z').el(
        fill=dark(WOOD_D, 0.3), stroke=OL, stroke_width='4'))
    d.add(plank.el(fill=d.lin([(0, light(WOOD, 0.2)), (1, WOOD)])))
    d.line('M84 138L516 138M84 180L516 180', dark(WOOD, 0.15), 2.5)
    d.line('M100 159L260 159M340 159L500 159', dark(WOOD, 0.1), 2)
    d.add(R(72, 108, 456, 8, 4).el(fill='#ffffff', opacity='0.3'))
    d.add(plank.el(fill='none', stroke=OL, stroke_width='4'))
    for nx in (78, 522):
        for ny in (120, 196):
            d.add(C(nx, ny, 5).el(fill='#d9c7a0', stroke=OL, stroke_width='2'))
    for (x, y, rot) in ((70, 106, -150), (96, 100, -115), (530, 106, -30), (504, 100, -65)):
        symbols.leaf(d, x, y, 16, rot, LEAF)
    return d


def wheat_stalk(d, x, y, length, rot):
    d.add('<g transform="rotate(%s %s %s)">' % (f2(rot), f2(x), f2(y)))
    d.line('M%s %sL%s %s' % (f2(x), f2(y), f2(x), f2(y - length)), OL, 7)
    d.line('M%s %sL%s %s' % (f2(x), f2(y), f2(x), f2(y - length)), '#d9a13a', 3.5)
    for i in range(5):
        yy = y - length + 8 + i * 11
        for sgn in (-1, 1):
            g = E(x + sgn * 6, yy, 5, 9)
            d.add('<g transform="rotate(%s %s %s)">' % (f2(sgn * 28), f2(x + sgn * 6), f2(yy)))
            d.add(g.el(fill=GOLD, stroke=OL, stroke_width='2.2'))
            d.add('</g>')
    d.add(E(x, y - length - 2, 4.5, 9).el(fill=GOLD, stroke=OL, stroke_width='2.2'))
    d.add('</g>')


def nav_icon(fn):
    return icon(fn, 64, 2)


ALL = {
    'ui/coin': icon(symbols.coin, 64),
    'ui/gem': icon(symbols.gem, 64),
    'ui/diamond': icon(symbols.diamond, 64),
    'ui/star': icon(symbols.star, 64),
    'ui/level': level_badge,
    'ui/exp_bar_bg': bar_bg(300, 40),
    'ui/exp_bar_fill': bar_fill(292, 32, '#8fd14f'),
    'ui/bar_bg': bar_bg(400, 40),
    'ui/bar_fill': bar_fill(392, 32, GOLD),
    'ui/hud_bar': hud_bar,
    'ui/btn_shop': round_btn('#ff9f2e', symbols.cart),
    'ui/btn_orders': round_btn(BLUE_BTN, symbols.clipboard, gsize=54),
    'ui/btn_warehouse': round_btn(GREEN_BTN, symbols.barn, gsize=54),
    'ui/btn_settings': round_btn('#8a9bb0', symbols.gear),
    'ui/btn_rewards': round_btn('#a070dc', symbols.gift, gsize=54),
    'ui/btn_stats': round_btn('#e0a72e', symbols.chart, gsize=54),
    'ui/btn_coming': round_btn('#4fb6c9', symbols.clock, gsize=56),
    'ui/btn_plus': small_round(GREEN_BTN, symbols.plus, 40),
    'ui/btn_minus': small_round(RED, symbols.minus, 40),
    'ui/btn_close': btn_close,
    'ui/btn_yes': pill_btn(GREEN_BTN),
    'ui/btn_no': pill_btn(RED),
    'ui/btn_blue': pill_btn(BLUE_BTN),
    'ui/btn_video': btn_video,
    'ui/btn_play': btn_play,
    'ui/panel': panel,
    'ui/panel_small': panel_small,
    'ui/speech_bubble': speech_bubble,
    'ui/title_ribbon': title_ribbon,
    'ui/tab': tab(False),
    'ui/tab_active': tab(True),
    'ui/slot': slot(False),
    'ui/slot_locked': slot(True),
    'ui/lock': icon(symbols.padlock, 64),
    'ui/tick': icon(symbols.tick, 64),
    'ui/arrow_left': icon(lambda d: symbols.arrow(d, GOLD, True), 64),
    'ui/arrow_right': icon(lambda d: symbols.arrow(d, GOLD, False), 64),
    'ui/popup_text': popup_text,
    'ui/reward_popup': reward_popup,
    'ui/seedbar_bg': seedbar_bg,
    'ui/clock': icon(symbols.clock, 64),
    'ui/timer_panel': timer_panel,
    'ui/sickle': icon(symbols.sickle, 96),
    'ui/basket': icon(symbols.basket, 96),
    'ui/watering_can': icon(symbols.watering_can, 96),
    'ui/shovel_tool': icon(symbols.shovel, 96),
    'ui/order_card': order_card,
    'ui/row': row,
    'ui/plan_card': plan_card,
    'ui/day_card': day_card(False),
    'ui/day_card_today': day_card(True),
    'ui/slider_track': bar_bg(400, 28),
    'ui/slider_fill': bar_fill(392, 20, GREEN_BTN),
    'ui/slider_knob': slider_knob,
    'ui/key_cap': key_cap,
    'ui/sound_on': round_btn(BLUE_BTN, lambda d: symbols.speaker(d, '#ffffff', True), 64),
    'ui/sound_off': round_btn('#8a9bb0', lambda d: symbols.speaker(d, '#ffffff', False), 64),
    'ui/music_on': round_btn(BLUE_BTN, lambda d: symbols.note(d, '#ffffff', True), 64),
    'ui/music_off': round_btn('#8a9bb0', lambda d: symbols.note(d, '#ffffff', False), 64),
    'ui/bubble': bubble(None),
    'ui/bubble_water': bubble(symbols.drop),
    'ui/bubble_shovel': bubble(symbols.shovel),
    'ui/alert': alert,
    'ui/trophy': icon(symbols.trophy, 64),
    'ui/hourglass': icon(symbols.hourglass, 64),
    'ui/icon_buildings': nav_icon(symbols.barn),
    'ui/icon_pets': nav_icon(lambda d: symbols.paw(d, '#f2b36b')),
    'ui/icon_decor': nav_icon(symbols.flower),
    'ui/icon_fences': nav_icon(symbols.fence_icon),
    'ui/icon_roads': nav_icon(symbols.road_icon),
    'ui/icon_tools': nav_icon(symbols.hammer_saw),
    'ui/logo': logo,
    'ui/bg_loading': landscape.bg_loading,
}


def build():
    save_all(ALL)
