namespace GadgetRun.Engine.UI;

/// <summary>A list of one-argument listeners invoked in registration order.</summary>
[Serializable]
public class UIEvent<T>
{
    private List<Action<T>> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_Listeners.Add(call);
    }

    public void RemoveListener(Action<T> call) => m_Listeners.Remove(call);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        int n = m_Listeners.Count;
        if (n == 0) return;
        if (n == 1)
        {
            Call(m_Listeners[0], value);
            return;
        }
        Action<T>[] snapshot = m_Listeners.ToArray();
        foreach (Action<T> a in snapshot) Call(a, value);
    }

    // One failing listener is logged and does not keep the others from hearing the event.
    private static void Call(Action<T> a, T value)
    {
        try
        {
            a(value);
        }
        catch (Exception e)
        {
            GadgetRun.Engine.Logging.EngineLog.Exception(e, "UI event listener");
        }
    }
}
