using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>A wooden block that burns, is sawn or is punched apart.</summary>
public class WoodBlock : Component
{
    protected bool m_Dead;

    public bool dead => m_Dead;

    public virtual void OnBeFire(Player player) => m_Dead = true;
}
