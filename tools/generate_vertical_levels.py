#!/usr/bin/env python3
"""Writes content/levels/vertical-NN.json: the ten vertical levels, chained piece by piece.

Each level is a route of tokens driven from the start along +z; a curved ramp turns the route a
quarter turn. Pieces: roads, ramps with a landing gap, curved ramps, the moving platform, and the
mechanisms placed on the road that follows them.
"""
import json
import math
import os

W = 10.0
RAMP_R, RAMP_TWIST = 50.0, 50.0
# exit of a curved ramp in its own frame (x right, z ahead): see CurvedRampShape
RAMP_W = W
RAMP_EXIT = (RAMP_W / 2 + RAMP_R + RAMP_TWIST, RAMP_TWIST + RAMP_R + RAMP_W / 2)
ROADS = {"R10": 10.0, "R20": 20.0, "R50": 50.0}
RAMPS = {"JS": ("RampS", 7.0, 10.0), "JM": ("RampM", 9.0, 12.0), "JL": ("RampL", 11.0, 14.0)}
PLATFORM = 24.0
GLIDE = 30.0

LEVELS = [
    "R20 R20c JM R20c R20 K CL R20 R20c K CR R20 G R50 F",
    "R20 R20c JM R20 W R20c K CR R20c R20 K CL R20 D R20c G R50 F",
    "R20 R20c JL R20 R20 K CL R20 P R20c K CR R20 G R20c R50 F",
    "R20 R20c K CR R20c JM R20 R20 K CL R20 W R20c D R20 G R20c P R50 F",
    "R20 R20c JM R20 R20 K CL R20 K CR R20c P R20 G R20c D R50 F",
    "R20 R20c JL R20 R20 K CL R20 W R20c P R20 K CR R20 G R20c D R50 F",
    "R20 R20c K CR R20 P R20c JM R20 R20 K CL R20 D R20c W R20 G R20c P R50 F",
    "R20 R20c JL R20 R20 K CL R10 K CR R20 P R20 W R20c G R20 D R20c P R50 F",
    "R20 R20c K CR R10 K CL R20c P R20 W R20 JL R20 D R20c G R20 P R50 F",
    "R20 R20c JL R20 R20 K CL R10 K CR R20c P R20 W R20c P R20 G R20c D R20 W R50 F",
]


def rot_y(deg):
    h = math.radians(deg) / 2
    return [0.0, round(math.sin(h), 6), 0.0, round(math.cos(h), 6)]


class Route:
    def __init__(self):
        self.x, self.y, self.z, self.yaw = 0.0, 0.0, -20.0, 0.0
        self.pieces = {}

    def heading(self):
        a = math.radians(self.yaw)
        return math.sin(a), math.cos(a)

    def at(self, ahead, side=0.0, up=0.0):
        hx, hz = self.heading()
        # right of the heading is (hz, -hx)
        return [round(self.x + hx * ahead + hz * side, 3), round(self.y + up, 3), round(self.z + hz * ahead - hx * side, 3)]

    def put(self, name, pos, yaw=None):
        e = self.pieces.setdefault(name, ([], [], []))
        e[0].append(pos)
        e[1].append(rot_y(self.yaw if yaw is None else yaw))
        e[2].append([1, 1, 1])

    def advance(self, d):
        hx, hz = self.heading()
        self.x += hx * d
        self.z += hz * d

    def coins(self, length):
        k = 3.0
        while k < length - 2:
            self.put("Coin", self.at(k, 0.0, 1.0))
            k += 4.5

    def token(self, t):
        if t.rstrip("c") in ROADS:
            length = ROADS[t.rstrip("c")]
            self.put("Road" + t[1:3], self.at(0))
            if t.endswith("c"):
                self.coins(length)
            self.advance(length)
        elif t in RAMPS:
            name, run, gap = RAMPS[t]
            self.put(name, self.at(0))
            self.advance(run + gap)
        elif t in ("CL", "CR"):
            left = t == "CL"
            self.put("CurvedRampLeft" if left else "CurvedRampRight", self.at(0))
            ex, ez = RAMP_EXIT
            side = -ex if left else ex
            hx, hz = self.heading()
            self.x += hx * ez + hz * side
            self.z += hz * ez - hx * side
            self.yaw += -90.0 if left else 90.0
        elif t == "P":
            self.put("MovingPlatform", self.at(0))
            self.advance(PLATFORM)
        elif t == "K":
            self.put("CheckPoint", self.at(4))
        elif t == "G":
            self.put("GlassPane", self.at(10))
        elif t == "D":
            self.put("GravityProps", self.at(2))
        elif t == "W":
            self.put("WheeliePad", self.at(8))
        elif t == "F":
            # the stunt finish sits on the last road; the car glides on to the gate
            self.advance(-45.0)
            self.put("StuntFinish", self.at(0))
            self.advance(GLIDE)
        else:
            raise ValueError("unknown token " + t)


def build(route):
    r = Route()
    for t in route.split():
        r.token(t)
    data = [{"levelObject": n, "levelObjectPositions": p, "levelObjectRotations": q, "levelObjectScales": s}
            for n, (p, q, s) in r.pieces.items()]
    return {
        "canShowStartOrEndPoint": True,
        "startPointPosition": [0, 0, -6],
        "startPointRotation": [0, 0, 0, 1],
        "endPointPosition": r.at(0),
        "endPointRotation": rot_y(r.yaw),
        "levelData": data,
    }


def main():
    out = os.path.join(os.path.dirname(__file__), "..", "content", "levels")
    for i, route in enumerate(LEVELS, 1):
        with open(os.path.join(out, f"vertical-{i:02}.json"), "w") as f:
            json.dump(build(route), f, indent=1)
            f.write("\n")


if __name__ == "__main__":
    main()
