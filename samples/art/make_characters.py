#!/usr/bin/env python3
"""Draws the characters of 幻境之旅 as 2D skeletons: the hero (the player), the guard (the template of
the other players), the slime and the wolf. Each gets an atlas picture and a skeleton file with the
clips "idle", "walk", "attack" and "hit", next to the scene that shows it. Only the standard library:
    python3 samples/art/make_characters.py
"""
import json, math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_game_art import Image, ROOT  # noqa: E402

CLIPS = ("idle", "walk", "attack", "hit")
TOWN = os.path.join(ROOT, "04Scene", "Town")
FOREST = os.path.join(ROOT, "04Scene", "Forest")
FLASH = "#FF6A6A"


def rounded(img, x0, y0, x1, y1, r, c):
    img.rect(x0 + r, y0, x1 - r, y1, c)
    img.rect(x0, y0 + r, x1, y1 - r, c)
    for cx, cy in ((x0 + r, y0 + r), (x1 - r, y0 + r), (x0 + r, y1 - r), (x1 - r, y1 - r)):
        img.circle(cx, cy, r, c)


def line(img, x0, y0, x1, y1, w, c):
    n = int(max(abs(x1 - x0), abs(y1 - y0)) * 2) + 1
    for i in range(n + 1):
        t = i / n
        img.circle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, w / 2.0, c)


def shade(c, k):
    return tuple(max(0, min(255, int(v * k))) for v in c[:3]) + (c[3] if len(c) > 3 else 255,)


def region(x, y, w, h, ax=0.0, ay=0.0, rotation=0.0):
    """An attachment cut from the atlas at 100 pixels a skeleton unit, its centre at (ax, ay)."""
    a = {"region": [x, y, w, h], "width": w / 100.0, "height": h / 100.0}
    if ax:
        a["x"] = ax
    if ay:
        a["y"] = ay
    if rotation:
        a["rotation"] = rotation
    return a


def flash_slots(names, duration):
    """The slots' colour turns red at once and back to white over the clip."""
    return {n: {"color": [[0, "#FFFFFF"], [0.04, FLASH, "linear"], [duration, "#FFFFFF"]]} for n in names}


# ----- the hero and the guard: one body plan, two costumes -----
def humanoid_art(path, tunic, trousers, hair, weapon, helmet=None):
    img = Image(256, 256)
    skin = (246, 208, 170, 255)
    # torso 0,0,64,96: the tunic, a belt with a buckle
    rounded(img, 2, 4, 62, 92, 14, shade(tunic, 0.8))
    rounded(img, 5, 6, 59, 89, 12, tunic)
    img.rect(4, 62, 60, 70, (60, 40, 30, 255))
    img.rect(28, 61, 36, 71, (230, 190, 70, 255))
    img.rect(30, 10, 34, 58, shade(tunic, 1.15))
    # head 64,0,80,80
    img.circle(104, 42, 35, hair)
    img.circle(104, 48, 31, skin)
    if helmet is not None:
        img.circle(104, 40, 36, helmet)
        img.circle(104, 52, 28, skin)
        img.rect(70, 38, 138, 44, shade(helmet, 0.75))
        img.rect(101, 2, 107, 16, (220, 60, 50, 255))
    img.circle(80, 56, 4, (240, 150, 140, 200))
    img.circle(128, 56, 4, (240, 150, 140, 200))
    # faces 144,0 / 144,24 / 144,48, each 48 x 24
    for cx in (156, 180):
        img.circle(cx, 12, 5, (30, 30, 40, 255))
        img.circle(cx - 1.5, 10.5, 1.6, (255, 255, 255, 255))
        img.rect(cx - 6, 34, cx + 6, 37, (30, 30, 40, 255))
        line(img, cx - 4, 56, cx + 4, 64, 2.2, (30, 30, 40, 255))
        line(img, cx + 4, 56, cx - 4, 64, 2.2, (30, 30, 40, 255))
    # arm 0,96,24,72: the sleeve and the hand
    rounded(img, 2, 96, 22, 154, 8, shade(tunic, 0.9))
    img.circle(12, 158, 9, skin)
    # leg 24,96,28,80: trousers and a boot
    rounded(img, 26, 96, 50, 162, 8, trousers)
    rounded(img, 24, 154, 52, 176, 5, (60, 40, 30, 255))
    # weapon 192,0,32,200: the grip at y 20 (the hand)
    if weapon == "sword":
        img.rect(204, 8, 212, 34, (110, 70, 40, 255))
        img.circle(208, 8, 5, (230, 190, 70, 255))
        img.rect(194, 32, 222, 38, (230, 190, 70, 255))
        img.poly([(203, 38), (213, 38), (213, 112), (208, 124), (203, 112)], (215, 225, 240, 255))
        img.rect(207, 40, 209, 110, (170, 180, 200, 255))
    else:
        img.rect(205, 10, 211, 200, (130, 90, 50, 255))
        img.poly([(208, 0), (218, 26), (208, 34), (198, 26)], (215, 225, 240, 255))
        img.rect(200, 34, 216, 40, (220, 60, 50, 255))
    img.save(path)


def humanoid_skeleton(path, name, weapon):
    spear = weapon == "spear"
    # The weapon hangs from the hand along the arm (a sword points down, a spear stands up). Rotations
    # count counter-clockwise with the character facing right: the sword goes up behind the head
    # (210) and comes down over it in front (85); the spear turns level (95 - 175) for the thrust.
    w_att = region(192, 0, 32, 200, ay=0.3) if spear else region(192, 0, 32, 126, ay=-0.43)
    attack_arm = ([[0, 0, "smooth"], [0.2, 70, "smooth"], [0.32, 95], [0.5, 95, "smooth"], [0.7, 0]] if spear else
                  [[0, 0, "smooth"], [0.18, 210, "smooth"], [0.32, 85], [0.48, 70, "smooth"], [0.7, 0]])
    attack_weapon = ([[0, 0, "smooth"], [0.2, -175], [0.5, -175, "smooth"], [0.7, 0]] if spear else
                     [[0, 15, "smooth"], [0.18, 0], [0.32, -10], [0.7, 15]])
    data = {
        "version": 1,
        "name": name,
        "atlas": {"width": 256, "height": 256},
        "bones": [
            {"name": "root"},
            {"name": "hip", "parent": "root", "y": 0.82},
            {"name": "torso", "parent": "hip", "length": 0.9},
            {"name": "head", "parent": "torso", "y": 0.86, "length": 0.7},
            {"name": "arm_l", "parent": "torso", "x": -0.34, "y": 0.74, "length": 0.6},
            {"name": "arm_r", "parent": "torso", "x": 0.34, "y": 0.74, "length": 0.6},
            {"name": "weapon", "parent": "arm_r", "y": -0.62, "rotation": 0 if spear else 15},
            {"name": "leg_l", "parent": "hip", "x": -0.14, "length": 0.8},
            {"name": "leg_r", "parent": "hip", "x": 0.14, "length": 0.8},
        ],
        "attachments": {
            "torso": region(0, 0, 64, 96, ay=0.42),
            "head": region(64, 0, 80, 80, ay=0.3),
            "face_open": region(144, 0, 48, 24, ay=0.28),
            "face_closed": region(144, 24, 48, 24, ay=0.28),
            "face_hurt": region(144, 48, 48, 24, ay=0.28),
            "arm": region(0, 96, 24, 72, ay=-0.3),
            "leg": region(24, 96, 28, 80, ay=-0.4),
            "weapon": w_att,
        },
        "slots": [
            {"name": "arm_l", "bone": "arm_l", "attachment": "arm", "color": "#C8C8C8"},
            {"name": "leg_l", "bone": "leg_l", "attachment": "leg"},
            {"name": "leg_r", "bone": "leg_r", "attachment": "leg"},
            {"name": "torso", "bone": "torso", "attachment": "torso"},
            {"name": "head", "bone": "head", "attachment": "head"},
            {"name": "face", "bone": "head", "attachment": "face_open"},
            {"name": "weapon", "bone": "weapon", "attachment": "weapon"},
            {"name": "arm_r", "bone": "arm_r", "attachment": "arm"},
        ],
        "events": {"footstep": {"string": "left"}, "strike": {}},
        "animations": {
            "idle": {
                "duration": 2,
                "bones": {
                    "torso": {"rotate": [[0, 0, "smooth"], [1, 2, "smooth"], [2, 0]]},
                    "head": {"rotate": [[0, 0, "smooth"], [1, -3, "smooth"], [2, 0]]},
                    "arm_l": {"rotate": [[0, -4, "smooth"], [1, 4, "smooth"], [2, -4]]},
                    "arm_r": {"rotate": [[0, 4, "smooth"], [1, -4, "smooth"], [2, 4]]},
                    "hip": {"translate": [[0, 0, 0, "smooth"], [1, 0, -0.03, "smooth"], [2, 0, 0]]},
                },
                "slots": {"face": {"attachment": [[0, "face_open"], [1.8, "face_closed"], [1.95, "face_open"]]}},
            },
            "walk": {
                "duration": 0.8,
                "bones": {
                    "leg_l": {"rotate": [[0, 28, "smooth"], [0.4, -28, "smooth"], [0.8, 28]]},
                    "leg_r": {"rotate": [[0, -28, "smooth"], [0.4, 28, "smooth"], [0.8, -28]]},
                    "arm_l": {"rotate": [[0, -24, "smooth"], [0.4, 24, "smooth"], [0.8, -24]]},
                    "arm_r": {"rotate": [[0, 24, "smooth"], [0.4, -24, "smooth"], [0.8, 24]]},
                    "hip": {"translate": [[0, 0, 0], [0.2, 0, 0.07], [0.4, 0, 0], [0.6, 0, 0.07], [0.8, 0, 0]]},
                    "torso": {"rotate": [[0, -4]]},
                    "head": {"rotate": [[0, 2], [0.4, -2], [0.8, 2]]},
                },
                "events": [[0.2, "footstep"], [0.6, "footstep", {"string": "right"}]],
            },
            "attack": {
                "duration": 0.7,
                "bones": {
                    "arm_r": {"rotate": attack_arm},
                    "weapon": {"rotate": attack_weapon},
                    "torso": {"rotate": [[0, 0, "smooth"], [0.18, 8, "smooth"], [0.32, -12], [0.5, -12, "smooth"], [0.7, 0]]},
                    "hip": {"translate": [[0, 0, 0, "smooth"], [0.18, -0.06, 0, "smooth"], [0.32, 0.22, -0.04], [0.5, 0.22, -0.04, "smooth"], [0.7, 0, 0]]},
                    "leg_l": {"rotate": [[0, 0], [0.32, 18], [0.5, 18, "smooth"], [0.7, 0]]},
                    "leg_r": {"rotate": [[0, 0], [0.32, -22], [0.5, -22, "smooth"], [0.7, 0]]},
                },
                "events": [[0.32, "strike"]],
            },
            "hit": {
                "duration": 0.5,
                "bones": {
                    "torso": {"rotate": [[0, 0], [0.06, 14, "smooth"], [0.5, 0]]},
                    "head": {"rotate": [[0, 0], [0.06, 10, "smooth"], [0.5, 0]]},
                    "hip": {"translate": [[0, 0, 0], [0.06, -0.16, 0, "smooth"], [0.5, 0, 0]]},
                    "arm_l": {"rotate": [[0, 0], [0.06, -30, "smooth"], [0.5, 0]]},
                    "arm_r": {"rotate": [[0, 0], [0.06, 30, "smooth"], [0.5, 0]]},
                },
                "slots": dict(flash_slots(["torso", "head", "arm_r", "leg_l", "leg_r"], 0.5),
                              face={"attachment": [[0, "face_hurt"], [0.42, "face_open"]]}),
            },
        },
    }
    write(path, data)


# ----- the slime: a blob that breathes, hops and lunges -----
def slime_art(path):
    img = Image(256, 128)
    green, dark = (90, 200, 90, 255), (50, 140, 60, 255)
    img.circle(64, 60, 52, dark)
    img.rect(12, 60, 116, 98, dark)
    rounded(img, 12, 72, 116, 100, 14, dark)
    img.circle(64, 62, 48, green)
    img.rect(16, 62, 112, 94, green)
    rounded(img, 16, 74, 112, 96, 12, green)
    img.circle(44, 36, 10, (200, 255, 200, 200))
    img.circle(36, 50, 4, (200, 255, 200, 160))
    # eyes 128,0 / 128,24 / 128,48, each 64 x 24
    for cx in (146, 174):
        img.circle(cx, 12, 7, (255, 255, 255, 255))
        img.circle(cx + 1, 13, 4, (20, 40, 20, 255))
        img.rect(cx - 7, 34, cx + 7, 38, (20, 40, 20, 255))
        line(img, cx - 5, 54, cx + 5, 66, 2.5, (20, 40, 20, 255))
        line(img, cx + 5, 54, cx - 5, 66, 2.5, (20, 40, 20, 255))
    img.save(path)


def slime_skeleton(path):
    data = {
        "version": 1,
        "name": "slime",
        "atlas": {"width": 256, "height": 128},
        "bones": [
            {"name": "root"},
            {"name": "body", "parent": "root", "length": 1},
            {"name": "eyes", "parent": "body", "y": 0.58},
        ],
        "attachments": {
            "body": region(0, 0, 128, 100, ay=0.5),
            "eyes_open": region(128, 0, 64, 24),
            "eyes_closed": region(128, 24, 64, 24),
            "eyes_hurt": region(128, 48, 64, 24),
        },
        "slots": [
            {"name": "body", "bone": "body", "attachment": "body", "color": "#FFFFFFE6"},
            {"name": "eyes", "bone": "eyes", "attachment": "eyes_open"},
        ],
        "events": {"strike": {}},
        "animations": {
            "idle": {
                "duration": 1.4,
                "bones": {
                    "body": {"scale": [[0, 1, 1, "smooth"], [0.7, 1.06, 0.93, "smooth"], [1.4, 1, 1]]},
                    "eyes": {"translate": [[0, 0, 0, "smooth"], [0.7, 0, -0.04, "smooth"], [1.4, 0, 0]]},
                },
                "slots": {"eyes": {"attachment": [[0, "eyes_open"], [1.2, "eyes_closed"], [1.32, "eyes_open"]]}},
            },
            "walk": {
                "duration": 0.6,
                "bones": {
                    "body": {"translate": [[0, 0, 0, "smooth"], [0.3, 0, 0.35, "smooth"], [0.6, 0, 0]],
                             "scale": [[0, 1.18, 0.82], [0.1, 0.9, 1.12, "smooth"], [0.5, 0.96, 1.04], [0.6, 1.18, 0.82]]},
                },
            },
            "attack": {
                "duration": 0.7,
                "bones": {
                    "body": {"translate": [[0, 0, 0, "smooth"], [0.25, -0.12, 0, "smooth"], [0.38, 0.5, 0.25, "smooth"], [0.5, 0.45, 0], [0.7, 0, 0]],
                             "scale": [[0, 1, 1, "smooth"], [0.25, 1.25, 0.75], [0.38, 0.8, 1.25, "smooth"], [0.5, 1.1, 0.9, "smooth"], [0.7, 1, 1]],
                             "rotate": [[0, 0], [0.25, 8, "smooth"], [0.38, -14, "smooth"], [0.7, 0]]},
                },
                "events": [[0.38, "strike"]],
            },
            "hit": {
                "duration": 0.5,
                "bones": {
                    "body": {"scale": [[0, 1, 1], [0.06, 1.32, 0.68, "smooth"], [0.25, 0.9, 1.1, "smooth"], [0.5, 1, 1]],
                             "translate": [[0, 0, 0], [0.06, -0.15, 0, "smooth"], [0.5, 0, 0]]},
                },
                "slots": dict(flash_slots(["body"], 0.5), eyes={"attachment": [[0, "eyes_hurt"], [0.42, "eyes_open"]]}),
            },
        },
    }
    write(path, data)


# ----- the wolf: seen from the side, facing right -----
def wolf_art(path):
    img = Image(256, 128)
    fur, belly, darkfur = (140, 140, 150, 255), (200, 200, 205, 255), (95, 95, 108, 255)
    # body 0,0,120,56
    rounded(img, 2, 4, 118, 54, 24, darkfur)
    rounded(img, 5, 7, 115, 51, 21, fur)
    img.rect(24, 36, 100, 48, belly)
    # head 120,0,72,56: a snout to the right, an ear, an eye left to its own slot
    img.circle(146, 30, 22, fur)
    img.poly([(150, 16), (190, 30), (188, 44), (150, 46)], fur)
    img.circle(188, 34, 4, (30, 30, 36, 255))
    img.poly([(134, 14), (142, 0), (152, 12)], darkfur)
    img.poly([(160, 44), (186, 42), (170, 52)], belly)
    # tail 192,0,56,24 (the root at the right)
    img.poly([(246, 10), (214, 4), (194, 10), (214, 20), (246, 16)], darkfur)
    img.circle(198, 10, 5, belly)
    # leg 0,64,20,56 and the paw
    rounded(img, 3, 64, 17, 116, 6, fur)
    rounded(img, 1, 110, 19, 120, 4, darkfur)
    # eyes 200,32 / 220,32, 16 x 16
    img.circle(208, 40, 5, (250, 210, 60, 255))
    img.circle(209, 40, 2.5, (20, 20, 20, 255))
    img.rect(222, 39, 234, 42, (20, 20, 20, 255))
    img.save(path)


def wolf_skeleton(path):
    legs = {"leg_fl": (0.38, "leg_a"), "leg_fr": (0.28, "leg_b"), "leg_bl": (-0.36, "leg_b"), "leg_br": (-0.46, "leg_a")}
    bones = [
        {"name": "root"},
        {"name": "body", "parent": "root", "y": 0.66, "length": 1.2},
        {"name": "head", "parent": "body", "x": 0.56, "y": 0.14},
        {"name": "eye", "parent": "head", "x": 0.2, "y": 0.06},
        {"name": "tail", "parent": "body", "x": -0.56, "y": 0.12},
    ] + [{"name": n, "parent": "body", "x": x, "y": -0.08} for n, (x, _) in legs.items()]
    swing = {"leg_a": [[0, 24, "smooth"], [0.3, -24, "smooth"], [0.6, 24]],
             "leg_b": [[0, -24, "smooth"], [0.3, 24, "smooth"], [0.6, -24]]}
    data = {
        "version": 1,
        "name": "wolf",
        "atlas": {"width": 256, "height": 128},
        "bones": bones,
        "attachments": {
            "body": region(0, 0, 120, 56),
            "head": region(120, 0, 72, 56, ax=0.22, ay=0.02),
            "tail": region(192, 0, 56, 24, ax=-0.26, ay=0.02),
            "leg": region(0, 64, 20, 56, ay=-0.26),
            "eye_open": region(200, 32, 16, 16),
            "eye_closed": region(220, 32, 16, 16),
        },
        "slots": [
            {"name": "leg_fr", "bone": "leg_fr", "attachment": "leg", "color": "#A0A0A0"},
            {"name": "leg_br", "bone": "leg_br", "attachment": "leg", "color": "#A0A0A0"},
            {"name": "tail", "bone": "tail", "attachment": "tail"},
            {"name": "body", "bone": "body", "attachment": "body"},
            {"name": "leg_fl", "bone": "leg_fl", "attachment": "leg"},
            {"name": "leg_bl", "bone": "leg_bl", "attachment": "leg"},
            {"name": "head", "bone": "head", "attachment": "head"},
            {"name": "eye", "bone": "eye", "attachment": "eye_open"},
        ],
        "events": {"footstep": {}, "strike": {}},
        "animations": {
            "idle": {
                "duration": 1.6,
                "bones": {
                    "body": {"scale": [[0, 1, 1, "smooth"], [0.8, 1, 1.05, "smooth"], [1.6, 1, 1]]},
                    "tail": {"rotate": [[0, -6, "smooth"], [0.4, 10, "smooth"], [0.8, -6, "smooth"], [1.2, 10, "smooth"], [1.6, -6]]},
                    "head": {"rotate": [[0, 0, "smooth"], [0.8, -4, "smooth"], [1.6, 0]]},
                },
                "slots": {"eye": {"attachment": [[0, "eye_open"], [1.4, "eye_closed"], [1.5, "eye_open"]]}},
            },
            "walk": {
                "duration": 0.6,
                "bones": dict({n: {"rotate": swing[kind]} for n, (_, kind) in legs.items()},
                              body={"translate": [[0, 0, 0], [0.15, 0, 0.05], [0.3, 0, 0], [0.45, 0, 0.05], [0.6, 0, 0]]},
                              head={"rotate": [[0, 3], [0.3, -3], [0.6, 3]]},
                              tail={"rotate": [[0, 12], [0.3, 4], [0.6, 12]]}),
                "events": [[0.15, "footstep"], [0.45, "footstep"]],
            },
            "attack": {
                "duration": 0.7,
                "bones": {
                    "body": {"translate": [[0, 0, 0, "smooth"], [0.22, -0.18, -0.06, "smooth"], [0.36, 0.45, 0.12], [0.5, 0.4, 0, "smooth"], [0.7, 0, 0]],
                             "rotate": [[0, 0], [0.22, 6, "smooth"], [0.36, -8, "smooth"], [0.7, 0]]},
                    "head": {"rotate": [[0, 0], [0.22, 14, "smooth"], [0.36, -22], [0.5, -22, "smooth"], [0.7, 0]]},
                    "leg_fl": {"rotate": [[0, 0], [0.36, 40], [0.5, 40, "smooth"], [0.7, 0]]},
                    "leg_fr": {"rotate": [[0, 0], [0.36, 30], [0.5, 30, "smooth"], [0.7, 0]]},
                    "leg_bl": {"rotate": [[0, 0], [0.36, -30], [0.5, -30, "smooth"], [0.7, 0]]},
                    "leg_br": {"rotate": [[0, 0], [0.36, -40], [0.5, -40, "smooth"], [0.7, 0]]},
                    "tail": {"rotate": [[0, 0], [0.36, -20, "smooth"], [0.7, 0]]},
                },
                "events": [[0.36, "strike"]],
            },
            "hit": {
                "duration": 0.5,
                "bones": {
                    "body": {"translate": [[0, 0, 0], [0.06, -0.2, 0.04, "smooth"], [0.5, 0, 0]],
                             "rotate": [[0, 0], [0.06, 10, "smooth"], [0.5, 0]]},
                    "head": {"rotate": [[0, 0], [0.06, 18, "smooth"], [0.5, 0]]},
                    "tail": {"rotate": [[0, 0], [0.06, -30, "smooth"], [0.5, 0]]},
                },
                "slots": dict(flash_slots(["body", "head", "tail", "leg_fl", "leg_bl"], 0.5),
                              eye={"attachment": [[0, "eye_closed"], [0.4, "eye_open"]]}),
            },
        },
    }
    write(path, data)


def write(path, value):
    for clip in CLIPS:
        assert clip in value["animations"], (path, clip)
    with open(path, "w") as f:
        f.write(json.dumps(value, indent=1, ensure_ascii=False) + "\n")


def material(folder, name):
    with open(os.path.join(folder, name + ".mat"), "w") as f:
        f.write(json.dumps({"color": "#FFFFFFFF", "mainTexture": name + ".png", "renderQueue": 3000}, separators=(", ", ": ")) + "\n")


if __name__ == "__main__":
    hero = dict(tunic=(50, 110, 200, 255), trousers=(60, 60, 90, 255), hair=(110, 70, 40, 255), weapon="sword")
    guard = dict(tunic=(225, 140, 50, 255), trousers=(90, 70, 60, 255), hair=(40, 30, 30, 255), weapon="spear", helmet=(170, 175, 190, 255))
    for folder, prefix in ((TOWN, "town"), (FOREST, "forest")):
        humanoid_art(os.path.join(folder, prefix + "_hero.png"), **hero)
        humanoid_skeleton(os.path.join(folder, prefix + "_hero.skel.json"), "hero", "sword")
        material(folder, prefix + "_hero")
    humanoid_art(os.path.join(TOWN, "town_other.png"), **guard)
    humanoid_skeleton(os.path.join(TOWN, "town_other.skel.json"), "guard", "spear")
    material(TOWN, "town_other")
    slime_art(os.path.join(TOWN, "town_slime.png"))
    slime_skeleton(os.path.join(TOWN, "town_slime.skel.json"))
    material(TOWN, "town_slime")
    wolf_art(os.path.join(FOREST, "forest_wolf.png"))
    wolf_skeleton(os.path.join(FOREST, "forest_wolf.skel.json"))
    material(FOREST, "forest_wolf")
    print("characters written under", os.path.normpath(ROOT))
