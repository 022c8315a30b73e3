using System.Buffers.Binary;

namespace Tengu.Desktop.Sound;

/// <summary>
/// A sound effect's samples in its WAV file: 16-bit PCM, found in the file's bytes and left there (the mixer copies
/// them, so a second copy would only be garbage the size of the effect).
/// </summary>
public sealed record WavPcm(byte[] File, int Offset, int Count, int SampleRate, int Channels)
{
    public ReadOnlySpan<byte> Samples => File.AsSpan(Offset, Count);

    /// <summary>Reads a RIFF/WAVE file of 16-bit PCM (mono or stereo); anything else is refused with the reason.</summary>
    public static WavPcm Read(string path) => Parse(System.IO.File.ReadAllBytes(path), path);

    public static WavPcm Parse(byte[] bytes, string name)
    {
        ReadOnlySpan<byte> file = bytes;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a RIFF/WAVE file");
        int rate = 0, channels = 0, bits = 0, pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(pos + 4, 4));
            if (size < 0 || pos + 8 + (long)size > file.Length) throw new InvalidDataException($"{name}: chunk at byte {pos} runs past the end");
            var body = file.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"{name}: short fmt chunk");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0)
                    throw new InvalidDataException($"{name}: only 16-bit PCM mono or stereo is played (format {format}, {bits} bits, {channels} channels)");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException($"{name}: data before its fmt chunk");
                int frame = channels * 2;
                return new WavPcm(bytes, pos + 8, size - size % frame, rate, channels);
            }
            pos += 8 + size + (size & 1);  // chunks are padded to even sizes
        }
        throw new InvalidDataException($"{name}: no data chunk");
    }
}
