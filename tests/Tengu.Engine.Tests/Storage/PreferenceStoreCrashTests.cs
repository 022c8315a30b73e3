/*
 * Stages interrupted saves on a throwaway folder and checks what the next opening makes of the
 * leftovers. A test usually writes the samples, changes one value, calls CrashBeforeRename so that
 * the newest save exists only as a temp file, spoils or deletes files by hand, then opens the
 * folder again and compares values, file names and log lines. The order matters: the files are
 * tampered with only once the first store has let go of them. Two cases differ, one planting a key
 * temp and one making the write itself fail.
 */
namespace Tengu.Engine.Tests.Storage;

/// <summary>
/// A crash between writing the temp file and renaming it over the data file: every value saved before survives,
/// the next start does not crash, and a complete temp file (the newest save) is adopted.
/// </summary>
public class PreferenceStoreCrashTests
{
    [Fact]
    public void A_whole_temp_newer_than_the_data_file_is_adopted()
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        var store = folder.Open();
        store.SetInt("save_stage", 38);
        // Stands in for Dispose, which would finish the pending save and leave no temp file to
        // recover.
        store.CrashBeforeRename();
        Assert.True(File.Exists(folder.DataTemp));

        using (var reopened = folder.Open())
        {
            Assert.Equal(38, reopened.GetInt("save_stage"));
            Assert.Equal("ChineseTraditional", reopened.GetString("language"));
            // The save it superseded is kept as the previous one.
            Assert.Equal(["prefs.dat", "prefs.dat.prev", "prefs.key"], folder.Files());
            // The samples were the first save and stage 38 the second, hence #2.
            Assert.Contains("recovered save #2", Assert.Single(folder.LogLines()));
            reopened.SetInt("save_stage", 39);
        }
        using var again = folder.Open();
        Assert.Equal(39, again.GetInt("save_stage"));
        Assert.Single(folder.LogLines());
    }

    [Fact]
    public void A_first_save_interrupted_before_its_rename_is_not_lost()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        StoreSamples.Write(store);
        store.CrashBeforeRename();
        Assert.Equal(["prefs.dat.tmp", "prefs.key"], folder.Files());

        using var reopened = folder.Open();
        StoreSamples.AssertWritten(reopened);
        // No prefs.dat.prev here: there was no earlier data file for the adopted temp to
        // supersede.
        Assert.Equal(["prefs.dat", "prefs.key"], folder.Files());
    }

    [Fact]
    public void A_whole_temp_beside_a_damaged_data_file_is_adopted_and_the_damaged_file_kept()
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        var store = folder.Open();
        store.SetString("language", "Thai");
        store.CrashBeforeRename();
        byte[] damaged = File.ReadAllBytes(folder.Data)[..50];
        File.WriteAllBytes(folder.Data, damaged);

        using var reopened = folder.Open();
        Assert.Equal("Thai", reopened.GetString("language"));
        // A save holds the full set of values, so the temp brings back the untouched stage 37
        // along with the changed language.
        Assert.Equal(37, reopened.GetInt("save_stage"));
        Assert.Equal(damaged, File.ReadAllBytes(folder.Aside("prefs.dat", "damaged")));
        Assert.False(File.Exists(folder.DataTemp));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(-1)]
    public void A_torn_temp_is_removed_and_the_last_complete_save_kept(int keep)
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        var store = folder.Open();
        store.SetInt("save_stage", 38);
        store.CrashBeforeRename();
        byte[] temp = File.ReadAllBytes(folder.DataTemp);
        // A negative count is taken from the end: -1 keeps temp.Length - 1 bytes, a file that
        // lacks only its last byte.
        File.WriteAllBytes(folder.DataTemp, temp[..(keep >= 0 ? keep : temp.Length + keep)]);

        using var reopened = folder.Open();
        StoreSamples.AssertWritten(reopened);
        Assert.Equal(["prefs.dat", "prefs.key"], folder.Files());
        Assert.Empty(folder.LogLines());
    }

    [Fact]
    public void A_temp_older_than_the_data_file_is_kept_aside_and_not_used()
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        byte[] older = File.ReadAllBytes(folder.Data);
        using (var store = folder.Open()) store.SetInt("save_stage", 38);
        // This temp is complete and made with the right key, so only its age, not damage, can rule
        // it out.
        File.WriteAllBytes(folder.DataTemp, older);

        using var reopened = folder.Open();
        Assert.Equal(38, reopened.GetInt("save_stage"));
        Assert.Equal(older, File.ReadAllBytes(folder.Aside("prefs.dat.tmp", "stale")));
    }

    [Fact]
    public void A_temp_left_while_the_key_is_missing_is_kept_aside_with_the_data()
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        var store = folder.Open();
        store.SetInt("save_stage", 38);
        store.CrashBeforeRename();
        File.Delete(folder.Key);

        using var reopened = folder.Open();
        Assert.Equal("", reopened.GetString("version"));
        folder.Aside("prefs.dat", "nokey");
        folder.Aside("prefs.dat.tmp", "nokey");
        Assert.Single(folder.LogLines());
    }

    [Fact]
    public void A_key_interrupted_before_its_rename_is_removed()
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        // The finished key file still stands beside this leftover, so nothing in it is needed; the
        // samples opening below shows that the key in use did not change.
        File.WriteAllBytes(folder.KeyTemp, new byte[44]);

        using var reopened = folder.Open();
        StoreSamples.AssertWritten(reopened);
        Assert.Equal(["prefs.dat", "prefs.key"], folder.Files());
    }

    [Fact]
    public void A_save_that_cannot_write_neither_throws_nor_loses_the_values()
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        var store = folder.Open();
        store.SetInt("save_stage", 38);
        // A directory where the temp file must go makes every write fail, even for root.
        System.IO.Directory.CreateDirectory(folder.DataTemp);

        store.Save();
        store.Save();
        Assert.True(store.IsDirty);
        // Two failed saves give one error line, so a lasting fault does not fill the log.
        Assert.Single(folder.LogLines("error"));

        System.IO.Directory.Delete(folder.DataTemp);
        // The store is still dirty, so Dispose tries the save again, and with the directory gone
        // it succeeds.
        store.Dispose();
        using var reopened = folder.Open();
        Assert.Equal(38, reopened.GetInt("save_stage"));
    }
}
