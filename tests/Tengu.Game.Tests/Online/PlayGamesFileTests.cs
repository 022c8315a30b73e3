/*
 * Plants a malformed file where LocalPlayGames keeps its state, then signs in, unlocks, scores and
 * opens a saved game over it. Each Corruptions row gives the file, its content and the reason
 * expected in the log; its placeholders are filled in by the test, since the player id and the
 * temp path are known only at run time. Two smaller tests cover the id rule in
 * PlayGamesFiles.IsSafeId and a client that is marked read-only.
 */
using System.Text;
using Tengu.Engine;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Tests.Online;

/// <summary>
/// The service's files edited or damaged by hand: each one is set aside with a log line naming it and what is
/// wrong, the service carries on with a fresh file, and nothing is ever written outside &lt;data&gt;/playgames.
/// </summary>
public class PlayGamesFileTests
{
    /// <summary>
    /// Shared by the row that tries to climb out and by the check for it. From
    /// &lt;data&gt;/playgames, "../../" leads to the parent of the data folder, which is where the
    /// test looks for this name.
    /// </summary>
    const string Evil = "tengu-pg-escape";

    /// <summary>(file, content, what the log line says). "{id}" is the signed-in player's id; "{abs}" an absolute path outside.</summary>
    public static TheoryData<string, string, string> Corruptions => new()
    {
        { "players.json", """{ "players": null }""", "\"players\" is null" },
        { "players.json", """{ "players": [ null ] }""", "players[0] is null" },
        { "players.json", """{ "players": [ { "id": "", "name": "Aiko", "remembered": true } ] }""", "is not a player id" },
        { "players.json", $$"""{ "players": [ { "id": "../../{{Evil}}", "name": "Aiko", "remembered": true } ] }""", "is not a player id" },
        { "players.json", """{ "players": [ { "id": "{abs}", "name": "Aiko", "remembered": true } ] }""", "is not a player id" },
        { "players.json", """{ "players": [ { "id": "p1", "name": null } ] }""", "players[0].name is null" },
        { "leaderboards.json", """{ "leaderboards": null }""", "\"leaderboards\" is null" },
        { "leaderboards.json", """{ "leaderboards": [ null ] }""", "leaderboards[0] is null" },
        { "leaderboards.json", """{ "leaderboards": [ { "id": "board", "title": "t", "scores": null } ] }""", "leaderboards[0].scores is null" },
        { "leaderboards.json", """{ "leaderboards": [ { "id": "board", "title": "t", "scores": [ null ] } ] }""", "leaderboards[0].scores[0] is null" },
        { "{id}/achievements.json", """{ "achievements": null }""", "\"achievements\" is null" },
        { "{id}/achievements.json", """{ "achievements": { "x": null } }""", "achievements[\"x\"] is null" },
        { "{id}/saves/SaveData.json", """{ "name": "SaveData", "versions": null }""", "\"versions\" is null" },
        { "{id}/saves/SaveData.json", """{ "name": "SaveData", "versions": [ null ] }""", "versions[0] is null" },
        { "{id}/saves/SaveData.json", """{ "name": "SaveData", "versions": [ { "revision": 1, "device": "d", "description": "", "data": "%%%" } ] }""", "versions[0].data is not base64" },
        { "{id}/saves/SaveData.json", "\u00ff\u00fe not UTF-8", "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_damaged_or_edited_file_is_set_aside_and_the_service_carries_on(string file, string content, string said)
    {
        using var f = new PlayGamesFixture();
        string outside = Path.Combine(Path.GetDirectoryName(f.DataDir)!, Evil);
        string absolute = Path.Combine(Path.GetTempPath(), Evil + "-abs");
        var client = f.Client();
        // A damaged players.json has to be in place before the sign-in that reads it. The other
        // files need the sign-in first, because their path can contain the player's id.
        if (!file.StartsWith("players", StringComparison.Ordinal)) f.SignIn(client);
        // Only the players.json rows get here without a player, and their path has no "{id}", so
        // the empty replacement is not used.
        string path = Path.Combine(f.Root, file.Replace("{id}", client.Player?.Id ?? "", StringComparison.Ordinal));
        // The folder may not exist yet, such as "saves" before a first save.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The path lands inside a JSON string, so each backslash is doubled: C:\tmp is written as
        // C:\\tmp. Otherwise the row would fail as bad JSON instead of as a bad id.
        content = content.Replace("{abs}", absolute.Replace("\\", "\\\\", StringComparison.Ordinal), StringComparison.Ordinal);
        // The "not UTF-8" case is raw bytes: Latin-1 turns each char into the one byte it names.
        File.WriteAllBytes(path, content.Contains("not UTF-8", StringComparison.Ordinal) ? Encoding.Latin1.GetBytes(content) : Encoding.UTF8.GetBytes(content));

        // Use the service through the file: sign in, unlock, score, open the saved game.
        if (!client.IsSignedIn) f.SignIn(client);
        var answers = new List<bool>();
        client.ReportProgress(GPGSIds.achievement_chapter(1), 100, answers.Add);
        client.SubmitScore("board", "Board", 10, answers.Add);
        // Starts as a failure, so a completion that never runs cannot pass for success.
        var opened = PlayGamesStatus.InternalError;
        client.OpenSavedGame("SaveData", ConflictResolution.LongestPlaytime, (s, _) => opened = s);
        f.Frames();

        Assert.Equal(new[] { true, true }, answers);
        Assert.Equal(PlayGamesStatus.Success, opened);
        // Exactly one copy: the service goes through the file several times here, but sets it
        // aside once.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*"));
        Assert.Contains(Log.Recent.ToArray(), l => l.Contains(path, StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        // For the rows with a bad id, the player must have been given a new, valid one.
        Assert.True(PlayGamesFiles.IsSafeId(client.Player!.Id));
        // Both kinds are checked, because an id serves as a folder name and a leak could be a
        // directory as well as a file.
        Assert.False(Directory.Exists(outside) || File.Exists(outside), $"{outside} was written");
        Assert.False(Directory.Exists(absolute) || File.Exists(absolute), $"{absolute} was written");
        Assert.Equal(new[] { "playgames" }, Directory.GetFileSystemEntries(f.DataDir).Select(Path.GetFileName).ToArray());
    }

    /// <summary>
    /// An id becomes a folder name under playgames, so ".." would name the data folder itself. Both
    /// separators and a drive path are refused on every platform, whatever the local separator is.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc")]
    [InlineData("C:\\x")]
    public void Ids_that_could_name_a_path_are_not_ids(string id) => Assert.False(PlayGamesFiles.IsSafeId(id));

    [Fact]
    public void A_copy_that_may_not_write_its_folder_writes_nothing_there()
    {
        using var f = new PlayGamesFixture();
        // Built by hand because f.Client has no way to set ReadOnly; it is also not installed in
        // GameServices.
        var client = new LocalPlayGames(f.DataDir, Tengu.Game.Tests.Support.GameFixture.Content, "Aiko", "desk") { ReadOnly = true };
        client.Activate(savedGamesEnabled: true);
        var answers = new List<bool>();
        client.SignIn(answers.Add);
        f.Frames(1);
        // Taps only if the question is on screen, so the test holds whether the client refuses at
        // once or after the answer.
        if (!client.IsSignedIn && PlayGamesScreens.Current != null) f.Tap("Sign In/Button Sign In");
        f.Frames();
        Assert.False(client.IsSignedIn);
        // Files() also gives an empty list when the playgames folder was never created.
        Assert.Empty(f.Files());
    }
}
