#!/usr/bin/env python3
"""Draws the market street of level 6 in colour: market.svg (the picture, cut into bands by tools/seek-art), the
pieces that lie in front of some hidden things, the crate in its two looks, and the hidden things themselves, taken
from the emoji set. Run it, then tools/seek-art, after changing the street; the outputs are committed."""
import math
import pathlib
import random
import re

HERE = pathlib.Path(__file__).resolve().parent
EMOJI = HERE.parent.parent / "emoji"
W, H = 1600, 3400
rnd = random.Random(6)
out = []


def add(s):
    out.append(s)


def rect(x, y, w, h, fill, rx=0, extra=""):
    add(f'<rect x="{x:g}" y="{y:g}" width="{w:g}" height="{h:g}" rx="{rx:g}" fill="{fill}" {extra}/>')


def circle(x, y, r, fill, extra=""):
    add(f'<circle cx="{x:g}" cy="{y:g}" r="{r:g}" fill="{fill}" {extra}/>')


def ellipse(x, y, rx, ry, fill, extra=""):
    add(f'<ellipse cx="{x:g}" cy="{y:g}" rx="{rx:g}" ry="{ry:g}" fill="{fill}" {extra}/>')


def path(d, fill, extra=""):
    add(f'<path d="{d}" fill="{fill}" {extra}/>')


# ---- sky -------------------------------------------------------------------------------------------------
rect(0, 0, W, 1500, "#CFE9F7")
rect(0, 0, W, 600, "#DDF0FA")
circle(1420, 170, 150, "#FFF3B0", 'opacity="0.6"')
circle(1420, 170, 100, "#FFE27A")
circle(1390, 140, 30, "#FFF3B0", 'opacity="0.8"')
for cx, cy, s in [(260, 120, 1.0), (820, 80, 0.8), (1100, 260, 0.6)]:
    add(f'<g fill="#FFFFFF" transform="translate({cx} {cy}) scale({s})">'
        '<ellipse cx="0" cy="30" rx="170" ry="55"/><circle cx="-60" cy="0" r="70"/><circle cx="50" cy="-15" r="85"/></g>')

# ---- three houses along the street ----------------------------------------------------------------------
houses = [
    # x, width, wall, wall shade, roof top, shutter colour
    (0, 560, "#F6D9C0", "#E8C6A8", 250, "#5E9BC9"),
    (540, 540, "#E4EFD8", "#D1E0C2", 180, "#D98A4E"),
    (1060, 540, "#EBDDF2", "#D9C8E4", 300, "#6BAA75"),
]
for hx, hw, wall, shade, top, shutter in houses:
    rect(hx, top + 110, hw, 1500 - top, wall)
    rect(hx + hw - 40, top + 110, 40, 1500 - top, shade)
    # roof: a tiled slope with an overhang
    path(f"M{hx - 20} {top + 130} L{hx + hw / 2} {top} L{hx + hw + 20} {top + 130} Z", "#D9785A")
    path(f"M{hx + hw / 2} {top} L{hx + hw + 20} {top + 130} L{hx + hw / 2 + 40} {top + 130} Z", "#B85F45")
    for i in range(1, 4):
        yy = top + 32 * i
        half = (hw / 2 + 20) * (32 * i) / 130  # the roof's half width at this row of tiles
        add(f'<path d="M{hx + hw / 2 - half:g} {yy + 4} L{hx + hw / 2 + half:g} {yy + 4}" '
            'stroke="#C4674B" stroke-width="6" stroke-linecap="round" opacity="0.7"/>')
    rect(hx - 20, top + 120, hw + 40, 22, "#A65540", rx=8)
    # two floors of windows with shutters and flower boxes
    for row, wy in enumerate((top + 230, top + 560)):
        for col in range(2):
            wx = hx + 90 + col * (hw - 280) + 25
            rect(wx - 38, wy, 34, 180, shutter, rx=8)
            rect(wx + 134, wy, 34, 180, shutter, rx=8)
            rect(wx, wy, 130, 180, "#FFF7EA", rx=12)
            rect(wx + 10, wy + 10, 110, 160, "#9CC8E6", rx=8)
            rect(wx + 62, wy + 10, 6, 160, "#FFF7EA")
            rect(wx + 10, wy + 86, 110, 6, "#FFF7EA")
            path(f"M{wx + 18} {wy + 20} L{wx + 50} {wy + 20} L{wx + 18} {wy + 60} Z", "#FFFFFF", 'opacity="0.7"')
            # flower box
            rect(wx - 12, wy + 180, 154, 40, "#A66F3B", rx=10)
            rect(wx - 12, wy + 180, 154, 12, "#C98F55", rx=6)
            for f in range(6):
                fx = wx + 4 + f * 24
                circle(fx, wy + 172, 14, "#3F8F4E")
                circle(fx + 2, wy + 162, 10, ["#F0625A", "#FFD33D", "#F49AC1"][(f + row + col) % 3])
    # a door between the ground-floor stalls would be hidden by the awnings; a drainpipe shows at the corner
    rect(hx + hw - 70, top + 140, 16, 1360 - top, "#9AA7B4", rx=8)
    for k in range(5):
        rect(hx + hw - 76, top + 220 + k * 250, 28, 14, "#7D8A97", rx=4)

# a chimney and its smoke on the middle house
rect(900, 110, 70, 130, "#B85F45", rx=8)
rect(890, 100, 90, 26, "#A65540", rx=8)
for i, (sx, sy, r) in enumerate([(935, 70, 30), (965, 30, 24), (1005, 0, 18)]):
    circle(sx, sy, r, "#FFFFFF", 'opacity="0.8"')

# ---- a laundry line between the first two houses ---------------------------------------------------------
add('<path d="M300 600 Q620 690 980 610" stroke="#6B5A4A" stroke-width="5" fill="none"/>')
laundry = [(380, 625, "#F0625A", "shirt"), (470, 648, "#FFFFFF", "towel"), (720, 655, "#7FB3E0", "towel"),
           (830, 640, "#FFD33D", "shirt"), (920, 620, "#B58AD6", "sock")]
for lx, ly, col, kind in laundry:
    if kind == "shirt":
        path(f"M{lx - 50} {ly} L{lx - 20} {ly - 8} Q{lx} {ly + 8} {lx + 20} {ly - 8} L{lx + 50} {ly} L{lx + 62} {ly + 40} "
             f"L{lx + 36} {ly + 48} L{lx + 36} {ly + 120} L{lx - 36} {ly + 120} L{lx - 36} {ly + 48} L{lx - 62} {ly + 40} Z", col)
        rect(lx + 16, ly + 10, 20, 110, "#000000", extra='opacity="0.08"')
    elif kind == "towel":
        rect(lx - 40, ly - 4, 80, 130, col, rx=10)
        rect(lx - 40, ly + 96, 80, 12, "#000000", extra='opacity="0.08"')
        rect(lx + 18, ly - 4, 22, 130, "#000000", rx=10, extra='opacity="0.06"')
    else:
        path(f"M{lx - 14} {ly} L{lx + 14} {ly} L{lx + 14} {ly + 60} Q{lx + 14} {ly + 84} {lx - 12} {ly + 84} "
             f"Q{lx - 36} {ly + 84} {lx - 34} {ly + 66} Q{lx - 14} {ly + 64} {lx - 14} {ly + 50} Z", col)
    rect(lx - 8, ly - 14, 16, 26, "#C98F55", rx=5)

# ---- bunting across the street ---------------------------------------------------------------------------
for y0, sag, phase in [(470, 60, 0), (1230, 50, 1)]:
    add(f'<path d="M0 {y0} Q800 {y0 + sag * 2} 1600 {y0}" stroke="#6B5A4A" stroke-width="4" fill="none"/>')
    for i in range(17):
        t = (i + 0.5) / 17
        x = 1600 * t
        y = y0 + sag * 4 * t * (1 - t)
        col = ["#F0625A", "#FFD33D", "#56C25F", "#5E9BC9", "#F49AC1"][(i + phase) % 5]
        path(f"M{x - 26:g} {y:g} L{x + 26:g} {y:g} L{x:g} {y + 56:g} Z", col)

# ---- a string of paper lanterns --------------------------------------------------------------------------
add('<path d="M560 900 Q1060 1010 1560 890" stroke="#6B5A4A" stroke-width="4" fill="none"/>')
for i, lx in enumerate(range(620, 1560, 96)):
    t = (lx - 560) / 1000
    ly = 900 + 110 * 4 * t * (1 - t) * 0.9
    if abs(lx - 1100) < 40:
        continue  # the hidden lantern hangs here
    col = ["#F0625A", "#F2994A", "#FFD33D"][i % 3]
    add(f'<path d="M{lx} {ly - 6} L{lx} {ly + 12}" stroke="#6B5A4A" stroke-width="3"/>')
    ellipse(lx, ly + 44, 30, 36, col)
    ellipse(lx + 10, ly + 44, 14, 34, "#000000", 'opacity="0.1"')
    rect(lx - 16, ly + 8, 32, 10, "#A65540", rx=3)
    rect(lx - 16, ly + 72, 32, 10, "#A65540", rx=3)

# ---- the ground floor: three stalls under striped awnings ------------------------------------------------
rect(0, 1300, W, 1000, "#D8C2A8")  # shop fronts behind the stalls
rect(0, 1300, W, 30, "#C4AC90")
stalls = [(20, 520, "#F0625A"), (560, 500, "#56C25F"), (1080, 500, "#5E9BC9")]
for sx, sw, stripe in stalls:
    # back wall of the stall with two shelves
    rect(sx, 1420, sw, 700, "#F3E3CC")
    rect(sx + sw - 30, 1420, 30, 700, "#E6D3B8")
    for shelf_y in (1610, 1810):
        rect(sx + 10, shelf_y, sw - 20, 22, "#C98F55", rx=6)
        rect(sx + 10, shelf_y + 16, sw - 20, 8, "#A66F3B", rx=4)
    # posts
    rect(sx, 1380, 24, 940, "#A66F3B", rx=8)
    rect(sx + sw - 24, 1380, 24, 940, "#A66F3B", rx=8)
    # the awning: stripes and a scalloped hem
    n = 8
    for k in range(n):
        col = stripe if k % 2 == 0 else "#FFF7EA"
        x0 = sx - 20 + k * (sw + 40) / n
        path(f"M{x0 + 10:g} 1330 L{x0 + (sw + 40) / n + 10:g} 1330 L{x0 + (sw + 40) / n:g} 1440 L{x0:g} 1440 Z", col)
        add(f'<path d="M{x0:g} 1438 a{(sw + 40) / n / 2:g} 34 0 0 0 {(sw + 40) / n:g} 0 Z" fill="{col}"/>')
    rect(sx - 10, 1318, sw + 20, 20, "#8F5C33", rx=8)
    # counter
    rect(sx - 6, 2000, sw + 12, 50, "#C98F55", rx=10)
    rect(sx - 6, 2036, sw + 12, 14, "#A66F3B", rx=6)

# fruit stall: crates of apples, oranges and green apples on the shelves and counter
def fruit_crate(cx, cy, w, cols, r=22):
    for row in range(2):
        for k in range(int(w / (2 * r + 4))):
            fx = cx - w / 2 + r + 4 + k * (2 * r + 4) + (row * r * 0.6)
            if fx > cx + w / 2 - r:
                continue
            fy = cy - 10 - row * (r * 1.3)
            col = cols[(k + row) % len(cols)]
            circle(fx, fy, r, col)
            circle(fx - r * 0.35, fy - r * 0.35, r * 0.25, "#FFFFFF", 'opacity="0.55"')
            add(f'<path d="M{fx:g} {fy - r:g} l3 -10" stroke="#6B4A2A" stroke-width="4" stroke-linecap="round"/>')
    rect(cx - w / 2, cy, w, 60, "#C98F55", rx=8)
    rect(cx - w / 2, cy + 24, w, 8, "#A66F3B")
    rect(cx + w / 2 - 18, cy, 18, 60, "#A66F3B", rx=6)


fruit_crate(150, 1560, 220, ["#E8483F", "#D63A33"])
fruit_crate(400, 1560, 220, ["#F2994A", "#F7B267"])
fruit_crate(150, 1760, 220, ["#C8D65A", "#B5C94A", "#D9DE6A"])  # green apples: the pear hides among them
fruit_crate(400, 1760, 220, ["#8E5BB5", "#7A4BA0"], r=16)  # plums
fruit_crate(270, 1960, 420, ["#E8483F", "#FFD33D", "#F2994A"], r=26)
# price tags
for tx, ty in [(150, 1632), (400, 1632), (150, 1832), (400, 1832)]:
    rect(tx - 30, ty - 8, 60, 34, "#FFF7EA", rx=6)
    rect(tx - 18, ty + 4, 36, 6, "#2F4A6B", rx=3)

# bakery: loaves, buns and baguettes
for i, bx in enumerate(range(620, 1020, 90)):
    ellipse(bx, 1580, 40, 26, "#D9A05B")
    ellipse(bx + 8, 1588, 30, 14, "#B97E3E", 'opacity="0.6"')
    for k in range(3):
        add(f'<path d="M{bx - 20 + k * 16} {1566} l10 18" stroke="#F2CC8F" stroke-width="5" stroke-linecap="round"/>')
for i, bx in enumerate(range(610, 1030, 70)):
    circle(bx, 1786, 26, "#E3B26B")
    circle(bx + 6, 1790, 16, "#C98F55", 'opacity="0.5"')
    circle(bx - 8, 1778, 6, "#FFF3D6", 'opacity="0.8"')
for k in range(4):
    add(f'<path d="M{640 + k * 26} 1985 L{700 + k * 26} 1880" stroke="#D9A05B" stroke-width="22" stroke-linecap="round"/>')
    add(f'<path d="M{646 + k * 26} 1970 L{694 + k * 26} 1890" stroke="#F2CC8F" stroke-width="4" stroke-dasharray="10 12"/>')
rect(630, 1960, 130, 40, "#B97E3E", rx=10)  # the baguettes' basket
# the candy jar on the counter, full of lollipops
for k in range(7):
    lx = 880 + (k % 4) * 30 + (k // 4) * 14
    ly = 1760 + (k // 4) * 40
    add(f'<path d="M{lx} {ly} L{lx + 4} {ly + 110}" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round"/>')
    circle(lx, ly, 22, ["#F0625A", "#56C25F", "#F49AC1", "#FFD33D", "#5E9BC9"][k % 5])
    add(f'<path d="M{lx - 12} {ly} a12 12 0 0 1 24 0" stroke="#FFFFFF" stroke-width="5" fill="none" opacity="0.7"/>')
rect(860, 1860, 150, 140, "#CFE9F7", rx=24, extra='opacity="0.55"')
rect(872, 1872, 20, 100, "#FFFFFF", rx=10, extra='opacity="0.6"')
rect(880, 1846, 110, 22, "#5E9BC9", rx=8)
# a sign over the bakery
rect(700, 1460, 220, 70, "#FFF7EA", rx=16)
rect(730, 1482, 160, 12, "#C98F55", rx=6)
rect(760, 1502, 100, 10, "#C98F55", rx=5)

# crockery: jugs, cups and plates
for k, px_ in enumerate(range(1120, 1560, 88)):
    col = ["#5E9BC9", "#F3F5F8", "#F2994A", "#56C25F", "#F49AC1"][k % 5]
    if abs(px_ - 1296) < 30:
        continue  # the hidden teapot stands here
    path(f"M{px_ - 26} {1530} Q{px_ - 34} {1605} {px_ - 20} {1608} L{px_ + 20} {1608} Q{px_ + 34} {1605} {px_ + 26} {1530} Z", col)
    add(f'<path d="M{px_ + 26} {1548} q26 10 0 40" stroke="{col}" stroke-width="8" fill="none"/>')
    path(f"M{px_ - 26} {1530} L{px_ - 34} {1518} L{px_ + 30} {1522} Z", col)
    rect(px_ + 6, 1534, 14, 70, "#000000", rx=7, extra='opacity="0.07"')
for k, px_ in enumerate(range(1120, 1560, 64)):
    col = ["#F3F5F8", "#FFD33D", "#5E9BC9", "#F0625A"][k % 4]
    rect(px_ - 24, 1770, 48, 40, col, rx=10)
    add(f'<path d="M{px_ + 24} {1780} q18 10 0 24" stroke="{col}" stroke-width="7" fill="none"/>')
for k in range(5):
    ellipse(1200 + k * 70, 1940, 60, 60, ["#F3F5F8", "#CFE9F7", "#FCE9D8"][k % 3])
    ellipse(1200 + k * 70, 1940, 40, 40, "#FFFFFF", 'opacity="0.6"')
    ellipse(1200 + k * 70, 1940, 60, 60, "none", 'stroke="#D3DAE2" stroke-width="4"')

# cloth skirts under the counters
for sx, sw, stripe in stalls:
    path(f"M{sx} 2050 L{sx + sw} 2050 L{sx + sw} 2290 Q{sx + sw * 0.75} 2270 {sx + sw / 2} 2290 Q{sx + sw * 0.25} 2270 {sx} 2290 Z",
         "#FFF7EA")
    for k in range(5):
        rect(sx + 20 + k * (sw - 40) / 5, 2050, (sw - 40) / 10, 230, stripe, extra='opacity="0.35"')

# ---- the street ------------------------------------------------------------------------------------------
rect(0, 2290, W, 1110, "#D9CFC2")
rect(0, 2290, W, 26, "#BFB3A4")
for row in range(22):
    y = 2330 + row * 50
    off = (row % 2) * 40
    for k in range(-1, 21):
        x = k * 80 + off + rnd.uniform(-6, 6)
        shade = rnd.choice(["#CBBFB0", "#C4B7A7", "#D2C6B8"])
        rect(x + 4, y + 4, 70, 40, shade, rx=14)

# a flower cart on the left
rect(120, 2440, 480, 180, "#A66F3B", rx=16)
rect(120, 2440, 480, 40, "#C98F55", rx=14)
for wx in (200, 520):
    circle(wx, 2650, 60, "#6B4A2A")
    circle(wx, 2650, 42, "#A66F3B")
    circle(wx, 2650, 12, "#6B4A2A")
for k in range(26):
    fx = 150 + (k % 13) * 34 + (k // 13) * 16
    fy = 2420 - (k // 13) * 50 + rnd.uniform(-8, 8)
    add(f'<path d="M{fx:g} {fy:g} l0 40" stroke="#3F8F4E" stroke-width="6"/>')
    ellipse(fx - 10, fy + 20, 12, 6, "#56A35F")
    col = ["#F0625A", "#FFD33D", "#F49AC1", "#B58AD6", "#FFFFFF"][k % 5]
    for a in range(5):
        ang = a * 72 * math.pi / 180
        circle(fx + 12 * math.cos(ang), fy + 12 * math.sin(ang), 10, col)
    circle(fx, fy, 7, "#F2994A")

# vegetable crates in the middle
for vx, cols in [(700, ["#7FB35A", "#93C46C"]), (930, ["#E07A3A", "#F2994A"])]:
    for k in range(5):
        circle(vx + 20 + k * 42, 2500, 28, cols[k % 2])
        circle(vx + 10 + k * 42, 2490, 8, "#FFFFFF", 'opacity="0.4"')
    rect(vx, 2510, 220, 110, "#C98F55", rx=10)
    rect(vx, 2550, 220, 10, "#A66F3B")
    rect(vx + 200, 2510, 20, 110, "#A66F3B", rx=6)

# the cheese table
rect(1060, 2460, 380, 40, "#C98F55", rx=10)
rect(1090, 2500, 24, 200, "#A66F3B", rx=8)
rect(1390, 2500, 24, 200, "#A66F3B", rx=8)
for k, (cx, cy, r) in enumerate([(1120, 2420, 44), (1240, 2430, 34), (1340, 2410, 50)]):
    ellipse(cx, cy, r, r * 0.8, "#FFD33D")
    ellipse(cx, cy + r * 0.25, r, r * 0.55, "#F2C12E")
    for h in range(3):
        circle(cx - r * 0.4 + h * r * 0.4, cy - r * 0.2 + (h % 2) * r * 0.2, r * 0.12, "#E0A820")
add('<path d="M1280 2382 L1300 2452" stroke="#9AA7B4" stroke-width="6" stroke-linecap="round"/>')

# a barrel on the right
rect(1150, 2610, 200, 250, "#A66F3B", rx=40)
rect(1150, 2610, 200, 40, "#C98F55", rx=20)
for by in (2680, 2800):
    rect(1146, by, 208, 16, "#6B5A4A", rx=6)
rect(1300, 2650, 30, 200, "#8F5C33", rx=14, extra='opacity="0.6"')

# the lamp post on the right
rect(1490, 1700, 24, 1100, "#2F4A6B", rx=10)
rect(1470, 2780, 64, 40, "#2F4A6B", rx=12)
path("M1460 1700 L1544 1700 L1530 1610 L1474 1610 Z", "#2F4A6B")
rect(1478, 1620, 48, 70, "#FFF3B0", rx=8)

# a stool in front of the veg crates, a tree in a planter by the barrel, a sleeping cat
rect(600, 2930, 140, 24, "#C98F55", rx=10)
rect(612, 2950, 18, 110, "#A66F3B", rx=6)
rect(710, 2950, 18, 110, "#A66F3B", rx=6)
rect(900, 2980, 200, 120, "#B85F45", rx=16)
rect(900, 2980, 200, 26, "#D9785A", rx=12)
rect(990, 2760, 24, 230, "#7A4A2A", rx=8)
for cx, cy, r in [(1000, 2700, 110), (930, 2740, 70), (1070, 2740, 75), (1000, 2620, 80)]:
    circle(cx, cy, r, "#56A35F")
circle(960, 2640, 30, "#7FC27F", 'opacity="0.6"')
ellipse(1300, 3060, 110, 50, "#F2994A")
circle(1210, 3030, 44, "#F2994A")
path("M1180 3000 L1186 2966 L1206 2992 Z", "#F2994A")
path("M1222 2992 L1240 2964 L1246 2998 Z", "#F2994A")
add('<path d="M1194 3030 q8 6 16 0 M1222 3030 q8 6 16 0" stroke="#3B2A20" stroke-width="4" fill="none"/>')
add('<path d="M1400 3070 q50 -10 40 -60" stroke="#F2994A" stroke-width="22" fill="none" stroke-linecap="round"/>')
for k in range(3):
    rect(1260 + k * 40, 3030, 14, 50, "#D97A2E", rx=7)

# shadows on the cobbles
for sx, sy, rx_ in [(360, 2700, 260), (810, 2630, 230), (1250, 2870, 120), (670, 3070, 90), (1000, 3105, 120)]:
    ellipse(sx, sy, rx_, 20, "#000000", 'opacity="0.12"')

# the lower edge of the street: a kerb and more cobbles
rect(0, 3300, W, 100, "#BFB3A4")


def svg(view, body, tiles=None):
    t = f' data-tiles="{tiles}"' if tiles else ""
    w, h = view[2], view[3]
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{" ".join(str(v) for v in view)}" '
            f'width="{w}" height="{h}"{t}>\n' + "\n".join(body) + "\n</svg>\n")


(HERE / "market.svg").write_text("<!-- made by draw-market.py; edit that file -->\n" + svg((0, 0, W, H), out, tiles=2))

# ---- pieces in front of some things ----------------------------------------------------------------------
pieces = {
    # leeks over the carrot
    "leeks": (200, 160, ['<path d="M30 150 L60 40 M70 150 L90 30 M110 150 L120 35 M150 150 L140 45" stroke="#E8F2D8" '
                         'stroke-width="26" stroke-linecap="round"/>',
                         '<path d="M60 40 L50 0 M90 30 L100 -5 M120 35 L135 0 M140 45 L170 10" stroke="#3F8F4E" '
                         'stroke-width="22" stroke-linecap="round"/>',
                         '<path d="M40 140 L64 50" stroke="#FFFFFF" stroke-width="6" opacity="0.7" stroke-linecap="round"/>']),
    # the bakery cloth's fold over the mouse
    "cloth-fold": (160, 80, ['<path d="M0 0 L160 0 L160 60 Q120 80 80 64 Q40 80 0 60 Z" fill="#FFF7EA"/>',
                             '<rect x="20" y="0" width="22" height="70" fill="#56C25F" opacity="0.35"/>',
                             '<rect x="100" y="0" width="22" height="70" fill="#56C25F" opacity="0.35"/>']),
    # a shirt sleeve over the socks
    "sleeve": (90, 120, ['<path d="M10 0 L80 6 L86 100 Q50 116 14 100 Z" fill="#7FB3E0"/>',
                         '<rect x="60" y="6" width="24" height="100" rx="10" fill="#000000" opacity="0.08"/>']),
    # flower heads over the butterfly's wing
    "flowers-front": (120, 80, [f'<circle cx="{x}" cy="{y}" r="12" fill="{c}"/>' for x, y, c in
                                [(20, 40, "#F49AC1"), (36, 30, "#F49AC1"), (36, 52, "#F49AC1"), (52, 40, "#F49AC1"),
                                 (80, 50, "#FFD33D"), (96, 40, "#FFD33D"), (96, 62, "#FFD33D"), (112, 50, "#FFD33D")]]
                      + ['<circle cx="36" cy="41" r="8" fill="#F2994A"/><circle cx="96" cy="51" r="8" fill="#F2994A"/>']),
    # the crate, shut, and open with its straw
    "crate": (220, 160, ['<rect x="0" y="20" width="220" height="140" rx="12" fill="#C98F55"/>',
                         '<rect x="190" y="20" width="30" height="140" rx="10" fill="#A66F3B"/>',
                         '<rect x="0" y="70" width="220" height="12" fill="#A66F3B"/>',
                         '<rect x="0" y="118" width="220" height="12" fill="#A66F3B"/>',
                         '<rect x="-6" y="0" width="232" height="34" rx="10" fill="#B97E3E"/>',
                         '<rect x="90" y="8" width="40" height="16" rx="6" fill="#FFD33D"/>',
                         '<path d="M16 10 L70 10" stroke="#FFFFFF" stroke-width="5" opacity="0.6" stroke-linecap="round"/>']),
    "crate-open": (220, 200, ['<rect x="0" y="60" width="220" height="140" rx="12" fill="#C98F55"/>',
                              '<rect x="190" y="60" width="30" height="140" rx="10" fill="#A66F3B"/>',
                              '<rect x="0" y="110" width="220" height="12" fill="#A66F3B"/>',
                              '<rect x="0" y="158" width="220" height="12" fill="#A66F3B"/>',
                              '<path d="M10 66 Q60 40 110 60 Q160 40 210 66 Z" fill="#F2CC8F"/>',
                              '<path d="M-20 54 L20 -4 L44 6 L8 62 Z" fill="#B97E3E"/>']),
}
for name, (w, h, body) in pieces.items():
    (HERE / "colour" / f"{name}.svg").write_text(svg((0, 0, w, h), body))

# ---- the hidden things: the emoji set's drawings, kept as they are ----------------------------------------
for name in ["teapot", "pear", "mushroom", "butterfly", "pretzel", "carrot", "lollipop", "scissors", "gloves",
             "closed-umbrella", "bird", "mouse", "socks", "red-paper-lantern", "snail", "sunglasses", "cheese-wedge",
             "purse"]:
    text = (EMOJI / f"{name}.svg").read_text()
    (HERE / "colour" / f"{name}.svg").write_text(re.sub(r"<!--.*?-->\s*", "", text, flags=re.S))
