/*
 * Init builds a state machine with no blown states, and play then runs through it: idle finds a
 * runner, the walk closes in, and a strike leads back to idle. Contact is handled apart from the
 * machine, in OnTriggerEnter, which reports to the target runner. Both depend on PrepareInit
 * having succeeded.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Enemies;

/// <summary>
/// A big melee enemy: ordinary hits only wear it down, and the wind does not move it; its target meets it
/// with a punch whose heavy blow ends it.
/// </summary>
public class BigEnemyEntity : CombatEnemyEntity
{
    public override bool isBlowable => false;

    public override void Init()
    {
        if (!PrepareInit()) return;
        m_ActionFSMSystem = InitBigEnemyActionFSM(battleController, this);
    }

    public static PlayerActionFSM InitBigEnemyActionFSM(BattleController? battleController, BigEnemyEntity role)
    {
        var fsm = new PlayerActionFSM(battleController, role);
        // This instance remembers that it has started its chase and does not reset that, so later
        // visits to idle only strike, and only within strikeReach.
        var idle = new AcionStateCombatEnemyIdle(fsm);
        var gotoAttack = new AcionStateCombatEnemyGotoAttack(fsm);
        var attack = new ActionStateCombatEnemyAttack(fsm);
        var byHit = new ActionStateByHit(fsm);
        var die = new ActionStateBigEnemyDie(fsm);
        fsm.anyState.AddTransition(new Any2DieTransition(die));
        fsm.anyState.AddTransition(new SignTransition(ActionStateType.byHit, byHit));
        idle.AddTransition(new SignTransition(MActionStateType.gotoAttack, gotoAttack));
        idle.AddTransition(new Any2AttackTransition(attack));
        gotoAttack.AddTransition(new SignTransition(ActionStateType.idle, idle));
        gotoAttack.AddTransition(new Any2AttackTransition(attack));
        byHit.AddTransition(new ProgressActionTransition(byHit, idle));
        die.AddTransition(new Die2IdleTransition(die, idle));
        attack.AddTransition(new ProgressActionTransition(attack, idle));
        fsm.SetDefaultState(idle);
        return fsm;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Ready || dead || other.gameObject.layer != MBattleController.layerPlayer) return;
        // Searching the parents lets a collider on a child of the runner count as contact too,
        // unlike the base class, which wants the runner's own body.
        Player? player = other.GetComponentInParent<Player>();
        if (player is not null && ReferenceEquals(player, m_Target)) player.OnMeetBigEnemy(this);
    }
}
