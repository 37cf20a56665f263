#!/usr/bin/env python3
"""Draws the pictures and the sound of the game template (templates/game): the game's icon, the
list's place icons in the Game package's atlas, the field's textures and the chime. Plain shapes and
colours, nothing of any game in particular. Only the standard library; run it again after changing
a picture here:
    python3 templates/art/make_template_art.py
"""
import json, math, os, random, struct, wave, zlib

GAME = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "game")
ART = os.path.join(GAME, "Assets", "Art")


class Image:
    def __init__(self, w, h, fill=(0, 0, 0, 0)):
        self.w, self.h = w, h
        self.px = [list(fill) for _ in range(w * h)]

    def put(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h:
            a = c[3] / 255.0
            p = self.px[y * self.w + x]
            for i in range(3):
                p[i] = int(p[i] * (1 - a) + c[i] * a)
            p[3] = max(p[3], int(255 * a))

    def rect(self, x0, y0, x1, y1, c):
        for y in range(max(0, y0), min(self.h, y1)):
            for x in range(max(0, x0), min(self.w, x1)):
                self.put(x, y, c)

    def circle(self, cx, cy, r, c):
        for y in range(int(cy - r - 1), int(cy + r + 2)):
            for x in range(int(cx - r - 1), int(cx + r + 2)):
                if math.hypot(x + 0.5 - cx, y + 0.5 - cy) <= r:
                    self.put(x, y, c)

    def poly(self, pts, c):
        ys = [p[1] for p in pts]
        for y in range(int(min(ys)), int(max(ys)) + 1):
            xs = []
            for i in range(len(pts)):
                (x0, y0), (x1, y1) = pts[i], pts[(i + 1) % len(pts)]
                if (y0 <= y + 0.5 < y1) or (y1 <= y + 0.5 < y0):
                    xs.append(x0 + (y + 0.5 - y0) * (x1 - x0) / (y1 - y0))
            xs.sort()
            for i in range(0, len(xs) - 1, 2):
                for x in range(int(round(xs[i])), int(round(xs[i + 1]))):
                    self.put(x, y, c)

    def save(self, path):
        raw = b"".join(b"\x00" + bytes(v for p in self.px[y * self.w:(y + 1) * self.w] for v in p) for y in range(self.h))

        def chunk(kind, data):
            return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0))
        png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "wb") as f:
            f.write(png)


def crystal(img, cx, cy, s, light, dark):
    """A cut stone: a kite of two shades."""
    img.poly([(cx, cy - s), (cx + s * 0.7, cy - s * 0.2), (cx, cy + s), (cx - s * 0.7, cy - s * 0.2)], dark)
    img.poly([(cx, cy - s), (cx + s * 0.35, cy - s * 0.2), (cx, cy + s), (cx - s * 0.35, cy - s * 0.2)], light)


def icon():
    img = Image(256, 256)
    img.circle(128, 128, 120, (30, 52, 70, 255))
    img.circle(128, 128, 108, (44, 84, 104, 255))
    crystal(img, 128, 128, 84, (150, 236, 226, 255), (60, 170, 170, 255))
    img.save(os.path.join(GAME, "icon.png"))


def atlas():
    """The place icons of the list (64 x 64 cells) and the row's frame at 192."""
    img = Image(256, 64)
    # A meadow: a hill under a sun.
    img.rect(0, 0, 64, 64, (70, 130, 200, 255))
    img.circle(44, 18, 9, (250, 220, 110, 255))
    img.circle(26, 70, 34, (80, 170, 90, 255))
    # Dunes: two slopes under a pale sky.
    img.rect(64, 0, 128, 64, (150, 190, 220, 255))
    img.poly([(64, 64), (96, 30), (128, 64)], (220, 180, 110, 255))
    img.poly([(84, 64), (116, 42), (128, 50), (128, 64)], (200, 150, 90, 255))
    # Night: a moon and two stars.
    img.rect(128, 0, 192, 64, (24, 30, 60, 255))
    img.circle(164, 26, 14, (235, 235, 210, 255))
    img.circle(170, 22, 12, (24, 30, 60, 255))
    img.rect(140, 44, 143, 47, (255, 255, 255, 255))
    img.rect(176, 50, 178, 52, (255, 255, 255, 255))
    # The row's frame, nine-sliced by the package.
    img.rect(192, 0, 256, 64, (36, 56, 72, 255))
    img.rect(195, 3, 253, 61, (52, 80, 98, 255))
    img.save(os.path.join(ART, "03UI", "Game", "Game_atlas0.png"))


def tile(w, h, base, spread, seed, grid=None):
    rnd = random.Random(seed)
    img = Image(w, h, base + (255,))
    for y in range(h):
        for x in range(w):
            k = rnd.randint(-spread, spread)
            line = grid is not None and (x % grid == 0 or y % grid == 0)
            img.px[y * w + x] = [max(0, min(255, base[i] + k - (24 if line else 0))) for i in range(3)] + [255]
    return img


def write_json(path, value):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(json.dumps(value, separators=(", ", ": ")) + "\n")


def box_mesh(path):
    v, uv, nrm, tri = [], [], [], []
    h = 0.5
    faces = [
        ((0, 0, -1), [(-h, 1, -h), (-h, 0, -h), (h, 1, -h), (h, 0, -h)]),
        ((1, 0, 0), [(h, 1, -h), (h, 0, -h), (h, 1, h), (h, 0, h)]),
        ((0, 0, 1), [(h, 1, h), (h, 0, h), (-h, 1, h), (-h, 0, h)]),
        ((-1, 0, 0), [(-h, 1, h), (-h, 0, h), (-h, 1, -h), (-h, 0, -h)]),
        ((0, 1, 0), [(-h, 1, h), (-h, 1, -h), (h, 1, h), (h, 1, -h)]),
        ((0, -1, 0), [(-h, 0, -h), (-h, 0, h), (h, 0, -h), (h, 0, h)]),
    ]
    for n, corners in faces:
        b = len(v)
        v += [list(c) for c in corners]
        uv += [[0, 1], [0, 0], [1, 1], [1, 0]]
        nrm += [list(n)] * 4
        tri += [b + 1, b, b + 2, b + 1, b + 2, b + 3]
    write_json(path, {"vertices": v, "uv": uv, "normals": nrm, "triangles": tri})


def field():
    d = os.path.join(ART, "04Scene", "Field")
    tile(128, 128, (96, 150, 96), 8, 1, grid=32).save(os.path.join(d, "field_ground.png"))
    tile(32, 32, (150, 150, 160), 10, 2).save(os.path.join(d, "field_stone.png"))
    gem = Image(32, 32)
    for y in range(32):
        for x in range(32):
            k = (x + y) / 62.0
            gem.px[y * 32 + x] = [int(90 + 120 * k), int(220 - 40 * k), int(210 + 30 * k), 255]
    gem.save(os.path.join(d, "field_crystal.png"))
    box_mesh(os.path.join(d, "field_box.mesh"))
    half = 16
    write_json(os.path.join(d, "field_floor.mesh"), {
        "vertices": [[-half, 0, half], [-half, 0, -half], [half, 0, half], [half, 0, -half]],
        "uv": [[0, 1], [0, 0], [1, 1], [1, 0]], "normals": [[0, 1, 0]] * 4, "triangles": [1, 0, 2, 1, 2, 3]})
    for name in ("ground", "stone", "crystal"):
        write_json(os.path.join(d, "field_%s.mat" % name), {"color": "#FFFFFFFF", "mainTexture": "field_%s.png" % name})


def sound():
    """A short chime: two notes, each fading out."""
    d = os.path.join(ART, "06Media")
    os.makedirs(d, exist_ok=True)
    rate = 11025
    samples = []
    for f in (660, 990):
        n = int(rate * 0.16)
        samples += [math.sin(2 * math.pi * f * i / rate) * (1 - i / n) * 0.8 for i in range(n)]
    with wave.open(os.path.join(d, "chime.wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(1)
        w.setframerate(rate)
        w.writeframes(bytes(max(0, min(255, int(128 + 100 * s))) for s in samples))


if __name__ == "__main__":
    icon()
    atlas()
    field()
    sound()
    print("art written under", os.path.normpath(GAME))
