"""Item icons for every catalogue record, 96x96, named by the catalogue's hinhanh / iconMake."""

import json
import os

from kit.shapes import *
import symbols
import items_produce
import items_goods

CATALOGUE = os.path.join(ROOT, 'assets', 'data', 'catalogue.json')

TOOLS = {
    'water': symbols.water_bucket,
    'hand_saw': symbols.saw,
    'secateurs': symbols.secateurs,
    'shovel': symbols.shovel,
    'dynamite': symbols.dynamite,
    'growth_pill': symbols.pill,
}


def drawer(slug):
    for table in (items_produce.DRAW, items_goods.DRAW, TOOLS):
        if slug in table:
            return table[slug]
    return None


def make(fn):
    def build():
        d = ShapeDoc(96, 96)
        fn(d)
        return d
    return build


def catalogue():
    with open(CATALOGUE, encoding='utf-8') as f:
        return json.load(f)['data']


def all_items():
    out = {}
    missing = []
    for rec in catalogue():
        for key in ('hinhanh', 'iconMake'):
            name = rec.get(key)
            if not name or not name.startswith('items/'):
                continue
            fn = drawer(name[len('items/'):])
            if fn is None:
                missing.append('%s (%s)' % (name, rec.get('nameE')))
                continue
            out[name] = make(fn)
    if missing:
        print('no drawing for:', ', '.join(sorted(set(missing))))
    return out


def build():
    save_all(all_items())
