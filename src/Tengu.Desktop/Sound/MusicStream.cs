using NVorbis;
using Tengu.Engine;

namespace Tengu.Desktop.Sound;

/// <summary>
/// An OGG track decoded a few blocks ahead on a worker thread into a small ring of 16-bit PCM blocks (about three
/// quarters of a second at 44.1 kHz), never the whole track. A looping track goes on from sample 0 inside the same
/// block it ended in, so the loop has no gap. The player takes blocks on its own thread and gives them back once
/// submitted; nothing is allocated there.
/// </summary>
public sealed class MusicStream : IDisposable
{
    public const int FramesPerBlock = 4096;
    const int Blocks = 8;

    readonly VorbisReader reader;
    readonly bool loop;
    readonly byte[][] data = new byte[Blocks][];
    readonly int[] lengths = new int[Blocks];
    readonly object gate = new();
    readonly Thread worker;
    int head, count;
    bool finished, stopped;

    public MusicStream(string file, bool loop)
    {
        this.loop = loop;
        reader = new VorbisReader(file);
        Channels = Math.Clamp(reader.Channels, 1, 2);
        SampleRate = reader.SampleRate;
        for (int i = 0; i < Blocks; i++) data[i] = new byte[FramesPerBlock * Channels * 2];
        worker = new Thread(Decode) { IsBackground = true, Name = "music " + Path.GetFileName(file) };
        worker.Start();
    }

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Bytes of PCM the stream holds at most, whatever the track's length.</summary>
    public int BufferBytes => Blocks * FramesPerBlock * Channels * 2;

    /// <summary>True once a track that does not loop has been played out.</summary>
    public bool Ended
    {
        get { lock (gate) return finished && count == 0; }
    }

    /// <summary>The next decoded block, if one is ready; hand it back with <see cref="Release"/> once used.</summary>
    public bool TryPeek(out byte[] block, out int bytes)
    {
        lock (gate)
        {
            if (count == 0) { block = Array.Empty<byte>(); bytes = 0; return false; }
            block = data[head];
            bytes = lengths[head];
            return true;
        }
    }

    /// <summary>Frees the block <see cref="TryPeek"/> gave, for the decoder to fill again.</summary>
    public void Release()
    {
        lock (gate)
        {
            if (count == 0) return;
            head = (head + 1) % Blocks;
            count--;
            Monitor.PulseAll(gate);
        }
    }

    void Decode()
    {
        var floats = new float[FramesPerBlock * reader.Channels];
        bool anything = false;
        try
        {
            while (true)
            {
                int slot;
                lock (gate)
                {
                    while (count == Blocks && !stopped) Monitor.Wait(gate);
                    if (stopped) return;
                    slot = (head + count) % Blocks;
                }
                var block = data[slot];
                int filled = 0;
                bool end = false;
                while (filled < FramesPerBlock)
                {
                    int n = reader.ReadSamples(floats, 0, (FramesPerBlock - filled) * reader.Channels);
                    if (n <= 0)
                    {
                        // The loop goes on in this same block from the first sample: no gap, no click.
                        if (loop && anything) { reader.SeekTo(0L, SeekOrigin.Begin); continue; }
                        end = true;
                        break;
                    }
                    anything = true;
                    int frames = n / reader.Channels;
                    for (int f = 0; f < frames; f++)
                        for (int c = 0; c < Channels; c++)
                        {
                            short v = (short)(Math.Clamp(floats[f * reader.Channels + c], -1f, 1f) * 32767f);
                            int at = ((filled + f) * Channels + c) * 2;
                            block[at] = (byte)v;
                            block[at + 1] = (byte)(v >> 8);
                        }
                    filled += frames;
                }
                lock (gate)
                {
                    if (filled > 0)
                    {
                        lengths[slot] = filled * Channels * 2;
                        count++;
                    }
                    if (end) { finished = true; return; }
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException)
        {
            Log.Warn($"music: {e.Message}");
            lock (gate) finished = true;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            Monitor.PulseAll(gate);
        }
        worker.Join(1000);
        reader.Dispose();
    }
}
