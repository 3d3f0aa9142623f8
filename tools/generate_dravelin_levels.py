#!/usr/bin/env python3
"""Writes the ten draw-the-path levels to content/dravelin/level-NN.json.

Each level lists its cars, spots, obstacles, traffic lines, coins and grass ("Floor") patches, and
for each car a way to draw that wins (the tests draw it with a scripted pointer). Levels grow from
one car on an empty road to five cars between obstacles, grass and traffic.
"""
import json, os

TAGS = ['Red', 'Blue', 'Yellow', 'Green', 'Purple']


def car(i, x, z, color=None):
    return dict(x=x, z=z, heading=0.0, playerTag=TAGS[i], color=i % 4 if color is None else color)


def spot(i, x, z):
    return dict(x=x, z=z, heading=0.0, EndPointID=i + 1, playerTag=TAGS[i])


def block(x, z, w, d, heading=0.0):
    return dict(x=x, z=z, heading=heading, w=w, d=d)


def pts(*p):
    return [dict(x=a, z=b) for a, b in p]


def level(n, cars, spots, ways, hurdles=(), floors=(), traffic=(), coins=()):
    return dict(level=n, cars=cars, spots=spots, hurdles=list(hurdles), traffic=list(traffic),
                coins=[dict(x=a, z=b) for a, b in coins], floors=list(floors), solution=[pts(*w) for w in ways])


def lane(x, z0=-4.5, z1=3.6):
    return [(x, z0), (x, z1)]


LEVELS = [
    level(1, [car(0, 0.0, -4.5)], [spot(0, 0.0, 3.6)], [lane(0.0)], coins=[(0.0, -0.5)]),
    level(2, [car(0, -1.5, -4.5), car(1, 1.5, -4.5)], [spot(0, -1.5, 3.6), spot(1, 1.5, 3.6)],
          [lane(-1.5), lane(1.5)], coins=[(-1.5, 0.0), (1.5, 1.0)]),
    level(3, [car(0, -1.5, -4.5), car(1, 1.5, -4.5)], [spot(0, -1.5, 3.6), spot(1, 1.5, 3.6)],
          [[(-1.5, -4.5), (-1.5, -2.0), (-2.9, -0.8), (-2.9, 0.8), (-1.5, 2.0), (-1.5, 3.6)],
           [(1.5, -4.5), (1.5, -2.6), (2.9, -1.6), (2.9, 0.1), (1.5, 1.2), (1.5, 3.6)]],
          hurdles=[block(-1.2, 0.0, 2.0, 0.4), block(1.2, -0.8, 2.0, 0.4)], coins=[(-2.9, 0.0), (2.9, -0.8)]),
    level(4, [car(0, -2.4, -4.5), car(1, 0.0, -4.5), car(2, 2.4, -4.5)],
          [spot(0, -2.4, 3.6), spot(1, 0.0, 3.6), spot(2, 2.4, 3.6)],
          [lane(-2.4), [(0.0, -4.5), (0.0, -2.6), (1.2, -1.6), (1.2, 1.6), (0.0, 2.4), (0.0, 3.6)], lane(2.4)],
          floors=[block(-0.3, 0.0, 1.2, 2.6)], coins=[(1.2, 0.0), (-2.4, 1.0)]),
    level(5, [car(0, -2.4, -4.5), car(1, 0.0, -4.5), car(2, 2.4, -4.5)],
          [spot(0, -2.6, 3.6), spot(1, 0.0, 3.6), spot(2, 2.6, 3.6)],
          [[(-2.4, -4.5), (-2.6, -2.0), (-2.6, 3.6)],
           [(0.0, -4.5), (0.0, -1.6), (-1.1, -0.6), (-1.1, 1.2), (0.0, 2.2), (0.0, 3.6)],
           [(2.4, -4.5), (2.6, -2.0), (2.6, 3.6)]],
          hurdles=[block(0.3, 0.3, 1.0, 2.0)], coins=[(-1.1, 0.3), (-2.6, 1.0), (2.6, -1.0)]),
    level(6, [car(0, -2.4, -4.5), car(1, 0.0, -4.5), car(2, 1.6, -4.5)],
          [spot(0, -2.4, 3.6), spot(1, -0.6, 3.6), spot(2, 1.4, 3.6)],
          [lane(-2.4), [(0.0, -4.5), (0.0, -1.0), (-0.6, 1.0), (-0.6, 3.6)], [(1.6, -4.5), (1.6, -0.6), (1.4, 1.4), (1.4, 3.6)]],
          traffic=[dict(points=pts((3.3, -4.8), (3.3, 4.2), (3.3, -4.8)), speed=1.6, hurdle=True)],
          floors=[block(-1.2, -1.8, 0.8, 1.8)], coins=[(0.0, -2.5), (1.6, -2.0)]),
    level(7, [car(0, -2.7, -4.5), car(1, -0.9, -4.5), car(2, 0.9, -4.5), car(3, 2.7, -4.5)],
          [spot(0, -2.7, 3.6), spot(1, -0.9, 3.6), spot(2, 0.9, 3.6), spot(3, 2.7, 3.6)],
          [lane(-2.7),
           [(-0.9, -4.5), (-0.9, -2.2), (-1.75, -1.4), (-1.75, -0.6), (-0.9, 0.2), (-0.9, 3.6)],
           [(0.9, -4.5), (0.9, -0.2), (1.75, 0.6), (1.75, 1.4), (0.9, 2.2), (0.9, 3.6)],
           lane(2.7)],
          hurdles=[block(-0.9, -1.0, 0.8, 0.4), block(0.9, 1.0, 0.8, 0.4)],
          floors=[block(0.0, -3.4, 0.6, 1.6), block(-1.8, 2.6, 0.5, 1.0)],
          coins=[(-1.75, -1.0), (1.75, 1.0), (2.7, 0.0), (-2.7, -2.0)]),
    level(8, [car(0, -2.4, -4.5), car(1, -0.8, -3.5), car(2, 0.8, -4.5), car(3, 2.4, -3.5)],
          [spot(0, -2.4, 3.6), spot(1, -0.8, 2.6), spot(2, 0.8, 3.6), spot(3, 2.4, 2.6)],
          [[(-2.4, -4.5), (-2.4, -1.0), (-3.2, -0.3), (-3.2, 0.3), (-2.4, 1.0), (-2.4, 3.6)],
           lane(-0.8, -3.5, 2.6), lane(0.8), lane(2.4, -3.5, 2.6)],
          hurdles=[block(-2.4, 0.0, 0.7, 0.4), block(1.6, -1.5, 0.3, 1.2)],
          traffic=[dict(points=pts((3.6, 4.2), (3.6, -4.8), (3.6, 4.2)), speed=1.8, hurdle=True)],
          floors=[block(0.0, 1.0, 0.6, 1.6), block(-1.6, -3.0, 0.4, 1.0)],
          coins=[(-3.2, 0.0), (-0.8, 0.0), (0.8, -2.0), (2.4, 1.0)]),
    level(9, [car(0, -2.8, -4.5), car(1, -1.4, -3.3), car(2, 0.0, -4.5), car(3, 1.4, -3.3), car(4, 2.8, -4.5)],
          [spot(0, -2.8, 3.6), spot(1, -1.4, 2.4), spot(2, 0.0, 3.6), spot(3, 1.4, 2.4), spot(4, 2.8, 3.6)],
          [lane(-2.8), lane(-1.4, -3.3, 2.4), lane(0.0), lane(1.4, -3.3, 2.4), lane(2.8)],
          hurdles=[block(-2.1, -1.0, 0.3, 1.0), block(2.1, -1.0, 0.3, 1.0)],
          traffic=[dict(points=pts((-3.5, -5.8), (3.5, -5.8), (-3.5, -5.8)), speed=1.4, hurdle=True)],
          floors=[block(-0.7, 0.0, 0.35, 2.0), block(0.7, 0.0, 0.35, 2.0)],
          coins=[(-2.8, 0.0), (-1.4, -1.0), (0.0, 1.0), (1.4, -1.0), (2.8, 0.0)]),
    level(10, [car(0, -2.8, -4.5), car(1, -1.4, -3.3), car(2, 0.0, -1.2), car(3, 1.4, -3.3), car(4, 2.8, -4.5)],
          [spot(0, -2.8, 3.6), spot(1, -1.4, 3.6), spot(2, 0.0, 2.4), spot(3, 1.4, 3.6), spot(4, 2.8, 2.4)],
          [[(-2.8, -4.5), (-2.8, -2.4), (-3.45, -1.8), (-3.45, -0.6), (-2.8, 0.0), (-2.8, 3.6)],
           lane(-1.4, -3.3, 3.6), lane(0.0, -1.2, 2.4), lane(1.4, -3.3, 3.6), lane(2.8, -4.5, 2.4)],
          hurdles=[block(-2.8, -1.2, 0.6, 0.4), block(-2.1, 1.5, 0.3, 1.2), block(0.0, -3.0, 0.8, 0.4)],
          traffic=[dict(points=pts((3.6, -4.8), (3.6, 4.2), (3.6, -4.8)), speed=1.8, hurdle=True),
                   dict(points=pts((-3.5, -5.8), (3.5, -5.8), (-3.5, -5.8)), speed=1.2, hurdle=False)],
          floors=[block(0.7, 0.6, 0.35, 1.6), block(2.1, -1.4, 0.35, 1.6)],
          coins=[(-3.45, -1.2), (-1.4, 0.0), (0.0, 0.6), (1.4, -1.6), (2.8, 0.5)]),
]


def main():
    out = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'content', 'dravelin')
    os.makedirs(out, exist_ok=True)
    for lv in LEVELS:
        with open(os.path.join(out, 'level-%02d.json' % lv['level']), 'w') as f:
            json.dump(lv, f, indent=1)
            f.write('\n')


if __name__ == '__main__':
    main()
