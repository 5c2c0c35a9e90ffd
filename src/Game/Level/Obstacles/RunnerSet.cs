using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// The runners inside a volume, counted per collider: a runner with two colliders enters on the first and
/// leaves on the last, so the volume reacts to it once each way.
/// </summary>
public sealed class RunnerSet
{
    private readonly List<Player> m_Players = new();
    private readonly List<int> m_Counts = new();

    public int Count => m_Players.Count;

    public Player this[int index] => m_Players[index];

    public bool Contains(Player player) => IndexOf(player) >= 0;

    /// <summary>Counts a collider of the runner in; true when it is the runner's first.</summary>
    public bool Enter(Player player)
    {
        int i = IndexOf(player);
        if (i >= 0)
        {
            m_Counts[i]++;
            return false;
        }
        m_Players.Add(player);
        m_Counts.Add(1);
        return true;
    }

    /// <summary>Counts a collider of the runner out; true when it was the runner's last.</summary>
    public bool Exit(Player player)
    {
        int i = IndexOf(player);
        if (i < 0 || --m_Counts[i] > 0) return false;
        RemoveAt(i);
        return true;
    }

    /// <summary>Empties the set, passing each runner that still exists to <paramref name="onLeave"/>, as if it had left.</summary>
    public void ReleaseAll(Action<Player> onLeave)
    {
        for (int i = m_Players.Count - 1; i >= 0; i--)
        {
            Player p = m_Players[i];
            RemoveAt(i);
            if (EngineObject.Exists(p)) onLeave(p);
        }
    }

    private int IndexOf(Player player)
    {
        for (int i = 0; i < m_Players.Count; i++)
            if (ReferenceEquals(m_Players[i], player)) return i;
        return -1;
    }

    private void RemoveAt(int i)
    {
        m_Players.RemoveAt(i);
        m_Counts.RemoveAt(i);
    }
}
