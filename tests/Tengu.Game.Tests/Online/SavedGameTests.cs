/*
 * Covers the life of a saved game in LocalPlayGames: opening gives a handle, a commit writes
 * through it and a read returns its bytes. The helpers Open, Commit and Read each start one call
 * and step one frame for its completion, so the tests can be written as straight code. Conflicts
 * are made with two clients for one player on two device names, sharing the data folder. Versions
 * then counts what the file holds: two entries after conflicting writes, one once an open has
 * resolved them.
 */
using System.Text.Json;
using System.Text;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;

namespace Tengu.Game.Tests.Online;

public class SavedGameTests
{
    /// <summary>
    /// Asserts success itself, so refusals are tested by calling OpenSavedGame directly. Opening is
    /// also what settles a conflict, by the strategy given, so it can change the file.
    /// </summary>
    static SavedGame Open(PlayGamesFixture f, LocalPlayGames client, string name = "SaveData",
        ConflictResolution strategy = ConflictResolution.LongestPlaytime)
    {
        SavedGame? game = null;
        var status = PlayGamesStatus.InternalError;
        client.OpenSavedGame(name, strategy, (s, g) => (status, game) = (s, g));
        f.Frames(1);
        Assert.Equal(PlayGamesStatus.Success, status);
        return game!;
    }

    /// <summary>
    /// Returns the status instead of asserting it, because a refused commit is an expected result
    /// in one test. The played time also goes into the description: three minutes gives "at
    /// 00:03:00".
    /// </summary>
    static PlayGamesStatus Commit(PlayGamesFixture f, LocalPlayGames client, SavedGame game, string data, TimeSpan played)
    {
        var status = PlayGamesStatus.InternalError;
        client.CommitUpdate(game, new SavedGameUpdate(played, $"at {played}"), Encoding.UTF8.GetBytes(data), (s, _) => status = s);
        f.Frames(1);
        return status;
    }

    static string Read(PlayGamesFixture f, LocalPlayGames client, SavedGame game)
    {
        byte[]? data = null;
        // If the completion never runs, data stays null and the decoding below throws, so the test
        // still fails.
        client.ReadBinaryData(game, (s, d) => { Assert.Equal(PlayGamesStatus.Success, s); data = d; });
        f.Frames(1);
        return Encoding.UTF8.GetString(data!);
    }

    /// <summary>
    /// Reads the JSON file directly, since opening the game through a client would resolve the
    /// conflict and change the count.
    /// </summary>
    static int Versions(PlayGamesFixture f, LocalPlayGames client, string name = "SaveData")
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(f.Root, client.Player!.Id, "saves", name + ".json")));
        return doc.RootElement.GetProperty("versions").GetArrayLength();
    }

    /// <summary>The player on two devices: both read the same version, then each writes over it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_writes_over_one_version_conflict_and_the_longest_played_time_wins(bool morningWritesFirst)
    {
        using var f = new PlayGamesFixture();
        var phone = f.Client("Aiko", "phone");
        var tablet = f.Client("Aiko", "tablet", install: false);
        f.SignIn(phone);
        f.SignIn(tablet);
        Assert.Equal(PlayGamesStatus.Success, Commit(f, phone, Open(f, phone), "first", TimeSpan.FromHours(8)));

        // Both handles are taken before either device writes, so both rest on the version "first";
        // opening the second one after a commit would give no conflict.
        var onPhone = Open(f, phone);
        var onTablet = Open(f, tablet);
        var morning = (phone, onPhone, "written at nine");
        var evening = (tablet, onTablet, "written at nine in the evening");
        // Runs in both orders, so the winner cannot be decided by who wrote last.
        foreach (var (c, g, data) in morningWritesFirst ? new[] { morning, evening } : new[] { evening, morning })
            Assert.Equal(PlayGamesStatus.Success, Commit(f, c, g, data, data == morning.Item3 ? TimeSpan.FromHours(9) : TimeSpan.FromHours(21)));
        // Two entries and not three: the version both devices started from is not kept beside
        // their writes.
        Assert.Equal(2, Versions(f, phone));

        var resolved = Open(f, phone);
        // 21 hours beats 9, whichever was written first.
        Assert.Equal(TimeSpan.FromHours(21), resolved.PlayedTime);
        Assert.Equal("tablet", resolved.Device);
        Assert.Equal("written at nine in the evening", Read(f, phone, resolved));
        // The open stored its choice, so the losing version is gone from the file.
        Assert.Equal(1, Versions(f, phone));
    }

    [Fact]
    public void The_most_recent_strategy_keeps_the_version_written_last()
    {
        using var f = new PlayGamesFixture();
        var phone = f.Client("Aiko", "phone");
        var tablet = f.Client("Aiko", "tablet", install: false);
        f.SignIn(phone);
        f.SignIn(tablet);
        // Nothing has been saved yet, so the conflict here starts from two handles on an empty
        // game.
        var a = Open(f, phone);
        var b = Open(f, tablet);
        Commit(f, tablet, b, "long but early", TimeSpan.FromHours(23));
        // The phone writes at 08:00 the next day with 1 hour played, the tablet at 21:00 the day
        // before with 23. The longest-playtime rule would choose the tablet, so only the time of
        // writing can explain the result.
        phone.Clock = () => new DateTimeOffset(2026, 3, 15, 8, 0, 0, TimeSpan.Zero);
        Commit(f, phone, a, "short but late", TimeSpan.FromHours(1));
        Assert.Equal("short but late", Read(f, phone, Open(f, phone, strategy: ConflictResolution.MostRecentlySaved)));
    }

    [Fact]
    public void Writes_in_turn_never_conflict_and_a_handle_writes_once()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        f.SignIn(client);
        var first = Open(f, client);
        // A game never written opens without error and reads as no data.
        Assert.Equal("", Read(f, client, first));
        Assert.Equal(PlayGamesStatus.Success, Commit(f, client, first, "one", TimeSpan.FromMinutes(1)));
        // The first commit used the handle up; writing again needs a new Open.
        Assert.Equal(PlayGamesStatus.BadInput, Commit(f, client, first, "again", TimeSpan.FromMinutes(2)));
        var second = Open(f, client);
        Assert.Equal(PlayGamesStatus.Success, Commit(f, client, second, "two", TimeSpan.FromMinutes(3)));
        // The second handle was opened after the first commit, so its write replaced that version
        // instead of standing beside it.
        Assert.Equal(1, Versions(f, client));
        var third = Open(f, client);
        Assert.Equal("two", Read(f, client, third));
        Assert.Equal("at 00:03:00", third.Description);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    public void Names_outside_the_service_alphabet_are_refused(string name)
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        f.SignIn(client);
        // Starts as Success, the opposite of what is expected, so a missing completion fails.
        var status = PlayGamesStatus.Success;
        client.OpenSavedGame(name, ConflictResolution.LongestPlaytime, (s, _) => status = s);
        f.Frames(1);
        Assert.Equal(PlayGamesStatus.BadInput, status);
        // players.json comes from the sign-in; the refused name left no file of its own.
        Assert.Equal(new[] { "players.json" }, f.Files());
    }

    [Fact]
    public void Saved_games_need_a_signed_in_player_and_the_feature_switched_on()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        var statuses = new List<PlayGamesStatus>();
        client.OpenSavedGame("SaveData", ConflictResolution.LongestPlaytime, (s, _) => statuses.Add(s));
        f.SignIn(client);
        // Activating again switches the feature off for a player who stays signed in, so the
        // second refusal has a different cause from the first.
        client.Activate(savedGamesEnabled: false);
        client.OpenSavedGame("SaveData", ConflictResolution.LongestPlaytime, (s, _) => statuses.Add(s));
        f.Frames();
        Assert.Equal(new[] { PlayGamesStatus.NotSignedIn, PlayGamesStatus.BadInput }, statuses);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_not_lost()
    {
        using var f = new PlayGamesFixture();
        var client = f.Client();
        f.SignIn(client);
        string folder = Path.Combine(f.Root, client.Player!.Id, "saves");
        // No game has been saved yet, so the folder has to be made before the broken file is
        // planted.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "SaveData.json"), "{ not json");
        var game = Open(f, client);
        // The open succeeds with a fresh game at revision 0, while the unreadable text stays on
        // disk under the ".damaged-" name.
        Assert.Equal(0, game.Revision);
        Assert.Single(Directory.GetFiles(folder, "SaveData.json.damaged-*"));
    }
}
