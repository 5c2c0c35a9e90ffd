using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Animation;

/// <summary>Advances every enabled animator once per frame, after Update and coroutines, on scaled time.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator?> m_Animators = new(64);
    private bool m_HasHoles;

    public override int order => 100;

    /// <summary>Animators currently advanced each frame.</summary>
    public int count { get; private set; }

    internal void Add(Animator a)
    {
        if (a.m_SystemIndex >= 0) return;
        a.m_SystemIndex = m_Animators.Count;
        m_Animators.Add(a);
        count++;
    }

    internal void Remove(Animator a)
    {
        int i = a.m_SystemIndex;
        if (i < 0 || i >= m_Animators.Count || !ReferenceEquals(m_Animators[i], a)) return;
        m_Animators[i] = null;
        a.m_SystemIndex = -1;
        m_HasHoles = true;
        count--;
    }

    public override void AfterUpdate(float dt)
    {
        // Animators enabled by an event join next frame; removed ones leave holes closed below.
        int n = m_Animators.Count;
        for (int i = 0; i < n; i++)
        {
            Animator? a = m_Animators[i];
            if (a is null || !a.IsAlive) continue;
            a.Step(dt);
        }
        if (!m_HasHoles) return;
        int w = 0;
        for (int r = 0; r < m_Animators.Count; r++)
        {
            Animator? a = m_Animators[r];
            if (a is null) continue;
            a.m_SystemIndex = w;
            m_Animators[w++] = a;
        }
        m_Animators.RemoveRange(w, m_Animators.Count - w);
        m_HasHoles = false;
    }
}
