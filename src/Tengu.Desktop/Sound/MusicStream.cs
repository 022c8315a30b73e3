using NVorbis;
using Tengu.Engine;

namespace Tengu.Desktop.Sound;

/// <summary>
/// An OGG track decoded a few blocks ahead on a worker thread into a small ring of 16-bit PCM blocks (about three
/// quarters of a second at 44.1 kHz), never the whole track. A looping track goes on from sample 0 inside the same
/// block it ended in, so the loop has no gap. The player takes blocks on its own thread and gives them back once
/// submitted; nothing is allocated there. Only the track's first page is read on the caller's thread (channels and
/// rate, for the player): the decoder, its tables and the JIT's first pass over it cost the worker, not a frame.
/// The ring is taken on the worker from those of tracks already over (made there if there is none), so starting a
/// track allocates next to nothing in the caller's frame.
/// </summary>
public sealed class MusicStream : IDisposable
{
    public const int FramesPerBlock = 4096;
    const int Blocks = 8;

    readonly string file;
    VorbisReader? reader;
    readonly bool loop;
    // Rings are made for two channels whatever the track, so any track's ring serves the next.
    static readonly System.Collections.Concurrent.ConcurrentBag<byte[][]> spareRings = new();
    byte[][] data = Array.Empty<byte[]>();
    readonly int[] lengths = new int[Blocks];
    readonly object gate = new();
    readonly Thread worker;
    int head, count;
    bool finished, stopped;

    public MusicStream(string file, bool loop)
    {
        this.loop = loop;
        this.file = file;
        (int channels, SampleRate) = ReadFormat(file);
        Channels = Math.Clamp(channels, 1, 2);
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

    /// <summary>
    /// Channels and sample rate from the Vorbis identification header, the first packet of the first Ogg page.
    /// </summary>
    /// <exception cref="InvalidDataException">The file does not begin with a Vorbis stream.</exception>
    static (int Channels, int Rate) ReadFormat(string file)
    {
        Span<byte> head = stackalloc byte[27 + 255 + 30];
        int read = 0;
        // Read without a FileStream's buffer: this runs in the frame that starts the track.
        using (var f = File.OpenHandle(file))
            for (int n; read < head.Length && (n = RandomAccess.Read(f, head[read..], read)) > 0;) read += n;
        head = head[..read];
        if (read < 27 || !head[..4].SequenceEqual("OggS"u8)) throw new InvalidDataException($"{file}: not an Ogg stream");
        int packet = 27 + head[26];
        if (read < packet + 16 || head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"{file}: its first packet is not a Vorbis identification header");
        int channels = head[packet + 11];
        int rate = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(head.Slice(packet + 12, 4));
        if (channels < 1 || rate <= 0) throw new InvalidDataException($"{file}: {channels} channels at {rate} Hz");
        return (channels, rate);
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
        bool anything = false;
        try
        {
            var ring = spareRings.TryTake(out var spare) ? spare : NewRing();
            lock (gate) data = ring;
            // Opened outside the lock: the player's first look at the ring would wait for the file, its headers and
            // the decoder's first compile (26 ms of the title's frame that starts the track).
            var reader = new VorbisReader(file);
            lock (gate)
            {
                if (stopped) { reader.Dispose(); return; }
                this.reader = reader;
            }
            var floats = new float[FramesPerBlock * reader.Channels];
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

    static byte[][] NewRing()
    {
        var ring = new byte[Blocks][];
        for (int i = 0; i < Blocks; i++) ring[i] = new byte[FramesPerBlock * 2 * 2];
        return ring;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            Monitor.PulseAll(gate);
        }
        // The worker may still be opening the track; it owns the reader until it has stopped.
        if (!worker.Join(1000)) return;
        reader?.Dispose();
        // The player has submitted (and copied) every block it took; the next track may fill this ring.
        lock (gate)
        {
            if (data.Length == Blocks) spareRings.Add(data);
            data = Array.Empty<byte[]>();
        }
    }
}
