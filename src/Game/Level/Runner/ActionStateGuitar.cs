/*
 * Lets a runner strike a guitar chord that bursts the bullets aimed at it. OnEnter settles which
 * arm plays, starts the animation and keeps that arm's model in curAttackPart. OnExecute depends
 * on that model: without one, no bullet bursts and no effect plays. OnExit ends the part's attack
 * and drops the reference, so the next chord looks its part up afresh.
 */
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Projectiles;
using GadgetRun.Shell;

namespace GadgetRun.Level.Runner;

/// <summary>A guitar chord from an arm: at 0.4 s every bullet flying at the runner bursts.</summary>
public class ActionStateGuitar : ProgressAction
{
    public PartObj? curAttackPart;

    public ActionStateGuitar(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = 0.8f;
        m_ExecuteTime = 0.4f;
    }

    public override int stateId => MActionStateType.guitar;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        p.roleAnim?.SetAnimatorTrigger("Guitar");
        // Every slot but the left arm counts as the right one, so the blend value is either 0.5 or
        // 1.
        BodyPart slot = p.curAttackPart == BodyPart.LeftArm ? BodyPart.LeftArm : BodyPart.RightArm;
        p.roleAnim?.SetAnimatorFloat("GuitarAnim", slot == BodyPart.LeftArm ? 0.5f : 1f);
        curAttackPart = PlayerState.Model(p, slot);
        curAttackPart?.OnAttack();
    }

    public override void OnExecute()
    {
        if (role is not Player p || curAttackPart is null) return;
        Transform? parent = p.transform.parent;
        if (parent is not null)
        {
            parent.GetComponentsInChildren(false, s_Bullets);
            // Bullets heading for another runner under the same parent are left alone.
            foreach (BulletEntity b in s_Bullets)
                if (ReferenceEquals(b.target, p)) b.Boom();
            // The list is static and would otherwise keep the burst bullets referenced until the
            // next chord.
            s_Bullets.Clear();
        }
        // Only the user's own runner gets effect, sound and vibration; a rival's chord still
        // bursts its bullets above.
        if (p.isLocalPlayer)
        {
            if (ResourceManager.Load<GameObject>(GameResourceManager.guitarFxPath) is { } fx)
            {
                GameObject copy = EngineObject.Instantiate(fx, p.transform);
                copy.transform.position = curAttackPart.transform.position;
                EngineObject.Destroy(copy, 3f);
            }
            AudioController.instance.PlayBattleSound("sound_guitar", curAttackPart.transform.position, 1f);
            LevelHaptics.HeavyDirect();
        }
        // The chord's end is written as a float on a parameter declared as a trigger; the animator ignores it.
        if (p.Animator is { } a && HasFloat(a, "Guitar")) a.SetFloat("Guitar", -0.1f);
    }

    /// <summary>
    /// Compares the type as well as the name, so a trigger called the same does not count as a
    /// float.
    /// </summary>
    private static bool HasFloat(GadgetRun.Engine.Animation.Animator a, string name)
    {
        IReadOnlyList<GadgetRun.Engine.Animation.AnimatorControllerParameter> ps = a.parameters;
        for (int i = 0; i < ps.Count; i++)
            if (ps[i].name == name && ps[i].type == GadgetRun.Engine.Animation.AnimatorControllerParameterType.Float) return true;
        return false;
    }

    // Reused at every chord; a bullet's Boom does not start another chord.
    private static readonly List<BulletEntity> s_Bullets = new();

    public override void OnExit(FSMState? nextState)
    {
        if (EngineObject.Exists(curAttackPart)) curAttackPart!.OnAttackEnd();
        curAttackPart = null;
    }
}
