using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Media;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Media;

/// <summary>The music's fades outlive the scenes that ask for them, and the place the player lands in picks the track.</summary>
public class MusicFollowsThePlaceTests
{
    static World Start()
    {
        var world = GameFixture.NewWorld();
        world.StartLoader();
        // The menu's track at full volume, as the title leaves it.
        var source = ConAudio.tmpAudioSource!;
        source.clip = ConAudio.audioBGM[0];
        source.volume = 1;
        source.Play();
        return world;
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.0f)]
    [InlineData(1.5f)]
    public void A_level_entered_while_the_chapter_track_fades_in_still_gets_it_at_full_volume(float after)
    {
        using var world = Start();
        CellLib.touchMenuButton = "Chapter 03";
        world.LoadSceneNow("3 Chapter");
        world.LoadSceneNow("Chapter 03");
        world.Run(after);
        // The level button: the level select goes, and with it any routine it ran.
        SceneManager.UnloadSceneAsync("3 Chapter");
        SceneManager.UnloadSceneAsync("Chapter 03");
        world.Run(3f);
        Assert.Equal("BGM03", ConAudio.PlayingTrack);
        Assert.Equal(1, ConAudio.tmpAudioSource!.volume);
    }

    [Fact]
    public void Landing_in_the_menu_while_a_chapter_track_is_on_its_way_plays_the_menu_track()
    {
        using var world = Start();
        ConAudio.PlayMusic(9); // asked for by a place the switch then did not reach
        world.Run(0.4f);
        Assert.Equal("BGM00", ConAudio.PlayingTrack); // still fading the menu track out
        world.LoadSceneNow("2 Menu");
        world.Run(3f);
        Assert.Equal("BGM00", ConAudio.PlayingTrack);
        Assert.Equal(1, ConAudio.tmpAudioSource!.volume);
    }

    [Fact]
    public void A_track_already_playing_is_not_restarted()
    {
        using var world = Start();
        world.Run(0.5f);
        world.LoadSceneNow("2 Menu");
        world.Run(0.2f);
        Assert.Equal(1, ConAudio.tmpAudioSource!.volume); // no fade out and in of the same track
        Assert.Equal("BGM00", ConAudio.PlayingTrack);
    }
}
