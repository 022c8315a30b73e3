using Tengu.Engine;

namespace Tengu.Game.Media;

/// <summary>Removes a sound-effect instance once it has played.</summary>
public sealed class DeleteSound : Component
{
    public float sec = 5;

    protected override void Start() => Destroy(GameObject, sec);
}
