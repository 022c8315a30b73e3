using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Scenes;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Level;

namespace Tengu.Game.UserLevels;

/// <summary>
/// Playing a level that is not in the content library, through the normal level flow: the level's scene is held by
/// the content library under <see cref="SceneName"/> and entered with "4 Game Scene Menu" by the loader's switch, so
/// its entry, results and restart are the story's own. Its records are kept apart (<see cref="UserLevelRecords"/>):
/// never "save_stage" or "save_story", never an achievement.
/// <para>
/// The editor test-plays its level with <see cref="TestPlay"/>; the back key (or the pause panel's way out) brings it
/// back with <see cref="Leave"/>, and a test-play won with every shard leaves its arrangement in <see cref="LastTestWin"/>
/// for the editor to store as the level's proof (<see cref="UserLevelDocument.WithProof"/>).
/// </para>
/// </summary>
public static class UserLevelPlay
{
    /// <summary>The scene name every player's level plays under (its <c>ConGameScene.LevelName</c> and the current place).</summary>
    public const string SceneName = "4 User Level";
    /// <summary>The "made by players" page.</summary>
    public const string PageScene = "3 User Levels";
    const string MenuScene = "4 Game Scene Menu";

    /// <summary>The level being played or test-played, from its entry until another is entered; null before any.</summary>
    public static UserLevel? Current { get; private set; }

    /// <summary>The level being played is its maker's test-play from the editor.</summary>
    public static bool IsTestPlay { get; private set; }

    /// <summary>Where leaving the level goes: the page, or the editor's scene for a test-play.</summary>
    public static string ReturnScene { get; private set; } = PageScene;

    /// <summary>
    /// The last test-play of the level now in <see cref="Current"/> won with every shard (null until one is): its
    /// arrangement at the launch. A new test-play clears it.
    /// </summary>
    public static UserLevelWin? LastTestWin { get; private set; }

    /// <summary>Raised on the frame a test-play is won with every shard (the editor's scene is not loaded then: it reads <see cref="LastTestWin"/> when it is back).</summary>
    public static event Action<UserLevelWin>? TestWon;

    /// <summary>Whether the place is the player's level being played now.</summary>
    public static bool IsPlaying(string? place) => LevelRules.IsUserLevel(place);

    /// <summary>
    /// Plays a level a player made (one that may be played: see <see cref="UserLevelProof"/>) from the page: the page
    /// is left and the level entered through the loader. False when no world or loader runs.
    /// </summary>
    public static bool Play(UserLevel level, string fromScene = PageScene)
    {
        if (!Enter(level, testPlay: false, fromScene)) return false;
        Switch(fromScene);
        return true;
    }

    /// <summary>
    /// Test-plays the editor's level at once: <paramref name="sceneJson"/> is the scene document it would save, checked
    /// by the strict loader (not proved: a test-play is how a level gets its proof). <paramref name="editorScene"/> is
    /// unloaded and comes back when the test-play is left. Gives null when the level is entered, else why it cannot be
    /// played (the loader's message naming the place), and nothing changes.
    /// </summary>
    /// <param name="name">The level's file name, when it has one (messages and records name it).</param>
    public static string? TestPlay(string sceneJson, string editorScene, string name = "")
    {
        var content = World.Current?.Source as ContentLibrary;
        if (content == null) return "the game is not running";
        UserLevel level;
        try { level = UserLevelLoader.Parse(content, sceneJson, name.Length > 0 ? UserLevelStore.LabelOf(name) : "the level", name); }
        catch (ContentException e) { return e.Message; }
        if (!Enter(level, testPlay: true, editorScene)) return "the game is not running";
        LastTestWin = null;
        Switch(editorScene);
        return null;
    }

    /// <summary>Holds the level's scene for the engine and makes it the current one; false when no game runs.</summary>
    internal static bool Enter(UserLevel level, bool testPlay, string returnScene)
    {
        if (World.Current?.Source is not ContentLibrary content) return false;
        content.HoldScene(SceneName, level.Scene, level.Label);
        Current = level;
        IsTestPlay = testPlay;
        ReturnScene = returnScene;
        launchedWith = null;
        return true;
    }

    static void Switch(string fromScene)
    {
        // The land's own music, as a chapter's select plays its chapter's before its levels.
        if (Current != null) Media.ConAudio.PlayMusic(Current.Land);
        CellLib.touchMenuButton = SceneName;
        ConLoading.Switch(SceneName, MenuScene, fromScene, "");
    }

    /// <summary>
    /// Leaves the level for where it was entered from (the page, or the editor after a test-play). Does nothing while
    /// another switch runs or when no player's level is being played.
    /// </summary>
    public static void Leave()
    {
        if (ConLoading.SwitchRunning || !SceneManager.IsLoaded(SceneName)) return;
        var back = ReturnScene;
        ConLoading.Switch(back, "", MenuScene, SceneName);
        CellLib.touchMenuButton = back;
    }

    /// <summary>Forgets the level being played (a test's fresh start, a new run).</summary>
    public static void Forget()
    {
        Current = null;
        IsTestPlay = false;
        ReturnScene = PageScene;
        LastTestWin = null;
        launchedWith = null;
    }

    static List<UserLevelPlacement>? launchedWith;

    /// <summary>The tap on the Tengu: where the movable props stand now is what a win of this attempt proves.</summary>
    internal static void Launched(ConGameScene scene)
    {
        if (!IsPlaying(scene.LevelName)) return;
        launchedWith = Replays.AttemptRecorder.MovableProps(scene)
            .Select(p => new UserLevelPlacement(p.Name, new Vector2(p.Transform.Position.X, p.Transform.Position.Y))).ToList();
        launchedAt = Time.time;
    }

    static float launchedAt;

    /// <summary>The ball reached the goal: a win of the player's level, kept in its records (or as the test-play's proof).</summary>
    internal static void Succeeded(ConGameScene scene)
    {
        var level = Current;
        // A win watched again is no new win.
        if (level == null || !IsPlaying(scene.LevelName) || Replays.ReplayDirector.Current != null) return;
        int shards = CellLib.tmpGetDebrisQuantity;
        float seconds = Time.time - launchedAt;
        if (IsTestPlay)
        {
            if (shards < level.Shards || launchedWith == null) return;
            var win = new UserLevelWin(launchedWith, shards, seconds, level.Hash);
            LastTestWin = win;
            Log.Info($"{level.Label}: test-play won with every shard ({shards}) in {seconds:0.00} s; the editor may store it as the level's proof");
            TestWon?.Invoke(win);
            return;
        }
        UserLevelRecords.Won(level, shards, seconds);
    }
}
