using Tengu.Engine;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Menu;

/// <summary>The settings' sheet of keys: beside each action's caption, its keys and gamepad buttons from the game's one table.</summary>
public sealed class KeysSheet : Component
{
    /// <summary>The rows in order, as the menu generator writes them.</summary>
    static readonly Func<string>[] Rows =
    {
        () => "↑ ↓ ← →  /  D-pad, stick",
        () => Bindings.Describe(NavAction.Submit),
        () => Bindings.Describe(NavAction.Back),
        () => Bindings.Describe(NavAction.Pause),
        () => $"{Bindings.Describe(NavAction.PagePrevious)}  ·  {Bindings.Describe(NavAction.PageNext)}",
        () => Bindings.Describe(NavAction.Launch),
        () => Bindings.Describe(NavAction.Undo),
        () => "Shift",
        () => Bindings.Describe(NavAction.Hint),
    };

    protected override void OnEnable()
    {
        var rows = GameObject.Transform.Find("Rows");
        if (rows == null) return;
        for (int i = 0; i < rows.ChildCount && i < Rows.Length; i++)
            if (rows.GetChild(i).Find("Keys")?.GameObject.GetComponent<Text>() is { } keys) keys.text = Rows[i]();
    }
}
