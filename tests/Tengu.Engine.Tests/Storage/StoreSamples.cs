using System.Numerics;
using Tengu.Engine.Storage;

namespace Tengu.Engine.Tests.Storage;

/// <summary>A store's worth of values the game really keeps, to write and to look for.</summary>
public static class StoreSamples
{
    public static readonly int[] Story = Enumerable.Range(0, 60).Select(i => i % 3 == 0 ? 2 : i % 3 == 1 ? 1 : 0).ToArray();

    public static void Write(PreferenceStore store)
    {
        store.SetString("version", "1.2.5");
        store.SetString("language", "ChineseTraditional");
        store.SetInt("save_stage", 37);
        store.SetIntArray("save_story", Story);
        store.SetVector("menuStoryTargetPos", new Vector3(-1600, 0, 15));
        store.SetBool("teaching_Story[1]", true);
        store.SetFloat("totalTime", 125.5f);
    }

    public static void AssertWritten(PreferenceStore store)
    {
        Assert.Equal("1.2.5", store.GetString("version"));
        Assert.Equal("ChineseTraditional", store.GetString("language"));
        Assert.Equal(37, store.GetInt("save_stage"));
        Assert.Equal(Story, store.GetIntArray("save_story"));
        Assert.Equal(new Vector3(-1600, 0, 15), store.GetVector("menuStoryTargetPos"));
        Assert.True(store.GetBool("teaching_Story[1]"));
        Assert.Equal(125.5f, store.GetFloat("totalTime"));
    }

    /// <summary>Opens a folder, writes the samples, saves and closes it.</summary>
    public static void Saved(StoreFolder folder)
    {
        using var store = folder.Open();
        Write(store);
        store.Save();
    }

    /// <summary>The store is empty, answers defaults, and works: a value saved now survives a reopen.</summary>
    public static void AssertFreshAndWorking(StoreFolder folder, PreferenceStore store)
    {
        Assert.Equal("", store.GetString("version"));
        Assert.False(store.HasKey("save_stage"));
        Assert.False(store.IsDirty);
        store.SetString("version", "after");
        store.Dispose();
        using var again = folder.Open();
        Assert.Equal("after", again.GetString("version"));
    }
}
