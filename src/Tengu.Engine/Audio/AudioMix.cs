namespace Tengu.Engine.Audio;

/// <summary>
/// The player's master volumes, one per <see cref="AudioGroup"/>, each 0..1. A source's own volume (and so any
/// fade the game runs on it) is multiplied by its group's, so the master scales the fades instead of fighting them.
/// </summary>
public static class AudioMix
{
    static float music = 1, effects = 1;

    /// <summary>Bumped on every change, so playing sources know to pass the new level on.</summary>
    public static int Version { get; private set; }

    public static float Of(AudioGroup group) => group == AudioGroup.Music ? music : effects;

    public static void Set(AudioGroup group, float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0, 1) : 1;
        if (Of(group) == volume) return;
        if (group == AudioGroup.Music) music = volume;
        else effects = volume;
        Version++;
    }
}
