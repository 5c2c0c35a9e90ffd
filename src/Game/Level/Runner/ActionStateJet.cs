/*
 * Carries the runner through the air with the part in its attack slot. OnEnter picks the height
 * and speed and locks vertical physics, Update lifts the transform until the height is reached,
 * and OnExit ends the part's attack and releases the lock.
 */
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Runner;

/// <summary>Flying over a gap: the runner rises to its fly height and keeps it, 2 faster than its speed.</summary>
public class ActionStateJet : ActionState
{
    public float flyHeight = 1.5f;
    public PartObj? curAnimPart;
    private float m_Height;

    public ActionStateJet(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => MActionStateType.jet;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        m_Height = flyHeight;
        // With standPosY at 0, a part on the legs stops rising at about 1.1 instead of 1.5.
        if (p.curAttackPart == BodyPart.Legs) m_Height = 1.1f;
        curAnimPart = p.curAttackPart == BodyPart.Body ? null : PlayerState.Model(p, p.curAttackPart);
        curAnimPart?.OnAttack();
        // Added to the constraints already set, so the body cannot fall while Update moves the
        // transform directly.
        if (p.Rigidbody is { } rb) rb.constraints |= RigidbodyConstraints.FreezePositionY;
        p.curMoveSpeed = p.speed + 2f;
        // Over water the flight is short: run is requested after half a second.
        if (p.curWater is not null) PlayerState.Later(0.5f, p, r => r.InputActionSign(ActionStateType.run));
    }

    public override void Update(float deltaTime)
    {
        if (role is not Player p) return;
        if (p.transform.position.Y < p.standPosY + m_Height)
            p.transform.position += p.transform.up * (p.curMoveSpeed * deltaTime);
    }

    public override void OnExit(FSMState? nextState)
    {
        if (role is not Player p) return;
        if (EngineObject.Exists(curAnimPart)) curAnimPart!.OnAttackEnd();
        else GameDebug.Log("curanimpart null");
        curAnimPart = null;
        PlayerState.Unfreeze(p);
        p.SetRunAnim(p.runAnim);
    }
}
