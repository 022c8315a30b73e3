namespace Tengu.Engine.Tests.Core;

/// <summary>Writes every lifecycle call to a journal; optional actions run inside Update (to change the world mid-pass).</summary>
public sealed class Probe : Component
{
    public Journal? journal;
    public string label = "";
    /// <summary>Runs inside Update, after the journal line.</summary>
    public Action<Probe>? onUpdate;

    public string Label => label.Length > 0 ? label : name;

    void Note(string what) => journal?.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update()
    {
        Note("Update");
        onUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
