using Tengu.Engine;
using Tengu.Engine.Content;

namespace Tengu.Game.UserLevels;

/// <summary>
/// What a level a player made says about itself, on its "Scripts(GameScene)" beside <c>ConGameScene</c>: its title,
/// its land (the chapter whose backdrop, terrain and music it takes), its timer, how many shards it holds, and whether
/// its maker has won it in test-play with every shard (that win is then its <c>ReferenceArrangement</c>).
/// </summary>
public sealed class UserLevelInfo : Component, IContentChecked
{
    public const int MaxTitleLength = 40, MinTimer = 5, MaxTimer = 60, MaxShards = 9;

    /// <summary>The level's name as its maker gave it (shown on the page and the results).</summary>
    public string title = "";
    /// <summary>1 to 12: the chapter whose backdrop, terrain and music the level uses.</summary>
    public int land = 1;
    /// <summary>Seconds an attempt may last, <see cref="MinTimer"/> to <see cref="MaxTimer"/>.</summary>
    public int timer = 15;
    /// <summary>The shards placed in the level: a win with every shard collects this many.</summary>
    public int shards = 1;
    /// <summary>Its maker won it in test-play with every shard; the reference arrangement is that win.</summary>
    public bool proven;

    public string? ContentProblem() =>
        land is < 1 or > 12 ? $"land {land} is not a chapter from 1 to 12"
        : timer is < MinTimer or > MaxTimer ? $"timer {timer} s is outside {MinTimer} to {MaxTimer} s"
        : shards is < 0 or > MaxShards ? $"shards {shards} is outside 0 to {MaxShards}"
        : title.Length > MaxTitleLength ? $"the title is longer than {MaxTitleLength} characters"
        : title.Any(char.IsControl) ? "the title holds a control character"
        : null;
}
