"""Pets: six dogs (and a shepherd for the "Berger" shop name), standing and eating. Facing left."""

from kit.world import *
from animals import eye, closed_eye, blush

NOSE_D = '#2b2222'


class Dog:
    def __init__(self, name, col, belly=None, ear='flop', ear_col=None, tail='up', spots=None, mask=None,
                 legs=1.0, fluffy=False, tan=None, saddle=None, eye_col=None, tail_col=None):
        self.name, self.col = name, col
        self.belly = belly
        self.ear, self.ear_col = ear, ear_col or col
        self.tail = tail
        self.spots = spots
        self.mask = mask
        self.legs = legs
        self.fluffy = fluffy
        self.tan = tan
        self.saddle = saddle
        self.eye_col = eye_col
        self.tail_col = tail_col or col

    def draw(self, eat):
        d = PathDoc(70, 60, 2.4)
        col = self.col
        gy = 55
        lh = 12 * self.legs
        bx, by = 41, gy - lh - 7
        d.g(transform='translate(%s %s) scale(0.92)' % (f2(36 * 0.08), f2(gy * 0.08)))
        d.shadow(40, gy, 22, 4.5, 0.18)
        # far legs
        for lx in (bx - 11, bx + 12):
            self.leg(d, lx + 3, by + 3, gy - 1.5, True)
        # tail
        self.draw_tail(d, bx + 15, by - 5)
        # body
        if self.fluffy:
            body = puff(bx, by, 16, 10, n=9, bump=0.32, seed=3)
        else:
            body = Path().M(bx - 16, by - 2).C(bx - 16, by - 11, bx + 10, by - 11, bx + 15, by - 6).C(bx + 19, by - 1, bx + 17, by + 8, bx + 9, by + 9) \
                .C(bx - 2, by + 10, bx - 16, by + 8, bx - 16, by - 2).Z()

        def marks(dd):
            if self.saddle:
                dd.fill(Path().M(bx - 8, by - 12).C(bx, by - 14, bx + 14, by - 10, bx + 18, by - 4).C(bx + 12, by, bx - 2, by + 1, bx - 8, by - 2).Z(), self.saddle)
            if self.belly:
                dd.fill(ell(bx - 3, by + 8, 13, 5), self.belly)
            if self.spots:
                for sx, sy, r in ((-8, -5, 2.6), (2, -7, 2.2), (10, -3, 2.8), (-2, 1, 2), (7, 4, 1.8), (13, -7, 1.6)):
                    dd.fill(ell(bx + sx, by + sy, r, r * 0.85), self.spots)
        d.body_(body, col, sd=3, extra=marks, hl_at=(bx - 4, by - 6, 6, 2.5, -10))
        for lx in (bx - 13, bx + 9):
            self.leg(d, lx, by + 4, gy, False)
        # collar and head
        if eat:
            hx, hy, rot = bx - 17, by + 5, -22
        else:
            hx, hy, rot = bx - 17, by - 12, 0
        d.g(transform='rotate(%s %s %s)' % (rot, f2(hx), f2(hy)) if rot else None)
        self.draw_head(d, hx, hy, eat)
        d.end()
        if not eat:
            d.stroke(Path().M(hx + 4, hy + 10).Q(hx + 10, hy + 13, hx + 15, hy + 9), OL, 4.4)
            d.stroke(Path().M(hx + 4, hy + 10).Q(hx + 10, hy + 13, hx + 15, hy + 9), '#e8483b', 2.4)
            d.flat(ell(hx + 9, hy + 14, 2.2), GOLD, 1.2)
        d.end()
        d.save('pets/%s_%s' % (self.name, 'eat' if eat else 'stand'))

    def leg(self, d, x, y0, y1, far):
        c = dark(self.col, 0.15) if far else self.col
        w = 6.5
        if self.fluffy:
            d.flat(rect(x - 2.5, y0, 5, y1 - y0 - 3, 2), c, 2)
            d.body_(puff(x, y1 - 3, 4.5, 3.5, n=6, bump=0.35, seed=int(x)), c, sd=1, sw=2, hl=False)
            return
        d.body_(rect(x - w / 2, y0, w, y1 - y0, 3), c, sd=1.4, hl=False, sw=2.2)
        paw = self.tan or (WHITE if self.name in ('husky', 'corgi') else None)
        if paw:
            d.flat(rect(x - w / 2, y1 - 4, w, 4, 2), paw if not far else dark(paw, 0.1), 1.8)

    def draw_tail(self, d, x, y):
        c = self.tail_col
        if self.tail == 'curl':
            p = Path().M(x, y + 1).C(x + 6, y - 10, x + 14, y - 4, x + 9, y + 1)
            d.stroke(p, OL, 8).stroke(p, c, 5)
            d.fill(ell(x + 9, y - 4, 2.2, 1.6), WHITE, 0.9)
        elif self.tail == 'pom':
            d.stroke(Path().M(x, y + 1).L(x + 6, y - 7), OL, 4.4).stroke(Path().M(x, y + 1).L(x + 6, y - 7), c, 2.4)
            d.body_(puff(x + 7, y - 9, 5.5, 5, n=7, bump=0.35, seed=7), c, sd=1.4, sw=2, hl=False)
        elif self.tail == 'stub':
            d.flat(ell(x + 2, y, 4, 3), c, 2)
        elif self.tail == 'feather':
            p = Path().M(x - 1, y + 2).C(x + 8, y - 2, x + 14, y + 4, x + 15, y + 12).C(x + 10, y + 10, x + 5, y + 8, x - 1, y + 6).Z()
            d.body_(p, c, sd=1.6, sw=2.1, hl=False)
        else:  # up
            p = Path().M(x, y + 2).Q(x + 9, y - 2, x + 11, y - 12)
            d.stroke(p, OL, 6.4).stroke(p, c, 3.6)

    def draw_head(self, d, hx, hy, eat):
        col = self.col
        ec = self.ear_col
        # ears behind
        if self.ear == 'point':
            for sx, k in ((-1, 0.9), (1, 1.0)):
                e_ = poly([(hx + sx * 3, hy - 8), (hx + sx * 11, hy - 20 * k), (hx + sx * 12, hy - 4)])
                d.flat(e_, ec, 2.1)
                d.fill(poly([(hx + sx * 5.5, hy - 8), (hx + sx * 10.4, hy - 16 * k), (hx + sx * 10.8, hy - 6)]), '#f4b6b0', 0.9)
        # head
        if self.fluffy:
            head = ell(hx, hy, 10.5, 9.5)
        else:
            head = ell(hx, hy, 11, 10)

        def face(dd):
            if self.mask:
                dd.fill(Path().M(hx - 11, hy + 1).C(hx - 8, hy - 6, hx - 3, hy - 4, hx, hy - 9).C(hx + 3, hy - 4, hx + 8, hy - 6, hx + 11, hy + 1)
                        .L(hx + 11, hy + 12).L(hx - 11, hy + 12).Z(), self.mask)
            if self.tan:
                dd.fill(ell(hx - 5, hy - 4, 2.2, 1.6), self.tan)
                dd.fill(ell(hx + 5, hy - 4, 2.2, 1.6), self.tan)
            if self.spots:
                dd.fill(ell(hx + 7, hy - 5, 2.4, 2), self.spots)
        d.body_(head, col, sd=2.4, extra=face, hl_at=(hx - 4, hy - 5, 3.5, 2, -20), hi=WHITE if col == WHITE else None,
                shade='#dfe3e6' if col == WHITE else None)
        if self.fluffy:
            d.body_(puff(hx + 1, hy - 11, 7.5, 4.5, n=7, bump=0.35, seed=11), col, sd=1.5, sw=2, hl=False)
        # muzzle to the left
        mcol = self.tan or (self.mask if self.mask else light(col, 0.3))
        if self.name == 'dalmatian':
            mcol = WHITE
        mz = ell(hx - 6, hy + 4, 7, 5)
        d.body_(mz, mcol, sd=1.4, hl=False, sw=2)
        d.fill(ell(hx - 11, hy + 2, 2.8, 2.1), NOSE_D)
        d.fill(ell(hx - 11.8, hy + 1.3, 0.9, 0.6), WHITE, 0.8)
        if eat:
            d.stroke(Path().M(hx - 10, hy + 7).Q(hx - 9, hy + 12, hx - 6, hy + 8), '#ff7b8a', 2.2)
            closed_eye(d, hx - 4, hy - 2, 2.2)
            closed_eye(d, hx + 4, hy - 2, 2.2)
        else:
            d.stroke(Path().M(hx - 9, hy + 7).Q(hx - 6, hy + 9, hx - 3, hy + 7), OL, 1.4)
            if self.eye_col:
                for ex in (-4, 4):
                    d.fill(ell(hx + ex, hy - 2.5, 2.5, 2.9), self.eye_col)
                    d.fill(ell(hx + ex, hy - 2.2, 1.3, 1.6), '#2b2222')
                    d.fill(ell(hx + ex - 0.8, hy - 3.5, 0.8), WHITE)
            else:
                eye(d, hx - 4, hy - 2.5, 2.5)
                eye(d, hx + 4, hy - 2.5, 2.5)
        blush(d, hx + 7, hy + 3, 2)
        # floppy ears in front
        if self.ear == 'flop':
            for sx in (-1, 1):
                e_ = Path().M(hx + sx * 7, hy - 9).C(hx + sx * 16, hy - 10, hx + sx * 18, hy + 1, hx + sx * 15, hy + 5).C(hx + sx * 12, hy + 6, hx + sx * 10, hy - 1, hx + sx * 8, hy - 4).Z()
                d.body_(e_, ec, sd=1.2, hl=False, sw=2)
        elif self.ear == 'puff':
            for sx in (-1, 1):
                d.body_(puff(hx + sx * 13, hy + 2, 4, 6, n=7, bump=0.35, seed=3 + sx), ec, sd=1.2, sw=2, hl=False)


DOGS = [
    Dog('dalmatian', WHITE, ear='flop', ear_col='#3b3434', tail='up', spots='#3b3434'),
    Dog('husky', '#8e9aa8', belly=WHITE, ear='point', tail='curl', mask=WHITE, eye_col='#5fb8f0', tail_col='#8e9aa8'),
    Dog('poodle', '#fbe3d6', ear='puff', tail='pom', fluffy=True, ear_col='#f6cdb9'),
    Dog('rottweiler', '#3a3030', ear='flop', tail='stub', tan='#b8743a'),
    Dog('golden', '#e8b25a', belly='#f3d08a', ear='flop', ear_col='#d99a42', tail='feather'),
    Dog('corgi', '#f0a04b', belly=WHITE, ear='point', tail='stub', mask=WHITE, legs=0.7),
    Dog('berger', '#c98a4a', ear='point', ear_col='#4a3a30', tail='feather', saddle='#4a3a30', tail_col='#7a5a3a'),
]


def build():
    for dg in DOGS:
        dg.draw(False)
        dg.draw(True)
