/*
 * Presses the back key once in a given scene and state, then checks which switch of scenes it
 * started or which panel it closed. Each row of Cases names a scene, what is open in it and an
 * expectation whose parts are split at "; ". The test builds a Place, brings about the state
 * through Open or the loader's static fields, calls Back and checks the parts one by one. Those
 * static fields are shared with the game code, so they are set after the Place is built and before
 * the key goes down.
 */
using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Flow;
using Tengu.Game.Menu;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Flow;

/// <summary>The back key in every scene the game has, each case with the state it must leave.</summary>
public class BackKeyTests
{
    /// <summary>A scene opened on the real content beside the real loader, its hand-over done.</summary>
    sealed class Place : IDisposable
    {
        public readonly World World;
        public readonly ConLoading Loader;

        public Place(string place, params string[] scenes)
        {
            World = GameFixture.NewWorld();
            Loader = World.StartLoader();
            // Whatever coroutines the loader has begun are ended here, so that the scenes loaded
            // below are the ones the row asks for.
            Loader.StopAllCoroutines();
            CellLib.touchMenuButton = place;
            foreach (var s in scenes) World.LoadSceneNow(s);
            World.Run(0.7f);
            ConLoading.androidBackSwitch = true;
        }

        /// <summary>Presses the back key; the switch it started, if any, as the loader holds it in that frame.</summary>
        public (string, string, string, string) Back()
        {
            World.Pointers.SetBackKey(true);
            World.Step(1 / 60f);
            // Read after a single step and before the 0.3 s run, because the names describe a
            // switch only as the loader holds it in this frame. Four empty names mean that no
            // switch began.
            var started = (Loader.loadName_A, Loader.loadName_B, Loader.unloadName_A, Loader.unloadName_B);
            World.Pointers.SetBackKey(false);
            World.Run(0.3f);
            return started;
        }
        public static ConMenu Menu => GameObject.Find(ConMenu.ObjectName)!.GetComponent<ConMenu>()!;
        public static GameObject Under(string path) => Menu.canvas!.Transform.Find(path)!.GameObject;
        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The check window is reached through the settings panel, so that case makes both touches in
    /// order. Paths without a case of their own go to TouchWizard as the object found there.
    /// </summary>
    static void Open(string panel)
    {
        var m = Place.Menu;
        switch (panel)
        {
            case "Panel Setting": m.TouchSetting(); break;
            case "Panel Setting/CheckWindow": m.TouchSetting(); m.TouchSetRestartGame("TouchRestart"); break;
            case "Panel About": m.TouchAbout(); break;
            default: m.TouchWizard(Place.Under(panel)); break;
        }
    }

    /// <summary>
    /// A switch lists the two names to load and then the two to unload, with a blank for an unused
    /// one: "2 Menu,,3 Chapter,Chapter 03" loads the menu alone and unloads both chapter scenes.
    /// </summary>
    public static TheoryData<string, string, string> Cases => WithStory(new()
    {
        // scene, what is open, what must hold afterwards
        { "2 Menu", "Panel Setting/CheckWindow", "closed Panel Setting/CheckWindow; open Panel Setting; no switch" },
        { "2 Menu", "Panel Setting", "closed Panel Setting; no switch" },
        { "2 Menu", "Panel About", "closed Panel About; no switch" },
        { "2 Menu", "Wizard Info/Wind Info", "closed Wizard Info/Wind Info; no switch" },
        { "2 Menu", "Wizard Info/Thunder Info", "closed Wizard Info/Thunder Info; no switch" },
        { "2 Menu", "", "switch 1 Logo,,2 Menu," },
        { "2 Menu", "during a switch", "no switch" },
        { "3 Chapter", "", "switch 2 Menu,,3 Chapter,Chapter 03" },
        { "1 Logo", "", "exit notice; no switch" },
        { "4 Game Scene Menu", "results", "switch Chapter 01,3 Chapter,4 Game Scene Menu,Chapter 01 1" },
        { "4 Game Scene Menu", "nothing to do", "no switch" },
    });

    /// <summary>The story scenes' rows, for those this build holds.</summary>
    static TheoryData<string, string, string> WithStory(TheoryData<string, string, string> rows)
    {
        foreach (var scene in new[] { "3 Story", "3 Story CG" })
            if (GameFixture.Content.HasScene(scene)) rows.Add(scene, "", "leaves " + scene);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_back_key_closes_the_top_most_thing_or_goes_back_a_place(string scene, string open, string expect)
    {
        string[] scenes = scene switch
        {
            "3 Chapter" => new[] { "3 Chapter", "Chapter 03" },
            "4 Game Scene Menu" => new[] { "Chapter 01 1", "4 Game Scene Menu" },
            _ => new[] { scene },
        };
        // The place is the chapter or level scene for the two pairs, and otherwise the scene
        // itself.
        using var p = new Place(scene == "3 Chapter" ? "Chapter 03" : scene == "4 Game Scene Menu" ? "Chapter 01 1" : scene, scenes);
        if (open.StartsWith("Panel") || open.StartsWith("Wizard")) { Open(open); p.World.Run(0.3f); }
        if (open == "during a switch") ConLoading.androidBackSwitch = false;
        if (open == "results") ConLoading.androidBackPlayScene = 3;
        if (open == "nothing to do") ConLoading.androidBackPlayScene = 0;
        var started = p.Back();
        // Each part must hold. A part that matches no known form throws, so a misspelt row fails
        // instead of passing unchecked.
        foreach (var part in expect.Split("; "))
        {
            // The slices cut off the leading word with its space: 7 characters for "switch ",
            // "leaves " and "closed ", 5 for "open ".
            if (part == "no switch") Assert.Equal(("", "", "", ""), started);
            else if (part.StartsWith("switch ")) Assert.Equal(part[7..], string.Join(",", started.Item1, started.Item2, started.Item3, started.Item4));
            else if (part.StartsWith("leaves ")) Assert.Equal(part[7..], started.Item3);
            else if (part.StartsWith("closed ")) Assert.False(Place.Under(part[7..]).ActiveSelf, part);
            else if (part.StartsWith("open ")) Assert.True(Place.Under(part[5..]).ActiveSelf, part);
            else if (part == "exit notice")
            {
                Assert.Equal(1, p.Loader.androidReturnNum);
                Assert.True(p.Loader.canvasLoadingScene!.Transform.Find("Image AndroidExit")!.GameObject.ActiveSelf);
            }
            else throw new InvalidOperationException(part);
        }
        // Holds for both rows of this scene: the 3 set for the results is used up by the press,
        // and a 0 stays 0.
        if (scene == "4 Game Scene Menu") Assert.Equal(0, ConLoading.androidBackPlayScene);
    }
}
