#!/usr/bin/python3
"""Generates every UI sprite in assets/sprites/ (PNG, RGBA, transparent background).

Run with Debian's python3 and Pillow (apt-get install python3-pil):
    /usr/bin/python3 tools/assets/make_sprites.py [--preview out.png]

Everything is drawn at 4x the final size and downsampled (Lanczos on premultiplied alpha), so
edges are anti-aliased. Rounded corners on arbitrary shapes come from blurring a hard mask and
re-thresholding it with a narrow ramp. Output is deterministic.

White sprites (panel, button, circle, ring, tick, gear, star, sparkle, soft_dot, close, music,
sfx, arrow_next, replay, zoom_bar) are meant to be tinted by the game; the others are coloured.
"""
import math
import os
import sys

from PIL import Image, ImageChops, ImageDraw, ImageFilter

SS = 4  # supersampling factor
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "sprites")

WHITE = (255, 255, 255, 255)


def hexc(s, a=255):
    s = s.lstrip("#")
    return (int(s[0:2], 16), int(s[2:4], 16), int(s[4:6], 16), a)


# ------------------------------------------------------------------ canvas and masks
class Canvas:
    """An RGBA image at SS x resolution; coordinates given in final pixels."""

    def __init__(self, w, h=None):
        self.w, self.h = w, (h if h is not None else w)
        self.im = Image.new("RGBA", (self.w * SS, self.h * SS), (0, 0, 0, 0))

    def mask(self):
        return Mask(self)

    def paint(self, mask, fill, opacity=1.0):
        """Composite a colour (RGBA tuple) or an RGBA image through a mask."""
        m = mask.m if isinstance(mask, Mask) else mask
        if isinstance(fill, tuple):
            layer = Image.new("RGBA", self.im.size, fill[:3] + (255,))
            alpha = fill[3] / 255.0 * opacity
        else:
            layer = fill.copy()
            alpha = opacity
        a = ImageChops.multiply(layer.getchannel("A"), m)
        if alpha < 1.0:
            a = a.point(lambda v: int(round(v * alpha)))
        layer.putalpha(a)
        self.im.alpha_composite(layer)

    def vgrad(self, top, bottom, y0=0, y1=None):
        """Vertical gradient image between rows y0 and y1 (final pixels)."""
        y1 = self.h if y1 is None else y1
        H = self.im.size[1]
        strip = Image.new("RGBA", (1, H))
        px = strip.load()
        for y in range(H):
            t = (y / SS - y0) / max(1e-6, (y1 - y0))
            t = min(1.0, max(0.0, t))
            px[0, y] = tuple(int(round(top[i] + (bottom[i] - top[i]) * t)) for i in range(4))
        return strip.resize(self.im.size, Image.NEAREST)

    def shadow(self, mask, dx=0, dy=3, blur=4, opacity=0.28, color=(20, 24, 40)):
        m = mask.m if isinstance(mask, Mask) else mask
        m = ImageChops.offset(m, int(dx * SS), int(dy * SS)).filter(ImageFilter.GaussianBlur(blur * SS))
        self.paint(m, color + (255,), opacity)

    def save(self, name):
        out = bleed(self.im.resize((self.w, self.h), Image.LANCZOS))
        os.makedirs(OUT, exist_ok=True)
        path = os.path.join(OUT, name)
        out.save(path, optimize=True)
        return out


def bleed(im):
    """Give fully transparent pixels the colour of the nearest visible ones (alpha stays 0), so
    bilinear filtering in the game does not pull dark fringes in from transparent black."""
    alpha = im.getchannel("A")
    visible = alpha.point(lambda v: 255 if v > 0 else 0)
    result = im.copy()
    filled = visible
    pre = im.convert("RGBa")
    for r in (1, 2, 4, 8, 16, 32, 64):
        est = pre.filter(ImageFilter.GaussianBlur(r)).convert("RGBA")
        reach = est.getchannel("A").point(lambda v: 255 if v > 0 else 0)
        new = ImageChops.subtract(reach, filled)
        est.putalpha(0)
        result = Image.composite(est, result, new)
        filled = ImageChops.lighter(filled, reach)
    result.putalpha(alpha)
    return result


class Mask:
    def __init__(self, canvas):
        self.c = canvas
        self.m = Image.new("L", canvas.im.size, 0)

    @property
    def m(self):
        return self._m

    @m.setter
    def m(self, img):  # keep the drawing context on the current image
        self._m = img
        self.d = ImageDraw.Draw(img)

    @staticmethod
    def _s(v):
        return [x * SS for x in v]

    def ellipse(self, box, v=255):
        self.d.ellipse(self._s(box), fill=v)
        return self

    def circle(self, cx, cy, r, v=255):
        return self.ellipse((cx - r, cy - r, cx + r, cy + r), v)

    def rrect(self, box, r, v=255):
        self.d.rounded_rectangle(self._s(box), radius=r * SS, fill=v)
        return self

    def rect(self, box, v=255):
        self.d.rectangle(self._s(box), fill=v)
        return self

    def poly(self, pts, v=255):
        self.d.polygon([(x * SS, y * SS) for x, y in pts], fill=v)
        return self

    def line(self, pts, width, v=255, caps=True):
        """Polyline with round joints and (optionally) round caps."""
        sp = [(x * SS, y * SS) for x, y in pts]
        self.d.line(sp, fill=v, width=int(width * SS), joint="curve")
        if caps:
            for (x, y) in (pts[0], pts[-1]):
                self.circle(x, y, width / 2, v)
        return self

    def arc(self, cx, cy, r, a0, a1, width, v=255, caps=True):
        """Thick arc (angles in degrees, clockwise from +x, screen coordinates)."""
        box = self._s((cx - r - width / 2, cy - r - width / 2, cx + r + width / 2, cy + r + width / 2))
        self.d.arc(box, a0, a1, fill=v, width=int(width * SS))
        if caps:
            for a in (a0, a1):
                t = math.radians(a)
                self.circle(cx + r * math.cos(t), cy + r * math.sin(t), width / 2, v)
        return self

    def cut(self, other):
        """Remove another mask from this one."""
        self.m = ImageChops.subtract(self.m, other.m)
        return self

    def add(self, other):
        self.m = ImageChops.lighter(self.m, other.m)
        return self

    def intersect(self, other):
        self.m = ImageChops.multiply(self.m, other.m)
        return self

    def rounded(self, radius):
        """Round every corner of the shape by about `radius` final pixels."""
        blurred = self.m.filter(ImageFilter.GaussianBlur(radius * SS * 0.55))
        lo, hi = 104, 152
        lut = [0 if v <= lo else 255 if v >= hi else int(round(255 * (v - lo) / (hi - lo))) for v in range(256)]
        self.m = blurred.point(lut)
        return self

    def blur(self, radius):
        self.m = self.m.filter(ImageFilter.GaussianBlur(radius * SS))
        return self

    def offset(self, dx, dy):
        self.m = ImageChops.offset(self.m, int(dx * SS), int(dy * SS))
        return self

    def copy(self):
        n = Mask(self.c)
        n.m = self.m.copy()
        return n

    def rotate(self, deg, cx, cy):
        self.m = self.m.rotate(deg, resample=Image.BICUBIC, center=(cx * SS, cy * SS))
        return self


def star_pts(cx, cy, R, r, n=5, rot=-90.0):
    pts = []
    for i in range(n * 2):
        rad = R if i % 2 == 0 else r
        a = math.radians(rot + i * 180.0 / n)
        pts.append((cx + rad * math.cos(a), cy + rad * math.sin(a)))
    return pts


def ellipse_pts(cx, cy, rx, ry, angle_deg=0.0, n=96):
    t0 = math.radians(angle_deg)
    pts = []
    for i in range(n):
        t = 2 * math.pi * i / n
        x, y = rx * math.cos(t), ry * math.sin(t)
        pts.append((cx + x * math.cos(t0) - y * math.sin(t0), cy + x * math.sin(t0) + y * math.cos(t0)))
    return pts


def smoothstep(e0, e1, x):
    t = min(1.0, max(0.0, (x - e0) / (e1 - e0)))
    return t * t * (3 - 2 * t)


# ------------------------------------------------------------------ basic white shapes
def panel_rounded():
    c = Canvas(256)
    c.paint(c.mask().rrect((0, 0, 256, 256), 48), WHITE)
    c.save("panel_rounded.png")


def button_rounded():
    c = Canvas(256, 128)
    c.paint(c.mask().rrect((0, 0, 256, 128), 48), WHITE)
    c.save("button_rounded.png")


def circle():
    c = Canvas(256)
    c.paint(c.mask().circle(128, 128, 127.5), WHITE)
    c.save("circle.png")


def ring():
    c = Canvas(256)
    m = c.mask().circle(128, 128, 127)
    m.cut(c.mask().circle(128, 128, 105))
    c.paint(m, WHITE)
    c.save("ring.png")


def check_mask(c, cx, cy, s, width):
    """A check mark centred on (cx, cy), s = overall size."""
    pts = [(cx - 0.36 * s, cy + 0.02 * s), (cx - 0.10 * s, cy + 0.27 * s), (cx + 0.38 * s, cy - 0.26 * s)]
    return c.mask().line(pts, width)


def tick():
    c = Canvas(128)
    c.paint(check_mask(c, 64, 62, 104, 20), WHITE)
    c.save("tick.png")


def tick_badge():
    c = Canvas(128)
    lip = c.mask().circle(64, 66, 59)
    face = c.mask().circle(64, 61, 59)
    c.paint(lip, hexc("#1F9D4C"))
    c.paint(face, c.vgrad(hexc("#5BE08A"), hexc("#2DBE60"), 4, 120))
    # soft top highlight
    hl = c.mask().ellipse((26, 12, 102, 50)).intersect(face).blur(3)
    c.paint(hl, WHITE, 0.22)
    chk = check_mask(c, 64, 62, 70, 13)
    c.shadow(chk, 0, 2.5, 1.5, 0.22, (10, 80, 30))
    c.paint(chk, WHITE)
    c.save("tick_badge.png")


def close():
    c = Canvas(96)
    m = c.mask().line([(27, 27), (69, 69)], 15).add(c.mask().line([(69, 27), (27, 69)], 15))
    c.paint(m, WHITE)
    c.save("close.png")


def star():
    c = Canvas(128)
    m = c.mask().poly(star_pts(64, 68, 62, 27)).rounded(5)
    c.paint(m, WHITE)
    c.save("star.png")


def gear():
    c = Canvas(128)
    n, R, r = 8, 60, 45
    pts = []
    for i in range(n):
        base = 360.0 * i / n
        for a, rad in ((base - 15, r), (base - 9, R), (base + 9, R), (base + 15, r)):
            t = math.radians(a)
            pts.append((64 + rad * math.cos(t), 64 + rad * math.sin(t)))
    m = c.mask().poly(pts).rounded(3.5)
    m.cut(c.mask().circle(64, 64, 19))
    c.paint(m, WHITE)
    c.save("gear.png")


def sparkle():
    c = Canvas(128)
    # glow
    glow = c.mask().circle(64, 64, 26).blur(14)
    c.paint(glow, WHITE, 0.75)
    # 4-point star with concave sides (astroid)
    pts = []
    for i in range(240):
        t = 2 * math.pi * i / 240
        x, y = math.cos(t) ** 3, math.sin(t) ** 3
        pts.append((64 + 62 * x, 64 + 62 * y))
    m = c.mask().poly(pts).blur(0.8)
    c.paint(m, WHITE)
    core = c.mask().circle(64, 64, 9).blur(3)
    c.paint(core, WHITE)
    c.save("sparkle.png")


def soft_dot():
    size = 64
    im = Image.new("RGBA", (size, size), (255, 255, 255, 0))
    px = im.load()
    R = size / 2.0
    for y in range(size):
        for x in range(size):
            d = math.hypot(x + 0.5 - R, y + 0.5 - R) / R
            a = 0.0 if d >= 1 else math.exp(-d * d * 3.2) * (1 - smoothstep(0.6, 1.0, d))
            px[x, y] = (255, 255, 255, int(round(255 * a)))
    os.makedirs(OUT, exist_ok=True)
    im.save(os.path.join(OUT, "soft_dot.png"), optimize=True)


def vignette():
    size = 512
    im = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    px = im.load()
    R = size / 2.0
    for y in range(size):
        for x in range(size):
            d = math.hypot(x + 0.5 - R, y + 0.5 - R) / R  # 1.0 at edge midpoints, 1.41 in corners
            a = smoothstep(0.5, 1.42, d) ** 1.3 * 0.86
            px[x, y] = (0, 0, 0, int(round(255 * a)))
    os.makedirs(OUT, exist_ok=True)
    im.save(os.path.join(OUT, "vignette.png"), optimize=True)


def zoom_bar():
    c = Canvas(32, 256)
    c.paint(c.mask().rrect((0, 0, 32, 256), 16), WHITE)
    c.save("zoom_bar.png")


def arrow_next():
    c = Canvas(128)
    m = c.mask().rrect((18, 52, 82, 76), 12)
    m.add(c.mask().poly([(62, 22), (112, 64), (62, 106)]).rounded(6))
    c.paint(m.rounded(2), WHITE)
    c.save("arrow_next.png")


def replay():
    c = Canvas(128)
    cx, cy, r, w = 64, 66, 38, 17
    m = c.mask().arc(cx, cy, r, -40, 235, w)  # open at the top right
    # arrow head at the start of the arc (angle -40), pointing along the clockwise-reversed direction
    a = math.radians(-40)
    ex, ey = cx + r * math.cos(a), cy + r * math.sin(a)
    tx, ty = -math.sin(a), math.cos(a)        # tangent (direction of increasing angle)
    nx, ny = math.cos(a), math.sin(a)          # outward normal
    L, H = 30, 26
    tip = (ex - tx * L * 0.75, ey - ty * L * 0.75)
    b1 = (ex + tx * L * 0.35 + nx * H, ey + ty * L * 0.35 + ny * H)
    b2 = (ex + tx * L * 0.35 - nx * H, ey + ty * L * 0.35 - ny * H)
    m.add(c.mask().poly([tip, b1, b2]).rounded(4))
    c.paint(m, WHITE)
    c.save("replay.png")


def music():
    c = Canvas(96)
    m = c.mask()
    # two tilted note heads
    m.poly(ellipse_pts(28, 72, 13, 9.5, -22))
    m.poly(ellipse_pts(68, 64, 13, 9.5, -22))
    # stems
    m.rect((36.5, 24, 43, 72))
    m.rect((76.5, 16, 83, 64))
    # beam (slanted), plus a second thinner beam
    m.poly([(36.5, 22), (83, 12), (83, 26), (36.5, 36)])
    c.paint(m.rounded(1.2), WHITE)
    c.save("music.png")


def sfx():
    c = Canvas(96)
    m = c.mask()
    m.rrect((10, 36, 30, 60), 4)
    m.poly([(24, 36), (46, 18), (50, 18), (50, 78), (46, 78), (24, 60)])
    m.rounded(2.5)
    m.arc(52, 48, 14, -45, 45, 8)
    m.arc(52, 48, 29, -48, 48, 8)
    c.paint(m, WHITE)
    c.save("sfx.png")


# ------------------------------------------------------------------ coloured icons
def coin():
    c = Canvas(128)
    cx, cy, R = 64, 60, 58
    edge = c.mask().circle(cx, cy + 6, R)
    face = c.mask().circle(cx, cy, R)
    c.paint(edge, c.vgrad(hexc("#E08A00"), hexc("#B86A00"), 60, 124))
    c.paint(face, c.vgrad(hexc("#FFD84A"), hexc("#F4A916"), 2, 118))
    inner = c.mask().circle(cx, cy, R - 9)
    c.paint(inner, c.vgrad(hexc("#FFE27A"), hexc("#FFC21F"), 12, 108))
    # inner rim groove
    groove = c.mask().circle(cx, cy, R - 9).cut(c.mask().circle(cx, cy, R - 12))
    c.paint(groove, hexc("#E89A0C"), 0.55)
    # embossed star
    st = star_pts(cx, cy + 1, 29, 12.5)
    c.paint(c.mask().poly(st).rounded(2.5).offset(0, 2.5), hexc("#FFF2B0"))
    c.paint(c.mask().poly(st).rounded(2.5), hexc("#E8960E"))
    # shine
    shine = c.mask().ellipse((22, 10, 80, 44)).intersect(face).cut(c.mask().circle(cx + 10, cy + 14, R - 8)).blur(1.2)
    c.paint(shine, WHITE, 0.45)
    glint = c.mask().poly([(34, 22), (36.5, 29), (43, 31), (36.5, 33), (34, 40), (31.5, 33), (25, 31), (31.5, 29)])
    c.paint(glint.rounded(0.6), WHITE, 0.95)
    c.save("coin.png")


def house_icon():
    c = Canvas(128)
    cx, cy, r = 64, 50, 44
    pin = c.mask().circle(cx, cy, r)
    # tangent lines from the tip to the circle
    tipy = 122
    d = tipy - cy
    ang = math.asin(r / d)
    tx = r * math.cos(ang)
    ty = r * math.sin(ang)
    pin.poly([(cx - tx, cy + ty), (cx, tipy), (cx + tx, cy + ty)])
    pin.rounded(4)
    # ground shadow
    c.paint(c.mask().ellipse((46, 114, 82, 126)).blur(2.5), (30, 20, 40, 255), 0.28)
    c.shadow(pin, 0, 3, 3, 0.22)
    c.paint(pin, c.vgrad(hexc("#FF8A5B"), hexc("#F0445A"), 6, 118))
    hl = c.mask().ellipse((30, 10, 98, 46)).intersect(pin).blur(3)
    c.paint(hl, WHITE, 0.18)
    # house
    house = c.mask()
    house.poly([(34, 55), (64, 28), (94, 55)])
    house.rect((42, 50, 86, 76))
    house.rounded(3)
    house.rect((75, 30, 83, 48))  # chimney
    house.rounded(1.5)
    door = c.mask().rrect((57, 58, 71, 77), 6).rect((57, 66, 71, 80))
    house.cut(door)
    c.shadow(house, 0, 2, 1.5, 0.25, (120, 20, 30))
    c.paint(house, WHITE)
    window = c.mask().rrect((46, 57, 53, 64), 1.5)
    c.paint(window, hexc("#FFC93C"))
    win2 = c.mask().rrect((75, 57, 82, 64), 1.5)
    c.paint(win2, hexc("#FFC93C"))
    c.save("house_icon.png")


def paint_roller():
    c = Canvas(128)
    pink_top, pink_bot = hexc("#FF7BA5"), hexc("#E8457A")
    # frame (metal rod)
    rod = c.mask().line([(98, 31), (110, 31), (110, 58), (66, 62), (66, 76)], 7)
    c.shadow(rod, 0, 2, 2, 0.2)
    c.paint(rod, c.vgrad(hexc("#D6DEE6"), hexc("#9AA6B2"), 28, 78))
    # roller cylinder
    roll = c.mask().rrect((10, 12, 100, 50), 14)
    c.shadow(roll, 0, 3, 3, 0.22)
    c.paint(roll, c.vgrad(pink_top, pink_bot, 12, 50))
    # drips hanging from the roller
    drips = c.mask().rrect((26, 40, 36, 62), 5).circle(31, 61, 5.5)
    drips.rrect((50, 40, 58, 55), 4).circle(54, 55, 4.5)
    drips.rrect((74, 40, 82, 50), 4)
    c.paint(drips, pink_bot)
    # nap texture and highlight
    for x in range(22, 96, 12):
        c.paint(c.mask().rrect((x, 28, x + 4, 42), 2), hexc("#D93A6E"), 0.35)
    c.paint(c.mask().rrect((18, 17, 92, 24), 3.5), WHITE, 0.45)
    # end caps
    c.paint(c.mask().rrect((94, 16, 102, 46), 4), hexc("#C9305F"))
    # handle
    ferrule = c.mask().rrect((58, 72, 74, 82), 3)
    c.paint(ferrule, c.vgrad(hexc("#E3E8EE"), hexc("#A8B3BE"), 72, 82))
    handle = c.mask().rrect((56, 80, 76, 122), 10)
    c.shadow(handle, 0, 2, 2, 0.2)
    c.paint(handle, c.vgrad(hexc("#5DA9FF"), hexc("#2F6FE0"), 80, 122))
    c.paint(c.mask().rrect((60, 86, 65, 114), 2.5), WHITE, 0.35)
    for y in (96, 103, 110):
        c.paint(c.mask().rrect((59, y, 73, y + 2.5), 1.2), hexc("#2A5FC4"), 0.55)
    c.save("paint_brush.png")


def draw_brush(c, cx, cy, scale, angle, bristle=("#FF7BA5", "#E8457A")):
    """An upright paint brush drawn around (cx, cy), then rotated by `angle` degrees."""
    s = scale

    def box(x0, y0, x1, y1):
        return (cx + x0 * s, cy + y0 * s, cx + x1 * s, cy + y1 * s)

    parts = []
    handle = c.mask().rrect(box(-7, -58, 7, -6), 7 * s)
    parts.append((handle, c.vgrad(hexc("#FFC46B"), hexc("#F0922B"), cy - 58 * s, cy - 6 * s)))
    grip = c.mask().rrect(box(-3.5, -52, -0.5, -14), 1.5 * s)
    parts.append((grip, hexc("#FFFFFF", 110)))
    ferrule = c.mask().rrect(box(-12, -10, 12, 12), 3 * s)
    parts.append((ferrule, c.vgrad(hexc("#E6EBF0"), hexc("#A3AEBA"), cy - 10 * s, cy + 12 * s)))
    band = c.mask().rect(box(-12, -3, 12, 0))
    parts.append((band, hexc("#8E99A5", 200)))
    br = c.mask().poly([(cx - 12 * s, cy + 10 * s), (cx + 12 * s, cy + 10 * s), (cx + 11 * s, cy + 32 * s),
                        (cx, cy + 52 * s), (cx - 11 * s, cy + 32 * s)]).rounded(3 * s)
    parts.append((br, c.vgrad(hexc(bristle[0]), hexc(bristle[1]), cy + 10 * s, cy + 52 * s)))
    shine = c.mask().rrect(box(-7, 14, -3, 34), 2 * s)
    parts.append((shine, hexc("#FFFFFF", 100)))
    for m, fill in parts:
        m.rotate(angle, cx, cy)
        if not isinstance(fill, tuple):
            fill = fill.rotate(angle, resample=Image.BICUBIC, center=(cx * SS, cy * SS))
            # rotation leaves transparent corners in the gradient; the mask never reaches them
        c.paint(m, fill)


def paint_bubble():
    c = Canvas(160)
    cx, cy, r = 80, 72, 62
    b = c.mask().circle(cx, cy, r)
    b.poly([(cx - 20, cy + r - 8), (cx, 152), (cx + 20, cy + r - 8)])
    b.rounded(3)
    c.shadow(b, 0, 4, 4, 0.25)
    c.paint(b, c.vgrad(hexc("#FFFFFF"), hexc("#EEF2F7"), 10, 152))
    # pale paint disc behind the brush
    c.paint(c.mask().circle(cx, cy, r - 10), hexc("#FFE9F1"))
    # paint splash under the brush tip
    splash = c.mask().ellipse((48, 92, 84, 106)).circle(88, 101, 4).circle(46, 89, 3)
    c.paint(splash, hexc("#F2628F"))
    draw_brush(c, cx + 6, cy - 8, 0.82, -40)
    c.save("paint_bubble.png")


def bulb():
    c = Canvas(128)
    cx, cy, r = 64, 56, 33
    # rays
    rays = c.mask()
    for a in (-180, -145, -110, -70, -35, 0):
        t = math.radians(a)
        rays.line([(cx + 41 * math.cos(t), cy + 41 * math.sin(t)), (cx + 51 * math.cos(t), cy + 51 * math.sin(t))], 6)
    c.paint(rays, hexc("#FFD23F"))
    glass = c.mask().circle(cx, cy, r)
    glass.poly([(cx - 26, cy + 20), (cx + 26, cy + 20), (cx + 15, 92), (cx - 15, 92)])
    glass.rounded(3)
    c.shadow(glass, 0, 2, 3, 0.18)
    c.paint(glass, c.vgrad(hexc("#FFF06A"), hexc("#FFB400"), 22, 94))
    # inner glow and filament
    c.paint(c.mask().circle(cx, cy + 2, 20).blur(6), hexc("#FFFBD0"), 0.8)
    fil = c.mask().line([(56, 90), (56, 70), (60, 62), (64, 70), (68, 62), (72, 70), (72, 90)], 3.2)
    c.paint(fil, hexc("#E07B00"), 0.85)
    # highlight
    hl = c.mask().arc(cx, cy, r - 9, 195, 245, 6.5)
    c.paint(hl, WHITE, 0.85)
    c.paint(c.mask().circle(cx - 25, cy + 6, 3), WHITE, 0.7)
    # screw base
    base = c.mask().rrect((48, 90, 80, 114), 5)
    c.paint(base, c.vgrad(hexc("#C9D2DC"), hexc("#7E8A97"), 90, 114))
    for y in (97, 104):
        c.paint(c.mask().rrect((47, y, 81, y + 3), 1.5), hexc("#6B7684"), 0.8)
    c.paint(c.mask().rrect((57, 112, 71, 121), 4), hexc("#5A6572"))
    c.paint(c.mask().rrect((51, 92, 56, 112), 2.5), WHITE, 0.35)
    c.save("bulb.png")


# ------------------------------------------------------------------ buyer faces
FACES = [
    # background, shirt, skin, skin shade, hair, style
    dict(bg="#BDE0FE", shirt="#4D96FF", skin="#FFD9BF", shade="#F2BFA0", hair="#6B3F22", style="short"),
    dict(bg="#FFC8DD", shirt="#F15BB5", skin="#F0BE96", shade="#DDA07A", hair="#23202A", style="long"),
    dict(bg="#C9F2D4", shirt="#2EC4B6", skin="#8D5B3E", shade="#76482F", hair="#1C1310", style="curly"),
    dict(bg="#FFE7A3", shirt="#FF9F43", skin="#F6CFA4", shade="#E3B185", hair="#D9DCE3", style="elder"),
]


def face(i, look):
    c = Canvas(128)
    clip = c.mask().circle(64, 64, 63)
    H = lambda s, a=255: hexc(s, a)

    def paint_clipped(m, fill, opacity=1.0):
        c.paint(m.intersect(clip), fill, opacity)

    c.paint(clip, c.vgrad(H(look["bg"]), tuple(max(0, v - 18) for v in H(look["bg"])[:3]) + (255,), 0, 128))
    style = look["style"]
    # hair behind the head (long hair)
    if style == "long":
        paint_clipped(c.mask().rrect((26, 26, 102, 112), 30), H(look["hair"]))
    # shoulders and neck
    paint_clipped(c.mask().ellipse((16, 100, 112, 170)), H(look["shirt"]))
    collar = c.mask().poly([(50, 102), (64, 116), (78, 102)])
    paint_clipped(collar, WHITE)
    paint_clipped(c.mask().rrect((53, 82, 75, 108), 8), H(look["shade"]))
    # ears and head
    for ex in (30, 98):
        c.paint(c.mask().circle(ex, 62, 8), H(look["shade"]))
        c.paint(c.mask().circle(ex, 62, 4.5), H(look["skin"]))
    head = c.mask().ellipse((30, 22, 98, 98))
    c.paint(head, H(look["skin"]))
    # hair on top
    hair = H(look["hair"])
    if style == "short":
        m = c.mask().ellipse((28, 14, 100, 62)).cut(c.mask().ellipse((36, 40, 104, 90)))
        m.add(c.mask().ellipse((28, 24, 44, 62)))
        m.add(c.mask().poly([(44, 30), (78, 22), (60, 46)]).rounded(3))
        c.paint(m.rounded(2), hair)
        c.paint(c.mask().arc(58, 30, 16, 200, 250, 4), WHITE, 0.25)
    elif style == "long":
        m = c.mask().ellipse((26, 14, 102, 64))
        m.cut(c.mask().ellipse((44, 38, 104, 96)))
        m.add(c.mask().ellipse((26, 26, 42, 96)))
        m.add(c.mask().ellipse((86, 26, 102, 96)))
        m.add(c.mask().ellipse((38, 24, 72, 50)))
        c.paint(m.rounded(2), hair)
        c.paint(c.mask().circle(84, 26, 7), H("#FF5C8A"))  # hair clip
        c.paint(c.mask().circle(84, 26, 3), WHITE, 0.6)
    elif style == "curly":
        m = c.mask()
        for (x, y, r) in ((40, 32, 12), (52, 22, 13), (66, 19, 13), (80, 24, 12), (90, 36, 11), (33, 45, 10),
                          (95, 49, 9), (60, 30, 12), (75, 32, 10)):
            m.circle(x, y, r)
        c.paint(m, hair)
        for (x, y) in ((48, 20), (68, 15), (86, 26)):
            c.paint(c.mask().arc(x, y, 5, 200, 290, 2.2), WHITE, 0.18)
    elif style == "elder":
        m = c.mask().ellipse((24, 34, 44, 70)).add(c.mask().ellipse((84, 34, 104, 70)))
        m.add(c.mask().ellipse((36, 22, 54, 38))).add(c.mask().ellipse((74, 22, 92, 38)))
        c.paint(m.rounded(2), hair)
        c.paint(c.mask().ellipse((46, 26, 70, 36)), WHITE, 0.3)  # shiny scalp
    # features
    dark = H("#3B2A26")
    if style == "elder":
        brow_y = 47
    else:
        brow_y = 48
    for ex in (50, 78):
        c.paint(c.mask().arc(ex, brow_y + 6, 7, 225, 315, 3), H(look["hair"] if style != "curly" else "#1C1310")
                if style != "elder" else H("#A9AFBA"))
        c.paint(c.mask().ellipse((ex - 4.5, 56, ex + 4.5, 67)), dark)
        c.paint(c.mask().circle(ex + 1.5, 59, 1.8), WHITE)
    # cheeks
    cheeks = c.mask().ellipse((36, 68, 50, 77)).ellipse((78, 68, 92, 77)).blur(1).intersect(head)
    if style == "long":
        cheeks.cut(c.mask().ellipse((26, 26, 42, 96)).ellipse((86, 26, 102, 96)))
    c.paint(cheeks, H("#FF7A8A"), 0.45)
    # nose
    c.paint(c.mask().arc(64, 68, 4, 20, 160, 2.6), H(look["shade"]))
    # mouth
    if style in ("short", "curly"):
        mouth = c.mask().ellipse((52, 70, 76, 90)).cut(c.mask().rect((50, 68, 78, 79)))
        c.paint(mouth, H("#7A2E2E"))
        c.paint(c.mask().ellipse((58, 84, 70, 92)).intersect(mouth), H("#FF8A8A"))
        c.paint(c.mask().rect((55, 79, 73, 82)).intersect(mouth), WHITE)
    elif style == "long":
        c.paint(c.mask().arc(64, 74, 9, 25, 155, 3.2), H("#B0384A"))
    else:
        c.paint(c.mask().arc(64, 76, 8, 25, 155, 3), dark)
    if style == "elder":
        # moustache and round glasses
        mo = c.mask().ellipse((50, 72, 65, 80)).add(c.mask().ellipse((63, 72, 78, 80)))
        c.paint(mo.rounded(1), hair)
        for ex in (50, 78):
            ring = c.mask().circle(ex, 61, 10).cut(c.mask().circle(ex, 61, 7.5))
            c.paint(ring, H("#4A4F5C"))
        c.paint(c.mask().rect((59, 59.5, 69, 62)), H("#4A4F5C"))
    if style == "curly":
        # small earrings
        for ex in (30, 98):
            c.paint(c.mask().circle(ex, 72, 3), H("#FFD23F"))
    if style == "short":
        # freckles
        for (x, y) in ((42, 71), (46, 74), (82, 71), (86, 74), (45, 69), (83, 69)):
            c.paint(c.mask().circle(x, y, 1), H("#C98B6B"), 0.7)
    # thin white outline inside the disc so the avatar reads on any background
    c.paint(c.mask().circle(64, 64, 63).cut(c.mask().circle(64, 64, 60.5)), WHITE, 0.9)
    c.save(f"face_{i + 1}.png")


def hand_pointer():
    """A pointing hand, index finger up; the fingertip is at (58, 10) of 160 x 192 (the game's pivot)."""
    c = Canvas(160, 192)

    def shapes(m, g):
        """The hand's parts, each grown by g pixels (g > 0 gives the outline)."""
        m.rrect((44 - g, 8 - g, 74 + g, 104 + g), 15 + g)            # index finger
        m.rrect((40 - g, 80 - g, 132 + g, 166 + g), 28 + g)          # palm
        m.rrect((72 - g, 70 - g, 100 + g, 114 + g), 14 + g)          # middle finger, curled
        m.rrect((97 - g, 78 - g, 122 + g, 118 + g), 12.5 + g)        # ring finger
        m.rrect((118 - g, 90 - g, 140 + g, 126 + g), 11 + g)         # little finger
        thumb = c.mask().rrect((10 - g, 98 - g, 60 + g, 126 + g), 14 + g).rotate(-28, 46, 112)
        m.add(thumb)
        return m

    outline = shapes(c.mask(), 5)
    hand = shapes(c.mask(), 0)
    c.shadow(outline, 3, 5, 4, 0.30)
    c.paint(outline, hexc("#3A3046"))
    c.paint(hand, c.vgrad(hexc("#FFE3C8"), hexc("#F6B98E"), 8, 166))
    # knuckle creases between the curled fingers
    for x0, y0, y1 in ((99, 84, 104), (119, 94, 112)):
        c.paint(c.mask().line([(x0, y0), (x0 - 1, y1)], 3), hexc("#C98A63"))
    c.paint(c.mask().line([(74, 118), (96, 120)], 3), hexc("#C98A63"))
    # the nail
    c.paint(c.mask().rrect((51, 15, 67, 34), 7), WHITE, 0.55)
    # a coral cuff
    c.paint(c.mask().rrect((47, 153, 131, 192), 12), hexc("#3A3046"))
    c.paint(c.mask().rrect((52, 158, 126, 190), 9), hexc("#FF6F61"))
    c.save("hand_pointer.png")


# ------------------------------------------------------------------ main
ALL = [panel_rounded, button_rounded, circle, ring, tick, tick_badge, paint_roller, paint_bubble, gear, coin,
       house_icon, star, sparkle, soft_dot, bulb, close, music, sfx, arrow_next, replay, vignette, zoom_bar,
       hand_pointer]


def preview(path):
    """Contact sheet of every sprite on a checker + a dark and a coloured strip, for looking at them."""
    names = sorted(f for f in os.listdir(OUT) if f.endswith(".png"))
    cell = 180
    cols = 6
    rows = (len(names) + cols - 1) // cols
    sheet = Image.new("RGBA", (cols * cell, rows * cell), (0, 0, 0, 255))
    bgs = [(58, 66, 92), (120, 170, 230), (235, 238, 242)]
    for k, n in enumerate(names):
        im = Image.open(os.path.join(OUT, n)).convert("RGBA")
        im.thumbnail((cell - 20, cell - 20), Image.LANCZOS)
        x, y = (k % cols) * cell, (k // cols) * cell
        bg = Image.new("RGBA", (cell, cell), bgs[k % 3] + (255,))
        bg.alpha_composite(im, ((cell - im.width) // 2, (cell - im.height) // 2))
        sheet.paste(bg, (x, y))
    sheet.convert("RGB").save(path)


def main():
    # --only NAME draws one sprite (for example --only hand_pointer) and leaves the others as they are.
    only = sys.argv[sys.argv.index("--only") + 1] if "--only" in sys.argv else None
    for f in ALL:
        if only is None or f.__name__ == only:
            f()
    if only is None:
        for i, look in enumerate(FACES):
            face(i, look)
    names = sorted(f for f in os.listdir(OUT) if f.endswith(".png"))
    for n in names:
        im = Image.open(os.path.join(OUT, n))
        print(f"  {n:20s} {im.width}x{im.height} {im.mode}")
    if "--preview" in sys.argv:
        preview(sys.argv[sys.argv.index("--preview") + 1])


if __name__ == "__main__":
    main()
