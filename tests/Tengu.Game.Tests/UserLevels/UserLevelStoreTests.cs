/*
 * Checks how players' levels are kept as files under levels/ in a data folder: saved, listed,
 * loaded and deleted by UserLevelStore, with UserLevelName deciding which names may become file
 * names. A name is judged before anything is written, and the folder itself must not be a link.
 * Each test that writes works in a fresh temporary folder and removes it in a finally block, so a
 * failed assertion leaves nothing behind.
 */
using Tengu.Game.Tests.Support;
using Tengu.Game.UserLevels;

namespace Tengu.Game.Tests.UserLevels;

public class UserLevelStoreTests
{
    [Fact]
    public void A_level_saved_and_loaded_again_is_the_same_level_and_is_listed_with_dropped_folders()
    {
        var data = UserLevelFixtures.NewDataFolder();
        try
        {
            var store = new UserLevelStore(data);
            var text = UserLevelFixtures.Source("First Breeze");
            // The data folder is still empty, so Save has to make levels/ itself.
            var path = store.Save("First Breeze", text);
            Assert.Equal(Path.Combine(data, "levels", "First Breeze.json"), path);
            // The text is kept to the letter. The level's hash is taken from the text, so any
            // reformatting on saving would make it a different level.
            Assert.Equal(text, File.ReadAllText(path));
            var level = store.Load(GameFixture.Content, "First Breeze");
            Assert.Equal(("First Breeze", 1, 10, 1, true), (level.Title, level.Land, level.Timer, level.Shards, level.Proven));
            Assert.Equal(new[] { "Wind 2" }, level.MovableProps);
            // Placements compare by value, so a newly made one equals the one read from the file.
            Assert.Equal(new UserLevelPlacement("Wind 2", new(-5.5f, -6.8f)), Assert.Single(level.Reference));
            Assert.Equal(UserLevelLoader.HashOf(text), level.Hash);
            // Saved again, it is the same file; the engine gets it under the one name every player's level plays as.
            store.Save("First Breeze", File.ReadAllText(path));
            Assert.Equal(level.Hash, store.Load(GameFixture.Content, "First Breeze").Hash);
            Assert.Contains($"\"LevelName\":\"{UserLevelPlay.SceneName}\"", level.Scene);

            // A folder dropped into levels/ is listed after the folder's own levels; stray files are not levels.
            Directory.CreateDirectory(Path.Combine(data, "levels", "From Aiko"));
            File.WriteAllText(Path.Combine(data, "levels", "From Aiko", "Moon Steps.json"), text);
            File.WriteAllText(Path.Combine(data, "levels", ".First Breeze.1234.tmp"), "half");
            File.WriteAllText(Path.Combine(data, "levels", "notes.txt"), "not a level");
            // A key is the folder and the file name without its ending, joined by "/", and it is
            // what Load takes. The half-written .tmp file and the notes must not appear.
            Assert.Equal(new[] { "First Breeze", "From Aiko/Moon Steps" }, store.List().Select(e => e.Key));
            // The title comes from inside the text and the key from the path, so a copy named
            // "Moon Steps" still has the title "First Breeze".
            Assert.Equal("First Breeze", store.Load(GameFixture.Content, "From Aiko/Moon Steps").Title);
            Assert.True(store.Delete("First Breeze"));
            Assert.False(store.Exists("First Breeze"));
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// Each row pairs a name with a part of the reason expected for it. "Tower.json" fails on its
    /// dot, because the store adds the ending itself, and the last name fails on length: it has 42
    /// characters where 40 are allowed.
    /// </summary>
    [Theory]
    [InlineData("", "a level needs a name")]
    [InlineData("../escape", "only letters, digits")]
    [InlineData("a/b", "only letters, digits")]
    [InlineData("C:\\x", "only letters, digits")]
    [InlineData(" Tower", "does not begin or end with a space")]
    [InlineData("NUL", "the system keeps")]
    [InlineData("Tower.json", "only letters, digits")]
    [InlineData("A name that runs on far past forty letters", "at most 40")]
    public void A_name_that_is_no_plain_file_name_is_refused_and_nothing_is_written(string name, string why)
    {
        var data = UserLevelFixtures.NewDataFolder();
        try
        {
            var store = new UserLevelStore(data);
            // Problem gives the reason as text, or null for a good name; Save refuses the same
            // names by throwing.
            Assert.Contains(why, UserLevelName.Problem(name));
            Assert.Throws<ArgumentException>(() => store.Save(name, UserLevelFixtures.Source("First Breeze")));
            // Searches all depths and counts folders too, so not even an empty levels/ may have
            // been made. A file written for "../escape" would land in the data folder itself and
            // be found here.
            Assert.Empty(Directory.EnumerateFileSystemEntries(data, "*", SearchOption.AllDirectories));
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void Names_of_every_script_are_level_names()
    {
        // The Thai name holds vowel and tone signs that are marks and not letters, so a rule that
        // allowed only letters and digits would refuse it. Spaces, "_" and "-" are allowed inside
        // a name as well.
        foreach (var name in new[] { "Tower", "寒山の塔", "ด่านของฉัน", "Tháp gió 2", "Башня_1", "Wind-Tower" })
            Assert.Null(UserLevelName.Problem(name));
    }

    [Fact]
    public void A_levels_folder_that_is_a_link_elsewhere_is_never_written_through()
    {
        var data = UserLevelFixtures.NewDataFolder();
        var elsewhere = UserLevelFixtures.NewDataFolder();
        try
        {
            // Makes levels/ a link to a second folder, which would receive the file if Save
            // followed it.
            Directory.CreateSymbolicLink(Path.Combine(data, "levels"), elsewhere);
            var e = Assert.Throws<IOException>(() => new UserLevelStore(data).Save("Tower", UserLevelFixtures.Source("First Breeze")));
            Assert.Contains("is a link", e.Message);
            Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
        }
        finally
        {
            // The link goes first and without recursion, which removes the link alone and leaves
            // its target to be deleted on its own below.
            Directory.Delete(Path.Combine(data, "levels"));
            Directory.Delete(data, true);
            Directory.Delete(elsewhere, true);
        }
    }
}
