namespace Tengu.Game.UserLevels;

/// <summary>
/// The pieces a player's level may be made of: the prefabs the game's own levels use (their names under
/// <c>prefabs/</c>) and which of their fields a level may change, and the pictures a piece may show.
/// </summary>
public static class UserLevelPalette
{
    public const string Background = "level/background", Clouds = "level/clouds", RescueParty = "level/rescue_party";
    public const string Tengu = "level/tengu", CrowTengu = "level/crow_tengu", Ball = "level/ball", CrowBall = "level/crow_ball";
    public const string Moon = "level/goal_moon", Sun = "level/goal_sun", Shard = "level/shard", DeathZone = "level/death_zone";
    public const string Wind = "level/wind", Fire = "level/fire", Water = "level/water";
    public const string ThunderIn = "level/thunder_in", ThunderOut = "level/thunder_out";

    /// <summary>The props a player may drag (unless the level chains them): winds, fires and waters.</summary>
    public static readonly IReadOnlySet<string> Movable = new HashSet<string>(StringComparer.Ordinal) { Wind, Fire, Water };

    public static readonly IReadOnlySet<string> Tengus = new HashSet<string>(StringComparer.Ordinal) { Tengu, CrowTengu };
    public static readonly IReadOnlySet<string> Balls = new HashSet<string>(StringComparer.Ordinal) { Ball, CrowBall };
    public static readonly IReadOnlySet<string> Goals = new HashSet<string>(StringComparer.Ordinal) { Moon, Sun };

    /// <summary>The terrain pieces (each land has its own pictures for some of them).</summary>
    public static readonly IReadOnlyList<string> Terrain = new[]
    {
        "level/terrain_ground", "level/terrain_ledge", "level/terrain_ledge_long", "level/terrain_wall", "level/terrain_rock",
        "level/terrain_bridge", "level/terrain_ice", "level/terrain_ice_long",
    };

    /// <summary>Every prefab a level may place.</summary>
    public static readonly IReadOnlySet<string> Prefabs = new HashSet<string>(
        Terrain.Concat(new[]
        {
            Background, Clouds, RescueParty, Tengu, CrowTengu, Ball, CrowBall, Moon, Sun, Shard, DeathZone, Wind, Fire, Water,
            ThunderIn, ThunderOut, "level/water_channel", "level/fire_obstacle", "level/rotating_obstacle",
        }), StringComparer.Ordinal);

    /// <summary>Whether a content path names a picture a level may give a piece: a backdrop, a terrain picture, a prop's tray.</summary>
    public static bool IsPicture(string path) =>
        path.EndsWith(".svg", StringComparison.Ordinal) && !path.Contains("..", StringComparison.Ordinal) && !path.Contains('\\')
        && (path.StartsWith("art/backdrops/chapter", StringComparison.Ordinal) || path.StartsWith("art/terrain/", StringComparison.Ordinal)
            || path == Tray);

    /// <summary>The picture under a movable prop's starting place.</summary>
    public const string Tray = "art/props/tray.svg";

    /// <summary>The backdrop of a land (1..12).</summary>
    public static string Backdrop(int land) => $"art/backdrops/chapter{land:00}.svg";
}
