namespace Tengu.Engine.Audio;

/// <summary>What plays sound: the host's mixer, or silence in tests and without a sound device.</summary>
public interface IAudioBackend
{
    IAudioVoice Play(AudioClip clip, bool loop, float volume);

    /// <summary>A voice for the clip that does not play yet (its first <see cref="IAudioVoice.Restart"/> plays it), made
    /// ahead of need; null when none can be made now.</summary>
    IAudioVoice? Ready(AudioClip clip) => null;
}

/// <summary>One clip playing.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { set; }
    void Stop();

    /// <summary>
    /// Plays this voice's clip again from its start (stopping it first if it still plays), so that a source playing
    /// the same clip again makes nothing new; false when this voice cannot, and the caller asks for a new one.
    /// </summary>
    bool Restart(bool loop, float volume) => false;
}
