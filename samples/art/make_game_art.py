#!/usr/bin/env python3
"""Draws the art of the sample game 幻境之旅 (icons, town and forest textures, sounds) into
samples/content; its characters are make_characters.py's. Only the standard library: run it again after changing a picture here.
    python3 samples/art/make_game_art.py
"""
import math, os, random, struct, wave, zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Assets", "Art")


class Image:
    def __init__(self, w, h, fill=(0, 0, 0, 0)):
        self.w, self.h = w, h
        self.px = [list(fill) for _ in range(w * h)]

    def put(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h:
            a = c[3] / 255.0 if len(c) > 3 else 1.0
            p = self.px[y * self.w + x]
            for i in range(3):
                p[i] = int(p[i] * (1 - a) + c[i] * a)
            p[3] = max(p[3], int(255 * a))

    def rect(self, x0, y0, x1, y1, c):
        for y in range(max(0, y0), min(self.h, y1)):
            for x in range(max(0, x0), min(self.w, x1)):
                self.put(x, y, c)

    def circle(self, cx, cy, r, c, soft=False):
        for y in range(int(cy - r - 1), int(cy + r + 2)):
            for x in range(int(cx - r - 1), int(cx + r + 2)):
                d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
                if d <= r:
                    if soft:
                        k = 1 - d / r
                        self.put(x, y, (c[0], c[1], c[2], int(c[3] * k * k)))
                    else:
                        self.put(x, y, c)

    def poly(self, pts, c):
        ys = [p[1] for p in pts]
        for y in range(int(min(ys)), int(max(ys)) + 1):
            xs = []
            n = len(pts)
            for i in range(n):
                (x0, y0), (x1, y1) = pts[i], pts[(i + 1) % n]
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
        open(path, "wb").write(png)


def noise_tile(w, h, base, spread, seed, cells=None):
    rnd = random.Random(seed)
    img = Image(w, h, base + (255,))
    for y in range(h):
        for x in range(w):
            k = rnd.randint(-spread, spread)
            img.px[y * w + x] = [max(0, min(255, base[i] + k)) for i in range(3)] + [255]
    if cells:
        step, line = cells
        for y in range(h):
            for x in range(w):
                if x % step == 0 or (y % step == 0):
                    p = img.px[y * w + x]
                    img.px[y * w + x] = [max(0, v - line) for v in p[:3]] + [255]
    return img


# ----- item icons: a 4 x 4 grid of 64 x 64 cells in the UI package's atlas -----
def icon(img, col, row, kind):
    ox, oy = col * 64, row * 64
    img.rect(ox + 2, oy + 2, ox + 62, oy + 62, (40, 46, 66, 255))
    img.rect(ox + 4, oy + 4, ox + 60, oy + 60, (58, 66, 92, 255))
    def P(pts):
        return [(ox + x, oy + y) for x, y in pts]
    if kind == "sword":
        img.poly(P([(30, 8), (34, 8), (35, 42), (29, 42)]), (210, 220, 235, 255))
        img.rect(ox + 20, oy + 42, ox + 44, oy + 46, (200, 160, 60, 255))
        img.rect(ox + 29, oy + 46, ox + 35, oy + 56, (120, 70, 40, 255))
    elif kind == "shield":
        img.poly(P([(14, 12), (50, 12), (48, 38), (32, 54), (16, 38)]), (70, 110, 190, 255))
        img.poly(P([(22, 18), (42, 18), (41, 36), (32, 46), (23, 36)]), (220, 200, 90, 255))
    elif kind in ("potion_red", "potion_blue", "potion_green"):
        c = {"potion_red": (220, 50, 60, 255), "potion_blue": (60, 120, 230, 255), "potion_green": (70, 190, 90, 255)}[kind]
        img.rect(ox + 27, oy + 10, ox + 37, oy + 22, (200, 210, 220, 255))
        img.circle(ox + 32, oy + 38, 16, (200, 210, 220, 255))
        img.circle(ox + 32, oy + 39, 13, c)
        img.circle(ox + 27, oy + 34, 3, (255, 255, 255, 180))
    elif kind == "gem":
        img.poly(P([(32, 10), (52, 28), (32, 54), (12, 28)]), (160, 80, 220, 255))
        img.poly(P([(32, 10), (42, 28), (32, 54), (22, 28)]), (200, 140, 255, 255))
    elif kind == "ring":
        img.circle(ox + 32, oy + 36, 16, (230, 190, 70, 255))
        img.circle(ox + 32, oy + 36, 10, (58, 66, 92, 255))
        img.circle(ox + 32, oy + 18, 6, (90, 220, 230, 255))
    elif kind == "helmet":
        img.circle(ox + 32, oy + 34, 20, (150, 155, 170, 255))
        img.rect(ox + 10, oy + 34, ox + 54, oy + 56, (58, 66, 92, 255))
        img.rect(ox + 12, oy + 32, ox + 52, oy + 38, (120, 125, 140, 255))
        img.rect(ox + 30, oy + 14, ox + 34, oy + 34, (200, 60, 60, 255))
    elif kind == "boots":
        img.rect(ox + 16, oy + 14, ox + 30, oy + 46, (130, 80, 50, 255))
        img.rect(ox + 16, oy + 40, ox + 40, oy + 52, (130, 80, 50, 255))
        img.rect(ox + 34, oy + 18, ox + 46, oy + 44, (110, 65, 40, 255))
        img.rect(ox + 34, oy + 40, ox + 54, oy + 50, (110, 65, 40, 255))
    elif kind == "scroll":
        img.rect(ox + 14, oy + 16, ox + 50, oy + 48, (230, 215, 170, 255))
        img.rect(ox + 10, oy + 12, ox + 54, oy + 18, (180, 140, 80, 255))
        img.rect(ox + 10, oy + 46, ox + 54, oy + 52, (180, 140, 80, 255))
        for y in (24, 30, 36, 42):
            img.rect(ox + 20, oy + y, ox + 44, oy + y + 2, (120, 100, 80, 255))
    elif kind == "bow":
        for t in range(0, 40):
            a = math.pi * (0.25 + 0.5 * t / 39)
            img.circle(ox + 52 - 30 * math.sin(a), oy + 32 - 24 * math.cos(a), 2.5, (160, 100, 50, 255))
        img.rect(ox + 44, oy + 10, ox + 46, oy + 54, (230, 230, 230, 255))
    elif kind == "staff":
        img.poly(P([(30, 18), (34, 18), (36, 56), (28, 56)]), (120, 80, 50, 255))
        img.circle(ox + 32, oy + 14, 9, (90, 200, 255, 255))
        img.circle(ox + 32, oy + 14, 14, (90, 200, 255, 90), soft=True)
    elif kind == "herb":
        for dx, dy in ((-10, 0), (10, 0), (0, -12)):
            img.circle(ox + 32 + dx, oy + 30 + dy, 10, (80, 170, 70, 255))
        img.rect(ox + 31, oy + 34, ox + 33, oy + 56, (70, 120, 50, 255))
    elif kind == "ore":
        img.poly(P([(12, 46), (20, 24), (36, 16), (52, 30), (50, 48)]), (110, 110, 120, 255))
        img.circle(ox + 28, oy + 34, 4, (230, 150, 60, 255))
        img.circle(ox + 40, oy + 28, 3, (230, 150, 60, 255))
    elif kind == "coin":
        img.circle(ox + 32, oy + 32, 20, (200, 160, 40, 255))
        img.circle(ox + 32, oy + 32, 15, (240, 200, 70, 255))
        img.rect(ox + 29, oy + 22, ox + 35, oy + 42, (200, 160, 40, 255))
    elif kind == "key":
        img.circle(ox + 22, oy + 24, 10, (220, 190, 80, 255))
        img.circle(ox + 22, oy + 24, 5, (58, 66, 92, 255))
        img.poly(P([(28, 28), (32, 24), (54, 46), (50, 50)]), (220, 190, 80, 255))
        img.rect(ox + 44, oy + 44, ox + 48, oy + 54, (220, 190, 80, 255))
    elif kind == "meat":
        img.circle(ox + 36, oy + 30, 16, (190, 90, 70, 255))
        img.circle(ox + 36, oy + 30, 10, (220, 130, 110, 255))
        img.rect(ox + 12, oy + 40, ox + 26, oy + 46, (240, 235, 220, 255))
        img.circle(ox + 12, oy + 43, 5, (240, 235, 220, 255))


KINDS = ["sword", "shield", "potion_red", "potion_blue", "gem", "ring", "helmet", "boots",
         "scroll", "bow", "staff", "herb", "ore", "coin", "key", "potion_green"]


def ui_atlas():
    img = Image(512, 512)
    for i, kind in enumerate(KINDS):
        icon(img, i % 4, i // 4, kind)
    # A slot frame (nine-sliced by the package) and a soft glow at 256.
    img.rect(256, 0, 336, 80, (30, 36, 54, 255))
    img.rect(259, 3, 333, 77, (52, 60, 86, 255))
    img.circle(416, 40, 40, (255, 220, 120, 255), soft=True)
    img.save(os.path.join(ROOT, "03UI", "Game", "Game_atlas0.png"))


def town():
    d = os.path.join(ROOT, "04Scene", "Town")
    ground = noise_tile(256, 256, (150, 140, 120), 10, 1, cells=(32, 30))
    for y in range(256):
        for x in range(256):
            if (x // 64 + y // 64) % 4 == 0:
                p = ground.px[y * 256 + x]
                ground.px[y * 256 + x] = [max(0, p[0] - 50), min(255, p[1] + 10), max(0, p[2] - 60), 255]
    ground.save(os.path.join(d, "town_ground.png"))
    noise_tile(64, 64, (225, 205, 170), 8, 2).save(os.path.join(d, "town_wall.png"))
    noise_tile(64, 64, (170, 60, 50), 12, 3, cells=(8, 40)).save(os.path.join(d, "town_roof.png"))
    noise_tile(64, 64, (150, 150, 160), 14, 4, cells=(16, 30)).save(os.path.join(d, "town_stone.png"))
    noise_tile(32, 32, (90, 60, 40), 8, 5).save(os.path.join(d, "town_wood.png"))
    noise_tile(16, 16, (120, 80, 200), 10, 9).save(os.path.join(d, "town_portal.png"))
    flame = Image(64, 64)
    flame.circle(32, 32, 30, (255, 255, 255, 255), soft=True)
    flame.save(os.path.join(d, "town_flame.png"))
    # The hit flash: a 4 x 2 sheet of a ring that grows and fades.
    sheet = Image(256, 128)
    for f in range(8):
        cx, cy = (f % 4) * 64 + 32, (f // 4) * 64 + 32
        r = 12 + f * 2.5
        fade = 1 - f / 12.0
        sheet.circle(cx, cy, r + 6, (255, 200, 60, int(255 * fade)), soft=True)
        sheet.circle(cx, cy, r, (255, 250, 200, int(255 * fade)))
        sheet.circle(cx, cy, max(2, r - 5 - f), (255, 140, 40, int(255 * fade)))
    sheet.save(os.path.join(d, "town_hit_sheet.png"))


def forest():
    d = os.path.join(ROOT, "04Scene", "Forest")
    g = noise_tile(256, 256, (50, 110, 50), 14, 11)
    g.save(os.path.join(d, "forest_ground.png"))
    noise_tile(32, 32, (100, 70, 40), 8, 12).save(os.path.join(d, "forest_trunk.png"))
    noise_tile(32, 32, (40, 130, 60), 16, 13).save(os.path.join(d, "forest_leaves.png"))
    noise_tile(16, 16, (140, 140, 150), 10, 14).save(os.path.join(d, "forest_stone.png"))


def sounds():
    d = os.path.join(ROOT, "06Media")
    rate = 11025
    def write(name, samples):
        with wave.open(os.path.join(d, name), "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(1)
            w.setframerate(rate)
            w.writeframes(bytes(max(0, min(255, int(128 + 100 * s))) for s in samples))
    rnd = random.Random(3)
    n = int(rate * 0.18)
    write("hit.wav", [(rnd.random() * 2 - 1) * (1 - i / n) ** 2 for i in range(n)])
    n = int(rate * 0.45)
    write("magic.wav", [math.sin(2 * math.pi * (600 + 900 * i / n) * i / rate) * (1 - i / n) for i in range(n)])
    notes = [523, 659, 784, 1046]
    win = []
    for f in notes:
        m = int(rate * 0.14)
        win += [math.sin(2 * math.pi * f * i / rate) * (1 - i / m) * 0.8 for i in range(m)]
    write("win.wav", win)
    # A calm loop for the town: a melody over a drone, 4 seconds.
    melody = [392, 440, 523, 440, 392, 330, 349, 392]
    out = []
    for k, f in enumerate(melody):
        m = int(rate * 0.5)
        for i in range(m):
            t = (k * m + i) / rate
            out.append(0.35 * math.sin(2 * math.pi * f * t) * min(1, i / 200) * (1 - i / m) + 0.15 * math.sin(2 * math.pi * 196 * t))
    write("music_town.wav", out)


if __name__ == "__main__":
    ui_atlas()
    town()
    forest()
    sounds()
    print("art written under", os.path.normpath(ROOT))


# ----- meshes and materials (JSON) -----
def box_mesh(path, y0=0.0, y1=1.0):
    v, uv, nrm, tri = [], [], [], []
    h = 0.5
    faces = [  # (normal, four corners)
        ((0, 0, -1), [(-h, y1, -h), (-h, y0, -h), (h, y1, -h), (h, y0, -h)]),
        ((1, 0, 0), [(h, y1, -h), (h, y0, -h), (h, y1, h), (h, y0, h)]),
        ((0, 0, 1), [(h, y1, h), (h, y0, h), (-h, y1, h), (-h, y0, h)]),
        ((-1, 0, 0), [(-h, y1, h), (-h, y0, h), (-h, y1, -h), (-h, y0, -h)]),
        ((0, 1, 0), [(-h, y1, h), (-h, y1, -h), (h, y1, h), (h, y1, -h)]),
        ((0, -1, 0), [(-h, y0, -h), (-h, y0, h), (h, y0, -h), (h, y0, h)]),
    ]
    for n, corners in faces:
        b = len(v)
        v += [list(c) for c in corners]
        uv += [[0, 1], [0, 0], [1, 1], [1, 0]]
        nrm += [list(n)] * 4
        tri += [b + 1, b, b + 2, b + 1, b + 2, b + 3]
    write_json(path, {"vertices": v, "uv": uv, "normals": nrm, "triangles": tri})


def floor_mesh(path, half):
    write_json(path, {"vertices": [[-half, 0, half], [-half, 0, -half], [half, 0, half], [half, 0, -half]],
                      "uv": [[0, 1], [0, 0], [1, 1], [1, 0]], "normals": [[0, 1, 0]] * 4, "triangles": [1, 0, 2, 1, 2, 3]})


def write_json(path, value):
    import json
    os.makedirs(os.path.dirname(path), exist_ok=True)
    open(path, "w").write(json.dumps(value, separators=(", ", ": ")) + "\n")


def materials():
    town = os.path.join(ROOT, "04Scene", "Town")
    box_mesh(os.path.join(town, "town_box.mesh"))
    floor_mesh(os.path.join(town, "town_floor.mesh"), 20)
    for name in ("ground", "wall", "roof", "stone", "wood", "portal"):
        write_json(os.path.join(town, "town_%s.mat" % name), {"color": "#FFFFFFFF", "mainTexture": "town_%s.png" % name})
    write_json(os.path.join(town, "town_flame.mat"), {"color": "#FFFFFFFF", "mainTexture": "town_flame.png", "renderQueue": 3000})
    write_json(os.path.join(town, "town_hit_sheet.mat"), {"color": "#FFFFFFFF", "mainTexture": "town_hit_sheet.png", "renderQueue": 3000})
    write_json(os.path.join(town, "town_elder.mat"), {"color": "#FFFFFFFF", "mainTexture": "town_elder.png", "renderQueue": 3000})
    forest = os.path.join(ROOT, "04Scene", "Forest")
    box_mesh(os.path.join(forest, "forest_box.mesh"))
    floor_mesh(os.path.join(forest, "forest_floor.mesh"), 20)
    for name in ("ground", "trunk", "leaves", "stone"):
        write_json(os.path.join(forest, "forest_%s.mat" % name), {"color": "#FFFFFFFF", "mainTexture": "forest_%s.png" % name})


if __name__ == "__main__":
    materials()
