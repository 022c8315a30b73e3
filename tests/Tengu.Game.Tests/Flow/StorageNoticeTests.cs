/*
 * Prepares a save folder in one of four states, starts the game on it and checks the notice on the
 * title screen. Stores opened and closed beforehand put real files on the disk, which are then
 * damaged or held open as the case needs. Afterwards the test compares the stage that was read,
 * the single line shown and the folder named in it, and waits for the notice to go.
 */
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Boot;
using Tengu.Game.Core;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Flow;

/// <summary>When the saved data cannot be used as usual, the player is told on screen, naming the file or folder.</summary>
public class StorageNoticeTests
{
    /// <summary>
    /// The situation texts also choose the branches below, so a changed text must be changed there
    /// too. The stage is what the game should still read: 12 where a good save remains, 0 where
    /// there is none.
    /// </summary>
    [Theory]
    [InlineData("a first start", null, 0)]
    [InlineData("a second copy on the folder", "InUse", 12)]
    [InlineData("a damaged save after an earlier one", "Previous", 12)]
    [InlineData("a damaged first save", "Lost", 0)]
    public void The_title_shows_what_became_of_the_saved_data(string situation, string? line, int stage)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tengu-notice-" + Guid.NewGuid().ToString("N"));
        DataFolder? other = null;
        try
        {
            if (situation != "a first start")
            {
                // The store is disposed before anything else touches the folder, so the files are
                // complete and free to be opened again.
                using (var store = PreferenceStore.Open(dir)) { store.SetString(PrefKeys.version, "1.2.5"); store.SetString(PrefKeys.language, "English"); store.SetInt(PrefKeys.save_stage, 12); }
                // A second save puts 13 in the newest data. Once that is damaged, reading 12
                // proves that the earlier save was used.
                if (situation == "a damaged save after an earlier one")
                    using (var store = PreferenceStore.Open(dir)) store.SetInt(PrefKeys.save_stage, 13);
                if (situation.StartsWith("a damaged", StringComparison.Ordinal))
                {
                    string data = Path.Combine(dir, "prefs.dat");
                    var bytes = File.ReadAllBytes(data);
                    // Flips one bit near the end and keeps the length, so the damage can be
                    // noticed only from the content.
                    bytes[^3] ^= 0x40;
                    File.WriteAllBytes(data, bytes);
                }
                // Held open until the finally block, so the game meets a folder already in use.
                if (situation == "a second copy on the folder") other = DataFolder.Open(dir);
            }

            var world = GameFixture.NewWorld();
            GameServices.DataDirectory = dir;
            world.LoadSceneNow(GameBoot.LoaderScene);
            // The title counts as loaded while the curtain is still opening, so the end of the
            // switch is awaited as well.
            world.RunUntil(() => SceneManager.IsLoaded("1 Logo") && !LoaderIsSwitching(), 10);
            world.Run(0.5f);

            Assert.Equal(stage, Prefs.GetInt(PrefKeys.save_stage));
            // Searched through the canvas's transform, which also gives back a hidden notice, as
            // the first case needs.
            var notice = GameObject.Find("Canvas Notice")!.Transform.Find("Image Storage Notice")!.GameObject;
            if (line == null)
            {
                Assert.False(notice.ActiveInHierarchy);
                Assert.Equal(StoreCondition.Fine, Prefs.Current.Condition);
            }
            else
            {
                Assert.True(notice.ActiveInHierarchy, situation);
                var shown = Enumerable.Range(0, notice.Transform.ChildCount).Select(i => notice.Transform.GetChild(i).GameObject)
                    .Where(c => c.ActiveSelf).ToArray();
                // The notice has one child for each condition, named after it, and exactly one may
                // be active.
                Assert.Equal(line, Assert.Single(shown).Name);
                string text = shown[0].GetComponent<Tengu.Engine.Rendering.Text>()!.text;
                Assert.Contains(Path.GetFullPath(dir), text);
                Assert.DoesNotContain("{0}", text);
                // It goes away by itself and does not stand in the way.
                world.Run(11.5f);
                Assert.False(notice.ActiveInHierarchy);
            }
            world.Dispose();
        }
        finally
        {
            // The finally block also runs when an assertion fails. The second holder lets go of
            // the folder before it is deleted.
            GameBoot.ResetRunState();
            other?.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A loader that cannot be found counts as still switching, so the wait goes on instead of
    /// ending too early.
    /// </summary>
    static bool LoaderIsSwitching() =>
        GameObject.Find(Tengu.Game.Flow.ConLoading.ObjectName)?.GetComponent<Tengu.Game.Flow.ConLoading>()?.IsSwitching ?? true;
}
