using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Tengu.Desktop.Sound;

/// <summary>
/// A music voice straight on an OpenAL source with three buffers used again block after block, in the context
/// MonoGame's mixer opened (the same library). MonoGame's streaming instance makes an object per block submitted
/// and an array per block played: a track allocated on the main thread all the time it played. The mixer holds
/// every source the device has, so the source is borrowed from it: a silent instance is played to take one from its
/// pool, and gives it back when disposed. Where MonoGame's instance has no such source (another MonoGame), none is
/// made and the caller streams through MonoGame as before.
/// </summary>
sealed unsafe class OpenAlStream : IDisposable
{
    const int Gain = 0x100A, Looping = 0x1007, BufferParam = 0x1009, SourceState = 0x1010, Playing = 0x1012, BuffersProcessed = 0x1016;
    const int Mono16 = 0x1101, Stereo16 = 0x1103;
    const int BufferCount = 3;

    /// <summary>The OpenAL calls used, from the library MonoGame loaded; null where it cannot be found.</summary>
    sealed class Api
    {
        public delegate* unmanaged<IntPtr> GetCurrentContext;
        public delegate* unmanaged<int> GetError;
        public delegate* unmanaged<int, uint*, void> GenBuffers, DeleteBuffers;
        public delegate* unmanaged<uint, int, void*, int, int, void> BufferData;
        public delegate* unmanaged<uint, int, uint*, void> QueueBuffers, UnqueueBuffers;
        public delegate* unmanaged<uint, int, int*, void> GetSourcei;
        public delegate* unmanaged<uint, int, int, void> Sourcei;
        public delegate* unmanaged<uint, int, float, void> Sourcef;
        public delegate* unmanaged<uint, void> Play, Stop;

        public static Api? Load()
        {
            foreach (var name in new[] { "libopenal.so", "libopenal.so.1", "libopenal.dylib", "libopenal.1.dylib", "soft_oal.dll", "OpenAL32.dll" })
            foreach (var dir in new[] { AppContext.BaseDirectory, Path.Combine(AppContext.BaseDirectory, "runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "native") })
            {
                if (!NativeLibrary.TryLoad(Path.Combine(dir, name), out var lib)) continue;
                try
                {
                    IntPtr F(string f) => NativeLibrary.GetExport(lib, f);
                    var api = new Api
                    {
                        GetCurrentContext = (delegate* unmanaged<IntPtr>)F("alcGetCurrentContext"),
                        GetError = (delegate* unmanaged<int>)F("alGetError"),
                        GenBuffers = (delegate* unmanaged<int, uint*, void>)F("alGenBuffers"),
                        DeleteBuffers = (delegate* unmanaged<int, uint*, void>)F("alDeleteBuffers"),
                        BufferData = (delegate* unmanaged<uint, int, void*, int, int, void>)F("alBufferData"),
                        QueueBuffers = (delegate* unmanaged<uint, int, uint*, void>)F("alSourceQueueBuffers"),
                        UnqueueBuffers = (delegate* unmanaged<uint, int, uint*, void>)F("alSourceUnqueueBuffers"),
                        GetSourcei = (delegate* unmanaged<uint, int, int*, void>)F("alGetSourcei"),
                        Sourcei = (delegate* unmanaged<uint, int, int, void>)F("alSourcei"),
                        Sourcef = (delegate* unmanaged<uint, int, float, void>)F("alSourcef"),
                        Play = (delegate* unmanaged<uint, void>)F("alSourcePlay"),
                        Stop = (delegate* unmanaged<uint, void>)F("alSourceStop"),
                    };
                    // Another copy of the library than the mixer's has no context current: it would play nothing.
                    if (api.GetCurrentContext() != IntPtr.Zero) return api;
                }
                catch (EntryPointNotFoundException) { }
                NativeLibrary.Free(lib);
            }
            return null;
        }
    }

    static Api? api;
    static bool looked;
    static readonly System.Reflection.FieldInfo? SourceIdField = typeof(SoundEffectInstance).GetField("SourceId", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);

    readonly SoundEffectInstance lender;
    readonly Api al;
    readonly uint source;
    readonly uint[] free = new uint[BufferCount];
    readonly int format, rate;
    int freeCount, queued;
    bool disposed;

    OpenAlStream(Api al, SoundEffectInstance lender, uint source, uint* buffers, int channels, int rate)
    {
        this.al = al;
        this.lender = lender;
        this.source = source;
        for (int i = 0; i < BufferCount; i++) free[i] = buffers[i];
        freeCount = BufferCount;
        format = channels == 1 ? Mono16 : Stereo16;
        this.rate = rate;
        // The silent clip the source was borrowed with leaves it; the mixer set it up unplaced and unlooped.
        al.Stop(source);
        al.Sourcei(source, BufferParam, 0);
        al.Sourcei(source, Looping, 0);
    }

    /// <summary>
    /// The source of <paramref name="lender"/> (a silent effect's instance, not played yet) with buffers of its own, or
    /// null (no such library, context or source: the instance is then left to the caller).
    /// </summary>
    public static OpenAlStream? TryBorrow(SoundEffectInstance lender, int channels, int rate)
    {
        if (!looked)
        {
            looked = true;
            try { api = Api.Load(); }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { api = null; }
        }
        if (api == null || SourceIdField == null || api.GetCurrentContext() == IntPtr.Zero) return null;
        lender.Volume = 0;
        lender.Play();
        if (SourceIdField.GetValue(lender) is not int id || id <= 0) return null;
        api.GetError();
        uint* buffers = stackalloc uint[BufferCount];
        api.GenBuffers(BufferCount, buffers);
        if (api.GetError() != 0) return null;
        return new OpenAlStream(api, lender, (uint)id, buffers, channels, rate);
    }

    /// <summary>Blocks queued and not yet played; the played ones are taken back for the next blocks.</summary>
    public int Pending
    {
        get
        {
            if (disposed) return 0;
            TakeBackPlayed();
            return queued;
        }
    }

    void TakeBackPlayed()
    {
        int done;
        al.GetSourcei(source, BuffersProcessed, &done);
        for (; done > 0; done--)
        {
            uint b;
            al.UnqueueBuffers(source, 1, &b);
            free[freeCount++] = b;
            queued--;
            Played++;
        }
    }

    /// <summary>Blocks played out so far.</summary>
    public int Played { get; private set; }

    /// <summary>Whether a block can be queued now (call <see cref="Pending"/> first to take back the played ones).</summary>
    public bool HasRoom => !disposed && freeCount > 0;

    /// <summary>Queues a block (OpenAL copies it) and keeps the source playing; it stops by itself when it runs dry.</summary>
    public void Submit(byte[] block, int bytes)
    {
        if (!HasRoom) return;
        uint b = free[--freeCount];
        fixed (byte* p = block) al.BufferData(b, format, p, bytes, rate);
        al.QueueBuffers(source, 1, &b);
        queued++;
        int state;
        al.GetSourcei(source, SourceState, &state);
        if (state != Playing) al.Play(source);
    }

    public float Volume { set { if (!disposed) al.Sourcef(source, Gain, value); } }

    public void Stop() { if (!disposed) al.Stop(source); }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Without a context (the mixer already closed) its sources and buffers went with it.
        if (al.GetCurrentContext() != IntPtr.Zero)
        {
            al.Stop(source);
            TakeBackPlayed(); // a stopped source's buffers all count as played
            al.Sourcei(source, BufferParam, 0);
            fixed (uint* f = free) al.DeleteBuffers(freeCount, f);
        }
        // The mixer takes its source back.
        lender.Dispose();
    }
}
