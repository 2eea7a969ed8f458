"""The tutorial guide (a young farmer girl in a straw hat, half body) and the pointing glove."""

from kit.world import *

SKIN = '#ffd9b8'
HAIR = '#9a5a32'
STRAW = '#f2cf5b'
DENIM = '#4f7fc9'
SHIRT = '#fff3d6'
SCARF = '#e8483b'


def hand_palm(d, x, y, ang, s=1.0):
    """An open hand, fingers up, turned by ang."""
    t = Aff.rot(ang, 0, 0).then(Aff.move(x, y))
    palm = Path().M(-11, 8).C(-13, -2, -12, -8, -10, -12).L(-10, -22).C(-10, -26, -5, -26, -5, -22).L(-5, -14) \
        .L(-4, -26).C(-4, -30, 1, -30, 1, -26).L(1, -14).L(2, -24).C(2, -28, 7, -28, 7, -24).L(7, -12) \
        .L(9, -18).C(10, -22, 15, -20, 14, -16).L(10, -2).C(8, 6, 6, 10, 0, 12).C(-6, 12, -10, 11, -11, 8).Z()
    p = palm.tx(Aff.scale(s).then(t))
    d.body_(p, SKIN, sd=2.5, sw=2.6, hl=False)
    d.stroke(Path().M(-6, 0).Q(-2, 3, 3, 0).tx(Aff.scale(s).then(t)), dark(SKIN, 0.25), 1.4)


def guide(talk):
    d = PathDoc(200, 260, 3)
    cx = 100
    # braids behind the shoulders
    for sx in (-1, 1):
        bx = cx + sx * 44
        for k in range(4):
            y = 150 + k * 17
            seg = ell(bx + sx * k * 1.5, y, 10 - k * 0.8, 10)
            d.body_(seg, HAIR, sd=2.5, sw=2.6, hl=False)
        d.flat(ell(bx + sx * 6, 218, 6, 4.5), SCARF, 2.2)
        d.body_(Path().M(bx + sx * 6 - 6, 220).Q(bx + sx * 6, 240, bx + sx * 6 + 6, 220).Z(), HAIR, sd=1.5, sw=2.4, hl=False)
    # back hair
    back = Path().M(54, 92).C(44, 120, 46, 150, 58, 166).L(142, 166).C(154, 150, 156, 120, 146, 92).Z()
    d.flat(back, dark(HAIR, 0.1), 3)
    # body: shirt with sleeves
    torso = Path().M(34, 262).C(34, 220, 42, 188, 70, 178).L(130, 178).C(158, 188, 166, 220, 166, 262).Z()
    d.body_(torso, SHIRT, sd=6, hl=False)
    # gingham pattern on the shirt
    d.g(clip=d.clip(torso))
    for k in range(0, 200, 14):
        d.fill(rect(k, 170, 6, 100), '#f6b3a6', 0.55)
        d.fill(rect(0, 170 + k, 200, 6), '#f6b3a6', 0.55)
    d.fill(Path().M(140, 178).C(160, 190, 168, 220, 168, 262).L(150, 262).C(150, 230, 148, 200, 136, 182).Z(), '#000', 0.08)
    d.end()
    d.stroke(torso, OL, 3)
    # overalls: bib and straps
    bib = Path().M(70, 262).L(72, 208).Q(100, 202, 128, 208).L(130, 262).Z()
    d.body_(bib, DENIM, sd=5, hl_at=(86, 222, 8, 4, -10))
    d.flat(rect(86, 222, 28, 20, 4), dark(DENIM, 0.1), 2.2)
    d.line([(88, 226), (112, 226)], light(DENIM, 0.35), 1.4)
    for sx in (-1, 1):
        strap = Path().M(cx + sx * 26, 210).L(cx + sx * 38, 180).L(cx + sx * 48, 182).L(cx + sx * 34, 212).Z()
        d.flat(strap, DENIM, 2.4)
        d.flat(ell(cx + sx * 28, 211, 4.2), GOLD, 2)
    # neck and scarf
    d.flat(Path().M(88, 160).L(88, 178).Q(100, 184, 112, 178).L(112, 160).Z(), dark(SKIN, 0.08), 2.6)
    scarf = Path().M(72, 176).Q(100, 194, 128, 176).L(124, 186).Q(100, 202, 76, 186).Z()
    d.body_(scarf, SCARF, sd=2.5, sw=2.6, hl=False)
    d.flat(poly([(96, 190), (104, 190), (108, 204), (100, 210), (92, 204)]), SCARF, 2.4)
    for (x, y) in ((84, 186), (112, 187), (100, 198)):
        d.fill(ell(x, y, 1.8), WHITE, 0.9)
    # arms
    if talk:
        # her right arm raised, waving
        arm = Path().M(44, 196).C(30, 186, 22, 168, 26, 150).L(40, 146).C(40, 160, 46, 174, 58, 184).Z()
        d.body_(arm, SHIRT, sd=3, sw=2.8, hl=False)
        d.g(clip=d.clip(arm))
        for k in range(0, 60, 12):
            d.fill(rect(10 + k, 130, 5, 80), '#f6b3a6', 0.55)
        d.end()
        d.stroke(arm, OL, 2.8)
        hand_palm(d, 32, 138, -12, 1.05)
    else:
        for sx in (-1, 1):
            slv = Path().M(cx + sx * 56, 188).C(cx + sx * 70, 200, cx + sx * 72, 230, cx + sx * 70, 262).L(cx + sx * 54, 262).C(cx + sx * 56, 236, cx + sx * 54, 214, cx + sx * 46, 200).Z()
            d.body_(slv, SHIRT, sd=3, sw=2.8, hl=False)
    # head
    for sx in (-1, 1):
        d.flat(ell(cx + sx * 45, 124, 8, 10), SKIN, 2.6)
        d.fill(ell(cx + sx * 45, 124, 3.5, 5), dark(SKIN, 0.18))
    face = ell(cx, 118, 46, 44)
    d.body_(face, SKIN, sd=5, hl_at=(76, 104, 10, 6, -30), hi='#fff0e2')
    # bangs
    bangs = Path().M(52, 118).C(50, 96, 60, 82, 78, 80).L(124, 80).C(142, 82, 152, 96, 148, 118).C(144, 106, 140, 100, 134, 98) \
        .Q(128, 110, 116, 104).Q(108, 112, 98, 104).Q(88, 112, 78, 102).Q(66, 108, 60, 100).C(56, 106, 54, 112, 52, 118).Z()
    d.body_(bangs, HAIR, sd=3, hl_at=(84, 88, 12, 3, -8), hi=light(HAIR, 0.35))
    # eyes
    for ex in (82, 118):
        d.stroke(Path().M(ex - 8, 104 if not talk else 102).Q(ex, 99 if not talk else 96, ex + 8, 104 if not talk else 102), HAIR, 2.6)
        d.fill(ell(ex, 122, 7, 9.5), '#3a2418')
        d.fill(ell(ex, 125, 5, 5.5), '#7a4a2a')
        d.fill(ell(ex - 2.5, 118, 2.8, 3.2), WHITE)
        d.fill(ell(ex + 2.5, 127, 1.4), WHITE, 0.9)
        d.stroke(Path().M(ex - 8, 116).Q(ex - 9, 113, ex - 11, 112), '#3a2418', 2)
    d.fill(ell(68, 138, 8, 5), '#ff8fa3', 0.55)
    d.fill(ell(132, 138, 8, 5), '#ff8fa3', 0.55)
    d.stroke(Path().M(98, 132).Q(100, 134, 102, 132), dark(SKIN, 0.35), 2)
    # freckles
    for (x, y) in ((63, 132), (68, 130), (132, 130), (137, 132)):
        d.fill(ell(x, y, 1), '#d9946a', 0.9)
    if talk:
        m = Path().M(88, 142).Q(100, 140, 112, 142).C(112, 154, 106, 160, 100, 160).C(94, 160, 88, 154, 88, 142).Z()
        d.flat(m, '#8a2a2a', 2.4)
        d.fill(ell(100, 155, 7, 4), '#ff7b8a')
        d.fill(rect(90, 142, 20, 4, 1.5), WHITE)
    else:
        m = Path().M(86, 141).Q(100, 156, 114, 141).Q(100, 148, 86, 141).Z()
        d.flat(m, '#8a2a2a', 2.4)
        d.fill(ell(100, 147.5, 5, 2), '#ff7b8a')
    # straw hat
    brim = ell(0, 0, 90, 20).tx(Aff.rot(-5).then(Aff.move(cx, 78)))
    d.body_(brim, STRAW, sd=4, sw=3, hl=False)
    d.g(clip=d.clip(brim))
    for k in range(1, 4):
        d.stroke(ell(0, 0, 90 - k * 14, 20 - k * 3.2).tx(Aff.rot(-5).then(Aff.move(cx, 78))), dark(STRAW, 0.2), 1.3)
    d.end()
    crown = Path().M(56, 80).C(52, 44, 74, 22, 100, 22).C(126, 22, 148, 42, 144, 76).Q(100, 86, 56, 80).Z()

    def weave(dd):
        for k in range(5):
            y = 32 + k * 10
            dd.stroke(Path().M(50, y + 4).Q(100, y - 4, 150, y + 2), dark(STRAW, 0.18), 1.3)
    d.body_(crown, STRAW, sd=5, extra=weave, hl_at=(82, 40, 12, 6, -30))
    band = Path().M(56, 66).Q(100, 74, 144, 62).L(145, 74).Q(100, 86, 56, 80).Z()
    d.body_(band, SCARF, sd=2, sw=2.6, hl=False)
    # a daisy on the band
    fx, fy = 134, 70
    for i in range(6):
        a = math.radians(i * 60)
        d.flat(ell(fx + math.cos(a) * 6, fy + math.sin(a) * 6, 4.2), WHITE, 1.6)
    d.flat(ell(fx, fy, 3.6), GOLD, 1.6)
    # a sprig of wheat tucked in
    d.stroke(Path().M(60, 74).Q(54, 58, 50, 44), '#c9a44a', 2.2)
    for k in range(4):
        y = 46 + k * 6
        d.flat(ell(49 + k * 1.3, y, 2.4, 3.6), GOLD, 1.2)
    d.save('chars/guide_' + ('talk' if talk else 'happy'))


def hand():
    d = PathDoc(80, 90, 3)
    # a glove pointing down-left: drawn with the finger along +y, then turned
    t = Aff.scale(0.8).then(Aff.rot(35, 0, 0)).then(Aff.move(45, 43))
    sh = '#d9dee4'
    index = rect(-7, -4, 14, 46, 7).tx(t)
    fist = Path().M(-16, -30).L(14, -30).C(22, -30, 24, -22, 22, -16).C(26, -12, 26, -4, 20, -1).C(22, 4, 18, 10, 10, 9) \
        .L(-10, 9).C(-18, 9, -20, 0, -18, -8).Z().tx(t)
    thumb = Path().M(-16, -22).C(-28, -22, -30, -8, -22, -2).C(-16, 2, -8, 2, -6, -4).C(-6, -10, -10, -14, -16, -14).Z().tx(t)
    cuff = rect(-19, -48, 38, 20, 8).tx(t)
    d.body_(index, WHITE, sd=2.5, sw=3, shade=sh, hl=False)
    d.body_(fist, WHITE, sd=4, sw=3, shade=sh, hl=False)
    for yy in (-16, -1):
        d.stroke(Path().M(*t((10, yy))).Q(*t((16, yy + 1)), *t((20, yy - 1))), '#aab3bd', 2)
    for xx in (-6, 0, 6):
        d.line([t((xx, -27)), t((xx, -16))], '#aab3bd', 1.8)
    d.body_(thumb, WHITE, sd=2, sw=2.8, shade=sh, hl=False)
    d.body_(cuff, '#f3f5f8', sd=3, sw=3, shade='#cdd3db', hl=False)
    d.line([t((-16, -38)), t((16, -38))], '#cdd3db', 1.8)
    # motion ticks by the finger tip
    tip = t((0, 44))
    for ang in (75, 125, 175):
        r = math.radians(ang)
        d.line([(tip[0] + math.cos(r) * 9, tip[1] + math.sin(r) * 9), (tip[0] + math.cos(r) * 15, tip[1] + math.sin(r) * 15)], GOLD, 3)
    d.save('chars/hand')


def build():
    guide(False)
    guide(True)
    hand()
