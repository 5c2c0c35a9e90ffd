using GadgetRun.Battle;

namespace GadgetRun.Level.Projectiles;

/// <summary>The runner's homing bullet: it flies to its target and hurts it.</summary>
public class Bullet : Component
{
    public float speed = 6f;
    public RoleEntity? host;
    public RoleEntity? m_Target;
}
