/*
 * Checks how the store reports and survives trouble around its files, through Condition,
 * ConditionPath and IsPersistent. Where the fault is one of access or of sharing, the store should
 * work in memory and leave the disk alone, which the tests prove by taking a Snapshot before and
 * after. Where bytes are damaged, it should repair the key file, step back to the previous save,
 * or start afresh, in that order of preference. File modes do not hold back root, so the
 * permission tests do their store work inside OtherUser.Run and assert outside it.
 */
using Tengu.Engine.Storage;

namespace Tengu.Engine.Tests.Storage;

/// <summary>
/// Faults around the files rather than in them: files another user made, a damaged key header, a second copy of the
/// game on the same folder, a folder that cannot be written, and the previous save standing in for a damaged one.
/// </summary>
public class PreferenceStoreFaultTests
{
    /// <summary>
    /// No permission bit at all, not even for the file's owner.
    /// </summary>
    const UnixFileMode NoAccess = 0;

    [Theory]
    [InlineData("prefs.key")]
    [InlineData("prefs.dat")]
    [InlineData("prefs.dat.prev")]
    public void A_file_this_user_may_not_read_is_not_damage_and_is_left_untouched(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        // A second save is needed for prefs.dat.prev to exist; it then holds the samples, while
        // prefs.dat holds stage 40.
        using (var again = folder.Open()) again.SetInt("save_stage", 40);
        string path = Path.Combine(folder.Path, name);
        // Readable to the other user but for the one file.
        foreach (var f in System.IO.Directory.GetFiles(folder.Path)) File.SetUnixFileMode(f, f == path ? NoAccess : (UnixFileMode)0b110_110_110);
        // Comes before the snapshot, because it changes modes and the snapshot records them.
        OtherUser.LetIn(folder.Path);
        var before = Snapshot(folder);

        // The state is returned as a tuple because the store is disposed before Run comes back,
        // and Dispose is one more chance to write that must leave the files alone.
        var (condition, where, stage, persistent) = OtherUser.Run(() =>
        {
            using var store = folder.Open();
            store.SetInt("save_stage", 1);
            store.Save();
            return (store.Condition, store.ConditionPath, store.GetInt("save_stage"), store.IsPersistent);
        });

        // Holds for each of the three names: an unreadable previous save is enough, even when the
        // newest data file can be read.
        Assert.Equal(StoreCondition.Unreadable, condition);
        Assert.Equal(path, where);
        Assert.Equal(1, stage);
        Assert.False(persistent);
        Assert.Equal(before, Snapshot(folder));
        string warning = Assert.Single(folder.LogLines());
        Assert.Contains($"{name} cannot be read", warning);
        Assert.Contains("denied", warning, StringComparison.OrdinalIgnoreCase);

        // Once the user may read it again, nothing was lost.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // Stage 40, not 1, shows that the change made while the file was unreadable stayed in
        // memory.
        using var restored = folder.Open();
        Assert.Equal(40, restored.GetInt("save_stage"));
        Assert.Equal(StoreCondition.Fine, restored.Condition);
    }

    [Fact]
    public void A_key_file_with_a_damaged_header_or_check_still_opens_the_data_and_is_repaired()
    {
        // Every byte of the key file flipped in turn: the 12 outside the key itself must not cost the player anything.
        for (int at = 0; at < KeyFile.FileSize; at++)
        {
            using var folder = new StoreFolder();
            StoreSamples.Saved(folder);
            byte[] key = File.ReadAllBytes(folder.Key);
            byte[] flipped = (byte[])key.Clone();
            flipped[at] ^= 0x10;
            File.WriteAllBytes(folder.Key, flipped);

            using var store = folder.Open();
            // The key takes bytes 8 to 39. The 8 bytes before it and the 4 after it are the 12
            // that can be rebuilt.
            bool keyByte = at is >= 8 and < 8 + KeyFile.KeySize;
            if (keyByte)
            {
                // With one key bit wrong the data cannot be unlocked, so it is set aside rather
                // than deleted.
                Assert.Equal(StoreCondition.Lost, store.Condition);
                folder.Aside("prefs.dat", "nokey");
                continue;
            }
            StoreSamples.AssertWritten(store);
            Assert.Equal(StoreCondition.Fine, store.Condition);
            // The repair restores the file byte for byte; a new key here would leave the existing
            // data locked.
            Assert.Equal(key, File.ReadAllBytes(folder.Key));
            Assert.Equal(["prefs.dat", "prefs.key"], folder.Files());
            Assert.Contains("repaired prefs.key", Assert.Single(folder.LogLines()));
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_told_it_is_in_use_and_writes_nothing()
    {
        using var folder = new StoreFolder();
        // Stays open while the second store comes and goes, which is what makes the folder count
        // as in use.
        using var first = folder.Open();
        StoreSamples.Write(first);
        first.Save();

        var before = Snapshot(folder);
        using (var second = folder.Open())
        {
            Assert.Equal(StoreCondition.InUse, second.Condition);
            Assert.False(second.IsPersistent);
            // The second copy can still read what the first has saved; only writing is closed to
            // it.
            StoreSamples.AssertWritten(second);
            second.SetInt("save_stage", 2);
            second.DeleteAll();
            second.Save();
        }
        // Taken after the block, so that the second store's Dispose is covered along with its
        // Save.
        Assert.Equal(before, Snapshot(folder));

        // The first copy keeps saving as if the second had never run, and its saves are there afterwards.
        for (int i = 0; i < 50; i++)
        {
            first.SetInt("save_stage", 100 + i);
            first.Save();
            Assert.False(first.IsDirty);
        }
        // Releases the folder before the reopening, which would otherwise report InUse. The using
        // declaration disposes the store again at the end, so a second Dispose has to be harmless.
        first.Dispose();
        using var reopened = folder.Open();
        Assert.Equal(StoreCondition.Fine, reopened.Condition);
        // The last round has i = 49, so the last value saved is 100 + 49 = 149.
        Assert.Equal(149, reopened.GetInt("save_stage"));
        Assert.Equal("ChineseTraditional", reopened.GetString("language"));
    }

    [Theory]
    [InlineData("the data file")]
    [InlineData("the data file, cut short")]
    [InlineData("the data file and its temp")]
    public void A_damaged_save_gives_way_to_the_previous_one(string damage)
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        // This second save moves the samples, with stage 37, to prefs.dat.prev, the file the store
        // should fall back on.
        using (var store = folder.Open()) store.SetInt("save_stage", 38);
        byte[] bytes = File.ReadAllBytes(folder.Data);
        // The ending of the case name picks the damage: "short" keeps 60 bytes, the others flip
        // byte 40. "temp" also adds a temp file spoiled at byte 50, so that it cannot be adopted
        // in place of the data file.
        byte[] broken = damage.EndsWith("short", StringComparison.Ordinal) ? bytes[..60] : Flip(bytes, 40);
        File.WriteAllBytes(folder.Data, broken);
        if (damage.EndsWith("temp", StringComparison.Ordinal)) File.WriteAllBytes(folder.DataTemp, Flip(bytes, 50));

        using (var reopened = folder.Open())
        {
            Assert.Equal(StoreCondition.PreviousSave, reopened.Condition);
            // The previous save is the samples before the last change: one step back, not back to zero.
            StoreSamples.AssertWritten(reopened);
            Assert.Equal(broken, File.ReadAllBytes(folder.Aside("prefs.dat", "damaged")));
            Assert.Contains("opened the previous save", Assert.Single(folder.LogLines()));
            reopened.SetInt("save_stage", 39);
        }
        using var again = folder.Open();
        // PreviousSave describes one opening only: after a good save the next start is Fine again.
        Assert.Equal(StoreCondition.Fine, again.Condition);
        Assert.Equal(39, again.GetInt("save_stage"));
    }

    [Fact]
    public void Only_when_both_saves_are_damaged_does_the_store_start_afresh_and_say_where_the_copies_are()
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        using (var store = folder.Open()) store.SetInt("save_stage", 38);
        byte[] data = Flip(File.ReadAllBytes(folder.Data), 40);
        // The previous save is spoiled too, which leaves no readable copy to step back to.
        byte[] prev = Flip(File.ReadAllBytes(folder.Previous), 41);
        File.WriteAllBytes(folder.Data, data);
        File.WriteAllBytes(folder.Previous, prev);

        using var reopened = folder.Open();
        Assert.Equal(StoreCondition.Lost, reopened.Condition);
        // Two files were set aside, so the path names the folder that holds both copies and not a
        // single file.
        Assert.Equal(folder.Path, reopened.ConditionPath);
        Assert.Equal(data, File.ReadAllBytes(folder.Aside("prefs.dat", "damaged")));
        Assert.Equal(prev, File.ReadAllBytes(folder.Aside("prefs.dat.prev", "damaged")));
        StoreSamples.AssertFreshAndWorking(folder, reopened);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_read_and_kept_as_it_is()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        foreach (var f in System.IO.Directory.GetFiles(folder.Path)) File.SetUnixFileMode(f, (UnixFileMode)0b110_100_100);
        // Read and enter but not write: files can be listed and opened, yet none can be created,
        // renamed or deleted. LetIn is not called here, as it would make the folder writable
        // again.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b101_101_101);
        var before = Snapshot(folder);

        var (condition, persistent, stage) = OtherUser.Run(() =>
        {
            using var store = folder.Open();
            StoreSamples.AssertWritten(store);
            store.SetInt("save_stage", 50);
            store.Save();
            return (store.Condition, store.IsPersistent, store.GetInt("save_stage"));
        });
        Assert.Equal(StoreCondition.ReadOnly, condition);
        Assert.False(persistent);
        // The new value can be read back from memory although Save had nowhere to put it.
        Assert.Equal(50, stage);
        Assert.Equal(before, Snapshot(folder));

        // A folder that cannot even be made starts empty, in memory.
        string inside = Path.Combine(folder.Path, "new");
        var fresh = OtherUser.Run(() =>
        {
            using var store = PreferenceStore.Open(inside);
            store.SetString("version", "1.2.5");
            store.Save();
            return store.Condition;
        });
        Assert.Equal(StoreCondition.ReadOnly, fresh);
        // Its parent folder refuses new entries, so neither Open nor Save may have made it.
        Assert.False(System.IO.Directory.Exists(inside));
    }

    [Fact]
    public void A_data_folder_must_be_named_and_must_not_be_a_file()
    {
        // An unusable name is the caller's mistake and throws, unlike the faults above, which are
        // reported through Condition.
        Assert.Throws<ArgumentException>(() => DataFolder.Open(""));
        Assert.Throws<ArgumentException>(() => DataFolder.Open("   "));
        using var folder = new StoreFolder();
        // The folder has to exist before a plain file can be put in it, as no store has been
        // opened here.
        System.IO.Directory.CreateDirectory(folder.Path);
        string file = Path.Combine(folder.Path, "a file");
        File.WriteAllText(file, "");
        var e = Assert.Throws<ArgumentException>(() => DataFolder.Open(file));
        Assert.Contains("is a file, not a folder", e.Message);
    }

    /// <summary>Every file of the folder with its bytes and mode, to prove nothing changed.</summary>
    static string Snapshot(StoreFolder folder) => string.Join("\n", folder.Files().Select(f => Path.Combine(folder.Path, f))
        .Select(f => $"{Path.GetFileName(f)} {(OperatingSystem.IsWindows() ? 0 : (int)File.GetUnixFileMode(f))} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}"));

    /// <summary>
    /// Works on a copy because one caller derives two different damages from the same array:
    /// flipping in place would carry byte 40's damage into the temp file as well.
    /// </summary>
    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x80;
        return copy;
    }
}
