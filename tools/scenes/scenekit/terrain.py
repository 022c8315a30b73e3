"""The terrain of each land: ground, ledges, walls, roofs, rocks and bridges.

A chapter asks for its land once, `land = terrain.land("06")`, and builds with it: `land.ledge("Shelf", 7.0, -7.6)`.
Heights are given where the ball meets the piece (a ledge's or the ground's top, a roof's underside), so levels
place routes, not sprites.
"""
import math, os

from . import ROOT
from .props import obj

LEDGE_TOP = 0.33          # a ledge's surface above its pivot (terrain_ledge, terrain_ledge_long)
GROUND_TOP = 0.69         # the ground's surface above its pivot
ROOF_BELOW = 0.45         # a ledge hung as a roof: its pivot above its underside
WALL_TOP = 2.82           # a wall's top above its pivot (terrain_wall: 1 x 6 units, collider 5.82 tall)
WALL_BEHIND_GROUND = 4    # the sorting order that draws a wall under the ground, its foot buried
WALL_HEIGHT = 6.0         # the wall picture\'s height (its pivot at the middle)


class Land:
    """The terrain pieces of one chapter's land. `tint` washes the shared stone toward the land's colour; `art`
    names a folder under art/terrain/ holding the land's own pictures of the pieces (ledge.svg, ledge_long.svg,
    wall.svg, ground.svg, drawn to chapter 1's shapes so the same colliders fit); a piece it lacks keeps the
    shared picture."""

    def __init__(self, chapter, tint=None, art=None):
        self.chapter, self.tint, self.art = chapter, tint, art

    def _dressed(self, o):
        look = {}
        if self.tint:
            look["Color"] = self.tint
        if self.art:
            piece = o["prefab"].split("/terrain_")[-1]
            picture = f"art/terrain/{self.art}/{piece}.svg"
            if os.path.exists(os.path.join(ROOT, "content", picture)):
                look["Sprite"] = picture
        if look:
            o.setdefault("overrides", {}).setdefault("", {})["SpriteRenderer"] = look
        return o

    def ledge(self, name, x, top, long=False, rotation=0):
        """A ledge whose surface is at `top`."""
        return self._dressed(obj("terrain_ledge_long" if long else "terrain_ledge", name, x, top - LEDGE_TOP, rotation))

    def slope(self, name, a, b, ice=False):
        """A slab whose surface runs from `a` to `b` (either may be the left end): a ledge turned, and stretched or
        shrunk a little, to fit. `ice` makes it a frictionless ice slab, on which the ball slides without slowing
        and its spin has no grip."""
        if b[0] < a[0]: a, b = b, a   # from right to left it would lie upside down
        dx, dy = b[0] - a[0], b[1] - a[1]
        length = math.hypot(dx, dy)
        base = 8 if length > 5.6 else 4
        prefab = ("terrain_ice" if ice else "terrain_ledge") + ("_long" if base == 8 else "")
        nx, ny = -dy / length, dx / length
        o = obj(prefab, name, (a[0] + b[0]) / 2 - nx * LEDGE_TOP, (a[1] + b[1]) / 2 - ny * LEDGE_TOP,
                round(math.degrees(math.atan2(dy, dx)), 2), scale=None if abs(length - base) < 0.01 else [round(length / base, 3), 1])
        return o if ice else self._dressed(o)

    def ice(self, name, x, top, long=False):
        """A flat ice slab whose surface is at `top`."""
        half = 4 if long else 2
        return self.slope(name, (x - half, top), (x + half, top), ice=True)

    def ground(self, name, top, x=0):
        """The ground slab whose surface is at `top`."""
        return self._dressed(obj("terrain_ground", name, x, top - GROUND_TOP))

    def wall(self, name, x, y, rotation=0, buried=False):
        """A wall (column) centred at (x, y); `buried` draws it under the ground so its foot is hidden."""
        o = self._dressed(obj("terrain_wall", name, x, y, rotation))
        if buried:
            o.setdefault("overrides", {}).setdefault("", {}).setdefault("SpriteRenderer", {})["SortingOrder"] = WALL_BEHIND_GROUND
        return o

    def pillar(self, name, x, top, buried=False):
        """A wall standing with its top at `top`."""
        return self.wall(name, x, top - WALL_TOP, buried=buried)

    def crack(self, x0, x1, top, left_top=None, right_top=None):
        """The two walls of a crack in a floor whose surface is at `top`, each one column down past the thorns: the
        crack's inside runs from x0 to x1. A side given its own top is a broken pillar standing up past the floor,
        against which a rolling ball stops."""
        left = top if left_top is None else left_top
        right = top if right_top is None else right_top
        return [self.column("Crack Left", x0 - 0.43, left), self.column("Crack Right", x1 + 0.43, right)]

    def column(self, name, x, top, bottom=-15.6, buried=False):
        """One column whose top (where a ball meets it, as a pillar's) is at `top` and whose foot is at `bottom`
        (below the stage by default), however tall: a wall stretched along its height, never two stacked (a stacked
        wall shows its cap halfway down)."""
        s = (top - bottom) / (WALL_HEIGHT / 2 + WALL_TOP)
        o = self.wall(name, x, bottom + WALL_HEIGHT * s / 2, buried=buried)
        if abs(s - 1) > 1e-6: o["scale"] = [1, round(s, 3)]
        return o

    def hanging_column(self, name, x, bottom, top=0.6):
        """A column hung from above (the stage's top by default, or a ledge's underside), turned over so that its
        cap and icicles point down to `bottom`, where a ball meets it."""
        s = (top - bottom) / (WALL_HEIGHT / 2 + WALL_TOP)
        o = self.wall(name, x, bottom + WALL_TOP * s, rotation=180)
        if abs(s - 1) > 1e-6: o["scale"] = [1, round(s, 3)]
        return o

    def roof(self, name, x, bottom, long=False):
        """A ledge hung as a roof whose underside is at `bottom`."""
        return self._dressed(obj("terrain_ledge_long" if long else "terrain_ledge", name, x, bottom + ROOF_BELOW))

    def rock(self, name, x, y):
        return self._dressed(obj("terrain_rock", name, x, y))

    def bridge(self, name, x, top):
        """A plank bridge whose top is at `top`."""
        return self._dressed(obj("terrain_bridge", name, x, top - 0.03))


LANDS = {
    "01": Land("01"),
    "02": Land("02", art="storm"),             # basalt split by veins of violet light
    "03": Land("03", art="embers"),            # charred rock under ash, its cracks glowing
    "04": Land("04", art="sea"),               # wet sea rock, foam, barnacles and weed
    "05": Land("05", art="bamboo"),            # lashed bamboo canes over an earth bank, bamboo stalks
    "06": Land("06", art="dream"),             # pale lilac cloud-stone
    "07": Land("07", art="shrine"),            # temple stone under a vermilion beam, vermilion pillars
    "08": Land("08", art="dawn"),              # rose sandstone with gold moss
    "09": Land("09", [0.84, 0.93, 1.0, 1]),    # the frozen land's ice light (its slopes are ice slabs: `ice=True`)
    "10": Land("10", art="sands"),             # wind-cut sandstone under drifted sand
    "11": Land("11", art="ruins"),             # dressed sandstone split by ember-lit cracks
    "12": Land("12", art="ancient"),           # old earth under worn flagstones, roots, ancient steles
}


def land(chapter):
    """The land of chapter `chapter` ("01" .. "12"); a chapter without terrain of its own builds on bare stone."""
    return LANDS.get(chapter) or LANDS.setdefault(chapter, Land(chapter))
