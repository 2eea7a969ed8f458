#!/usr/bin/env python3
"""Writes the farm tools/play/run plays on, and checks it afterwards.

farm.py make SAVE    a farm after the lesson: six ripe wheat plots, a henhouse of four hungry hens
                     with four feed in the warehouse, today's daily reward waiting, the privacy
                     policy not yet accepted.
farm.py check SAVE   exits 1 (and says what) unless the run harvested, fed, clicked and claimed.
"""
import sqlite3
import sys

PEN_CELL = 147  # the meadow cell south of the field, where the tests put their henhouse
FEED = 19       # chicken feed
WHEAT = 0
PLOTS = "Odat dat"


def make(path):
    ints = {"firstApp0": 1, "huongdan": 1, "level": 5, "coin": 500, PLOTS + "slodat": 6,
            "vpkho%d" % FEED: 4, "luoisinhvat%d" % PEN_CELL: 1, "luoiidobj%d" % PEN_CELL: 1}
    for i in range(6):
        ints["odat%s%d" % (PLOTS, i)] = 1
        ints["odat%s%dcay" % (PLOTS, i)] = WHEAT
        ints["timestartCay%s%d" % (PLOTS, i)] = 0
    db = sqlite3.connect(path)
    db.execute("CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID")
    rows = [(k, "int", v) for k, v in ints.items()]
    rows += [("luoinameobj%d" % PEN_CELL, "string", "chuong"), ("luoirotationobj%d" % PEN_CELL, "float", 1.0)]
    db.executemany("INSERT INTO kv VALUES (?, ?, ?)", rows)
    db.execute("PRAGMA user_version = 1")
    db.commit()
    db.close()


def check(path):
    db = sqlite3.connect(path)
    kv = dict(db.execute("SELECT key, value FROM kv").fetchall())
    db.close()
    get = lambda k: kv.get(k, 0)
    wants = [
        ("clicked the privacy policy's Accept", get("Policy") == 1),
        ("claimed the daily reward", get("ngaydanhan0") == 1),
        ("harvested 6 of 6 plots (%s in the warehouse)" % get("vpkho%d" % WHEAT), get("vpkho%d" % WHEAT) == 6),
        ("fed 4 of 4 hens (%d fed)" % sum(get("choan%d%d" % (PEN_CELL, i)) == 1 for i in range(4)),
         all(get("choan%d%d" % (PEN_CELL, i)) == 1 for i in range(4))),
    ]
    for what, ok in wants:
        print(("ok   " if ok else "FAIL ") + what)
    return 0 if all(ok for _, ok in wants) else 1


if __name__ == "__main__":
    if len(sys.argv) != 3 or sys.argv[1] not in ("make", "check"):
        sys.exit(__doc__)
    sys.exit(make(sys.argv[2]) if sys.argv[1] == "make" else check(sys.argv[2]))
