using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tengu.Engine;
using Tengu.Game.Level;
using Tengu.Game.Props;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The checks that hold for every level, each played headless on the level's own data. A check gives null when it
/// holds, or what went wrong. They run in an <see cref="IsolatedGame"/>, so they take and give only texts.
/// </summary>
public static class LevelChecks
{
    public const string Wins = "wins", WinsAgain = "wins again", Needs = "needs", NeedsKind = "needs kind", OneExit = "one exit", Off = "off", OneOff = "one off", Replays = "replays", AfterReset = "after a reset";

    /// <summary>Between the parts of an argument that carries two (a prop and an offset).</summary>
    public const string Separator = "|";

    public static string? Run(string check, string level, string argument) => check switch
    {
        Wins => ReferenceWins(level),
        WinsAgain => WinsAgainOnTheSameSave(level),
        Needs => LosesWithout(level, p => p.Name == argument, $"'{argument}' left where the level puts it"),
        NeedsKind => LosesWithout(level, p => Placement.KindOf(p.Name) == argument, $"every {argument} left where the level puts it"),
        OneExit => EveryEntryHasOneExit(level),
        OneOff => WinsWithOneOff(level, argument),
        Off => WinsOff(level, Offset.Parse(argument)),
        Replays => WinReplays(level),
        AfterReset => WinsAfterAReset(level),
        _ => $"no check \"{check}\"",
    };

    static string? ReferenceWins(string level)
    {
        var result = LevelVerifier.Verify(GameFixture.Content, level);
        if (!result.Passed || result.Shards != result.Required) return result.ToString();
        return result.Seal == "success" ? null : $"{result}: the seal is not the success seal";
    }

    /// <summary>The reference win, recorded as a player's attempt is, written and read back, replays to the same end.</summary>
    static string? WinReplays(string level)
    {
        Tengu.Game.Replays.AttemptRecorder.ForgetRun();
        var result = LevelVerifier.Verify(GameFixture.Content, level);
        if (!result.Passed) return $"the reference play: {result}";
        var win = Tengu.Game.Replays.AttemptRecorder.LastWin;
        if (win == null || win.Level != level) return "the win was not recorded";
        var file = Path.Combine(Path.GetTempPath(), $"tengu-replay-{Guid.NewGuid():N}.json");
        try
        {
            Tengu.Game.Replays.ReplayFile.Write(win, file);
            var read = Tengu.Game.Replays.ReplayFile.Read(file);
            var difference = Tengu.Game.Replays.ReplayRun.Check(GameFixture.Content, read);
            return difference == null ? null : $"the replay of {win.Frames.Count} frames: {difference}";
        }
        finally { File.Delete(file); }
    }

    /// <summary>A second play on the same save: a level's tutorial is done by then, and the arrangement must win on its own.</summary>
    static string? WinsAgainOnTheSameSave(string level)
    {
        var data = Directory.CreateTempSubdirectory("tengu-every-level-");
        try
        {
            var first = LevelVerifier.Verify(GameFixture.Content, level, data.FullName);
            if (!first.Passed) return $"first play: {first}";
            var again = LevelVerifier.Verify(GameFixture.Content, level, data.FullName);
            return again.Passed ? null : $"second play: {again}";
        }
        finally { data.Delete(true); }
    }

    /// <summary>
    /// A level reset before the arranging (as after a failed attempt) still wins with the reference arrangement; a
    /// level with a tutorial is played so a second time, once its tutorial is done.
    /// </summary>
    static string? WinsAfterAReset(string level)
    {
        if (!HasTutorial(level))
        {
            var once = LevelVerifier.Verify(GameFixture.Content, level, resetFirst: true);
            return once.Passed ? null : $"after a reset: {once}";
        }
        var data = Directory.CreateTempSubdirectory("tengu-every-level-");
        try
        {
            var first = LevelVerifier.Verify(GameFixture.Content, level, data.FullName);
            if (!first.Passed) return $"first play: {first}";
            var again = LevelVerifier.Verify(GameFixture.Content, level, data.FullName, resetFirst: true);
            return again.Passed ? null : $"after a reset: {again}";
        }
        finally { data.Delete(true); }
    }

    /// <summary>Whether the level holds a tutorial (cards, guides), which its first play shows.</summary>
    public static bool HasTutorial(string level) =>
        EditedContent.ReadScene(level)["objects"]!.AsArray().Any(o => (string?)o!["name"] == ConGameScene.TeachingRootName);

    static string? LosesWithout(string level, Func<GameObject, bool> left, string what)
    {
        var result = Play(level, p => left(p.prop!) ? null : p.position);
        return result.Won ? $"{result}, with {what}: the level is won without it, a shortcut" : null;
    }

    static string? WinsOff(string level, Offset offset)
    {
        int k = 0;
        var result = Play(level, p => p.position + offset.For(k++));
        return result.Passed ? null : $"{result} (props moved by {offset})";
    }

    /// <summary>
    /// The level played with its placements changed. A level whose tutorial guides the drags (its marks snap the
    /// props and the Tengu takes a tap only once they sit right) is played a second time, its tutorial done.
    /// </summary>
    static LevelVerifier.Result Play(string level, Func<PropPlacement, Vector2?> arrange)
    {
        if (!Guided(level)) return LevelVerifier.Verify(GameFixture.Content, level, arrange: arrange);
        var data = Directory.CreateTempSubdirectory("tengu-every-level-");
        try
        {
            var first = LevelVerifier.Verify(GameFixture.Content, level, data.FullName);
            return first.Passed ? LevelVerifier.Verify(GameFixture.Content, level, data.FullName, arrange) : first;
        }
        finally { data.Delete(true); }
    }

    static bool Guided(string level) =>
        EditedContent.ReadScene(level).ToJsonString().Contains("\"type\":\"TeachingFun\"", StringComparison.Ordinal);

    static string? WinsWithOneOff(string level, string argument)
    {
        var parts = argument.Split(Separator);
        var offset = Offset.Parse(parts[1]);
        var result = Play(level, p => p.prop!.Name == parts[0] ? p.position + offset.For(0) : p.position);
        return result.Passed ? null : $"{result} ('{parts[0]}' moved by {offset}, the others in place)";
    }

    static string? EveryEntryHasOneExit(string level)
    {
        using var world = GameFixture.NewWorld();
        world.LoadSceneNow(level);
        var entries = new List<SettingMineIn>();
        var exits = new List<SettingMineOut>();
        world.FindAll(entries);
        world.FindAll(exits);
        var problems = new List<string>();
        foreach (var group in entries.GroupBy(e => e.BindId).Where(g => g.Count() > 1))
            problems.Add($"{group.Count()} entries share bind id {group.Key}");
        foreach (var entry in entries)
        {
            int n = exits.Count(x => x.BindId == entry.BindId);
            if (n != 1) problems.Add($"entry '{entry.GameObject.Name}' (bind id {entry.BindId}) has {n} exits");
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }
}

/// <summary>One prop of a level's reference arrangement, as the scene file gives it.</summary>
public readonly record struct Placement(string Name, string Kind, Vector2 Position)
{
    /// <summary>The kinds of movable prop, by the tag their name starts with.</summary>
    static readonly (string Tag, string Kind)[] Kinds = { (PropTags.Wind, "wind"), (PropTags.Fire, "fire"), (PropTags.Water, "water") };

    public static Placement Of(JsonNode p)
    {
        var name = (string?)p["prop"] ?? "";
        var at = p["position"]!.AsArray();
        return new Placement(name, KindOf(name), new Vector2((float)(double)at[0]!, (float)(double)at[1]!));
    }

    /// <summary>"wind", "fire" or "water", by the tag a prop's name starts with.</summary>
    public static string KindOf(string name) =>
        Kinds.FirstOrDefault(k => name.StartsWith(k.Tag + " ", StringComparison.Ordinal)).Kind ?? "prop";

    /// <summary>The placements of a level's reference arrangement, in its order.</summary>
    public static IReadOnlyList<Placement> Of(string level)
    {
        var scene = EditedContent.ReadScene(level);
        var controller = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Scripts(GameScene)")!;
        var arrangement = controller["components"]!.AsArray().First(c => (string?)c!["type"] == "ReferenceArrangement")!;
        return arrangement["placements"]!.AsArray().Select(p => Of(p!)).ToList();
    }
}

/// <summary>
/// A rough drop: every placed prop moved by (dx, dy), or with <see cref="Alternate"/> every second one the other way,
/// so that a chain of props is both stretched and squeezed. Written "dx dy" or "dx dy alternate".
/// </summary>
public readonly record struct Offset(double Dx, double Dy, bool Alternate)
{
    public Vector2 For(int index)
    {
        double sign = Alternate && index % 2 == 1 ? -1 : 1;
        return new Vector2((float)(sign * Dx), (float)(sign * Dy));
    }

    public static Offset Parse(string text)
    {
        var parts = text.Split(' ');
        return new Offset(double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture),
            parts.Length > 2 && parts[2] == "alternate");
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Dx} {Dy}{(Alternate ? " alternate" : "")}");
}
