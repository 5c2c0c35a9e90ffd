using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>A wall of bricks: drilled through, dug away, vaulted or climbed.</summary>
public class BlockEntity : ClimbEntity
{
    protected bool m_Die;

    public bool dead => m_Die;

    public virtual void OnDrillDestroy(Player player, float shrinkTime) => m_Die = true;
}
