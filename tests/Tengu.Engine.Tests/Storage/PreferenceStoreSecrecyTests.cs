/*
 * Looks at the raw bytes on disk and the log lines to check that neither gives away what the store
 * holds. Each test saves through a normal store and then reads the files directly, using the fixed
 * layout: nonce at bytes 16 to 27 of the data file, key at bytes 8 to 39 of the key file. If that
 * layout moves, these offsets must move with it, or the checks would examine the wrong bytes.
 */
using System.Text;
using Tengu.Engine.Storage;

namespace Tengu.Engine.Tests.Storage;

public class PreferenceStoreSecrecyTests
{
    [Fact]
    public void No_key_name_or_value_appears_in_any_file_of_the_folder()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            StoreSamples.Write(store);
            store.SetString("storyNote", "ภาษาไทย 天狗の物語");
            store.SetIntArray("marks", [0x4D41524B, 0x4D41524B, 0x4D41524B]);
        }

        string[] needles = ["save_stage", "save_story", "language", "ChineseTraditional", "version", "1.2.5", "totalTime", "teaching", "storyNote", "ภาษาไทย", "天狗"];
        var files = System.IO.Directory.GetFiles(folder.Path);
        // Makes sure that both files are there to be searched; with an empty list the loop below
        // would pass without checking anything.
        Assert.Contains(folder.Data, files);
        Assert.Contains(folder.Key, files);
        foreach (var file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            foreach (var needle in needles)
                foreach (var encoding in new Encoding[] { Encoding.UTF8, Encoding.Unicode, Encoding.BigEndianUnicode })
                    Assert.True(bytes.AsSpan().IndexOf(encoding.GetBytes(needle)) < 0, $"'{needle}' ({encoding.WebName}) in plain text in {Path.GetFileName(file)}");
            // The marks array repeats one int whose bytes read MARK in big-endian order and KRAM
            // in little-endian. Two in a row are searched for, so either byte order would be
            // found.
            Assert.True(bytes.AsSpan().IndexOf("MARKMARK"u8) < 0 && bytes.AsSpan().IndexOf("KRAMKRAM"u8) < 0, $"int array in plain text in {Path.GetFileName(file)}");
            Assert.True(bytes.AsSpan().IndexOf(System.Runtime.InteropServices.MemoryMarshal.AsBytes(StoreSamples.Story.AsSpan())) < 0, $"save_story in plain text in {Path.GetFileName(file)}");
        }
    }

    [Fact]
    public void Every_write_uses_a_fresh_nonce()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        store.SetInt("save_stage", 1);
        store.Save();
        byte[] first = File.ReadAllBytes(folder.Data);
        store.SetInt("save_stage", 2);
        // Going back to 1 makes the values equal to those of the first save, so a nonce derived
        // from the values alone would repeat and fail the test.
        store.SetInt("save_stage", 1);
        store.Save();
        byte[] second = File.ReadAllBytes(folder.Data);

        Assert.Equal(first.Length, second.Length);
        Assert.NotEqual(first.AsSpan(16, 12).ToArray(), second.AsSpan(16, 12).ToArray());
    }

    [Fact]
    public void The_key_lives_in_its_own_owner_only_file_and_never_in_the_log()
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        byte[] keyFile = File.ReadAllBytes(folder.Key);
        byte[] key = keyFile.AsSpan(8, 32).ToArray();

        Assert.True(File.ReadAllBytes(folder.Data).AsSpan().IndexOf(key) < 0);
        string[] logged = folder.LogLines("info").Concat(folder.LogLines("warn")).Concat(folder.LogLines("error")).ToArray();
        // Without a logged line the loop would prove nothing.
        Assert.NotEmpty(logged);
        foreach (var line in logged)
        {
            // Hex is matched in either case, while Base64 is matched exactly, because there the
            // case is part of the value.
            Assert.DoesNotContain(Convert.ToHexString(key), line, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(Convert.ToBase64String(key), line);
        }

        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(folder.Key));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(folder.Data));

        // A key file opened up by hand is closed again at the next start.
        File.SetUnixFileMode(folder.Key, ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Opening is the step that tightens the mode; the samples show that the key still works
        // afterwards.
        using (var store = folder.Open()) StoreSamples.AssertWritten(store);
        Assert.Equal(ownerOnly, File.GetUnixFileMode(folder.Key));
    }

    [Fact]
    public void Two_installs_have_different_keys()
    {
        using var a = new StoreFolder();
        using var b = new StoreFolder();
        StoreSamples.Saved(a);
        StoreSamples.Saved(b);
        // Each folder gets its key at its own first opening; a key built into the program would
        // make these files equal.
        Assert.NotEqual(File.ReadAllBytes(a.Key), File.ReadAllBytes(b.Key));
    }
}
