/*
 * Plays a complete fight between two roles to show that physics, state machines and the battle's
 * end work together. The hero's attack asks an overlap checker who is in reach, takes hp and sends
 * a hit sign; the foe's own machine turns that into a hurt state and finally a die state.
 * DuelBattle watches those states, and its end reaches the RecordingView. The roles must be
 * assigned to the battle before it is started and stepped.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Physics;

namespace GadgetRun.Game.Tests.Battle;

/// <summary>Ends when one of its roles has died; the hero's survival is the win.</summary>
public class DuelBattle : BattleController
{
    /// <summary>
    /// Both roles are null until the test assigns them, and battleFinished dereferences them
    /// without a check.
    /// </summary>
    public RoleEntity? hero;
    public RoleEntity? foe;

    /// <summary>
    /// Looks at the states and not at hp, so the battle stays open until a machine has really
    /// entered its die state.
    /// </summary>
    public override bool battleFinished => foe!.curAction is ActionStateDie || hero!.curAction is ActionStateDie;

    public override BattleResult GetBattleResult() => new() { level = level, mapId = mapId, win = !hero!.dead, score = 10f };
}

/// <summary>An attack that, at its execute time, hurts every other role in the attacker's reach.</summary>
public class ReachAttack : ActionStateAttack
{
    private readonly ColliderOverlapChecker m_Reach;
    /// <summary>
    /// Adds up over all swings; entering the attack again does not reset it.
    /// </summary>
    public int blows;

    public ReachAttack(PlayerActionFSM fsm, ColliderOverlapChecker reach) : base(fsm) => m_Reach = reach;

    public override void OnExecute()
    {
        foreach (Collider c in m_Reach.overlapColliders)
        {
            // The collider may sit on a child of the role, so the role is looked up through the
            // parents.
            RoleEntity? target = c.GetComponentInParent<RoleEntity>();
            if (target is null || target == role) continue;
            // Two blows of 50 use up the 100 hp a role has here.
            target.ReceiveDamage(50);
            target.InputActionSign(ActionStateType.byHit);
            blows++;
        }
    }
}

public class BattleDuelTests
{
    [Fact]
    public void A_role_beaten_to_death_through_its_states_ends_the_battle_within_ten_frames()
    {
        using var rig = new RoleRig(() => new GameObject("Battle").AddComponent<DuelBattle>());
        var battle = (DuelBattle)rig.battle;
        var view = new RecordingView();
        battle.battleListener = view;
        battle.Init(new BattleData { level = 4, mapId = 2 }, 1, null);

        RoleEntity hero = rig.MakeRole("Hero", Vector3.Zero, extra: t =>
        {
            // The box is centred at z 1 with depth 2, so it covers z 0 to 2 in front of the hero
            // and contains the foe at 1.5.
            var reach = new GameObject("Reach", t.transform);
            var box = reach.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0f, 1f, 1f);
            box.size = new Vector3(1f, 2f, 2f);
            reach.AddComponent<ColliderOverlapChecker>().checkLayerMask = 1 << RoleRig.EnemyLayer;
        });
        RoleEntity foe = rig.MakeRole("Foe", new Vector3(0f, 0f, 1.5f), ragdoll: true);
        battle.hero = hero;
        battle.foe = foe;
        hero.playerId = battle.myPlayerId;
        ReachAttack? attack = null;
        RoleStatesTests.BuildMachine(battle, hero, fsm => attack = new ReachAttack(fsm, hero.GetComponentInChildren<ColliderOverlapChecker>()!));
        RoleStatesTests.BuildMachine(battle, foe);

        rig.host.Step(5);
        battle.GameStart();
        int dieFrame = -1;
        bool hurtShown = false;
        // Two swings should be enough; the limit of four keeps a failing fight from looping
        // forever.
        for (int swing = 0; swing < 4 && dieFrame < 0; swing++)
        {
            hero.InputActionSign(ActionStateType.attack);
            for (int f = 0; f < 40 && dieFrame < 0; f++)
            {
                rig.host.Step();
                // Checked after every single frame, because the hurt state is brief and would be
                // missed by looking only after the swing.
                hurtShown |= foe.curAction is ActionStateByHit && foe.Animator!.GetCurrentAnimatorStateInfo(0).IsName("Hurt");
                if (foe.curAction is ActionStateDie) dieFrame = Time.frameCount;
            }
            // The next attack sign is sent once the hero is idle again, or after 30 frames at the
            // latest.
            rig.host.RunUntil(() => hero.curAction is ActionStateIdle, 30);
        }

        Assert.Equal(2, attack!.blows);
        Assert.True(hurtShown);
        Assert.True(dieFrame > 0);
        Assert.True(rig.host.RunUntil(() => view.ends.Count > 0, 10));
        (int endFrame, BattleResult? result) = Assert.Single(view.ends);
        // Uses the frame recorded by the view, as the loop may have run on after the death; 0
        // means the foe died on a checking frame.
        Assert.InRange(endFrame - dieFrame, 0, 9);
        Assert.True(battle.gameEnd);
        Assert.True(result!.win);
        Assert.Equal(4, result.level);
        Assert.Equal(2, result.mapId);
        Assert.True(foe.ragdollCtrl!.showingRagdoll);
        Assert.Equal(BattleController.layerIgnoreRaycast, foe.gameObject.layer);
        Assert.Equal(100, hero.hp);
    }
}
