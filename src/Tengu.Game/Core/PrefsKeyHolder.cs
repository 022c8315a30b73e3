using Tengu.Engine;

namespace Tengu.Game.Core;

/// <summary>
/// The object that makes the secure store ready before its first use. Controllers that may touch the store
/// first make sure one exists (<see cref="Ensure"/>); it survives scene switches.
/// </summary>
public sealed class PrefsKeyHolder : Component
{
    public const string ObjectName = "SecurePrefs Key Holder";

    protected override void Awake() => GameServices.EnsureStoreOpen();

    /// <summary>Creates the key holder from the template at the origin unless one exists already.</summary>
    public static void Ensure(GameObject? template)
    {
        if (GameObject.Find(ObjectName) != null) return;
        GameObject holder;
        if (template != null)
        {
            holder = GameObject.Instantiate(template);
            holder.Transform.Position = System.Numerics.Vector3.Zero;
        }
        else
        {
            holder = new GameObject(ObjectName);
            holder.AddComponent<PrefsKeyHolder>();
            World.Current!.Add(holder);
        }
        holder.Name = ObjectName;
        Component.DontDestroyOnLoad(holder);
        GameServices.EnsureStoreOpen();
    }
}
