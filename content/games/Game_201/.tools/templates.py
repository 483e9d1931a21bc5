#!/usr/bin/env python3
"""Writes the card table's effect templates of game 201: the blast of a bomb or a rocket (a 3D stage of its own
with a camera over the table's middle that the blast shakes, the blast's clip, its sparks kept in the blended
queue, and the stage removing itself) and the burst of confetti round the result panel with a star that
twinkles now and then. Run from this folder's parent: python3 .tools/templates.py"""
import json, math


def node(name, position=(0, 0, 0), scale=None, rotation=None, components=(), children=()):
    n = {"name": name, "position": list(position)}
    if scale: n["scale"] = list(scale)
    if rotation: n["rotation"] = list(rotation)
    n["components"] = list(components)
    n["children"] = list(children)
    return n


def solid(primitive, color, queue=2000):
    return [{"type": "MeshFilter", "Primitive": primitive},
            {"type": "MeshRenderer", "InitialMaterials": [{"Shader": "Lit/Color", "RenderQueue": queue, "Color": list(color)}]}]


def key(t, v):
    return {"Time": t, "Value": [round(x, 3) for x in v]}


def clip(name, length, nodes):
    return {"Name": name, "Length": length, "WrapMode": "Once", "Nodes": nodes, "Events": []}


def blast():
    sparks, curves = [], []
    for k in range(10):
        a = 2 * math.pi * k / 10
        d = (math.cos(a), math.sin(a), 0)
        sparks.append(node("Spark%d" % k, scale=(0.5, 0.5, 0.5), rotation=(0, 0, 36 * k),
                           components=solid("box", (1, 0.8 - 0.05 * (k % 3), 0.2, 0.9), 3000)
                           + [{"type": "ControlParticle", "renderQueue": 3000, "runOnlyOnce": True}]))
        curves.append({"Path": "Spark%d" % k,
                       "Position": [key(0, (0, 0, 0)), key(0.35, (3.2 * d[0], 3.2 * d[1], 0)), key(0.9, (4.6 * d[0], 4.6 * d[1] - 1.2, 0))],
                       "Scale": [key(0, (0.2, 0.2, 0.2)), key(0.3, (0.7, 0.7, 0.7)), key(0.9, (0.05, 0.05, 0.05))]})
    curves.append({"Path": "Core", "Scale": [key(0, (0.3, 0.3, 0.3)), key(0.18, (3.4, 3.4, 3.4)), key(0.5, (2.2, 2.2, 2.2)), key(0.9, (0.05, 0.05, 0.05))]})
    core = node("Core", components=solid("sphere", (1, 0.45, 0.1, 1)))
    return node("Blast", components=[
        {"type": "AnimationPlayer", "Clips": [clip("blast", 0.9, curves)], "DefaultClip": "blast", "PlayAutomatically": False},
        {"type": "ShakeCamera"},
        {"type": "RocketAndBombAnimation", "delay_time": 0.2},
        {"type": "ParticleScaler", "particleScale": 1},
        {"type": "ShaderFinder"},
    ], children=[core] + sparks)


def bomb_stage():
    return node("BombStage", position=(0, -2000, 0), components=[{"type": "DelayTimeDestroy", "delay_time": 2.0}], children=[
        node("Camera", position=(0, 0, -14), components=[
            {"type": "Camera", "Depth": 3, "ClearFlags": "Depth", "Rect": [0.25, 0.2, 0.5, 0.6], "FieldOfView": 45}]),
        node("Light", rotation=(30, 20, 0), components=[{"type": "Light", "Kind": "Directional", "Intensity": 1.2}]),
        node("Bursts", children=[blast()]),
    ])


def win_burst():
    pieces, curves = [], []
    colours = [(0.95, 0.3, 0.3, 1), (0.3, 0.75, 0.95, 1), (1, 0.85, 0.2, 1), (0.45, 0.9, 0.45, 1)]
    for k in range(18):
        a = 2 * math.pi * (k + 0.5) / 18
        far = 8.5 + 1.5 * (k % 3)
        d = (far * math.cos(a) * 1.6, far * math.sin(a))
        pieces.append(node("Piece%d" % k, scale=(0.45, 0.25, 0.05), components=solid("box", colours[k % 4])
                           + [{"type": "ControlParticle", "renderQueue": 2500}]))
        curves.append({"Path": "Piece%d" % k,
                       "Position": [key(0, (0, 0, 0)), key(0.6, (d[0], d[1], 0)), key(1.6, (d[0] * 1.05, d[1] - 3, 0))],
                       "Rotation": [key(0, (0, 0, 0)), key(0.8, (180, 90 * (k % 4), 40)), key(1.6, (360, 180, 80))]})
    confetti = node("Confetti", components=[
        {"type": "AnimationPlayer", "Clips": [clip("burst", 1.6, curves)], "DefaultClip": "burst", "PlayAutomatically": False},
        {"type": "AnimationDestroy", "delay_time": 0.3},
        {"type": "ParticleScaler", "particleScale": 1},
    ], children=pieces)
    twinkle = node("Twinkle", position=(0, 6.3, 0), components=[
        {"type": "AnimationPlayer", "Clips": [clip("twinkle", 0.5, [{"Path": "Star", "Scale": [
            key(0, (0.6, 0.6, 0.6)), key(0.2, (1.3, 1.3, 1.3)), key(0.5, (0.6, 0.6, 0.6))],
            "Rotation": [key(0, (0, 0, 0)), key(0.5, (0, 0, 90))]}])], "DefaultClip": "twinkle", "PlayAutomatically": False},
        {"type": "AniRangePlay", "mMinTime": 0.4, "mMaxTime": 1.2},
    ], children=[node("Star", scale=(0.6, 0.6, 0.6), rotation=(0, 0, 45), components=solid("box", (1, 0.9, 0.3, 1)))])
    return node("WinBurst", position=(0, -3000, 0), children=[
        node("Camera", position=(0, 0, -16), components=[
            {"type": "Camera", "Depth": 3, "ClearFlags": "Depth", "FieldOfView": 50}]),
        node("Light", rotation=(30, 20, 0), components=[{"type": "Light", "Kind": "Directional", "Intensity": 1.2}]),
        confetti, twinkle,
    ])


def write(name, root):
    with open("Prefabs/%s.template.json" % name, "w") as f:
        json.dump(root, f, indent=1)
        f.write("\n")


write("BombEffect", bomb_stage())
write("WinBurst", win_burst())
