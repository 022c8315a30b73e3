using System.Text.Json.Nodes;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Support;

/// <summary>A level played with one prop of its reference arrangement put somewhere else: a player's near miss.</summary>
public static class NearMiss
{
    public static LevelVerifier.Result Play(string level, string prop, double x, double y)
    {
        using var copy = new EditedContent(level, placements =>
        {
            bool found = false;
            foreach (var p in placements)
                if ((string?)p!["prop"] == prop) { p["position"] = new JsonArray(x, y); found = true; }
            if (!found) throw new ArgumentException($"{level} places no {prop}");
        });
        return LevelVerifier.Verify(copy.Content, level);
    }
}
