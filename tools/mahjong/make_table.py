#!/usr/bin/env python3
"""Writes the mahjong table of game 534: content/games/Game_534/Prefabs/MJTable.template.json.

One template holds the whole table: the camera and light, the felt with the dice ("UI_3D/MJ_Table/Dicese"),
the hand manager with its anchors and "TestMJ", the four hand templates (inactive, referenced by the manager)
and one model per tile kind (inactive, copied by the game's scripts). Hands are a sleeve, a palm, four fingers
and a thumb; their clips key the wrist (which carries every tile bone) and, for the push-down, the row bones.
Tile faces and die pips are coloured triangles in inline meshes, so the table needs no picture.

Run from the checkout's root: python3 tools/mahjong/make_table.py
"""
import json
import math
import os

OUT = os.path.join("content", "games", "Game_534", "Prefabs", "MJTable.template.json")

# ---------------------------------------------------------------- small geometry

def r3(v):
    return [round(float(x), 3) for x in v]


def rot_matrix(euler):
    """The engine's Euler rotation: about z, then x, then y (R = Ry Rx Rz), right-handed axes."""
    ax, ay, az = (math.radians(a) for a in euler)
    cx, sx, cy, sy, cz, sz = math.cos(ax), math.sin(ax), math.cos(ay), math.sin(ay), math.cos(az), math.sin(az)
    rx = [[1, 0, 0], [0, cx, -sx], [0, sx, cx]]
    ry = [[cy, 0, sy], [0, 1, 0], [-sy, 0, cy]]
    rz = [[cz, -sz, 0], [sz, cz, 0], [0, 0, 1]]
    return mul(ry, mul(rx, rz))


def mul(a, b):
    return [[sum(a[i][k] * b[k][j] for k in range(3)) for j in range(3)] for i in range(3)]


def apply(m, v):
    return [sum(m[i][k] * v[k] for k in range(3)) for i in range(3)]


def transpose(m):
    return [[m[j][i] for j in range(3)] for i in range(3)]


def cross(a, b):
    return [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]]


def sub(a, b):
    return [a[i] - b[i] for i in range(3)]


def dot(a, b):
    return sum(a[i] * b[i] for i in range(3))


class MeshBuilder:
    """Flat coloured polygons on planes; each polygon a fan wound so that its front faces the plane's normal."""

    def __init__(self):
        self.vertices, self.colors, self.triangles = [], [], []

    def polygon(self, points, color, normal):
        first = len(self.vertices)
        for p in points:
            self.vertices.append(r3(p))
            self.colors.append(color)
        for i in range(1, len(points) - 1):
            a, b, c = first, first + i, first + i + 1
            n = cross(sub(points[i], points[0]), sub(points[i + 1], points[0]))
            if dot(n, normal) < 0:
                b, c = c, b
            self.triangles += [a, b, c]

    def data(self):
        return {"Vertices": self.vertices, "Colors": self.colors, "Triangles": self.triangles}


class Face:
    """Draws in (u, v) on a plane: origin o, axes u and v, front along n."""

    def __init__(self, mesh, origin, u, v, n):
        self.mesh, self.o, self.u, self.v, self.n = mesh, origin, u, v, n

    def at(self, a, b):
        return [self.o[i] + a * self.u[i] + b * self.v[i] for i in range(3)]

    def rect(self, u0, v0, u1, v1, color):
        self.mesh.polygon([self.at(u0, v0), self.at(u1, v0), self.at(u1, v1), self.at(u0, v1)], color, self.n)

    def disc(self, cu, cv, radius, color, sides=12):
        pts = [self.at(cu + radius * math.cos(2 * math.pi * k / sides), cv + radius * math.sin(2 * math.pi * k / sides)) for k in range(sides)]
        self.mesh.polygon(pts, color, self.n)

    def lift(self, by):
        """The same plane a little further out, for shapes drawn over shapes."""
        return Face(self.mesh, [self.o[i] + by * self.n[i] for i in range(3)], self.u, self.v, self.n)


# ---------------------------------------------------------------- colours

RED = "#C8202A"
GREEN = "#188A3C"
BLUE = "#1F4FA8"
DARK = "#1C2440"
CREAM = "#F3EEDC"
WHITE = "#FFFFFF"
GOLD = "#E2A81E"
PINK = "#E0508A"

# ---------------------------------------------------------------- tile faces

TILE_W, TILE_H, TILE_D = 1.9, 1.1, 2.6
FACE_Y = TILE_H / 2 + 0.006

SEGMENTS = {
    1: "bc", 2: "abged", 3: "abgcd", 4: "fgbc", 5: "afgcd", 6: "afgedc", 7: "abc", 8: "abcdefg", 9: "abcdfg",
}


def digit(face, n, cu, cv, w, h, color, t=0.11):
    """A seven-segment digit centred at (cu, cv)."""
    x0, x1, y0, y1, ym = cu - w / 2, cu + w / 2, cv - h / 2, cv + h / 2, cv
    seg = {
        "a": (x0, y1 - t, x1, y1), "d": (x0, y0, x1, y0 + t), "g": (x0, ym - t / 2, x1, ym + t / 2),
        "f": (x0, ym, x0 + t, y1), "b": (x1 - t, ym, x1, y1), "e": (x0, y0, x0 + t, ym), "c": (x1 - t, y0, x1, ym),
    }
    for s in SEGMENTS[n]:
        face.rect(*seg[s], color)


def bitmap(face, rows, cu, cv, cell, color):
    h, w = len(rows), len(rows[0])
    for j, row in enumerate(rows):
        for i, ch in enumerate(row):
            if ch == "#":
                u = cu + (i - (w - 1) / 2) * cell
                v = cv + ((h - 1) / 2 - j) * cell
                face.rect(u - cell / 2, v - cell / 2, u + cell / 2, v + cell / 2, color)


LETTERS = {
    "E": ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
    "S": [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
    "W": ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
    "N": ["#...#", "##..#", "#.#.#", "#.#.#", "#..##", "#...#", "#...#"],
    "FA": ["##...##", ".#.#.#.", "#######", "#.#.#.#", "..###..", ".#.#.#.", "#..#..#"],
}

DOTS = {
    1: [(0, 0)], 2: [(0, 0.6), (0, -0.6)], 3: [(-0.45, 0.7), (0, 0), (0.45, -0.7)],
    4: [(-0.4, 0.55), (0.4, 0.55), (-0.4, -0.55), (0.4, -0.55)],
    5: [(-0.42, 0.62), (0.42, 0.62), (0, 0), (-0.42, -0.62), (0.42, -0.62)],
    6: [(u, v) for v in (0.75, 0, -0.75) for u in (-0.4, 0.4)],
    7: [(-0.5, 0.85), (0, 0.6), (0.5, 0.35), (-0.4, -0.2), (0.4, -0.2), (-0.4, -0.85), (0.4, -0.85)],
    8: [(u, v) for v in (0.9, 0.3, -0.3, -0.9) for u in (-0.4, 0.4)],
    9: [(u, v) for v in (0.75, 0, -0.75) for u in (-0.55, 0, 0.55)],
}

STICKS = {
    2: [(0, 0.5), (0, -0.5)], 3: [(0, 0.5), (-0.35, -0.5), (0.35, -0.5)],
    4: [(-0.35, 0.5), (0.35, 0.5), (-0.35, -0.5), (0.35, -0.5)],
    5: [(-0.45, 0.5), (0.45, 0.5), (0, 0), (-0.45, -0.5), (0.45, -0.5)],
    6: [(u, v) for v in (0.5, -0.5) for u in (-0.5, 0, 0.5)],
    7: [(0, 0.8)] + [(u, v) for v in (0.05, -0.75) for u in (-0.5, 0, 0.5)],
    8: [(u, v) for v in (0.5, -0.5) for u in (-0.6, -0.2, 0.2, 0.6)],
    9: [(u, v) for v in (0.75, 0, -0.75) for u in (-0.5, 0, 0.5)],
}


def draw_dots(face, n):
    colours = [BLUE, GREEN, RED]
    r = {1: 0.62, 2: 0.36, 3: 0.32}.get(n, 0.27 if n < 7 else 0.23)
    for k, (u, v) in enumerate(DOTS[n]):
        c = RED if n == 1 else colours[k % 3] if n in (3, 9) else (RED if (n == 5 and k == 2) or (n == 7 and k < 3) else colours[(k // 2) % 2])
        face.disc(u, v, r, c)
        face.lift(0.004).disc(u, v, r * 0.55, WHITE)
        face.lift(0.008).disc(u, v, r * 0.25, c, 8)


def draw_sticks(face, n):
    if n == 1:
        face.disc(0, 0, 0.45, GREEN)
        face.lift(0.004).disc(0, 0.55, 0.22, RED, 10)
        face.rect(-0.12, -0.95, 0.12, -0.4, GREEN)
        face.lift(0.004).disc(0.1, 0.6, 0.06, WHITE, 6)
        return
    h = 0.34 if n in (7, 9) else 0.4
    for k, (u, v) in enumerate(STICKS[n]):
        red = (n == 5 and k == 2) or (n == 7 and k == 0) or (n == 9 and u == 0)
        c = RED if red else GREEN
        face.rect(u - 0.09, v - h, u + 0.09, v + h, c)
        face.lift(0.004).rect(u - 0.12, v - 0.03, u + 0.12, v + 0.03, DARK)


def draw_wan(face, n):
    digit(face, n, 0, 0.58, 0.75, 0.9, DARK)
    # A red character mark below the number: grass strokes, a crossed box and two legs.
    f = face
    f.rect(-0.6, -0.12, 0.6, -0.04, RED)
    f.rect(-0.35, -0.22, -0.25, 0.02, RED)
    f.rect(0.25, -0.22, 0.35, 0.02, RED)
    f.rect(-0.45, -0.72, 0.45, -0.3, RED)
    f.lift(0.004).rect(-0.35, -0.64, 0.35, -0.38, CREAM)
    f.lift(0.008).rect(-0.04, -0.72, 0.04, -0.3, RED)
    f.lift(0.008).rect(-0.45, -0.55, 0.45, -0.47, RED)
    f.rect(-0.5, -1.05, -0.38, -0.72, RED)
    f.rect(0.38, -1.05, 0.5, -0.72, RED)


def draw_honor(face, n):
    if n <= 4:
        bitmap(face, LETTERS["ESWN"[n - 1]], 0, 0, 0.24, DARK)
    elif n == 5:
        face.rect(-0.6, -0.1, 0.6, 0.75, RED)
        face.lift(0.004).rect(-0.45, 0.05, 0.45, 0.6, CREAM)
        face.lift(0.008).rect(-0.1, -1.0, 0.1, 1.05, RED)
    elif n == 6:
        bitmap(face, LETTERS["FA"], 0, 0, 0.22, GREEN)
    else:
        face.rect(-0.7, -1.05, 0.7, 1.05, BLUE)
        face.lift(0.004).rect(-0.58, -0.93, 0.58, 0.93, CREAM)
        face.lift(0.008).rect(-0.48, -0.83, 0.48, 0.83, BLUE)
        face.lift(0.012).rect(-0.4, -0.75, 0.4, 0.75, CREAM)


def draw_flower(face, n):
    petal = [RED, PINK, GOLD, BLUE, GREEN, RED, BLUE, GOLD][n - 1]
    for k in range(5):
        a = 2 * math.pi * k / 5 + math.pi / 2
        face.disc(0.38 * math.cos(a), -0.15 + 0.38 * math.sin(a), 0.26, petal)
    face.lift(0.004).disc(0, -0.15, 0.2, GOLD if petal != GOLD else RED)
    face.rect(-0.05, -1.05, 0.05, -0.55, GREEN)
    digit(face.lift(0.004), (n - 1) % 4 + 1, -0.52, 0.78, 0.3, 0.42, DARK, 0.07)


def tile_face_mesh(kind):
    mesh = MeshBuilder()
    if kind == "Blank":
        Face(mesh, [0, FACE_Y, 0], [1, 0, 0], [0, 0, 1], [0, 1, 0]).rect(-0.9, -1.25, 0.9, 1.25, CREAM)
        return mesh.data()
    face = Face(mesh, [0, FACE_Y, 0], [1, 0, 0], [0, 0, 1], [0, 1, 0])
    suit, n = kind[0], int(kind[1:])
    {"W": draw_wan, "T": draw_dots, "B": draw_sticks, "Z": draw_honor, "H": draw_flower}[suit](face, n)
    return mesh.data()


# "Blank" stands for another seat's tile, whose face the client does not know.
TILE_KINDS = [s + str(n) for s in "WTB" for n in range(1, 10)] + ["Z" + str(n) for n in range(1, 8)] + ["H" + str(n) for n in range(1, 9)] + ["Blank"]

# ---------------------------------------------------------------- objects


def node(name, position=None, rotation=None, scale=None, components=None, children=None, active=True):
    o = {"name": name}
    if not active:
        o["active"] = False
    if position is not None:
        o["position"] = r3(position)
    if rotation is not None:
        o["rotation"] = r3(rotation)
    if scale is not None:
        o["scale"] = r3(scale)
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    return o


def material(color, shader="Lit/Color"):
    return {"Shader": shader, "Color": color}


def box(name, position, scale, color, rotation=None):
    return node(name, position, rotation, scale, [
        {"type": "MeshFilter", "Primitive": "box"},
        {"type": "MeshRenderer", "InitialMaterials": [material(color)]},
    ])


def inline(name, mesh, position=None, rotation=None):
    return node(name, position, rotation, None, [
        {"type": "MeshFilter", "InlineMesh": mesh},
        {"type": "MeshRenderer", "InitialMaterials": [material(WHITE)]},
    ])


def tile(name, kind):
    return node(name, components=[{"type": "BoxCollider", "Size": [TILE_W, TILE_H, TILE_D]}], children=[
        box("Body", [0, 0.175, 0], [TILE_W, 0.75, TILE_D], CREAM),
        box("Back", [0, -0.37, 0], [TILE_W, 0.36, TILE_D], "#2E8B57"),
        inline("Face", tile_face_mesh(kind)),
    ])


# ---------------------------------------------------------------- dice

FACE_EULERS = [(0, 0, 180), (90, 0, 180), (180, 0, 270), (0, 0, 270), (270, 0, 180), (180, 0, 180)]
PIPS = {
    1: [(0, 0)], 2: [(-0.25, 0.25), (0.25, -0.25)], 3: [(-0.28, 0.28), (0, 0), (0.28, -0.28)],
    4: [(-0.25, 0.25), (0.25, 0.25), (-0.25, -0.25), (0.25, -0.25)],
    5: [(-0.27, 0.27), (0.27, 0.27), (0, 0), (-0.27, -0.27), (0.27, -0.27)],
    6: [(u, v) for v in (0.3, 0, -0.3) for u in (-0.2, 0.2)],
}


def die_mesh(size=1.2):
    """A cube whose face f lies on top once the die is turned to the rotation of face f."""
    mesh = MeshBuilder()
    h = size / 2
    for f, euler in enumerate(FACE_EULERS, start=1):
        n = apply(transpose(rot_matrix(euler)), [0, 1, 0])
        n = [round(x) for x in n]
        # Two axes in the face's plane.
        helper = [0, 0, 1] if abs(n[2]) < 0.5 else [0, 1, 0]
        u = cross(helper, n)
        v = cross(n, u)
        face = Face(mesh, [h * n[0], h * n[1], h * n[2]], u, v, n)
        face.rect(-h, -h, h, h, WHITE)
        for (a, b) in PIPS[f]:
            face.lift(0.01).disc(a * size, b * size, 0.1 * size if f != 1 else 0.16 * size, RED if f in (1, 4) else DARK, 10)
    return mesh.data()


def curve(path, positions=None, rotations=None):
    c = {"Path": path}
    if positions:
        c["Position"] = [{"Time": t, "Value": r3(v)} for t, v in positions]
    if rotations:
        c["Rotation"] = [{"Time": t, "Value": r3(v)} for t, v in rotations]
    return c


def clip(name, length, nodes, events):
    return {"Name": name, "Length": length, "WrapMode": "Once", "Nodes": nodes,
            "Events": [{"Time": t, "Name": e} for t, e in sorted(events)]}


def dice():
    mesh = die_mesh()
    hop1 = [(0, (-0.8, 0.6, 0)), (0.25, (-1.6, 4.5, -1.2)), (0.55, (-1.1, 0.6, -0.4)), (0.75, (-0.9, 1.6, 0.1)), (1.0, (-0.8, 0.6, 0))]
    hop2 = [(0, (0.8, 0.6, 0)), (0.25, (1.5, 5.0, 0.8)), (0.55, (1.2, 0.6, 0.5)), (0.75, (0.9, 1.4, 0.1)), (1.0, (0.8, 0.6, 0))]
    spin1 = [(0, (0, 0, 0)), (0.2, (120, 40, 0)), (0.4, (240, 80, 90)), (0.6, (0, 120, 180)), (0.8, (0, 60, 90)), (1.0, (0, 0, 0))]
    spin2 = [(0, (0, 0, 0)), (0.2, (0, 120, 120)), (0.4, (90, 240, 240)), (0.6, (180, 0, 0)), (0.8, (90, 0, 0)), (1.0, (0, 0, 0))]
    idle = clip("idle", 1.0, [curve("joint1", hop1, spin1), curve("joint2", hop2, spin2)], [])
    return node("Dicese", [0, -0.55, 0], components=[
        {"type": "AnimationPlayer", "Clips": [idle], "DefaultClip": "idle", "PlayAutomatically": False},
    ], children=[
        node("joint1", [-0.8, 0.6, 0], children=[inline("dices01", mesh)]),
        node("joint2", [0.8, 0.6, 0], children=[inline("dices02", mesh, rotation=(90, 0, 180))]),
    ])


# ---------------------------------------------------------------- hands

SKIN = {True: "#E8B48C", False: "#F1C7A6"}
SLEEVE = {True: "#2D4C8C", False: "#B3324A"}
REST = (0, -2.5, 11)
BONE = (0, -1.6, 2.2)


def wrist_target(bone_local):
    """The wrist position that brings a bone at BONE below it to a point of the hand's space."""
    return tuple(bone_local[i] - BONE[i] for i in range(3))


def hand_shapes(sex, mirror):
    m = -1 if mirror else 1
    shapes = [
        box("Sleeve", [0, 0.4, -15.2], [3.4, 2.4, 26], SLEEVE[sex]),
        box("Cuff", [0, 0.35, -1.9], [3.6, 2.6, 0.8], WHITE),
        box("Palm", [0, 0, 0.3], [3.0, 0.9, 3.2], SKIN[sex]),
    ]
    for k, x in enumerate((-1.1, -0.37, 0.37, 1.1)):
        length = [1.8, 2.2, 2.3, 2.0][k if not mirror else 3 - k]
        shapes.append(box("Finger" + str(k + 1), [x * m, -0.35, 1.9 + length / 2], [0.55, 0.5, length], SKIN[sex], rotation=(22, 0, 0)))
    shapes.append(box("Thumb", [-1.9 * m, -0.3, 0.8], [0.6, 0.5, 1.8], SKIN[sex], rotation=(10, -35 * m, 0)))
    return shapes


def acting_bones():
    bones = [node("putcard0" + str(b), BONE) for b in (1, 2, 3, 4, 5, 7)]
    bones += [node("pair1_" + str(k), (2 * k - 2, BONE[1], BONE[2])) for k in range(3)]
    bones += [node("pair0_" + str(k), (2 * k - 4, BONE[1] + 1.1, BONE[2] + 5.2)) for k in range(3)]
    bones += [node("gang1_" + str(k), (2 * k - 4, BONE[1], BONE[2])) for k in range(4)]
    bones.append(node("wincard", BONE))
    return bones


PUSH_Z, PUSH_STAND_Y, PUSH_FLAT_Y = 28.3, -11.75, -12.5


def push_bones():
    return [node("wincardpush" + str(k), (12.5 - 2 * k, PUSH_STAND_Y, PUSH_Z), (90, 0, 0)) for k in range(14)]


def carry(name, target, events, lift=(0, 2, 22), side=0.0, twist=0.0, length=1.0, reach=0.6):
    """Rest, lift, above the target, the target at `reach`, back to rest: the shape of every carrying clip."""
    tx, ty, tz = wrist_target(target)
    lx, ly, lz = lift
    positions = [
        (0, REST),
        (reach * 0.4, (tx * 0.35 + side, ly, lz)),
        (reach * 0.8, (tx, ty + 3, tz - 1)),
        (reach, (tx, ty, tz)),
        (reach + 0.08, (tx, ty + 0.3, tz)),
        (reach + (length - reach) * 0.55, (tx * 0.5, -1, (tz + REST[2]) / 2)),
        (length, REST),
    ]
    rotations = [(0, (0, 0, 0)), (reach * 0.5, (8, twist, 0)), (reach, (0, 0, 0)), (length, (0, 0, 0))]
    return clip(name, length, [curve("Wrist", positions, rotations)], events)


DISCARD_AT = (-5.7, -12.71, 42)
MELD_AT = (15, -12.5, 30)
FLOWER_AT = (22.5, -12.5, 31)
WIN_AT = (17.5, -12.5, 31)


def acting_clips():
    land = [(0.55, "PutOutMusic"), (0.62, "PutOutXieZia")]
    clips = [
        carry("putcard01", DISCARD_AT, land),
        carry("putcard02", DISCARD_AT, land, lift=(0, 6, 24)),
        carry("putcard03", DISCARD_AT, land, side=-6),
        carry("putcard04", DISCARD_AT, land, lift=(0, 0, 26), twist=-15),
        carry("putcard05", DISCARD_AT, land, lift=(0, 4, 32), side=4),
        carry("putcard07", DISCARD_AT, land, twist=25, lift=(0, 5, 20)),
        carry("pair", MELD_AT, [(0.12, "LanPaiGuaPai"), (0.68, "LanPaiXieZai")], lift=(0, 1, 16)),
        carry("buhua_01", FLOWER_AT, [(0.3, "Smoke"), (0.64, "OutHuaPaiXieZai")]),
        carry("buhua_02", FLOWER_AT, [(0.3, "Smoke"), (0.64, "OutHuaPaiXieZai")], lift=(0, 6, 18), twist=20),
        carry("wincard", WIN_AT, [(0.64, "ZiMoXieZai"), (0.78, "ZiMoMaoYan")], lift=(0, 5, 20)),
    ]
    # The dice: the hand reaches to the table's middle and presses.
    press = [(0, REST), (0.25, (0, 1, 24)), (0.42, (-0.7, -9, 36)), (0.5, (-0.7, -10.5, 36.5)), (0.6, (-0.7, -8, 36)),
             (0.8, (0, -1, 24)), (1.0, REST)]
    clips.append(clip("button02", 1.0, [curve("Wrist", press)], [(0.5, "DicesAnimationPlay")]))
    clips.append(push_clip())
    return clips


def push_clip():
    grip, sweep_end, length = 0.35, 0.9, 1.5
    wrist = [(0, REST), (0.3, (-12, -8.5, 23.5)), (grip, (-12, -9, 24)), (sweep_end, (12, -9, 24.5)), (1.1, (10, -6, 22)), (length, REST)]
    nodes = [curve("Wrist", wrist, [(0, (0, 0, 0)), (grip, (-10, 0, 0)), (sweep_end, (-10, 0, 0)), (length, (0, 0, 0))])]
    for k in range(14):
        x = 12.5 - 2 * k
        start = grip + max(0.0, min(1.0, (x + 12) / 24)) * (sweep_end - grip - 0.1)
        stand, flat = (x, PUSH_STAND_Y, PUSH_Z), (x, PUSH_FLAT_Y, PUSH_Z + 1)
        nodes.append(curve("PushRow/wincardpush" + str(k),
                           [(0, stand), (start, stand), (start + 0.15, flat), (length, flat)],
                           [(0, (90, 0, 0)), (start, (90, 0, 0)), (start + 0.15, (180, 0, 0)), (length, (180, 0, 0))]))
    return clip("wincardpush", length, nodes, [(grip, "WinCardPush"), (1.05, "WinCardXieZai")])


def second_clips():
    wrist = [(0, REST), (0.3, (-11, -8, 23)), (0.6, (-11, -9.5, 26)), (0.95, (-11, -9.5, 26)), (1.5, REST)]
    return [clip("wincardpush_left", 1.5, [curve("Wrist", wrist, [(0, (0, 0, 0)), (0.6, (-10, 0, 0)), (1.5, (0, 0, 0))])], [])]


def hand(name, sex, second):
    wrist_children = hand_shapes(sex, mirror=second)
    children = []
    if not second:
        wrist_children += acting_bones()
    children.append(node("Wrist", REST, children=wrist_children))
    if not second:
        children.append(node("PushRow", children=push_bones()))
    return node(name, components=[
        {"type": "AnimationPlayer", "Clips": second_clips() if second else acting_clips(), "DefaultClip": "", "PlayAutomatically": False},
    ], children=children)


# ---------------------------------------------------------------- the table


def anchors():
    out = node("OutMjParent", children=[node(n) for n in ("SelfOutParent", "RightOutParent", "DmOutParent", "LeftOutParent")])
    lanpai = node("LanPaiParent", children=[
        node("SelfLanPaiParent", (16, 0, -17)),
        node("RightLanPaiParent", (20, 0, 16), (0, 270, 0)),
        node("DmLanPaiParent", (-16, 0, 15), (0, 180, 0)),
        node("LelfLanPaiParent", (-20, 0, -16), (0, 90, 0)),
    ])
    buhua = node("BuHuaParent", children=[
        node("SelfBuHuaParent", (-17, 0, -17)),
        node("RightBuHuaParent", (20, 0, -17), (0, 270, 0)),
        node("DmBuHuaParent", (17, 0, 15), (0, 180, 0)),
        node("LelfBuHuaParent", (-20, 0, 17), (0, 90, 0)),
    ])
    return [out, lanpai, buhua]


def table():
    felt = box("Felt", [0, -1.05, 0], [54, 1, 54], "#1E6B45")
    rails = [
        box("RailN", [0, -0.35, 27.6], [57, 1.6, 2.4], "#5A3A22"),
        box("RailS", [0, -0.35, -27.6], [57, 1.6, 2.4], "#5A3A22"),
        box("RailE", [27.6, -0.35, 0], [2.4, 1.6, 53], "#5A3A22"),
        box("RailW", [-27.6, -0.35, 0], [2.4, 1.6, 53], "#5A3A22"),
        box("Centre", [0, -0.5, 0], [7, 0.2, 7], "#174F35"),
    ]
    return node("UI_3D", children=[node("MJ_Table", children=[felt] + rails + [dice()])])


def main():
    hands = node("HandTemplates", active=False, children=[
        hand("ActingHand1", True, False), hand("ActingHand0", False, False),
        hand("SecondHand1", True, True), hand("SecondHand0", False, True),
    ])
    models = node("TileModels", active=False, children=[tile(k, k) for k in TILE_KINDS])
    test = tile("TestMJ", "T5")
    test["active"] = False
    manager = node("HandManager", components=[{
        "type": "MJHandManager",
        "_handTemplates": [{"ref": "MJ3D/HandTemplates/" + n} for n in ("ActingHand1", "ActingHand0", "SecondHand1", "SecondHand0")],
    }], children=[test] + anchors())
    root = node("MJ3D", children=[
        # Close and steep enough that the player's own tiles read large while every hand stays in the window.
        node("TableCamera", (0, 40, -47), (47, 0, 0), components=[
            {"type": "Camera", "BackgroundColor": "#0E1622", "FieldOfView": 40, "Depth": 5, "NearClipPlane": 1, "FarClipPlane": 400},
        ]),
        node("Sun", rotation=(58, -25, 0), components=[{"type": "Light", "Intensity": 0.95}]),
        node("Fill", rotation=(35, 150, 0), components=[{"type": "Light", "Intensity": 0.35}]),
        table(), manager, hands, models,
    ])
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, "w", encoding="utf-8") as f:
        json.dump(root, f, ensure_ascii=False, separators=(",", ":"))
        f.write("\n")
    print(OUT, os.path.getsize(OUT), "bytes")


if __name__ == "__main__":
    main()
