namespace Tengu.Engine.Audio;

/// <summary>Plays nothing but keeps time, so a clip "plays" for its length (or until stopped when looping).</summary>
public sealed class SilentAudio : IAudioBackend
{
    public IAudioVoice Play(AudioClip clip, bool loop, float volume) => new Voice(clip, loop);

    sealed class Voice(AudioClip clip, bool loop) : IAudioVoice
    {
        readonly float end = Time.realtimeSinceStartup + (clip.length > 0 ? clip.length : 1f);
        bool stopped;
        public bool IsPlaying => !stopped && (loop || Time.realtimeSinceStartup < end);
        public float Volume { set { } }
        public void Stop() => stopped = true;
    }
}
