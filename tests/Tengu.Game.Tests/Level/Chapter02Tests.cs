using Tengu.Game.Props;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Xunit;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The thunder abyss's own lesson: a wind sitting on a thunder entry at launch does not blow. What holds for every
/// level (won with its shards, every wind needed, one exit per entry, rough drops) is in <see cref="EveryLevelTests"/>.
/// </summary>
public sealed class Chapter02Tests
{
    // 2-5 teaches that a wind sitting on a thunder entry at launch does not blow: its chained wind must be muted
    // when the Tengu is tapped, while the winds the player placed away from the entries keep their push.
    [Fact]
    public void The_wind_on_the_first_entry_of_level_5_is_muted_at_launch()
    {
        using var session = LevelVerifier.Launch(GameFixture.Content, "Chapter 02 5");
        Assert.Null(session.Error);
        var winds = session.Controller!.tmpWind.ToDictionary(w => w.Name, w => w.GetComponent<SettingWind>()!);
        Assert.True(winds["道具 風 Wind (3)"].tenguCollider);
        Assert.Equal(0, winds["道具 風 Wind (3)"].ForceValue);
        Assert.NotEqual(0, winds["道具 風 Wind (1)"].ForceValue);
        Assert.NotEqual(0, winds["道具 風 Wind (2)"].ForceValue);
    }
}
