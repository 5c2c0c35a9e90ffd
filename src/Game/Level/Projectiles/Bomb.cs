using GadgetRun.Anim;
using GadgetRun.Battle;

namespace GadgetRun.Level.Projectiles;

/// <summary>The cannon's bomb: lobbed by force motion, it explodes on the ground.</summary>
public class Bomb : Component
{
    public float distance = 5f;
    public RoleEntity? host;
    protected ZTranslateAnim? m_TranslateAnim;

    public ZTranslateAnim translateAnim => m_TranslateAnim ??= GetComponent<ZTranslateAnim>() ?? gameObject.AddComponent<ZTranslateAnim>();
}
