namespace Tengu.Engine.Audio;

/// <summary>Plays a clip on its object; stops when the object goes away.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The mixer every source plays through.</summary>
    public static IAudioBackend Backend { get; set; } = new SilentAudio();

    float level = 1f;
    IAudioVoice? voice;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }

    public float volume
    {
        get => level;
        set { level = Math.Clamp(value, 0, 1); if (voice != null) voice.Volume = level; }
    }

    public bool isPlaying => voice?.IsPlaying ?? false;

    public void Play()
    {
        voice?.Stop();
        voice = clip == null ? null : Backend.Play(clip, loop, level);
    }

    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
