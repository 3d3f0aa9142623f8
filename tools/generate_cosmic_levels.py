#!/usr/bin/env python3
"""Writes the six cosmic worlds' tracks to content/levels/cosmic-NN.json.

A cosmic track floats in space, laid along +z from its start point at the origin (the world is
placed at the spawn point of the level). Each track is a list of straights and jumps; the jump
gaps stay within what the first car clears on the career levels (small ramp 12 m, medium 16 m,
large 20 m, each after at least 50 m of run-up). Coins mark the straights, beacons flank the ramps.
"""
import json, os

RUN = {'RampS': 7, 'RampM': 9, 'RampL': 11, 'UpSlope': 32}
RISE = {'RampS': 1.0, 'RampM': 1.6, 'RampL': 2.4, 'UpSlope': 4.0}

# (kind, value): ('road', metres) | ('jump', (ramp, gap)) | ('up', None) | ('check', None) | ('nitro', None)
LEVELS = {
    1: [('road', 70), ('jump', ('RampS', 8)), ('road', 60), ('check', None), ('road', 40), ('nitro', None),
        ('road', 50), ('jump', ('RampS', 10)), ('road', 60)],
    2: [('road', 70), ('jump', ('RampS', 10)), ('road', 60), ('jump', ('RampM', 12)), ('road', 50), ('check', None),
        ('road', 50), ('jump', ('RampS', 10)), ('road', 60)],
    3: [('road', 70), ('jump', ('RampM', 12)), ('road', 40), ('check', None), ('road', 80), ('jump', ('RampM', 14)),
        ('road', 50), ('up', None), ('road', 100), ('jump', ('RampS', 10)), ('road', 60)],
    4: [('road', 80), ('jump', ('RampM', 14)), ('road', 80), ('jump', ('RampL', 16)), ('road', 30), ('check', None),
        ('road', 80), ('jump', ('RampM', 14)), ('road', 50), ('up', None), ('road', 100), ('jump', ('RampS', 12)),
        ('road', 60)],
    5: [('road', 90), ('jump', ('RampL', 16)), ('road', 80), ('jump', ('RampL', 18)), ('road', 30), ('check', None),
        ('road', 80), ('jump', ('RampM', 14)), ('road', 70), ('jump', ('RampM', 14)), ('road', 50), ('up', None),
        ('road', 60), ('nitro', None), ('road', 50), ('jump', ('RampS', 12)), ('road', 60)],
    6: [('road', 80), ('jump', ('RampM', 14)), ('road', 80), ('jump', ('RampL', 18)), ('road', 30), ('check', None),
        ('road', 110), ('jump', ('RampL', 20)), ('road', 80), ('jump', ('RampM', 16)), ('road', 30), ('check', None),
        ('road', 80), ('jump', ('RampM', 14)), ('road', 50), ('up', None), ('road', 100), ('jump', ('RampS', 12)),
        ('road', 70)],
}

ID = [0, 0, 0, 1]
ONE = [1, 1, 1]


def r(v):
    return round(v, 3)


def build(plan):
    entries = {}

    def put(name, pos, scale=ONE):
        e = entries.setdefault(name, dict(levelObject=name, levelObjectPositions=[], levelObjectRotations=[],
                                          levelObjectScales=[]))
        e['levelObjectPositions'].append([r(p) for p in pos])
        e['levelObjectRotations'].append(ID)
        e['levelObjectScales'].append(scale)

    # a run-up behind the start point
    put('CosmicRoad20', (0, 0, -20))
    z, y = 0.0, 0.0

    def road(length):
        nonlocal z
        start = z
        while length > 0:
            piece = 50 if length >= 50 else 20 if length >= 20 else 10
            put('CosmicRoad%d' % piece, (0, y, z))
            z += piece
            length -= piece
        c = start + 5
        while c < z - 4:
            put('CosmicCoin', (0, y + 1.0, c))
            c += 5

    for kind, value in plan:
        if kind == 'road':
            road(value)
        elif kind == 'jump':
            ramp, gap = value
            put('Cosmic' + ramp, (0, y, z))
            for x in (-6.2, 6.2):
                put('CosmicBeacon', (x, y, z + RUN[ramp]))
            z += RUN[ramp] + gap
        elif kind == 'up':
            put('CosmicUpSlope', (0, y, z))
            z += RUN['UpSlope']
            y += RISE['UpSlope']
        elif kind == 'check':
            put('CheckPoint', (0, y, z - 5))
        elif kind == 'nitro':
            put('NitroPad', (0, y, z - 8))
    end = (0.0, y, z - 25)
    return dict(canShowStartOrEndPoint=True, startPointPosition=[0, 0, 0], startPointRotation=ID,
                endPointPosition=[r(v) for v in end], endPointRotation=ID, levelData=list(entries.values()))


def main():
    out = os.path.join(os.path.dirname(__file__), '..', 'content', 'levels')
    for n, plan in LEVELS.items():
        with open(os.path.join(out, 'cosmic-%02d.json' % n), 'w') as f:
            json.dump(build(plan), f, indent=1)
            f.write('\n')


if __name__ == '__main__':
    main()
