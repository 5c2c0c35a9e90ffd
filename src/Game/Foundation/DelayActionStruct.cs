namespace GadgetRun.Foundation;

/// <summary>One pending delayed action: when it was registered (real seconds), how long to wait, what to run.</summary>
public struct DelayActionStruct
{
    public float beginTime;
    public float duration;
    public Action? action;
}
