/*
 * Checks the level editor's model without opening the editor. A level goes through ToScene and
 * Text to a scene file, then back through FromScene for editing and through UserLevelLoader for
 * play, and both readers must agree with what was written. Other tests compare the editor's
 * terrain dressing with the game's own level files, walk the undo history and clean typed level
 * names.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tengu.Game.Editor;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;
using Tengu.Game.UserLevels;

namespace Tengu.Game.Tests.Editor;

/// <summary>The editor's level as a scene file and back, and what the game's own levels say about the lands.</summary>
public class EditorDocumentTests
{
    /// <summary>
    /// Handed to ToScene and Dress as their picture lookup, so they decide from the game's real
    /// content.
    /// </summary>
    static bool Exists(string path) => GameFixture.Content.HasPicture(path);

    /// <summary>A level holding every piece of the palette, each with values other than its kind's defaults.</summary>
    static EditorLevel EveryPiece(int land)
    {
        var level = new EditorLevel { Name = "Every Piece", Land = land, Timer = 23 };
        float x = -12;
        foreach (var e in EditorPalette.All)
        {
            var p = EditorPiece.New(e.Id, x, -8.25f) with { Rotation = e.Turns ? -37.5f : 0, Stretch = e.Stretches ? 1.75f : 1 };
            // Both values of Movable get written: x starts at -12 and grows by 1.1, so the first
            // eleven palette entries lie left of zero and the rest do not.
            if (e.CanMove) p = p with { Movable = x < 0 };
            if (e.ValueKey != null) p = p with { Value = e.Value + e.Step };
            if (e.Id == "blade") p = p with { Turn = -1 };
            // Both ends get the same number, which is what pairs them.
            if (e.Id is "thunder_in" or "thunder_out") p = p with { Bind = 1 };
            if (e.Id == "tengu") p = p with { FacingRight = false };
            if (e.Id is not ("crow_tengu" or "goal_sun")) level.Pieces.Add(p);   // one Tengu and one goal
            x += 1.1f;
            // Repeated float addition drifts, so x is brought back to two decimals each time: -12,
            // -10.9, -9.8.
            x = (float)Math.Round(x, 2);
        }
        // Added to the shard from the palette, this makes the 2 shards the loader is expected to
        // count.
        level.Pieces.Add(EditorPiece.New("shard", 3.05f, -2.5f));
        return level;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]    // a land with its own terrain pictures
    [InlineData(9)]    // the frozen land's tint
    public void A_level_written_and_read_again_is_the_same_and_the_strict_loader_takes_it(int land)
    {
        var level = EveryPiece(land);
        level.Proof = new List<ProofPlacement> { new("道具 風 Wind (1)", new Vector2(-4.1234f, -6.5f)) };
        var text = EditorDocument.Text(EditorDocument.ToScene(level, Exists));
        var back = EditorDocument.FromScene(JsonNode.Parse(text)!, level.Name);
        Assert.True(level.SameAs(back), "the level read back differs from the one written");
        // Writing the level read back must give identical text, which catches a loss even where
        // SameAs would not look.
        Assert.Equal(text, EditorDocument.Text(EditorDocument.ToScene(back, Exists)));
        var read = UserLevelLoader.Parse(GameFixture.Content, text, "levels/Every Piece.json", "Every Piece");
        // The timer of 23 comes from EveryPiece, and the level counts as proven because a proof
        // was set before writing.
        Assert.Equal((land, 23, 2, true), (read.Land, read.Timer, read.Shards, read.Proven));
        Assert.Equal("道具 風 Wind (1)", Assert.Single(read.Reference).Prop);
    }

    [Fact]
    public void An_edit_forgets_the_proof_and_the_file_says_it_is_not_proven()
    {
        var level = EveryPiece(1);
        level.Proof = new List<ProofPlacement> { new("道具 風 Wind (1)", new Vector2(-4, -6.5f)) };
        var edited = level.Copy();
        edited.Pieces[0] = edited.Pieces[0] with { X = 0 };
        edited.Proof = null;   // what ConEditor.Change does on a change of the stage
        var read = UserLevelLoader.Parse(GameFixture.Content, EditorDocument.Text(EditorDocument.ToScene(edited, Exists)), "levels/x.json", "x");
        Assert.False(read.Proven);
        Assert.Empty(read.Reference);
    }

    public static TheoryData<string> Levels() => new(LevelVerifier.Levels(GameFixture.Content));

    /// <summary>The editor dresses a land's terrain exactly as that chapter's levels are dressed by their generators.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_editor_dresses_terrain_as_the_chapter_levels_are(string levelId)
    {
        // In "Chapter 04 5" the two characters from index 8 are "04", so the chapter, and with it
        // the land, is 4.
        int chapter = int.Parse(levelId.AsSpan(8, 2));
        var scene = JsonNode.Parse(File.ReadAllText(GameFixture.Content.ScenePath(levelId)))!;
        var land = EditorLand.Of(chapter);
        int seen = 0;
        foreach (var o in scene["objects"]!.AsArray())
        {
            var entry = (string?)o!["prefab"] is { } prefab ? EditorPalette.ByPrefab(prefab) : null;
            // Objects without a prefab, or whose prefab is not dressed terrain, are passed over.
            if (entry is not { Dressed: true }) continue;
            var look = o["overrides"]?[""]?["SpriteRenderer"];
            var (sprite, tint) = EditorDocument.Dress(EditorPiece.New(entry.Id, 0, 0), land, Exists);
            Assert.Equal((string?)look?["Sprite"], sprite);
            // An object without a colour override must get no tint from Dress either. Where there
            // is one, the red channel alone is compared, narrowed from double to float to match.
            Assert.Equal(look?["Color"] is JsonArray c ? (float?)(double)c[0]! : null, tint?.r);
            seen++;
        }
        // Guards against a level passing because nothing in it was compared.
        Assert.True(seen > 0, $"{levelId} has no terrain");
    }

    [Fact]
    public void Undo_and_redo_walk_the_changes_back_and_forth()
    {
        var h = new EditorHistory();
        var level = new EditorLevel();
        var states = new List<EditorLevel> { level.Copy() };
        for (int i = 0; i < 3; i++)
        {
            // Push comes before the change and receives the same object that the next line alters,
            // so the history has to keep a copy for Undo to match the saved states.
            h.Push(level);
            level.Pieces.Add(EditorPiece.New("rock", i, -5));
            states.Add(level.Copy());
        }
        for (int i = 2; i >= 0; i--)
        {
            // Undo takes the current level so that Redo can bring it back. The loop meets two
            // rocks, then one, then none, after which there is nothing left to undo.
            level = h.Undo(level)!;
            Assert.True(level.SameAs(states[i]));
        }
        Assert.Null(h.Undo(level));
        level = h.Redo(level)!;
        Assert.True(level.SameAs(states[1]));
        // Two redo steps remain at this point, so CanRedo turning false shows that Push dropped
        // them.
        h.Push(level);   // a new change forgets what could have been redone
        Assert.False(h.CanRedo);
    }

    [Theory]
    [InlineData("My Level", "My Level")]
    [InlineData("  ../../etc/passwd  ", "etcpasswd")]
    [InlineData("a/b\\c:d*e", "abcde")]
    [InlineData("Ünïcode_level-2", "Ünïcode_level-2")]
    public void A_name_keeps_only_what_a_file_name_may_hold(string typed, string kept)
    {
        // Forbidden characters are removed, not replaced, and outer spaces are trimmed. Inner
        // spaces, hyphens, underscores and accented letters stay.
        Assert.Equal(kept, ConEditor.CleanName(typed));
        // The cleaned name must also pass the validator, so the two rules cannot drift apart
        // unnoticed.
        Assert.True(UserLevelName.IsValid(kept));
    }
}
