/*
 * Checks how the action state machine, the animator and the ragdoll follow a role's signs and
 * damage. BuildMachine wires idle, hit, attack and die states together and hands the machine to
 * the role; after that, stepping the host is what moves it on. Tests give a sign or deal damage,
 * step, and then read curAction, the animator state and the steering. The last test leaves the
 * machine out and calls ZRoleAnim directly.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;

namespace GadgetRun.Game.Tests.Battle;

public class RoleStatesTests
{
    /// <summary>The enemy layout of the base states: idle by default, the rest reached from any state.</summary>
    internal static PlayerActionFSM BuildMachine(BattleController battle, RoleEntity role, Func<PlayerActionFSM, ActionStateAttack>? makeAttack = null)
    {
        var fsm = new PlayerActionFSM(battle, role);
        var idle = new ActionStateIdle(fsm);
        var hit = new ActionStateByHit(fsm);
        // The factory gets the machine because a state is constructed with the machine it belongs
        // to.
        ActionStateAttack attack = makeAttack?.Invoke(fsm) ?? new ActionStateAttack(fsm);
        var die = new ActionStateDie(fsm);
        fsm.anyState.AddTransition(new Any2DieTransition(die));
        fsm.anyState.AddTransition(new Any2ByHitTransition(hit));
        fsm.anyState.AddTransition(new Any2AttackTransition(attack));
        // Hit and attack lead back to idle through their own progress. The die state gets no such
        // transition, which is why a dead role stays there.
        hit.AddTransition(new ProgressActionTransition(hit, idle));
        attack.AddTransition(new ProgressActionTransition(attack, idle));
        fsm.SetDefaultState(idle);
        // Handed over once the transitions and the default state are set, so the role never steps
        // a half-built machine.
        role.playerActionFSM = fsm;
        return fsm;
    }

    private static bool InAnimatorState(RoleEntity role, string state) => role.Animator!.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void Idle_attack_and_hit_drive_the_animator_and_stop_the_role()
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Grunt", Vector3.Zero);
        BuildMachine(rig.battle, role);
        // The Move flag and the steering are both set beforehand, so the checks below show that
        // entering idle clears them.
        role.Animator!.SetBool("Move", true);
        role.SetMoveVec(Vector3.UnitZ);
        rig.host.Step();
        Assert.IsType<ActionStateIdle>(role.curAction);
        Assert.False(role.Animator.GetBool("Move"));
        Assert.Equal(Vector3.Zero, role.ctrlMoveVec);
        Assert.Equal(nameof(ActionStateIdle), role.curActionStr);

        rig.battle.GameStart();
        role.InputActionSign(ActionStateType.attack);
        rig.host.Step();
        Assert.IsType<ActionStateAttack>(role.curAction);
        Assert.True(InAnimatorState(role, "Attack"));
        // No further sign is given: the attack's progress transition alone must bring the role
        // back to idle.
        Assert.True(rig.host.RunUntil(() => role.curAction is ActionStateIdle, 30));

        role.SetMoveVec(Vector3.UnitX);
        role.InputActionSign(ActionStateType.byHit);
        rig.host.Step();
        Assert.IsType<ActionStateByHit>(role.curAction);
        Assert.Equal(Vector3.Zero, role.ctrlMoveVec);
        Assert.True(InAnimatorState(role, "Hurt"));
        Assert.True(rig.host.RunUntil(() => role.curAction is ActionStateIdle, 30));
        // The hit sign changes only the action. Hit points fall through ReceiveDamage, so they are
        // still full.
        Assert.Equal(100, role.hp);
    }

    /// <summary>
    /// Covers each pairing of animator and ragdoll, since dying must work when either part is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Death_plays_lose_drops_the_ragdoll_and_leaves_the_target_layers(bool animated, bool ragdoll)
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Grunt", Vector3.Zero, animated, ragdoll);
        BuildMachine(rig.battle, role);
        rig.host.Step();
        role.SetMoveVec(Vector3.UnitZ);
        // 150 from 100 leaves -50. No die sign is given: the any-state transition has to notice
        // the dead role in the next step.
        role.ReceiveDamage(150);
        rig.host.Step();

        Assert.IsType<ActionStateDie>(role.curAction);
        // The rig put the object on EnemyLayer, so this value can only come from dying.
        Assert.Equal(BattleController.layerIgnoreRaycast, role.gameObject.layer);
        Assert.Equal(Vector3.Zero, role.ctrlMoveVec);
        Assert.True(rig.host.context.Log.Contains("Grunt die begin  :", LogLevel.Info));
        if (ragdoll)
        {
            Assert.True(role.ragdollCtrl!.showingRagdoll);
            // Released bones are the reverse of the starting setup: physics moves them and their
            // colliders are solid instead of triggers.
            Assert.All(role.ragdollCtrl.rigids, b => Assert.False(b.isKinematic));
            Assert.All(role.ragdollCtrl.rigids, b => Assert.False(b.GetComponent<Collider>()!.isTrigger));
        }
        else
        {
            Assert.Null(role.ragdollCtrl);
        }
        if (animated)
        {
            // A ragdoll stops the animator, which then keeps the trigger unconsumed.
            Assert.Equal(!ragdoll, role.Animator!.enabled);
            Assert.True(ragdoll ? role.Animator.GetBool("Lose") : InAnimatorState(role, "Dead"));
        }
        else
        {
            Assert.Null(role.roleAnim);
        }

        // A dead role ignores the hit sign and stays dead.
        role.InputActionSign(ActionStateType.byHit);
        rig.host.Step(20);
        Assert.IsType<ActionStateDie>(role.curAction);
        // Neither a missing animator nor a missing ragdoll may leave a warning in the log.
        Assert.DoesNotContain(rig.host.context.Log.Recent(), e => e.level == LogLevel.Warning);
    }

    [Fact]
    public void Ragdoll_bones_fall_once_released()
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Grunt", Vector3.Zero, ragdoll: true);
        BuildMachine(rig.battle, role);
        Transform bone = role.ragdollCtrl!.rigids[1].transform;
        float startY = bone.position.Y;
        rig.host.Step(30);
        // Thirty frames with the bones kinematic show that they hold their height while the role
        // lives.
        Assert.Equal(startY, bone.position.Y, 3);
        role.ReceiveDeadlyDamage();
        rig.host.Step(30);
        // Thirty frames at 1/60 are half a second, in which a free fall under earth gravity covers
        // about 1.2, so 0.5 is a loose bound that allows for a late start.
        Assert.True(bone.position.Y < startY - 0.5f);
    }

    [Fact]
    public void Animator_front_sets_only_declared_floats_and_is_silent_without_an_animator()
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Grunt", Vector3.Zero);
        ZRoleAnim anim = role.roleAnim!;
        // Drops what creation logged, so the empty-log checks below see only messages caused by
        // these calls.
        rig.host.context.Log.ClearRecent();

        anim.SetAnimatorFloat("RunAnim", 0.7f);
        // The rig's controller declares RunAnim but not SwimAnim. The unknown name must be skipped
        // without adding a parameter or logging.
        anim.SetAnimatorFloat("SwimAnim", 0.4f);
        Assert.Equal(0.7f, role.Animator!.GetFloat("RunAnim"));
        Assert.False(role.Animator.HasParameter("SwimAnim"));
        anim.SetAnimatorBool("Move", true);
        Assert.True(role.Animator.GetBool("Move"));
        // No host step follows, so PlayAnim must change the state at once.
        anim.PlayAnim("Dead", 0f);
        Assert.True(InAnimatorState(role, "Dead"));
        anim.PlayAnim("", 0, 0f);
        Assert.True(InAnimatorState(role, "Dead"));
        Assert.Empty(rig.host.context.Log.Recent());

        // This object has no Animator at all. Each call has to return quietly, since roles without
        // a model animator take the same path.
        var bare = new GameObject("Bare").AddComponent<ZRoleAnim>();
        bare.SetAnimatorTrigger("Hurt");
        bare.ResetAnimatorTrigger("Hurt");
        bare.SetAnimatorBool("Move", true);
        bare.SetAnimatorInteger("Lane", 2);
        bare.SetAnimatorFloat("RunAnim", 1f);
        bare.PlayAnim("Run", 0.5f);
        Assert.Null(bare.animator);
        Assert.Empty(rig.host.context.Log.Recent());
    }
}
