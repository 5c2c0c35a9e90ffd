/*
 * Plays one ability stage to its end without a screen and keeps what a test may ask about it
 * afterwards. All the work happens in the constructor: it builds the fixture, lets the caller
 * change it, looks up the stage's objects, and hands Sample to the fixture's run as the callback.
 * Sample folds the current state into first-time tables, sets and running extremes, so nothing has
 * to be replayed to answer a question. The query methods only read those results, and Dispose
 * releases the fixture.
 */
using GadgetRun.Battle;
using GadgetRun.Content.Showcase;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;
using GadgetRun.Level.Abilities;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Projectiles;
using GadgetRun.Level.Runner;

namespace GadgetRun.Content.Tests.Level.Abilities;

/// <summary>An ability stage played headless to its end, with what the runner, its part and the obstacle did, frame by frame.</summary>
public sealed class StagePlay : IDisposable
{
    public readonly AbilityStage stage;
    public readonly LevelFixture fixture;
    /// <summary>
    /// What RunToEnd returned, taken before the extra frames that follow it, so those cannot change
    /// it.
    /// </summary>
    public readonly bool ended;
    public readonly List<string> errors = new();

    /// <summary>Level time at which the runner first entered each action state.</summary>
    public readonly Dictionary<int, float> entered = new();
    public readonly HashSet<string> poses = new();
    public readonly Dictionary<EnemyEntity, float> enemyDeaths = new();
    public readonly HashSet<int> enemyStates = new();
    public readonly HashSet<BulletEntity> bullets = new();
    /// <summary>
    /// The minimum starts at float.MaxValue and keeps that value if the runner was never sampled
    /// near the obstacle. The maxima start at 0, so a quantity that stayed below zero reads as 0.
    /// </summary>
    public float maxY, minSpeedAtObstacle = float.MaxValue, maxSwimSpeed, maxPartScale, maxStretch, maxHeel, maxTilt, maxParticles;
    public int minHp = int.MaxValue, shells;

    public readonly BlockEntity? wall;
    public readonly FireWall? fireWall;
    public readonly WoodBlock? woodBlock;
    public readonly Stake? stake;
    public readonly MountCollider? moundCore;
    /// <summary>
    /// Filled once before the run. The index passed to Death is a position in this list.
    /// </summary>
    public readonly List<EnemyEntity> enemies;

    public Player me => fixture.me;
    public bool won => fixture.controller.win;

    /// <summary>Builds the stage, lets <paramref name="prepare"/> change it before the run starts, and plays it to its end.</summary>
    public StagePlay(AbilityStage stage, Action<LevelFixture>? prepare = null, int maxFrames = 4000)
    {
        this.stage = stage;
        fixture = new LevelFixture(stage.Json());
        prepare?.Invoke(fixture);
        // The lookups come after prepare, so that objects it adds are found, and before the run,
        // so an enemy that appears later is in neither the list nor the results drawn from it.
        wall = EngineObject.FindObjectOfType<BlockEntity>();
        fireWall = EngineObject.FindObjectOfType<FireWall>();
        woodBlock = EngineObject.FindObjectOfType<WoodBlock>();
        stake = EngineObject.FindObjectOfType<Stake>();
        moundCore = EngineObject.FindObjectOfType<MountCollider>();
        enemies = EngineObject.FindObjectsOfType<EnemyEntity>().ToList();
        ended = fixture.RunToEnd(maxFrames, Sample);
        // The result pose follows the end by a cross-fade.
        for (int i = 0; i < 30; i++)
        {
            fixture.host.Step();
            Sample();
        }
        // Read after the extra frames, so an error logged during the result pose counts too.
        errors.AddRange(fixture.host.context.Log.Recent().Where(e => e.level == LogLevel.Error).Select(e => e.message));
    }

    public bool Was(int state) => entered.ContainsKey(state);

    /// <summary>
    /// NaN makes any less-than or greater-than comparison false, so a test on the order of two
    /// states fails if one was never entered.
    /// </summary>
    public float Entered(int state) => entered.TryGetValue(state, out float t) ? t : float.NaN;

    public float Death(int enemy = 0) => enemyDeaths.TryGetValue(enemies[enemy], out float t) ? t : float.NaN;

    /// <summary>
    /// Also true when the stage has no enemies.
    /// </summary>
    public bool allEnemiesDead => enemies.All(e => e.dead);

    private readonly List<(float time, float z)> m_Track = new();

    /// <summary>When the runner first reached <paramref name="z"/>, or NaN if it never did.</summary>
    public float TimeAtZ(float z)
    {
        // Samples are stored in time order, so the first at or past z is the earliest. With
        // samples (1.0, 4.8) and (1.1, 5.2), TimeAtZ(5) gives 1.1.
        foreach ((float t, float at) in m_Track)
            if (at >= z) return t;
        return float.NaN;
    }

    private void Sample()
    {
        float now = fixture.controller.time;
        Player p = me;
        // TryAdd keeps the first time; entering the state again does not overwrite it.
        if (p.curAction is { } a) entered.TryAdd(a.stateId, now);
        if (p.Animator is { enabled: true } anim) poses.Add(anim.GetCurrentAnimatorStateInfo(0).name);
        minHp = Math.Min(minHp, p.hp);
        Vector3 pos = p.transform.position;
        if (fixture.controller.GameStarted) m_Track.Add((now, pos.Z));
        // Height is ignored once the runner has achieved the end, so moves made there do not count
        // as a jump.
        if (!p.achieved) maxY = MathF.Max(maxY, pos.Y);
        // The window is open at both ends: with the obstacle at z 20, only positions between 19
        // and 23 count.
        if (fixture.controller.GameStarted && pos.Z > stage.obstacleZ - 1f && pos.Z < stage.obstacleZ + 3f) minSpeedAtObstacle = MathF.Min(minSpeedAtObstacle, p.curMoveSpeed);
        if (p.curAction?.stateId == MActionStateType.swim) maxSwimSpeed = MathF.Max(maxSwimSpeed, p.curMoveSpeed);
        // The angle between the model's up axis and the world's, in degrees: up.Y of 1 gives 0, 0
        // gives 90, -1 gives 180. Without the clamp, rounding just past 1 would make Acos return
        // NaN, which MathF.Max would then keep for good.
        if (p.roleAnim is { } model) maxTilt = MathF.Max(maxTilt, MathF.Acos(Math.Clamp(model.transform.up.Y, -1f, 1f)) * 180f / MathF.PI);
        foreach (EnemyEntity e in enemies)
        {
            if (e.curAction is { } s) enemyStates.Add(s.stateId);
            if (e.dead) enemyDeaths.TryAdd(e, now);
        }
        // The set holds a bullet once however many frames it lives, so its count is of bullets and
        // not of sightings.
        foreach (BulletEntity b in EngineObject.FindObjectsOfType<BulletEntity>()) bullets.Add(b);
        if (p.assemblerCtrl?.GetItemModelWithBodyPart(stage.slot) is { isDefaultPart: false } part) SamplePart(part);
    }

    private void SamplePart(PartObj part)
    {
        maxPartScale = MathF.Max(maxPartScale, part.transform.localScale.X);
        maxStretch = MathF.Max(maxStretch, part.transform.localScale.Y);
        if (part.partAnim is PartAnimHeel { scaleTrans: { } heel }) maxHeel = MathF.Max(maxHeel, heel.localScale.X);
        // Summed over the systems under the part; the field keeps the largest sum seen in one
        // sample.
        float n = 0f;
        foreach (GadgetRun.Engine.Rendering.ParticleSystem ps in part.GetComponentsInChildren<GadgetRun.Engine.Rendering.ParticleSystem>()) n += ps.particleCount;
        maxParticles = MathF.Max(maxParticles, n);
        // Counts shells present at the same moment in the whole scene, so the result is a peak and
        // not a total of shots.
        if (part.partAnim is PartAnimGun) shells = Math.Max(shells, EngineObject.FindObjectsOfType<Rigidbody>().Count(r => r.name.StartsWith("Shell", StringComparison.Ordinal)));
    }

    public void Dispose() => fixture.Dispose();

    public override string ToString() =>
        $"ended {ended}, won {won}, dead {me.dead}, states [{string.Join(", ", entered.Select(kv => $"{kv.Key}@{kv.Value:0.00}"))}], " +
        $"poses [{string.Join(",", poses)}], maxY {maxY:0.0}, min speed {minSpeedAtObstacle:0.00}, swim {maxSwimSpeed:0.0}, part scale {maxPartScale:0.0}/{maxStretch:0.0}, " +
        $"heel {maxHeel:0.0}, tilt {maxTilt:0}, particles {maxParticles}, shells {shells}, hp {minHp}, enemies dead at [{string.Join(",", enemyDeaths.Values.Select(v => v.ToString("0.00")))}] " +
        $"states [{string.Join(",", enemyStates)}], bullets {bullets.Count}, errors [{string.Join(" | ", errors)}]";
}
