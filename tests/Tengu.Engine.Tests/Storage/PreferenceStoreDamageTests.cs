/*
 * Damages, swaps or removes the data and key files of a saved folder, then checks that the next
 * opening copes. Most tests keep the exact bytes they put on disk and pass them to
 * AssertSetAsideAndFresh, which opens the folder and compares the kept copy with them. The reason
 * in the copy's name tells two cases apart: "damaged" for a file that is itself bad, "nokey" for
 * data whose key is gone. The samples are saved just once, so there is no previous save to fall
 * back on and the store has to start empty.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tengu.Engine.Tests.Storage;

/// <summary>
/// Whatever happened to the files, opening never throws: the damaged file is moved aside with its bytes intact,
/// one warning names it, and the store starts empty and keeps working.
/// </summary>
public class PreferenceStoreDamageTests
{
    [Fact]
    public void A_first_start_creates_only_the_key_and_warns_about_nothing()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            Assert.Equal(folder.Path, store.Directory);
            Assert.Equal("", store.GetString("version"));
            // Opening makes the key at once, but the data file appears only when there is
            // something to save.
            Assert.Equal(["prefs.key"], folder.Files());
        }
        using (folder.Open()) { }
        Assert.Empty(folder.LogLines("warn"));
        // Two openings, one info line: starting again with a key already in place has nothing to
        // report.
        Assert.Single(folder.LogLines("info"));
    }

    // Offsets from the start, or from the end when negative. The sample file is a few hundred bytes long.
    [Theory]
    [InlineData("magic", 0)]
    [InlineData("format version", 4)]
    [InlineData("reserved header bytes", 7)]
    [InlineData("sequence number", 8)]
    [InlineData("sequence number, high byte", 15)]
    [InlineData("nonce, first byte", 16)]
    [InlineData("nonce, last byte", 27)]
    [InlineData("ciphertext, first byte", 28)]
    [InlineData("ciphertext, inside", 150)]
    [InlineData("ciphertext, last byte", -17)]
    [InlineData("tag, first byte", -16)]
    [InlineData("tag, last byte", -1)]
    public void A_flipped_byte_is_detected_and_the_file_kept_aside(string part, int offset)
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        byte[] bytes = File.ReadAllBytes(folder.Data);
        // A negative offset counts from the end: with a 16-byte tag last, -17 is the final
        // ciphertext byte and -16 the first of the tag. Only one bit changes, and the unencrypted
        // header is covered as well as the ciphertext.
        bytes[offset >= 0 ? offset : bytes.Length + offset] ^= 0x01;
        File.WriteAllBytes(folder.Data, bytes);

        AssertSetAsideAndFresh(folder, "prefs.dat", "damaged", bytes, part);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(43)] // one byte short of header, nonce and tag
    [InlineData(44)] // header, nonce and a "tag" made of the start of the ciphertext
    [InlineData(-1)] // all but the last byte
    [InlineData(-200)]
    public void A_truncated_file_is_detected_and_kept_aside(int length)
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        byte[] bytes = File.ReadAllBytes(folder.Data);
        // A negative length says how much to cut off: -1 drops the last byte and -200 the last
        // 200, which relies on the samples filling more than that.
        bytes = bytes[..(length >= 0 ? length : bytes.Length + length)];
        File.WriteAllBytes(folder.Data, bytes);

        AssertSetAsideAndFresh(folder, "prefs.dat", "damaged", bytes, $"{bytes.Length} bytes");
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("hand-written text")]
    [InlineData("our header over random bytes")]
    [InlineData("another install's file")]
    public void A_file_not_written_by_this_install_is_rejected_and_kept_aside(string what)
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        byte[] bytes;
        switch (what)
        {
            case "random bytes":
                bytes = RandomNumberGenerator.GetBytes(700);
                break;
            case "hand-written text":
                // These 31 bytes are fewer than the 44 that header, nonce and tag take up.
                bytes = Encoding.UTF8.GetBytes("save_stage=60\nsave_story=1,1,1\n");
                break;
            case "our header over random bytes":
                bytes = RandomNumberGenerator.GetBytes(700);
                // With the first 16 bytes genuine, the header checks have nothing to object to, so
                // the rejection has to come from the nonce, ciphertext and tag behind it.
                File.ReadAllBytes(folder.Data).AsSpan(0, 16).CopyTo(bytes);
                break;
            default:
                // A well-formed file in each part, but locked with the other folder's key. It is
                // read after the inner block ends, because disposing that store is what writes it.
                using (var other = new StoreFolder())
                {
                    using (var store = other.Open())
                    {
                        store.SetInt("save_stage", 60);
                        store.SetIntArray("save_story", Enumerable.Repeat(1, 60).ToArray());
                    }
                    bytes = File.ReadAllBytes(other.Data);
                }
                break;
        }
        File.WriteAllBytes(folder.Data, bytes);

        AssertSetAsideAndFresh(folder, "prefs.dat", "damaged", bytes, what);
    }

    [Fact]
    public void A_missing_key_file_sets_the_data_aside_and_makes_a_new_key()
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        // Both files are read before the deletion, since the next opening writes a new key and
        // moves the data away.
        byte[] oldKey = File.ReadAllBytes(folder.Key);
        byte[] data = File.ReadAllBytes(folder.Data);
        File.Delete(folder.Key);

        AssertSetAsideAndFresh(folder, "prefs.dat", "nokey", data, "missing key");
        Assert.Contains("prefs.key is missing", Assert.Single(folder.LogLines()));
        Assert.NotEqual(oldKey, File.ReadAllBytes(folder.Key));

        // Kept, not lost: with the old key back, the set-aside file still opens with every value.
        using var restored = new StoreFolder();
        System.IO.Directory.CreateDirectory(restored.Path);
        File.WriteAllBytes(restored.Key, oldKey);
        // The copy goes back under its plain name, without the reason and stamp, because that is
        // the name the store opens.
        File.Copy(folder.Aside("prefs.dat", "nokey"), restored.Data);
        using var store = restored.Open();
        StoreSamples.AssertWritten(store);
    }

    [Theory]
    [InlineData("a flipped key byte")]
    [InlineData("cut short")]
    [InlineData("empty")]
    [InlineData("random bytes of the right length")]
    public void A_damaged_key_file_is_kept_aside_with_the_data_it_locked(string damage)
    {
        using var folder = new StoreFolder();
        StoreSamples.Saved(folder);
        byte[] key = File.ReadAllBytes(folder.Key);
        byte[] data = File.ReadAllBytes(folder.Data);
        // Byte 20 lies inside the key proper, which fills bytes 8 to 39, and a cut to 30 bytes
        // loses the key's end. The random case has the right length, so length alone cannot be the
        // test for a good key.
        key = damage switch
        {
            "a flipped key byte" => Flip(key, 20),
            "a flipped check byte" => Flip(key, key.Length - 1),
            "cut short" => key[..30],
            "empty" => [],
            _ => RandomNumberGenerator.GetBytes(key.Length),
        };
        File.WriteAllBytes(folder.Key, key);

        AssertSetAsideAndFresh(folder, "prefs.dat", "nokey", data, damage);
        // Both files are kept, each under its own reason: the key as "damaged", the intact data as
        // "nokey".
        Assert.Equal(key, File.ReadAllBytes(folder.Aside("prefs.key", "damaged")));
        Assert.Contains("prefs.key is damaged", Assert.Single(folder.LogLines()));
    }

    [Fact]
    public void Repeated_damage_keeps_every_damaged_copy()
    {
        using var folder = new StoreFolder();
        var kept = new List<byte[]>();
        for (int i = 0; i < 3; i++)
        {
            // Each round begins with an empty store, as the round before ended with its file set
            // aside. Disposing writes the new data file that is damaged next.
            using (var store = folder.Open()) store.SetInt("save_stage", i);
            byte[] bytes = Flip(File.ReadAllBytes(folder.Data), 40);
            File.WriteAllBytes(folder.Data, bytes);
            kept.Add(bytes);
            using (folder.Open()) { }
        }

        var aside = folder.Files().Where(f => f.StartsWith("prefs.dat.damaged-", StringComparison.Ordinal)).ToArray();
        // The rounds follow one another quickly, so this also shows that a later copy does not
        // take the name of an earlier one.
        Assert.Equal(3, aside.Length);
        var contents = aside.Select(f => File.ReadAllBytes(Path.Combine(folder.Path, f))).ToList();
        // Compared by content in whatever order the files are listed, so the test does not depend
        // on how the stamps sort.
        foreach (var bytes in kept) Assert.Contains(contents, c => c.AsSpan().SequenceEqual(bytes));
    }

    /// <summary>
    /// Opening the folder now: no throw, <paramref name="name"/> moved to name.reason-stamp with exactly
    /// <paramref name="bytes"/>, one warning naming the folder and the kept copy, an empty store that saves and
    /// reopens normally.
    /// </summary>
    static void AssertSetAsideAndFresh(StoreFolder folder, string name, string reason, byte[] bytes, string because)
    {
        var store = folder.Open();
        string aside = folder.Aside(name, reason);
        Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"{because}: the kept copy differs");
        // Has to come before AssertFreshAndWorking, which saves and so creates a new data file.
        Assert.False(File.Exists(folder.Data), because);
        string warning = Assert.Single(folder.LogLines());
        Assert.Contains(Path.GetFileName(aside), warning);
        StoreSamples.AssertFreshAndWorking(folder, store);
        // Counted again after the store has saved and reopened: the warning is given once, not at
        // each start.
        Assert.Single(folder.LogLines());
    }

    /// <summary>
    /// Toggles the top bit of one byte in a copy, leaving the caller's array as it was.
    /// </summary>
    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x80;
        return copy;
    }
}
