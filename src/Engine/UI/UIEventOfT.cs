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
            m_Listeners[0](value);
            return;
        }
        Action<T>[] snapshot = m_Listeners.ToArray();
        foreach (Action<T> a in snapshot) a(value);
    }
}
