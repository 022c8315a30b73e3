using Tengu.Engine;

namespace Tengu.Game.Platform;

/// <summary>For headless runs: records the request in the log and opens nothing.</summary>
public sealed class NoBrowser : IBrowser
{
    public bool Open(string address)
    {
        Log.Info($"browser: would open {address}");
        return false;
    }
}
