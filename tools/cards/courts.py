"""Court figures of our own design: a double-ended bust in flat colours.

Each figure is drawn in the top half of a frame and repeated upside down below the divider, as
classic court cards are. The rank sets the headwear and what the figure holds (king: crown and
sword, sceptre, orb or axe; queen: tiara and tulip, rose, sceptre or fan; jack: feathered cap and
halberd, pennant spear, bow or coin); the suit sets the robe's colours and the emblem on the chest.
"""
import math

from suits import pip

OUTLINE = "#2b2622"
GOLD = "#e3a92b"
GOLD_DARK = "#b07f14"
SKIN = "#f4cfa6"
STEEL = "#d5dbe2"
WOOD = "#8a5a2b"
WHITE = "#ffffff"
FRAME_FILL = "#f7efdc"

PALETTES = {
    "Spade": {"robe": "#2a4d8f", "robe2": "#1c3566", "accent": "#c8372d", "hair": "#3b2a1e"},
    "Heart": {"robe": "#b8322a", "robe2": "#84201a", "accent": "#2a4d8f", "hair": "#a8642a"},
    "Club": {"robe": "#2f7a4a", "robe2": "#1f5633", "accent": "#c8372d", "hair": "#26201c"},
    "Diamond": {"robe": "#7a3e8c", "robe2": "#552a63", "accent": "#2f7a4a", "hair": "#c99a3a"},
}

FRAME = (60, 22, 130, 306)
MID = 175


def _robe(p, sash=True):
    out = ('<path d="M60 175L60 160C62 142 82 134 102 131L148 131C168 134 188 142 190 160L190 175Z" fill="%s"/>' % p["robe"]
           + '<path d="M116 131L134 131L131 175L119 175Z" fill="%s"/>' % p["robe2"])
    if sash:
        out += '<path d="M86 136L98 132L190 166L190 175L178 175Z" fill="%s"/>' % p["accent"]
    else:
        out += '<path d="M74 146C90 150 104 156 110 175M176 146C160 150 146 156 140 175" fill="none" stroke="%s" stroke-width="3"/>' % GOLD
    return out


def _head(skin_only=False):
    neck = '<rect x="117" y="114" width="16" height="20" fill="%s"/>' % SKIN
    face = '<ellipse cx="125" cy="100" rx="18" ry="22" fill="%s"/>' % SKIN
    return neck + face


def _eyes(lashes=False):
    out = ('<g stroke="none" fill="%s"><circle cx="118" cy="98" r="2.2"/><circle cx="132" cy="98" r="2.2"/></g>' % OUTLINE
           + '<path d="M125 100L122 108L126 108" fill="none"/>')
    if lashes:
        out += '<path d="M113 94Q117 90.5 121 93M129 93Q133 90.5 137 94" fill="none" stroke-width="1.2"/>'
    else:
        out += '<path d="M114 93L121 92M129 92L136 93" fill="none"/>'
    return out


def _emblem(suit, ink):
    return ('<circle cx="125" cy="158" r="11" fill="%s"/>' % GOLD
            + '<g stroke="none" fill="%s">%s</g>' % (ink, pip(suit, 125, 158, 14)))


def _hand(x, y):
    return '<circle cx="%g" cy="%g" r="6" fill="%s"/>' % (x, y, SKIN)


def _sword():
    return ('<path d="M171 38L173.5 28L176 38L176 140L171 140Z" fill="%s"/>' % STEEL
            + '<rect x="161" y="140" width="25" height="5" rx="2" fill="%s"/>' % GOLD
            + '<rect x="171" y="145" width="5" height="16" fill="%s"/>' % WOOD
            + '<circle cx="173.5" cy="164" r="4" fill="%s"/>' % GOLD
            + _hand(173.5, 152))


def _sceptre(suit, p):
    return ('<rect x="74" y="62" width="5" height="104" fill="%s"/>' % GOLD
            + '<rect x="72" y="84" width="9" height="4" fill="%s"/>' % GOLD_DARK
            + '<circle cx="76.5" cy="60" r="5" fill="%s"/>' % GOLD
            + '<g fill="%s">%s</g>' % (p["accent"], pip(suit, 76.5, 46, 18))
            + _hand(76.5, 150))


def _orb(p):
    return ('<circle cx="172" cy="140" r="13" fill="%s"/>' % GOLD
            + '<path d="M159 140L185 140M172 127L172 153" fill="none" stroke="%s" stroke-width="2"/>' % GOLD_DARK
            + '<path d="M172 127L172 113M166 119L178 119" fill="none" stroke="%s" stroke-width="3.5"/>' % GOLD
            + '<circle cx="172" cy="140" r="4" fill="%s" stroke-width="1"/>' % p["accent"]
            + _hand(172, 156))


def _axe():
    return ('<rect x="171" y="40" width="5" height="126" fill="%s"/>' % WOOD
            + '<path d="M176 48C190 44 194 60 190 78C186 70 182 68 176 70Z" fill="%s"/>' % STEEL
            + '<path d="M171 50C162 52 160 60 162 66C165 62 168 62 171 63Z" fill="%s"/>' % STEEL
            + '<circle cx="173.5" cy="38" r="4" fill="%s"/>' % GOLD
            + _hand(173.5, 150))


def _crown(p):
    return ('<path d="M104 73L101 50L114 63L125 44L136 63L149 50L146 73Z" fill="%s"/>' % GOLD
            + '<rect x="103" y="71" width="44" height="10" fill="%s"/>' % GOLD_DARK
            + '<g stroke-width="1"><circle cx="101" cy="49" r="3.5" fill="%s"/>' % p["accent"]
            + '<circle cx="125" cy="43" r="4" fill="%s"/>' % p["accent"]
            + '<circle cx="149" cy="49" r="3.5" fill="%s"/>' % p["accent"]
            + '<rect x="121" y="73" width="8" height="6" fill="%s"/>' % p["accent"]
            + '<circle cx="110" cy="76" r="2" fill="%s"/><circle cx="140" cy="76" r="2" fill="%s"/></g>' % (WHITE, WHITE))


def king(suit, ink):
    p = PALETTES[suit]
    hair = '<path d="M103 102C101 86 108 78 125 78C142 78 149 86 147 102L147 114L103 114Z" fill="%s"/>' % p["hair"]
    ermine = ('<path d="M96 133C104 144 146 144 154 133L150 127C140 137 110 137 100 127Z" fill="%s"/>' % WHITE
              + '<g stroke="none" fill="%s"><rect x="107" y="134" width="2.5" height="5"/><rect x="124" y="137" width="2.5" height="5"/><rect x="141" y="134" width="2.5" height="5"/></g>' % OUTLINE)
    beard = ('<path d="M107 106C107 130 116 141 125 143C134 141 143 130 143 106C138 118 112 118 107 106Z" fill="%s"/>' % p["hair"]
             + '<path d="M113 112C118 108 123 110 125 112C127 110 132 108 137 112C132 116 128 114 125 113C122 114 118 116 113 112Z" fill="%s"/>' % p["hair"])
    item = {"Spade": _sword, "Heart": lambda: _sceptre(suit, p), "Club": lambda: _orb(p), "Diamond": _axe}[suit]()
    return hair + _robe(p) + _head() + ermine + beard + _eyes() + _crown(p) + _emblem(suit, ink) + item


def queen(suit, ink):
    p = PALETTES[suit]
    hair = '<path d="M99 102C97 78 108 72 125 72C142 72 153 78 151 102L157 148C147 148 141 138 141 126L109 126C109 138 103 148 93 148Z" fill="%s"/>' % p["hair"]
    neckline = '<path d="M107 131L143 131L136 147L114 147Z" fill="%s"/>' % SKIN
    pearls = "".join('<circle cx="%g" cy="%g" r="2.3" fill="%s" stroke-width="0.8"/>' % (x, 134 + (1 - ((x - 125) / 16) ** 2) * 6, WHITE)
                     for x in range(111, 141, 5))
    lips = '<ellipse cx="125" cy="113" rx="4.5" ry="2.2" fill="#c0392b" stroke="none"/>'
    locks = '<path d="M108 84C114 78 136 78 142 84C136 82 114 82 108 84Z" fill="%s"/>' % p["hair"]
    tiara = ('<path d="M105 82C106 62 144 62 145 82L139 83C137 71 113 71 111 83Z" fill="%s"/>' % GOLD
             + "".join('<circle cx="%g" cy="%g" r="2.6" fill="%s" stroke-width="0.8"/>' % (x, y, WHITE)
                       for x, y in ((108, 71), (115, 65.5), (125, 63), (135, 65.5), (142, 71)))
             + '<path d="M125 66L129 72L125 78L121 72Z" fill="%s" stroke-width="1"/>' % p["accent"])
    item = {"Spade": lambda: _flower(p, rose=False), "Heart": lambda: _flower(p, rose=True),
            "Club": lambda: _sceptre(suit, p), "Diamond": lambda: _fan(p)}[suit]()
    return hair + _robe(p, sash=False) + _head() + neckline + pearls + locks + _eyes(lashes=True) + lips + tiara + _emblem(suit, ink) + item


def _flower(p, rose):
    stem = ('<path d="M78 160C76 130 80 100 78 74" fill="none" stroke="#2f6b3a" stroke-width="3"/>'
            + '<path d="M78 122C66 116 63 106 65 101C73 104 78 111 78 122Z" fill="#3f8a4c"/>'
            + '<path d="M79 108C90 103 93 94 91 89C84 92 79 99 79 108Z" fill="#3f8a4c"/>')
    if rose:
        bloom = ('<circle cx="78" cy="68" r="11" fill="%s"/>' % p["accent"]
                 + '<path d="M72 68C72 62 84 62 84 68C84 72 76 73 75 68C75 65 80 65 80 68" fill="none" stroke-width="1.2"/>')
    else:
        bloom = '<path d="M69 74C67 62 71 55 73 53L78 61L83 53C85 55 89 62 87 74C85 81 71 81 69 74Z" fill="%s"/>' % p["accent"]
    return stem + bloom + _hand(78, 150)


def _fan(p):
    cx, cy, r = 86, 146, 32
    at = lambda a, rr: (cx + rr * math.sin(a), cy - rr * math.cos(a))
    ribs = "".join('<path d="M%g %gL%.1f %.1f" fill="none" stroke-width="1"/>' % ((cx, cy) + at(a, r)) for a in (-0.9, -0.45, 0, 0.45, 0.9))
    return ('<path d="M%g %gL%.1f %.1fA%g %g 0 0 1 %.1f %.1fZ" fill="%s"/>' % ((cx, cy) + at(-0.95, r) + (r, r) + at(0.95, r) + (p["accent"],))
            + ribs
            + '<path d="M%.1f %.1fA%g %g 0 0 1 %.1f %.1f" fill="none" stroke="%s" stroke-width="3"/>' % (at(-0.95, r - 4) + (r - 4, r - 4) + at(0.95, r - 4) + (GOLD,))
            + _hand(cx, cy + 2))


def _bow():
    return ('<path d="M70 40C92 70 92 126 70 160" fill="none" stroke="%s" stroke-width="4.5"/>' % WOOD
            + '<path d="M70 40L70 160" fill="none" stroke-width="1"/>'
            + '<path d="M64 96L98 96" fill="none" stroke-width="2"/><path d="M98 96L92 92L92 100Z" fill="%s"/>' % STEEL
            + _hand(84, 100))


def _coin(suit, ink):
    return ('<circle cx="78" cy="120" r="16" fill="%s"/>' % GOLD
            + '<circle cx="78" cy="120" r="12" fill="none" stroke="%s" stroke-width="1.5"/>' % GOLD_DARK
            + '<g stroke="none" fill="%s">%s</g>' % (ink, pip(suit, 78, 120, 13))
            + _hand(78, 140))


def jack(suit, ink):
    p = PALETTES[suit]
    hair = ('<path d="M104 104C100 84 110 78 125 78C140 78 150 84 146 104L143 110L141 96L109 96L107 110Z" fill="%s"/>' % p["hair"])
    ruff = '<path d="M99 133L105 141L111 133L118 141L125 133L132 141L139 133L145 141L151 133L151 127L99 127Z" fill="%s"/>' % WHITE
    smile = '<path d="M119 114C122 117 128 117 131 114" fill="none"/>'
    cap = ('<path d="M101 86C97 70 108 59 125 59C143 59 154 66 152 84C140 80 112 80 101 86Z" fill="%s"/>' % p["robe2"]
           + '<path d="M101 86C112 80 140 80 152 84L152 90C140 86 112 86 101 92Z" fill="%s"/>' % GOLD
           + '<path d="M144 74C154 54 172 42 186 38C180 50 168 64 150 80Z" fill="%s"/>' % WHITE
           + '<path d="M147 77C158 62 170 50 184 40" fill="none" stroke-width="1"/>'
           + '<circle cx="145" cy="79" r="3.5" fill="%s"/>' % p["accent"])
    if suit == "Club":
        pole = _bow()
    elif suit == "Diamond":
        pole = _coin(suit, ink)
    elif suit == "Spade":
        pole = ('<rect x="74" y="40" width="4.5" height="126" fill="%s"/>' % WOOD
                + '<path d="M74 40L76.2 26L78.5 40Z" fill="%s"/>' % STEEL
                + '<path d="M78.5 50C92 48 97 62 94 74C89 67 85 65 78.5 67Z" fill="%s"/>' % STEEL
                + '<path d="M74 52C67 53 64 58 65 63C68 60 71 60 74 61Z" fill="%s"/>' % STEEL)
    else:
        pole = ('<rect x="74" y="44" width="4.5" height="122" fill="%s"/>' % WOOD
                + '<path d="M76.2 24C82 32 82 40 76.2 46C70.4 40 70.4 32 76.2 24Z" fill="%s"/>' % STEEL
                + '<path d="M78.5 50L103 57L78.5 65Z" fill="%s"/>' % p["accent"])
    behind = suit in ("Spade", "Heart")
    figure = hair + _robe(p) + _head() + ruff + _eyes() + smile + cap + _emblem(suit, ink)
    return pole + figure + _hand(76.2, 150) if behind else figure + pole


def court(suit, value, ink):
    x, y, w, h = FRAME
    figure = {11: jack, 12: queen, 13: king}[value](suit, ink)
    half = ('<g clip-path="url(#half)" stroke="%s" stroke-width="1.4" stroke-linejoin="round">%s</g>' % (OUTLINE, figure))
    return ('<defs><clipPath id="half"><rect x="%g" y="%g" width="%g" height="%g"/></clipPath></defs>' % (x, y, w, MID - y)
            + '<rect x="%g" y="%g" width="%g" height="%g" rx="6" fill="%s"/>' % (x, y, w, h, FRAME_FILL)
            + half
            + '<g transform="rotate(180 125 175)">%s</g>' % half
            + '<path d="M%g %gL%g %g" stroke="%s" stroke-width="2"/>' % (x, MID, x + w, MID, OUTLINE)
            + '<rect x="%g" y="%g" width="%g" height="%g" rx="6" fill="none" stroke="%s" stroke-width="2.5"/>' % (x, y, w, h, ink))
