using Tengu.Game.Core;

namespace Tengu.Desktop.Host;

/// <summary>
/// The window's size, place and fullscreen, kept in the plain settings at the end of a run and used at the next
/// one unless the command line names a size or fullscreen itself.
/// </summary>
public static class WindowPlace
{
    const string Width = "window.width", Height = "window.height", X = "window.x", Y = "window.y", Fullscreen = "window.fullscreen";

    /// <summary>The options with the last run's window, where the command line left it open.</summary>
    public static Options Restore(Options options)
    {
        if (options.WindowGiven) return options;
        int w = PlainSettings.GetInt(Width), h = PlainSettings.GetInt(Height);
        if (w >= 320 && h >= 180) options = options with { Width = Math.Min(w, 7680), Height = Math.Min(h, 4320) };
        return options with { Fullscreen = PlainSettings.GetInt(Fullscreen) == 1 };
    }

    /// <summary>Where the last run's window stood, if it was kept.</summary>
    public static (int X, int Y)? Position(Options options) =>
        options.WindowGiven || PlainSettings.GetInt(Width) == 0 ? null : (PlainSettings.GetInt(X), PlainSettings.GetInt(Y));

    public static void Keep(int width, int height, int x, int y, bool fullscreen)
    {
        PlainSettings.SetInt(Width, width);
        PlainSettings.SetInt(Height, height);
        PlainSettings.SetInt(X, x);
        PlainSettings.SetInt(Y, y);
        PlainSettings.SetInt(Fullscreen, fullscreen ? 1 : 0);
    }
}
