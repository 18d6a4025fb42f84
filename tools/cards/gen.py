#!/usr/bin/env python3
"""Writes the card faces, the back and the two trump fronts as SVG (paths and shapes only).

Rank indices are outlines of the bundled DejaVu Sans Bold glyphs, so the files need no font
at run time. Run from anywhere: python3 tools/cards/gen.py [output folder]
"""
import os
import sys

import ttf
from suits import SUIT_PATHS, pip
from courts import court
from extras import back, joker, seventh

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
FONT = os.path.join(ROOT, "src", "Game", "Assets", "Fonts", "DejaVuSans-Bold.ttf")
OUT = os.path.join(ROOT, "src", "Game", "Assets", "Art", "Cards")

W, H = 250, 350
SUITS = ["Spade", "Heart", "Club", "Diamond"]
RED = "#d42c2c"
BLACK = "#1b1b1b"
PAPER = "#fffdf8"
EDGE = "#9c968b"
RANK_TEXT = {11: "J", 12: "Q", 13: "K", 14: "A"}

# Index geometry: cap height of the rank, the widest it may be, the column's centre.
INDEX_CAP = 50.0
INDEX_MAX_W = 50.0
INDEX_X = 31.0
INDEX_TOP = 14.0
INDEX_SUIT_Y = 93.0
INDEX_SUIT_W = 34.0

# Pip columns and rows for 2..10.
COL_L, COL_C, COL_R = 82.0, 125.0, 168.0
ROW_TOP, ROW_BOTTOM = 66.0, 284.0
PIP_W = 48.0


def ink(suit):
    return RED if suit in ("Heart", "Diamond") else BLACK


def svg(body):
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 %d %d" width="%d" height="%d">' % (W, H, W, H)
            + body + "</svg>\n")


def card_base(fill=PAPER):
    return '<rect x="1.5" y="1.5" width="247" height="347" rx="14" fill="%s" stroke="%s" stroke-width="2.5"/>' % (fill, EDGE)


def rank_path(font, text):
    """The rank's glyphs as one path, cap top at y=0, centred on x=0, fitted to the index column."""
    glyphs = [font.cmap[ord(c)] for c in text]
    scale = INDEX_CAP / 1493.0  # cap height of DejaVu Sans Bold in font units
    # Tighten multi-digit ranks by their side bearings so "10" stays a compact index.
    xs, pen, runs = [], 0, []
    for i, g in enumerate(glyphs):
        x0, _, x1, _ = font.bounds(g)
        if i == 0:
            pen = -x0
        runs.append((g, pen))
        xs += [pen + x0, pen + x1]
        pen += x1 + 60
        if i + 1 < len(glyphs):
            pen -= font.bounds(glyphs[i + 1])[0]
    left, right = min(xs), max(xs)
    width = (right - left) * scale
    squeeze = min(1.0, INDEX_MAX_W / width)
    cx = (left + right) / 2
    parts = []
    for g, off in runs:
        tx = lambda x, y, off=off: ((x + off - cx) * scale * squeeze, (1493 - y) * scale)
        parts += [ttf.contour_path(c, tx) for c in font.contours(g)]
    return "".join(parts)


def index(font, suit, text):
    colour = ink(suit)
    rank = '<path transform="translate(%g %g)" d="%s"/>' % (INDEX_X, INDEX_TOP, rank_path(font, text))
    small = pip(suit, INDEX_X, INDEX_SUIT_Y, INDEX_SUIT_W)
    one = '<g fill="%s">%s%s</g>' % (colour, rank, small)
    return one + '<g transform="rotate(180 125 175)">' + one + "</g>"


def pip_positions(value):
    mid = (ROW_TOP + ROW_BOTTOM) / 2
    third = (ROW_BOTTOM - ROW_TOP) / 3
    rows4 = [ROW_TOP, ROW_TOP + third, ROW_BOTTOM - third, ROW_BOTTOM]
    sides = lambda rows: [(c, r) for r in rows for c in (COL_L, COL_R)]
    layouts = {
        2: [(COL_C, ROW_TOP), (COL_C, ROW_BOTTOM)],
        3: [(COL_C, ROW_TOP), (COL_C, mid), (COL_C, ROW_BOTTOM)],
        4: sides([ROW_TOP, ROW_BOTTOM]),
        5: sides([ROW_TOP, ROW_BOTTOM]) + [(COL_C, mid)],
        6: sides([ROW_TOP, mid, ROW_BOTTOM]),
        7: sides([ROW_TOP, mid, ROW_BOTTOM]) + [(COL_C, (ROW_TOP + mid) / 2)],
        8: sides([ROW_TOP, mid, ROW_BOTTOM]) + [(COL_C, (ROW_TOP + mid) / 2), (COL_C, (mid + ROW_BOTTOM) / 2)],
        9: sides(rows4) + [(COL_C, mid)],
        10: sides(rows4) + [(COL_C, (rows4[0] + rows4[1]) / 2), (COL_C, (rows4[2] + rows4[3]) / 2)],
    }
    return layouts[value]


def pips(suit, value):
    out = []
    for x, y in pip_positions(value):
        out.append(pip(suit, x, y, PIP_W, flip=y > H / 2 + 1))
    return '<g fill="%s">%s</g>' % (ink(suit), "".join(out))


def ace(suit):
    if suit == "Spade":
        # The ace of spades carries the deck's one ornament: a ring of small diamonds round a large pip.
        ring = []
        import math
        for k in range(16):
            a = 2 * math.pi * k / 16
            x, y = 125 + 78 * math.sin(a), 175 - 78 * math.cos(a)
            ring.append('<rect x="%.1f" y="%.1f" width="7" height="7" transform="rotate(45 %.1f %.1f)"/>' % (x - 3.5, y - 3.5, x, y))
        return ('<circle cx="125" cy="175" r="66" fill="none" stroke="%s" stroke-width="2"/>' % BLACK
                + '<g fill="%s">%s</g>' % (BLACK, "".join(ring))
                + '<g fill="%s">%s</g>' % (BLACK, pip(suit, 125, 172, 96)))
    return '<g fill="%s">%s</g>' % (ink(suit), pip(suit, 125, 175, 104))


def face(font, suit, value):
    text = RANK_TEXT.get(value, str(value))
    if value <= 10:
        middle = pips(suit, value)
    elif value == 14:
        middle = ace(suit)
    else:
        middle = court(suit, value, ink(suit))
    return svg(card_base() + middle + index(font, suit, text))


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else OUT
    os.makedirs(out, exist_ok=True)
    font = ttf.Font(FONT)
    files = {}
    for suit in SUITS:
        for value in range(2, 15):
            files["%s_%d.svg" % (suit, value)] = face(font, suit, value)
    files["Back.svg"] = back()
    files["Joker.svg"] = joker(font)
    files["Seventh.svg"] = seventh(font)
    for name, text in files.items():
        with open(os.path.join(out, name), "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
    print("wrote %d files to %s" % (len(files), out))


if __name__ == "__main__":
    main()
