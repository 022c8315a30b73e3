/*
 * Checks what a preference store gives back after values are written, saved and read again, and
 * when it counts as dirty. The theories run once per kind in StoreUnderTest.Kinds, so file and
 * in-memory stores are held to the same answers. Reopen disposes a file store and opens its folder
 * again, but only saves an in-memory one and returns the same instance, so tests must go on with
 * the store it returns. The plain facts work on a StoreFolder directly or swap the static
 * Prefs.Current.
 */
using System.Numerics;
using Tengu.Engine.Storage;

namespace Tengu.Engine.Tests.Storage;

public class PreferenceStoreValueTests
{
    /// <summary>
    /// A NaN with extra low bits set (0x1234). A store that replaced it with the standard NaN would
    /// still pass an ordinary float comparison, so the tests compare it through Bits.
    /// </summary>
    static readonly float NaNWithPayload = BitConverter.Int32BitsToSingle(0x7FC0_1234);

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public void Every_type_round_trips_exactly(string kind)
    {
        using var t = new StoreUnderTest(kind);
        // Strings that tend to break encoders: a lone surrogate has no valid UTF-8 form, an
        // embedded NUL ends a C-style string early, and the last one is 20,000 characters of three
        // UTF-8 bytes each, 60,000 bytes in all.
        string[] texts =
        [
            "", "English", "ภาษาไทย ที่ต้องจัดรูปสระ", "天狗の物語", "繁體中文 简体中文 한국어", "Tiếng Việt", "🌙 moon",
            "lone \uD800 surrogate", "nul\0inside", new string('長', 20_000),
        ];
        int[] ints = [0, -1, int.MinValue, int.MaxValue, 60];
        float[] floats = [125.5f, -0f, NaNWithPayload, float.Epsilon, float.MaxValue, float.NegativeInfinity, 0.1f];
        // The second argument of Range is a count, so the last array runs from -50,000 to 49,999.
        // The empty array must come back empty, and the 60 zeros must keep their length.
        int[][] arrays = [[], new int[60], [int.MinValue, -5, 0, int.MaxValue], Enumerable.Range(-50_000, 100_000).ToArray()];
        Vector3[] vectors = [new(0, 0, 15), new(-12_000, 0, 0), new(-0f, NaNWithPayload, float.Epsilon)];

        var s = t.Store;
        for (int i = 0; i < texts.Length; i++) s.SetString($"text{i}", texts[i]);
        for (int i = 0; i < ints.Length; i++) s.SetInt($"int{i}", ints[i]);
        for (int i = 0; i < floats.Length; i++) s.SetFloat($"float{i}", floats[i]);
        s.SetBool("on", true);
        s.SetBool("off", false);
        for (int i = 0; i < arrays.Length; i++) s.SetIntArray($"array{i}", arrays[i]);
        for (int i = 0; i < vectors.Length; i++) s.SetVector($"vector{i}", vectors[i]);
        s.SetString("キー 鍵 กุญแจ", "unicode key name");

        s = t.Reopen();
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], s.GetString($"text{i}"));
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], s.GetInt($"int{i}"));
        // Compared as bits because -0f equals 0f and xUnit treats any two NaNs as equal, so a
        // plain comparison would hide a lost sign or payload.
        for (int i = 0; i < floats.Length; i++) Assert.Equal(Bits(floats[i]), Bits(s.GetFloat($"float{i}")));
        Assert.True(s.GetBool("on"));
        Assert.False(s.GetBool("off"));
        // A stored false reads the same as a missing key; only HasKey shows that it was really
        // kept.
        Assert.True(s.HasKey("off"));
        for (int i = 0; i < arrays.Length; i++) Assert.Equal(arrays[i], s.GetIntArray($"array{i}"));
        for (int i = 0; i < vectors.Length; i++)
        {
            var v = s.GetVector($"vector{i}");
            Assert.Equal((Bits(vectors[i].X), Bits(vectors[i].Y), Bits(vectors[i].Z)), (Bits(v.X), Bits(v.Y), Bits(v.Z)));
        }
        Assert.Equal("unicode key name", s.GetString("キー 鍵 กุญแจ"));
        Assert.False(s.IsDirty);
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public void Missing_keys_and_other_types_read_as_defaults(string kind)
    {
        using var t = new StoreUnderTest(kind);
        t.Store.SetInt("an int", 5);
        t.Store.SetString("a text", "5");
        t.Store.SetIntArray("an array", [1, 2]);
        var s = t.Reopen();

        // Each key is read through the getters of the other types. Nothing is converted: the text
        // "5" reads as 0 through GetInt, and the int 5 reads as 0f through GetFloat.
        foreach (var key in new[] { "never written", "an int", "a text", "an array" })
        {
            if (key != "a text") Assert.Equal("", s.GetString(key));
            if (key != "an int") Assert.Equal(0, s.GetInt(key));
            Assert.Equal(0f, s.GetFloat(key));
            Assert.False(s.GetBool(key));
            if (key != "an array") Assert.Empty(s.GetIntArray(key));
            Assert.Equal(Vector3.Zero, s.GetVector(key));
        }
        Assert.False(s.HasKey("never written"));
        Assert.True(s.HasKey("an int"));
        Assert.False(s.IsDirty);

        // Writing another type replaces the value: the old type now reads as its default.
        s.SetString("an int", "now text");
        s = t.Reopen();
        Assert.Equal(0, s.GetInt("an int"));
        Assert.Equal("now text", s.GetString("an int"));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public void Int_arrays_are_copied_in_and_out(string kind)
    {
        using var t = new StoreUnderTest(kind);
        int[] story = new int[60];
        t.Store.SetIntArray("save_story", story);
        // Changes the caller's array after it was handed over; the next line changes the array the
        // store handed out. Both happen before Reopen saves, so a shared array would show a 2 at
        // index 3 or 4.
        story[3] = 2;
        t.Store.GetIntArray("save_story")[4] = 2;

        var read = t.Reopen().GetIntArray("save_story");
        Assert.Equal(60, read.Length);
        Assert.All(read, v => Assert.Equal(0, v));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public void DeleteAll_removes_every_key_and_stays_deleted_after_a_reopen(string kind)
    {
        using var t = new StoreUnderTest(kind);
        StoreSamples.Write(t.Store);
        var s = t.Reopen();

        s.DeleteAll();
        Assert.True(s.IsDirty);
        Assert.Equal("", s.GetString("version"));
        Assert.False(s.HasKey("save_stage"));
        // Written after the delete but before the save, so the reopened store must hold this key
        // and none of the earlier ones.
        s.SetBool("music", true);

        s = t.Reopen();
        Assert.Equal("", s.GetString("version"));
        Assert.False(s.HasKey("save_story"));
        Assert.Empty(s.GetIntArray("save_story"));
        Assert.True(s.GetBool("music"));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public void Only_a_real_change_makes_the_store_dirty(string kind)
    {
        using var t = new StoreUnderTest(kind);
        var s = t.Store;
        Assert.False(s.IsDirty);
        // Deleting from a store that is already empty changes nothing, so it must stay clean.
        s.DeleteAll();
        Assert.False(s.IsDirty);

        StoreSamples.Write(s);
        Assert.True(s.IsDirty);
        s = t.Reopen();
        Assert.False(s.IsDirty);

        // The host saves every frame the store is dirty: re-setting a stored value must not cost a write.
        StoreSamples.Write(s);
        s.SetFloat("nan", NaNWithPayload);
        s.Save();
        // NaN is not equal to itself under ==, so a store comparing that way would see a change
        // here on every call and never settle.
        s.SetFloat("nan", NaNWithPayload);
        Assert.False(s.IsDirty);

        // ...but a value equal by == and different on disk is a change.
        s.SetFloat("zero", 0f);
        s.Save();
        s.SetFloat("zero", -0f);
        Assert.True(s.IsDirty);
        // -0f has only its sign bit set, which read as an int is int.MinValue. The read after
        // Reopen proves that the sign was saved too.
        Assert.Equal(int.MinValue, Bits(t.Reopen().GetFloat("zero")));
    }

    [Fact]
    public void Save_without_a_change_leaves_the_file_untouched()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        StoreSamples.Write(store);
        store.Save();
        byte[] first = File.ReadAllBytes(folder.Data);

        store.Save();
        // 37 is the value StoreSamples.Write already stored, so this set and the save after it
        // must leave the bytes as they are; 38 below is a real change.
        store.SetInt("save_stage", 37);
        store.Save();
        Assert.Equal(first, File.ReadAllBytes(folder.Data));

        store.SetInt("save_stage", 38);
        store.Save();
        Assert.NotEqual(first, File.ReadAllBytes(folder.Data));
    }

    [Fact]
    public void Dispose_saves_pending_changes_and_refuses_later_writes()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        StoreSamples.Write(store);
        // No Save comes first: Dispose alone has to write the samples. Afterwards reads still
        // answer from memory, and SetInt throws.
        store.Dispose();

        Assert.Equal("1.2.5", store.GetString("version"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("save_stage", 1));
        using var again = folder.Open();
        StoreSamples.AssertWritten(again);
    }

    [Fact]
    public void Prefs_forwards_to_the_current_store()
    {
        // Prefs.Current is static, so the finally block must put the earlier store back; otherwise
        // later tests would use one that is already disposed.
        var before = Prefs.Current;
        try
        {
            using var store = PreferenceStore.InMemory();
            Prefs.Current = store;
            Prefs.SetIntArray("save_story", [2, 1, 0]);
            Prefs.SetVector("menuTargetPos", new Vector3(-3000, 0, 0));
            Assert.Equal([2, 1, 0], store.GetIntArray("save_story"));
            Assert.Equal(new Vector3(-3000, 0, 0), Prefs.GetVector("menuTargetPos"));
            Prefs.DeleteAll();
            Assert.False(store.HasKey("save_story"));
            Assert.Throws<ArgumentNullException>(() => Prefs.Current = null!);
        }
        finally
        {
            Prefs.Current = before;
        }
    }

    /// <summary>
    /// Gives the raw IEEE 754 bits, which tell apart floats that compare as equal.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
