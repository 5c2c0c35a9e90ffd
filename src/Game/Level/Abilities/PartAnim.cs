using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// The ability of a part: the part object forwards its put-on, attack, execute, attack-end and put-off
/// moments here. This base does nothing at any of them; each kind's ability overrides what it needs.
/// </summary>
public class PartAnim : Component
{
    public AssemblerCtrl? m_Assembler;
    public BodyPart bodyPart;

    public virtual void OnPutOn(BodyPart part) => bodyPart = part;

    public virtual void OnPutOff(BodyPart part)
    {
    }

    public virtual void OnAttack()
    {
    }

    public virtual void OnExecute()
    {
    }

    public virtual void OnAttackEnd()
    {
    }
}
