using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Game.Flow;
using Tengu.Game.UserLevels;

namespace Tengu.Game.Editor;

// Saving the level to <data>/levels, opening one from there, and test-playing it through the game's own level flow.
public sealed partial class ConEditor
{
    /// <summary>The level's scene file as the editor writes it.</summary>
    public string SceneText() => SceneText(Level, Content);

    public static string SceneText(EditorLevel level, ContentLibrary content) =>
        EditorDocument.Text(EditorDocument.ToScene(level, content.HasPicture));

    public void TouchSave()
    {
        if (!Open) return;
        Save(announce: true);
    }

    /// <summary>Writes the level to &lt;data&gt;/levels/NAME.json; false (and says why) when it cannot.</summary>
    public bool Save(bool announce)
    {
        if (Level.Name.Length == 0) { Say("EdNeedName"); return false; }
        var store = UserLevelStore.OfGame;
        if (store == null) { Say("EdSaveFailed", "no data folder"); return false; }
        try
        {
            store.Save(Level.Name, SceneText());
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Warn($"level editor: {e.Message}");
            Say("EdSaveFailed", e.Message);
            return false;
        }
        Session.Saved = Level.Copy();
        Engine.Storage.Prefs.SetString(LastLevelKey, Level.Name);
        Engine.Storage.Prefs.Save();
        if (announce) Say("EdSaved", Level.Name);
        return true;
    }

    /// <summary>
    /// Opens a level of &lt;data&gt;/levels for editing (from the "made by players" page): the next visit to the editor
    /// shows it. False, with the reason, when it cannot be read.
    /// </summary>
    public static bool Edit(string key, out string? why)
    {
        why = null;
        var store = UserLevelStore.OfGame;
        if (store == null) { why = "no data folder"; return false; }
        if (UserLevelStore.KeyProblem(key) is { } bad) { why = bad; return false; }
        try
        {
            var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(store.PathOf(key)), documentOptions: Tengu.Engine.Content.ContentJson.Options);
            // A level of a dropped folder is saved as the player's own copy, under its own name.
            var level = EditorDocument.FromScene(node ?? throw new FormatException("the file is empty"), key[(key.LastIndexOf('/') + 1)..]);
            EditorSession.Current = new EditorSession { Level = level, Saved = level.Copy() };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or System.Text.Json.JsonException)
        {
            why = $"{UserLevelStore.LabelOf(key)}: {e.Message}";
            return false;
        }
    }

    public void TouchTestPlay()
    {
        if (!Open) return;
        TestPlay();
    }

    /// <summary>Plays the level as it stands; the back key comes back here. False (and says why) when it cannot be played.</summary>
    public bool TestPlay()
    {
        if (Level.Missing is { } need) { Say(need); return false; }
        var text = SceneText();
        Session.Tested = Level.Copy();
        Session.TestedText = text;
        var why = UserLevelPlay.TestPlay(text, SceneName, UserLevelName.IsValid(Level.Name) ? Level.Name : "");
        if (why != null)
        {
            Session.Tested = null;
            Say("EdPlayRefused", why);
            return false;
        }
        Open = false;
        return true;
    }

    /// <summary>
    /// Back from a test-play: a win with every shard of the level as it was played becomes its proof (its props'
    /// places at the launch are its reference arrangement), and a named level is saved with it.
    /// </summary>
    void TakeTestPlayResult()
    {
        var tested = Session.Tested;
        if (tested == null) return;
        Session.Tested = null;
        var win = UserLevelPlay.LastTestWin;
        if (win == null || win.LevelHash != UserLevelLoader.HashOf(Session.TestedText) || !Level.SameAs(tested)) return;
        var proof = win.Placements.Select(p => new ProofPlacement(p.Prop,
            new Vector2((float)EditorDocument.R4(p.Position.X), (float)EditorDocument.R4(p.Position.Y)))).ToList();
        Change(l => l.Proof = proof, keepsProof: true);
        if (UserLevelName.IsValid(Level.Name) && Save(announce: false)) Say("EdProofSaved", Level.Name);
        else Say("EdProofWon");
    }
}
