/*
 * Checks that a player's level counts as playable only when its maker's arrangement still wins it.
 * UserLevelLoader first turns the text into a UserLevel or throws; UserLevelProof.Check then plays
 * the reference arrangement and gives an outcome with a reason. UserLevelProver does the same
 * beside the running game and remembers what it found. The samples and the story's levels go
 * through the same steps, which ties the loader's rules to real content.
 */
using System.Text.Json.Nodes;
using Tengu.Game.Tests.Support;
using Tengu.Game.UserLevels;
using static Tengu.Game.Tests.UserLevels.UserLevelFixtures;

namespace Tengu.Game.Tests.UserLevels;

public class UserLevelProofTests
{
    /// <summary>
    /// Goes through the strict loader, so a text it refuses throws here and fails the test before
    /// any proof starts. The name appears in the loader's messages and becomes the level's own.
    /// </summary>
    static UserLevel Parse(string text, string name = "Test") => UserLevelLoader.Parse(GameFixture.Content, text, $"levels/{name}.json", name);

    [Fact]
    public void A_level_won_is_playable_for_others_one_not_yet_won_is_not_and_one_whose_win_no_longer_wins_is_refused_with_the_reason()
    {
        var won = UserLevelProof.Check(GameFixture.Content, Parse(Source("First Breeze")));
        Assert.True(won.Playable, won.Reason);
        // Shards taken and shards required: the level has one, and the win takes it.
        Assert.Equal((1, 1), (won.Shards, won.Required));

        var draft = Parse(Edited("First Breeze", d => Component(d, "UserLevelInfo")["proven"] = false));
        Assert.Equal(UserLevelProof.NotYetWon, UserLevelProof.Check(GameFixture.Content, draft).Reason);

        // Edited after its maker's win, the file still says proven: the proof plays the win again and finds it lost.
        var weaker = Parse(Edited("First Breeze", d => Object(d, "Wind 2")["overrides"]![""]!["SettingWind"]!["ForceValue"] = 6));
        Assert.Equal("its maker's win no longer wins: the Tengu does not reach the goal", UserLevelProof.Check(GameFixture.Content, weaker).Reason);
        // Moves the shard off the Tengu's way. The goal is still reached, so the reason is the
        // missing shard and not the lost goal of the weaker wind above.
        var shardMoved = Parse(Edited("First Breeze", d => Object(d, "Shard")["position"] = new JsonArray(10, -2)));
        Assert.Equal("its maker's win no longer takes every shard (0 of 1)", UserLevelProof.Check(GameFixture.Content, shardMoved).Reason);
    }

    [Fact]
    public void The_running_game_proves_in_a_copy_of_its_own_and_the_outcome_is_kept_by_the_levels_hash()
    {
        // The prover is given the content's folder and not the loaded content, so that it can work
        // on a copy of its own.
        var prover = new UserLevelProver(GameFixture.Content.Root);
        var good = Parse(Source("First Breeze"));
        var bad = Parse(Edited("First Breeze", d => Object(d, "Shard")["position"] = new JsonArray(10, -2)));
        // A mark in this thread's game state, looked at again after both proofs have run.
        Tengu.Game.Core.CellLib.touchMenuButton = "2 Menu";
        // Wait takes the parsed level together with its text, which must belong to each other, and
        // blocks for at most a minute.
        Assert.Equal((UserLevelProver.State.Playable, ""), prover.Wait(good, Source("First Breeze"), TimeSpan.FromSeconds(60)));
        var refused = prover.Wait(bad, Edited("First Breeze", d => Object(d, "Shard")["position"] = new JsonArray(10, -2)), TimeSpan.FromSeconds(60));
        Assert.Equal((UserLevelProver.State.Refused, "its maker's win no longer takes every shard (0 of 1)"), refused);
        // This thread's game was not touched by the proofs.
        Assert.Equal("2 Menu", Tengu.Game.Core.CellLib.touchMenuButton);
        // Asked without waiting: the outcome found above is still known.
        Assert.Equal(UserLevelProver.State.Playable, prover.StateOf(good).State);
        // This draft was not handed to Wait, yet it has an answer at once, because a level that
        // does not say it is proven needs no playing to be refused.
        Assert.Equal((UserLevelProver.State.Refused, UserLevelProof.NotYetWon),
            prover.StateOf(Parse(Edited("First Breeze", d => Component(d, "UserLevelInfo")["proven"] = false))));
    }

    

    [Fact]
    public void Every_sample_level_that_comes_with_the_game_passes_the_loader_and_its_proof()
    {
        var samples = new UserLevelStore(GameFixture.Content.Root).List();
        // With an empty list the loop below would check nothing and the test would pass.
        Assert.NotEmpty(samples);
        foreach (var entry in samples)
        {
            var level = UserLevelLoader.Read(GameFixture.Content, entry.Path, $"content/levels/{entry.Name}.json", ConUserLevels.SampleKey(entry.Name));
            var outcome = UserLevelProof.Check(GameFixture.Content, level);
            Assert.True(outcome.Playable, $"{entry.Name}: {outcome.Reason}");
        }
    }

    [Fact]
    public void Every_level_of_the_story_written_as_a_players_level_passes_the_loader_and_one_of_each_mechanic_is_proved()
    {
        // No assertion is needed, since Parse throws on a refusal. "Chapter 02 3" is parsed under
        // the name "Story 02 3".
        foreach (var id in Tengu.Game.Tools.LevelVerifier.Levels(GameFixture.Content))
            Parse(FromStory(id), id.Replace("Chapter ", "Story "));
        // Thunder, fire and its barricades, water and its channels, blades, the crow Tengu, ice.
        foreach (var id in new[] { "Chapter 02 3", "Chapter 03 2", "Chapter 04 2", "Chapter 05 1", "Chapter 06 5", "Chapter 09 1" })
        {
            // Proving plays a whole level, so only this choice is proved while the loop above
            // loads all of them.
            var outcome = UserLevelProof.Check(GameFixture.Content, Parse(FromStory(id)));
            Assert.True(outcome.Playable, $"{id}: {outcome.Reason}");
        }
    }
}
