namespace GadgetRun.Engine.UI;

/// <summary>
/// A list of listeners invoked in registration order. Serializable so that copying a template remaps
/// listeners bound to components inside it onto the copy.
/// </summary>
[Serializable]
public class UIEvent
{
    private List<Action> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_Listeners.Add(call);
    }

    public void RemoveListener(Action call) => m_Listeners.Remove(call);

    public void RemoveAllListeners() => m_Listeners.Clear();

    /// <summary>Calls every listener; a listener added or removed during the call takes effect next time.</summary>
    public void Invoke()
    {
        int n = m_Listeners.Count;
        if (n == 0) return;
        if (n == 1)
        {
            Call(m_Listeners[0]);
            return;
        }
        Action[] snapshot = m_Listeners.ToArray();
        foreach (Action a in snapshot) Call(a);
    }

    // One failing listener is logged and does not keep the others from hearing the event.
    private static void Call(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            GadgetRun.Engine.Logging.EngineLog.Exception(e, "UI event listener");
        }
    }
}
