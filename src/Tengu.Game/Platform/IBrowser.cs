namespace Tengu.Game.Platform;

/// <summary>Opens a web address in the system browser.</summary>
public interface IBrowser
{
    /// <summary>Opens only http and https addresses; returns whether it tried.</summary>
    bool Open(string address);
}
