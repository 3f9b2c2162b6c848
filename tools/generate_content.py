#!/usr/bin/env python3
"""Writes the authored content of assets/ from the design tables below.

Run from the repository root: python3 tools/generate_content.py
The JSON it writes is committed; edit the tables here and run it again rather than editing the
JSON by hand, so the sub-level geometry and the perfect times stay consistent.
"""
import json
import os
import random

ASSETS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets")

# --- Dishes: the speed factor over game time x 0.1 (one curve unit is ten seconds of play).
DISHES = [
    ("gentle", "Clamp", [[0, 0.6]]),
    ("steady", "Clamp", [[0, 1.0]]),
    ("brisk", "Clamp", [[0, 1.3]]),
    ("swell", "Loop", [[0, 0.8], [0.5, 1.3], [1.0, 0.8]]),
    ("pulse", "Loop", [[0, 0.7], [0.25, 1.5], [0.5, 0.7]]),
    ("surge", "PingPong", [[0, 0.9], [1.0, 1.6]]),
    ("reverse", "Loop", [[0, 1.1], [0.5, 1.1], [0.65, -0.7], [0.9, -0.7], [1.05, 1.1]]),
    ("stutter", "Loop", [[0, 1.4], [0.2, 1.4], [0.3, 0.2], [0.45, 0.2], [0.55, 1.4]]),
    ("flicker", "Loop", [[0, 1.3], [0.2, 1.3], [0.27, -0.8], [0.35, -0.8], [0.42, 1.3]]),
]

# --- Difficulties: camera field of view, piece speed, dish base offset.
DIFFICULTIES = [
    ("easy", 60, 7.0, 0.0),
    ("normal", 58, 8.0, -0.1),
    ("hard", 56, 9.0, -0.2),
    ("expert", 54, 10.5, -0.3),
    ("boss", 64, 8.0, 0.2),
]

# --- Cake types: name, calories per sixteenth, sponge, cream, glaze, topping colour, splat colour,
# layers, glaze drip, topping kind, topping count.
CAKES = [
    ("Vanilla Sponge", 12, "#F6E3B4", "#FFFDF5", "#FFF4D6", "#E8364F", "#FFF8E7", 2, 0.00, "Cherries", 8),
    ("Strawberry Shortcake", 14, "#F9E7C4", "#FFFFFF", "#F7A1B5", "#E0203C", "#F7A1B5", 2, 0.08, "Berries", 12),
    ("Chocolate Fudge", 20, "#5A3220", "#7B4A2E", "#3B1F12", "#2A150C", "#5A3220", 3, 0.12, "ChocolateChips", 24),
    ("Lemon Drizzle", 13, "#F8E58C", "#FFFBE0", "#FFF27A", "#FFE14D", "#FFF27A", 1, 0.15, "Sprinkles", 40),
    ("Carrot Cake", 16, "#D08A4E", "#FFF8EC", "#FFFFFF", "#F07F1E", "#FFF8EC", 2, 0.00, "Nuts", 10),
    ("Red Velvet", 17, "#A3172A", "#FFFAF4", "#FFFFFF", "#C21B33", "#C21B33", 3, 0.00, "Sprinkles", 30),
    ("Blueberry Cheesecake", 18, "#F3E6C8", "#FFFFFF", "#4B4FA8", "#2F3590", "#4B4FA8", 1, 0.10, "Berries", 16),
    ("Coffee Walnut", 16, "#A06B3F", "#E2C29B", "#C49A6C", "#6B4A2B", "#A06B3F", 2, 0.05, "Nuts", 8),
    ("Black Forest", 21, "#3E2116", "#FFFFFF", "#2B140C", "#B0102A", "#FFFFFF", 3, 0.10, "Cherries", 8),
    ("Pistachio Cream", 15, "#CFE3A6", "#F3F8E4", "#A9CF6E", "#6E9E3A", "#A9CF6E", 2, 0.00, "Nuts", 12),
    ("Raspberry Ripple", 15, "#FBE2E6", "#FFFFFF", "#E34C6B", "#C8203F", "#E34C6B", 2, 0.12, "Berries", 14),
    ("Caramel Crunch", 19, "#E0B46F", "#F7E1B5", "#C27A2C", "#8E5116", "#C27A2C", 2, 0.18, "Nuts", 16),
    ("Coconut Dream", 14, "#FFF9F0", "#FFFFFF", "#F2EEE6", "#FFFFFF", "#FFFFFF", 2, 0.00, "Sprinkles", 60),
    ("Mint Chocolate", 18, "#4A2C1C", "#B8EBD0", "#3A2014", "#2A150C", "#B8EBD0", 2, 0.08, "ChocolateChips", 20),
    ("Orange Marmalade", 14, "#F6D089", "#FFF3DC", "#F59A23", "#E3670C", "#F59A23", 1, 0.14, "None", 0),
    ("Banana Toffee", 18, "#F1DA93", "#FFF6DA", "#B8772F", "#F4D03F", "#B8772F", 2, 0.10, "ChocolateChips", 12),
    ("Matcha Layer", 13, "#B5D28A", "#F4F8EA", "#8BB35A", "#5E8C31", "#8BB35A", 3, 0.00, "None", 0),
    ("Cherry Bakewell", 17, "#F0D7A2", "#FFFFFF", "#FFFFFF", "#D2132E", "#FFFFFF", 1, 0.06, "Cherries", 8),
    ("Hazelnut Praline", 20, "#8E5B35", "#D9B48A", "#6C4224", "#B98552", "#8E5B35", 3, 0.05, "Nuts", 14),
    ("Tiramisu", 19, "#E7D3AE", "#F8EEDB", "#6F4A2F", "#4A2E1A", "#6F4A2F", 3, 0.00, "ChocolateChips", 30),
    ("Mango Passion", 15, "#FFD27A", "#FFF2D0", "#FFB23F", "#FF8C1A", "#FFB23F", 2, 0.12, "Berries", 10),
    ("Salted Caramel", 20, "#D9A45E", "#F6DFB6", "#B56A1F", "#FFFFFF", "#B56A1F", 2, 0.20, "Sprinkles", 24),
    ("Lavender Honey", 14, "#EFE2C4", "#E9DDF5", "#B79AD9", "#8E6CC0", "#B79AD9", 2, 0.08, "Sprinkles", 30),
    ("Cookies and Cream", 19, "#2E2420", "#FFFFFF", "#F4F4F4", "#1E1815", "#FFFFFF", 3, 0.00, "ChocolateChips", 18),
    ("Peach Melba", 15, "#F8DDB8", "#FFF7EE", "#F6A77C", "#D8344A", "#F6A77C", 2, 0.10, "Berries", 12),
    ("Rainbow Sprinkle", 16, "#FFF1D6", "#FFFFFF", "#FFD1E8", "#7AC7FF", "#FFD1E8", 3, 0.00, "Sprinkles", 80),
    ("Double Chocolate Truffle", 24, "#3B1E12", "#5A2F1C", "#24110A", "#8A5A2B", "#3B1E12", 3, 0.20, "ChocolateChips", 36),
    ("Birthday Surprise", 18, "#FFE9B8", "#FFFFFF", "#FF9FC8", "#FFD23F", "#FF9FC8", 3, 0.05, "Candles", 6),
    ("Gingerbread", 17, "#A8652D", "#FFF6E6", "#FFFFFF", "#C2413A", "#FFF6E6", 2, 0.12, "Sprinkles", 20),
    ("Pumpkin Spice", 16, "#E08A3C", "#FFF1DC", "#C96B22", "#7A4A1E", "#E08A3C", 2, 0.06, "Nuts", 10),
    ("Blackcurrant Mousse", 17, "#E9D4E8", "#F7EAF6", "#5B1F4F", "#3A0F33", "#5B1F4F", 2, 0.10, "Berries", 18),
    ("Royal Wedding", 22, "#FFF8E8", "#FFFFFF", "#FFFFFF", "#E8C770", "#FFFFFF", 3, 0.00, "Candles", 4),
    ("Midnight Velvet", 21, "#1F1B3A", "#DAD6F2", "#12102A", "#C9B6FF", "#5E56A8", 3, 0.14, "Sprinkles", 40),
    # The present's fallback reward: it stands for coins.
    ("Golden Coin Cake", 25, "#F2C94C", "#FFF1B8", "#E0A81E", "#FFD700", "#F2C94C", 2, 0.10, "Coins", 12),
]
RARITIES = [
    (list(range(1, 10)), 200),
    (list(range(10, 19)), 400),
    (list(range(19, 27)) + [31], 800),
]

# --- Sub-levels as rings read from yaw 0 in the direction yaw grows: Q, E, S are a quarter, an eighth
# and a sixteenth already on the dish; q, e, s the same pieces to fire, in the order they appear.
SIXTEENTHS = {"q": 4, "e": 2, "s": 1}
DENOMINATOR = {"q": 4, "e": 8, "s": 16}
RINGS = {
    "quarters": ["QQQq", "QQqq", "QqQq", "Qqqq", "qqqq"],
    "eighths": ["QQQEe", "EEEEEEEe", "QQQee", "QQEeEe", "QQqEe", "QEeQEe", "EeQEeQ", "QqEeEe",
                "QQeeee", "QEeEeEe", "EeEeEeEe", "Qqeeee", "qqeeee", "EeeEeeEe", "eeeeeeee"],
    "sixteenths": ["QQQESs", "EEEEEEESs", "QQESsQ", "QQQEss", "QQQssss", "QEsSQEsS", "QQeSsEsS",
                   "QEeSsSsQ", "QqEeSsSs", "QQeesSsS", "EsEsEsEsQ", "EsSEsSEsSEsS", "qEeSsSsQ",
                   "QQssssssss", "qqeessss", "SsSsSsSsSsSsSsSs", "Qsssssssssss" + "S", "ssssssssssssssss"],
}
PIECE_TIME = {4: 1.0, 8: 1.3, 16: 1.6}


def difficulty_score(ring):
    gaps = sum(1 for i, c in enumerate(ring) if c.islower() and (i == 0 or not ring[i - 1].islower()))
    if ring[0].islower() and ring[-1].islower() and gaps > 1:
        gaps -= 1
    fire = sum({"q": 1.0, "e": 1.5, "s": 2.2}[c] for c in ring if c.islower())
    return fire + 0.35 * gaps + 0.1 * sum(1 for c in ring if c in "ES")


def build_sub_level(ring, offset):
    assert sum(SIXTEENTHS[c.lower()] for c in ring) == 16, ring
    sizes, rotations, flying = [], [], []
    start = 0.0
    for c in ring:
        span = 22.5 * SIXTEENTHS[c.lower()]
        if c.isupper():
            sizes.append(DENOMINATOR[c.lower()])
            # A piece is centred on its yaw, so it covers yaw +- half its span.
            rotations.append(round((offset + start + span / 2) % 360, 2))
        else:
            flying.append(DENOMINATOR[c])
        start += span
    # Bigger pieces first: the hardest shots come last, when the cake is nearly whole.
    flying.sort()
    return {"cakeSizes": sizes, "cakeRotations": rotations, "flyingCakeSizes": flying}


def build_ladder():
    ladder = []
    for tier, rings in RINGS.items():
        ordered = sorted(rings, key=difficulty_score)
        for i, ring in enumerate(ordered):
            offset = (len(ladder) * 67.5) % 360
            entry = {"name": f"{tier[0]}{i + 1:02d}-{ring}"}
            entry.update(build_sub_level(ring, offset))
            ladder.append(entry)
    return ladder


def ladder_position(i, n):
    """Where level i draws its hardest sub-level on a ladder of n entries."""
    q, e = len(RINGS["quarters"]), len(RINGS["eighths"])
    points = [(0, 0), (5, q - 1), (6, q), (19, q + e - 1), (20, q + e), (59, n - 3), (60, n - 8), (119, n - 1)]
    for (x0, y0), (x1, y1) in zip(points, points[1:]):
        if x0 <= i <= x1:
            return y0 + (y1 - y0) * (i - x0) / max(1, x1 - x0)
    return n - 1


def build_levels(ladder, count=120):
    rng = random.Random(20240611)
    n = len(ladder)
    levels = []
    for i in range(count):
        boss = i % 10 == 9
        p = ladder_position(i, n)
        if i < 2:
            subs = 1
        elif i < 6:
            subs = 2
        elif i < 20:
            subs = 2 + (i % 2)
        elif i < 60:
            subs = 3
        else:
            subs = 3 + (i % 3 == 0)
        if boss:
            subs = 3 if i < 30 else 4 if i < 70 else 5
            p -= 3
        picks = []
        for k in range(subs):
            last = k == subs - 1
            # Warm-up sub-levels first; the last one is the level's real test.
            pos = round(p) if last else round(p - (subs - 1 - k) * 1.5 + rng.uniform(-0.8, 0.8))
            if i < 6:
                pos = min(pos, len(RINGS["quarters"]) - 1)
            elif i < 20 and last and not boss:
                pos = max(pos, len(RINGS["quarters"]))
            pos = max(0, min(n - 1, pos))
            picks.append(pos)
        # One cake should not come twice in a level: spread repeats down the ladder where there is room.
        for k in range(len(picks) - 2, -1, -1):
            if picks[k] >= picks[k + 1]:
                picks[k] = max(0, picks[k + 1] - 1)
        sub_levels = [ladder[k] for k in picks]

        if i < 3:
            dish = "gentle"
        elif i < 12:
            dish = ["steady", "swell"][i % 2]
        elif i < 25:
            dish = ["steady", "swell", "brisk", "pulse"][i % 4]
        elif i < 45:
            dish = ["swell", "reverse", "brisk", "pulse", "surge"][i % 5]
        else:
            dish = ["reverse", "stutter", "surge", "flicker", "pulse", "brisk"][i % 6]
        if boss:
            dish = "steady" if i < 50 else "swell"

        difficulty = "easy" if i < 10 else "normal" if i < 30 else "hard" if i < 60 else "expert"
        if boss:
            difficulty = "boss"

        magnitude = round(min(1.3, 1.0 + 0.05 * (i // 15)), 2)
        modifier = -magnitude if (i >= 12 and i % 5 == 2 and not boss) else magnitude

        cake = 0 if i < 2 else 1 + (i - 2) % 32
        level = {
            "subLevels": [s["name"] for s in sub_levels],
            "cakeTypeIndex": cake,
            "dish": dish,
            "rotationModifier": modifier,
            "difficulty": difficulty,
        }
        if boss:
            level["cakeTypeIndicesForSubLevels"] = [1 + (cake + 7 * k) % 32 for k in range(subs)]
        if i >= 40 and i % 8 == 5:
            level["garlicType"] = 0
        slow = 1.3 if dish == "gentle" else 1.0
        pieces = sum(PIECE_TIME[d] for s in sub_levels for d in s["flyingCakeSizes"])
        between = (0.6 if boss else 1.3) * (subs - 1)
        level["perfectTime"] = round((pieces * slow / magnitude + between + 1.0) * 2) / 2
        if i >= 30:
            level["cameraRotationZ"] = (3 if i < 60 else 5) * (1 if i % 2 == 0 else -1)
        levels.append(level)
    return levels


def cake_type(index, row):
    name, calories, sponge, cream, glaze, topping_color, splat, layers, drip, topping, toppings = row
    layer_height = {1: 0.36, 2: 0.2, 3: 0.14}[layers]
    cream_thickness = 0.04
    height = round(layers * (layer_height + cream_thickness), 3)
    return {
        "index": index,
        "cakeName": name,
        "calories": calories,
        "spongeColor": sponge,
        "creamColor": cream,
        "glazeColor": glaze,
        "toppingColor": topping_color,
        "splatColor": splat,
        "shape": {
            "radius": 1.0,
            "height": height,
            "layerCount": layers,
            "layerHeights": [layer_height] * layers,
            "creamThickness": cream_thickness,
            "glazeDrip": drip,
            "topping": topping,
            "toppingCount": toppings,
        },
    }


def write(name, data):
    path = os.path.join(ASSETS, name)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=2)
        f.write("\n")


def main():
    ladder = build_ladder()
    write("loader.json", {"name": "BasicLoaderSettings", "lateLoaderSceneIndex": 1, "mainSceneIndex": 2, "maximumLateLoaderTime": 6})
    write("dishes.json", [{"name": n, "postWrap": w, "rotationCurve": k} for n, w, k in DISHES])
    write("difficulties.json", [{"name": n, "cameraAngle": a, "cakeFlyingSpeed": s, "dishBaseOffset": o} for n, a, s, o in DIFFICULTIES])
    write("cake-types.json", [cake_type(i, row) for i, row in enumerate(CAKES)])
    write("rarities.json", [{"cakeIndices": c, "priceForUnlocking": p} for c, p in RARITIES])
    write("sublevels.json", {"subLevels": ladder, "normalSubLevels": [s["name"] for s in ladder]})
    write("levels.json", build_levels(ladder))


if __name__ == "__main__":
    main()
