/*
 * Turns what a runner meets on the track into movement and actions. Init builds the action machine
 * and dresses the runner; after that the trigger handlers look up the worn parts, note the chosen
 * slot and target in shared fields such as curAttackPart, curWall and stretchTarget, and post a
 * sign that the machine's transitions read. The action states switch running on and off through
 * MoveForward and StopMove, and FixedUpdate turns the resulting fields into the body's velocity.
 * At the finish OnWinPrepare hands over to the level controller, and OnWin or OnWinMultiReward
 * posts the win sign.
 */
using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Engine.Physics;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Feedback;
using GadgetRun.Level.Obstacles;
using GadgetRun.Shell;

namespace GadgetRun.Level.Runner;

/// <summary>
/// A runner: the user's or a rival's. It runs forward on its own, is steered sideways, wears parts, and
/// answers the level's obstacles and enemies by choosing the worn part that deals with each.
/// </summary>
public class Player : AssemblerBattleRole
{
    /// <summary>Below this size a runner is hard to see and the end-race formula stops making sense.</summary>
    public const float MinScale = 0.3f;

    /// <summary>The slowest end-race speed, so a tiny runner still arrives (late) and the level ends.</summary>
    public const float MinEndSpeed = 1.2f;

    public const float ScaleTime = 0.12f;
    public const float EndMoveTime = 1.2f;

    /// <summary>
    /// Init draws a rival's head and both arms from this table. The value 3 is listed twice, which
    /// doubles its share of the draws.
    /// </summary>
    private static readonly int[] s_RivalArmParts = { 0, 1, 2, 3, 4, 8, 10, 11, 16, 3 };
    private static readonly int[] s_RivalLegParts = { 0, 5, 7, 10, 15, 17 };

    public List<GameObject> roles = new();
    public int skinId = 1;
    public int npcHead, npcBody, npcLeftArm, npcRightArm, npcLegs;
    public float shootInterval = 0.15f;
    protected float m_LastShootTime;
    /// <summary>
    /// Gun shots waiting their turn: OnTriggerAttackEnemy adds them and Update takes them out in
    /// order, one per shootInterval.
    /// </summary>
    public Queue<ShootData> shootQueue = new();
    /// <summary>
    /// Setting this is what starts a climb, and clearing it is what ends one: the climb transitions
    /// test it for null instead of waiting for a sign. ActionStateClimbWall clears it at the wall's
    /// top height.
    /// </summary>
    public ClimbEntity? curWall;
    protected ZTranslateAnim? m_ZTranslateAnim;
    public EnemyEntity? curEnemy;
    public Queue<EnemyEntity> punchEnemyQueue = new();
    public bool moveSlow;
    public float m_MoveHor;
    public float moveHorFactor = 0.5f;
    /// <summary>
    /// Switch for the forward run: MoveForward sets 1 and StopMove sets 0, and FixedUpdate
    /// multiplies the speed by it.
    /// </summary>
    public float moveForwardValue;
    public float runAnim;
    public bool achieved;
    /// <summary>
    /// Starts below zero so that the first reward counts even when its value is 0.
    /// </summary>
    protected int m_Multi = -1;
    public bool triggerWater;
    /// <summary>
    /// While true, standPosY follows the runner up as well as down; otherwise Update only lets it
    /// sink. The climb and stretch states clear it a moment after they end, so that the runner has
    /// time to settle.
    /// </summary>
    public bool climb;
    public WoodBlock? curWoodBlock;
    /// <summary>
    /// Shared by the rock and jet handlers, so a stretch at either one blocks the next at both for
    /// a second.
    /// </summary>
    protected float m_LastStretchTime;
    public Component? stretchTarget;
    public BigEnemyEntity? curBigEnemy;
    public WaterTrigger? curWater;
    /// <summary>
    /// Set only when the runner digs through the mount with an excavator. Null therefore tells
    /// OnExitMount and OnTriggerClimbMount that the mount is being crossed on foot.
    /// </summary>
    public MountTrigger? curMount;
    public WoodBlock? curStake;
    public float score;

    public int multi => m_Multi;
    public float curScale => transform.localScale.X;
    public bool isLocalPlayer => battleController is { } bc && playerId == bc.MPlayerId;

    /// <summary>
    /// Added on first use. Unlike on BulletEntity, isRigidBody is false, so a push does not work
    /// through the body's velocity, whose x and z FixedUpdate rewrites on each step.
    /// </summary>
    public ZTranslateAnim translateAnim
    {
        get
        {
            if (Exists(m_ZTranslateAnim)) return m_ZTranslateAnim!;
            m_ZTranslateAnim = gameObject.AddComponent<ZTranslateAnim>();
            m_ZTranslateAnim.isRigidBody = false;
            return m_ZTranslateAnim;
        }
    }

    /// <summary>
    /// With player data the runner wears what the data holds, or an empty view if it holds none.
    /// Without it the runner is dressed as a rival, from the npc fields or at random.
    /// </summary>
    public void Init(BattlePlayerData? playerData, MBattleDataConfig? dataConfig)
    {
        m_Hp = maxHp;
        m_ActionFSMSystem = InitPlayerActionFSM(battleController, this);
        // The runner stands in idle from the start, so a run started before its first update is not stopped by entering idle.
        m_ActionFSMSystem.SetCurState(m_ActionFSMSystem.defaultState);
        AssemblerViewdata view;
        if (playerData is not null)
        {
            skinId = playerData.roleId;
            m_RoleId = playerData.roleId;
            view = playerData.assemblerViewdata ?? new AssemblerViewdata();
        }
        else
        {
            var d = new AssemblerData();
            // One positive field is enough for all five to be used as they stand: with only
            // npcLegs set to 7, the head, body and arms are passed on as 0 and nothing is drawn at
            // random.
            if (npcHead > 0 || npcBody > 0 || npcLeftArm > 0 || npcRightArm > 0 || npcLegs > 0)
            {
                d.head = npcHead;
                d.body = npcBody;
                d.leftArm = npcLeftArm;
                d.rightArm = npcRightArm;
                d.legs = npcLegs;
            }
            else
            {
                // Each slot is drawn on its own, so a rival can wear the same part on both arms.
                d.head = s_RivalArmParts[GameRandom.Range(0, s_RivalArmParts.Length)];
                d.leftArm = s_RivalArmParts[GameRandom.Range(0, s_RivalArmParts.Length)];
                d.rightArm = s_RivalArmParts[GameRandom.Range(0, s_RivalArmParts.Length)];
                d.body = 0;
                d.legs = s_RivalLegParts[GameRandom.Range(0, s_RivalLegParts.Length)];
            }
            view = AssemblerViewdata.AssemblerDat2ViewData(d);
        }
        m_Assembler?.Init(view);
        ShowSkin(skinId);
        roleAnim?.SetAnimatorFloat("RunSpeed", 1f);
    }

    /// <summary>Builds the runner's action machine: idle first, the any-state's death and win, and every action out of running.</summary>
    public static PlayerActionFSM InitPlayerActionFSM(BattleController? battleController, Player role)
    {
        var fsm = new PlayerActionFSM(battleController, role);
        var idle = new ActionStateIdle(fsm);
        var run = new ActionStateRun(fsm);
        var climbWall = new ActionStateClimbWall(fsm);
        var climbEnd = new ActionStateClimbEnd(fsm);
        var attack = new ActionStatePlayerAttack(fsm);
        var shower = new ActionStateShower(fsm);
        var jet = new ActionStateJet(fsm);
        var punch = new ActionStatePunch(fsm);
        var stretch = new ActionStateStretch(fsm);
        var swim = new ActionStateSwim(fsm);
        var swimEnd = new ActionStateSwimEnd(fsm);
        var vault = new ActionStateVault(fsm);
        var guitar = new ActionStateGuitar(fsm);
        var win = new ActionStateWin(fsm);
        var die = new ActionStatePlayerDie(fsm);

        fsm.anyState.AddTransition(new Any2DieTransition(die));
        fsm.anyState.AddTransition(new SignTransition(ActionStateType.win, win));
        idle.AddTransition(new Idle2RunTransition(idle, run));
        run.AddTransition(new Run2IdleTransition(run, idle));
        // Climbing is the one action out of running that needs no sign: it starts when a handler
        // has set curWall.
        run.AddTransition(new Any2ClimbWallTransition(run, climbWall));
        run.AddTransition(new SignTransition(MActionStateType.guitar, guitar));
        run.AddTransition(new SignTransition(ActionStateType.attack, attack));
        run.AddTransition(new SignTransition(MActionStateType.swim, swim));
        run.AddTransition(new SignTransition(MActionStateType.jet, jet));
        run.AddTransition(new SignTransition(MActionStateType.shower, shower));
        run.AddTransition(new SignTransition(MActionStateType.punch, punch));
        run.AddTransition(new SignTransition(MActionStateType.stretch, stretch));
        run.AddTransition(new SignTransition(MActionStateType.vault, vault));
        // The way back from a climb has two steps: curWall becoming null leads to the hop over the
        // edge, and the hop's progress running out leads to running.
        climbWall.AddTransition(new ClimbEndTransition(climbWall, climbEnd));
        climbEnd.AddTransition(new ProgressActionTransition(climbEnd, run));
        attack.AddTransition(new ProgressActionTransition(attack, run));
        // A jet has no progress transition, so it lasts until OnExitJet posts the run sign or
        // OnExitWater posts swimEnd.
        jet.AddTransition(new SignTransition(ActionStateType.run, run));
        jet.AddTransition(new SignTransition(MActionStateType.swimEnd, run));
        shower.AddTransition(new ProgressActionTransition(shower, run));
        punch.AddTransition(new ProgressActionTransition(punch, run));
        stretch.AddTransition(new ProgressActionTransition(stretch, run));
        // The swimEnd sign has two uses: here it starts the climb out of the water, while a runner
        // on the jet goes straight back to running.
        swim.AddTransition(new SignTransition(MActionStateType.swimEnd, swimEnd));
        swimEnd.AddTransition(new ProgressActionTransition(swimEnd, run));
        vault.AddTransition(new ProgressActionTransition(vault, run));
        guitar.AddTransition(new ProgressActionTransition(guitar, run));
        fsm.SetDefaultState(idle);
        return fsm;
    }

    public void ShowSkin(int id)
    {
        // Ids count from 1, so id 3 shows roles[2], and ids of 0 or less show the first skin. An
        // id beyond the list hides every skin and leaves the assembler and animation as they were.
        int shown = Math.Max(id - 1, 0);
        for (int i = 0; i < roles.Count; i++)
        {
            GameObject? r = roles[i];
            if (!Exists(r)) continue;
            r.SetActive(i == shown);
            if (i != shown) continue;
            // The shown skin brings its own assembler and animation; the present ones stay in use
            // when it has none.
            m_Assembler = r.GetComponentInChildren<AssemblerCtrl>(true) ?? m_Assembler;
            m_rc = r.GetComponentInChildren<ZRoleAnim>(true) ?? m_rc;
        }
    }

    public void MoveForward()
    {
        // A control vector that is not zero is what Idle2RunTransition waits for, so this call
        // also takes a standing runner out of idle.
        m_CtrlMoveVec = transform.forward;
        moveForwardValue = 1f;
        runAnim = Animator?.GetFloat("RunAnim") ?? runAnim;
    }

    /// <summary>
    /// Only x steers, scaled by moveHorFactor: an x of 2 gives a sideways speed of 1. The value
    /// holds until the next OptMove or OptStop, and once the game has ended new moves are ignored.
    /// </summary>
    public void OptMove(float x, float y, float z)
    {
        if (battleController?.gameEnd ?? false) return;
        m_MoveHor = x * moveHorFactor;
    }

    public void OptStop() => m_MoveHor = 0f;

    /// <summary>
    /// Clears the whole velocity, the vertical part included, and the forward switch, so
    /// FixedUpdate does not start the runner forward again. The steering in m_MoveHor is left as it
    /// is.
    /// </summary>
    public override void StopMove()
    {
        base.StopMove();
        if (m_Rigidbody is not null) m_Rigidbody.velocity = Vector3.Zero;
        moveForwardValue = 0f;
        m_CtrlMoveVec = Vector3.Zero;
    }

    /// <summary>
    /// A negative amount shrinks the runner: from 0.5, adding -0.4 would give 0.1, which is raised
    /// to 0.3. The x scale stands for the whole size and the result is written to all three axes.
    /// </summary>
    public void AddScale(float addScale)
    {
        // A size gate can never shrink the runner to nothing.
        float s = MathF.Max(curScale + addScale, MinScale);
        TransformAnim.ScaleTo(transform, new Vector3(s, s, s), ScaleTime, null);
    }

    /// <summary>Faces forward, right or left: whichever of the three headings the direction is closest to.</summary>
    public void AdjustDir(Vector3 dir)
    {
        // Equal parts count as sideways, so (1, 0, 1) turns the runner right to 90 degrees, while
        // (1, 0, 2) faces it forward.
        float yaw;
        if (MathF.Abs(dir.Z) > MathF.Abs(dir.X))
        {
            // A mostly backward direction keeps the present heading, since a runner never turns
            // round here.
            if (dir.Z <= 0f) return;
            yaw = 0f;
        }
        else yaw = dir.X > 0f ? 90f : -90f;
        transform.localRotation = QuaternionExt.Euler(0f, yaw, 0f);
    }

    public void SetRunAnim(float animValue) => roleAnim?.SetAnimatorFloat("RunAnim", animValue);

    /// <summary>True when the part kind is worn in one of the slots it fits; <paramref name="bodyPart"/> is that slot.</summary>
    public bool OnItemCheck(PartObjItem partObjItem, out BodyPart bodyPart)
    {
        // Only a placeholder when the result is false; callers must not read it as a slot then.
        bodyPart = BodyPart.Head;
        ConstPartdata? record = ConstantData.instance.GetPartData(partObjItem);
        if (record is null || record.name != partObjItem || m_Assembler is null) return false;
        // When the part is worn in more than one slot, the first in the record's own order wins.
        foreach (BodyPart slot in record.fitParts)
        {
            if (m_Assembler.GetItemWithBodyPart(slot) != record.itemId) continue;
            bodyPart = slot;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Posts a sign instead of changing state itself. Only running has a transition for the attack
    /// sign, so it starts nothing directly from another action.
    /// </summary>
    public void Attack(BodyPart bodyPart, int type = 0)
    {
        GameDebug.Log($"{name} attack action");
        curAttackPart = bodyPart;
        InputActionSign(ActionStateType.attack);
    }

    /// <summary>Hits taken and lived through, for what watches the level.</summary>
    public int hurtCount { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // The responses the runner shows (its pop, its flash) are made with it, not in play.
        if (GetComponent<ScalePop>() is null) gameObject.AddComponent<ScalePop>();
        HitFlash.On(gameObject);
    }

    public override void ReceiveDamage(int damage)
    {
        base.ReceiveDamage(damage);
        GameDebug.Log($"{name} ReceiveDamage:{damage}");
        // The base call comes first so that dead already reflects this hit: a killing blow is not
        // counted and gives no flash. Rivals take the damage without any of this feedback.
        if (dead || damage <= 0 || !isLocalPlayer) return;
        hurtCount++;
        LevelFeedback? fb = mBattleController?.feedback;
        fb?.Flash(GetComponent<HitFlash>(), FlashKind.Red);
        fb?.Punch(LevelFeedback.HurtPunch);
    }

    protected override void Update()
    {
        base.Update();
        // At most one shot leaves per update, and only when more than shootInterval has passed
        // since the last, so several enemies met at once are shot one after another.
        if (shootQueue.Count > 0 && Time.time - m_LastShootTime > shootInterval)
        {
            m_LastShootTime = Time.time;
            ShootData d = shootQueue.Dequeue();
            Attack(d.fitPart);
            // The target may have gone while its shot was queued; the attack still plays and uses
            // up the turn, but no bullet is fired.
            if (Exists(d.target)) Shoot(d.target, d.fitPart);
        }
        float y = transform.position.Y;
        // Outside a climb the standing height only sinks: from 2, a jump to 3 leaves it at 2 and a
        // drop to 1 lowers it to 1. Heights of 0 or less are ignored.
        if (climb) standPosY = y;
        else if (y > 0f && y < standPosY) standPosY = y;
    }

    protected override void FixedUpdate()
    {
        // Without a current action, as before Init, or once dead, the body keeps whatever velocity
        // it has.
        if (curAction is null || dead || m_Rigidbody is null) return;
        Vector3 f = transform.forward, r = transform.right;
        // Facing along z with speed 6, forward value 1 and steering 0.5, this gives 0.5 in x and 6
        // in z.
        Vector3 v = f * (m_CurMoveSpeed * moveForwardValue) + r * m_MoveHor;
        // The body's own vertical speed is kept, so falls and jumps carry on while running.
        m_Rigidbody.velocity = new Vector3(v.X, m_Rigidbody.velocity.Y, v.Z);
    }

    /// <summary>Reaching the end of the track: stop, hand over to the controller, and walk to the end stretch's start.</summary>
    public void OnWinPrepare()
    {
        // The end can be reported more than once; only the first report counts, so the controller
        // is told once.
        if (achieved) return;
        achieved = true;
        StopMove();
        // Set after stopping, so it takes effect only when the runner moves forward again. At
        // speed 6, a scale of 1.5 gives 6.6, while 0.5 would give 0.6 and is raised to 1.2.
        m_CurMoveSpeed = EndRaceSpeed(speed, curScale);
        MBattleController? c = mBattleController;
        c?.OnPlayerAchieved();
        Transform? start = c?.endLevelCtrl?.playerStartPos;
        // With no end stretch to walk to, the arrival is reported at once, so the controller gets
        // the same call either way.
        if (start is null)
        {
            c?.OnPlayerAtEndLevelStartPos();
            return;
        }
        TransformAnim.MoveTo(transform, start.position, EndMoveTime, () => mBattleController?.OnPlayerAtEndLevelStartPos());
    }

    /// <summary>The end race's speed: bigger runners run faster, and even the smallest moves forward.</summary>
    public static float EndRaceSpeed(float speed, float scale) => MathF.Max(speed * (scale - 0.4f), MinEndSpeed);

    public void OnWin() => InputActionSign(ActionStateType.win);

    /// <summary>Coins a win's burst pays per step of its multiplier; the burst shows as many coins.</summary>
    public const int BurstCoinsPerMulti = 10;

    /// <summary>
    /// Upper limit of FinishMultiplier. Halves round up, so a scale of 2.5 gives 3; 0.3 rounds to 0
    /// and becomes 1, 7 becomes 5, and a value that is not finite gives 1.
    /// </summary>
    public const int MaxFinishMultiplier = 5;

    /// <summary>The win's multiplier: the runner's scale at the finish, rounded, from 1 to 5.</summary>
    public static int FinishMultiplier(float scale) =>
        float.IsFinite(scale) ? Math.Clamp((int)MathF.Round(scale, MidpointRounding.AwayFromZero), 1, MaxFinishMultiplier) : 1;

    /// <summary>
    /// Only a value above the highest so far pays and bursts: a first value of 3 adds 30 to the
    /// score. A repeated or lower value pays nothing but still posts the win sign.
    /// </summary>
    public void OnWinMultiReward(int multiValue)
    {
        if (multiValue > m_Multi)
        {
            m_Multi = multiValue;
            // The burst's coins are paid with the level's.
            score += multiValue * BurstCoinsPerMulti;
            Vector3 p0 = transform.position;
            // The lambda is static and gets the runner and the value as state, so it must check
            // that the runner still exists a second later. The burst starts from where the runner
            // stands by then.
            DoActionDelay.DelayAction(1f, static (self, _, multi) =>
            {
                if (self is not Player r || !Exists(r)) return;
                if (Game.Instance?.gameSetting?.vibration ?? false) LevelHaptics.Success();
                r.StartCoroutine(r.CoinBurst(multi * BurstCoinsPerMulti, r.transform.position));
            }, this, null, multiValue);
        }
        InputActionSign(ActionStateType.win);
    }

    private System.Collections.IEnumerator CoinBurst(int n, Vector3 p)
    {
        for (int i = 0; i < n; i++)
        {
            GameObject? template = ResourceManager.Load<GameObject>(GameResourceManager.coinPath);
            if (template is not null)
            {
                GameObject coin = Instantiate(template, transform.parent);
                coin.transform.position = p;
                // The coin's moves and wait take about 2 seconds at most (0.8 + 0.22 + 1), after
                // which it destroys itself. The 3 seconds cover a coin whose chain of moves was
                // cut short.
                coin.AddComponent<DelayDestroy>().lifeTime = 3f;
                Vector3 up = p + new Vector3(GameRandom.Range(-1.25f, 1.25f), 2f, GameRandom.Range(-1.25f, 1.25f));
                Transform ct = coin.transform;
                TransformAnim.MoveTo(ct, up, 0.8f, () =>
                {
                    float wait = GameRandom.Range(0.1f, 0.22f);
                    // Whole-number bounds pick the integer overload, so coins fly off to
                    // whole-unit offsets, unlike the fractional spread of the first move.
                    Vector3 far = p + new Vector3(GameRandom.Range(-2, 2), 10f, GameRandom.Range(-2, 2));
                    DoActionDelay.DelayAction(wait, () =>
                    {
                        if (Exists(ct) && Exists(this)) TransformAnim.MoveTo(ct, far, 1f, () => { if (Exists(ct)) Destroy(ct.gameObject); });
                    });
                });
            }
            // Spreads the burst over frames: one coin in the first, then five in each that
            // follows.
            if (i % 5 == 0) yield return null;
        }
    }

    // ---- Obstacle and enemy handlers: each picks the worn part that deals with what was met. ----

    private int stateId => curAction?.stateId ?? 0;

    private bool Wears(PartObjItem kind, out BodyPart slot) => OnItemCheck(kind, out slot);

    /// <summary>
    /// Heel comes before Excavator and Excavator before Drill, and only the first one worn acts. A
    /// runner with none of them gets no response here, and one already vaulting ignores the wall.
    /// </summary>
    public void OnTriggerWall(BlockEntity wall)
    {
        if (stateId == MActionStateType.vault) return;
        if (Wears(PartObjItem.Heel, out BodyPart slot))
        {
            curAttackPart = slot;
            InputActionSign(MActionStateType.vault);
        }
        else if (Wears(PartObjItem.Excavator, out slot))
        {
            Attack(slot);
        }
        else if (Wears(PartObjItem.Drill, out slot))
        {
            Attack(slot);
            // The drill's attack is under way before the wall breaks; a wall that has gone in
            // those 0.2 seconds is skipped.
            DoActionDelay.DelayAction(0.2f, static (w, self) => { if (w is BlockEntity b && Exists(b)) b.OnDrillDestroy((Player)self!, 0.4f); }, wall, this);
        }
    }

    public void OnTriggerClimbWall(BlockEntity wall)
    {
        int s = stateId;
        // Ignored while climbing, because setting curWall again as the runner clears the top would
        // start a second climb. An attack or a vault is already dealing with the wall.
        if (s == MActionStateType.climbWall || s == MActionStateType.climbEnd || s == ActionStateType.attack || s == MActionStateType.vault) return;
        curWall = wall;
    }

    public void OnTriggerRockClimb(RockClimb rockClimb)
    {
        bool rested = Time.time - m_LastStretchTime > 1f;
        BodyPart slot = BodyPart.Head;
        int sign = 0;
        // The slot comes from the last lookup made, so it belongs to the part whose sign was
        // chosen. A runner touched again within a second of its last stretch or vault falls
        // through to the plain climb below.
        if (rested && Wears(PartObjItem.Stretch, out slot)) sign = MActionStateType.stretch;
        else if (rested && Wears(PartObjItem.Heel, out slot)) sign = MActionStateType.vault;
        if (sign != 0)
        {
            InputActionSign(sign);
            stretchTarget = rockClimb;
            curAttackPart = slot;
            climb = true;
            m_LastStretchTime = Time.time;
            return;
        }
        int st = stateId;
        if (st == MActionStateType.climbWall || st == MActionStateType.climbEnd) return;
        curWall = rockClimb;
        climb = true;
    }

    public void OnTriggerJet(JetTrigger jetTrigger)
    {
        if (stateId == MActionStateType.jet) return;
        GameDebug.Log($"{name} OnTriggerJet");
        if (Wears(PartObjItem.Stretch, out BodyPart slot))
        {
            // A worn stretching leg settles the choice even while it rests: the hairdryer is not
            // tried in its place.
            if (Time.time - m_LastStretchTime <= 1f) return;
            stretchTarget = jetTrigger;
            curAttackPart = slot;
            InputActionSign(MActionStateType.stretch);
            m_LastStretchTime = Time.time;
        }
        else if (Wears(PartObjItem.Hairdryer, out slot) || Wears(PartObjItem.Loong, out slot))
        {
            // The slot travels as a number through the delay and is stored only when the jet
            // starts, so curAttackPart stays free for other handlers until then.
            DoActionDelay.DelayAction(0.05f, static (self, _, s) =>
            {
                if (self is not Player r || !Exists(r)) return;
                r.curAttackPart = (BodyPart)s;
                r.InputActionSign(MActionStateType.jet);
            }, this, null, (int)slot);
        }
    }

    public void OnExitJet(JetTrigger jetTrigger) => InputActionSign(ActionStateType.run);

    /// <summary>The first slot, in part-table order, holding one of the kinds; false when none is worn there.</summary>
    private bool FirstHeld(out BodyPart slot, params ReadOnlySpan<PartObjItem> kinds)
    {
        slot = BodyPart.Head;
        if (m_Assembler is null) return false;
        // The part table's order decides, not the order of the arguments: if two of the kinds are
        // worn, the one with the earlier record is returned.
        foreach (ConstPartdata record in ConstantData.instance.partDatas)
        {
            if (!IsOneOf(record.name, kinds)) continue;
            foreach (BodyPart s in record.fitParts)
            {
                if (m_Assembler.GetItemWithBodyPart(s) != record.itemId) continue;
                slot = s;
                return true;
            }
        }
        return false;
    }

    private static bool IsOneOf(PartObjItem kind, ReadOnlySpan<PartObjItem> kinds)
    {
        foreach (PartObjItem k in kinds)
            if (k == kind) return true;
        return false;
    }

    public void OnTriggerRollerJump(RollerJumpTrigger trigger)
    {
        if (!FirstHeld(out _, PartObjItem.Bike, PartObjItem.Roller)) return;
        // The push is given in the runner's own space, equally up and forward, so it follows the
        // heading on a sideways stretch.
        translateAnim.AddMomentaryForce(new Force(transform.TransformDirection(new Vector3(0f, 1f, 1f)), 25f));
        AudioController.instance.PlayBattleSound("sound_roller", transform.position, 0.5f);
    }

    public void OnTriggerFireWall(FireWall fireWall)
    {
        if (!FirstHeld(out BodyPart slot, PartObjItem.Shower, PartObjItem.Hairdryer, PartObjItem.Hydrant)) return;
        // The fire goes out a quarter of a second after the action is asked for, and only if it is
        // still there.
        DoActionDelay.DelayAction(0.25f, static (f, _) => { if (f is FireWall w && Exists(w)) w.OnFireKill(); }, fireWall);
        curAttackPart = slot;
        InputActionSign(MActionStateType.shower);
    }

    public void OnTriggerWoodBlock(WoodBlock woodBlock)
    {
        // Only the Fire part burns wood. It shares the shower action with the water and air parts,
        // so the slot in curAttackPart is what tells them apart.
        if (!Wears(PartObjItem.Fire, out BodyPart slot)) return;
        curAttackPart = slot;
        InputActionSign(MActionStateType.shower);
        DoActionDelay.DelayAction(0.25f, static (w, self) => { if (w is WoodBlock b && Exists(b) && self is Player r && Exists(r)) b.OnBeFire(r); }, woodBlock, this);
    }

    public void OnTriggerWater(WaterTrigger waterTrigger)
    {
        curWater = waterTrigger;
        InputActionSign(MActionStateType.swim);
    }

    public void OnExitWater(WaterTrigger waterTrigger)
    {
        curWater = null;
        InputActionSign(MActionStateType.swimEnd);
    }

    public void OnTriggerShootEnemy(ShootingEnemyEntity shootEnemy) => OnTriggerAttackEnemy(shootEnemy);

    public void OnTriggerBigEnemy(EnemyEntity enemy) => OnTriggerAttackEnemy(enemy);

    public void OnTriggerEnemy(EnemyEntity enemy) => OnTriggerAttackEnemy(enemy);

    public void OnTriggerAttackEnemy(EnemyEntity enemy)
    {
        if (!Exists(enemy) || enemy.dead) return;
        // Remembered even when no worn part deals with the enemy. The branches below run in order
        // of preference, and the first part worn ends the search.
        curEnemy = enemy;
        // A guitar counts only when the slot found is an arm; found elsewhere, it is passed over
        // and the next parts are tried.
        if ((Wears(PartObjItem.Guitar, out BodyPart slot) && slot is BodyPart.LeftArm or BodyPart.RightArm))
        {
            curAttackPart = slot;
            InputActionSign(MActionStateType.guitar);
            // The enemy itself is handed to the delayed call, so the blow lands on the one met
            // here even if curEnemy has changed by then.
            DelayGuitarKill(enemy);
            return;
        }
        if (Wears(PartObjItem.Cannon, out slot))
        {
            DelayCannonShot(enemy, slot);
            Attack(slot);
            return;
        }
        if (Wears(PartObjItem.Pan, out slot) || Wears(PartObjItem.Excavator, out slot))
        {
            Attack(slot);
            return;
        }
        if (Wears(PartObjItem.Gun, out slot))
        {
            curAttackPart = slot;
            // No attack is posted here: Update does that when the shot's turn comes, so that each
            // shot gets its own attack.
            shootQueue.Enqueue(new ShootData { target = enemy, fitPart = slot });
            return;
        }
        if (Wears(PartObjItem.Hairdryer, out slot) || Wears(PartObjItem.Fire, out slot) || Wears(PartObjItem.Shower, out slot))
        {
            curAttackPart = slot;
            InputActionSign(MActionStateType.shower);
        }
    }

    // The delayed calls carry the runner and the enemy as state to static lambdas, so neither makes a closure.
    private void DelayGuitarKill(EnemyEntity enemy) =>
        DoActionDelay.DelayAction(0.7f, static (self, e) => ((Player)self!).GuitarKill((EnemyEntity)e!), this, enemy);

    private void DelayCannonShot(EnemyEntity enemy, BodyPart slot) =>
        DoActionDelay.DelayAction(0.1f, static (self, e, s) => { if (self is Player r && Exists(r)) r.CannonShoot((EnemyEntity)e!, (BodyPart)s); }, this, enemy, (int)slot);

    private void GuitarKill(EnemyEntity enemy)
    {
        // The kill goes through even if the runner has gone in the meantime, so its existence is
        // checked only before the sound, which needs its position.
        if (!Exists(enemy)) return;
        enemy.ReceiveDeadlyDamage();
        if (Exists(this) && isLocalPlayer) AudioController.instance.PlayBattleSound("sound_damage", transform.position, 0.9f);
        GameObject? fx = ResourceManager.Load<GameObject>(ResourceManager.hitFXCommon);
        if (fx is null) return;
        // Spawned without a parent, so the effect does not depend on the runner or the enemy
        // staying in the scene.
        GameObject copy = PrefabPool.Spawn(fx, null, 3f);
        copy.transform.SetPositionAndRotation(enemy.transform.position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
    }

    public void OnTriggerPunchEnemy(EnemyEntity enemy)
    {
        // Only the runner the enemy is after stops to punch it; another one passing by runs on.
        if (!ReferenceEquals(enemy.target, this)) return;
        GameDebug.Log($"OnTriggerAttackEnemy:{enemy}");
        punchEnemyQueue.Enqueue(enemy);
        InputActionSign(MActionStateType.punch);
    }

    public void OnTriggerPunchBlock(WoodBlock woodBlock)
    {
        curWoodBlock = woodBlock;
        InputActionSign(MActionStateType.punch);
    }

    public void OnMeetBigEnemy(BigEnemyEntity bigEnemyEntity)
    {
        // ActionStatePunch watches this enemy and ends the punch as soon as it is dead.
        curBigEnemy = bigEnemyEntity;
        InputActionSign(MActionStateType.punch);
    }

    public void OnTriggerMount(MountTrigger mountTrigger)
    {
        // With an excavator the runner digs through at its present speed. Without one it goes 0.5
        // slower, until OnExitMount restores the speed.
        if (Wears(PartObjItem.Excavator, out BodyPart slot))
        {
            curMount = mountTrigger;
            Attack(slot);
        }
        else m_CurMoveSpeed = speed - 0.5f;
    }

    public void OnExitMount(MountTrigger mountTrigger)
    {
        if (curMount is null)
        {
            m_CurMoveSpeed = speed;
            climb = true;
            // Keeps climb on for two more seconds, so that standPosY follows the runner down from
            // the mount.
            DoActionDelay.DelayAction(2f, static (self, _) => { if (self is Player r && Exists(r)) r.climb = false; }, this);
        }
        else curMount = null;
    }

    public void OnTriggerClimbMount(MountTrigger mountTrigger)
    {
        if (curMount is not null) return;
        // Within 1 of the top the runner goes over without climbing: for a top height of 3, the
        // climb starts only below 2.
        if (transform.position.Y < mountTrigger.topHeight - 1f)
        {
            curWall = mountTrigger;
            climb = true;
        }
    }
}
