namespace Tengu.Engine.Audio;

/// <summary>What plays sound: the host's mixer, or silence in tests and without a sound device.</summary>
public interface IAudioBackend
{
    IAudioVoice Play(AudioClip clip, bool loop, float volume);
}

/// <summary>One clip playing.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { set; }
    void Stop();
}
