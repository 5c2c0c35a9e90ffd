namespace GadgetRun.Engine.Core;

/// <summary>
/// An engine service that joins the frame (physics, animation, particles, audio, UI). Created on first
/// use through <see cref="EngineContext.GetSystem{T}"/> and run in ascending <see cref="order"/>.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    public virtual int order => 0;

    /// <summary>After every component's FixedUpdate of one physics step.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After Update and coroutines, before LateUpdate.</summary>
    public virtual void AfterUpdate(float dt) { }

    /// <summary>After destruction, at the very end of the frame.</summary>
    public virtual void EndOfFrame(float dt) { }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}

/// <summary>The systems of one context, kept sorted by order.</summary>
public sealed class SystemSet : IDisposable
{
    private readonly List<EngineSystem> m_Systems = new();
    private readonly Dictionary<Type, EngineSystem> m_ByType = new();

    public T Get<T>() where T : EngineSystem, new()
    {
        if (m_ByType.TryGetValue(typeof(T), out EngineSystem? s)) return (T)s;
        var created = new T();
        Add(created);
        return created;
    }

    public T? Find<T>() where T : EngineSystem => m_ByType.TryGetValue(typeof(T), out EngineSystem? s) ? (T)s : null;

    public void Add(EngineSystem s)
    {
        m_ByType[s.GetType()] = s;
        m_Systems.Add(s);
        m_Systems.Sort(static (a, b) => a.order.CompareTo(b.order));
    }

    internal void FixedStep(float dt)
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            long mark = FrameProbe.Mark();
            m_Systems[i].FixedStep(dt);
            FrameProbe.Report("FixedStep", m_Systems[i], mark);
        }
    }

    internal void AfterUpdate(float dt)
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            long mark = FrameProbe.Mark();
            m_Systems[i].AfterUpdate(dt);
            FrameProbe.Report("AfterUpdate", m_Systems[i], mark);
        }
    }

    internal void EndOfFrame(float dt)
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            long mark = FrameProbe.Mark();
            m_Systems[i].EndOfFrame(dt);
            FrameProbe.Report("EndOfFrame", m_Systems[i], mark);
        }
    }

    public void Dispose()
    {
        foreach (EngineSystem s in m_Systems) s.Dispose();
        m_Systems.Clear();
        m_ByType.Clear();
    }
}
