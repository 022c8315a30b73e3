namespace Tengu.Engine.Audio;

/// <summary>Plays a clip on its object; stops when the object goes away. What it plays is its own volume times its group's master volume.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The mixer every source plays through.</summary>
    public static IAudioBackend Backend { get; set; } = new SilentAudio();

    float level = 1f;
    IAudioVoice? voice;
    // The voice stopped last and the clip it was made for: playing that clip again restarts it (effects play over and over).
    IAudioVoice? spare;
    AudioClip? voiceClip;
    IAudioBackend? voiceBackend;
    int mixSeen;

    /// <summary>The master volume this source answers to (effects unless the game says it is the music).</summary>
    public AudioGroup group { get; set; }

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }

    public float volume
    {
        get => level;
        set { level = Math.Clamp(value, 0, 1); if (voice != null) voice.Volume = Mixed; }
    }

    /// <summary>What the voice is given: this source's volume under its group's master.</summary>
    float Mixed => level * AudioMix.Of(group);

    public bool isPlaying => voice?.IsPlaying ?? false;

    public void Play()
    {
        var again = voice ?? spare;
        voice?.Stop();
        voice = spare = null;
        mixSeen = AudioMix.Version;
        if (clip == null) return;
        if (again != null && ReferenceEquals(voiceClip, clip) && voiceBackend == Backend && again.Restart(loop, Mixed)) { voice = again; return; }
        voice = Backend.Play(clip, loop, Mixed);
        voiceClip = clip;
        voiceBackend = Backend;
    }

    /// <summary>Has a voice for the clip made now, so that the first play in a level makes none.</summary>
    public void Prepare()
    {
        if (clip == null || voice != null || (spare != null && ReferenceEquals(voiceClip, clip) && voiceBackend == Backend)) return;
        if (Backend.Ready(clip) is not { } ready) return;
        spare = ready;
        voiceClip = clip;
        voiceBackend = Backend;
    }

    public void Stop()
    {
        voice?.Stop();
        if (voice != null) spare = voice;
        voice = null;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    // A master volume changed while this played: the voice follows at once, not only at the next fade step.
    protected internal override void Update()
    {
        if (voice == null || mixSeen == AudioMix.Version) return;
        mixSeen = AudioMix.Version;
        voice.Volume = Mixed;
    }
}
