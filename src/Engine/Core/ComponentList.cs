namespace GadgetRun.Engine.Core;

/// <summary>
/// Ordered list of components for one update moment. Removal leaves a hole that is compacted after the
/// pass, so iteration never allocates and keeps registration order.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] m_Items = new Component?[64];
    private int m_Count;
    private int m_Holes;
    /// <summary>The moment of the frame this list's components are called at.</summary>
    public readonly UpdateMoment moment;

    public ComponentList(UpdateMoment moment) => this.moment = moment;

    public int Count => m_Count;

    public Component? this[int i] => m_Items[i];

    private ref int Slot(Component c)
    {
        switch (moment)
        {
            case UpdateMoment.Update: return ref c.m_UpdateSlot;
            case UpdateMoment.FixedUpdate: return ref c.m_FixedSlot;
            default: return ref c.m_LateSlot;
        }
    }

    public void Add(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot >= 0) return;
        if (m_Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
        slot = m_Count;
        m_Items[m_Count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot < 0) return;
        m_Items[slot] = null;
        slot = -1;
        m_Holes++;
    }

    /// <summary>Closes the holes left by removals; call outside iteration.</summary>
    public void Compact()
    {
        if (m_Holes == 0) return;
        int w = 0;
        for (int r = 0; r < m_Count; r++)
        {
            Component? c = m_Items[r];
            if (c is null) continue;
            m_Items[w] = c;
            Slot(c) = w;
            w++;
        }
        Array.Clear(m_Items, w, m_Count - w);
        m_Count = w;
        m_Holes = 0;
    }
}
