namespace GadgetRun.Engine.Scenes;

/// <summary>A scene load or unload that completes at the start of a later frame.</summary>
public sealed class AsyncOperation
{
    internal Action? m_Work;

    public bool isDone { get; internal set; }

    public float progress => isDone ? 1f : 0f;

    /// <summary>Set false to hold a finished load back; the engine always activates at once here.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
