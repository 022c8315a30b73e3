/*
 * Carries the answer to a storage-permission request from the platform's callback to the loader's
 * pages: the callback only stores a code, and the next Update acts on it through the ConLoading on
 * the same object.
 */
using Tengu.Engine;
using Tengu.Game.Core;

namespace Tengu.Game.Flow;

/// <summary>The storage-permission gate's page logic on the loader's object.</summary>
public sealed class AndroidPermissionsUsage : Component
{
    public const string STORAGE_PERMISSION = "android.permission.READ_EXTERNAL_STORAGE";

    /// <summary>0 nothing pending, 1 granted, 2 refused. Written by the platform's report, possibly off the main thread.</summary>
    public int eventID
    {
        get => Volatile.Read(ref pending);
        set => Volatile.Write(ref pending, value);
    }

    int pending;

    public bool CheckPermissions() => GameServices.Permissions.IsGranted(STORAGE_PERMISSION);

    public void OnGrantButtonPress() =>
        GameServices.Permissions.Request(new[] { STORAGE_PERMISSION }, (_, granted) => eventID = granted ? 1 : 2);

    public void ExitApp() => GameServices.Quit();

    protected override void Update()
    {
        // Taking and clearing the code in one atomic step makes a grant start the first switch
        // once, and loses no answer that lands between a read and a separate reset.
        int id = Interlocked.Exchange(ref pending, 0);
        var loading = GetComponent<ConLoading>();
        if (id == 2)
        {
            // Only the inner pages swap; the gate stays up and no switch starts.
            loading?.androidPermissions_Permisssion?.SetActive(false);
            loading?.androidPermissions_PermisssionDenied?.SetActive(true);
        }
        else if (id == 1 && loading != null)
        {
            loading.androidPermissions?.SetActive(false);
            loading.StartFirstSwitch();
        }
    }
}
