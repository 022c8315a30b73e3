/*
 * Checks which preferences the first start writes, what an existing store keeps, and how the first
 * language is chosen. Most tests call Fresh, which resets the run state and installs an in-memory
 * store, so that CellFun.ReadPlayerPrefs works on the very store the test holds. The last test
 * opens a store on disk twice to imitate a restart. Services and preferences are static, so each
 * test has to reset them before it starts.
 */
using System.Globalization;
using System.Numerics;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Core;

public class ReadPlayerPrefsTests
{
    static PreferenceStore Fresh()
    {
        Tengu.Game.Boot.GameBoot.ResetRunState();
        var store = PreferenceStore.InMemory();
        GameServices.ResetStore(store);
        return store;
    }

    [Fact]
    public void An_empty_store_gets_every_first_run_default()
    {
        var s = Fresh();
        // Set explicitly, so that the expected language does not depend on the machine running the
        // test.
        GameServices.SystemCulture = CultureInfo.GetCultureInfo("ja-JP");
        CellFun.ReadPlayerPrefs();
        Assert.Equal("1.2.5", s.GetString("version"));
        Assert.Equal("Japanese", s.GetString("language"));
        Assert.Equal(0, s.GetInt("save_stage"));
        Assert.Equal(new int[60], s.GetIntArray("save_story"));
        Assert.Equal(Vector3.Zero, s.GetVector("menuTargetPos"));
        Assert.Equal(new Vector3(0, 0, 15), s.GetVector("menuStoryTargetPos"));
        foreach (var flag in PrefKeys.FirstRunFlags) Assert.True(s.GetBool(flag), flag);
        Assert.False(s.GetBool("teaching_Game[1-3]"));
        Assert.True(s.GetBool("music"));
        Assert.True(s.GetBool("soundEffect"));
        // A value of 0 alone could be a mere fallback for a missing key; this shows that the key
        // was really written.
        Assert.True(s.HasKey("totalTime"));
        Assert.Equal(0f, s.GetFloat("totalTime"));
    }

    [Fact]
    public void An_old_version_keeps_all_progress_and_only_the_version_is_rewritten()
    {
        var s = Fresh();
        s.SetString("version", "1.0");
        s.SetInt("save_stage", 23);
        s.SetString("language", "Korean");
        s.SetBool("music", false);
        s.SetFloat("totalTime", 125.5f);
        CellFun.ReadPlayerPrefs();
        Assert.Equal("1.2.5", s.GetString("version"));
        Assert.Equal(23, s.GetInt("save_stage"));
        Assert.Equal("Korean", s.GetString("language"));
        Assert.False(s.GetBool("music"));
        Assert.Equal(125.5f, s.GetFloat("totalTime"));
        // The seeded store had no such key and still has none, so a store that carries a version
        // is not topped up with missing defaults.
        Assert.False(s.HasKey("save_story"));
    }

    [Fact]
    public void After_delete_all_the_defaults_return()
    {
        var s = Fresh();
        CellFun.ReadPlayerPrefs();
        s.SetInt("save_stage", 60);
        s.DeleteAll();
        // With the version gone, the next read takes the first-run path again, and the saved stage
        // falls from 60 back to 0.
        Assert.Equal("", s.GetString("version"));
        CellFun.ReadPlayerPrefs();
        Assert.Equal(0, s.GetInt("save_stage"));
        Assert.Equal("1.2.5", s.GetString("version"));
    }

    /// <summary>
    /// The second value is the language detected, the third the one stored. They differ where the
    /// detected one is not offered: plain "zh" is stored as ChineseTraditional, while Portuguese,
    /// Dutch and Unknown become English.
    /// </summary>
    [Theory]
    [InlineData("zh", "Chinese", "ChineseTraditional")]
    [InlineData("zh-TW", "ChineseTraditional", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional", "ChineseTraditional")]
    [InlineData("zh-CN", "ChineseSimplified", "ChineseSimplified")]
    [InlineData("ko-KR", "Korean", "Korean")]
    [InlineData("th-TH", "Thai", "Thai")]
    [InlineData("vi-VN", "Vietnamese", "Vietnamese")]
    [InlineData("de-AT", "German", "German")]
    [InlineData("pt-BR", "Portuguese", "English")]
    [InlineData("nl-NL", "Dutch", "English")]
    [InlineData("", "Unknown", "English")]
    public void The_first_language_follows_the_desktop_locale(string culture, string system, string chosen)
    {
        var s = Fresh();
        GameServices.SystemCulture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(system, CellFun.GetSysLanguage());
        CellFun.ReadPlayerPrefs();
        Assert.Equal(chosen, s.GetString("language"));
    }

    [Fact]
    public void A_real_store_keeps_the_defaults_across_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("tengu-prefs-").FullName;
        try
        {
            Tengu.Game.Boot.GameBoot.ResetRunState();
            GameServices.DataDirectory = dir;
            GameServices.EnsureStoreOpen();
            CellFun.ReadPlayerPrefs();
            Prefs.SetFloat("totalTime", 125.5f);
            // Closes the first store before the same folder is opened again, so the second one has
            // to read what was saved to disk.
            Prefs.Current.Dispose();

            Tengu.Game.Boot.GameBoot.ResetRunState();
            // Set again after the reset and before the store is opened, so that the second run
            // uses the same temporary folder.
            GameServices.DataDirectory = dir;
            GameServices.EnsureStoreOpen();
            CellFun.ReadPlayerPrefs();
            // Differs from the first-run default of 0, so it proves both that the value was saved
            // and that the second read did not overwrite it.
            Assert.Equal(125.5f, Prefs.GetFloat("totalTime"));
            Assert.Equal(60, Prefs.GetIntArray("save_story").Length);
            // Closed before the folder is deleted, since an open file can block the deletion on
            // some platforms.
            Prefs.Current.Dispose();
        }
        finally { Directory.Delete(dir, true); }
    }
}
