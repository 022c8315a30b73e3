/*
 * Checks the WAV reader against the shipped effects on disk and against small files built in
 * memory. Wav writes a valid 16-bit file, which the tests parse as it is or damage at a known byte
 * offset first. A refusal must be an InvalidDataException naming both the file and the reason.
 */
using Tengu.Desktop.Sound;

namespace Tengu.Game.Tests.Desktop;

/// <summary>The effects read at their first play: every shipped WAV reads, and a bad one says why.</summary>
public class WavPcmTests
{
    /// <summary>
    /// Lists the folder at run time, one case per file, so a newly added effect is tested without
    /// editing this class. Sorting keeps the order of cases stable.
    /// </summary>
    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(Path.Combine(Tengu.Game.Boot.GameBoot.FindContentRoot(), "audio", "sfx"), "*.wav").Order())
            data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_shipped_effect_decodes_to_whole_frames_of_its_data_chunk(string file)
    {
        var path = Path.Combine(Tengu.Game.Boot.GameBoot.FindContentRoot(), "audio", "sfx", file);
        var pcm = WavPcm.Read(path);
        Assert.Equal(44100, pcm.SampleRate);
        Assert.InRange(pcm.Channels, 1, 2);
        Assert.True(pcm.Samples.Length > 0);
        // A frame is one 2-byte sample per channel, so stereo data must be a multiple of 4 bytes.
        Assert.Equal(0, pcm.Samples.Length % (2 * pcm.Channels));
        // 44 bytes is the smallest header: 12 for RIFF/WAVE, 24 for the format chunk and 8 for the
        // data chunk's own header.
        Assert.True(pcm.Samples.Length <= new FileInfo(path).Length - 44);
    }

    [Fact]
    public void Chunks_before_the_samples_are_skipped_with_their_padding()
    {
        var pcm = WavPcm.Parse(Wav(extraChunk: new byte[] { 1, 2, 3 }, samples: new byte[] { 10, 0, 20, 0, 30, 0 }, channels: 1), "t.wav");
        Assert.Equal(new byte[] { 10, 0, 20, 0, 30, 0 }, pcm.Samples.ToArray());
        Assert.Equal(1, pcm.Channels);
    }

    [Theory]
    [InlineData("not a RIFF", "not a RIFF/WAVE file")]
    [InlineData("8-bit", "only 16-bit PCM")]
    [InlineData("cut", "runs past the end")]
    [InlineData("no data", "no data chunk")]
    public void A_damaged_effect_is_refused_with_its_reason(string damage, string message)
    {
        // With no extra chunk the file is 48 bytes. Offset 34 holds the bits per sample, the
        // format chunk ends at 36, and cutting 2 bytes leaves a data chunk that still claims 4.
        byte[] file = Wav(extraChunk: null, samples: new byte[] { 1, 0, 2, 0 }, channels: 1);
        switch (damage)
        {
            case "not a RIFF": file[0] = (byte)'X'; break;
            case "8-bit": file[34] = 8; break;
            case "cut": file = file[..^2]; break;
            case "no data": file = file[..36]; break;
        }
        var e = Assert.Throws<InvalidDataException>(() => WavPcm.Parse(file, "bad.wav"));
        Assert.Contains("bad.wav", e.Message);
        Assert.Contains(message, e.Message);
    }

    static byte[] Wav(byte[]? extraChunk, byte[] samples, int channels)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(44100);
        w.Write(44100 * 2 * channels); w.Write((short)(2 * channels)); w.Write((short)16);
        if (extraChunk != null)
        {
            w.Write("LIST"u8); w.Write(extraChunk.Length); w.Write(extraChunk);
            // RIFF chunks start on even offsets. The padding byte is not counted in the chunk's
            // length, so a reader that trusts the length alone would miss the next chunk by one.
            if (extraChunk.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write("data"u8); w.Write(samples.Length); w.Write(samples);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size is known only at the end, so it replaces the zero written at offset 4; it
        // leaves out the first 8 bytes.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }
}
