/*
 * Lets tests observe a component's lifecycle from outside. Most hooks append "label.hook" to the
 * static Journal, which all instances share in call order, while the update hooks only raise
 * counters and so keep the journal short. Tests must clear the journal themselves.
 */
namespace GadgetRun.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle moment it sees into a shared journal.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();
    public string label = "p";
    public int updates;
    public int fixedUpdates;
    public Action<Probe>? onAwake;
    public Action<Probe>? onUpdate;

    private void Log(string what) => Journal.Add($"{label}.{what}");

    protected internal override void Awake() { Log("Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() => Log("OnEnable");
    protected internal override void Start() => Log("Start");
    protected internal override void FixedUpdate() { fixedUpdates++; }
    /// <summary>
    /// Counts before invoking the callback, so an update whose callback throws is still counted.
    /// </summary>
    protected internal override void Update() { updates++; onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { }
    protected internal override void OnDisable() => Log("OnDisable");
    protected internal override void OnDestroy() => Log("OnDestroy");
}
