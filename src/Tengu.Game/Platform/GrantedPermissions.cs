namespace Tengu.Game.Platform;

/// <summary>The desktop has no runtime permissions: everything is granted.</summary>
public sealed class GrantedPermissions : IPermissionService
{
    public bool IsGranted(string permission) => true;

    public void Request(IReadOnlyList<string> permissions, Action<string, bool> report)
    {
        foreach (var p in permissions) report(p, true);
    }
}
