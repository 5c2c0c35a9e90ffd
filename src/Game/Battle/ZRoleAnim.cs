using GadgetRun.Engine.Animation;

namespace GadgetRun.Battle;

/// <summary>A guarded front to a character's animator: every call does nothing when the model has none.</summary>
public class ZRoleAnim : Component
{
    protected Animator? m_Animator;
    public float rcStandPosY;

    public Animator? animator => m_Animator ??= GetComponentInChildren<Animator>(true);

    public void SetAnimatorTrigger(string name) => animator?.SetTrigger(name);

    public void ResetAnimatorTrigger(string name) => animator?.ResetTrigger(name);

    public void SetAnimatorBool(string name, bool value) => animator?.SetBool(name, value);

    public void SetAnimatorInteger(string name, int value) => animator?.SetInteger(name, value);

    /// <summary>Sets the float only where the controller declares it, since models differ in their blends.</summary>
    public void SetAnimatorFloat(string name, float value)
    {
        Animator? a = animator;
        if (a is not null && a.HasParameter(name)) a.SetFloat(name, value);
    }

    /// <summary>Starts a state on the first layer at a normalised time.</summary>
    public void PlayAnim(string state, float progress) => PlayAnim(state, 0, progress);

    public void PlayAnim(string anim, int layer, float time)
    {
        if (string.IsNullOrEmpty(anim)) return;
        animator?.Play(anim, layer, time);
    }

    /// <summary>Starts a state from its beginning on whichever layer has it.</summary>
    public void PlayAnim(string anim)
    {
        if (string.IsNullOrEmpty(anim)) return;
        animator?.Play(anim);
    }
}
