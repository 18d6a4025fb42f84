"""The back and the two trump fronts."""
import math

import ttf
from suits import pip

W, H = 250, 350
PAPER = "#fffdf8"
EDGE = "#9c968b"
# The band (y from BAND_TOP to BAND_BOTTOM) left clear on the trump fronts for the engine's words.
BAND_TOP, BAND_BOTTOM = 232, 290


def _svg(body):
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 %d %d" width="%d" height="%d">' % (W, H, W, H)
            + body + "</svg>\n")


def back():
    """White and light greys only: the theme colour multiplies it."""
    lines = []
    step = 20
    for k in range(-20, 34):
        c = k * step
        lines.append("M%d 0L%d 350" % (c, c + 350 * 0.6))
        lines.append("M%d 0L%d 350" % (c, c - 350 * 0.6))
    rosette = []
    for k in range(8):
        a = math.pi * k / 4
        x, y = 125 + 44 * math.sin(a), 175 - 44 * math.cos(a)
        rosette.append('<circle cx="%.1f" cy="%.1f" r="9"/>' % (x, y))
    suits = "".join(pip(s, 125 + dx, 175 + dy, 22, flip=dy > 0)
                    for s, dx, dy in (("Spade", 0, -20), ("Heart", 20, 0), ("Club", 0, 20), ("Diamond", -20, 0)))
    return _svg(
        '<defs><clipPath id="field"><rect x="18" y="18" width="214" height="314" rx="8"/></clipPath></defs>'
        '<rect x="1.5" y="1.5" width="247" height="347" rx="14" fill="#ffffff" stroke="#9a9a9a" stroke-width="2.5"/>'
        '<rect x="18" y="18" width="214" height="314" rx="8" fill="#c9c9c9"/>'
        '<path clip-path="url(#field)" d="%s" stroke="#f2f2f2" stroke-width="3" fill="none"/>' % "".join(lines)
        + '<rect x="18" y="18" width="214" height="314" rx="8" fill="none" stroke="#ffffff" stroke-width="4"/>'
        '<rect x="11" y="11" width="228" height="328" rx="11" fill="none" stroke="#bdbdbd" stroke-width="2"/>'
        '<circle cx="125" cy="175" r="62" fill="#ffffff"/>'
        '<circle cx="125" cy="175" r="56" fill="none" stroke="#bdbdbd" stroke-width="2.5"/>'
        '<g fill="#cfcfcf">%s</g>' % "".join(rosette)
        + '<circle cx="125" cy="175" r="34" fill="#e6e6e6"/>'
        '<g fill="#a9a9a9">%s</g>' % suits
        + "".join('<path d="M%g %gL%g %gL%g %gL%g %gZ" fill="#ffffff" stroke="#bdbdbd" stroke-width="2"/>'
                  % (x, y - 12, x + 9, y, x, y + 12, x - 9, y) for x, y in ((125, 40), (125, 310), (40, 175), (210, 175))))


def _face_base():
    return '<rect x="1.5" y="1.5" width="247" height="347" rx="14" fill="%s" stroke="%s" stroke-width="2.5"/>' % (PAPER, EDGE)


def _band(colour):
    return ('<rect x="22" y="%d" width="206" height="%d" rx="8" fill="#ffffff" stroke="%s" stroke-width="2.5"/>'
            % (BAND_TOP, BAND_BOTTOM - BAND_TOP, colour))


def _star(cx, cy, r, colour):
    pts = []
    for k in range(10):
        a = math.pi * k / 5
        rr = r if k % 2 == 0 else r * 0.45
        pts.append("%.1f %.1f" % (cx + rr * math.sin(a), cy - rr * math.cos(a)))
    return '<path d="M%sZ" fill="%s"/>' % ("L".join(pts), colour)


def _corner_stars(colour):
    one = _star(30, 32, 17, colour)
    return one + '<g transform="rotate(180 125 175)">%s</g>' % one


def joker(font):
    """No trump: the four suits inside a ring, struck through."""
    ink, red = "#1b1b1b", "#d42c2c"
    suits = "".join('<g fill="%s">%s</g>' % (red if s in ("Heart", "Diamond") else ink, pip(s, 125 + dx, 128 + dy, 34))
                    for s, dx, dy in (("Spade", 0, -38), ("Heart", 38, 0), ("Club", 0, 38), ("Diamond", -38, 0)))
    ring = ('<circle cx="125" cy="128" r="74" fill="none" stroke="#b3261e" stroke-width="10"/>'
            '<path d="M72.7 75.7L177.3 180.3" stroke="#b3261e" stroke-width="10" stroke-linecap="round"/>')
    return _svg(_face_base()
                + '<rect x="14" y="14" width="222" height="322" rx="9" fill="none" stroke="#e3a92b" stroke-width="3"/>'
                + suits + ring + _band("#b3261e") + _corner_stars("#e3a92b"))


def seventh(font):
    """The seventh card: a fan of seven cards, the last one marked with a 7."""
    ink, red = "#1b1b1b", "#d42c2c"
    suits = ("Spade", "Heart", "Club", "Diamond", "Spade", "Heart")
    cards = []
    for k in range(7):
        angle = -30 + 10 * k
        last = k == 6
        fill = "#fff6dc" if last else "#ffffff"
        stroke = "#b07f14" if last else "#8f8a80"
        mark = ""
        if not last:
            suit = suits[k]
            mark = '<g fill="%s">%s</g>' % (red if suit in ("Heart", "Diamond") else ink, pip(suit, 110, 100, 12))
        cards.append('<g transform="rotate(%d 125 245)"><rect x="100" y="86" width="50" height="74" rx="6" fill="%s" stroke="%s" stroke-width="%s"/>%s</g>'
                     % (angle, fill, stroke, 3 if last else 2, mark))
    g = font.cmap[ord("7")]
    scale = 40 / 1493.0
    seven = "".join(ttf.contour_path(c, lambda x, y: ((x - 700) * scale, (1493 - y) * scale)) for c in font.contours(g))
    mark = ('<g transform="rotate(30 125 245)"><path transform="translate(125 103)" d="%s" fill="#b3261e"/></g>' % seven)
    return _svg(_face_base()
                + '<rect x="14" y="14" width="222" height="322" rx="9" fill="none" stroke="#e3a92b" stroke-width="3"/>'
                + "".join(cards) + mark + _band("#b07f14") + _corner_stars("#e3a92b"))
