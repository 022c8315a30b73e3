namespace Tengu.Game.Platform;

/// <summary>The platform's runtime permissions (always granted on the desktop).</summary>
public interface IPermissionService
{
    bool IsGranted(string permission);

    /// <summary>Asks for the permissions; reports once per name, possibly from another thread.</summary>
    void Request(IReadOnlyList<string> permissions, Action<string, bool> report);
}
