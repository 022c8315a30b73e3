/*
 * Measures the music and effect files in the content folder and checks them against fixed limits.
 * AudioDir finds that folder by climbing from the test binaries to the solution file. Track tests
 * go through Track, which decodes and measures a file once and shares the result, while Measure
 * combines the peak, the Loudness figure and the Seam figures. Effect tests take their entry from
 * Manifest and their samples from Wav.Read. Samples are interleaved floats in which full scale is
 * 1, and the helpers' start and count arguments are in single values, not frames.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using NVorbis;

namespace Tengu.Game.Tests.Media;

/// <summary>
/// Checks the rendered music and sound effects as the player will hear them: decoded the way
/// the game decodes them, each track must loop without a seam and stay under the peak ceiling,
/// the tracks must match in loudness, and every effect the game names must be a clean WAV.
/// </summary>
public sealed class AudioContentTests
{
    /// <summary>
    /// Besides being the expected rate, this sets the window lengths and filter coefficients below,
    /// so the measurements hold only for audio at this rate.
    /// </summary>
    private const int Rate = 44100;
    /// <summary>
    /// As an amplitude this is 10^(-1/20), about 0.891 of full scale.
    /// </summary>
    private const double CeilingDb = -1.0;

    /// <summary>
    /// Gives BGM00 to BGM13. The two digits make alphabetical order equal numeric order, which the
    /// comparison with the sorted file list relies on.
    /// </summary>
    private static readonly string[] TrackNames = Enumerable.Range(0, 14).Select(i => $"BGM{i:00}").ToArray();

    public static TheoryData<string> Tracks() => new(TrackNames);

    // The names the game plays effects by, with the slot each name selects; slot 9 is
    // reached by no name but still holds a sound.
    public static TheoryData<int, string, string> Effects() => new()
    {
        { 0, "TouchButton", "touch_button.wav" },
        { 1, "碎片解鎖", "shard_unlock.wav" },
        { 2, "Touch拉桿", "lever.wav" },
        { 3, "Tengu風", "wind.wav" },
        { 4, "Tengu火", "fire.wav" },
        { 5, "Tengu水", "water.wav" },
        { 6, "Tengu雷入", "thunder_in.wav" },
        { 7, "Tengu雷出", "thunder_out.wav" },
        { 8, "Tengu木樁", "stake.wav" },
        { 9, "ShardAlt", "shard_alt.wav" },
        { 10, "Tengu碎片", "shard.wav" },
        { 11, "Tengu大天狗成功", "success_tengu.wav" },
        { 12, "Tengu鴉天狗成功", "success_crow.wav" },
        { 13, "Success A", "success_a.wav" },
        { 14, "Success B", "success_b.wav" },
        { 15, "StoryTengu", "story_tengu.wav" },
        { 16, "StoryButton", "story_button.wav" },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Track_is_stereo_44100_between_60_and_120_seconds_with_headroom(string name)
    {
        var t = Track(name);
        Assert.Equal(Rate, t.SampleRate);
        Assert.Equal(2, t.Channels);
        Assert.InRange(t.Seconds, 60.0, 120.0);
        Assert.True(t.PeakDb <= CeilingDb, $"{name} peaks at {t.PeakDb:F2} dBFS");
        // The measure bottoms out at -70 for silence, so a blank track fails here even though it
        // passes the peak check.
        Assert.True(t.Lufs > -30, $"{name} is nearly silent ({t.Lufs:F1} LUFS)");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Track_end_joins_its_start_without_a_click_or_a_gap(string name)
    {
        var s = Track(name).Seam;
        // Level: the sample jump across the wrap is no bigger than the steps the music itself
        // takes almost everywhere, so there is no click.
        Assert.True(s.Jump <= s.TypicalStep,
            $"{name}: jump {s.Jump:F4} across the loop, the music's own steps reach {s.TypicalStep:F4}");
        // Slope: the first samples continue the curve the last ones were on.
        Assert.True(s.Bend <= 2 * s.TypicalBend,
            $"{name}: bend {s.Bend:F4} across the loop, the music's own reach {s.TypicalBend:F4}");
        // Energy: the end does not die away into silence before the start comes back.
        Assert.True(s.EndRmsDb > -60, $"{name}: the last 50 ms are silent ({s.EndRmsDb:F1} dBFS)");
        // 20 dB is a factor of ten in amplitude, and the absolute value applies the limit in both
        // directions, to a sudden entry as much as to a sudden drop.
        Assert.True(Math.Abs(s.EndRmsDb - s.StartRmsDb) <= 20,
            $"{name}: {s.EndRmsDb:F1} dBFS before the loop point, {s.StartRmsDb:F1} dBFS after");
    }

    [Fact]
    public void Tracks_are_matched_in_loudness()
    {
        var all = TrackNames.Select(Track).ToList();
        // Loudest minus quietest bounds each pair of tracks at once, so no single track has to
        // serve as the reference.
        var spread = all.Max(t => t.Lufs) - all.Min(t => t.Lufs);
        Assert.True(spread <= 1.5,
            "loudness spread " + spread.ToString("F2") + " LU: " +
            string.Join(", ", all.Select(t => $"{t.Name} {t.Lufs:F1}")));
    }

    [Fact]
    public void Music_set_is_exactly_the_fourteen_tracks_and_fits_its_budget()
    {
        var files = Directory.GetFiles(AudioDir(), "*.ogg").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        // Compares whole sequences, so a missing, extra or misnamed file fails: a BGM14.ogg would
        // break this although the fourteen expected tracks exist.
        Assert.Equal(TrackNames, files);
        var bytes = Directory.GetFiles(AudioDir(), "*.ogg").Sum(f => new FileInfo(f).Length);
        // The limit applies to the sum of the files and counts decimal megabytes, 25 times
        // 1,000,000 bytes.
        Assert.True(bytes < 25_000_000, $"music takes {bytes / 1e6:F1} MB");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_is_listed_under_the_name_the_game_plays_it_by(int index, string name, string file)
    {
        // SingleOrDefault gives null for an absent slot, which the next line reports, and throws
        // if two entries claim the same slot.
        var entry = Manifest().SingleOrDefault(e => e.Index == index);
        Assert.NotNull(entry);
        Assert.Equal(name, entry.Name);
        Assert.Equal(file, entry.File);
    }

    [Fact]
    public void Manifest_holds_every_slot_once_in_order()
    {
        var m = Manifest();
        // The sequence comparison demands 0 to 16 in that order; the same entries shuffled would
        // fail.
        Assert.Equal(Enumerable.Range(0, 17), m.Select(e => e.Index));
        // Distinct drops repeats, so the counts agree only when no name occurs twice. The next
        // line does the same for files.
        Assert.Equal(m.Count, m.Select(e => e.Name).Distinct().Count());
        Assert.Equal(m.Count, m.Select(e => e.File).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_is_a_clean_short_pcm_wav(int index, string name, string file)
    {
        var entry = Manifest().Single(e => e.Index == index);
        var path = Path.Combine(AudioDir(), "sfx", file);
        Assert.True(File.Exists(path), $"{name}: {path} is missing");
        var wav = Wav.Read(path);
        Assert.Equal(Rate, wav.SampleRate);
        Assert.Equal(16, wav.Bits);
        Assert.InRange(wav.Channels, 1, 2);

        var seconds = wav.Frames / (double)Rate;
        Assert.InRange(seconds, 0.1, 4.0);
        // The third argument is a tolerance, so the length stated in the manifest may differ from
        // the real one by 10 ms.
        Assert.Equal(entry.Seconds, seconds, 0.01);

        var peak = wav.Samples.Max(MathF.Abs);
        Assert.True(Db(peak) <= CeilingDb, $"{name} peaks at {Db(peak):F2} dBFS");
        // Takes the level over the whole file with its channels together, so a short loud hit
        // followed by a long quiet tail counts by its average energy.
        Assert.True(Db(Rms(wav.Samples, 0, wav.Samples.Length)) > -45, $"{name} is nearly silent");

        // No click when it starts or stops: the first and last samples sit at silence, and the
        // last 5 ms have faded out.
        var edge = 4 * wav.Channels;
        // 0.005 × 44100 is 220.5, cut to 220 frames; a stereo file therefore checks its last 440
        // values. Multiplying by the channel count keeps the window on whole frames.
        var tail = (int)(0.005 * Rate) * wav.Channels;
        Assert.True(MaxAbs(wav.Samples, 0, edge) <= 0.01f, $"{name} starts with a step");
        // Stricter than at the start (0.002 against 0.01) and applied to the last four frames,
        // while the wider 5 ms window below may still hold up to 0.03.
        Assert.True(MaxAbs(wav.Samples, wav.Samples.Length - edge, edge) <= 0.002f, $"{name} ends with a step");
        Assert.True(MaxAbs(wav.Samples, wav.Samples.Length - tail, tail) <= 0.03f, $"{name} is cut off at the end");
    }

    // ---- measuring -------------------------------------------------------------------

    private sealed record SeamFacts(double Jump, double TypicalStep, double Bend, double TypicalBend,
        double EndRmsDb, double StartRmsDb);

    /// <summary>
    /// The outcome of one decoding. Keeping these figures rather than the samples lets the cache
    /// hold the whole set without keeping the decoded audio.
    /// </summary>
    private sealed record TrackFacts(string Name, int SampleRate, int Channels, double Seconds,
        double PeakDb, double Lufs, SeamFacts Seam);

    /// <summary>
    /// The parameter names double as the keys of the manifest's JSON, so renaming one breaks the
    /// reading of it.
    /// </summary>
    private sealed record EffectEntry(int Index, string Name, string File, double Seconds);

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; an instance
    /// field would decode the tracks again each time.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<TrackFacts>> TrackCache = new();

    /// <summary>
    /// GetOrAdd may run its factory more than once under contention, but that only creates an
    /// unused Lazy: the stored one alone is evaluated, so a track is decoded once. A failed
    /// measurement is kept too and is thrown again for later callers.
    /// </summary>
    private static TrackFacts Track(string name) =>
        TrackCache.GetOrAdd(name, n => new Lazy<TrackFacts>(() => Measure(n))).Value;

    private static TrackFacts Measure(string name)
    {
        var path = Path.Combine(AudioDir(), name + ".ogg");
        Assert.True(File.Exists(path), $"{path} is missing");
        using var reader = new VorbisReader(path);
        var ch = reader.Channels;
        // Reserves room for the expected number of values, frames times channels, to avoid
        // repeated growth while decoding. The real length comes from what the reader delivers.
        var all = new List<float>(capacity: (int)Math.Max(0, reader.TotalSamples * ch));
        var buf = new float[ch * 8192];
        int got;
        // A read may fill only part of the buffer, so just the first "got" values are taken; 0
        // marks the end of the stream.
        while ((got = reader.ReadSamples(buf, 0, buf.Length)) > 0)
        {
            all.AddRange(buf.AsSpan(0, got));
        }
        var x = all.ToArray();
        var frames = x.Length / ch;
        var peak = x.Length == 0 ? 0f : x.Max(MathF.Abs);
        return new TrackFacts(name, reader.SampleRate, ch, frames / (double)reader.SampleRate,
            Db(peak), Loudness.Integrated(x, ch), Seam(x, ch, frames));
    }

    /// <summary>
    /// For each figure the largest value over the channels is kept, so a click in one channel is
    /// not averaged away by a clean other one. Needs at least one frame, as the frame count is the
    /// divisor in the wrap.
    /// </summary>
    private static SeamFacts Seam(float[] x, int ch, int frames)
    {
        double jump = 0, bend = 0, typicalStep = 0, typicalBend = 0;
        for (var c = 0; c < ch; c++)
        {
            // Reads the track as an endless loop. Adding the frame count after the first remainder
            // handles negative positions: with 100 frames, -1 gives 99 and 100 gives 0.
            float At(long i) => x[(int)(((i % frames) + frames) % frames) * ch + c];
            // Across the wrap: frame n-1 is followed by frame 0.
            jump = Math.Max(jump, Math.Abs(At(0) - At(-1)));
            // The second difference measures how sharply the curve turns and is 0 on a straight
            // line: 0.1, 0.2, 0.3 gives 0.3 - 0.4 + 0.1. Two such triples straddle the loop point,
            // and this line and the next cover both.
            bend = Math.Max(bend, Math.Abs(At(0) - 2 * At(-1) + At(-2)));
            bend = Math.Max(bend, Math.Abs(At(1) - 2 * At(0) + At(-1)));
            // What the music does everywhere else: the 99.9th percentile of its steps and bends.
            var steps = new List<float>(frames / 3);
            var bends = new List<float>(frames / 3);
            // Starting at 2 keeps i - 2 inside the track, so the seam itself never enters the
            // figures it is compared with. One position in three is sampled to save work.
            for (var i = 2; i < frames; i += 3)
            {
                steps.Add(Math.Abs(At(i) - At(i - 1)));
                bends.Add(Math.Abs(At(i) - 2 * At(i - 1) + At(i - 2)));
            }
            typicalStep = Math.Max(typicalStep, Percentile(steps, 0.999));
            typicalBend = Math.Max(typicalBend, Percentile(bends, 0.999));
        }
        // 50 ms is 2205 frames, or 4410 values in stereo, measured once at the end and once at the
        // start.
        var w = (int)(0.05 * Rate) * ch;
        return new SeamFacts(jump, typicalStep, bend, typicalBend,
            Db(Rms(x, x.Length - w, w)), Db(Rms(x, 0, w)));
    }

    /// <summary>
    /// Sorts the caller's list in place, then picks the nearest rank: with 1001 values and p =
    /// 0.999 that is index 999, the second largest. An empty list gives 0.
    /// </summary>
    private static double Percentile(List<float> v, double p)
    {
        v.Sort();
        return v.Count == 0 ? 0 : v[(int)Math.Min(v.Count - 1, Math.Round(p * (v.Count - 1)))];
    }

    /// <summary>
    /// Clips the range to the array, so a window longer than the audio covers just what is there,
    /// and an empty one gives 0.
    /// </summary>
    private static float MaxAbs(float[] x, int start, int count)
    {
        var m = 0f;
        for (var i = Math.Max(0, start); i < Math.Min(x.Length, start + count); i++)
        {
            m = Math.Max(m, Math.Abs(x[i]));
        }
        return m;
    }

    /// <summary>
    /// Divides by the number of values actually visited, so a clipped window still gives a true
    /// average. Squares are summed in double to keep precision over long files.
    /// </summary>
    private static double Rms(float[] x, int start, int count)
    {
        double sum = 0;
        var n = 0;
        for (var i = Math.Max(0, start); i < Math.Min(x.Length, start + count); i++, n++)
        {
            sum += x[i] * (double)x[i];
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>
    /// The floor keeps the logarithm finite: silence reads as -180 dB, full scale as 0 and half of
    /// full scale as about -6.
    /// </summary>
    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));

    /// <summary>EBU R128-style integrated loudness: BS.1770 K-weighting, 400 ms blocks with
    /// 75 % overlap, absolute gate at -70 LUFS and relative gate 10 LU below.</summary>
    private static class Loudness
    {
        /// <summary>
        /// Filters each channel, takes the energy of overlapping blocks and averages the blocks
        /// that pass two gates, so quiet passages do not pull the figure down. Audio shorter than
        /// one block has nothing to average and returns -70.
        /// </summary>
        public static double Integrated(float[] x, int ch)
        {
            var frames = x.Length / ch;
            var weighted = new double[ch][];
            for (var c = 0; c < ch; c++)
            {
                var y = new double[frames];
                // Filters remember earlier samples, so each channel needs its own pair; sharing
                // one would leak the end of one channel into the start of the next.
                var shelf = Shelf();
                var highPass = HighPass();
                for (var i = 0; i < frames; i++)
                {
                    y[i] = highPass.Step(shelf.Step(x[i * ch + c]));
                }
                weighted[c] = y;
            }
            // 17640 and 4410 frames: neighbouring blocks share 13230 frames, which is the 75 %
            // overlap.
            int block = (int)(0.4 * Rate), hop = (int)(0.1 * Rate);
            var energies = new List<double>();
            var prefix = new double[ch][];
            for (var c = 0; c < ch; c++)
            {
                // Entry k holds the sum of the first k squares, hence the extra element. Squares
                // 1, 4, 9 give 0, 1, 5, 14, and the last two add up to 14 - 1 = 13, so a block
                // costs one subtraction instead of a pass over its samples.
                prefix[c] = new double[frames + 1];
                for (var i = 0; i < frames; i++)
                {
                    prefix[c][i + 1] = prefix[c][i] + weighted[c][i] * weighted[c][i];
                }
            }
            // Only complete blocks count; a remainder at the end shorter than a block adds no
            // block of its own.
            for (var s = 0; s + block <= frames; s += hop)
            {
                double z = 0;
                for (var c = 0; c < ch; c++)
                {
                    // Channel energies are added, not averaged, so the same signal in both
                    // channels reads about 3 dB louder than in one.
                    z += (prefix[c][s + block] - prefix[c][s]) / block;
                }
                energies.Add(z);
            }
            // The floor on the energy keeps the logarithm defined for digital silence, which comes
            // out near -120.7 and so falls to the absolute gate.
            static double L(double z) => -0.691 + 10 * Math.Log10(Math.Max(z, 1e-12));
            var gated = energies.Where(z => L(z) > -70).ToList();
            if (gated.Count == 0)
            {
                return -70;
            }
            // Averages energies and converts afterwards; averaging the decibel values would give a
            // different, lower figure.
            var relative = L(gated.Average()) - 10;
            // Cannot leave the list empty: the loudest block is at least as loud as the mean,
            // hence above a threshold 10 below it, and the last average has something to work on.
            gated = gated.Where(z => L(z) > relative).ToList();
            return L(gated.Average());
        }

        /// <summary>
        /// Leaves low frequencies unchanged and raises high ones by the gain, about 4 dB. The
        /// amplitude is taken with 40 instead of 20 because it enters the top of the shelf squared.
        /// </summary>
        private static Biquad Shelf()
        {
            double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
            var a = Math.Pow(10, gain / 40);
            var w0 = 2 * Math.PI * f0 / Rate;
            var al = Math.Sin(w0) / (2 * q);
            var c = Math.Cos(w0);
            var sa = 2 * Math.Sqrt(a) * al;
            return new Biquad(
                a * ((a + 1) + (a - 1) * c + sa), -2 * a * ((a - 1) + (a + 1) * c), a * ((a + 1) + (a - 1) * c - sa),
                (a + 1) - (a - 1) * c + sa, 2 * ((a - 1) - (a + 1) * c), (a + 1) - (a - 1) * c - sa);
        }

        /// <summary>
        /// The three numerator terms add up to 0, so a constant offset is removed completely, while
        /// frequencies well above the corner pass unchanged.
        /// </summary>
        private static Biquad HighPass()
        {
            double f0 = 38.13547087602444, q = 0.5003270373238773;
            var w0 = 2 * Math.PI * f0 / Rate;
            var al = Math.Sin(w0) / (2 * q);
            var c = Math.Cos(w0);
            return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + al, -2 * c, 1 - al);
        }

        /// <summary>
        /// Second-order filter whose coefficients are divided by a0 once here, so Step needs no
        /// division. It carries state and must be fed one channel's samples in order.
        /// </summary>
        private sealed class Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
        {
            private readonly double _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0;
            /// <summary>
            /// The last two inputs and outputs. They start at 0, as if silence came before the
            /// first sample.
            /// </summary>
            private double _x1, _x2, _y1, _y2;

            public double Step(double x)
            {
                var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
                // The older value has to be moved first; storing x in _x1 before this would put
                // the new sample in both places.
                _x2 = _x1;
                _x1 = x;
                _y2 = _y1;
                _y1 = y;
                return y;
            }
        }
    }

    private sealed record Wav(int SampleRate, int Channels, int Bits, float[] Samples)
    {
        /// <summary>
        /// A frame is one value per channel: 88200 stereo samples are 44100 frames, one second at
        /// the expected rate.
        /// </summary>
        public int Frames => Samples.Length / Channels;

        /// <summary>Reads a RIFF WAVE file, accepting only uncompressed 16-bit PCM.</summary>
        public static Wav Read(string path)
        {
            // The twelve-byte header is "RIFF", a length and "WAVE". The length check comes first,
            // so a tiny file fails the assertion instead of throwing while the names are read.
            var data = File.ReadAllBytes(path);
            Assert.True(data.Length >= 12 && Encoding.ASCII.GetString(data, 0, 4) == "RIFF"
                && Encoding.ASCII.GetString(data, 8, 4) == "WAVE", $"{path} is not a RIFF WAVE file");
            int? rate = null, channels = null, bits = null;
            float[]? samples = null;
            var pos = 12;
            // Walks the chunks and skips unknown ones by their size. It stops when fewer than the
            // eight bytes of a chunk header remain.
            while (pos + 8 <= data.Length)
            {
                var id = Encoding.ASCII.GetString(data, pos, 4);
                var size = BitConverter.ToInt32(data, pos + 4);
                // Bounds the stated size by the bytes left, which keeps the sample loop inside the
                // array; a size of 0 or more also means pos moves forward on each pass.
                Assert.InRange(size, 0, data.Length - pos - 8);
                if (id == "fmt ")
                {
                    Assert.Equal(1, BitConverter.ToInt16(data, pos + 8)); // PCM
                    channels = BitConverter.ToInt16(data, pos + 10);
                    rate = BitConverter.ToInt32(data, pos + 12);
                    bits = BitConverter.ToInt16(data, pos + 22);
                }
                else if (id == "data")
                {
                    // bits is still null if no fmt chunk has come before, so this also demands
                    // that fmt precedes data.
                    Assert.Equal(16, bits);
                    samples = new float[size / 2];
                    for (var i = 0; i < samples.Length; i++)
                    {
                        // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
                        samples[i] = BitConverter.ToInt16(data, pos + 8 + 2 * i) / 32768f;
                    }
                }
                // Chunks are padded to an even length and the padding is not part of size: a chunk
                // of 5 bytes advances by 8 + 5 + 1 = 14.
                pos += 8 + size + (size & 1);
            }
            Assert.True(rate is not null && samples is not null, $"{path} lacks its fmt or data chunk");
            // The values must divide evenly among the channels, otherwise the last frame would be
            // incomplete and Frames would round down.
            Assert.Equal(0, samples!.Length % channels!.Value);
            return new Wav(rate!.Value, channels.Value, bits!.Value, samples);
        }
    }

    private static List<EffectEntry> Manifest()
    {
        var path = Path.Combine(AudioDir(), "sfx", "manifest.json");
        Assert.True(File.Exists(path), $"{path} is missing");
        // Lets keys such as "index" bind to Index; without it they would be ignored and the
        // entries left with default values.
        var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true };
        // The deserializer returns null when the file holds just the JSON literal null, which is
        // turned into an error that names the path.
        return JsonSerializer.Deserialize<List<EffectEntry>>(File.ReadAllText(path), options)
            ?? throw new InvalidDataException($"{path} is empty");
    }

    private static string AudioDir()
    {
        // Climbs from the folder of the test binaries until one holds the solution file, so the
        // tests read the repository's own audio at whatever depth the build output lies. Passing
        // the root leaves dir null and ends in the exception below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tengu.slnx")))
            {
                return Path.Combine(dir.FullName, "content", "audio");
            }
        }
        throw new DirectoryNotFoundException("no Tengu.slnx above " + AppContext.BaseDirectory);
    }
}
