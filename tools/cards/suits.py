"""The four suit shapes, drawn on a 100 x 100 box centred at (50, 50)."""

SUIT_PATHS = {
    "Heart": "M50 96C40 82 2 60 2 31C2 13 15 3 28 3C39 3 46 10 50 20C54 10 61 3 72 3C85 3 98 13 98 31C98 60 60 82 50 96Z",
    "Diamond": "M50 2C60 20 72 36 88 50C72 64 60 80 50 98C40 80 28 64 12 50C28 36 40 20 50 2Z",
    "Spade": "M50 2C60 18 98 38 98 64C98 80 86 88 74 88C64 88 57 83 53 76C54 88 58 94 68 98L32 98C42 94 46 88 47 76C43 83 36 88 26 88C14 88 2 80 2 64C2 38 40 18 50 2Z",
    "Club": "M28 26A22 22 0 1 0 72 26A22 22 0 1 0 28 26ZM5 57A22 22 0 1 0 49 57A22 22 0 1 0 5 57ZM51 57A22 22 0 1 0 95 57A22 22 0 1 0 51 57ZM50 36L34 64L66 64ZM46 62C45 82 41 91 31 98L69 98C59 91 55 82 54 62Z",
}


def pip(suit, cx, cy, width, flip=False):
    """The suit's shape as a path centred on (cx, cy), width units wide, upside down if flip."""
    s = width / 100.0
    rot = " rotate(180 50 50)" if flip else ""
    return '<path transform="translate(%g %g) scale(%g)%s" d="%s"/>' % (cx - 50 * s, cy - 50 * s, s, rot, SUIT_PATHS[suit])
