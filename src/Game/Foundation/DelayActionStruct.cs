namespace GadgetRun.Foundation;

/// <summary>
/// One pending delayed action: when it was registered (real seconds), how long to wait, what to run. A record
/// runs <see cref="action"/>, or <see cref="stateAction"/> / <see cref="intAction"/> with the state it carries,
/// so a caller with a static lambda makes no closure for it.
/// </summary>
public struct DelayActionStruct
{
    public float beginTime;
    public float duration;
    public Action? action;
    public Action<object?, object?>? stateAction;
    public Action<object?, object?, int>? intAction;
    public object? a;
    public object? b;
    public int n;

    /// <summary>Runs whichever action the record holds.</summary>
    public readonly void Invoke()
    {
        if (action is not null) action();
        else if (stateAction is not null) stateAction(a, b);
        else intAction?.Invoke(a, b, n);
    }
}
