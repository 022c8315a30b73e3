using Tengu.Engine;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Components;

/// <summary>The picture an object hands to a <see cref="ListenerCollider"/> when it enters its trigger.</summary>
public sealed class SpecifySprite : Component
{
    public Sprite? sprite;
}
