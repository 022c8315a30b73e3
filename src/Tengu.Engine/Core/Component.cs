using System.Collections;
using Tengu.Engine.Coroutines;

namespace Tengu.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>. The engine calls the lifecycle methods that a
/// subclass overrides (see <see cref="World.Step"/> for their order); public fields are set from content files.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string name => GameObject.Name;
    public string tag => GameObject.Tag;

    internal bool awoken, started, enabledCalled, destroyed;
    /// <summary>Which contact events this component's type hears (worked out at its first contact).</summary>
    internal Physics.ContactReceiver? contactReceiver;

    /// <summary>A disabled component gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.World?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject != null && GameObject.ActiveInHierarchy && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    // Coroutines run on this component's object and end with it.
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.World!.Coroutines.Start(this, routine, null);

    /// <summary>Starts a routine by method name (an IEnumerator method with no parameter or one).</summary>
    public Coroutine StartCoroutine(string methodName, object? argument = null) =>
        GameObject.World!.Coroutines.Start(this, MethodCache.InvokeRoutine(this, methodName, argument), methodName);

    public void StopCoroutine(string methodName) => GameObject.World?.Coroutines.Stop(this, methodName);

    /// <summary>
    /// Calls a method by name (no parameter or one, given <paramref name="argument"/>) after <paramref name="seconds"/>
    /// of game time, as a routine that waited and then called it would, without making a routine: a level's frames
    /// use it for their timers. <see cref="CancelInvoke"/> (or stopping routines by that name) cancels it.
    /// </summary>
    public void Invoke(string methodName, float seconds, object? argument = null) =>
        GameObject.World!.Coroutines.Invoke(this, methodName, seconds, argument);

    public void CancelInvoke(string methodName) => StopCoroutine(methodName);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) GameObject.World?.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => GameObject.World?.Coroutines.StopAll(this);

    public static void Destroy(GameObject obj, float delay = 0) => obj.World?.Destroy(obj, delay);
    public static void DontDestroyOnLoad(GameObject obj) => obj.World?.DontDestroyOnLoad(obj);
}
