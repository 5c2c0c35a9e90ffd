using GadgetRun.Battle;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Abilities;

namespace GadgetRun.Level.Assembly;

/// <summary>
/// The root of a part model, or of a character's own default model of a slot: its anchors say where its
/// visual sits in each slot, and it forwards the part's moments to its ability.
/// </summary>
public class PartObj : Component
{
    public BodyPart bodyPart;
    public int itemId;
    public bool skin;
    public Transform? model;
    public Transform? headPos, bodyPos, leftBodyPos, rightBodyPos, leftArmPos, rightArmPos, leftLegPos, rightLegPos, legsPos;
    public Transform? headPosInHomeScene, leftArmPosInHomeScene, rightArmPosInHomeScene;
    public bool isDefaultPart;
    protected PartAnim? m_PartAnim;
    public Action<BodyPart>? onPutOn;
    public Action? onPutOff, onAttack, onExecute, onAttackEnd;
    public bool hideDefaultModel = true;
    public bool hapticOnAttack = true;

    public PartAnim? partAnim => m_PartAnim;

    // An ability left inert by an incomplete template hears nothing, so the part is worn without it.
    private PartAnim? ability => Exists(m_PartAnim) && !m_PartAnim!.inert ? m_PartAnim : null;

    protected override void Awake() => m_PartAnim = GetComponent<PartAnim>();

    /// <summary>Puts the visual on the anchor of the slot; <paramref name="right"/> picks the mirror copy's anchor.</summary>
    public void Init(BodyPart toSetPart, AssemblerCtrl? assembler, bool right)
    {
        if (!Exists(model)) return;
        model!.gameObject.SetActive(true);
        bool home = assembler is null || assembler.GetComponentInParent<RoleEntity>(true) is null;
        Transform? anchor = toSetPart switch
        {
            BodyPart.Head => home && Exists(headPosInHomeScene) ? headPosInHomeScene : headPos,
            BodyPart.LeftArm => home && Exists(leftArmPosInHomeScene) ? leftArmPosInHomeScene : leftArmPos,
            BodyPart.RightArm => home && Exists(rightArmPosInHomeScene) ? rightArmPosInHomeScene : rightArmPos,
            BodyPart.Body => Exists(bodyPos) ? bodyPos : right ? leftBodyPos : rightBodyPos,
            BodyPart.Legs => Exists(legsPos) ? legsPos : right ? rightLegPos : leftLegPos,
            _ => null,
        };
        if (Exists(anchor)) model.SetParent(anchor, false);
        model.localScale = Vector3.One;
        model.localPosition = Vector3.Zero;
        model.localRotation = Quaternion.Identity;
    }

    public void OnPutOn(AssemblerCtrl? assembler, BodyPart part)
    {
        if (ability is { } a)
        {
            a.m_Assembler = assembler;
            a.OnPutOn(part);
        }
        onPutOn?.Invoke(part);
    }

    public void OnPutOff()
    {
        ability?.OnPutOff(bodyPart);
        onPutOff?.Invoke();
    }

    public void OnAttack()
    {
        ability?.OnAttack();
        onAttack?.Invoke();
        if (!hapticOnAttack) return;
        RoleEntity? owner = GetComponentInParent<RoleEntity>(true);
        if (owner is not null && owner.battleController is { } bc && owner.playerId == bc.MPlayerId) LevelHaptics.HeavyDirect();
    }

    public void OnExecute()
    {
        ability?.OnExecute();
        onExecute?.Invoke();
    }

    public void OnAttackEnd()
    {
        ability?.OnAttackEnd();
        onAttackEnd?.Invoke();
    }
}
