/*
 * Plays the loader scene against a fake permission service and checks when the Android permission
 * gate lets the game go on to the title. Each test makes a world, installs its fake in
 * GameServices.Permissions and only then loads "0 Loading", so the gate meets the fake from its
 * first frame. The tests then watch the panel's pages and whether "1 Logo" is loaded.
 */
using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Platform;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Flow;

public class PermissionGateTests
{
    /// <summary>A platform whose answer the test gives, from another thread as a phone may.</summary>
    sealed class FakePermissions : IPermissionService
    {
        public bool Granted;
        public bool AnswerWith;
        public int Requests;
        public bool IsGranted(string permission) => Granted;
        public void Request(IReadOnlyList<string> permissions, Action<string, bool> report)
        {
            // Granted is set before the thread starts, so a callback that asks IsGranted sees the
            // same answer it was handed. The Join means that every report has been delivered, off
            // the test's thread, by the time Request returns.
            Requests++;
            Granted = AnswerWith;
            var t = new Thread(() => { foreach (var p in permissions) report(p, AnswerWith); });
            t.Start();
            t.Join();
        }
    }

    /// <summary>
    /// A null result is the tests' sign that a page is not showing.
    /// </summary>
    static GameObject? Page(string name) => GameObject.Find("Canvas Loading/Android Permissions/" + name);

    [Fact]
    public void Granted_at_start_never_shows_the_panel_and_goes_to_the_title()
    {
        using var world = GameFixture.NewWorld();
        GameServices.Permissions = new FakePermissions { Granted = true };
        world.LoadSceneNow("0 Loading");
        world.Step(0.02f);
        Assert.Null(GameObject.Find("Canvas Loading/Android Permissions"));
        world.Run(1.5f);
        Assert.True(SceneManager.IsLoaded("1 Logo"));
    }

    [Fact]
    public void Missing_permission_waits_on_the_request_page_refusal_shows_the_refusal_page_and_a_later_grant_goes_on()
    {
        using var world = GameFixture.NewWorld();
        var fake = new FakePermissions { Granted = false, AnswerWith = false };
        GameServices.Permissions = fake;
        world.LoadSceneNow("0 Loading");
        world.Run(2f);
        Assert.NotNull(Page("Permisssion"));
        Assert.NotNull(Page("AlphaBlack"));
        Assert.Null(Page("PermisssionDenied"));
        Assert.False(SceneManager.IsLoaded("1 Logo"));

        var usage = GameObject.Find(ConLoading.ObjectName)!.GetComponent<AndroidPermissionsUsage>()!;
        usage.OnGrantButtonPress();
        world.Run(0.1f);
        Assert.Null(Page("Permisssion"));
        Assert.NotNull(Page("PermisssionDenied"));
        world.Run(2f);
        Assert.False(SceneManager.IsLoaded("1 Logo"));

        fake.AnswerWith = true;
        usage.OnGrantButtonPress();
        world.Run(1.5f);
        Assert.Null(GameObject.Find("Canvas Loading/Android Permissions"));
        Assert.True(SceneManager.IsLoaded("1 Logo"));
        // One request for each of the two presses: loading the scene and waiting on a page ask the
        // platform nothing.
        Assert.Equal(2, fake.Requests);
    }

    [Fact]
    public void The_grant_button_on_the_request_page_is_bound_to_the_gate()
    {
        using var world = GameFixture.NewWorld();
        var fake = new FakePermissions { Granted = false, AnswerWith = true };
        GameServices.Permissions = fake;
        world.LoadSceneNow("0 Loading");
        world.Run(0.2f);
        // The press goes through the button's own onClick, not OnGrantButtonPress, so it succeeds
        // only if the scene binds the two.
        var button = Page("Permisssion/Button Grant")!.GetComponent<Tengu.Engine.Pointers.Button>()!;
        button.onClick.Invoke();
        world.Run(1.5f);
        Assert.Equal(1, fake.Requests);
        Assert.True(SceneManager.IsLoaded("1 Logo"));
    }
}
