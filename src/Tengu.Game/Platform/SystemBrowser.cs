using System.ComponentModel;
using System.Diagnostics;
using Tengu.Engine;

namespace Tengu.Game.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http and https addresses are handed on, and
/// never through a shell: the address is one argument of the system's opener, so nothing in it can become a command.
/// </summary>
public sealed class SystemBrowser(Action<ProcessStartInfo>? start = null) : IBrowser
{
    readonly Action<ProcessStartInfo> start = start ?? (psi => Process.Start(psi)?.Dispose());

    public bool Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
        {
            Log.Warn($"browser: not an http or https address, not opened: \"{address}\"");
            return false;
        }
        var psi = Opener(uri.AbsoluteUri);
        try
        {
            start(psi);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            Log.Warn($"browser: cannot open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>How this system opens an address: its opener with the address as the only argument.</summary>
    public static ProcessStartInfo Opener(string address)
    {
        // Windows opens a URL through the shell's association; the address was checked to be http(s) above.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(address);
        return psi;
    }
}
