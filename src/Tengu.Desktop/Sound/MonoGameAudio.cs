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

    /// <summary>
    /// An OGG track played from memory: a worker thread decodes it whole (the decoder allocates as it reads, so
    /// it does so away from the frame loop, once), and the player queues what is decoded so far, looping at the
    /// end when asked.
    /// </summary>
    sealed class MusicVoice : IAudioVoice, IDisposable
    {
        const int FramesPerBuffer = 4096;
        readonly DynamicSoundEffectInstance instance;
        readonly bool loop;
        readonly int channels;
        readonly byte[] bytes;
        readonly short[] pcm;
        int decodedFrames;
        volatile bool decodeDone;
        int playFrame;
        bool ended, stopped;

        public MusicVoice(string file, bool loop, float volume)
        {
            this.loop = loop;
            var reader = new VorbisReader(file);
            channels = Math.Clamp(reader.Channels, 1, 2);
            long total = reader.TotalSamples;
            pcm = new short[Math.Max(1, total) * channels];
            instance = new DynamicSoundEffectInstance(reader.SampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            bytes = new byte[FramesPerBuffer * channels * 2];
            instance.Volume = Math.Clamp(volume, 0, 1);
            Task.Run(() => Decode(reader));
            instance.Play();
        }

        void Decode(VorbisReader reader)
        {
            try
            {
                var floats = new float[FramesPerBuffer * reader.Channels];
                int frame = 0;
                while (!stopped)
                {
                    int n = reader.ReadSamples(floats, 0, floats.Length);
                    if (n <= 0) break;
                    int frames = n / reader.Channels;
                    for (int f = 0; f < frames && frame + f < pcm.Length / channels; f++)
                        for (int c = 0; c < channels; c++)
                            pcm[(frame + f) * channels + c] = (short)(Math.Clamp(floats[f * reader.Channels + c], -1f, 1f) * 32767f);
                    frame = Math.Min(frame + frames, pcm.Length / channels);
                    Volatile.Write(ref decodedFrames, frame);
                }
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                Log.Warn($"music: {e.Message}");
            }
            finally
            {
                decodeDone = true;
                reader.Dispose();
            }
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
                bool complete = decodeDone;
                int available = Volatile.Read(ref decodedFrames);
                if (playFrame >= available)
                {
                    if (!complete) break; // the decoder has not caught up yet
                    if (!loop || available == 0) { ended = true; break; }
                    playFrame = 0;
                }
                int frames = Math.Min(FramesPerBuffer, available - playFrame);
                int samples = frames * channels;
                Buffer.BlockCopy(pcm, playFrame * channels * 2, bytes, 0, samples * 2);
                instance.SubmitBuffer(bytes, 0, samples * 2);
                playFrame += frames;
            }
            return !ended || instance.PendingBufferCount > 0;
        }

        public void Dispose()
        {
            Stop();
            instance.Dispose();
        }
    }
}
