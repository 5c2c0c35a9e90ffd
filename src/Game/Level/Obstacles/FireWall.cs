namespace GadgetRun.Level.Obstacles;

/// <summary>A wall of flames, deadly while it burns.</summary>
public class FireWall : Component
{
    protected bool m_FireOff;

    public bool fireOff => m_FireOff;

    public virtual void OnFireKill() => m_FireOff = true;
}
