/*
 * Walks a settled menu from the settings into the sheet of keys, reads the text of its nine rows,
 * then sends one back key press and checks that the sheet closes while the settings panel stays
 * open.
 */
using Tengu.Engine.Pointers;
using Tengu.Game.Tests.Menu;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Keys;

/// <summary>The settings' sheet of keys: every action with its keys and buttons, closed by the back key.</summary>
public class KeysSheetTests
{
    [Fact]
    public void The_settings_list_every_binding_and_the_back_key_closes_the_sheet_first()
    {
        using var f = new MenuFixture(stage: 60).Settled();
        f.Menu.TouchSetting();
        f.World.Run(1);
        f.Menu.TouchKeys();
        f.World.Run(0.2f);
        var sheet = f.Find("Panel Setting/Keys")!;
        Assert.True(sheet.ActiveInHierarchy);
        // The rows are joined into one text, so the checks hold whichever row an action is in; a
        // missing row throws here.
        var shown = string.Join("\n", Enumerable.Range(0, 9).Select(i =>
            sheet.Transform.Find($"Rows/Row {i}/Keys")!.GameObject.GetComponent<Tengu.Engine.Rendering.Text>()!.text));
        foreach (var action in new[] { NavAction.Submit, NavAction.Back, NavAction.Pause, NavAction.PageNext, NavAction.Launch, NavAction.Undo, NavAction.Hint })
            Assert.Contains(Bindings.Describe(action), shown);
        Assert.Contains("Ctrl+Z", shown);
        // The key is held for exactly one step, so it counts as a single press.
        f.World.Pointers.SetBackKey(true);
        f.World.Step(1 / 60f);
        f.World.Pointers.SetBackKey(false);
        f.World.Run(0.5f);
        Assert.False(sheet.ActiveSelf);
        Assert.True(f.Find("Panel Setting")!.ActiveSelf);
    }
}
