using Tengu.Engine;

namespace Tengu.Game.Editor;

/// <summary>
/// How a land dresses its terrain, as the level generators do (tools/scenes/scenekit/terrain.py, LANDS): the folder
/// under art/terrain/ holding its own pictures of the pieces, or a tint over the shared stone. Its backdrop is
/// art/backdrops/chapterNN.svg and its music track NN.
/// </summary>
public sealed record EditorLand(int Number, string? Art, Color? Tint = null)
{
    public static readonly EditorLand[] All =
    {
        new(1, null), new(2, "storm"), new(3, "embers"), new(4, "sea"), new(5, "bamboo"), new(6, "dream"),
        new(7, "shrine"), new(8, "dawn"), new(9, null, new Color(0.84f, 0.93f, 1.0f, 1)), new(10, "sands"),
        new(11, "ruins"), new(12, "ancient"),
    };

    public const int Count = 12;

    public static EditorLand Of(int number) => All[Math.Clamp(number, 1, Count) - 1];

    public string Backdrop => $"art/backdrops/chapter{Number:00}.svg";

    /// <summary>The land's picture of a terrain piece ("ledge_long"), when it has one of its own.</summary>
    public string? Picture(string piece, Func<string, bool> exists)
    {
        if (Art == null) return null;
        var path = $"art/terrain/{Art}/{piece}.svg";
        return exists(path) ? path : null;
    }
}
