#!/usr/bin/env python3
"""Writes the templates of game 301: the jump scene (the sea with its waves over the ground, first table, 17
platform kinds, the piece with "Head" and "Body", "Camera3D" with its shake, the bonus fish), one football reel
(eleven cells "AL1_01" … "AL1_011" in a clipped slot) and the game's interface panel (its words are set by the
scripts in the hall's language). Run from this folder's parent: python3 .tools/templates.py"""
import colorsys, json, math


def node(name, position=(0, 0, 0), scale=None, rotation=None, components=(), children=(), active=True):
    n = {"name": name, "position": list(position)}
    if scale: n["scale"] = list(scale)
    if rotation: n["rotation"] = list(rotation)
    if not active: n["active"] = False
    n["components"] = list(components)
    n["children"] = list(children)
    return n


def solid(primitive, color):
    return [{"type": "MeshFilter", "Primitive": primitive},
            {"type": "MeshRenderer", "InitialMaterials": [{"Color": list(color) + [1]}]}]


def ref(path, component=None):
    r = {"ref": path}
    if component: r["component"] = component
    return r


def sea(size=240, columns=120, rows=3):
    """A flat grid in x–z whose vertices all sit at the top: the wave lifts them by their place across x."""
    vertices, colors, triangles = [], [], []
    for i in range(rows + 1):
        for j in range(columns + 1):
            vertices.append([round(-size / 2 + size * j / columns, 3), 0, round(-size / 2 + size * i / rows, 3)])
            colors.append([0.16, 0.45 + 0.1 * (j % 2), 0.72, 1])
    for i in range(rows):
        for j in range(columns):
            a = i * (columns + 1) + j
            b, c, d = a + 1, a + columns + 1, a + columns + 2
            triangles += [a, c, b, b, c, d]
    wave = {"Keys": [{"Time": t / 8, "Value": round(0.22 * math.sin(2 * math.pi * t / 8), 3),
                      "InTangent": round(0.22 * 2 * math.pi * math.cos(2 * math.pi * t / 8), 3),
                      "OutTangent": round(0.22 * 2 * math.pi * math.cos(2 * math.pi * t / 8), 3)} for t in range(9)],
            "PreWrap": "Loop", "PostWrap": "Loop"}
    return node("Sea", position=(0, -0.42, 0), components=[
        {"type": "MeshFilter", "InlineMesh": {"Vertices": vertices, "Colors": colors, "Triangles": triangles}},
        {"type": "MeshRenderer", "InitialMaterials": [{"Color": [0.55, 0.8, 1, 1]}]},
        {"type": "WaveMesh", "waveCurve": wave, "vertexInclusionMargin": 0.01},
    ])


def fish():
    body = node("Body", scale=(1.2, 0.6, 0.5), components=solid("sphere", (1, 0.72, 0.15)))
    tail = node("Tail", position=(-0.75, 0, 0), rotation=(0, 0, 45), scale=(0.45, 0.45, 0.12), components=solid("box", (0.95, 0.5, 0.1)))
    eye = node("Eye", position=(0.45, 0.12, 0.22), scale=(0.12, 0.12, 0.12), components=solid("sphere", (0.1, 0.1, 0.1)))
    return node("BonusFish", position=(0, 3, 0), active=False, children=[node("Shape", rotation=(0, 90, 0), children=[body, tail, eye])])


def jump_scene():
    kinds = []
    for i in range(17):
        # Boxes and drums in turn, of several widths, in colours round the wheel.
        r, g, b = colorsys.hsv_to_rgb(i / 17, 0.45 + 0.3 * (i % 3) / 2, 0.92)
        width = [2.0, 2.4, 1.6, 2.8, 1.8, 2.2][i % 6]
        color = (round(r, 3), round(g, 3), round(b, 3))
        collider = [{"type": "BoxCollider"}]
        if i % 2 == 0:
            kinds.append(node("Stage%02d" % (i + 1), scale=(width, 1, width), components=solid("box", color) + collider))
        else:
            # The drum primitive is two units tall; its mesh is halved so the platform keeps a height scale of 1.
            drum = node("Drum", scale=(1, 0.5, 1), components=solid("cylinder", color))
            kinds.append(node("Stage%02d" % (i + 1), scale=(width, 1, width), components=collider, children=[drum]))
    sparks = [node("Spark%d" % k, position=(0.55 * math.cos(k * math.pi / 2), -0.35, 0.55 * math.sin(k * math.pi / 2)),
                   scale=(0.14, 0.14, 0.14), components=solid("sphere", (1, 0.85, 0.2))) for k in range(4)]
    player = node("Player", position=(0, 1.5, 0), components=[
        {"type": "Rigidbody", "Constraints": "Rotation"},
        {"type": "SphereCollider", "Radius": 0.5},
        {"type": "JumpPlayer", "Factor": 5, "MaxDistance": 6,
         "FirstStage": ref("JumpGame/FirstTable"),
         "Stage": [ref("JumpGame/Stages/" + k["name"]) for k in kinds],
         "Particle": ref("JumpGame/Player/Particle"),
         "Head": ref("JumpGame/Player/Head"),
         "Body": ref("JumpGame/Player/Body")},
        {"type": "JumpGameMgr"},
    ], children=[
        node("Body", position=(0, -0.5, 0), children=[
            node("BodyMesh", position=(0, 0.55, 0), scale=(0.6, 0.55, 0.6), components=solid("cylinder", (0.24, 0.2, 0.42)))]),
        node("Head", position=(0, 1, 0), scale=(0.6, 0.6, 0.6), components=solid("sphere", (0.96, 0.62, 0.2))),
        node("Particle", active=False, children=sparks),
    ])
    root = node("JumpGame", children=[
        node("Sun", rotation=(50, -30, 0), components=[{"type": "Light", "Kind": "Directional", "Intensity": 1.1}]),
        node("Camera3D", position=(-4, 9, -5.5), rotation=(34, 36, 0), components=[
            {"type": "Camera", "Depth": 1, "FieldOfView": 60, "BackgroundColor": [0.78, 0.86, 0.93, 1]},
            {"type": "_CameraShake", "Amplitude": [0.35, 0.35, 0], "Duration": 0.6}]),
        node("Ground", position=(0, -1, 0), scale=(400, 1, 400),
             components=solid("box", (0.1, 0.25, 0.42)) + [{"type": "BoxCollider"}]),
        sea(),
        fish(),
        node("FirstTable", scale=(2.4, 1, 2.4), components=solid("box", (0.95, 0.95, 0.95)) + [{"type": "BoxCollider"}]),
        node("Stages", active=False, children=kinds),
        player,
    ])
    return root


CELL_STEP = 128


def reel():
    cells = [node("AL1_0%d" % k, position=(0, (k - 1) * CELL_STEP, 0), components=[
        {"type": "UISprite", "Width": 100, "Height": 100, "Depth": 32, "SpriteName": "Football_ESP"}]) for k in range(1, 12)]
    return node("Slot", components=[
        {"type": "UIPanel", "Clipping": True, "ClipSize": [108, 150]},
        {"type": "UITexture", "Width": 108, "Height": 150, "Depth": 30, "Color": "#1B2138"},
    ], children=[
        node("Reel", position=(0, -384, 0), components=[{"type": "FootBallItem", "IsAudio": True}], children=cells),
    ])


def label(name, text, position, size=28, width=300, depth=41, color="#FFFFFF"):
    return node(name, position=position, components=[
        {"type": "Label", "Text": text, "FontSize": size, "Width": width, "Height": round(size * 1.6), "Depth": depth, "Color": color}])


def button(name, text, position, width, height, color="#E8823A", depth=42):
    return node(name, position=position, components=[
        {"type": "UITexture", "Width": width, "Height": height, "Depth": depth, "Color": color},
        {"type": "UIButton"},
    ], children=[label("Label", text, (0, 0, 0), size=26, width=width - 10, depth=depth + 1, color="#1C2A3A")])


def history():
    """The spins' winnings in a strip scrolled sideways, over a backdrop that follows it a twentieth as far."""
    return node("History", position=(0, -262, 0), components=[
        {"type": "UIPanel", "Clipping": True, "ClipSize": [900, 56]},
        {"type": "UIScrollView", "Movement": "Horizontal", "Content": ref("MiniGames/History/Scroll View Table")},
        {"type": "TableEffectMove", "moveRatio": 20},
    ], children=[
        node("Scroll View Table", components=[
            {"type": "UITexture", "Width": 900, "Height": 56, "Depth": 38, "Color": [0.1, 0.13, 0.22, 0.35]}]),
        node("Window", components=[
            {"type": "UITexture", "Width": 1100, "Height": 56, "Depth": 36, "Color": [1, 0.85, 0.4, 0.25]}]),
    ])


def panel():
    return node("MiniGames", children=[
        node("TopStrip", position=(0, 275, 0), components=[
            {"type": "UITexture", "Width": 1280, "Height": 170, "Depth": 20, "Color": [0.1, 0.13, 0.22, 0.85]}]),
        button("BackButton", "Back", (-575, 318, 0), 110, 52),
        label("ScoreLabel", "Score 0", (-440, 300, 0), size=32, width=240),
        label("BestLabel", "Best -", (-440, 252, 0), size=24, width=240, color="#BFD0E8"),
        node("Reels", position=(0, 275, 0)),
        button("SpinButton", "Spin", (440, 302, 0), 150, 56),
        button("StopButton", "Stop", (440, 245, 0), 150, 44),
        label("CoinsLabel", "", (440, 207, 0), size=22, width=260, color="#FFD36B"),
        node("ResultBar", position=(0, 165, 0), components=[
            {"type": "UITexture", "Width": 640, "Height": 44, "Depth": 40, "Color": [0.1, 0.13, 0.22, 0.8]}], children=[
            label("ResultLabel", "", (0, 0, 0), size=24, width=620, color="#FFFFFF")]),
        history(),
        node("HintBar", position=(0, -325, 0), components=[
            {"type": "UITexture", "Width": 640, "Height": 40, "Depth": 40, "Color": [0.1, 0.13, 0.22, 0.7]}]),
        label("Hint", "", (0, -325, 0), size=24, width=900, color="#FFFFFF"),
        node("GameOver", active=False, children=[
            node("Mask", components=[{"type": "UITexture", "Width": 1280, "Height": 720, "Depth": 50, "Color": [0, 0, 0, 0.45]}]),
            node("Box", components=[{"type": "UITexture", "Width": 520, "Height": 300, "Depth": 51, "Color": "#F4F1EA"}]),
            label("Title", "Game over", (0, 85, 0), size=44, width=480, depth=52, color="#1C2A3A"),
            label("FinalLabel", "Score 0", (0, 20, 0), size=30, width=480, depth=52, color="#1C2A3A"),
            button("RestartButton", "Again", (0, -80, 0), 220, 70, depth=52),
        ]),
    ])


def write(name, root):
    with open("Prefabs/%s.template.json" % name, "w") as f:
        json.dump(root, f, indent=1)
        f.write("\n")


write("JumpScene", jump_scene())
write("FootballReel", reel())
write("MiniGames", panel())
