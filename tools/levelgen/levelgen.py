#!/usr/bin/env python3
"""Writes the level scenes Level_01..Level_24 and the build list from the table in levels.py.

    python3 tools/levelgen/levelgen.py [--only 7]

Every level is drawn from a seeded generator, so a run gives the same files. Each course is a line of
sliceables that drifts across the road, with rows of deadly obstacles that leave a clear lane around that
line; the lane's width, the rows' spacing and the share of deadly rows follow the table. Widths below are
what the obstacles' meshes cover in X at any moment of their motion (the autopilot steers by the meshes).
"""
import argparse
import json
import os
import random

from levels import LEVELS, PLACES

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.normpath(os.path.join(HERE, "..", "..", "src", "Rotorcut", "content"))

# The helicopter's centre stays within +-MAX_X; its rotor reaches ROTOR further.
MAX_X = 3.0
ROTOR = 1.2
BAND = MAX_X + ROTOR
START_Z = 24.0
BEFORE_FINISH = 14.0

WALLS = ["WallYellow", "WallBlue", "WallOrange", "WallPurple", "WallMint"]
BALLOONS = ["BalloonRed", "BalloonBlue", "BalloonYellow"]
CAR_COLOURS = ["CarRed", "CarBlue", "CarTeal"]


def r2(v):
    return round(v + 0.0, 2)


class Level:
    def __init__(self, number, row):
        (self.place, self.length, self.lane, self.spacing, self.deadly_share, self.wander, self.pairs,
         self.deadly_kinds, self.slice_kinds, self.feature, self.description) = row
        self.number = number
        self.rng = random.Random(1000 + number)
        self.course = []
        self.patrols = []
        self.counts = {}
        self.sliceables = 0
        self.deadly = 0

    def name(self, base):
        n = self.counts.get(base, 0) + 1
        self.counts[base] = n
        return f"{base}{n:02d}"

    # ---- sliceables -------------------------------------------------------------------------------------

    def sliceable(self, kind, x, z):
        """Places one sliceable thing with its middle at x; returns how many sliceables it holds."""
        rng = self.rng
        if kind == "tree":
            template = rng.choice(["Obstacles/TreeRound", "Obstacles/TreePine"])
            self.course.append(obj(template, self.name(template.split("/")[1]), x, z, rot=rng.choice([0, 75, 150, 210, 300])))
        elif kind == "pine":
            self.course.append(obj("Obstacles/TreePine", self.name("TreePine"), x, z, rot=rng.choice([0, 105, 255])))
        elif kind == "fruit":
            template = rng.choice(["Obstacles/FruitApple", "Obstacles/FruitOrange", "Obstacles/FruitMelon"])
            self.course.append(obj(template, self.name(template.split("/")[1]), x, z))
        elif kind == "crate":
            self.course.append(obj("Obstacles/CrateStack", self.name("CrateStack"), x, z, rot=rng.choice([0, 20, 45])))
        elif kind == "sign":
            self.course.append(obj("Obstacles/Sign", self.name("Sign"), x, z))
        elif kind == "balloon":
            colour = rng.choice(BALLOONS)
            o = obj("Obstacles/Balloon", self.name("Balloon"), x, z)
            o["overrides"] = {"Balloon": mat(colour), "Knot": mat(colour)}
            self.course.append(o)
        elif kind == "cactus":
            self.course.append(obj("Obstacles/Cactus", self.name("Cactus"), x, z, rot=rng.choice([0, 30, 180])))
        elif kind == "totem":
            self.course.append(obj("Obstacles/Totem", self.name("Totem"), x, z))
        elif kind == "snowman":
            self.course.append(obj("Obstacles/Snowman", self.name("Snowman"), x, z, rot=rng.choice([0, 15, -15])))
        elif kind == "pumpkin":
            self.course.append(obj("Obstacles/GiantPumpkin", self.name("GiantPumpkin"), x, z, rot=rng.choice([0, 40])))
        elif kind == "stall":
            self.course.append(obj("Obstacles/MelonStall", self.name("MelonStall"), clamp(x, -2.0, 2.0), z))
            return 3
        elif kind == "lantern":
            group = self.name("Lantern")
            low = rng.uniform(-0.5, -0.2)
            self.patrol(group, "Obstacles/Lantern", "Lantern", (x, low, z), (x, low + 0.9, z), rng.uniform(1.4, 2.0))
        elif kind == "cluster":
            group = self.name("Balloons")
            low = rng.uniform(-0.5, -0.3)
            self.patrol(group, "Obstacles/BalloonCluster", "Cluster", (clamp(x, -2.2, 2.2), low, z),
                        (clamp(x, -2.2, 2.2), low + 0.8, z), rng.uniform(1.8, 2.6))
            return 3
        elif kind == "haycart":
            group = self.name("HayCart")
            side = rng.choice([-1, 1])
            self.patrol(group, "Obstacles/HayCart", "Cart", (side * 3.4, 0, z), (-side * 3.4, 0, z), rng.uniform(3.0, 4.0),
                        rot=90 if side < 0 else -90)
        else:
            raise ValueError(kind)
        return 1

    def patrol(self, group, template, name, start, end, duration, rot=0, extra=None):
        o = obj(template, name, start[0], start[2], y=start[1], rot=rot)
        o["overrides"] = {".": {"Patrol": {"movingAnimationDuration": r2(duration), "waypoints": [f"Patrols/{group}/End"]}}}
        if extra:
            o["overrides"].update(extra)
        self.patrols.append({"name": group, "children": [o, {"name": "End", "transform": {"position": [r2(end[0]), r2(end[1]), r2(end[2])]}}]})

    # ---- deadly rows ------------------------------------------------------------------------------------

    def blocker(self, kind, side, edge, z):
        """A deadly obstacle on one side (-1 left, +1 right) whose meshes reach no nearer the middle than edge."""
        rng = self.rng
        turned = 180 if side > 0 else 0
        if kind == "building":
            template, half = rng.choice([("Obstacles/BuildingSmall", 2.15), ("Obstacles/BuildingTall", 2.65), ("Obstacles/BuildingWide", 3.65)])
            o = obj(template, self.name(template.split("/")[1]), edge + side * half, z)
            wall = rng.choice(WALLS)
            o["overrides"] = {"Block": mat(wall)}
            if self.place == "Night":
                for name in night_windows(template):
                    o["overrides"][name] = mat("WindowLit")
            self.course.append(o)
        elif kind in ("spire", "ice"):
            o = obj("Obstacles/RockSpire", self.name("RockSpire"), edge + side * 2.2, z, rot=rng.choice([0, 180]))
            if kind == "ice":
                o["overrides"] = {"Rock": mat("Ice"), "Ledge": mat("Snow"), "Top": mat("Snow"), "Foot": mat("SnowShade")}
            self.course.append(o)
        elif kind == "powerline":
            self.course.append(obj("Obstacles/PowerLine", self.name("PowerLine"), edge + side * 0.3, z, rot=turned))
        elif kind == "pylon":
            # Standing in the road: its arms are 1.8 m across.
            self.course.append(obj("Obstacles/Pylon", self.name("Pylon"), edge + side * 0.95, z))
        elif kind == "drone":
            group = self.name("DronePatrol")
            near = edge + side * 0.85
            far = near + side * rng.uniform(2.2, 3.2)
            a, b = (far, near) if rng.random() < 0.5 else (near, far)
            self.patrol(group, "Obstacles/ZapDrone", "Drone", (a, 3.2, z), (b, 3.2, z), rng.uniform(2.2, 3.0))
        elif kind == "windmill":
            o = obj("Obstacles/Windmill", self.name("Windmill"), edge + side * 4.25, z, rot=turned)
            speed = rng.choice([40, 50, 60]) * rng.choice([-1, 1])
            o["overrides"] = {"Hub": {"Spinner": {"Speed": speed, "StartAngle": rng.choice([0, 20, 45, 70])}}}
            self.course.append(o)
        elif kind == "wreckingball":
            o = obj("Obstacles/WreckingBall", self.name("WreckingBall"), edge + side * 6.65, z, rot=turned)
            o["overrides"] = {"Pivot": {"Swing": {"Period": r2(rng.uniform(3.0, 3.8)), "Phase": r2(rng.random())}}}
            self.course.append(o)
        elif kind == "barrier":
            o = obj("Obstacles/Barrier", self.name("Barrier"), edge + side * 4.95, z, rot=turned)
            o["overrides"] = {"Hinge": {"Swing": {"Period": r2(rng.uniform(3.5, 4.5)), "Phase": r2(rng.random())}}}
            self.course.append(o)
        else:
            raise ValueError(kind)
        self.deadly += 1

    def deadly_row(self, lane_centre, z, kinds):
        """Deadly obstacles on both sides of a lane of the level's width around lane_centre."""
        rng = self.rng
        free = self.lane - 2 * ROTOR
        lo = clamp(lane_centre - free / 2, -MAX_X, MAX_X - free)
        left_edge = lo - ROTOR
        right_edge = lo + free + ROTOR
        sides = []
        if left_edge > -BAND + 0.4:
            sides.append((-1, left_edge))
        if right_edge < BAND - 0.4:
            sides.append((1, right_edge))
        if not sides:
            # A lane as wide as the band: a line at one edge still marks the row.
            sides.append((rng.choice([-1, 1]), left_edge if rng.random() < 0.5 else right_edge))
        for side, edge in sides:
            kind = self.pick_deadly(kinds)
            self.blocker(kind, side, edge, z)
        return lo + free / 2

    def pick_deadly(self, kinds):
        if self.feature in kinds and self.rng.random() < 0.55:
            return self.feature
        return self.rng.choice(kinds)

    def pick_sliceable(self):
        kinds = self.slice_kinds
        if self.feature in kinds and self.rng.random() < 0.4:
            return self.feature
        return self.rng.choice(kinds)

    # ---- the course -------------------------------------------------------------------------------------

    def build(self):
        rng = self.rng
        x = 0.0
        z = START_Z
        last_deadly = -100.0
        moving_sliceables = {"haycart", "lantern", "cluster"}
        # Deadly rows come at the table's share, evenly: a row is deadly whenever the share has added up to one.
        due = 0.5
        while z < self.length - BEFORE_FINISH:
            due += self.deadly_share
            deadly = due >= 1 and z > START_Z + 8
            if deadly:
                due -= 1
            x = clamp(x + rng.uniform(-self.wander, self.wander), -2.4, 2.4)
            if deadly:
                centre = self.deadly_row(x, z, [k for k in self.deadly_kinds if k != "stall"])
                x = centre
                last_deadly = z
                # Something to cut in the lane, a little before the row.
                kind = self.pick_sliceable()
                if kind in moving_sliceables or kind in ("stall", "pumpkin"):
                    kind = self.place_kind(rng.choice(self.slice_kinds))
                self.sliceables += self.sliceable(kind, x, z - 4.5)
            else:
                kind = self.pick_sliceable()
                if kind in moving_sliceables and z - last_deadly < self.spacing * 1.2:
                    kind = self.place_kind("crate")
                if rng.random() < self.pairs and kind not in moving_sliceables | {"stall", "pumpkin"}:
                    a = clamp(x - 0.95, -MAX_X, MAX_X)
                    self.sliceables += self.sliceable(kind, a, z)
                    self.sliceables += self.sliceable(self.pick_pair_kind(kind), a + 1.9, z)
                    x = a + 0.95
                else:
                    self.sliceables += self.sliceable(kind, x, z)
            z += self.spacing * rng.uniform(0.85, 1.15)
        return self

    def place_kind(self, kind):
        """A plain sliceable that fits the place."""
        plain = [k for k in self.slice_kinds if k not in ("haycart", "lantern", "cluster", "stall", "pumpkin")]
        return kind if kind in plain else (self.rng.choice(plain) if plain else "crate")

    def pick_pair_kind(self, kind):
        if kind in ("pumpkin",):
            return self.place_kind("crate")
        return kind

    # ---- the scene --------------------------------------------------------------------------------------

    def scene(self):
        rng = self.rng
        place = PLACES[self.place]
        landing_x = r2(rng.uniform(-1.8, 1.8))
        objects = [
            {"name": "Course", "children": self.course},
            {"name": "Patrols", "children": self.patrols},
            {"template": "Props/StartPad", "name": "StartPad"},
            {"template": "Props/FinishGate", "name": "Finish", "transform": {"position": [0, 0, self.length]}},
            {"template": "Props/LandingPad", "name": "LandingPad", "transform": {"position": [landing_x, 0, self.length + 18]}},
            {"template": f"Courses/{self.place}", "name": "Ground"},
            {"name": "Scenery", "children": scenery(place["props"], self.length, rng)},
        ]
        if not self.patrols:
            objects.pop(1)
        return objects

    def header(self):
        seconds = self.length / 12 + 1
        return (f"// Level {self.number:02d} ({self.place}): {self.description}. {self.sliceables} sliceables, {self.deadly} deadly obstacles.\n"
                f"// The course runs along +Z from the start pad at Z 0 to the finish line at Z {self.length:g}, then the landing pad:\n"
                f"// about {seconds:.0f} s of flight. Every row of deadly obstacles leaves a clear lane of {self.lane:g} m at rotor height.\n"
                f"// Written by tools/levelgen/levelgen.py from tools/levelgen/levels.py.\n")


def night_windows(template):
    rows = {"Obstacles/BuildingSmall": 3, "Obstacles/BuildingTall": 5, "Obstacles/BuildingWide": 3}[template]
    names = []
    for i in range(1, rows + 1):
        names += [f"Front{i}", f"Left{i}", f"Right{i}"]
    return names


def clamp(v, lo, hi):
    return max(lo, min(hi, v))


def mat(material):
    return {"MeshRenderer": {"Materials": [material]}}


def obj(template, name, x, z, y=0.0, rot=0):
    t = {"position": [r2(x), r2(y), r2(z)]}
    if rot:
        t["rotation"] = [0, rot, 0]
    return {"template": template, "name": name, "transform": t}


SCENERY = {
    "countryside": (["Props/ScenicTree", "Props/ScenicTree", "Props/ScenicPine", "Props/House", "Props/Rock"], "Props/Hill"),
    "town": (["Props/TownBlock", "Props/TownBlock", "Props/StreetLamp", "Props/ScenicTree"], None),
    "canyon": (["Props/ScenicCactus", "Props/ScenicCactus", "Props/Rock"], "Props/Mesa"),
    "snow": (["Props/SnowPine", "Props/SnowPine", "Props/SnowPine", "Props/Rock"], "Props/SnowDrift"),
    "night": (["Props/TownBlock", "Props/StreetLamp", "Props/StreetLamp", "Props/TownBlock"], None),
}


def scenery(kind, length, rng):
    near, far = SCENERY[kind]
    children = []
    counts = {}

    def name(template):
        base = template.split("/")[1]
        counts[base] = counts.get(base, 0) + 1
        return f"{base}{counts[base]:02d}"

    z = -12.0
    while z < length + 50:
        for side in (-1, 1):
            template = rng.choice(near)
            if template == "Props/StreetLamp":
                x = side * 6.2
                o = obj(template, name(template), x, z + rng.uniform(-1, 1), rot=0 if side < 0 else 180)
            elif template == "Props/TownBlock":
                x = side * rng.uniform(12.5, 16)
                o = obj(template, name(template), x, z + rng.uniform(-2, 2))
                o["overrides"] = {"Walls": mat(rng.choice(WALLS))}
                if kind == "night":
                    for row in ("Windows1", "Windows2", "Windows3"):
                        if rng.random() < 0.7:
                            o["overrides"][row] = mat("WindowLit")
            else:
                x = side * rng.uniform(9.5, 19)
                o = obj(template, name(template), x, z + rng.uniform(-3, 3), rot=rng.choice([0, 90, 180, 270]))
                if template == "Props/House":
                    o["overrides"] = {"Walls": mat(rng.choice(["HeliWhite", "WallMint", "WallYellow", "WallBlue"]))}
            children.append(o)
        z += rng.uniform(9, 14) if kind not in ("town", "night") else rng.uniform(7, 9)
    if far:
        z = 0.0
        while z < length + 60:
            for side in (-1, 1):
                scale = [r2(rng.uniform(1.2, 2.2)), r2(rng.uniform(0.35, 0.6)), r2(rng.uniform(1.2, 1.9))]
                if far == "Props/Mesa":
                    scale = [r2(rng.uniform(0.8, 1.4)), r2(rng.uniform(0.8, 1.6)), r2(rng.uniform(0.8, 1.3))]
                o = obj(far, name(far), side * rng.uniform(34, 44), z + rng.uniform(-8, 8), y=-0.5 if far != "Props/Mesa" else 0)
                o["transform"]["scale"] = scale
                children.append(o)
            z += rng.uniform(28, 40)
    return children


def dump(value, indent=0):
    """JSON in the layout of the shipped scenes: one object per line below the second level."""
    pad = "  " * indent
    if isinstance(value, dict) and indent <= 2 and any(isinstance(v, list) and v and isinstance(v[0], dict) for v in value.values()):
        lines = ["{"]
        for k, v in value.items():
            lines.append(f"{pad}  {json.dumps(k)}: {dump(v, indent + 1)},")
        lines.append(pad + "}")
        return "\n".join(lines)
    if isinstance(value, list) and value and isinstance(value[0], dict) and indent <= 3:
        lines = ["["]
        for v in value:
            lines.append(f"{pad}  {dump(v, indent + 1)},")
        lines.append(pad + "]")
        return "\n".join(lines)
    return json.dumps(value, separators=(", ", ": "))


def write_build(count):
    scenes = ["scenes/Boot.scene"] + [f"scenes/Level_{i:02d}.scene" for i in range(1, count + 1)] + ["scenes/KitExamples.scene", "scenes/Showcase.scene"]
    text = "// The scenes of the build, in order: the boot scene first, then the levels, then the extras.\n{\n  \"scenes\": [\n"
    text += ",\n".join(f"    \"{s}\"" for s in scenes) + "\n  ]\n}\n"
    with open(os.path.join(CONTENT, "build.json"), "w") as f:
        f.write(text)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--only", type=int, help="write only this level")
    args = parser.parse_args()
    for number, row in enumerate(LEVELS, start=1):
        if args.only and number != args.only:
            continue
        level = Level(number, row).build()
        text = level.header() + dump({"objects": level.scene()}) + "\n"
        with open(os.path.join(CONTENT, "scenes", f"Level_{number:02d}.scene"), "w") as f:
            f.write(text)
        print(f"Level_{number:02d} {level.place:12} length {level.length:4} lane {level.lane:3} sliceables {level.sliceables:3} deadly {level.deadly:3}")
    write_build(len(LEVELS))


if __name__ == "__main__":
    main()
