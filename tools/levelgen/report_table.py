#!/usr/bin/env python3
"""Prints the per-level table of docs/levels.md from a run report and the level files.

    dotnet run --project src/Rotorcut -c Release -- --headless --bot --levels 24 --report r.json
    python3 tools/levelgen/report_table.py r.json
"""
import json
import os
import sys

from levels import LEVELS

HERE = os.path.dirname(os.path.abspath(__file__))
SCENES = os.path.normpath(os.path.join(HERE, "..", "..", "src", "Rotorcut", "content", "scenes"))


def deadly_count(name):
    # The generator writes the count into the header's first line: "... N sliceables, M deadly obstacles."
    with open(os.path.join(SCENES, f"{name}.scene")) as f:
        first = f.readline()
    return int(first.rsplit("sliceables, ", 1)[1].split(" ")[0])


def main():
    report = json.load(open(sys.argv[1]))
    print("| Level | Place | Play time (s) | Sliceables | Deadly obstacles | Lane (m) | Cut by the bot | Introduces |")
    print("|---|---|---|---|---|---|---|---|")
    seen = set()
    for level in report["levels"]:
        name = level["scene"]
        if name in seen:
            continue
        seen.add(name)
        states = {s["state"]: s["time"] for s in level["states"]}
        played = states.get("Final", states.get("LevelFailed", 0)) - states.get("Game", 0)
        number = int(name.split("_")[1])
        row = LEVELS[number - 1]
        feature = row[9] or ("the basics" if number == 1 else "combined")
        print(f"| {number:02d} | {row[0]} | {played:.1f} | {level['total']} | {deadly_count(name)} | {row[2]:g} | "
              f"{level['points']} ({100 * level['points'] // max(1, level['total'])} %) | {feature} |")
    frames = report["frames"]
    print()
    print(f"Frame work p50 {frames['work_p50_ms']} ms, p99 {frames['work_p99_ms']} ms; "
          f"{report['allocations']['bytes_per_frame_in_play']} B a frame in play.")


if __name__ == "__main__":
    main()
