"""The palette and colour arithmetic shared by every picture."""

OL = '#5a3a22'            # outline, dark warm brown

GRASS, GRASS_D = '#7cc15a', '#5fa044'
SOIL, SOIL_D = '#b9804f', '#8e5b35'
WOOD, WOOD_D = '#c98d52', '#9a6434'
ROOF_RED, ROOF_BLUE = '#e0604a', '#4f8fd6'
CREAM = '#fff3d6'
SKY = '#9fd8f5'
WATER = '#4fb3e8'
GOLD, GOLD_D = '#ffc83d', '#e59a1c'
GEM = '#ff5fa2'
DIAMOND = '#5fe0ff'
LEAF, LEAF_D = '#4caf50', '#2e7d32'
WHITE = '#ffffff'
RED = '#e8483b'
PINK = '#f7a8b8'
GREEN_BTN = '#6cc644'
BLUE_BTN = '#3f9be8'
STONE = '#b8b2a6'
BRICK = '#c8644a'
GLASS = '#8fd3f4'
LIT = '#ffd866'           # lit window


def _rgb(c):
    c = c.lstrip('#')
    if len(c) == 3:
        c = ''.join(ch * 2 for ch in c)
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def _hex(r, g, b):
    return '#%02x%02x%02x' % tuple(max(0, min(255, int(round(v)))) for v in (r, g, b))


def dark(c, f=0.18):
    r, g, b = _rgb(c)
    return _hex(r * (1 - f), g * (1 - f), b * (1 - f))


def light(c, f=0.25):
    r, g, b = _rgb(c)
    return _hex(r + (255 - r) * f, g + (255 - g) * f, b + (255 - b) * f)


def mix(a, b, t):
    ra, ga, ba = _rgb(a)
    rb, gb, bb = _rgb(b)
    return _hex(ra + (rb - ra) * t, ga + (gb - ga) * t, ba + (bb - ba) * t)
