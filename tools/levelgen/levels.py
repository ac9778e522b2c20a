"""The level set as data: one row per level. Tune the curve here, then run levelgen.py.

length      finish line Z, metres (the helicopter flies 12 m/s: about length / 12 + 1 seconds of play)
lane        the clear lane at rotor height through every deadly row, metres (the rotor disc is 2.4 m)
spacing     metres between rows of the course
deadly      share of rows that are deadly rows
wander      how far the line of sliceables may drift sideways from one row to the next, metres
pairs       share of sliceable rows with two sliceables side by side
deadly_kinds / slice_kinds / moving_kinds   what the level is built from
feature     the element the level introduces (it gets most of the rows of its kind)
"""

# Each place is content: its ground and look are templates/Courses/<place>.template (with settings/Places/<place>.asset);
# here only which scenery props line its roads.
PLACES = {
    "Countryside": dict(props="countryside"),
    "Town": dict(props="town"),
    "Canyon": dict(props="canyon"),
    "Snow": dict(props="snow"),
    "Night": dict(props="night"),
}

# name, place, length, lane, spacing, deadly, wander, pairs, deadly kinds, sliceable kinds, feature, description
LEVELS = [
    ("Countryside", 230, 6.0, 10.0, 0.25, 1.2, 0.00, ["building", "powerline"], ["tree", "fruit", "crate"], None,
     "a first run through the fields: houses and power lines at the roadside, a line of things to cut"),
    ("Countryside", 250, 5.6, 9.5, 0.28, 1.4, 0.05, ["building", "powerline", "pylon"], ["tree", "fruit", "crate", "sign", "balloon"], "pylon",
     "pylons standing in the road"),
    ("Countryside", 280, 5.4, 9.5, 0.30, 1.5, 0.08, ["building", "powerline", "drone"], ["tree", "fruit", "crate", "sign", "balloon"], "drone",
     "security drones patrolling at rotor height"),
    ("Countryside", 300, 5.2, 9.0, 0.30, 1.6, 0.10, ["building", "powerline", "pylon"], ["tree", "fruit", "crate", "haycart"], "haycart",
     "hay wagons crossing the road: cut the bales as they pass"),
    ("Countryside", 330, 5.0, 9.0, 0.32, 1.6, 0.12, ["building", "windmill", "powerline"], ["tree", "fruit", "crate", "pumpkin"], "windmill",
     "windmills whose sails sweep into the road, and a prize pumpkin"),
    ("Town", 340, 5.0, 9.0, 0.32, 1.7, 0.15, ["building", "powerline", "pylon"], ["sign", "crate", "stall", "balloon"], "stall",
     "into town: market stalls with three melons to cut in one pass"),
    ("Town", 360, 4.8, 8.5, 0.33, 1.7, 0.15, ["building", "wreckingball"], ["sign", "crate", "balloon", "fruit"], "wreckingball",
     "demolition cranes swinging wrecking balls across the street"),
    ("Town", 390, 4.6, 8.5, 0.34, 1.8, 0.18, ["building", "wreckingball", "drone", "powerline"], ["sign", "crate", "cluster", "stall"], "cluster",
     "balloon bunches rising and sinking, among cranes and drones"),
    ("Town", 410, 4.5, 8.0, 0.34, 1.8, 0.18, ["building", "barrier", "pylon"], ["sign", "crate", "balloon", "fruit"], "barrier",
     "boom barriers that lower across the street and rise again"),
    ("Town", 440, 4.3, 8.0, 0.36, 1.9, 0.20, ["building", "barrier", "wreckingball", "drone", "powerline"], ["sign", "crate", "stall", "cluster", "haycart"], None,
     "the whole town at once: barriers, cranes, drones and traffic"),
    ("Canyon", 450, 4.4, 8.0, 0.34, 1.9, 0.20, ["spire", "powerline"], ["cactus", "totem", "crate"], "totem",
     "a desert canyon: rock spires, cacti and totem poles"),
    ("Canyon", 470, 4.2, 7.8, 0.36, 2.0, 0.22, ["spire", "drone", "pylon"], ["cactus", "totem", "crate", "sign"], None,
     "drones among the rock spires"),
    ("Canyon", 490, 4.1, 7.6, 0.36, 2.0, 0.22, ["spire", "windmill", "powerline"], ["cactus", "totem", "haycart", "pumpkin"], None,
     "wind pumps and wagons in the canyon"),
    ("Canyon", 510, 4.0, 7.5, 0.38, 2.1, 0.25, ["spire", "barrier", "powerline", "pylon"], ["cactus", "totem", "crate", "balloon"], None,
     "barriers across the canyon road"),
    ("Canyon", 540, 3.9, 7.4, 0.38, 2.1, 0.25, ["spire", "barrier", "windmill", "drone", "wreckingball"], ["cactus", "totem", "haycart", "cluster"], None,
     "the canyon's last stretch: everything that moves"),
    ("Snow", 540, 4.0, 7.4, 0.36, 2.1, 0.25, ["ice", "powerline", "pylon"], ["snowman", "pine", "crate"], "snowman",
     "a snowfield: ice spires and snowmen"),
    ("Snow", 570, 3.8, 7.2, 0.38, 2.2, 0.28, ["ice", "wreckingball", "drone"], ["snowman", "pine", "balloon", "pumpkin"], None,
     "wrecking balls in the snow"),
    ("Snow", 600, 3.7, 7.0, 0.38, 2.2, 0.28, ["ice", "barrier", "windmill", "powerline"], ["snowman", "pine", "crate", "cluster"], None,
     "barriers and windmills on the ice road"),
    ("Snow", 630, 3.6, 7.0, 0.40, 2.3, 0.30, ["ice", "barrier", "wreckingball", "drone", "pylon"], ["snowman", "pine", "haycart", "cluster"], None,
     "a blizzard of obstacles"),
    ("Night", 620, 3.8, 7.2, 0.36, 2.2, 0.28, ["building", "powerline", "pylon"], ["lantern", "sign", "balloon"], "lantern",
     "the town at night: floating lanterns bobbing between lit windows"),
    ("Night", 650, 3.6, 7.0, 0.38, 2.3, 0.30, ["building", "wreckingball", "drone", "powerline"], ["lantern", "sign", "stall", "cluster"], None,
     "cranes and drones in the dark"),
    ("Night", 670, 3.5, 6.8, 0.40, 2.3, 0.30, ["building", "barrier", "windmill", "powerline", "pylon"], ["lantern", "crate", "stall", "pumpkin"], None,
     "barriers and sails by lamplight"),
    ("Night", 690, 3.4, 6.8, 0.40, 2.4, 0.32, ["building", "barrier", "wreckingball", "drone", "windmill"], ["lantern", "sign", "cluster", "haycart"], None,
     "the night shift: every moving thing"),
    ("Night", 710, 3.3, 6.6, 0.42, 2.4, 0.35, ["building", "barrier", "wreckingball", "drone", "windmill", "powerline", "pylon"],
     ["lantern", "stall", "cluster", "haycart", "pumpkin"], None,
     "the last run: everything, with just enough room"),
]
