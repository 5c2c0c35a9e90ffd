namespace GadgetRun.Foundation;

/// <summary>
/// Runs actions after a delay in real time, so a time scale of 0 does not hold them back. The shared
/// runner lives on "DelayAction" across scenes; panels and navigators keep their own runner, which
/// ticks only while its object is active.
/// </summary>
public class DoActionDelay : Component
{
    private static DoActionDelay? s_Instance;

    private readonly List<DelayActionStruct> m_DelayActions = new();

    /// <summary>The shared runner, created on first use and kept across scene changes.</summary>
    public static DoActionDelay instance
    {
        get
        {
            if (!Exists(s_Instance))
            {
                var go = new GameObject("DelayAction");
                DontDestroyOnLoad(go);
                s_Instance = go.AddComponent<DoActionDelay>();
            }
            return s_Instance!;
        }
    }

    /// <summary>Number of actions still waiting.</summary>
    public int pendingCount => m_DelayActions.Count;

    /// <summary>Runs <paramref name="action"/> on the shared runner once <paramref name="time"/> real seconds have passed.</summary>
    public static void DelayAction(float time, Action? action) => instance.AddDelayAction(time, action);

    /// <summary>
    /// Runs <paramref name="action"/> with <paramref name="a"/> and <paramref name="b"/> on the shared runner once
    /// <paramref name="time"/> real seconds have passed; with a static lambda nothing is allocated per call.
    /// </summary>
    public static void DelayAction(float time, Action<object?, object?> action, object? a, object? b = null) =>
        instance.AddDelayAction(time, action, a, b);

    /// <summary>As the two-state overload, with a number (a slot, a count) carried too.</summary>
    public static void DelayAction(float time, Action<object?, object?, int> action, object? a, object? b, int n) =>
        instance.AddDelayAction(time, action, a, b, n);

    /// <summary>Runs <paramref name="action"/> on this runner once <paramref name="time"/> real seconds have passed.</summary>
    public void AddDelayAction(float time, Action? action) =>
        m_DelayActions.Add(new DelayActionStruct { beginTime = Time.realtimeSinceStartup, duration = time, action = action });

    /// <summary>Runs <paramref name="action"/> with its state on this runner once <paramref name="time"/> real seconds have passed.</summary>
    public void AddDelayAction(float time, Action<object?, object?> action, object? a, object? b = null) =>
        m_DelayActions.Add(new DelayActionStruct { beginTime = Time.realtimeSinceStartup, duration = time, stateAction = action, a = a, b = b });

    /// <summary>Runs <paramref name="action"/> with its state and number on this runner once <paramref name="time"/> real seconds have passed.</summary>
    public void AddDelayAction(float time, Action<object?, object?, int> action, object? a, object? b, int n) =>
        m_DelayActions.Add(new DelayActionStruct { beginTime = Time.realtimeSinceStartup, duration = time, intAction = action, a = a, b = b, n = n });

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        // Records added by a running action are reached in the same walk.
        for (int i = 0; i < m_DelayActions.Count;)
        {
            DelayActionStruct d = m_DelayActions[i];
            if (d.duration <= now - d.beginTime)
            {
                m_DelayActions.RemoveAt(i);
                try
                {
                    d.Invoke();
                }
                catch (Exception e)
                {
                    GameDebug.LogError($"delayed action failed: {e.Message}\n{e.StackTrace}");
                }
            }
            else
            {
                i++;
            }
        }
    }
}
