using Microsoft.Xna.Framework.Audio;
using NVorbis;
using Tengu.Engine;
using Tengu.Engine.Audio;

namespace Tengu.Desktop.Sound;

/// <summary>
/// Plays the game's clips through MonoGame: WAV effects as sound effects, OGG music streamed with NVorbis so
/// a loop restarts at sample 0 without a gap. Without a sound device it falls back to silence, once, with a log line.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    readonly string contentRoot;
    readonly Dictionary<string, SoundEffect> effects = new(StringComparer.Ordinal);
    readonly List<MusicVoice> streams = new();
    readonly SilentAudio silence = new();
    bool silent;

    public MonoGameAudio(string contentRoot) => this.contentRoot = contentRoot;

    public bool IsSilent => silent;

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        if (silent) return silence.Play(clip, loop, volume);
        try
        {
            if (clip.Path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            {
                var voice = new MusicVoice(Path.Combine(contentRoot, clip.Path), loop, volume);
                streams.Add(voice);
                return voice;
            }
            if (!effects.TryGetValue(clip.Path, out var effect))
            {
                using var f = File.OpenRead(Path.Combine(contentRoot, clip.Path));
                effects[clip.Path] = effect = SoundEffect.FromStream(f);
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0, 1);
            instance.Play();
            return new EffectVoice(instance);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            if (e is InstancePlayLimitException) return silence.Play(clip, loop, volume);
            silent = true;
            Log.Warn($"no sound device ({e.GetType().Name}): the game runs silent");
            return silence.Play(clip, loop, volume);
        }
    }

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
    }

    sealed class EffectVoice(SoundEffectInstance instance) : IAudioVoice
    {
        public bool IsPlaying => !instance.IsDisposed && instance.State == SoundState.Playing;
        public float Volume { set { if (!instance.IsDisposed) instance.Volume = Math.Clamp(value, 0, 1); } }
        public void Stop()
        {
            if (instance.IsDisposed) return;
            instance.Stop();
            instance.Dispose();
        }
    }

    /// <summary>An OGG file decoded a little ahead of the player, looping at its end when asked.</summary>
    sealed class MusicVoice : IAudioVoice, IDisposable
    {
        const int FramesPerBuffer = 4096;
        readonly VorbisReader reader;
        readonly DynamicSoundEffectInstance instance;
        readonly bool loop;
        readonly float[] floats;
        readonly byte[] bytes;
        bool ended, stopped;

        public MusicVoice(string file, bool loop, float volume)
        {
            reader = new VorbisReader(file);
            this.loop = loop;
            int channels = reader.Channels;
            instance = new DynamicSoundEffectInstance(reader.SampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            floats = new float[FramesPerBuffer * channels];
            bytes = new byte[floats.Length * 2];
            instance.Volume = Math.Clamp(volume, 0, 1);
            Pump();
            instance.Play();
        }

        public bool IsPlaying => !stopped && (!ended || instance.PendingBufferCount > 0);
        public float Volume { set { if (!stopped) instance.Volume = Math.Clamp(value, 0, 1); } }

        public void Stop()
        {
            if (stopped) return;
            stopped = true;
            instance.Stop();
        }

        /// <summary>Keeps three buffers queued; false once the voice is over.</summary>
        public bool Pump()
        {
            if (stopped) return false;
            while (!ended && instance.PendingBufferCount < 3)
            {
                int filled = 0;
                while (filled < floats.Length)
                {
                    int n = reader.ReadSamples(floats, filled, floats.Length - filled);
                    if (n > 0) { filled += n; continue; }
                    if (!loop) { ended = true; break; }
                    reader.SeekTo(0);
                }
                if (filled == 0) break;
                for (int i = 0; i < filled; i++)
                {
                    int s = (int)(Math.Clamp(floats[i], -1f, 1f) * 32767f);
                    bytes[2 * i] = (byte)s;
                    bytes[2 * i + 1] = (byte)(s >> 8);
                }
                instance.SubmitBuffer(bytes, 0, filled * 2);
            }
            return !ended || instance.PendingBufferCount > 0;
        }

        public void Dispose()
        {
            Stop();
            instance.Dispose();
            reader.Dispose();
        }
    }
}
