"""Farm animals, each standing and eating (head down). They face left; the game mirrors them."""

from kit.world import *

BLACK = '#3a2a22'
NOSE = '#ffb3bd'
HOOF = '#6b4a3a'
BLUSH = '#ff8fa3'


def eye(d, x, y, r=3.2):
    d.fill(ell(x, y, r * 0.86, r), '#2b2222')
    d.fill(ell(x - r * 0.3, y - r * 0.38, r * 0.34), WHITE)
    d.fill(ell(x + r * 0.3, y + r * 0.35, r * 0.16), WHITE, 0.8)


def closed_eye(d, x, y, r=3.2):
    d.stroke(Path().M(x - r, y - r * 0.1).Q(x, y + r * 0.8, x + r, y - r * 0.1), '#2b2222', 1.8)


def blush(d, x, y, r=3):
    d.fill(ell(x, y, r, r * 0.6), BLUSH, 0.55)


def leg(d, x, y0, y1, w, col, hoof=HOOF, far=False):
    c = dark(col, 0.16) if far else col
    p = rect(x - w / 2, y0, w, y1 - y0, w * 0.45)
    d.body_(p, c, sd=w * 0.22, hl=False, sw=2.2)
    if hoof:
        d.flat(rect(x - w / 2, y1 - w * 0.55, w, w * 0.55, w * 0.25), hoof if not far else dark(hoof, 0.15), 2.2)


def shadow(d, cx, y, rx):
    d.shadow(cx, y, rx, rx * 0.22, 0.18)


class Quad:
    """A four-legged animal built from parts; head() is drawn in a group that the eat pose turns."""

    def __init__(self, name, w, h, body_col, leg_col=None, hoof=HOOF):
        self.name, self.w, self.h = name, w, h
        self.col = body_col
        self.leg_col = leg_col or body_col
        self.hoof = hoof

    k, dx = 1.0, 0.0

    def draw(self, eat):
        d = PathDoc(self.w, self.h, 2.6)
        if self.k != 1.0 or self.dx:
            d.g(transform='translate(%s %s) scale(%s)' % (f2(self.dx + self.w / 2 * (1 - self.k)), f2(self.h * (1 - self.k)), f2(self.k)))
        self.paint(d, eat)
        if self.k != 1.0 or self.dx:
            d.end()
        d.save('animals/%s_%s' % (self.name, 'eat' if eat else 'stand'))


def cow_like(name, col, spot, horn_col, face_patch=None, horns=0.6, bell=True, w=90, h=76, muzzle=NOSE):
    def paint(d, eat):
        gy = h - 5
        cx = w / 2 + 6
        shadow(d, cx, gy - 1, 34)
        bx, by, brx, bry = cx + 4, gy - 32, 30, 18
        lh = 20
        # far legs
        for lx in (bx - 18, bx + 20):
            leg(d, lx + 4, by + 4, gy - 2, 9, col, far=True)
        # tail
        d.stroke(Path().M(bx + brx - 3, by - 8).Q(bx + brx + 9, by, bx + brx + 6, by + 16), OL, 4.4)
        d.stroke(Path().M(bx + brx - 3, by - 8).Q(bx + brx + 9, by, bx + brx + 6, by + 16), col, 2.2)
        d.flat(blob(bx + brx + 6, by + 19, 3.5, 5, n=6, wob=0.1, seed=2), spot if spot else dark(col, 0.3), 1.8)
        body = Path().M(bx - brx, by - 6).C(bx - brx, by - bry - 2, bx + brx * 0.2, by - bry - 3, bx + brx * 0.7, by - bry + 1) \
            .C(bx + brx + 4, by - bry + 4, bx + brx + 3, by + bry - 4, bx + brx * 0.6, by + bry - 2) \
            .C(bx, by + bry + 2, bx - brx + 2, by + bry, bx - brx, by - 6).Z()

        def spots(dd):
            if spot:
                for sx, sy, rr in ((-10, -8, 8), (12, 2, 9), (22, -12, 6), (-2, 10, 5)):
                    dd.fill(blob(bx + sx, by + sy, rr * 1.2, rr, n=7, wob=0.22, seed=int(sx + 50)), spot)
            # pink udder for the cows
        d.body_(body, col, sd=5, extra=spots, hl_at=(bx - 6, by - 12, 10, 4, -8))
        if name == 'cow':
            d.flat(ell(bx + 6, by + bry - 1, 7, 4), NOSE, 1.8)
        # near legs
        for lx in (bx - 22, bx + 16):
            leg(d, lx, by + 6, gy, 10, col)
        if bell:
            bcx, bcy = bx - brx + 7, by + 2
            d.line([(bcx - 6, bcy - 5), (bcx + 6, bcy - 3)], '#e8483b', 3)
            d.flat(Path().M(bcx - 4, bcy + 5).L(bcx - 3, bcy - 2).Q(bcx, bcy - 5, bcx + 3, bcy - 2).L(bcx + 4, bcy + 5).Z(), GOLD, 1.6)
        # head
        hx, hy = bx - brx - 2, by - 14
        piv = (bx - brx + 8, by - 6)
        tr = 'rotate(-38 %s %s) translate(-3 22)' % (f2(piv[0]), f2(piv[1])) if eat else None
        d.g(transform=tr)
        # horns
        if horns:
            for sx in (-1, 1):
                hp = Path().M(hx + sx * 6, hy - 12).Q(hx + sx * (10 + horns * 8), hy - 16, hx + sx * (12 + horns * 10), hy - 22 - horns * 6)
                d.stroke(hp, OL, 5.5)
                d.stroke(hp, horn_col, 3)
        # ears
        for sx in (-1, 1):
            e_ = Path().M(hx + sx * 9, hy - 8).Q(hx + sx * 22, hy - 12, hx + sx * 20, hy - 4).Q(hx + sx * 16, hy - 1, hx + sx * 9, hy - 3).Z()
            d.flat(e_, col, 2)
            d.fill(ell(hx + sx * 16, hy - 6, 3.2, 1.8), NOSE, 0.9)
        head = Path().M(hx - 12, hy - 4).C(hx - 13, hy - 16, hx + 13, hy - 16, hx + 12, hy - 4).C(hx + 12, hy + 6, hx + 9, hy + 9, hx, hy + 9) \
            .C(hx - 9, hy + 9, hx - 12, hy + 6, hx - 12, hy - 4).Z()

        def face(dd):
            if face_patch:
                dd.fill(blob(hx - 1, hy - 5, 6, 8, n=7, wob=0.1, seed=5), face_patch)
            if spot and name == 'cow':
                dd.fill(blob(hx + 8, hy - 10, 6, 5, n=7, wob=0.2, seed=8), spot)
        d.body_(head, col, sd=3, extra=face, hl_at=(hx - 5, hy - 9, 4, 2.5, -20))
        # tuft
        d.fill(ell(hx - 2, hy - 13, 4, 2.5), dark(col, 0.1))
        # muzzle
        mz = ell(hx, hy + 6, 11, 7)
        d.body_(mz, muzzle, sd=2, hl=False, sw=2.2)
        d.fill(ell(hx - 4.5, hy + 6, 1.8, 2.4), dark(muzzle, 0.45))
        d.fill(ell(hx + 4.5, hy + 6, 1.8, 2.4), dark(muzzle, 0.45))
        if eat:
            closed_eye(d, hx - 5.5, hy - 3, 3)
            closed_eye(d, hx + 5.5, hy - 3, 3)
        else:
            eye(d, hx - 5.5, hy - 3.5, 3.2)
            eye(d, hx + 5.5, hy - 3.5, 3.2)
        blush(d, hx - 10, hy + 1)
        blush(d, hx + 10, hy + 1)
        d.end()
    q = Quad(name, w, h, col)
    q.paint = paint
    q.k, q.dx = 0.8, -1
    return q


def pig():
    w, h = 84, 64
    col = '#ffaab8'

    def paint(d, eat):
        gy = h - 5
        cx = w / 2 + 4
        shadow(d, cx, gy - 1, 30)
        bx, by = cx + 4, gy - 24
        for lx in (bx - 14, bx + 16):
            leg(d, lx + 3, by + 6, gy - 2, 9, col, hoof='#c97a86', far=True)
        # curly tail
        tp = Path().M(bx + 26, by - 6).C(bx + 36, by - 10, bx + 36, by - 18, bx + 31, by - 17).C(bx + 27, by - 16, bx + 29, by - 10, bx + 34, by - 11)
        d.stroke(tp, OL, 4.4)
        d.stroke(tp, col, 2.2)
        body = ell(bx, by, 28, 19)
        d.body_(body, col, sd=5, hl_at=(bx - 8, by - 10, 10, 4, -12))
        for lx in (bx - 18, bx + 12):
            leg(d, lx, by + 8, gy, 10, col, hoof='#c97a86')
        hx, hy = bx - 24, by - 6
        piv = (bx - 14, by - 2)
        tr = 'rotate(-30 %s %s) translate(-2 12)' % (f2(piv[0]), f2(piv[1])) if eat else None
        d.g(transform=tr)
        head = ell(hx, hy, 15, 13)
        # ears (flop forward)
        for sx in (-1, 1):
            e_ = Path().M(hx + sx * 4, hy - 10).L(hx + sx * 15, hy - 16).Q(hx + sx * 15, hy - 6, hx + sx * 10, hy - 4).Z()
            d.flat(e_, dark(col, 0.06), 2)
        d.body_(head, col, sd=3, hl_at=(hx - 5, hy - 6, 4, 2.5, -20))
        sn = ell(hx - 1, hy + 5, 8, 6)
        d.body_(sn, '#ff8a9e', sd=1.8, hl=False, sw=2.2)
        d.fill(ell(hx - 4, hy + 5, 1.6, 2.4), '#b35a6a')
        d.fill(ell(hx + 2, hy + 5, 1.6, 2.4), '#b35a6a')
        if eat:
            closed_eye(d, hx - 6, hy - 3, 2.8)
            closed_eye(d, hx + 5, hy - 3, 2.8)
        else:
            eye(d, hx - 6, hy - 3.5, 3)
            eye(d, hx + 5, hy - 3.5, 3)
        blush(d, hx - 11, hy + 2)
        blush(d, hx + 10, hy + 2)
        d.end()
    q = Quad('pig', w, h, col)
    q.paint = paint
    q.k, q.dx = 0.9, -2
    return q


def sheep():
    w, h = 84, 68
    wool = '#fbfaf5'
    face = '#6b5446'

    def paint(d, eat):
        gy = h - 5
        cx = w / 2 + 5
        shadow(d, cx, gy - 1, 30)
        bx, by = cx + 4, gy - 26
        for lx in (bx - 14, bx + 16):
            leg(d, lx + 3, by + 8, gy - 2, 7.5, face, hoof='#3a2e2a', far=True)
        body = puff(bx, by, 29, 19, n=11, bump=0.3, seed=4)
        d.body_(body, wool, sd=5, shade='#dcdad0', hl_at=(bx - 8, by - 10, 10, 4, -12), hi=WHITE)
        for k, (sx, sy) in enumerate(((-12, -4), (4, -10), (14, 4), (-2, 6))):
            d.stroke(Path().M(bx + sx - 4, by + sy).Q(bx + sx, by + sy - 5, bx + sx + 4, by + sy), '#d8d5ca', 1.6)
        for lx in (bx - 18, bx + 12):
            leg(d, lx, by + 10, gy, 8, face, hoof='#3a2e2a')
        hx, hy = bx - 25, by - 8
        piv = (bx - 14, by - 2)
        tr = 'rotate(-35 %s %s) translate(-2 18)' % (f2(piv[0]), f2(piv[1])) if eat else None
        d.g(transform=tr)
        for sx in (-1, 1):
            e_ = Path().M(hx + sx * 7, hy - 4).Q(hx + sx * 19, hy - 6, hx + sx * 18, hy).Q(hx + sx * 12, hy + 2, hx + sx * 7, hy + 1).Z()
            d.flat(e_, face, 2)
            d.fill(ell(hx + sx * 14, hy - 1.5, 3, 1.4), NOSE, 0.9)
        head = Path().M(hx - 10, hy - 2).C(hx - 11, hy - 13, hx + 11, hy - 13, hx + 10, hy - 2).C(hx + 9, hy + 9, hx + 5, hy + 12, hx, hy + 12) \
            .C(hx - 5, hy + 12, hx - 9, hy + 9, hx - 10, hy - 2).Z()
        d.body_(head, face, sd=2.5, hl_at=(hx - 4, hy - 5, 3, 2, -20))
        d.body_(puff(hx, hy - 10, 10, 6, n=7, bump=0.35, seed=9), wool, sd=2, shade='#dcdad0', sw=2.2, hl=False)
        if eat:
            closed_eye(d, hx - 4.5, hy - 1, 2.6)
            closed_eye(d, hx + 4.5, hy - 1, 2.6)
        else:
            d.fill(ell(hx - 4.5, hy - 1.5, 3.4), WHITE)
            d.fill(ell(hx + 4.5, hy - 1.5, 3.4), WHITE)
            eye(d, hx - 4, hy - 1, 2.3)
            eye(d, hx + 5, hy - 1, 2.3)
        d.fill(ell(hx, hy + 7, 2.6, 1.6), '#2b2222')
        blush(d, hx - 7, hy + 4, 2.4)
        blush(d, hx + 7, hy + 4, 2.4)
        d.end()
    q = Quad('sheep', w, h, wool)
    q.paint = paint
    q.k, q.dx = 0.92, 3
    return q


def goat():
    w, h = 80, 76
    col = '#f2efe8'
    horn = '#c9b79a'

    def paint(d, eat):
        gy = h - 5
        cx = w / 2 + 6
        shadow(d, cx, gy - 1, 27)
        bx, by = cx + 4, gy - 30
        for lx in (bx - 13, bx + 15):
            leg(d, lx + 3, by + 4, gy - 2, 7, col, hoof='#6b5a4a', far=True)
        # perky tail
        tp = Path().M(bx + 22, by - 8).Q(bx + 28, by - 16, bx + 31, by - 19)
        d.stroke(tp, OL, 6)
        d.stroke(tp, col, 3.4)
        nx, ny = (bx - 21, by - 16) if not eat else (bx - 24, by + 3)
        nk = Path().M(nx, ny).L(bx - 14, by - 3)
        d.stroke(nk, OL, 17)
        d.stroke(nk, col, 11.5)
        body = Path().M(bx - 24, by - 4).C(bx - 24, by - 17, bx + 14, by - 18, bx + 24, by - 10).C(bx + 30, by - 2, bx + 26, by + 12, bx + 12, by + 13) \
            .C(bx - 4, by + 15, bx - 24, by + 12, bx - 24, by - 4).Z()

        def patch(dd):
            dd.fill(blob(bx + 8, by - 6, 11, 8, n=7, wob=0.15, seed=3), '#c9a27a')
        d.body_(body, col, sd=4.5, extra=patch, hl_at=(bx - 8, by - 10, 9, 3.5, -10))
        hx, hy = bx - 24, by - 20
        tr = None
        if eat:
            hx, hy = bx - 28, by + 5
            tr = 'rotate(-28 %s %s)' % (f2(hx), f2(hy))
        d.g(transform=tr)
        for sx in (-1, 1):
            hp = Path().M(hx + sx * 4, hy - 9).C(hx + sx * 6, hy - 20, hx + sx * 14, hy - 22, hx + sx * 16, hy - 14)
            d.stroke(hp, OL, 5.5)
            d.stroke(hp, horn, 3)
        for sx in (-1, 1):
            e_ = Path().M(hx + sx * 8, hy - 6).Q(hx + sx * 20, hy - 4, hx + sx * 19, hy + 1).Q(hx + sx * 13, hy + 1, hx + sx * 8, hy - 1).Z()
            d.flat(e_, col, 2)
            d.fill(ell(hx + sx * 15, hy - 2, 2.6, 1.2), NOSE, 0.9)
        head = Path().M(hx - 10, hy - 3).C(hx - 11, hy - 13, hx + 11, hy - 13, hx + 10, hy - 3).C(hx + 9, hy + 8, hx + 5, hy + 12, hx, hy + 12) \
            .C(hx - 5, hy + 12, hx - 9, hy + 8, hx - 10, hy - 3).Z()
        d.body_(head, col, sd=2.5, hl_at=(hx - 4, hy - 6, 3, 2, -20))
        # beard
        d.flat(Path().M(hx - 4, hy + 10).Q(hx, hy + 22, hx + 1, hy + 20).Q(hx + 4, hy + 16, hx + 4, hy + 10).Z(), '#d8ccb8', 1.8)
        d.fill(ell(hx, hy + 6, 6, 4), '#f2d6cf')
        d.fill(ell(hx - 2, hy + 5.5, 1.1, 1.6), '#8a5a5a')
        d.fill(ell(hx + 2, hy + 5.5, 1.1, 1.6), '#8a5a5a')
        if eat:
            closed_eye(d, hx - 4.5, hy - 2, 2.6)
            closed_eye(d, hx + 4.5, hy - 2, 2.6)
        else:
            eye(d, hx - 4.5, hy - 2.5, 2.8)
            eye(d, hx + 4.5, hy - 2.5, 2.8)
        blush(d, hx - 8, hy + 3, 2.4)
        blush(d, hx + 8, hy + 3, 2.4)
        d.end()
        for lx in (bx - 17, bx + 11):
            leg(d, lx, by + 5, gy, 8, col, hoof='#6b5a4a')
    q = Quad('goat', w, h, col)
    q.paint = paint
    q.k, q.dx = 0.88, -2
    return q


def hen(name, col, wing, tail, w=64, h=64, plump=1.0):
    def paint(d, eat):
        d.sw = 2.4
        gy = h - 5
        cx = w / 2 - 5
        shadow(d, cx, gy - 1, 18 * plump)
        bx, by = cx + 3, gy - 20
        # feet
        for fx in (bx - 5, bx + 5):
            d.line([(fx, by + 10), (fx, gy - 1)], OL, 4)
            d.line([(fx, by + 10), (fx, gy - 1)], '#f2a93b', 2)
            d.line([(fx - 4, gy), (fx + 3, gy)], OL, 3.6)
            d.line([(fx - 4, gy), (fx + 3, gy)], '#f2a93b', 1.8)
        rot = 'rotate(-24 %s %s)' % (f2(bx), f2(by + 8)) if eat else None
        d.g(transform=rot)
        # tail feathers
        for k, a in enumerate((-30, -5, 20)):
            t = Aff.rot(a, bx + 12 * plump, by - 4)
            fp = Path().M(bx + 10 * plump, by - 2).Q(bx + 22 * plump, by - 12, bx + 24 * plump, by - 22).Q(bx + 16 * plump, by - 14, bx + 8 * plump, by - 8).Z()
            d.flat(fp.tx(t), tail if k != 1 else dark(tail, 0.12), 2)
        body = Path().M(bx - 16 * plump, by - 2).C(bx - 16 * plump, by - 16, bx + 4, by - 14, bx + 14 * plump, by - 8) \
            .C(bx + 20 * plump, by - 2, bx + 16 * plump, by + 12, bx + 2, by + 13).C(bx - 10 * plump, by + 14, bx - 16 * plump, by + 8, bx - 16 * plump, by - 2).Z()
        d.body_(body, col, sd=4, hl_at=(bx - 6, by - 6, 6, 3, -10), hi=WHITE if col == WHITE else None, shade='#e2ddd2' if col == WHITE else None)
        wg = Path().M(bx - 4, by - 2).C(bx + 2, by - 6, bx + 12, by - 4, bx + 12, by + 2).C(bx + 10, by + 8, bx + 2, by + 8, bx - 4, by - 2).Z()
        d.body_(wg, wing, sd=2, hl=False, sw=2)
        d.line([(bx + 2, by + 1), (bx + 9, by + 2)], dark(wing, 0.2), 1.2)
        d.end()
        # head
        hx, hy = bx - 11 * plump, by - 14
        tr = 'rotate(-60 %s %s) translate(-6 8)' % (f2(bx - 6), f2(by - 2)) if eat else None
        d.g(transform=tr)
        # comb
        cb = Path().M(hx - 5, hy - 7).Q(hx - 6, hy - 13, hx - 2, hy - 12).Q(hx, hy - 16, hx + 3, hy - 12).Q(hx + 7, hy - 13, hx + 5, hy - 7).Z()
        d.flat(cb, '#e8483b', 2)
        d.body_(ell(hx, hy, 9, 8.5), col, sd=2, hl=False, shade='#e2ddd2' if col == WHITE else None)
        beak = poly([(hx - 8, hy - 1), (hx - 15, hy + 1.5), (hx - 8, hy + 4)])
        d.flat(beak, '#ffb02e', 1.8)
        d.flat(ell(hx - 6, hy + 6.5, 2.5, 3.2), '#e8483b', 1.4)
        if eat:
            closed_eye(d, hx - 2, hy - 1, 2.2)
        else:
            eye(d, hx - 2.5, hy - 1.5, 2.4)
        blush(d, hx + 2, hy + 3, 2)
        d.end()
    q = Quad(name, w, h, col)
    q.paint = paint
    return q


ANIMALS = [
    lambda: hen('chicken', WHITE, '#ece7dc', '#e9e4da'),
    lambda: hen('broiler', '#e9a25a', '#c9793a', '#7a4a2a', w=70, h=66, plump=1.15),
    pig,
    lambda: cow_like('cow', WHITE, BLACK, '#eadcc0', horns=0.35),
    sheep,
    goat,
    lambda: cow_like('brown_beef', '#b86b3a', None, '#f3e9d6', face_patch='#f3e9d6', horns=0.55, bell=False, muzzle='#e9b9a0'),
]


def build():
    for mk in ANIMALS:
        q = mk()
        q.draw(False)
        q.draw(True)
