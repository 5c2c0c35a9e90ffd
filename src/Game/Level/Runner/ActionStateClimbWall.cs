using GadgetRun.Battle;

namespace GadgetRun.Level.Runner;

/// <summary>Climbing a wall, rock face or mound straight up to its top; claws on the legs climb faster, face to the wall.</summary>
public class ActionStateClimbWall : ActionState
{
    public const float ClawBonus = 1.2f;

    // Turned as a rotation, not as Euler angles: read back, -90° is 270°, and easing from 270° to 0° would roll the runner over.
    private static readonly Quaternion FaceToWall = QuaternionExt.Euler(-90f, 0f, 0f);

    // The heading the climb began on, so a runner climbing on a sideways stretch runs on along it afterwards.
    private Quaternion m_Heading = Quaternion.Identity;

    public float climbSpeed = 3f;
    private float m_Speed;
    protected bool m_Climbed;

    public ActionStateClimbWall(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => MActionStateType.climbWall;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        m_Climbed = false;
        if (role is not null)
        {
            Vector3 f = role.transform.forward;
            float yaw = MathF.Round(MathF.Atan2(f.X, f.Z) * (180f / MathF.PI) / 90f) * 90f;
            m_Heading = QuaternionExt.Euler(0f, yaw, 0f);
        }
        m_Speed = role is Player { climbWithClaw: true } ? climbSpeed + ClawBonus : climbSpeed;
    }

    public override void Update(float deltaTime)
    {
        if (role is not Player p) return;
        if (!m_Climbed)
        {
            p.StopMove();
            PlayerState.Freeze(p, RigidbodyConstraints.FreezePositionY);
            // Kinematic while lifted along the face, so contacts with the face cannot fling the runner sideways.
            PlayerState.SetKinematic(p, true);
            if (p.climbWithClaw)
            {
                p.TransformAnim.StopAllAnim();
                p.TransformAnim.RotateTo(p.transform, m_Heading * FaceToWall, 0.4f, null);
            }
            else p.roleAnim?.SetAnimatorBool("Climb", true);
            m_Climbed = true;
            return;
        }
        if (p.curWall is { } wall && p.transform.position.Y >= wall.topHeight)
        {
            p.curWall = null;
            if (p.Animator is { } a && !a.GetCurrentAnimatorStateInfo(0).IsName("Vault")) p.roleAnim?.SetAnimatorTrigger("Vault");
            return;
        }
        PlayerState.SetHeight(p, p.transform.position.Y + m_Speed * deltaTime);
    }

    public override void OnExit(FSMState? nextState)
    {
        if (role is not Player p) return;
        p.MoveForward();
        PlayerState.SetKinematic(p, false);
        p.roleAnim?.SetAnimatorBool("Climb", false);
        PlayerState.Later(1f, p, r => r.climb = false);
        if (!p.climbWithClaw) return;
        p.TransformAnim.StopAllAnim();
        p.TransformAnim.RotateTo(p.transform, m_Heading, 0.4f, null);
    }
}
