"""The flight and throw maths the levels are placed with.

A wind throws the ball from its own centre: the ball is drawn onto the wind, then its velocity becomes
force x (cos, sin) of (rotation + 90 degrees). A thunder exit does the same from its centre with its own speed and
the rotation it started with. So after a wind or an exit the flight is a parabola that does not depend on how the
ball arrived, and the helpers here place the next wind, shard, entry or goal on it.
"""
import math
import sys

__all__ = ['G', 'BLADE_REACH', 'BLADE_CLEAR', 'CURRENT_AT', 'r2', 'heading', 'flight', 'flight_points', 'throw_speed',
           'off_flight', 'apex', 'apex_throw', 'crossing_throw', 'time_to_x', 'clearance', 'check_clear', 'first_touch', 'check_misses', 'on_slope', 'current_of', 'along']

G = 9.81
# A turning blade's tips sweep this far from its hub (half the bar and a little for its thickness); a route keeps
# the ball's radius and a margin for a wind placed 0.4 units off beyond it.
BLADE_REACH = 1.95 + 0.21
BLADE_CLEAR = BLADE_REACH + 0.5 + 0.45
# A water channel's current lies this far below the channel's centre along its axis (water_channel prefab).
CURRENT_AT = -1.8


def r2(v):
    return round(v, 2)


def heading(rotation):
    """The unit vector a wind or exit turned `rotation` degrees throws along."""
    a = math.radians(rotation + 90)
    return math.cos(a), math.sin(a)


def flight(start, force, rotation, t):
    """Where a ball thrown from `start` (rotated `rotation` degrees, at `force` units/s) is `t` seconds later."""
    a = math.radians(rotation + 90)
    return (r2(start[0] + force * math.cos(a) * t), r2(start[1] + force * math.sin(a) * t - G * t * t / 2))


def flight_points(start, force, rotation, until, steps=16):
    """`steps` + 1 points of a flight from its start to `until` seconds, for drawing a route."""
    return [flight(start, force, rotation, until * i / steps) for i in range(steps + 1)]


def off_flight(start, force, rotation, t, by):
    """A point `by` units to the left of a flight's heading (above a throw to the right, below one to the left)
    `t` seconds after its start. A shard there is still taken by the thrown ball, but a wind moved the other way
    by more than its reach (0.95) less `by` misses it: how exactly the throw must be placed."""
    x, y = flight(start, force, rotation, t)
    hx, hy = heading(rotation)
    vx, vy = force * hx, force * hy - G * t
    n = math.hypot(vx, vy)
    return (r2(x - vy / n * by), r2(y + vx / n * by))


def throw_speed(start, target, rotation):
    """The push speed with which a wind at `start`, rotated `rotation` degrees, throws the ball through `target`."""
    a = math.radians(rotation + 90)
    dx, dy = target[0] - start[0], target[1] - start[1]
    c = math.cos(a)
    rise = dx * math.tan(a) - dy
    if abs(c) < 1e-6 or rise <= 0 or dx * c <= 0: raise ValueError(f"no throw from {start} through {target} at {rotation}")
    return round(math.sqrt(G * dx * dx / (2 * c * c * rise)), 1)


def apex(start, force, rotation):
    """The highest point of a flight: where its rise ends, or its start when it is thrown level or downward."""
    a = math.radians(rotation + 90)
    return flight(start, force, rotation, max(0.0, force * math.sin(a) / G))


def apex_throw(start, top):
    """(push speed, rotation) of a wind at `start` whose throw peaks at `top`: the ball enters a doorway there
    moving level, whatever the doorway's lip below it."""
    rise = top[1] - start[1]
    vy = math.sqrt(2 * G * rise)
    vx = (top[0] - start[0]) / (vy / G)
    return round(math.hypot(vx, vy), 1), round(-math.degrees(math.atan2(vx, vy)), 1)


def crossing_throw(start, target, slope, most=25.0):
    """(push speed, rotation) of a wind at `start` whose throw passes `target` heading `slope` degrees above the
    level (negative: falling), at no more than `most` units/s. Through a slot, a steep crossing makes a wind moved
    sideways miss as surely as one moved up or down; `apex_throw` is the level crossing."""
    best = None
    for tenth in range(-1799, 1801):
        rot = tenth / 10
        try:
            force = throw_speed(start, target, rot)
        except ValueError:
            continue
        if force > most: continue
        vx, vy = (force * h for h in heading(rot))
        t = (target[0] - start[0]) / vx
        off = abs(math.degrees(math.atan2(vy - G * t, abs(vx))) - slope)
        if best is None or off < best[0]:
            best = (off, force, rot)
    if best is None: raise ValueError(f"no throw from {start} through {target}")
    return best[1], best[2]


def time_to_x(start, force, rotation, x):
    """The time a flight takes to reach the vertical line through `x`."""
    return (x - start[0]) / (force * heading(rotation)[0])


def clearance(start, force, rotation, hub, until):
    """The closest a flight from `start` comes to a blade's hub before it falls below `until` (y) on its way down
    (a flight that starts lower is followed up to there)."""
    best, t, vy = 1e9, 0.0, force * heading(rotation)[1]
    while t < 4:
        x, y = flight(start, force, rotation, t)
        if y < until and vy - G * t < 0: break
        best = min(best, math.hypot(x - hub[0], y - hub[1]))
        t += 0.01
    return best


def check_clear(start, force, rotation, hub, until=-15, fail=True):
    """Fails when a flight from `start`, or from a wind placed 0.4 units off it, passes within a blade's reach.
    With `fail` False it only says so on stderr: a route whose level still waits for its redesign."""
    for dx in (-0.4, 0, 0.4):
        for dy in (-0.4, 0, 0.4):
            d = clearance((start[0] + dx, start[1] + dy), force, rotation, hub, until)
            if d < BLADE_CLEAR - 0.45:
                why = f"flight from {start} passes {d:.2f} from the blade at {hub}"
                if fail: raise ValueError(why)
                print(f"warning: {why}", file=sys.stderr)
                return


def on_slope(a, b, x):
    """Where the centre of a ball resting on the slope whose surface runs from `a` to `b` is, above `x`."""
    if b[0] < a[0]: a, b = b, a
    ang = math.atan2(b[1] - a[1], b[0] - a[0])
    y = a[1] + (x - a[0]) * math.tan(ang)
    return (r2(x - 0.5 * math.sin(ang)), r2(y + 0.5 * math.cos(ang)))


def first_touch(start, force, rotation, at, reach, until=-15.0, within=4.0):
    """The time a flight from `start` first comes within `reach` of `at`, in its first `within` seconds and before
    it falls below `until` on its way down (a flight that starts lower is followed up to there), or None."""
    t, vy = 0.0, force * heading(rotation)[1]
    while t < within:
        x, y = flight(start, force, rotation, t)
        if y < until and vy - G * t < 0: return None
        if math.hypot(x - at[0], y - at[1]) < reach: return t
        t += 0.01
    return None


def check_misses(start, force, rotation, at, reach, until=-15.0, why="the flight", within=4.0):
    """Fails when a flight from `start` passes within `reach` of `at`: a prop it must not meet on this pass."""
    if first_touch(start, force, rotation, at, reach, until, within) is not None:
        raise ValueError(f"{why} from {start} passes within {reach} of {at}")


def current_of(x, y, rotation):
    """Where the current of a channel centred at (x, y) and turned `rotation` degrees lies."""
    a = math.radians(rotation)
    return (x - CURRENT_AT * math.sin(a), y + CURRENT_AT * math.cos(a))


def along(centre, rotation, back):
    """The point `back` units behind `centre` along the axis of a channel turned `rotation` degrees: 3.9 is where an
    exit fires into it from below, 2.8 where the ball meets its current."""
    u = heading(rotation)
    return (centre[0] - back * u[0], centre[1] - back * u[1])
