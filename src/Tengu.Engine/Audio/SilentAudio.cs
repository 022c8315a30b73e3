/*
 * Simulates playback by comparing real time with an end time set at each start, so voices finish
 * and restart without any sound being made.
 */
namespace Tengu.Engine.Audio;

/// <summary>Plays nothing but keeps time, so a clip "plays" for its length (or until stopped when looping).</summary>
public sealed class SilentAudio : IAudioBackend
{
    public IAudioVoice Play(AudioClip clip, bool loop, float volume) => new Voice(clip, loop);

    public IAudioVoice? Ready(AudioClip clip)
    {
        var voice = new Voice(clip, false);
        // Stopped at once so it does not count as playing; Restart clears the flag and sets loop
        // and end afresh.
        voice.Stop();
        return voice;
    }

    sealed class Voice(AudioClip clip, bool loop) : IAudioVoice
    {
        float end = EndFromNow(clip);
        bool stopped;
        public bool IsPlaying => !stopped && (loop || Time.realtimeSinceStartup < end);
        public float Volume { set { } }
        public void Stop() => stopped = true;

        public bool Restart(bool again, float volume)
        {
            loop = again;
            end = EndFromNow(clip);
            stopped = false;
            return true;
        }

        /// <summary>
        /// A length of 0 (unknown) counts as one second: started at 10, it ends at 11.
        /// </summary>
        static float EndFromNow(AudioClip clip) => Time.realtimeSinceStartup + (clip.length > 0 ? clip.length : 1f);
    }
}
