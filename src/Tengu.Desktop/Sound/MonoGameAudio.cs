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
    readonly Dictionary<string, SoundEffect> effects = new(StringComparer.Ordinal);
    // Effects decoded ahead on a worker, handed to the mixer a few a frame so that no first play reads a file.
    readonly System.Collections.Concurrent.ConcurrentQueue<(string Path, WavPcm Pcm)> decoded = new();
    Task? preload;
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
    /// Decodes these effects (paths under the content folder) on a worker; <see cref="Update"/> hands them to the
    /// mixer, so that the first play of each during a level neither reads a file nor allocates its samples.
    /// </summary>
    public void Preload(IEnumerable<string> paths)
    {
        var list = paths.ToList();
        preload = Task.Run(() =>
        {
            foreach (var path in list)
            {
                try { decoded.Enqueue((path, WavPcm.Read(Path.Combine(contentRoot, path)))); }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Warn($"sound effect {path} not preloaded: {e.Message}");
                }
            }
        });
    }

    /// <summary>The effects of the content's sound folder, as clip paths.</summary>
    public IEnumerable<string> EffectPaths(string folder = "audio/sfx")
    {
        var dir = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*.wav").Order(StringComparer.Ordinal).Select(f => folder + "/" + Path.GetFileName(f));
    }

    static SoundEffect Create(WavPcm pcm) =>
        new(pcm.Samples, pcm.SampleRate, pcm.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);

    /// <summary>Feeds the music streams and hands preloaded effects to the mixer; call once per frame on the main thread.</summary>
    public void Update()
    {
        for (int n = 0; n < 2 && !silent && decoded.TryDequeue(out var item); n++)
        {
            if (effects.ContainsKey(item.Path)) continue;
            try { effects[item.Path] = Create(item.Pcm); }
            catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
            {
                silent = true;
                Log.Warn($"no sound device ({e.GetType().Name}): the game runs silent");
            }
        }
        for (int i = streams.Count - 1; i >= 0; i--)
        {
            if (!streams[i].Pump()) { streams[i].Dispose(); streams.RemoveAt(i); }
        }
    }

    public void Dispose()
    {
        preload?.Wait();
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

    /// <summary>An OGG track streamed (<see cref="MusicStream"/>): three blocks queued with the player at a time.</summary>
    sealed class MusicVoice : IAudioVoice, IDisposable
    {
        readonly DynamicSoundEffectInstance instance;
        readonly MusicStream stream;
        bool stopped;

        public MusicVoice(string file, bool loop, float volume)
        {
            stream = new MusicStream(file, loop);
            instance = new DynamicSoundEffectInstance(stream.SampleRate, stream.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            instance.Volume = Math.Clamp(volume, 0, 1);
            instance.Play();
        }

        public bool IsPlaying => !stopped && (!stream.Ended || instance.PendingBufferCount > 0);
        public float Volume { set { if (!stopped) instance.Volume = Math.Clamp(value, 0, 1); } }

        public void Stop()
        {
            if (stopped) return;
            stopped = true;
            instance.Stop();
        }

        /// <summary>Keeps three blocks queued (the player copies each as it is submitted); false once the voice is over.</summary>
        public bool Pump()
        {
            if (stopped) return false;
            while (instance.PendingBufferCount < 3 && stream.TryPeek(out var block, out int bytes))
            {
                instance.SubmitBuffer(block, 0, bytes);
                stream.Release();
            }
            return !stream.Ended || instance.PendingBufferCount > 0;
        }

        public void Dispose()
        {
            Stop();
            instance.Dispose();
            stream.Dispose();
        }
    }
}
