#!/usr/bin/env python3
"""Writes the twenty level files from the hand-drawn routes below.

Run from the repository root: python3 tools/make_levels.py
The routes are drawn as a few corner points; the road is rounded off between them and the
decoration (trees, fences, cones, rocks, farm buildings) is scattered along it from a fixed seed,
so running it again gives the same files. Edit the files by hand afterwards if you like; the game
only reads the files.
"""
import json, math, random, os

OUT = os.path.join("src", "HarvestHaul.Game", "Levels")

SNOW = [
    # (route corners, road width, theme)
    ([(0, -90), (0, -40), (10, 0), (10, 60)], 8, "easy"),
    ([(-150, -140), (-150, -60), (-100, -30), (-100, 40), (-40, 70), (30, 70), (60, 120)], 8, "long"),
    ([(40, 100), (40, 45), (100, 40)], 8, "corner"),
    ([(-60, -150), (-60, -110), (-45, -80), (-75, -50), (-45, -20), (-60, 10), (-60, 50)], 8, "slalom"),
    ([(100, 120), (50, 130), (0, 145), (-50, 130)], 7, "gates"),
    ([(-120, 60), (-120, 120), (-100, 150), (-80, 120), (-80, 70)], 8, "hairpin"),
    ([(150, -150), (150, -100), (128, -95), (132, -20), (90, 0), (90, 60)], 8, "zigzag"),
    ([(40, -120), (95, -100), (140, -85), (150, -30), (100, -10), (50, -20)], 8, "lake"),
    ([(30, -30), (60, -25), (130, -25), (160, -10), (160, 40)], 7, "shore"),
    ([(-20, -10), (-20, 25), (10, 40), (35, 25), (35, 0)], 7, "tight"),
]

JUNGLE = [
    ([(-100, -120), (-60, -100), (-20, -110), (20, -90)], 8, "easy"),
    ([(150, -160), (100, -150), (60, -110), (80, -60), (40, -20), (-20, -30), (-80, 0), (-120, 40)], 8, "long"),
    ([(90, 100), (90, 150), (150, 150)], 8, "corner"),
    ([(-150, 100), (-110, 110), (-80, 95), (-50, 115), (-20, 100), (20, 110), (60, 100)], 8, "slalom"),
    ([(120, -40), (120, 10), (90, 40), (40, 40)], 7, "gates"),
    ([(-140, -40), (-140, 20), (-115, 45), (-90, 20), (-90, -30)], 8, "hairpin"),
    ([(0, -160), (40, -140), (10, -110), (50, -80), (20, -50), (60, -20)], 8, "zigzag"),
    ([(-160, 45), (-100, 48), (-40, 45), (20, 50), (80, 45), (120, 20)], 8, "river"),
    ([(150, 100), (110, 120), (60, 110), (30, 140), (-20, 130)], 7, "shore"),
    ([(40, -60), (40, -30), (65, -15), (90, -30), (90, -50)], 7, "tight"),
]

WATER = {
    "snow": [((95, -55), (44, 34))],
    "jungle": [((0, 70), (400, 14))],
}


def chaikin(points, rounds=3):
    for _ in range(rounds):
        out = [points[0]]
        for a, b in zip(points, points[1:]):
            out.append((0.75 * a[0] + 0.25 * b[0], 0.75 * a[1] + 0.25 * b[1]))
            out.append((0.25 * a[0] + 0.75 * b[0], 0.25 * a[1] + 0.75 * b[1]))
        out.append(points[-1])
        points = out
    return points


def resample(points, step=5.0):
    out = [points[0]]
    carry = 0.0
    for a, b in zip(points, points[1:]):
        seg = math.dist(a, b)
        t = step - carry
        while t <= seg:
            f = t / seg
            out.append((a[0] + (b[0] - a[0]) * f, a[1] + (b[1] - a[1]) * f))
            t += step
        carry = seg - (t - step)
    if math.dist(out[-1], points[-1]) > 1.0:
        out.append(points[-1])
    else:
        out[-1] = points[-1]
    return out


def heading(a, b):
    # degrees clockwise from +z seen from above (x to the right)
    return math.degrees(math.atan2(b[0] - a[0], b[1] - a[1]))


def near_road(route, p, clearance):
    return any(math.dist(p, q) < clearance for q in route)


def in_water(env, p, margin=6):
    for (cx, cz), (w, d) in WATER[env]:
        if abs(p[0] - cx) < w / 2 + margin and abs(p[1] - cz) < d / 2 + margin:
            return True
    return False


def inside(p, limit=175):
    return abs(p[0]) < limit and abs(p[1]) < limit


def r1(v):
    return round(v, 1)


def make(env, place, corners, width, theme):
    rng = random.Random(f"{env}-{place}")
    route = resample(chaikin(corners))
    start, goal = route[0], route[-1]
    props = []

    def add(kind, p, head=0.0, scale=1.0, length=None, clearance=None):
        if not inside(p) or in_water(env, p):
            return
        c = clearance if clearance is not None else width / 2 + 2.5
        if near_road(route, p, c):
            return
        if math.dist(p, goal) < 11 or math.dist(p, start) < 8:
            return
        item = {"kind": kind, "x": r1(p[0]), "z": r1(p[1])}
        if head:
            item["heading"] = r1(head)
        if scale != 1.0:
            item["scale"] = round(scale, 2)
        if length is not None:
            item["length"] = r1(length)
        props.append(item)

    tree = "pine" if env == "snow" else "palm"
    # Trees along both sides of the road.
    for i in range(2, len(route) - 1, 3):
        a, b = route[i - 1], route[i]
        dx, dz = b[0] - a[0], b[1] - a[1]
        n = math.hypot(dx, dz) or 1
        nx, nz = -dz / n, dx / n
        for side in (-1, 1):
            if rng.random() < 0.55:
                off = width / 2 + rng.uniform(6, 16)
                p = (b[0] + nx * off * side + rng.uniform(-2, 2), b[1] + nz * off * side + rng.uniform(-2, 2))
                kind = tree if rng.random() < 0.75 else ("bush" if env == "jungle" or rng.random() < 0.5 else "rock")
                add(kind, p, rng.uniform(0, 360), rng.uniform(0.8, 1.35))
    # Woods further out give the level a frame.
    for _ in range(40):
        i = rng.randrange(len(route))
        ang = rng.uniform(0, 2 * math.pi)
        dist = rng.uniform(22, 55)
        p = (route[i][0] + math.cos(ang) * dist, route[i][1] + math.sin(ang) * dist)
        add(tree, p, rng.uniform(0, 360), rng.uniform(0.9, 1.6), clearance=width / 2 + 14)

    # The farm by the goal: a barn and a silo off to one side, bales by the pad.
    g1, g2 = route[-2], route[-1]
    gh = heading(g1, g2)
    gx, gz = g2[0] - g1[0], g2[1] - g1[1]
    n = math.hypot(gx, gz) or 1
    fx, fz = gx / n, gz / n
    sx, sz = fz, -fx
    side = 1 if rng.random() < 0.5 else -1
    add("barn", (g2[0] + sx * 20 * side + fx * 6, g2[1] + sz * 20 * side + fz * 6), gh + 90 * side, clearance=width / 2 + 8)
    add("silo", (g2[0] + sx * 21 * side + fx * 18, g2[1] + sz * 21 * side + fz * 18), clearance=width / 2 + 6)
    add("bales", (g2[0] - sx * 12 * side, g2[1] - sz * 12 * side), gh, clearance=width / 2 + 4)
    add("fence", (g2[0] + fx * 14, g2[1] + fz * 14), gh + 90, length=16, clearance=width / 2 + 3)
    # A farmhouse near the start.
    add("house", (start[0] - sx * 18, start[1] - sz * 18), heading(route[0], route[1]) + 90, clearance=width / 2 + 8)

    # Obstacles by theme: cone gates, fences on the outside of bends, rocks, logs, parked cars.
    def gate(i, half):
        a, b = route[i - 1], route[i]
        dx, dz = b[0] - a[0], b[1] - a[1]
        n = math.hypot(dx, dz) or 1
        nx, nz = -dz / n, dx / n
        for s in (-1, 1):
            add("cone", (b[0] + nx * half * s, b[1] + nz * half * s), clearance=half - 0.3)

    gates = {"easy": 0, "long": 3, "corner": 2, "slalom": 7, "gates": 6, "hairpin": 3, "zigzag": 4,
             "lake": 3, "shore": 4, "river": 4, "tight": 5}[theme]
    half = {"gates": 3.3, "tight": 3.2}.get(theme, 3.8)
    if gates:
        for k in range(gates):
            i = 4 + (k + 1) * (len(route) - 8) // (gates + 1)
            gate(i, half)

    # Fences on the outside of bends make a mistake cost the load rather than a shortcut.
    for i in range(2, len(route) - 2):
        a, b, c = route[i - 1], route[i], route[i + 1]
        turn = (b[0] - a[0]) * (c[1] - b[1]) - (b[1] - a[1]) * (c[0] - b[0])
        if abs(turn) > 4.0 and i % 2 == 0:
            dx, dz = c[0] - a[0], c[1] - a[1]
            n = math.hypot(dx, dz) or 1
            nx, nz = -dz / n, dx / n
            s = -1 if turn > 0 else 1
            off = width / 2 + 3.2
            add("fence", (b[0] + nx * off * s, b[1] + nz * off * s), heading(a, c) + 90, length=6, clearance=width / 2 + 2.5)

    extras = {"easy": 2, "long": 6, "corner": 3, "slalom": 4, "gates": 4, "hairpin": 4, "zigzag": 5,
              "lake": 4, "shore": 5, "river": 5, "tight": 4}[theme]
    for k in range(extras):
        i = rng.randrange(6, len(route) - 6)
        a, b = route[i - 1], route[i]
        dx, dz = b[0] - a[0], b[1] - a[1]
        n = math.hypot(dx, dz) or 1
        nx, nz = -dz / n, dx / n
        s = rng.choice((-1, 1))
        kind = rng.choice(["rock", "logs", "car", "bales"])
        off = width / 2 + (3.5 if kind != "car" else 3.0)
        add(kind, (b[0] + nx * off * s, b[1] + nz * off * s), heading(a, b) + (90 if kind == "logs" else 0),
            rng.uniform(0.9, 1.3) if kind == "rock" else 1.0, clearance=width / 2 + 1.4)

    layout = {
        "level": place,
        "start": {"x": r1(start[0]), "z": r1(start[1]), "heading": r1(heading(route[0], route[1]))},
        "route": [[r1(p[0]), r1(p[1])] for p in route],
        "roadWidth": width,
        "goal": {"x": r1(goal[0]), "z": r1(goal[1]), "heading": r1(gh), "width": 7, "depth": 10},
        "props": props,
    }
    length = sum(math.dist(a, b) for a, b in zip(route, route[1:]))
    return layout, length


def main():
    os.makedirs(OUT, exist_ok=True)
    for env, table in (("snow", SNOW), ("jungle", JUNGLE)):
        for place, (corners, width, theme) in enumerate(table, start=1):
            layout, length = make(env, place, corners, width, theme)
            path = os.path.join(OUT, f"{env}-{place:02}.json")
            with open(path, "w") as f:
                json.dump(layout, f, indent=1)
                f.write("\n")
            print(f"{path}: {length:.0f} m of road, {len(layout['props'])} props")


if __name__ == "__main__":
    main()
