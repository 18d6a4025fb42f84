"""Minimal TrueType reader: glyph outlines of a few characters as SVG path data (no dependencies)."""
import struct


class Font:
    def __init__(self, path):
        with open(path, "rb") as f:
            self.data = f.read()
        num = struct.unpack(">H", self.data[4:6])[0]
        self.tables = {}
        for i in range(num):
            tag, _, off, length = struct.unpack(">4sIII", self.data[12 + 16 * i:28 + 16 * i])
            self.tables[tag.decode("latin-1")] = (off, length)
        head = self.tables["head"][0]
        self.units_per_em = struct.unpack(">H", self.data[head + 18:head + 20])[0]
        self.long_loca = struct.unpack(">h", self.data[head + 50:head + 52])[0] == 1
        hhea = self.tables["hhea"][0]
        self.num_hmetrics = struct.unpack(">H", self.data[hhea + 34:hhea + 36])[0]
        self.cmap = self._read_cmap()

    def _u16(self, off):
        return struct.unpack(">H", self.data[off:off + 2])[0]

    def _read_cmap(self):
        base = self.tables["cmap"][0]
        count = self._u16(base + 2)
        for i in range(count):
            pid, eid, off = struct.unpack(">HHI", self.data[base + 4 + 8 * i:base + 12 + 8 * i])
            sub = base + off
            if pid == 3 and eid == 1 and self._u16(sub) == 4:
                return self._cmap4(sub)
        raise ValueError("no Unicode BMP cmap")

    def _cmap4(self, sub):
        segx2 = self._u16(sub + 6)
        ends = sub + 14
        starts = ends + segx2 + 2
        deltas = starts + segx2
        ranges = deltas + segx2
        mapping = {}
        for s in range(segx2 // 2):
            end = self._u16(ends + 2 * s)
            start = self._u16(starts + 2 * s)
            delta = struct.unpack(">h", self.data[deltas + 2 * s:deltas + 2 * s + 2])[0]
            roff = self._u16(ranges + 2 * s)
            for c in range(start, min(end, 0xFFFE) + 1):
                if c > 0x3000:
                    break
                if roff == 0:
                    g = (c + delta) & 0xFFFF
                else:
                    g = self._u16(ranges + 2 * s + roff + 2 * (c - start))
                    if g:
                        g = (g + delta) & 0xFFFF
                mapping[c] = g
        return mapping

    def advance(self, glyph):
        hmtx = self.tables["hmtx"][0]
        i = min(glyph, self.num_hmetrics - 1)
        return self._u16(hmtx + 4 * i)

    def _glyph_offset(self, glyph):
        loca = self.tables["loca"][0]
        if self.long_loca:
            a, b = struct.unpack(">II", self.data[loca + 4 * glyph:loca + 4 * glyph + 8])
        else:
            a, b = (2 * x for x in struct.unpack(">HH", self.data[loca + 2 * glyph:loca + 2 * glyph + 4]))
        return self.tables["glyf"][0] + a, b - a

    def bounds(self, glyph):
        off, length = self._glyph_offset(glyph)
        if length == 0:
            return (0, 0, 0, 0)
        return struct.unpack(">hhhh", self.data[off + 2:off + 10])

    def contours(self, glyph):
        """Contours as lists of (x, y, on_curve) in font units, y up."""
        off, length = self._glyph_offset(glyph)
        if length == 0:
            return []
        n = struct.unpack(">h", self.data[off:off + 2])[0]
        if n < 0:
            return self._composite(off)
        p = off + 10
        ends = list(struct.unpack(">%dH" % n, self.data[p:p + 2 * n]))
        p += 2 * n
        ilen = self._u16(p)
        p += 2 + ilen
        total = ends[-1] + 1 if ends else 0
        flags = []
        while len(flags) < total:
            fl = self.data[p]
            p += 1
            flags.append(fl)
            if fl & 8:
                rep = self.data[p]
                p += 1
                flags.extend([fl] * rep)
        xs, ys = [], []
        for coords, short, same in ((xs, 2, 16), (ys, 4, 32)):
            v = 0
            for fl in flags:
                if fl & short:
                    d = self.data[p]
                    p += 1
                    v += d if fl & same else -d
                elif not fl & same:
                    v += struct.unpack(">h", self.data[p:p + 2])[0]
                    p += 2
                coords.append(v)
        result, start = [], 0
        for e in ends:
            result.append([(xs[i], ys[i], bool(flags[i] & 1)) for i in range(start, e + 1)])
            start = e + 1
        return result

    def _composite(self, off):
        p = off + 10
        out = []
        while True:
            fl, g = struct.unpack(">HH", self.data[p:p + 4])
            p += 4
            if fl & 1:
                dx, dy = struct.unpack(">hh", self.data[p:p + 4])
                p += 4
            else:
                dx, dy = struct.unpack(">bb", self.data[p:p + 2])
                p += 2
            if fl & (8 | 0x40 | 0x80):
                raise ValueError("scaled composite glyphs are not handled")
            for c in self.contours(g):
                out.append([(x + dx, y + dy, on) for x, y, on in c])
            if not fl & 0x20:
                return out


def contour_path(points, tx):
    """SVG path data of one quadratic contour; tx maps font (x, y) to output (x, y)."""
    n = len(points)
    start = next((i for i in range(n) if points[i][2]), None)
    if start is None:
        a, b = points[0], points[1]
        pts = [((a[0] + b[0]) / 2, (a[1] + b[1]) / 2, True)] + points[1:] + points[:1]
    else:
        pts = points[start:] + points[:start]
    fmt = lambda p: "%s %s" % tuple(_num(v) for v in tx(p[0], p[1]))
    out = ["M" + fmt(pts[0])]
    i, m = 1, len(pts)
    while i <= m:
        cur = pts[i % m]
        if cur[2]:
            out.append("L" + fmt(cur))
            i += 1
            continue
        nxt = pts[(i + 1) % m]
        if nxt[2]:
            out.append("Q" + fmt(cur) + " " + fmt(nxt))
            i += 2
        else:
            mid = ((cur[0] + nxt[0]) / 2, (cur[1] + nxt[1]) / 2)
            out.append("Q" + fmt(cur) + " " + fmt(mid))
            i += 1
            if i == m:
                break
    return "".join(out) + "Z"


def _num(v):
    s = "%.1f" % v
    return s[:-2] if s.endswith(".0") else s
