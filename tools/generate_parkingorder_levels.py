#!/usr/bin/env python3
"""Writes the 56 parking-order levels to content/parkingorder/level-NN.json.

Each level is a crowded lot: cars stand in a 4 x 4 grid facing up or down, each with a fixed path out
of the lot, along the ring road and into its own bay in the top or bottom row. A seeded search places
cars, sweeps every path against every other car (at its start and on its bay) and against the gate,
and keeps a layout only when every contact is clear-cut (a deep overlap or a clear gap), the puzzle
can be solved within the move budget, and the order matters. Run it again to rebuild the files; the
seed makes the output stable.
"""
import json, math, os, random
from collections import deque

CAR_W, CAR_L = 1.1, 2.0
MARGIN = 0.25            # a sweep must overlap by more than this, or miss by more than this
COLS = [-3.0, -1.0, 1.0, 3.0]
ROWS = [3.4, 0.9, -1.6, -4.1]
TOP_Z, BOTTOM_Z = 8.4, -8.7
BAY_X = [-4.0, -2.4, -0.8, 0.8, 2.4, 4.0]
SIDE_X = 4.75
TOP_ROAD, BOTTOM_ROAD = 5.9, -6.4
GATE_HALF = (0.75, 0.2)  # gate bar half extents (across the side road, along it)
SAMPLES_PER_SEGMENT = 24


def cars_and_k(index):
    table = {5: (6, 7), 15: (7, 8), 12: (7, 8), 24: (8, 9), 36: (9, 10), 48: (10, 21)}
    if index in table:
        return table[index]
    if index <= 1: return (2, 3)
    if index <= 4: return (3, 2)
    if index <= 10: return (4, 2)
    if index <= 20: return (5, 3)
    if index <= 30: return (6, 4)
    if index <= 40: return (7, 5)
    return (8, 6)


def catmull(p0, p1, p2, p3, t):
    t2, t3 = t * t, t * t * t
    return tuple(0.5 * (2 * b + (c - a) * t + (2 * a - 5 * b + 4 * c - d) * t2 + (3 * b - a - 3 * c + d) * t3)
                 for a, b, c, d in zip(p0, p1, p2, p3))


def sample_path(pts):
    """Poses (x, z, heading vector) every ~0.05 m along the Catmull-Rom curve through pts."""
    n = len(pts)
    def P(i):
        if i < 0: return tuple(2 * a - b for a, b in zip(pts[0], pts[1]))
        if i >= n: return tuple(2 * a - b for a, b in zip(pts[-1], pts[-2]))
        return pts[i]
    dense = []
    for s in range(n - 1):
        for k in range(SAMPLES_PER_SEGMENT):
            dense.append(catmull(P(s - 1), P(s), P(s + 1), P(s + 2), k / SAMPLES_PER_SEGMENT))
    dense.append(pts[-1])
    out = []
    for i in range(1, len(dense)):
        a, b = dense[i - 1], dense[i]
        dx, dz = b[0] - a[0], b[1] - a[1]
        L = math.hypot(dx, dz)
        if L < 1e-9: continue
        steps = max(1, int(L / 0.05))
        for j in range(steps):
            f = j / steps
            out.append((a[0] + dx * f, a[1] + dz * f, dx / L, dz / L))
    last = out[-1]
    out.append((pts[-1][0], pts[-1][1], last[2], last[3]))
    return out


def corners(cx, cz, fx, fz, hw, hl):
    rx, rz = fz, -fx
    return [(cx + fx * hl * sl + rx * hw * sw, cz + fz * hl * sl + rz * hw * sw) for sl, sw in ((1, 1), (1, -1), (-1, -1), (-1, 1))]


def gap(a, b):
    """Largest separation along the boxes' axes: > 0 apart, < 0 overlapping (by at least that much)."""
    best = -1e9
    for poly in (a, b):
        for i in range(2):
            ex, ez = poly[i + 1][0] - poly[i][0], poly[i + 1][1] - poly[i][1]
            L = math.hypot(ex, ez); nx, nz = -ez / L, ex / L
            pa = [p[0] * nx + p[1] * nz for p in a]
            pb = [p[0] * nx + p[1] * nz for p in b]
            best = max(best, max(min(pb) - max(pa), min(pa) - max(pb)))
    return best


def car_box(pose):
    return corners(pose[0], pose[1], pose[2], pose[3], CAR_W / 2, CAR_L / 2)


def sweep_gap(samples, box, centre, reach):
    g = 1e9
    for s in samples:
        if math.hypot(s[0] - centre[0], s[1] - centre[1]) > reach: continue
        g = min(g, gap(car_box(s), box))
    return g


def make_path(cell, up, bay_x, top):
    cx, cz = cell
    if up and top:
        return [(cx, cz), (cx, TOP_ROAD - 0.6), (bay_x, TOP_Z - 1.9), (bay_x, TOP_Z)]
    if not up and not top:
        return [(cx, cz), (cx, BOTTOM_ROAD + 0.6), (bay_x, BOTTOM_Z + 1.9), (bay_x, BOTTOM_Z)]
    side = SIDE_X if (cx + bay_x) >= 0 else -SIDE_X
    if up:   # out at the top, down a side road, into a bottom bay
        return [(cx, cz), (cx, TOP_ROAD - 0.8), (side * 0.85, TOP_ROAD), (side, TOP_ROAD - 1.6), (side, BOTTOM_ROAD + 1.4),
                (side * 0.85, BOTTOM_ROAD), (bay_x, BOTTOM_Z + 1.9), (bay_x, BOTTOM_Z)]
    return [(cx, cz), (cx, BOTTOM_ROAD + 0.8), (side * 0.85, BOTTOM_ROAD), (side, BOTTOM_ROAD + 1.6), (side, TOP_ROAD - 1.4),
            (side * 0.85, TOP_ROAD), (bay_x, TOP_Z - 1.9), (bay_x, TOP_Z)]


def solve(n, blocks_start, blocks_bay, blocks_gate, gate_open, budget, tutorial=False):
    """Fewest taps that park every car: state = (parked mask, gate open)."""
    start = (0, gate_open)
    goal = (1 << n) - 1
    prev = {start: None}
    q = deque([(start, 0)])
    while q:
        (mask, gate), d = q.popleft()
        if mask == goal: 
            path = []
            s = (mask, gate)
            while prev[s] is not None:
                s, i = prev[s]
                path.append(i)
            return path[::-1]
        if d >= budget: continue
        for i in range(n):
            ok = not (blocks_gate[i] and gate is not None and not gate)
            for j in range(n):
                if j == i or not ok: continue
                parked_j = mask >> j & 1
                if (blocks_bay[i][j] if parked_j else blocks_start[i][j]): ok = False
            if not ok: continue
            nmask = mask ^ (1 << i)
            ngate = None if gate is None else (not gate)
            ns = (nmask, ngate)
            if ns not in prev:
                prev[ns] = ((mask, gate), i)
                q.append((ns, d + 1))
    return None


def classify(g):
    if g < -MARGIN: return True
    if g > MARGIN: return False
    return None


def prepare(c):
    c['samples'] = sample_path(c['points'])
    c['start_box'] = car_box(c['samples'][0])
    c['bay_box'] = car_box(c['samples'][-1])


def relation(c, o):
    """(passes o's start, passes o's bay) for car c's sweep, or None when either is too close to call."""
    a = classify(sweep_gap(c['samples'], o['start_box'], o['points'][0], 3.0))
    b = classify(sweep_gap(c['samples'], o['bay_box'], o['bay'], 3.0))
    return None if a is None or b is None else (a, b)


def try_level(rng, index):
    n, k = cars_and_k(index)
    budget = n + k
    tutorial = index == 1
    with_gate = (index >= 3 and index % 3 == 0) and not tutorial
    gate = gbox = None
    if with_gate:
        if rng.random() < 0.5:   # across a side road: the bar lies along x
            gate = dict(x=rng.choice([-1, 1]) * SIDE_X, z=rng.choice([-2.0, 0.0, 2.0]), heading=0.0, isOpen=rng.random() < 0.5)
            gbox = corners(gate['x'], gate['z'], 0.0, 1.0, GATE_HALF[0], GATE_HALF[1])
        else:                    # across the top road: the bar lies along z
            gate = dict(x=rng.choice([-2.0, 0.0, 2.0]), z=TOP_ROAD, heading=90.0, isOpen=rng.random() < 0.5)
            gbox = corners(gate['x'], gate['z'], 1.0, 0.0, GATE_HALF[0], GATE_HALF[1])
    cars = []
    if tutorial:
        # the first car parks in the middle of the lot, right on the second car's way to its bay
        cars.append(dict(points=[(1.0, -4.1), (1.0, -1.2), (1.0, 1.5)], bay=(1.0, 1.5)))
        cars.append(dict(points=[(-1.0, -4.1), (-1.0, -1.4), (1.0, 1.5), (1.0, 5.2), (1.0, TOP_Z)], bay=(1.0, TOP_Z)))
        for c in cars: prepare(c)
    else:
        cells = [(x, z) for x in COLS for z in ROWS]
        bays = [(x, True) for x in BAY_X] + [(x, False) for x in BAY_X]
        while len(cars) < n:
            for _ in range(60):
                free_cells = [c for c in cells if all(c != o['points'][0] for o in cars)]
                free_bays = [b for b in bays if all((b[0], TOP_Z if b[1] else BOTTOM_Z) != o['bay'] for o in cars)]
                cell = rng.choice(free_cells)
                bx, top = rng.choice(free_bays)
                up = rng.random() < 0.5
                c = dict(points=make_path(cell, up, bx, top), bay=(bx, TOP_Z if top else BOTTOM_Z))
                prepare(c)
                ok = True
                for o in cars:
                    if relation(c, o) is None or relation(o, c) is None: ok = False; break
                if ok and gate and classify(sweep_gap(c['samples'], gbox, (gate['x'], gate['z']), 3.0)) is None: ok = False
                if ok: cars.append(c); break
            else:
                return None
    bs = [[False] * n for _ in range(n)]
    bb = [[False] * n for _ in range(n)]
    bg = [False] * n
    for i, c in enumerate(cars):
        for j, o in enumerate(cars):
            if i == j: continue
            r = relation(c, o)
            if r is None: return None
            bs[i][j], bb[i][j] = r
        if gate:
            bg[i] = bool(classify(sweep_gap(c['samples'], gbox, (gate['x'], gate['z']), 3.0)))
    for i in range(n):
        for j in range(n):
            if i != j and bs[i][j] and bs[j][i]: return None
    sol = solve(n, bs, bb, bg, gate['isOpen'] if gate else None, budget)
    if sol is None: return None
    edges = sum(bs[i][j] or bb[i][j] for i in range(n) for j in range(n) if i != j)
    blocked_first = any(any(bs[i][j] for j in range(n) if j != i) for i in range(n))
    need = 1 if n <= 3 else min(n, 1 + n // 2)
    if (not blocked_first and not tutorial) or edges < need: return None
    if gate and not any(bg): return None
    if tutorial and not (bb[1][0] and not bs[1][0] and not bs[0][1] and not bb[0][1]): return None
    return dict(n=n, cars=cars, gate=gate, sol=sol, budget=budget, edges=edges)


def level_record(rng, index, lv):
    cars = []
    for i, c in enumerate(lv['cars']):
        cars.append(dict(path=[dict(x=round(p[0], 3), z=round(p[1], 3)) for p in c['points']],
                         color=i % 4, hand=(index <= 1 and i == 0) or (index == 1 and i == 1)))
    rec = dict(index=index, levelNum=index + 1, cars=cars)
    if lv['gate']:
        rec['gate'] = lv['gate']
    buttons = []
    if index % 5 == 4 or lv['gate']:
        # a floor button on the way of the first car, halfway along its path
        c = lv['cars'][0]
        s = c['samples'][len(c['samples']) // 2]
        buttons.append(dict(x=round(s[0], 3), z=round(s[1], 3)))
    rec['buttons'] = buttons
    rec['confetti'] = dict(x=0.0, z=0.0)
    return rec


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out_dir = os.path.join(here, '..', 'content', 'parkingorder')
    os.makedirs(out_dir, exist_ok=True)
    for index in range(56):
        rng = random.Random(7919 * (index + 1))
        lv = None
        tries = 0
        while lv is None:
            tries += 1
            lv = try_level(rng, index)
        rec = level_record(rng, index, lv)
        with open(os.path.join(out_dir, 'level-%02d.json' % index), 'w') as f:
            json.dump(rec, f, indent=1)
            f.write('\n')
        print(flush=True, *['level %2d: %2d cars, budget %2d, best %2d taps, %2d links, gate %s, %d tries'
              % (index, lv['n'], lv['budget'], len(lv['sol']), lv['edges'], 'yes' if lv['gate'] else 'no', tries)])


if __name__ == '__main__':
    main()
