"""Writes content/scenes/Chapter 09 1.json .. : the frozen land, where the ground itself throws the Tengu.

The chapter of the ice. Ice is frictionless: a ball that lands on an ice slab keeps its speed along the slab,
slides down it gathering speed, and leaves its lower lip in the slab's own direction. So an ice slope is a chute
that throws the ball, fixed in place, its throw set by the height the ball slides from; the Tengu's spin finds no
grip on ice either, so it leaves an ice ledge at the launch speed alone. Every level makes the player catch a
chute's throw with the props of the earlier chapters, through slots a ball and a half high.

Built with the level kit (tools/scenes/scenekit). Where a throw starts from a chute's lip, its start was measured
by playing the level headless (the ball's path and speed once it leaves the ice), and the docstring says so.

    python3 tools/scenes/chapter09.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403

CH = "09"
T = land(CH)


def pillar(name, x, top):
    """A pillar standing with its cap at `top`."""
    return T.wall(name, x, top - 2.82)


def hanging(name, x, bottom):
    """A pillar hung upside down from above, its icicles pointing down to `bottom`."""
    return T.wall(name, x, bottom + 2.82, rotation=180)


# ---------------------------------------------------------------- the levels
def level_1():
    """The chute: the Tengu rolls off its ice ledge onto an ice slope, slides down it and is thrown off the lip over
    the thorns. A wind in that fall throws it up through the slot between a pillar and a hanging pillar, where a
    barricade stands; a fire on the chute sets the ball alight to burn it, and the moon floats beyond. A wind placed
    a ball's width too high, or too far back, throws it into a pillar and it drops into the thorns."""
    feet = -4.6
    catch = (1.2, feet - 3.7)                # on the chute's throw, 0.4 s after the lip (measured)
    slot_x, slot_low, slot_high = 7.6, feet - 3.8, feet - 1.1
    door = (slot_x, (slot_low + slot_high) / 2 + 0.2)   # a little high: a low throw also grazes the far corner
    force, rot = crossing_throw(catch, door, -28)
    objects = [
        T.ice("Ledge Start", -11.3, feet),
        tengu(-12.4, feet, "right"), ball(-12.4, feet),
        T.slope("Chute", (-8.3, feet - 0.15), (-2.0, feet - 2.44), ice=True),
        pillar("Pillar", slot_x, slot_low),
        hanging("Hanging Pillar", slot_x, slot_high),
        barricade("Barricade", slot_x, slot_low, height=slot_high - slot_low),
        goal("moon", *flight(catch, force, rot, time_to_x(catch, force, rot, 10.4))),
        shard(*flight(catch, force, rot, 0.3)),
        wind(1, 0.0, -2.2, force, rot),
        fire(1, 3.0, -2.2),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(FIRE_NAMES[0], (-4.6, feet - 0.3)), (1, catch)])


LEVELS = {1: level_1}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
