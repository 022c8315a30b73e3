using System.Globalization;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Game.Boot;
using Tengu.Game.Tools;

namespace Tengu.Game.UserLevels;

/// <summary>
/// Proven before shared: a level a player made may be played by others only once its maker has won it with every
/// shard, and only while that win still wins. The proof replays the level's reference arrangement headless, as
/// <c>verify-levels</c> plays the story's levels: entered through the loader, the props dragged there with a finger,
/// the Tengu tapped, game time run to the results.
/// </summary>
public static class UserLevelProof
{
    /// <summary>The outcome of a proof: <see cref="Reason"/> is null when the level may be played by others.</summary>
    public sealed record Outcome(string? Reason, int Shards, int Required, float Seconds)
    {
        public bool Playable => Reason == null;

        public override string ToString() => Reason ?? string.Create(CultureInfo.InvariantCulture, $"won  shards {Shards}/{Required}  {Seconds:0.00} s");
    }

    /// <summary>Why a level not yet won by its maker cannot be played by others.</summary>
    public const string NotYetWon = "its maker has not yet won it with every shard in test-play";

    /// <summary>How the reason of a win that reaches the goal without every shard begins.</summary>
    public const string MissesShards = "its maker's win no longer takes every shard";

    /// <summary>
    /// Proves the level in a world of its own on this thread. This resets the thread's game (its store, its current
    /// place): for tools, tests and the prover's own copy of the game, never for the running game.
    /// </summary>
    public static Outcome Check(ContentLibrary content, UserLevel level)
    {
        if (!level.Proven) return new Outcome(NotYetWon, 0, level.Shards, 0);
        var result = LevelVerifier.Verify(content, UserLevelPlay.SceneName,
            prepare: () => UserLevelPlay.Enter(level, testPlay: false, UserLevelPlay.PageScene));
        UserLevelPlay.Forget();
        if (result.Error != null) return new Outcome($"its maker's win could not be played again: {result.Error}", result.Shards, level.Shards, result.Seconds);
        if (!result.Won) return new Outcome("its maker's win no longer wins: the Tengu does not reach the goal", result.Shards, level.Shards, result.Seconds);
        if (result.Shards < level.Shards)
            return new Outcome($"{MissesShards} ({result.Shards} of {level.Shards})", result.Shards, level.Shards, result.Seconds);
        return new Outcome(null, result.Shards, level.Shards, result.Seconds);
    }

    /// <summary>
    /// The proof across a copy of the game (only texts cross): the level's text is read by the strict loader and proved
    /// there. Gives "" when it may be played by others, else the reason.
    /// </summary>
    public static string CheckText(string contentRoot, string text, string label, string name)
    {
        Log.ToConsole = false;
        try
        {
            var content = copyContent ??= GameBoot.OpenContent(contentRoot);
            return Check(content, UserLevelLoader.Parse(content, text, label, name)).Reason ?? "";
        }
        catch (ContentException e) { return e.Message; }
    }

    static ContentLibrary? copyContent;
}
