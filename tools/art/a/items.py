"""Item icons for every catalogue record, 96x96, named by the catalogue's hinhanh / iconMake."""

import json
import os

from common import *
import parts
import items_produce
import items_goods

CATALOGUE = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', '..', 'assets', 'data',
                         'catalogue.json')

TOOLS = {
    'water': parts.water_bucket,
    'hand_saw': parts.saw,
    'secateurs': parts.secateurs,
    'shovel': parts.shovel,
    'dynamite': parts.dynamite,
    'growth_pill': parts.pill,
}


def drawer(slug):
    for table in (items_produce.DRAW, items_goods.DRAW, TOOLS):
        if slug in table:
            return table[slug]
    return None


def make(fn):
    def build():
        d = Doc(96, 96)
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
