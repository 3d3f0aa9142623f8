#!/usr/bin/env python3
"""Writes content/levels/hero-01.json ... hero-06.json: the hero levels' layouts and hand-overs.

A hero level runs along +z: the hero walks from the start to a pick-up pad, drives a vehicle to a
drop-off, walks on to the next pad and so on; the last vehicle drives through the finish gate.
Walking stretches and truck or cycle stretches are at ground level, on roads that bridge the river's
channel (a vehicle that leaves the road there falls into its catch volume and is put back, a hero
on foot stops at the bank); car
stretches may climb onto a deck and jump a gap over the river, with a checkpoint before it.
"""
import json
import os
import random

OUT = os.path.join(os.path.dirname(__file__), "..", "content", "levels")
IDENT = [0, 0, 0, 1]


class Level:
    def __init__(self, seed):
        self.entries = {}
        self.hand_overs = []
        self.rng = random.Random(seed)

    def put(self, name, pos, scale=(1, 1, 1), rot=IDENT):
        e = self.entries.setdefault(name, {"levelObject": name, "levelObjectPositions": [], "levelObjectRotations": [], "levelObjectScales": []})
        e["levelObjectPositions"].append([round(v, 3) for v in pos])
        e["levelObjectRotations"].append(list(rot))
        e["levelObjectScales"].append(list(scale))

    def road(self, z0, z1, y=0.0):
        """Roads from z0 to z1 at height y, in 50, 20 and 10 m pieces."""
        z = z0
        while z1 - z >= 50:
            self.put("Road50", (0, y, z)); z += 50
        while z1 - z >= 20:
            self.put("Road20", (0, y, z)); z += 20
        while z1 - z > 0:
            self.put("Road10", (0, y, z)); z += 10
        return z

    def trees(self, z0, z1):
        for z in range(int(z0), int(z1), 16):
            for side in (-1, 1):
                x = side * self.rng.uniform(17, 27)
                s = round(self.rng.uniform(0.8, 1.4), 3)
                a = self.rng.uniform(0, 3.14159)
                import math
                self.put("Tree", (round(x, 3), 0, z + self.rng.uniform(-4, 4)), (s, s, s), [0, round(math.sin(a / 2), 6), 0, round(math.cos(a / 2), 6)])

    def take(self, kind, z, paint=0, car=0, group=-1, x=0.0):
        h = {"kind": kind, "position": [x, 0, z], "spawnPosition": [x, 0, z + 7]}
        if paint: h["paint"] = paint
        if kind == "car": h["car"] = car
        if group >= 0: h["group"] = group
        self.hand_overs.append(h)

    def leave(self, z, spawn_dz=9):
        self.hand_overs.append({"kind": "leave", "position": [0, 0, z], "spawnPosition": [0, 0, z + spawn_dz]})

    def write(self, n, end):
        data = {
            "canShowStartOrEndPoint": True,
            "startPointPosition": [0, 0, -6],
            "startPointRotation": IDENT,
            "endPointPosition": list(end),
            "endPointRotation": IDENT,
            "levelData": list(self.entries.values()),
            "handOvers": self.hand_overs,
        }
        with open(os.path.join(OUT, f"hero-{n:02d}.json"), "w") as f:
            json.dump(data, f, indent=1)
            f.write("\n")


def ground_stretch(lv, z0, length, kickers=1, stars=True, car=False):
    """A ground-level driving stretch with kicker ramps that land on the road again. A car's stretch
    (only the level car takes pickups) has a gift box before the first kicker, a slow-motion side
    camera at its take-off, a nitro bottle after the landing and a magnet near the end."""
    end = lv.road(z0, z0 + length)
    for k in range(kickers):
        rz = z0 + (k + 1) * length / (kickers + 1)
        if car and k == 0:
            lv.put("GiftBox", (0, 1.2, rz - 14))
            lv.put("ChangeCamera", (0, 0, rz - 3))
            lv.put("NitroBottle", (0, 1.2, rz + 34))
        lv.put("RampM", (0, 0, rz))
        lv.put("Marks", (0, 0, rz - 20))
        lv.put("ArrowBoard", (-6.2, 0, rz - 8)); lv.put("ArrowBoard", (6.2, 0, rz - 8))
        if stars:
            lv.put("Star", (0, 3.2, rz + 16))
    if stars:
        for i in range(3):
            lv.put("Coin", (0, 1, z0 + 12 + i * 5))
    if car:
        lv.put("MagnetPickup", (0, 1.2, end - 22))
    return end


def deck_stretch(lv, z0, gap=8.0, slowmo=False):
    """Up onto a 4 m deck, a checkpoint, a small ramp and a gap over the river, and on along the deck,
    with a slow-motion camera at the take-off when asked."""
    lv.put("UpSlope", (0, 0, z0))
    deck = z0 + 32
    lv.road(deck, deck + 60, 4.0)
    lv.put("CheckPoint", (0, 4.0, deck + 10))
    for z in range(int(deck) + 5, int(deck) + 60, 12):
        lv.put("Pillar", (-3.2, 2.8, z), (1, 2.8, 1)); lv.put("Pillar", (3.2, 2.8, z), (1, 2.8, 1))
    ramp = deck + 50
    lv.put("RampS", (0, 4.0, ramp))
    if slowmo: lv.put("SlowMoCamera", (0, 4.0, ramp - 2))
    lv.put("Marks", (0, 4.0, ramp - 20))
    lv.put("ArrowBoard", (-5.6, 4.0, ramp - 8)); lv.put("ArrowBoard", (5.6, 4.0, ramp - 8))
    lv.put("Star", (0, 7.0, ramp + 7 + gap / 2))
    land = ramp + 7 + gap
    end = lv.road(land, land + 100, 4.0)
    # the deck is the level car's: its pickups on the line, before and after the gap
    lv.put("GiftBox", (0, 5.2, deck + 22))
    lv.put("NitroBottle", (0, 5.2, deck + 36))
    lv.put("MagnetPickup", (0, 5.2, land + 30))
    for z in range(int(land) + 5, int(end), 12):
        lv.put("Pillar", (-3.2, 2.8, z), (1, 2.8, 1)); lv.put("Pillar", (3.2, 2.8, z), (1, 2.8, 1))
    lv.put("CrashZone", (0, -0.75, (ramp + land) / 2), (400, 4.5, land - ramp + 4))
    return end, 4.0


def walk(lv, z0, length=22):
    """A short walk between a drop-off and the next pick-up."""
    return lv.road(z0, z0 + length)


def level(n, plan, seed):
    """plan: a list of ("truck"|"cycle"|"car", stretch kind, extra) legs."""
    lv = Level(seed)
    lv.road(-20, 0)
    z = 0.0
    z = walk(lv, z, 10)
    lv.put("ArrowBoard", (-6.2, 0, 4)); lv.put("ArrowBoard", (6.2, 0, 4))
    y = 0.0
    for i, (vehicle, stretch, extra) in enumerate(plan):
        pick = z - 4
        if isinstance(vehicle, tuple):
            # a choice: pads side by side, taking one clears the other
            for k, v in enumerate(vehicle):
                lv.take(v, pick, paint=extra.get("paint", 0), car=extra.get("car", 0), group=i, x=(-3 if k == 0 else 3))
        else:
            lv.take(vehicle, pick, paint=extra.get("paint", 0), car=extra.get("car", 0))
        start = z
        if stretch == "deck":
            z, y = deck_stretch(lv, start + 10, slowmo=extra.get("slowmo", False))
            lv.road(start, start + 10)
        else:
            z = ground_stretch(lv, start, extra.get("length", 150), kickers=extra.get("kickers", 1),
                               car=vehicle == "car" or isinstance(vehicle, tuple) and "car" in vehicle)
        if i + 1 < len(plan):
            lv.leave(z - 12)
            if "fuel" in extra: lv.put("FuelPad", (0, y, z - 30))
            z = walk(lv, z, 22)
    lv.trees(-20, z)
    lv.put("Star", (0, y + 1.5, z - 40))
    end = (0.0, y, z - 15)
    lv.write(n, end)


def challenge():
    """The hero challenge: a car park of six places, then a course of two gap jumps on a deck."""
    lv = Level(7)
    for x in (-20, -10, 0, 10, 20):
        lv.put("Road20", (x, 0, -20)); lv.put("Road20", (x, 0, 0))
    z = lv.road(20, 70)
    for i in range(4):
        lv.put("Coin", (0, 1, 30 + i * 6))
    lv.put("Star", (0, 1.5, 60))
    lv.put("UpSlope", (0, 0, z))
    deck = z + 32
    lv.road(deck, deck + 50, 4.0)
    lv.put("CheckPoint", (0, 4.0, deck + 8))
    lv.put("NitroPad", (0, 4.0, deck + 22))
    ramp1 = deck + 41
    lv.put("RampM", (0, 4.0, ramp1))
    lv.put("ArrowBoard", (-5.6, 4.0, ramp1 - 8)); lv.put("ArrowBoard", (5.6, 4.0, ramp1 - 8))
    land1 = ramp1 + 9 + 9
    lv.put("Star", (0, 8.0, ramp1 + 13.5))
    lv.road(land1, land1 + 50, 4.0)
    lv.put("CheckPoint", (0, 4.0, land1 + 14))
    lv.put("SlowMoCamera", (0, 4.0, land1 + 40))
    ramp2 = land1 + 43
    lv.put("RampS", (0, 4.0, ramp2))
    lv.put("Marks", (0, 4.0, ramp2 - 20))
    lv.put("ArrowBoard", (-5.6, 4.0, ramp2 - 8)); lv.put("ArrowBoard", (5.6, 4.0, ramp2 - 8))
    land2 = ramp2 + 7 + 8
    end = lv.road(land2, land2 + 100, 4.0)
    lv.put("Star", (0, 5.5, land2 + 40))
    lv.put("FuelPad", (0, 4.0, land2 + 55))
    for z0, z1 in ((deck, ramp1 + 9), (land1, ramp2 + 7), (land2, end)):
        for zz in range(int(z0) + 5, int(z1), 12):
            lv.put("Pillar", (-3.2, 2.8, zz), (1, 2.8, 1)); lv.put("Pillar", (3.2, 2.8, zz), (1, 2.8, 1))
    lv.put("CrashZone", (0, -0.75, (deck + end) / 2), (400, 4.5, end - deck))
    lv.trees(-20, end)
    data = {
        "canShowStartOrEndPoint": True,
        "startPointPosition": [0, 0, 8],
        "startPointRotation": IDENT,
        "endPointPosition": [0, 4.0, end - 20],
        "endPointRotation": IDENT,
        "levelData": list(lv.entries.values()),
    }
    with open(os.path.join(OUT, "challenge-01.json"), "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    challenge()
    level(1, [("truck", "ground", {"paint": 1, "length": 120, "fuel": True}), ("car", "ground", {"car": 0, "length": 110})], 1)
    level(2, [("cycle", "ground", {"paint": 2, "length": 140}), ("truck", "ground", {"paint": 2, "length": 130, "kickers": 2})], 2)
    level(3, [("truck", "ground", {"paint": 3, "length": 150, "fuel": True}), (("car", "cycle"), "ground", {"car": 1, "length": 140, "kickers": 2})], 3)
    level(4, [("car", "ground", {"car": 2, "length": 140}), ("truck", "ground", {"paint": 1, "length": 120}), ("cycle", "ground", {"paint": 3, "length": 120})], 4)
    level(5, [("cycle", "ground", {"paint": 1, "length": 150, "kickers": 2, "fuel": True}), ("car", "deck", {"car": 3, "slowmo": True})], 5)
    level(6, [("truck", "ground", {"paint": 2, "length": 130}), ("cycle", "ground", {"paint": 2, "length": 130, "kickers": 2}), ("car", "deck", {"car": 4, "slowmo": True})], 6)
