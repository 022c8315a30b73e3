using Microsoft.Xna.Framework.Audio;
using NVorbis;
using Tengu.Engine;
using Tengu.Engine.Audio;

namespace Tengu.Desktop.Sound;

/// <summary>
/// Plays the game's clips through MonoGame: WAV effects as sound effects, OGG music streamed from its file with
/// NVorbis, a block at a time, so a loop restarts at sample 0 without a gap. Without a sound device it falls back to silence, once, with a log line.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    readonly string contentRoot;
    // An effect is read at its first play (a WAV of a few hundred KB reads in well under a millisecond) and kept:
    // the title plays one or two of the twenty, and each one kept holds its samples in the mixer. A level reads the
    // rest as it opens (Ready), so that no sound of an attempt reads a file.
    readonly Dictionary<string, SoundEffect> effects = new(StringComparer.Ordinal);
    readonly List<MusicVoice> streams = new();
    readonly SilentAudio silence = new();
    bool silent, musicSaid;

    public MonoGameAudio(string contentRoot) => this.contentRoot = contentRoot;

    public bool IsSilent => silent;

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        if (silent) return silence.Play(clip, loop, volume);
        try
        {
            if (clip.Path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            {
                var voice = new MusicVoice(Path.Combine(contentRoot, clip.Path), loop, volume, Lender());
                // Said once: this way a track allocates on the main thread all the time it plays.
                if (!voice.OnOwnSource && !musicSaid) { musicSaid = true; Log.Info("music streams through MonoGame's streaming instance (no OpenAL source to borrow)"); }
                streams.Add(voice);
                return voice;
            }
            if (!effects.TryGetValue(clip.Path, out var effect))
                effects[clip.Path] = effect = Create(WavPcm.Read(Path.Combine(contentRoot, clip.Path)));
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0, 1);
            instance.Play();
            return new EffectVoice(instance);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"sound {clip.Path} cannot be played: {e.Message}");
            return silence.Play(clip, loop, volume);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            if (e is InstancePlayLimitException) return silence.Play(clip, loop, volume);
            silent = true;
            Log.Warn($"no sound device ({e.GetType().Name}): the game runs silent");
            return silence.Play(clip, loop, volume);
        }
    }

    /// <summary>
    /// A stopped instance of an effect, read now if it was not yet (a level asks as it opens, so none of its
    /// effects is read at its first sound); null for music, or when the effect cannot be had.
    /// </summary>
    public IAudioVoice? Ready(AudioClip clip)
    {
        if (silent || clip.Path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return null;
        try
        {
            if (!effects.TryGetValue(clip.Path, out var effect))
                effects[clip.Path] = effect = Create(WavPcm.Read(Path.Combine(contentRoot, clip.Path)));
            return new EffectVoice(effect.CreateInstance());
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException
            or InstancePlayLimitException or NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            // Its first play finds out again and says why.
            return null;
        }
    }

    SoundEffect? lender;

    /// <summary>An instance of a silent clip, to borrow a source of the mixer's with (see <see cref="OpenAlStream"/>).</summary>
    SoundEffectInstance Lender() => (lender ??= new SoundEffect(new byte[4], 44100, AudioChannels.Mono)).CreateInstance();

    static SoundEffect Create(WavPcm pcm) =>
        new(pcm.File, pcm.Offset, pcm.Count, pcm.SampleRate, pcm.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo, 0, pcm.Count / (2 * pcm.Channels));

    /// <summary>Feeds the music streams; call once per frame on the main thread.</summary>
    public void Update()
    {
        for (int i = streams.Count - 1; i >= 0; i--)
        {
            if (!streams[i].Pump()) { streams[i].Dispose(); streams.RemoveAt(i); }
        }
    }

    public void Dispose()
    {
        foreach (var s in streams) s.Dispose();
        streams.Clear();
        foreach (var e in effects.Values) e.Dispose();
        effects.Clear();
        lender?.Dispose();
    }

    /// <summary>
    /// An effect's instance, kept by its source once stopped (a stopped instance holds no device voice) and played
    /// again when the source plays the effect again: an effect played in a level makes no new instance.
    /// </summary>
    sealed class EffectVoice(SoundEffectInstance instance) : IAudioVoice
    {
        public bool IsPlaying => !instance.IsDisposed && instance.State == SoundState.Playing;
        public float Volume { set { if (!instance.IsDisposed) instance.Volume = Math.Clamp(value, 0, 1); } }
        public void Stop()
        {
            if (instance.IsDisposed) return;
            instance.Stop();
        }

        public bool Restart(bool loop, float volume)
        {
            if (instance.IsDisposed) return false;
            try
            {
                instance.Stop();
                instance.IsLooped = loop;
                instance.Volume = Math.Clamp(volume, 0, 1);
                instance.Play();
                return true;
            }
            catch (Exception e) when (e is InstancePlayLimitException or NoAudioHardwareException or InvalidOperationException)
            {
                // The mixer decides what a new voice gets (silence, most likely).
                return false;
            }
        }
    }

    /// <summary>
    /// An OGG track streamed (<see cref="MusicStream"/>): three blocks queued with the player at a time, on an OpenAL
    /// source of its own (<see cref="OpenAlStream"/>, nothing allocated per block), or on MonoGame's streaming
    /// instance where that cannot be had.
    /// </summary>
    public sealed class MusicVoice : IAudioVoice, IDisposable
    {
        readonly OpenAlStream? al;
        readonly DynamicSoundEffectInstance? instance;
        readonly MusicStream stream;
        bool stopped;

        internal MusicVoice(string file, bool loop, float volume, SoundEffectInstance lender)
        {
            stream = new MusicStream(file, loop);
            al = OpenAlStream.TryBorrow(lender, stream.Channels, stream.SampleRate);
            if (al == null)
            {
                lender.Dispose();
                instance = new DynamicSoundEffectInstance(stream.SampleRate, stream.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
                instance.Play();
            }
            Volume = volume;
        }

        /// <summary>Whether it plays on its own OpenAL source (false: on MonoGame's streaming instance).</summary>
        public bool OnOwnSource => al != null;

        /// <summary>Blocks the source has played out (on its own source; 0 on MonoGame's instance).</summary>
        public int BlocksPlayed => al?.Played ?? 0;

        int Pending => al?.Pending ?? instance!.PendingBufferCount;

        public bool IsPlaying => !stopped && (!stream.Ended || Pending > 0);

        public float Volume
        {
            set
            {
                if (stopped) return;
                float v = Math.Clamp(value, 0, 1);
                if (al != null) al.Volume = v * SoundEffect.MasterVolume;
                else instance!.Volume = v;
            }
        }

        public void Stop()
        {
            if (stopped) return;
            stopped = true;
            al?.Stop();
            instance?.Stop();
        }

        /// <summary>Keeps three blocks queued (the player copies each as it is submitted); false once the voice is over.</summary>
        public bool Pump()
        {
            if (stopped) return false;
            while (Pending < 3 && stream.TryPeek(out var block, out int bytes))
            {
                if (al != null) al.Submit(block, bytes);
                else instance!.SubmitBuffer(block, 0, bytes);
                stream.Release();
            }
            return !stream.Ended || Pending > 0;
        }

        public void Dispose()
        {
            Stop();
            al?.Dispose();
            instance?.Dispose();
            stream.Dispose();
        }
    }
}
