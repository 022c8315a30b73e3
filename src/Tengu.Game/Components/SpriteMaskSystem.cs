using Tengu.Engine;

namespace Tengu.Game.Components;

/// <summary>Runs the masks of a world after the frame's LateUpdate, so they see where everything ended up.</summary>
public sealed class SpriteMaskSystem : IEngineSystem
{
    readonly List<SpriteMask> masks = new();

    public static SpriteMaskSystem For(World world)
    {
        var s = world.GetSystem<SpriteMaskSystem>();
        if (s == null) world.AddSystem(s = new SpriteMaskSystem());
        return s;
    }

    internal void Add(SpriteMask mask) { if (!masks.Contains(mask)) masks.Add(mask); }
    internal void Remove(SpriteMask mask) => masks.Remove(mask);

    public void LateFrame()
    {
        for (int i = 0; i < masks.Count; i++) masks[i].Clip();
    }
}
