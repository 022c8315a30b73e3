namespace Tengu.Desktop.Host;

/// <summary>
/// Keeps at most one frame queued in the GL driver: a frame begins only once the one before it has been drawn.
/// Software GL otherwise takes frames faster than it rasterises them, holds several at once (their memory too) and
/// hands them out in bursts, some intervals short and some long. Without fences (no GL 3.2 sync) it does nothing.
/// </summary>
sealed class FrameFence
{
    const uint SyncGpuCommandsComplete = 0x9117, SyncFlushCommandsBit = 0x1;
    readonly unsafe delegate* unmanaged<uint, uint, IntPtr> fenceSync;
    readonly unsafe delegate* unmanaged<IntPtr, uint, ulong, uint> clientWaitSync;
    readonly unsafe delegate* unmanaged<IntPtr, void> deleteSync;
    IntPtr last;

    /// <summary>Looks the calls up in the current GL context (make it after the graphics device exists).</summary>
    public unsafe FrameFence()
    {
        IntPtr a = SdlExports.GlFunction("glFenceSync"), b = SdlExports.GlFunction("glClientWaitSync"), c = SdlExports.GlFunction("glDeleteSync");
        if (a == IntPtr.Zero || b == IntPtr.Zero || c == IntPtr.Zero) return;
        fenceSync = (delegate* unmanaged<uint, uint, IntPtr>)a;
        clientWaitSync = (delegate* unmanaged<IntPtr, uint, ulong, uint>)b;
        deleteSync = (delegate* unmanaged<IntPtr, void>)c;
    }

    /// <summary>Waits (a quarter of a second at most) until the frame marked last has been drawn.</summary>
    public unsafe void WaitForLast()
    {
        if (last == IntPtr.Zero || clientWaitSync == null) return;
        clientWaitSync(last, SyncFlushCommandsBit, 250_000_000UL);
        deleteSync(last);
        last = IntPtr.Zero;
    }

    /// <summary>Marks the end of this frame's drawing commands.</summary>
    public unsafe void MarkFrame()
    {
        if (fenceSync == null) return;
        if (last != IntPtr.Zero) deleteSync(last);
        last = fenceSync(SyncGpuCommandsComplete, 0);
    }
}
