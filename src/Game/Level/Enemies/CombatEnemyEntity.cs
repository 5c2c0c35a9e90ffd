using GadgetRun.Battle;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Enemies;

/// <summary>A melee enemy: it notices a runner in range, walks up to it and strikes; wind can blow it out of the level.</summary>
public class CombatEnemyEntity : EnemyEntity
{
    public float attackDistance = 1.5f;
    public int damage = 100;
    protected bool m_TriggeredAttack;

    /// <summary>Set when the first strike begins; from then on the enemy no longer walks.</summary>
    public bool triggeredAttack
    {
        get => m_TriggeredAttack;
        set => m_TriggeredAttack = value;
    }

    public override bool isBlowable => !dead;

    /// <summary>Reach of a strike: a runner a little beyond <see cref="attackDistance"/> is still hit.</summary>
    public float strikeReach => attackDistance + 0.1f;

    public virtual void Init()
    {
        if (!PrepareInit()) return;
        m_ActionFSMSystem = InitCombatEnemyActionFSM(battleController, this);
    }

    public static PlayerActionFSM InitCombatEnemyActionFSM(BattleController? battleController, CombatEnemyEntity role)
    {
        var fsm = new PlayerActionFSM(battleController, role);
        var idle = new AcionStateCombatEnemyIdle(fsm);
        var gotoAttack = new AcionStateCombatEnemyGotoAttack(fsm);
        var attack = new ActionStateCombatEnemyAttack(fsm);
        var byHit = new ActionStateByHit(fsm);
        var blowed = new AcionStateBeBlowed(fsm);
        var blowOut = new ActionStateBeBlowOut(fsm);
        var die = new ActionStateEnemyDie(fsm);
        fsm.anyState.AddTransition(new Any2DieTransition(die));
        fsm.anyState.AddTransition(new SignTransition(ActionStateType.byHit, byHit));
        idle.AddTransition(new Any2BeBlowedTransition(blowed));
        idle.AddTransition(new SignTransition(MActionStateType.gotoAttack, gotoAttack));
        idle.AddTransition(new Any2AttackTransition(attack));
        idle.AddTransition(new SignTransition(MActionStateType.beBlowOut, blowOut));
        gotoAttack.AddTransition(new Any2BeBlowedTransition(blowed));
        gotoAttack.AddTransition(new SignTransition(ActionStateType.idle, idle));
        gotoAttack.AddTransition(new Any2AttackTransition(attack));
        byHit.AddTransition(new ProgressActionTransition(byHit, idle));
        blowed.AddTransition(new SignTransition(MActionStateType.beBlowOut, blowOut));
        blowed.AddTransition(new BeBlowed2IdleTransition(blowed, idle));
        blowOut.AddTransition(new ProgressActionTransition(blowOut, idle));
        die.AddTransition(new Die2IdleTransition(die, idle));
        attack.AddTransition(new Any2BeBlowedTransition(blowed));
        attack.AddTransition(new ProgressActionTransition(attack, idle));
        fsm.SetDefaultState(idle);
        return fsm;
    }

    /// <summary>Asks to chase the target, unless the user's run is over or the wind holds the enemy.</summary>
    public void GotoAttack()
    {
        Player? me = mBattleController?.me;
        if (me is not null && (me.dead || me.achieved)) return;
        if (m_InBlowed) return;
        InputActionSign(MActionStateType.gotoAttack);
    }

    public void Attack() => InputActionSign(ActionStateType.attack);

    protected override void FaceTarget()
    {
        Player? me = mBattleController?.me;
        if (Exists(me)) FocusTo(me!.transform.position + new Vector3(0f, 0f, 1f), true);
    }

    protected override void PhysicsStep(float step)
    {
        if (mBattleController is not { } c || c.gameEnd || dead || m_TriggeredAttack) return;
        float len = m_MoveVec.Length();
        if (len <= 1e-5f) return;
        transform.position += m_MoveVec / len * (speed * step);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Ready || dead) return;
        // The runner's own body, not a part's volume (a blow range or a drill bit) that reaches the enemy first.
        Player? player = other.GetComponent<Player>();
        if (player is not null && !player.dead) player.OnTriggerPunchEnemy(this);
    }
}
