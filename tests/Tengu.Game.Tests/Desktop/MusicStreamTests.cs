using NVorbis;
using Tengu.Desktop.Sound;
using Tengu.Game.Boot;

namespace Tengu.Game.Tests.Desktop;

/// <summary>Music streamed from its OGG a block at a time: the same samples as decoding it whole, the loop seamless.</summary>
public class MusicStreamTests
{
    static readonly string Track = Path.Combine(GameBoot.FindContentRoot(), "audio", "BGM02.ogg");

    /// <summary>The whole track decoded at once, as 16-bit samples the way the stream makes them.</summary>
    static short[] Whole(out int channels)
    {
        using var r = new VorbisReader(Track);
        channels = Math.Clamp(r.Channels, 1, 2);
        var floats = new float[r.TotalSamples * r.Channels + 4096];
        int n = 0, got;
        while ((got = r.ReadSamples(floats, n, Math.Min(4096, floats.Length - n))) > 0) n += got;
        var pcm = new short[n / r.Channels * channels];
        for (int f = 0; f < n / r.Channels; f++)
            for (int c = 0; c < channels; c++)
                pcm[f * channels + c] = (short)(Math.Clamp(floats[f * r.Channels + c], -1f, 1f) * 32767f);
        return pcm;
    }

    /// <summary>Takes blocks from the stream as the player would, until <paramref name="samples"/> or its end.</summary>
    static List<short> Take(MusicStream s, int samples)
    {
        var got = new List<short>(Math.Min(samples, 1 << 22));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (got.Count < samples && !s.Ended && DateTime.UtcNow < deadline)
        {
            if (!s.TryPeek(out var block, out int bytes)) { Thread.Sleep(1); continue; }
            for (int i = 0; i < bytes; i += 2) got.Add((short)(block[i] | block[i + 1] << 8));
            s.Release();
        }
        return got;
    }

    [Fact]
    public void A_looping_track_goes_on_from_its_first_sample_without_a_gap_and_holds_only_a_few_blocks()
    {
        var whole = Whole(out int channels);
        using var s = new MusicStream(Track, loop: true);
        Assert.Equal(channels, s.Channels);
        var played = Take(s, whole.Length + 3 * MusicStream.FramesPerBlock * channels);
        Assert.True(played.Count >= whole.Length + 2 * MusicStream.FramesPerBlock * channels, $"{played.Count} samples");
        for (int i = 0; i < played.Count; i++)
            if (played[i] != whole[i % whole.Length]) Assert.Fail($"sample {i} of {played.Count} differs (the track has {whole.Length})");
        // What it holds does not grow with the track: a small fraction of decoding it whole.
        Assert.True(s.BufferBytes <= 256 * 1024 && s.BufferBytes * 10 < whole.Length * 2, $"{s.BufferBytes} bytes");
    }

    [Fact]
    public void A_track_that_does_not_loop_plays_out_once_and_ends()
    {
        var whole = Whole(out _);
        using var s = new MusicStream(Track, loop: false);
        var played = Take(s, int.MaxValue);
        Assert.True(s.Ended);
        Assert.Equal(whole, played);
    }

    [Fact]
    public void The_format_read_from_the_first_page_is_the_decoders_and_a_file_that_is_no_vorbis_is_refused()
    {
        foreach (var track in Directory.EnumerateFiles(Path.GetDirectoryName(Track)!, "*.ogg"))
        {
            using var r = new VorbisReader(track);
            using var s = new MusicStream(track, loop: false);
            Assert.Equal((Math.Clamp(r.Channels, 1, 2), r.SampleRate), (s.Channels, s.SampleRate));
        }
        var wav = Directory.EnumerateFiles(Path.Combine(Path.GetDirectoryName(Track)!, "sfx"), "*.wav").First();
        Assert.Throws<InvalidDataException>(() => new MusicStream(wav, loop: false));
    }

    [Fact]
    public void Starting_a_track_allocates_next_to_nothing_on_the_callers_thread_and_the_next_track_fills_the_same_ring()
    {
        // The first track's ring is made on its worker; once that track is over the next track fills the same ring.
        var whole = Whole(out int channels);
        using (var first = new MusicStream(Track, loop: false)) Take(first, 2 * MusicStream.FramesPerBlock * channels);
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var s = new MusicStream(Track, loop: true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 2048, $"{bytes} B on the caller's thread");
        // A ring left with the other track's samples: the new one plays its own from the first sample.
        var played = Take(s, 3 * MusicStream.FramesPerBlock * channels);
        Assert.Equal(whole.Take(played.Count), played);
    }

    [Fact]
    public void A_track_played_through_the_mixer_streams_on_a_source_of_its_own_and_allocates_nothing_per_block()
    {
        using var audio = new MonoGameAudio(GameBoot.FindContentRoot());
        var voice = Assert.IsType<MonoGameAudio.MusicVoice>(audio.Play(new Tengu.Engine.Audio.AudioClip("BGM02", "audio/BGM02.ogg", 0), loop: true, 0.5f));
        Assert.True(voice.OnOwnSource);
        // The first blocks: the worker's decoder and the first calls are made.
        var warm = DateTime.UtcNow.AddSeconds(0.5);
        while (DateTime.UtcNow < warm) { audio.Update(); Thread.Sleep(5); }
        int before = voice.BlocksPlayed;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // About eleven blocks a second are played out and replaced.
        for (var until = DateTime.UtcNow.AddSeconds(1); DateTime.UtcNow < until; Thread.Sleep(5)) audio.Update();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.True(voice.BlocksPlayed - before >= 5, $"{voice.BlocksPlayed - before} blocks played");
        Assert.True(voice.IsPlaying);
        Assert.Equal(0, bytes);
        voice.Stop();
        Assert.False(voice.IsPlaying);
    }
}
