using Tengu.Engine;

namespace Tengu.Game.Media;

/// <summary>Removes a sound-effect instance once it has played. An instance that <see cref="ConAudio"/> made from one
/// of its effects goes back to it instead, to be played again.</summary>
public sealed class DeleteSound : Component
{
    public float sec = 5;

    /// <summary>The effect this instance was made from by <see cref="ConAudio"/>; null for any other instance.</summary>
    internal GameObject? template;
    float until;

    protected override void OnEnable() => until = Time.time + Math.Max(0, sec);

    protected override void Start()
    {
        if (template == null) Destroy(GameObject, sec);
    }

    protected override void Update()
    {
        if (template != null && Time.time >= until) ConAudio.Release(GameObject, template);
    }
}
