#!/usr/bin/python3
"""Draws the item dock's tier pictures into assets/sprites/tiers/ (PNG, RGBA, 160 x 160).

Run with Debian's python3 and Pillow (apt-get install python3-pil):
    /usr/bin/python3 tools/content/make_tier_icons.py [--preview sheet.png]

One picture per item kind and tier, in the tier's own colours (the same table as the game's
TierLooks.cs) and in the tier's own shape: tier 1 plain and small, tier 2 bright and modern, tier 3
splendid with gold and a glow. manifest.json lists every file with its main colour, so a test can
check that the pictures and the models agree. Output is deterministic.
"""
import json
import math
import os
import sys

from PIL import Image, ImageDraw, ImageFilter

SS = 4
SIZE = 160
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "sprites", "tiers")

# kind -> [(main, accent)] for tiers 1..3; keep in step with src/LightUp/Content/Art/TierLooks.cs
LOOKS = {
    "sofa": [("#B07D52", "#E8D9C0"), ("#3D7DD8", "#F5F1E6"), ("#7A2E8E", "#F2C14E")],
    "armchair": [("#C89A6A", "#8A5A3C"), ("#F08A24", "#FFF3E0"), ("#1F8A5B", "#F2C14E")],
    "table": [("#A8744F", "#6B4226"), ("#F5F5F5", "#E85D75"), ("#ECE6DA", "#F2C14E")],
    "floor_lamp": [("#E8D9C0", "#6B4226"), ("#26A69A", "#FFF59D"), ("#F2C14E", "#FFE9A8")],
    "bed": [("#9E9E9E", "#A8744F"), ("#F48FB1", "#FFFFFF"), ("#283593", "#F2C14E")],
    "bookshelf": [("#B07D52", "#D6403A"), ("#FAFAFA", "#3D7DD8"), ("#5D3A24", "#F2C14E")],
    "rug": [("#D8C8A8", "#B8A888"), ("#D6403A", "#F2C14E"), ("#1E4FA8", "#F2C14E")],
    "xmas_tree": [("#4E7D5A", "#8A5A3C"), ("#2F7D4F", "#D6403A"), ("#1F6B43", "#F2C14E")],
    "fireplace": [("#8D8D8D", "#6E6E6E"), ("#B5533C", "#FF9A3C"), ("#F2EFEA", "#F2C14E")],
    "plant": [("#6FAF5A", "#C9703C"), ("#2E9E4F", "#FAFAFA"), ("#F48FB1", "#F2C14E")],
    "tv_stand": [("#7A6A58", "#B0BEC5"), ("#FAFAFA", "#4FC3F7"), ("#212133", "#E040FB")],
    "painting": [("#A8744F", "#E8E0D0"), ("#FF7043", "#4FC3F7"), ("#F2C14E", "#283593")],
}

GOLD = "#F2C14E"
INK = "#3A3046"
BACKS = {1: ("#F3EEE6", "#E2D9CC"), 2: ("#E8F4FF", "#CFE4F7"), 3: ("#FFF4D6", "#F7DD9A")}


def rgb(h, a=255):
    h = h.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), a)


def shade(h, k):
    r, g, b, _ = rgb(h)
    if k <= 1:
        return (int(r * k), int(g * k), int(b * k), 255)
    t = k - 1
    return (int(r + (255 - r) * t), int(g + (255 - g) * t), int(b + (255 - b) * t), 255)


class Pen:
    """Drawing in final-pixel coordinates on a supersampled image."""

    def __init__(self):
        self.im = Image.new("RGBA", (SIZE * SS, SIZE * SS), (0, 0, 0, 0))
        self.d = ImageDraw.Draw(self.im)

    def s(self, box):
        return [v * SS for v in box]

    def rect(self, box, fill, r=0, outline=None, width=0):
        self.d.rounded_rectangle(self.s(box), radius=r * SS, fill=fill, outline=outline, width=width * SS)

    def ellipse(self, box, fill, outline=None, width=0):
        self.d.ellipse(self.s(box), fill=fill, outline=outline, width=width * SS)

    def poly(self, pts, fill):
        self.d.polygon([(x * SS, y * SS) for x, y in pts], fill=fill)

    def line(self, pts, fill, width):
        self.d.line([(x * SS, y * SS) for x, y in pts], fill=fill, width=int(width * SS), joint="curve")

    def star(self, cx, cy, r, fill):
        pts = []
        for i in range(10):
            a = -math.pi / 2 + i * math.pi / 5
            rr = r if i % 2 == 0 else r * 0.45
            pts.append((cx + math.cos(a) * rr, cy + math.sin(a) * rr))
        self.poly(pts, fill)

    def done(self):
        return self.im.resize((SIZE, SIZE), Image.LANCZOS)


def background(pen, tier):
    top, bottom = BACKS[tier]
    pen.rect((6, 6, 154, 154), rgb(bottom), r=30)
    pen.rect((6, 6, 154, 146), rgb(top), r=30)
    if tier == 3:
        pen.rect((6, 6, 154, 154), None, r=30, outline=rgb(GOLD), width=4)


def glow(im, color, box):
    """A soft halo behind the item for the splendid tier."""
    layer = Image.new("RGBA", im.size, (0, 0, 0, 0))
    d = ImageDraw.Draw(layer)
    d.ellipse([v * SS for v in box], fill=rgb(color, 150))
    layer = layer.filter(ImageFilter.GaussianBlur(12 * SS))
    return Image.alpha_composite(im, layer)


# ------------------------------------------------------------------ item drawings
def sofa(p, t, m, a):
    if t == 1:
        p.rect((30, 78, 130, 88), rgb(m), r=3)
        p.rect((32, 86, 128, 92), rgb(a), r=3)
        p.rect((30, 50, 130, 58), rgb(m), r=3)
        for x in (36, 118):
            p.rect((x, 50, x + 6, 116), rgb("#6B4226"))
        return
    p.rect((22, 66, 138, 112), rgb(m), r=14)
    p.rect((34, 44, 126, 84), rgb(m), r=12)
    p.rect((36, 78, 78, 98), shade(m, 1.15), r=8)
    p.rect((82, 78, 124, 98), shade(m, 1.15), r=8)
    p.rect((16, 64, 38, 112), shade(m, 0.85), r=10)
    p.rect((122, 64, 144, 112), shade(m, 0.85), r=10)
    p.poly([(50, 56), (62, 68), (50, 80), (38, 68)], rgb(a))
    p.poly([(110, 56), (122, 68), (110, 80), (98, 68)], rgb(a))
    foot = GOLD if t == 3 else "#5E3B26"
    p.rect((28, 112, 36, 120), rgb(foot), r=2)
    p.rect((124, 112, 132, 120), rgb(foot), r=2)
    if t == 3:
        for i in range(5):
            p.ellipse((44 + i * 16, 50, 52 + i * 16, 58), rgb(a))


def armchair(p, t, m, a):
    if t == 1:
        p.rect((50, 40, 110, 48), rgb(m), r=3)
        p.rect((50, 40, 56, 120), rgb(a))
        p.rect((104, 40, 110, 120), rgb(a))
        p.rect((46, 80, 114, 88), rgb(m), r=3)
        p.rect((48, 74, 112, 82), shade(a, 1.5), r=3)
        return
    if t == 2:
        p.ellipse((30, 26, 130, 120), rgb(m))
        p.ellipse((44, 64, 116, 108), rgb(a))
        p.rect((76, 116, 84, 128), rgb("#9AA3AE"))
        p.ellipse((56, 124, 104, 132), rgb("#9AA3AE"))
        return
    p.rect((44, 26, 116, 96), rgb(m), r=10)
    p.rect((30, 40, 52, 110), shade(m, 0.85), r=10)
    p.rect((108, 40, 130, 110), shade(m, 0.85), r=10)
    p.rect((46, 80, 114, 112), shade(m, 1.2), r=8)
    p.rect((42, 22, 118, 30), rgb(a), r=4)
    p.rect((38, 110, 46, 124), rgb(a), r=2)
    p.rect((114, 110, 122, 124), rgb(a), r=2)


def table(p, t, m, a):
    if t == 1:
        p.rect((30, 66, 130, 76), rgb(m), r=3)
        for x in (36, 118):
            p.rect((x, 76, x + 7, 122), rgb(a))
        p.rect((96, 52, 110, 66), rgb("#FFFFFF"), r=3)
        return
    if t == 2:
        p.ellipse((24, 62, 136, 82), rgb(m), outline=rgb("#D0D0D0"), width=2)
        p.rect((74, 76, 86, 118), rgb(m))
        p.ellipse((54, 114, 106, 124), rgb("#D8D8D8"))
        p.rect((72, 44, 88, 68), rgb(a), r=5)
        p.ellipse((64, 22, 96, 50), rgb("#FFD54F"))
        return
    p.rect((18, 70, 142, 82), rgb(m), r=4)
    p.rect((16, 80, 144, 84), rgb(a), r=2)
    for x in (28, 126):
        p.rect((x, 84, x + 7, 124), rgb(a))
    p.rect((76, 44, 84, 70), rgb(a))
    p.rect((58, 44, 102, 48), rgb(a))
    for x in (58, 78, 98):
        p.rect((x, 28, x + 5, 46), rgb("#FFFFFF"))
        p.ellipse((x - 1, 18, x + 6, 30), rgb("#FFD89A"))


def floor_lamp(p, t, m, a):
    if t == 1:
        p.poly([(56, 30), (104, 30), (116, 62), (44, 62)], rgb(m))
        p.rect((77, 62, 83, 122), rgb(a))
        p.ellipse((58, 118, 102, 128), rgb(a))
        return
    if t == 2:
        p.line([(110, 124), (112, 80), (96, 44), (66, 34)], rgb(m), 7)
        p.ellipse((36, 28, 76, 68), rgb(a))
        p.rect((96, 120, 126, 128), rgb("#3A3A44"), r=3)
        return
    p.rect((48, 26, 112, 64), rgb(a), r=6)
    p.rect((46, 26, 114, 31), rgb(m), r=2)
    p.rect((46, 60, 114, 65), rgb(m), r=2)
    p.rect((77, 64, 83, 96), rgb(m))
    p.line([(80, 96), (54, 126)], rgb(m), 6)
    p.line([(80, 96), (106, 126)], rgb(m), 6)
    p.line([(80, 96), (80, 128)], rgb(m), 6)


def bed(p, t, m, a):
    if t == 1:
        p.rect((24, 86, 136, 96), rgb(a), r=3)
        p.rect((28, 74, 132, 88), rgb(m), r=5)
        p.rect((28, 66, 56, 78), rgb("#FFFFFF"), r=5)
        for x in (26, 128):
            p.rect((x, 96, x + 6, 112), rgb(a))
        return
    p.rect((18, 48, 36, 112), rgb(a if t == 2 else m), r=6)
    p.rect((30, 80, 142, 104), rgb("#FFFFFF") if t == 2 else rgb("#5E3B26"), r=5)
    p.rect((60, 70, 142, 90), rgb(m) if t == 2 else shade(m, 1.3), r=8)
    p.rect((36, 64, 62, 80), rgb("#FFFFFF") if t == 2 else rgb(a), r=6)
    if t == 3:
        p.rect((18, 24, 24, 112), rgb(a))
        p.rect((136, 24, 142, 112), rgb(a))
        p.rect((14, 20, 146, 30), rgb(m), r=4)
        p.poly([(24, 30), (54, 30), (24, 70)], shade(m, 1.3))
        p.poly([(136, 30), (106, 30), (136, 70)], shade(m, 1.3))
        p.ellipse((14, 16, 26, 28), rgb(a))
        p.ellipse((134, 16, 146, 28), rgb(a))


def bookshelf(p, t, m, a):
    books = ["#D6403A", "#3D7DD8", "#F2C14E", "#2E9E4F", "#8E44AD"]
    if t == 1:
        p.rect((36, 70, 124, 122), rgb(m), r=3)
        p.rect((42, 76, 118, 116), shade(m, 0.55), r=2)
        for i in range(4):
            p.rect((48 + i * 12, 84, 58 + i * 12, 116), rgb(books[0 if i % 2 == 0 else 2]), r=1)
        return
    top = 18 if t == 3 else 24
    p.rect((34, top, 126, 130), rgb(m), r=4)
    rows = 4
    for r in range(rows):
        y0 = top + 6 + r * (130 - top - 8) / rows
        y1 = y0 + (130 - top - 8) / rows - 5
        p.rect((40, y0, 120, y1), shade(m, 0.6) if t == 3 else rgb("#E8E8E8"), r=1)
        x = 42
        k = r
        while x < 112:
            w = 6 + (k * 5) % 6
            p.rect((x, y0 + 4 + (k % 3) * 2, x + w, y1), rgb(books[k % 5]), r=1)
            x += w + 2
            k += 3
    if t == 3:
        p.rect((28, top - 6, 132, top + 2), rgb(a), r=3)


def rug(p, t, m, a):
    if t == 1:
        p.poly([(40, 84), (120, 84), (136, 116), (24, 116)], rgb(m))
        for i in range(3):
            y = 92 + i * 8
            p.line([(36, y), (124, y)], rgb(a), 3)
        return
    if t == 2:
        p.ellipse((18, 66, 142, 126), rgb(m))
        p.ellipse((38, 78, 122, 114), rgb(a))
        p.ellipse((52, 86, 108, 106), rgb(m))
        p.ellipse((70, 92, 90, 100), rgb(a))
        return
    p.poly([(30, 62), (130, 62), (150, 124), (10, 124)], rgb(a))
    p.poly([(36, 68), (124, 68), (141, 118), (19, 118)], rgb(m))
    p.poly([(80, 78), (98, 93), (80, 108), (62, 93)], rgb(a))
    for x, y in ((40, 74), (120, 74), (30, 110), (130, 110)):
        p.poly([(x, y - 5), (x + 5, y), (x, y + 5), (x - 5, y)], rgb(a))


def xmas_tree(p, t, m, a):
    if t == 1:
        p.rect((66, 104, 94, 124), rgb(a), r=3)
        p.poly([(80, 40), (112, 106), (48, 106)], rgb(m))
        p.poly([(80, 30), (102, 76), (58, 76)], rgb(m))
        return
    p.rect((62, 110, 98, 128), rgb("#D6403A") if t == 2 else rgb(GOLD), r=4)
    levels = 4 if t == 3 else 3
    for i in range(levels):
        top = 24 + i * 20
        half = 22 + i * 10
        p.poly([(80, top), (80 + half, top + 34), (80 - half, top + 34)], rgb(m))
    spots = [(66, 58), (96, 62), (80, 78), (60, 92), (100, 96), (74, 104), (90, 46)]
    for i, (x, y) in enumerate(spots[: 7 if t == 3 else 5]):
        col = a if i % 2 == 0 else (GOLD if t == 2 else "#D6403A")
        p.ellipse((x - 5, y - 5, x + 5, y + 5), rgb(col))
    p.star(80, 22, 12 if t == 3 else 9, rgb(GOLD))
    if t == 3:
        p.rect((30, 112, 52, 130), rgb("#D6403A"), r=2)
        p.rect((39, 112, 43, 130), rgb(GOLD))
        p.rect((108, 116, 128, 130), rgb("#3D7DD8"), r=2)
        p.rect((116, 116, 120, 130), rgb("#FFFFFF"))


def fireplace(p, t, m, a):
    if t == 1:
        p.rect((34, 50, 126, 122), rgb(m), r=4)
        p.rect((30, 44, 130, 54), rgb(a), r=3)
        p.rect((58, 80, 102, 122), rgb("#2A2220"), r=3)
        return
    p.rect((26, 40, 134, 126), rgb(m), r=4)
    p.rect((20, 32, 140, 44), rgb(a) if t == 3 else rgb("#5E3B26"), r=3)
    p.rect((54, 70, 106, 126), rgb("#2A2220"), r=4)
    p.ellipse((62, 82, 88, 122), rgb("#FF9A3C"))
    p.ellipse((76, 88, 100, 122), rgb("#FF9A3C"))
    p.ellipse((70, 98, 92, 122), rgb("#FFE082"))
    if t == 2:
        for y in range(52, 126, 14):
            p.line([(26, y), (54, y)], shade(m, 1.25), 2)
            p.line([(106, y), (134, y)], shade(m, 1.25), 2)
    else:
        p.rect((34, 44, 42, 126), rgb(a))
        p.rect((118, 44, 126, 126), rgb(a))
        p.ellipse((70, 14, 90, 34), rgb(a))
        for x in (48, 104):
            p.rect((x, 46, x + 10, 64), rgb("#D6403A"))
            p.rect((x, 60, x + 16, 68), rgb("#D6403A"), r=3)
            p.rect((x - 1, 44, x + 11, 50), rgb("#FFFFFF"))


def plant(p, t, m, a):
    if t == 1:
        p.poly([(58, 98), (102, 98), (96, 126), (64, 126)], rgb(a))
        p.rect((70, 48, 90, 100), rgb(m), r=10)
        p.rect((88, 64, 104, 78), rgb(m), r=6)
        p.rect((96, 52, 106, 76), rgb(m), r=5)
        p.ellipse((74, 38, 86, 50), rgb("#F48FB1"))
        return
    if t == 2:
        p.poly([(52, 96), (108, 96), (100, 128), (60, 128)], rgb(a))
        for cx, cy, r in ((56, 60, 22), (104, 56, 22), (80, 40, 22), (70, 78, 18), (96, 80, 18)):
            p.ellipse((cx - r, cy - r * 0.7, cx + r, cy + r * 0.7), rgb(m))
            p.line([(cx - r * 0.6, cy), (cx + r * 0.6, cy)], shade(m, 0.7), 2)
        return
    p.poly([(54, 100), (106, 100), (98, 128), (62, 128)], rgb(a))
    p.rect((77, 60, 83, 102), rgb("#8A5A3C"))
    for cx, cy, r in ((60, 50, 24), (100, 48, 24), (80, 32, 24), (80, 60, 22)):
        p.ellipse((cx - r, cy - r, cx + r, cy + r), rgb(m))
    for cx, cy in ((58, 40), (96, 36), (84, 58), (68, 62), (104, 60), (80, 22)):
        p.ellipse((cx - 6, cy - 6, cx + 6, cy + 6), rgb("#FFE4EE"))


def tv_stand(p, t, m, a):
    if t == 1:
        p.rect((40, 96, 120, 126), rgb("#C89A6A"), r=3)
        p.rect((44, 44, 116, 98), rgb(m), r=8)
        p.rect((52, 52, 98, 90), rgb(a), r=6)
        p.ellipse((102, 60, 110, 68), rgb("#3A3A44"))
        p.line([(70, 44), (56, 22)], rgb("#9AA3AE"), 3)
        p.line([(90, 44), (104, 22)], rgb("#9AA3AE"), 3)
        return
    big = t == 3
    p.rect((22 if big else 30, 98, 138 if big else 130, 124), rgb(m) if not big else rgb("#2C2C44"), r=4)
    x0, x1 = (16, 144) if big else (34, 126)
    p.rect((x0, 30 if big else 40, x1, 94), rgb("#3A3A44"), r=4)
    p.rect((x0 + 4, 34 if big else 44, x1 - 4, 90), rgb("#6A5CFF") if big else rgb(a), r=2)
    if big:
        p.rect((18, 124, 142, 128), rgb(a), r=2)
        p.line([(40, 60), (70, 50), (100, 70), (130, 44)], rgb(a), 3)
    else:
        p.line([(50, 76), (74, 58), (94, 72), (112, 54)], rgb("#FFFFFF"), 3)


def painting(p, t, m, a):
    if t == 1:
        p.rect((40, 40, 120, 108), rgb(m), r=2)
        p.rect((48, 48, 112, 100), rgb(a))
        p.line([(52, 88), (70, 74), (86, 84), (108, 68)], rgb("#9E9E9E"), 3)
        p.ellipse((90, 54, 102, 66), rgb("#9E9E9E"))
        return
    if t == 2:
        p.rect((24, 30, 136, 118), rgb("#FFFFFF"), r=2, outline=rgb("#D0D0D0"), width=2)
        p.rect((34, 40, 84, 92), rgb(m))
        p.rect((78, 72, 126, 108), rgb(a))
        p.ellipse((96, 40, 120, 64), rgb("#FFD54F"))
        p.line([(30, 96), (130, 96)], rgb("#3A3A44"), 3)
        return
    p.rect((16, 24, 144, 122), rgb(m), r=4)
    p.rect((26, 34, 134, 112), rgb(a))
    for i in range(7):
        x = 36 + i * 14
        y = 62 + 12 * math.sin(i * 1.7)
        p.star(x, y, 5, rgb("#FFF59D"))
    p.ellipse((104, 40, 124, 60), rgb("#FFF8E1"))
    p.poly([(26, 112), (26, 96), (60, 88), (96, 98), (134, 86), (134, 112)], rgb("#1A237E"))


DRAW = {
    "sofa": sofa, "armchair": armchair, "table": table, "floor_lamp": floor_lamp, "bed": bed,
    "bookshelf": bookshelf, "rug": rug, "xmas_tree": xmas_tree, "fireplace": fireplace,
    "plant": plant, "tv_stand": tv_stand, "painting": painting,
}


def icon(kind, tier):
    main, accent = LOOKS[kind][tier - 1]
    pen = Pen()
    background(pen, tier)
    if tier == 3:
        pen.im = glow(pen.im, "#FFE9A8", (30, 20, 130, 120))
        pen.d = ImageDraw.Draw(pen.im)
    DRAW[kind](pen, tier, main, accent)
    for i in range(tier):
        x = 80 + (i - (tier - 1) / 2) * 18
        pen.star(x, 142, 7, rgb("#D9822B" if tier == 3 else "#FFB300"))
    return pen.done()


def main():
    os.makedirs(OUT, exist_ok=True)
    manifest = []
    images = []
    for kind in LOOKS:
        for tier in (1, 2, 3):
            name = f"{kind}_{tier}.png"
            im = icon(kind, tier)
            im.save(os.path.join(OUT, name), optimize=True)
            manifest.append({"file": name, "kind": kind, "tier": tier, "main": LOOKS[kind][tier - 1][0], "accent": LOOKS[kind][tier - 1][1]})
            images.append(im)
    with open(os.path.join(OUT, "manifest.json"), "w", encoding="utf-8") as f:
        json.dump(manifest, f, indent=1)
        f.write("\n")
    if "--preview" in sys.argv:
        path = sys.argv[sys.argv.index("--preview") + 1]
        cols = 6
        rows = (len(images) + cols - 1) // cols
        sheet = Image.new("RGBA", (cols * SIZE, rows * SIZE), (60, 60, 70, 255))
        for i, im in enumerate(images):
            sheet.alpha_composite(im, ((i % cols) * SIZE, (i // cols) * SIZE))
        sheet.save(path)


if __name__ == "__main__":
    main()
