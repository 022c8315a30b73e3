namespace Tengu.Desktop.Host;

/// <summary>
/// Waits until the GL driver has finished every command sent so far. Software GL rasterises on threads of its own,
/// and a render target read back while its tiles are still being drawn comes back with holes; a screenshot or a
/// replay's picture is read only after this.
/// </summary>
static class GlFinish
{
    static unsafe delegate* unmanaged<void> finish;
    static bool looked;

    public static unsafe void Wait()
    {
        if (!looked)
        {
            looked = true;
            finish = (delegate* unmanaged<void>)SdlExports.GlFunction("glFinish");
        }
        if (finish != null) finish();
    }
}
