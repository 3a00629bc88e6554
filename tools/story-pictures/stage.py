#!/usr/bin/env python3
"""Writes the staging scenes of the story pictures into scenes/ (one scene per picture, each with its own camera)."""
import json, math, os
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), 'scenes')

def look(pos, target):
    dx, dy, dz = (target[i] - pos[i] for i in range(3))
    yaw = math.degrees(math.atan2(dx, dz))
    pitch = math.degrees(math.atan2(-dy, math.hypot(dx, dz)))
    return [round(pitch, 2), round(yaw, 2), 0]

def camera(pos, target, fov=50, bg="#141824"):
    return {"name": "Main Camera", "tag": "MainCamera", "position": pos, "rotation": look(pos, target),
            "components": [{"type": "Camera", "fieldOfView": fov, "farClipPlane": 300, "backgroundColor": bg}]}

def sun(rot=(55, -30, 0), intensity=0.8, ambient=(0.5, 0.52, 0.56), color=None):
    c = {"type": "Light", "intensity": intensity, "ambientColor": list(ambient)}
    if color: c["color"] = color
    return {"name": "Sun", "position": [0, 20, 0], "rotation": list(rot), "components": [c]}

n = [0]
def box(pos, scale, mat, tint=None, rot=None, prim="Cube", name=None):
    n[0] += 1
    r = {"type": "MeshRenderer", "sharedMaterials": [mat]}
    if tint: r["tint"] = tint
    o = {"name": name or f"{mat}{n[0]}", "position": list(pos), "scale": list(scale),
         "components": [{"type": "MeshFilter", "primitive": prim}, r]}
    if rot: o["rotation"] = list(rot)
    return o

def floor(cx, cz, w, d, mat="LevelFloor"):
    return box((cx, -0.1, cz), (w, 0.2, d), mat)

def wall(x0, z0, x1, z1, h=2.5, mat="LevelWall", t=0.5):
    cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
    w = abs(x1 - x0) or t
    d = abs(z1 - z0) or t
    return box((cx, h / 2, cz), (w, h, d), mat)

def crate(x, z, s=1.6, yaw=0):
    return box((x, s / 2, z), (s, s, s), "LevelCrate", rot=(0, yaw, 0))

def char(name, x, z, yaw, lk="Guard", weapon=None, pose="Idle", y=0):
    cm = {"type": "CharacterModel", "look": lk}
    if weapon: cm["weapon"] = weapon
    return {"name": name, "position": [x, y, z], "rotation": [0, yaw, 0],
            "components": [cm, {"type": "CharacterPoser", "pose": pose}]}

def cone(x, z, yaw, radius=7, angle=70, danger=False):
    n[0] += 1
    return {"name": f"Cone{n[0]}", "position": [x, 0.04, z], "rotation": [0, yaw, 0],
            "components": [{"type": "MeshRenderer", "sharedMaterials": ["GuardConeDanger" if danger else "GuardConeNormal"]},
                           {"type": "SectorMesh", "radius": radius, "angle": angle, "segments": 60}]}

def cash(x, z, yaw=0):
    n[0] += 1
    return {"name": f"Cash{n[0]}", "template": "Cash", "position": [x, 0.15, z], "rotation": [0, yaw, 0]}

def lift(x, z, yaw=0, sign="LiftSignExit", gate_open=True):
    # A lift cabin seen from its open side (facing -Z before the yaw).
    parts = [
        box((0, 0.05, 0), (3.2, 0.1, 3.0), "LiftFloor"),
        box((0, 1.6, 1.45), (3.2, 3.2, 0.2), "LiftPanel"),
        box((-1.55, 1.6, 0), (0.2, 3.2, 3.0), "LiftFrame"),
        box((1.55, 1.6, 0), (0.2, 3.2, 3.0), "LiftFrame"),
        box((0, 3.25, 0), (3.3, 0.2, 3.1), "LiftFrame"),
        box((0, 2.9, -1.55), (1.4, 0.35, 0.1), sign),
    ]
    if not gate_open:
        for i in range(7):
            parts.append(box((-1.2 + i * 0.4, 1.4, -1.5), (0.08, 2.8, 0.08), "LiftGate", prim="Cylinder"))
    else:
        parts.append(box((0, 3.0, -1.5), (3.0, 0.15, 0.15), "LiftGate"))
    n[0] += 1
    return {"name": f"Lift{n[0]}", "position": [x, 0, z], "rotation": [0, yaw, 0], "children": parts}

def bars(x0, x1, z, h=2.6, step=0.45):
    out = []
    k = int((x1 - x0) / step)
    for i in range(k + 1):
        out.append(box((x0 + i * step, h / 2, z), (0.1, h, 0.1), "Wall", tint="#9aa4b2", prim="Cylinder"))
    out.append(box(((x0 + x1) / 2, h, z), (x1 - x0 + 0.2, 0.15, 0.15), "Wall", tint="#9aa4b2"))
    return out

def footprints(points):
    out = []
    for (x, z, yaw) in points:
        out.append(box((x, 0.01, z), (0.22, 0.02, 0.4), "Wall", tint="#33402a", rot=(0, yaw, 0)))
    return out

def scene(name, comment, objects):
    doc = {"comment": comment, "objects": objects}
    with open(os.path.join(OUT, f"{name}.scene.json"), "w") as f:
        json.dump(doc, f, indent=1)
        f.write("\n")

# ---- story 1: the first contract ----
scene("s1-raske", "The assassin alone in the entry lift, close up.", [
    camera([1.3, 2.1, -5.2], [0, 1.25, 0.4], fov=42, bg="#0b0d16"),
    sun((30, 25, 0), 1.0, (0.34, 0.32, 0.4), "#ffd9b0"),
    lift(0, 0.6, 0, sign="LiftSignEntry", gate_open=True),
    char("Raske", 0, 0, 190, lk="Player", weapon="Sword"),
    box((0, -0.15, -3), (12, 0.2, 8), "LevelFloorAlt"),
])

scene("s1-tower", "A floor of the tower from above: guards on their rounds, cones on the floor.", [
    camera([0, 17, -15], [0, 0, 5], fov=55),
    sun(),
    floor(0, 5, 22, 34), floor(0, 15, 22, 12, "LevelFloorAlt"),
    wall(-10.75, -12, -10.75, 22, mat="LevelWallOuter"), wall(10.75, -12, 10.75, 22, mat="LevelWallOuter"),
    wall(-10.75, 21.75, 10.75, 21.75, mat="LevelWallOuter"),
    wall(-10.5, 9, -3, 9), wall(3, 9, 10.5, 9),
    crate(-6, 2), crate(-4.6, 2.4, 1.2, 20), crate(7, 14), crate(-7, 17, 1.4, 10),
    char("G1", -5, -3, 90, weapon="Gun"), cone(-5, -3, 90, 8, 70),
    char("G2", 6, 4, 300, weapon="Gun"), cone(6, 4, 300, 7, 70),
    char("G3", 0, 15, 180, weapon="Gun"), cone(0, 15, 180, 8, 70),
    char("Raske", -1.5, -6.5, 20, lk="Player", weapon="Sword", pose="Run"),
    lift(0, 19.6, 0, gate_open=False),
])

scene("s1-cone", "The assassin waits behind a crate at the edge of a guard's cone.", [
    camera([-6.5, 6.0, -6.0], [1.2, 0.4, 2.2], fov=48),
    sun((50, -60, 0)),
    floor(0, 2, 20, 20),
    wall(-10, 8, 10, 8),
    crate(-1.4, 0.2, 1.6, 8),
    char("Raske", -2.0, -1.2, 35, lk="Player", weapon="Sword"),
    char("Guard", 3.6, 4.6, 215, weapon="Gun", pose="Run"), cone(3.6, 4.6, 215, 6.5, 70),
])

scene("s1-strike", "The strike: the assassin's blade finds a guard while another guard's cone turns red.", [
    camera([3.2, 3.0, -3.6], [0, 1.0, 0.6], fov=48),
    sun((45, -20, 0)),
    floor(0, 2, 20, 20),
    wall(-10, 7, 10, 7),
    char("Raske", -0.5, -0.4, 40, lk="Player", weapon="Sword", pose="Attack"),
    char("Guard", 0.6, 0.9, 220, weapon="Gun", pose="Hurt"),
    char("Guard2", -3.8, 5.4, 150, weapon="Gun", pose="Shoot"), cone(-3.8, 5.4, 150, 5.2, 60, danger=True),
])

scene("s1-cash", "Guards down, cash on the floor.", [
    camera([2.6, 4.2, -4.2], [0, 0.5, 0.8], fov=48),
    sun((50, -40, 0)),
    floor(0, 2, 20, 20, "LevelFloorAlt"),
    wall(-10, 6, 10, 6),
    char("Fallen", 1.2, 1.8, 70, weapon="Gun", pose="Dead"),
    char("Fallen2", -1.8, 2.6, 200, weapon="Gun", pose="Dead"),
    char("Raske", -0.4, -0.6, 20, lk="Player", weapon="Sword"),
    cash(0.5, 0.6, 10), cash(1.0, 0.1, 40), cash(-0.2, 1.1, 70), cash(1.6, 0.9, 0), cash(-1.0, 1.6, 30), cash(0.3, 1.7, 55),
])

scene("s1-lift", "The exit lift open; the assassin runs for it.", [
    camera([0.6, 2.6, -6.5], [0, 1.4, 3.0], fov=48, bg="#0b0d16"),
    sun((40, 20, 0), 0.85),
    floor(0, 2, 16, 16),
    wall(-8, 4.6, -1.7, 4.6, h=3.4, mat="LevelWallOuter"), wall(1.7, 4.6, 8, 4.6, h=3.4, mat="LevelWallOuter"),
    lift(0, 6.2, 0),
    char("Raske", 0.3, 2.2, 355, lk="Player", weapon="Sword", pose="Run"),
])

# ---- story 2: the cells ----
cells = [sun(), floor(0, 3, 24, 20), wall(-12, 6.5, 12, 6.5, h=3)]
for i, x in enumerate((-6, 0, 6)):
    cells += bars(x - 2.4, x + 2.4, 3.2)
    cells.append(wall(x + 2.6, 3.2, x + 2.6, 6.5, h=2.8))
cells[0:0] = [camera([0, 6.5, -8.5], [0, 1.0, 2.5], fov=52)]
cells += [
    char("C1", -6.4, 4.8, 180, lk="Civilian"), char("C2", -5.2, 5.4, 200, lk="Civilian3"),
    char("C3", 0.3, 4.9, 170, lk="Civilian2"),
    char("C4", 5.4, 5.0, 190, lk="Civilian"), char("C5", 6.8, 4.6, 160, lk="Civilian2"),
    char("Guard", -2.5, 0.8, 90, weapon="Gun", pose="Run"), cone(-2.5, 0.8, 90, 7, 70),
]
scene("s2-cells", "Cells full of people on a tower floor, a guard on his round.", cells)

scene("s2-follow", "Freed people follow the assassin in a line.", [
    camera([6.5, 4.6, -4.5], [0, 0.8, 2], fov=48),
    sun((50, -50, 0)),
    floor(0, 2, 20, 24), wall(-4, -8, -4, 12, h=2.5),
    char("Raske", 0.5, 4.8, 345, lk="Player", weapon="Sword", pose="Run"),
    char("C1", 1.3, 3.0, 345, lk="Civilian", pose="Run"),
    char("C2", 2.1, 1.3, 345, lk="Civilian2", pose="Run"),
    char("C3", 2.9, -0.4, 345, lk="Civilian3", pose="Run"),
])

dark = [camera([0.4, 5.0, -4.8], [0, 0.8, 3.2], fov=52, bg="#05070a"),
        sun((55, 20, 0), 0.6, (0.2, 0.22, 0.26), "#dfe8ff"),
        floor(0, 3, 22, 20, "LevelFloorAlt"), wall(-11, 8.5, 11, 8.5, h=3),
        crate(-3.2, 3.6, 1.8, 10), crate(3.0, 2.6, 1.6, -15), crate(0.4, 6.6, 1.4, 30),
        char("Z1", -1.9, 4.1, 200, lk="HidingEnemy", pose="Idle"),
        char("Z2", 4.4, 3.4, 230, lk="HidingEnemy", pose="Chase"),
        char("Z3", 1.5, 6.9, 190, lk="HidingEnemy", pose="Idle"),
        char("Raske", -0.4, -0.3, 15, lk="Player", weapon="Knife")]
dark += footprints([(3.4, 1.0, 20), (3.8, 1.6, 25), (4.1, 2.3, 15), (-2.0, 2.2, -20), (-2.3, 2.9, -15), (-1.8, 1.4, -25)])
scene("s2-green", "The night shift: green hiding enemies behind crates, footprints on the floor.", dark)

scene("s2-lift", "Everybody in the lift, the gate closing.", [
    camera([0.4, 1.9, -4.6], [0, 1.2, 0.6], fov=50, bg="#0b0d16"),
    sun((30, -20, 0), 1.0, (0.34, 0.32, 0.4), "#ffe2c0"),
    box((0, -0.15, -3), (12, 0.2, 8), "LevelFloor"),
    lift(0, 0.6, 0, gate_open=False),
    char("Raske", 0.05, -0.2, 185, lk="Player", weapon="Sword"),
    char("C1", -0.9, 0.6, 170, lk="Civilian"),
    char("C2", 0.9, 0.7, 200, lk="Civilian2"),
    char("C3", 0.2, 1.1, 180, lk="Civilian3"),
])

# ---- story 3: the top floor ----
hall = [camera([0.8, 2.4, -4.5], [0, 2.0, 6.5], fov=50, bg="#0e0a10"),
        sun((40, 15, 0), 0.85, (0.36, 0.3, 0.32), "#ffc9a0"),
        floor(0, 3, 20, 26), box((0, 0.01, 2), (3.0, 0.02, 18), "Wall", tint="#8c1d24"),
        box((0, 0.4, 7.5), (6, 0.8, 3), "LevelWallOuter"),
        wall(-9, 10, 9, 10, h=6, mat="LevelWallOuter"),
        wall(-9, -9, -9, 10, h=4), wall(9, -9, 9, 10, h=4),
        char("Boss", 0, 7.3, 180, lk="Boss", weapon="Sword", y=0.8),
        char("G1", -2.5, 5.2, 200, weapon="Gun"), cone(-2.5, 5.2, 200, 5, 60),
        char("G2", 2.5, 5.2, 160, weapon="Gun"), cone(2.5, 5.2, 160, 5, 60)]
for x in (-6, -2.2, 2.2, 6):
    hall.append(box((x, 4.5, 9.65), (1.6, 2.6, 0.1), "Wall", tint="#f0b93a"))
scene("s3-boss", "The owner of the tower on his top floor, guards at his side.", hall)

scene("s3-duel", "The assassin and the owner, face to face; his cone burns red.", [
    camera([4.5, 3.2, -3.5], [0, 1.3, 1.2], fov=48, bg="#0e0a10"),
    sun((45, -30, 0), 0.8, (0.36, 0.3, 0.32), "#ffd0a8"),
    floor(0, 3, 20, 20), box((0, 0.01, 2), (3.0, 0.02, 18), "Wall", tint="#8c1d24"),
    wall(-9, 8, 9, 8, h=6, mat="LevelWallOuter"),
    char("Boss", 0.2, 2.4, 190, lk="Boss", weapon="Sword", pose="Attack"), cone(0.2, 2.4, 190, 6, 60, danger=True),
    char("Raske", -0.3, -0.2, 10, lk="Player", weapon="Sword"),
])

scene("s3-fall", "The owner down; the assassin stands over him.", [
    camera([2.8, 4.0, -4.0], [0, 0.6, 1.0], fov=48, bg="#0e0a10"),
    sun((50, -30, 0), 0.8, (0.36, 0.3, 0.32), "#ffd0a8"),
    floor(0, 3, 20, 20), box((0, 0.01, 2), (3.0, 0.02, 18), "Wall", tint="#8c1d24"),
    char("Boss", 0.4, 2.0, 120, lk="Boss", weapon="Sword", pose="Dead"),
    char("Raske", -0.6, -0.3, 30, lk="Player", weapon="Sword"),
    cash(1.4, 0.4, 0), cash(-1.2, 1.6, 40), cash(1.8, 2.8, 20),
])

city = [camera([0, 1.7, -4.2], [0, 1.9, 8], fov=52, bg="#f2a65a"),
        sun((15, 0, 0), 0.9, (0.45, 0.38, 0.4), "#ffd2a0"),
        floor(0, 0, 12, 8), box((0, 3.5, 3.9), (12, 0.25, 0.2), "LevelWallOuter"),
        box((-2.5, 1.75, 3.9), (0.2, 3.5, 0.2), "LevelWallOuter"), box((2.5, 1.75, 3.9), (0.2, 3.5, 0.2), "LevelWallOuter"),
        char("Raske", 0.3, 2.6, 0, lk="Player", weapon="Sword")]
import random
rnd = random.Random(7)
for i in range(16):
    x = -40 + i * 5.3 + rnd.uniform(-1, 1)
    h = rnd.uniform(8, 30)
    z = 40 + rnd.uniform(0, 25)
    city.append(box((x, h / 2 - 20, z), (rnd.uniform(3, 5), h, 4), "Wall", tint=rnd.choice(["#3a2a3a", "#4a3040", "#2e2236"])))
scene("s3-dawn", "Dawn over the city from the top floor's window.", city)

# ---- the locked floors: keypads, codes, keys ----
def keypad_door(x, z, code="1234", yaw=0):
    n[0] += 1
    return {"name": f"KeypadDoor{n[0]}", "template": "KeypadDoor", "position": [x, 0, z], "rotation": [0, yaw, 0], "with": {"code": code}}

def code_note(x, z, text, yaw=0):
    n[0] += 1
    return {"name": f"Note{n[0]}", "template": "CodeNote", "position": [x, 0, z], "rotation": [0, yaw, 0], "with": {"text": text}}

KEY_COLOURS = {"Red": ("KeyRed", "KeyRedGlow", "DoorRed"), "Blue": ("KeyBlue", "KeyBlueGlow", "DoorBlue"), "Gold": ("KeyGold", "KeyGoldGlow", "DoorGold")}

def key(x, z, colour="Red", y=0):
    n[0] += 1
    mat, glow, _ = KEY_COLOURS[colour]
    return {"name": f"Key{n[0]}", "template": "Key", "position": [x, y, z], "with": {"keyName": colour, "material": mat, "glow": glow}}

def key_door(x, z, colour="Red", yaw=0):
    n[0] += 1
    return {"name": f"KeyDoor{n[0]}", "template": "KeyDoor", "position": [x, 0, z], "rotation": [0, yaw, 0],
            "with": {"doorName": colour, "material": KEY_COLOURS[colour][2]}}

def doorway_walls(z, x0=-10, x1=10, gap=4, h=2.5):
    return [wall(x0, z, -gap / 2, z, h=h), wall(gap / 2, z, x1, z, h=h)]

scene("s4-keypad", "A keypad door, its lit mark on the floor, a guard's cone sweeping past it.", [
    camera([1.8, 7.4, -7.2], [1.4, 0.4, 2.4], fov=52),
    sun((50, -35, 0)),
    floor(0, 2, 22, 20), *doorway_walls(4),
    {"template": "Keypad"}, keypad_door(0, 4, "7314"),
    char("Raske", -1.6, -0.6, 35, lk="Player", weapon="Sword", pose="Run"),
    char("Guard", 5.2, 1.6, 250, weapon="Gun", pose="Run"), cone(5.2, 1.6, 250, 7, 80),
])

scene("s4-note", "The code on a desk at the end of a lane, a sentry between it and the assassin.", [
    camera([-1.0, 7.5, -7.5], [-1.5, 0.3, 3.5], fov=48),
    sun((55, -20, 0)),
    floor(0, 2, 20, 22), wall(2.5, -6, 2.5, 9), wall(-10, 9, 10, 9, mat="LevelWallOuter"),
    code_note(-2.5, 6.2, "2580"),
    char("Guard", -2.0, 2.6, 100, weapon="Gun"), cone(-2.0, 2.6, 100, 6.5, 80),
    char("Raske", -3.2, -1.4, 20, lk="Player", weapon="Sword"),
])

scene("s4-key", "A red key floating over the assassin in front of its red door.", [
    camera([3.4, 3.4, -4.6], [0, 1.3, 1.6], fov=48),
    sun((45, -30, 0)),
    floor(0, 2, 20, 20, "LevelFloorAlt"), *doorway_walls(3.4),
    key_door(0, 3.4, "Red"),
    char("Raske", 0.2, 0.2, 10, lk="Player", weapon="Sword"),
    key(0.2, 0.2, "Red", y=2.3),
    char("Fallen", -2.4, -0.2, 250, weapon="Gun", pose="Dead"),
])

scene("s4-booth", "Two sentries behind glass watching a keypad; the assassin waits out of their cones.", [
    camera([-3.6, 7.2, -6.0], [0.8, 0.3, 3.4], fov=50),
    sun((55, -30, 0)),
    floor(0, 2, 22, 22), *doorway_walls(4),
    box((6.25, 1.25, 4.4), (7.5, 2.5, 0.2), "Glass"), wall(2, 4.4, 2, 9), wall(2, 9, 10, 9),
    {"template": "Keypad"}, keypad_door(0, 4, "9046"),
    char("G1", 5.0, 6.6, 215, weapon="Gun"), cone(5.0, 6.6, 215, 8, 80),
    char("G2", 8.0, 6.8, 260, weapon="Gun"),
    char("Raske", -3.6, -0.8, 45, lk="Player", weapon="Sword"),
])

# ---- the wired floors: lasers, switches, barrels, walls that break ----
def laser(x, z, yaw=90, length=12):
    n[0] += 1
    return {"name": f"Laser{n[0]}", "template": "Laser", "position": [x, 1, z], "rotation": [0, yaw, 0], "with": {"length": length}}

def floor_switch(x, z):
    # A flat plate and a button, as the laser gates' switches look.
    return [box((x, 0.03, z), (1.2, 0.06, 1.2), "Wall", tint="#3b414d"), box((x, 0.1, z), (0.7, 0.12, 0.7), "Wall", tint="#d8442f")]

def barrel(x, z, yaw=0, lying=False):
    # Drawn, not simulated: the staging floor has no collider for a barrel's body to rest on.
    rot = (90, yaw, 0) if lying else (0, yaw, 0)
    y = 0.42 if lying else 0.6
    return [box((x, y, z), (0.8, 1.2, 0.8), "Wall", tint="#c8432b", prim="Cylinder", rot=rot),
            box((x, y + (0 if lying else 0.3), z), (0.84, 0.08 if not lying else 0.84, 0.84), "Wall", tint="#2a2d33", prim="Cylinder", rot=rot)]

def breakable_wall(x, z, yaw=0):
    n[0] += 1
    return {"name": f"BreakWall{n[0]}", "template": "BreakableWall", "position": [x, 1.25, z], "rotation": [0, yaw, 0]}

scene("s5-laser", "Laser beams across a corridor, the switch that turns them off on the floor beyond.", [
    camera([0, 6.8, -7.0], [0, 0.5, 3.2], fov=50, bg="#0b0d16"),
    sun((55, -20, 0), 0.7, (0.36, 0.36, 0.42)),
    floor(0, 3, 10, 24, "LevelFloorAlt"), wall(-4.5, -8, -4.5, 14), wall(4.5, -8, 4.5, 14),
    laser(-4.0, 2.0, 90, 8), laser(4.0, 4.6, 270, 8), laser(-4.0, 7.2, 90, 8),
    *floor_switch(2.6, 9.6),
    char("Raske", -0.6, -1.4, 5, lk="Player", weapon="Sword"),
])

scene("s5-barrel", "A shoved barrel rolling at a guard down a corridor.", [
    camera([4.6, 4.2, -4.4], [0, 0.6, 3.0], fov=48),
    sun((45, -30, 0)),
    floor(0, 3, 20, 24), wall(-3, -6, -3, 14), wall(3, -6, 3, 14),
    *barrel(0, 1.6, 90, lying=True), *barrel(-1.8, 9.2), *barrel(-1.0, 9.8),
    char("Raske", 0, -0.4, 0, lk="Player", weapon="Sword", pose="Run"),
    char("Guard", 0.4, 6.8, 180, weapon="Gun"), cone(0.4, 6.8, 180, 5.5, 80),
])

scene("s5-wall", "A guard's body thrown through a brick wall, a new way opening.", [
    camera([3.8, 4.4, -4.8], [0, 1.0, 2.0], fov=48),
    sun((45, -30, 0)),
    floor(0, 3, 20, 20), wall(-10, 3.2, -2, 3.2), wall(2, 3.2, 10, 3.2),
    breakable_wall(0, 3.2),
    *[box((x, 0.12, z), (0.5, 0.24, 0.25), "Wall", tint="#8a5a3c", rot=(0, yaw, 0)) for (x, z, yaw) in ((0.9, 2.4, 20), (-0.6, 2.6, 70), (0.3, 2.2, -30), (1.4, 1.6, 45))],
    char("Raske", -0.8, -0.6, 25, lk="Player", weapon="Sword", pose="Attack"),
    char("Guard", 0.1, 1.9, 200, weapon="Gun", pose="Hurt"),
])

# ---- the watched floors: the night shift and the cameras ----
def wall_camera(x, z, yaw, y=2.3):
    # A camera bolted to a wall: a bracket, a body, a lens and a red light, looking along yaw and down.
    n[0] += 1
    parts = [
        box((0, 0, -0.15), (0.16, 0.16, 0.3), "Wall", tint="#2c3038"),
        box((0, -0.12, 0.25), (0.34, 0.3, 0.62), "Wall", tint="#e4e6ea", rot=(25, 0, 0)),
        box((0, -0.24, 0.58), (0.22, 0.22, 0.1), "Wall", tint="#15181f", rot=(25, 0, 0)),
        box((0.1, -0.02, 0.48), (0.06, 0.06, 0.06), "Wall", tint="#ff2a2a"),
    ]
    return {"name": f"SecurityCamera{n[0]}", "position": [x, y, z], "rotation": [0, yaw, 0], "children": parts}

dark2 = [camera([-1.0, 6.0, -6.2], [0.4, 0.4, 3.2], fov=50, bg="#05070a"),
         sun((55, 20, 0), 0.6, (0.2, 0.22, 0.26), "#dfe8ff"),
         floor(0, 3, 22, 22, "LevelFloorAlt"), wall(-11, 9, 11, 9, h=3),
         crate(3.6, 5.2, 1.8, 12), crate(-4.2, 6.4, 1.6, -10),
         char("Z1", 4.9, 6.6, 200, lk="HidingEnemy"),
         char("Raske", -0.6, -0.8, 30, lk="Player", weapon="Sword")]
dark2 += footprints([(0.6, 0.8, 40), (1.1, 1.6, 38), (1.7, 2.3, 45), (2.2, 3.1, 40), (2.8, 3.8, 45), (3.4, 4.4, 48)])
scene("s6-prints", "Footprints across a dark floor, ending behind a crate where a green watcher hides.", dark2)

scene("s6-camera", "A camera on the wall, its cone on the floor; the assassin waits at its edge.", [
    camera([-4.6, 5.6, -5.0], [0.6, 0.8, 3.0], fov=50),
    sun((50, -30, 0), 0.75),
    floor(0, 3, 22, 20), wall(-11, 7, 11, 7, h=3, mat="LevelWallOuter"),
    wall_camera(0.5, 6.7, 180),
    cone(0.5, 6.6, 150, 7, 60),
    crate(-3.4, 2.4, 1.6, 10),
    char("Raske", -3.9, 0.8, 40, lk="Player", weapon="Sword"),
])

scene("s6-up", "The lift at the end of a watched floor, its gate open; the floors above are few.", [
    camera([0.6, 2.6, -6.5], [0, 1.6, 3.0], fov=48, bg="#0b0d16"),
    sun((40, 20, 0), 0.85),
    floor(0, 2, 16, 16),
    wall(-8, 4.6, -1.7, 4.6, h=3.4, mat="LevelWallOuter"), wall(1.7, 4.6, 8, 4.6, h=3.4, mat="LevelWallOuter"),
    wall_camera(-3.0, 4.3, 200, y=3.0),
    lift(0, 6.2, 0, sign="LiftSignExit"),
    char("Raske", 0.3, 2.2, 355, lk="Player", weapon="Sword", pose="Run"),
])
# ---- the second tower: cameras, the night shift and doors to come back to ----
glass = [camera([0, 16, -13], [0, 0, 5], fov=55, bg="#0b0d16"),
         sun((55, -20, 0), 0.7, (0.34, 0.36, 0.42), "#dfe8ff"),
         floor(0, 5, 22, 30, "LevelFloorAlt"),
         wall(-10.75, -10, -10.75, 20, mat="LevelWallOuter"), wall(10.75, -10, 10.75, 20, mat="LevelWallOuter"),
         wall(-10.5, 9, -2, 9), wall(2, 9, 10.5, 9),
         {"template": "Keypad"}, keypad_door(0, 9, "3906"),
         wall_camera(3.0, 8.7, 200),
         cone(3.0, 8.6, 215, 8, 50),
         char("G1", -6, 1, 60, weapon="Gun"), cone(-6, 1, 60, 8, 70),
         crate(6.5, 3.5, 1.6, 15),
         char("Z1", 7.6, 4.6, 200, lk="HidingEnemy"),
         char("Raske", -0.8, -6.2, 15, lk="Player", weapon="Sword", pose="Run"),
         lift(0, -9.2, 180, sign="LiftSignExit")]
glass += footprints([(1.0, -2.0, 40), (1.9, -1.2, 45), (2.9, -0.4, 50), (3.9, 0.4, 48), (4.9, 1.3, 45), (5.8, 2.2, 40)])
scene("s7-glass", "A floor of the second tower from above: a keypad door with a camera over it, a guard's cone, footprints running to a crate where a green watcher hides.", glass)

scene("s7-back", "The assassin carries the red key back across the floor toward its door, at the edge of a camera's cone.", [
    camera([-4.2, 5.8, -5.4], [0.6, 0.6, 3.0], fov=50),
    sun((50, -30, 0), 0.75),
    floor(0, 3, 22, 20), *doorway_walls(7, gap=4),
    key_door(0, 7, "Red"),
    wall_camera(3.6, 6.7, 200),
    cone(3.6, 6.6, 215, 7, 50),
    char("Raske", -1.6, 1.4, 20, lk="Player", weapon="Sword", pose="Run"),
    key(-1.6, 1.4, "Red", y=2.3),
    char("Fallen", -5.2, 3.0, 120, weapon="Gun", pose="Dead"),
])

scene("s7-up", "The lift ahead at the end of a floor, a camera on the wall turning away from the assassin.", [
    camera([0.6, 2.6, -6.5], [0, 1.6, 3.0], fov=48, bg="#0b0d16"),
    sun((40, 20, 0), 0.85),
    floor(0, 2, 16, 16, "LevelFloorAlt"),
    wall(-8, 4.6, -1.7, 4.6, h=3.4, mat="LevelWallOuter"), wall(1.7, 4.6, 8, 4.6, h=3.4, mat="LevelWallOuter"),
    wall_camera(3.0, 4.3, 140, y=3.0),
    cone(3.0, 4.2, 130, 5, 50),
    lift(0, 6.2, 0, sign="LiftSignExit"),
    char("Raske", -0.4, 1.6, 5, lk="Player", weapon="Sword"),
])

# ---- the machine floors: lasers on rails, blocks in their beams, cages behind beams ----
def rail(x0, z0, x1, z1):
    # The dark track a sliding laser or block runs along.
    cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
    return box((cx, 0.02, cz), (abs(x1 - x0) or 0.35, 0.04, abs(z1 - z0) or 0.35), "MoverRail")

def block(x, z, s=1.6):
    return box((x, 0.6, z), (s, 1.2, s), "MoverRail")

scene("s8-shadow", "A laser on rails cut short by a block riding in its beam; the assassin stands in the block's shadow.", [
    camera([4.2, 6.4, -5.6], [0.2, 0.6, 3.4], fov=50, bg="#0b0d16"),
    sun((55, -25, 0), 0.75, (0.36, 0.36, 0.42)),
    floor(0, 4, 20, 22, "LevelFloorAlt"), wall(-6.5, -6, -6.5, 14, mat="LevelWallOuter"),
    rail(-6.1, -2, -6.1, 12), rail(0, -2, 0, 12),
    laser(-6.0, 3.0, 90, 5.2), block(0, 3.0),
    char("Raske", 1.5, 3.0, 350, lk="Player", weapon="Sword"),
    char("Guard", 2.6, 10.4, 200, weapon="Gun"), cone(2.6, 10.4, 200, 6, 80),
])

scene("s8-cells", "Freed prisoners following the assassin past a laser beam, the open cage behind them.", [
    camera([-0.4, 9.0, -7.6], [0.2, 0.6, 3.6], fov=56),
    sun((50, -30, 0), 0.8),
    floor(0, 3, 22, 20), wall(-11, 9, 11, 9, mat="LevelWallOuter"),
    *bars(-4.6, -1.6, 6.2), box((-3.1, 0.05, 7.6), (3.2, 0.1, 2.6), "Wall", tint="#3b414d"),
    laser(-8.0, 4.4, 90, 14),
    char("Raske", 2.6, 1.2, 120, lk="Player", weapon="Sword", pose="Run"),
    char("C1", 0.9, 2.0, 110, lk="Civilian2", pose="Run"),
    char("C2", -0.8, 2.8, 105, lk="Civilian3", pose="Run"),
    char("C3", -2.4, 3.4, 100, lk="Civilian", pose="Run"),
    *floor_switch(5.2, 0.4),
])

scene("s8-up", "The lift at the end of a machine floor, a laser sliding on its rail before it; the assassin runs for the gate.", [
    camera([0.6, 3.0, -6.5], [0, 1.4, 3.0], fov=48, bg="#0b0d16"),
    sun((40, 20, 0), 0.85),
    floor(0, 2, 16, 16),
    wall(-8, 4.6, -1.7, 4.6, h=3.4, mat="LevelWallOuter"), wall(1.7, 4.6, 8, 4.6, h=3.4, mat="LevelWallOuter"),
    lift(0, 6.2, 0, sign="LiftSignExit"),
    rail(-7.6, -1, -7.6, 4), laser(-7.5, 2.2, 90, 5.4), block(-1.3, 2.2),
    char("Raske", 0.6, 1.0, 355, lk="Player", weapon="Sword", pose="Run"),
])
# ---- story 9: the broker, the top of the second tower, and the end of the contract ----
broker = [camera([-1.0, 9.5, -7.5], [0.8, 0.8, 4.2], fov=50, bg="#0a0c14"),
          sun((45, 20, 0), 0.8, (0.34, 0.32, 0.4), "#e8d8ff"),
          floor(0, 3, 22, 24, "LevelFloorAlt"), wall(-11, 10, 11, 10, h=5, mat="LevelWallOuter"),
          wall(-1.5, 1.2, 8, 1.2, h=1.6), crate(-3.2, 4.0, 1.4, 0),
          laser(-9, 7.2, 90, 6.5), laser(9, -1.2, 270, 6),
          char("Voss", 2.6, 5.2, 190, lk="Boss", weapon="Gun"), cone(2.6, 5.2, 190, 7, 70),
          char("G1", -5.5, -1.6, 160, weapon="Gun"), cone(-5.5, -1.6, 160, 5, 60)]
for x in (-7, -2.5, 2.5, 7):
    broker.append(box((x, 3.2, 9.65), (1.8, 2.2, 0.1), "Wall", tint="#7fb4ff"))
scene("s9-voss", "The broker on the top floor of the second tower, behind a screen wall, lasers across its lanes.", broker)

scene("s9-fall", "The broker down on his own floor; the assassin stands behind him, a red beam still sliding beyond.", [
    camera([3.4, 4.2, -3.8], [0, 0.6, 1.4], fov=48, bg="#0a0c14"),
    sun((50, -30, 0), 0.8, (0.34, 0.32, 0.4), "#e8d8ff"),
    floor(0, 3, 20, 20, "LevelFloorAlt"), wall(-9, 7.5, 9, 7.5, h=4, mat="LevelWallOuter"),
    laser(-9, 5.6, 90, 14),
    char("Voss", 0.5, 2.2, 110, lk="Boss", weapon="Gun", pose="Dead"),
    char("Raske", -0.7, 0.0, 35, lk="Player", weapon="Sword"),
    cash(1.6, 0.5, 0), cash(-1.4, 1.8, 30), cash(2.0, 3.0, 60),
])

papers = [camera([0, 1.7, -4.2], [0, 2.6, 8], fov=54, bg="#9fc3e8"),
          sun((20, 10, 0), 0.95, (0.5, 0.5, 0.55), "#fff1d6"),
          floor(0, 0, 12, 8), box((0, 3.5, 3.9), (12, 0.25, 0.2), "LevelWallOuter"),
          box((-2.5, 1.75, 3.9), (0.2, 3.5, 0.2), "LevelWallOuter"), box((2.5, 1.75, 3.9), (0.2, 3.5, 0.2), "LevelWallOuter"),
          char("Raske", -0.6, 2.7, 10, lk="Player", weapon="Sword")]
prnd = random.Random(9)
for i in range(18):
    x = -42 + i * 5 + prnd.uniform(-1, 1)
    h = prnd.uniform(10, 34)
    z = 42 + prnd.uniform(0, 25)
    papers.append(box((x, h / 2 - 22, z), (prnd.uniform(3, 5), h, 4), "Wall", tint=prnd.choice(["#5a6c86", "#4c5a72", "#67789a"])))
for i in range(22):
    papers.append(box((prnd.uniform(-5, 6), prnd.uniform(0.8, 5.5), prnd.uniform(5, 14)), (0.42, 0.02, 0.56), "Wall", tint="#f4f1e8",
                      rot=(prnd.uniform(-60, 60), prnd.uniform(0, 180), prnd.uniform(-60, 60))))
scene("s9-city", "Morning over the city from the broker's window, his papers drifting down between the towers.", papers)

stairs = [camera([1.6, 2.2, -3.2], [0, 1.9, 4.5], fov=54, bg="#0b0d16"),
          sun((40, -35, 0), 0.85, (0.4, 0.38, 0.44), "#ffe2c0"),
          wall(-3, -2, -3, 9, h=6, mat="LevelWallOuter"), wall(3, -2, 3, 9, h=6, mat="LevelWallOuter")]
for i in range(12):
    stairs.append(box((0, 2.6 - i * 0.3, 7.0 - i * 0.55), (5.5, 0.3, 0.6), "LevelFloor"))
stairs.append(box((0, -1.0, -0.8), (5.5, 0.3, 3.0), "LevelFloor"))
stairs.append(char("Raske", 0.2, 4.25, 0, lk="Player", weapon="Sword", pose="Run", y=1.25))
scene("s9-off", "The assassin coming down the stairs of the second tower.", stairs)
print("ok")
