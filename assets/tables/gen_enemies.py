#!/usr/bin/env python3
"""Writes EnemyCountDataInfo.csv: one row per level, enemy head-count per kind.

Run from anywhere:  python3 assets/tables/gen_enemies.py [output.csv]
Tune the constants below, run it, then run the balance tests
(dotnet test tests/MergeMarch.Tests --filter Tables) to see the curve hold.

The kinds an enemy army may field follow the player's unlock levels, read
from GameRoleDataInfo.csv beside this script, so the two tables never drift.
"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
KINDS = ["Swordman", "Archer", "Lancer", "Master", "Knight", "Stone"]

LEVELS = 100            # ten chapters of ten levels
MAX_ENEMIES = 63        # the battlefield has 63 enemy cells

# Hand-set openers: the two guided fights, then three a player who draws but
# does not merge yet still wins (more enemies also pay more gold).
OPENING = {0: 3, 1: 4, 2: 8, 3: 10, 4: 12}

# Head-count of a level: BASE + PER_LEVEL * level + PER_STEP * (step in chapter),
# so every chapter opens a little easier than the last one closed.
BASE = 14.0
PER_LEVEL = 1.0
PER_STEP = 0.6
BOSS_BONUS = 0          # a bigger tenth level piles up tries there; kept flat

# A new enemy kind joins with a small share that grows over RAMP levels up to
# its full weight; the swordman share shrinks as the army gets more varied.
RAMP = 20
FULL_WEIGHT = [1.0, 1.5, 0.5, 1.5, 0.8, 2.0]
SWORDMAN_FLOOR = 0.2

# Once fully in, the stone's share keeps growing by this much per level, so the
# late chapters, all at the head-count cap, still get harder from one to the next.
STONE_LATE = 0.04


def unlock_levels():
    path = os.path.join(HERE, "GameRoleDataInfo.csv")
    with open(path, encoding="utf-8") as f:
        rows = [line.split(",") for line in f.read().splitlines()[1:] if line]
    return [int(r[4]) for r in rows]


def head_count(level):
    if level in OPENING:
        return OPENING[level]
    step = level % 10
    n = BASE + PER_LEVEL * level + PER_STEP * step
    if step == 9:
        n += BOSS_BONUS
    return min(MAX_ENEMIES, int(round(n)))


def weights(level, unlocks):
    w = []
    for k, u in enumerate(unlocks):
        if level < u:
            w.append(0.0)
            continue
        ramp = min(1.0, (level - u + 1) / RAMP)
        late = 1.0 + STONE_LATE * max(0, level - u - RAMP) if KINDS[k] == "Stone" else 1.0
        w.append(FULL_WEIGHT[k] * ramp * late)
    newer = sum(w[1:])
    w[0] = max(SWORDMAN_FLOOR, FULL_WEIGHT[0] - 0.12 * newer)
    return w


def split(total, w):
    """Largest-remainder split of total over the weights."""
    s = sum(w)
    exact = [total * x / s for x in w]
    counts = [int(e) for e in exact]
    order = sorted(range(len(w)), key=lambda i: (exact[i] - counts[i], -i), reverse=True)
    for i in order[: total - sum(counts)]:
        counts[i] += 1
    return counts


def main():
    unlocks = unlock_levels()
    lines = ["Level," + ",".join(KINDS)]
    for level in range(LEVELS):
        counts = split(head_count(level), weights(level, unlocks))
        assert sum(counts) <= MAX_ENEMIES
        assert all(c == 0 for c, u in zip(counts, unlocks) if level < u)
        lines.append(",".join([str(level)] + [str(c) for c in counts]))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(HERE, "EnemyCountDataInfo.csv")
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")


if __name__ == "__main__":
    main()
