"""The terrain of each land: ground, ledges, walls, roofs, rocks and bridges.

A chapter asks for its land once, `land = terrain.land("06")`, and builds with it: `land.ledge("Shelf", 7.0, -7.6)`.
Heights are given where the ball meets the piece (a ledge's or the ground's top, a roof's underside), so levels
place routes, not sprites.
"""
from .props import obj

LEDGE_TOP = 0.33          # a ledge's surface above its pivot (terrain_ledge, terrain_ledge_long)
GROUND_TOP = 0.69         # the ground's surface above its pivot
ROOF_BELOW = 0.45         # a ledge hung as a roof: its pivot above its underside
WALL_BEHIND_GROUND = 4    # the sorting order that draws a wall under the ground, its foot buried


class Land:
    """The terrain pieces of one chapter's land. `tint` washes the shared stone toward the land's colour."""

    def __init__(self, chapter, tint=None):
        self.chapter, self.tint = chapter, tint

    def _dressed(self, o):
        if self.tint:
            o.setdefault("overrides", {}).setdefault("", {})["SpriteRenderer"] = {"Color": self.tint}
        return o

    def ledge(self, name, x, top, long=False, rotation=0):
        """A ledge whose surface is at `top`."""
        return self._dressed(obj("terrain_ledge_long" if long else "terrain_ledge", name, x, top - LEDGE_TOP, rotation))

    def ground(self, name, top, x=0):
        """The ground slab whose surface is at `top`."""
        return self._dressed(obj("terrain_ground", name, x, top - GROUND_TOP))

    def wall(self, name, x, y, rotation=0, buried=False):
        """A wall (column) centred at (x, y); `buried` draws it under the ground so its foot is hidden."""
        o = self._dressed(obj("terrain_wall", name, x, y, rotation))
        if buried:
            o.setdefault("overrides", {}).setdefault("", {}).setdefault("SpriteRenderer", {})["SortingOrder"] = WALL_BEHIND_GROUND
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
    "02": Land("02", [0.78, 0.74, 0.95, 1]),   # a violet storm light
    "03": Land("03"),
    "04": Land("04", [0.72, 0.86, 0.92, 1]),   # the deep sea's teal
    "05": Land("05", [0.74, 0.9, 0.82, 1]),    # moonlit bamboo green
    "06": Land("06", [0.86, 0.8, 0.94, 1]),    # the dreamland's lilac dusk
    "07": Land("07", [0.95, 0.84, 0.8, 1]),    # the shrine's solemn vermilion-grey
    "08": Land("08", [1.0, 0.9, 0.84, 1]),     # dawn's rose gold
}


def land(chapter):
    """The land of chapter `chapter` ("01" .. "12"); a chapter without terrain of its own builds on bare stone."""
    return LANDS.get(chapter) or LANDS.setdefault(chapter, Land(chapter))
