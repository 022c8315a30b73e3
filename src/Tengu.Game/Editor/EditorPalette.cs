/*
 * Holds the fixed table of pieces a level can be built from, with two indexes over it, by id and
 * by prefab. Saving starts from a piece's id and needs its prefab; EditorDocument.FromScene goes
 * the other way and treats a prefab with no entry as something that is not a piece. The table does
 * not change after start-up, so a new kind of piece begins with a row here.
 */
namespace Tengu.Game.Editor;

/// <summary>
/// The editor's palette: the same level prefabs the game's levels are built of, in the order the palette shows
/// them. A shared level may hold these pieces and no others.
/// </summary>
public static class EditorPalette
{
    /// <summary>
    /// Ids and prefabs must each be unique, or building the indexes throws at first use of the
    /// class. EditorDocument switches on the ids for names, settings and trays, so renaming one
    /// means changing it there too. A Dressed entry needs a prefab of the form "level/terrain_x",
    /// from which the picture's name is cut. Value is also what a piece gets when its file holds no
    /// setting: a wind without ForceValue reads as 12.
    /// </summary>
    public static readonly PaletteEntry[] All =
    {
        new("ledge", "level/terrain_ledge", PaletteGroup.Terrain, "art/terrain/ledge.svg", Dressed: true, Turns: true, Stretches: true),
        new("ledge_long", "level/terrain_ledge_long", PaletteGroup.Terrain, "art/terrain/ledge_long.svg", Dressed: true, Turns: true, Stretches: true),
        new("ground", "level/terrain_ground", PaletteGroup.Terrain, "art/terrain/ground.svg", Dressed: true, Stretches: true),
        new("wall", "level/terrain_wall", PaletteGroup.Terrain, "art/terrain/wall.svg", Dressed: true, Turns: true, Stretches: true),
        new("rock", "level/terrain_rock", PaletteGroup.Terrain, "art/terrain/rock.svg", Dressed: true, Turns: true),
        new("bridge", "level/terrain_bridge", PaletteGroup.Terrain, "art/terrain/bridge.svg", Dressed: true, Turns: true, Stretches: true),
        new("ice", "level/terrain_ice", PaletteGroup.Terrain, "art/terrain/ice.svg", Turns: true, Stretches: true),
        new("ice_long", "level/terrain_ice_long", PaletteGroup.Terrain, "art/terrain/ice_long.svg", Turns: true, Stretches: true),
        new("wind", "level/wind", PaletteGroup.Prop, "art/props/wind.svg", Turns: true, Value: 12, Min: 3, Max: 30),
        new("fire", "level/fire", PaletteGroup.Prop, "art/props/fire.svg"),
        new("water", "level/water", PaletteGroup.Prop, "art/props/water.svg", Value: 2, Min: 0.5f, Max: 8),
        new("channel", "level/water_channel", PaletteGroup.Prop, "art/props/water_channel.svg", Turns: true, Value: 10, Min: 2, Max: 30),
        new("thunder_in", "level/thunder_in", PaletteGroup.Prop, "art/props/thunder_entry.svg"),
        new("thunder_out", "level/thunder_out", PaletteGroup.Prop, "art/props/thunder_exit.svg", Turns: true, Value: 12, Min: 3, Max: 30),
        new("blade", "level/rotating_obstacle", PaletteGroup.Prop, "art/props/rotating_obstacle.svg", Turns: true, Value: 4, Min: 1, Max: 12),
        new("barricade", "level/fire_obstacle", PaletteGroup.Prop, "art/props/fire_obstacle.svg", Turns: true, Stretches: true),
        new("shard", "level/shard", PaletteGroup.Prop, "art/props/shard.svg"),
        new("death_zone", "level/death_zone", PaletteGroup.Prop, "art/props/death_zone.svg", Value: 4, Min: 1, Max: 26.5f),
        new("goal_moon", "level/goal_moon", PaletteGroup.Character, "art/goals/moon.svg"),
        new("goal_sun", "level/goal_sun", PaletteGroup.Character, "art/goals/sun.svg"),
        new("tengu", "level/tengu", PaletteGroup.Character, "art/chars/tengu_idle_1.svg"),
        new("crow_tengu", "level/crow_tengu", PaletteGroup.Character, "art/chars/crow_idle_1.svg"),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so both indexes must stay below
    /// All.
    /// </summary>
    static readonly Dictionary<string, PaletteEntry> byId = All.ToDictionary(e => e.Id, StringComparer.Ordinal);
    static readonly Dictionary<string, PaletteEntry> byPrefab = All.ToDictionary(e => e.Prefab, StringComparer.Ordinal);

    /// <summary>
    /// For ids that must exist: an unknown one throws. Use TryOf where the id may be wrong.
    /// </summary>
    public static PaletteEntry Of(string id) =>
        byId.TryGetValue(id, out var e) ? e : throw new ArgumentException($"no piece \"{id}\" in the editor's palette", nameof(id));

    /// <summary>
    /// When this returns false, entry is null despite its non-null type, so test the result before
    /// using it.
    /// </summary>
    public static bool TryOf(string id, out PaletteEntry entry) => byId.TryGetValue(id, out entry!);

    /// <summary>The piece a level prefab is, or null when the palette has none (the ball, the backdrop, the frame).</summary>
    public static PaletteEntry? ByPrefab(string prefab) => byPrefab.GetValueOrDefault(prefab);
}
