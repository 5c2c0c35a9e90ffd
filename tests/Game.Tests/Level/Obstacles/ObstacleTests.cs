/*
 * Runs scripted encounters between runners and level objects, and checks that every registered
 * obstacle template can be copied without errors. Each scenario is an entry in a dictionary from a
 * sentence to a delegate; the theory receives the sentence, builds a fresh ObstacleRig and passes
 * it to the delegate. A scenario lays floor, places objects and adds runners first, then calls Go,
 * which starts the battle and puts on the parts, and then waits with RunUntil. RunUntil returns
 * false when its time runs out, so wrapping it in Assert.True turns a stuck runner into a failure.
 */
using GadgetRun.Battle;
using GadgetRun.Content.Level.Obstacles;
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Game.Tests.Level.Obstacles;

/// <summary>
/// Each case runs one or two runners at an object copied from its real template and checks what the object
/// itself does: what it tells the runner, and how it reacts.
/// </summary>
public class ObstacleTests
{
    /// <summary>
    /// These pairs are handed to ObstacleRig.Runner, which stores them; Go puts them on after the
    /// battle has started, so a runner that has just been built wears nothing yet.
    /// </summary>
    private static readonly (BodyPart, PartObjItem) Drill = (BodyPart.RightArm, PartObjItem.Drill);
    private static readonly (BodyPart, PartObjItem) Shower = (BodyPart.RightArm, PartObjItem.Shower);
    private static readonly (BodyPart, PartObjItem) Fire = (BodyPart.RightArm, PartObjItem.Fire);
    private static readonly (BodyPart, PartObjItem) Saw = (BodyPart.RightArm, PartObjItem.Saw);
    private static readonly (BodyPart, PartObjItem) Roller = (BodyPart.Legs, PartObjItem.Roller);
    private static readonly (BodyPart, PartObjItem) StretchLegs = (BodyPart.Legs, PartObjItem.Stretch);

    private static int IgnoreRaycast => BattleController.layerIgnoreRaycast;

    /// <summary>
    /// The key is both the test's argument and the way back to the delegate. Keys must differ: the
    /// indexer form of initializer lets a repeated key replace the earlier entry without an error,
    /// and that scenario would no longer run.
    /// </summary>
    private static readonly Dictionary<string, Action<ObstacleRig>> s_Cases = new()
    {
        ["wall: a drill breaks the runner's lane into shrinking debris off the Block layer, the rest stops blocking, and it scores"] = rig =>
        {
            rig.Floor(-5f, 20f);
            BlockEntity wall = rig.Place<BlockEntity>(new Vector3(0f, 0f, 4f));
            Player me = rig.Runner("Me", 0.2f, 0f, 1, parts: Drill);
            rig.Go();
            Assert.True(rig.RunUntil(() => wall.dead));
            // The lane is measured from where the runner is when the wall breaks. Reading x later
            // could select other bricks if the runner has drifted.
            float x = me.transform.position.X;
            // Copied so that the later checks look at the same bricks whatever happens to the
            // wall's own collection.
            Rigidbody[] bricks = wall.rigids.ToArray();
            Assert.Equal(18, bricks.Length);
            Rigidbody[] lane = bricks.Where(b => MathF.Abs(b.transform.position.X - x) < wall.destroyDis).ToArray();
            Assert.Equal(6, lane.Length);
            Assert.All(lane, b => Assert.True(!b.isKinematic && b.gameObject.layer == IgnoreRaycast && b.transform.parent == rig.battle.dynamicWidgetsNode));
            // Bricks outside the lane stay in place and on the Block layer. They stop blocking
            // because their colliders become triggers.
            Assert.All(bricks.Except(lane), b => Assert.True(b.isKinematic && b.gameObject.layer == MBattleController.layerBlock && b.GetComponent<Collider>()!.isTrigger));
            Assert.Equal(ObstacleRig.WallScore, me.score);
            rig.RunSeconds(BlockEntity.ShrinkTime + 0.1f);
            Assert.All(lane, b => Assert.True(b.transform.localScale.X < 0.01f && b.transform.position.Z > 4.2f));
            Assert.True(rig.RunUntil(() => me.transform.position.Z > 6f, 3f));
            Assert.Null(me.curWall);
            // The first wait covered ShrinkTime + 0.1 s, so this one brings the time since the
            // break to at least DebrisLife + 0.1 s, when the debris must be gone.
            rig.RunSeconds(LevelObject.DebrisLife - BlockEntity.ShrinkTime);
            Assert.All(lane, b => Assert.False(EngineObject.Exists(b)));
        },
        ["wall: a runner with nothing to deal with it is stopped by the bricks and told to climb"] = rig =>
        {
            rig.Floor(-5f, 20f);
            BlockEntity wall = rig.Place<BlockEntity>(new Vector3(0f, 0f, 4f));
            Player me = rig.Runner("Me", 0f, 0f, 1);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.curWall is not null));
            Assert.Same(wall, me.curWall);
            rig.RunSeconds(1f);
            // After another second of pushing forward the runner is still short of the wall's
            // position at z 4, so the bricks hold it for longer than the first contact.
            Assert.InRange(me.transform.position.Z, 3f, 3.7f);
            Assert.False(wall.dead);
            Assert.All(wall.rigids, b => Assert.True(b.isKinematic && !b.GetComponent<Collider>()!.isTrigger));
        },
        ["wall: a second driller reaching a wall already broken gets no second score and is not told to climb"] = rig =>
        {
            rig.Floor(-10f, 20f);
            BlockEntity wall = rig.Place<BlockEntity>(new Vector3(0f, 0f, 4f));
            Player first = rig.Runner("First", 0f, 0f, 1, parts: Drill);
            // Starting 5 behind the first driller gives the wall time to be broken before this one
            // arrives.
            Player second = rig.Runner("Second", 0f, -5f, 2, parts: Drill);
            rig.Go();
            Assert.True(rig.RunUntil(() => second.transform.position.Z > 6f, 6f));
            // The score belongs to the runner that breaks the wall, so reaching its remains with a
            // drill must leave the second at 0.
            Assert.Equal((ObstacleRig.WallScore, 0f), (first.score, second.score));
            Assert.Null(second.curWall);
        },
        ["fire wall: still burning when the runner reaches it, it kills the runner"] = rig =>
        {
            rig.Floor(-5f, 20f);
            FireWall fire = rig.Place<FireWall>(new Vector3(0f, 0f, 4f));
            Player me = rig.Runner("Me", 0f, 0f, 1);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.dead));
            Assert.False(fire.fireOff);
            // The log line ties the death to the fire; being dead alone could also come from a
            // fall.
            Assert.True(rig.Logged("fire not kill, cannot pass"));
            Assert.InRange(me.transform.position.Z, 3f, 4.5f);
        },
        ["fire wall: a shower puts it out before the runner gets there, and the next runner walks through too"] = rig =>
        {
            rig.Floor(-10f, 20f);
            FireWall fire = rig.Place<FireWall>(new Vector3(0f, 0f, 4f));
            Player first = rig.Runner("First", 0f, 0f, 1, parts: Shower);
            Player second = rig.Runner("Second", 0f, -4f, 2);
            rig.Go();
            Assert.True(rig.RunUntil(() => fire.fireOff));
            // The fire stands at z 4, so the shower must have worked from at least 1.5 away,
            // before the runner could touch the flames.
            Assert.True(first.transform.position.Z < 2.5f);
            // Passing true takes in inactive children as well. At this moment the check is that
            // emission has stopped; whether the Flames object is switched off is checked after the
            // second runner has passed.
            Assert.All(fire.fireFx!.GetComponentsInChildren<ParticleSystem>(true), ps => Assert.False(ps.isEmitting));
            Assert.True(rig.RunUntil(() => second.transform.position.Z > 6f, 6f));
            Assert.False(first.dead || second.dead);
            Assert.False(fire.fireFx.transform.Find("Flames")!.gameObject.activeSelf);
        },
        ["wooden block: running into it breaks it, the runner punches it, and only the device's own runner hears it"] = rig =>
        {
            rig.Floor(-5f, 20f);
            WoodBlock mine = rig.Place<WoodBlock>(new Vector3(1.5f, 0f, 4f));
            WoodBlock theirs = rig.Place<WoodBlock>(new Vector3(-1.5f, 0f, 4f));
            Player me = rig.Runner("Me", 1.5f, 0f, 1);
            Player rival = rig.Runner("Rival", -1.5f, 0f, 2);
            // Collected before the run, while the pieces are still children of their blocks, so
            // they can be checked even if breaking moves them elsewhere.
            Rigidbody[] pieces = mine.GetComponentsInChildren<Rigidbody>().Concat(theirs.GetComponentsInChildren<Rigidbody>()).ToArray();
            // The same source may be seen on several frames while its clip plays, and a set counts
            // it once. Two entries would mean that the rival's hit was heard too.
            var heard = new HashSet<AudioSource>();
            rig.Go();
            Assert.True(rig.RunUntil(() =>
            {
                // Sampled before the result is returned, so the sounds of the frame on which the
                // second block breaks are included.
                heard.UnionWith(AudioController.instance.activeList.Where(s => s.clip?.name.Contains("hit_block") ?? false));
                return mine.dead && theirs.dead;
            }));
            rig.RunSeconds(0.1f);
            Assert.Equal((mine, theirs), (me.curWoodBlock, rival.curWoodBlock));
            Assert.Single(heard);
            Assert.All(pieces, b => Assert.True(!b.isKinematic && b.gameObject.layer == IgnoreRaycast));
        },
        ["wooden block: fire burns it from the early trigger; its pieces shrink where they are and nobody punches"] = rig =>
        {
            rig.Floor(-5f, 20f);
            WoodBlock block = rig.Place<WoodBlock>(new Vector3(0f, 0f, 5f));
            Player me = rig.Runner("Me", 0f, 0f, 1, parts: Fire);
            Rigidbody[] pieces = block.GetComponentsInChildren<Rigidbody>();
            rig.Go();
            Assert.True(rig.RunUntil(() => block.dead));
            // One more frame lets the pieces start to move, so that a push would show in their
            // velocity.
            rig.host.Step();
            // Height is left out of the speed because the pieces are expected to fall; a sideways
            // speed of 0.2 or more would mean they were knocked away.
            Assert.All(pieces, b => Assert.True(new Vector2(b.velocity.X, b.velocity.Z).Length() < 0.2f, "dropped, not pushed"));
            rig.RunSeconds(2f);
            Assert.All(pieces, b => Assert.True(b.transform.localScale.X < 0.2f, "shrinks"));
            // The punch target is set when a runner hits a wooden block, as the case above shows,
            // so null here means that the fire dealt with it first.
            Assert.Null(me.curWoodBlock);
        },
        ["wooden block: a saw cuts it before the runner gets there"] = rig =>
        {
            rig.Floor(-5f, 20f);
            WoodBlock block = rig.Place<WoodBlock>(new Vector3(0f, 0f, 5f));
            Player me = rig.Runner("Me", 0f, 0f, 1, parts: Saw);
            rig.Go();
            Assert.True(rig.RunUntil(() => block.dead));
            // The saw's target is held in curStake even when it is a wooden block and not a Stake.
            Assert.Same(block, me.curStake);
            Assert.Equal(BodyPart.RightArm, me.curAttackPart);
            // 0.35 is the radius of the runner's capsule, so its front must be short of z 4.7 when
            // the block placed at z 5 is cut.
            Assert.True(me.transform.position.Z < 4.7f - 0.35f);
            Assert.Null(me.curWoodBlock);
        },
        ["stake: without a saw the runner stands still for just over 0.6 s, then runs at its normal speed"] = rig =>
        {
            rig.Floor(-5f, 20f);
            rig.Place<Stake>(new Vector3(0f, 0f, 4f));
            Player me = rig.Runner("Me", 0f, 0f, 1);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.curMoveSpeed == 0f));
            // Taken on the frame the runner is found stopped, as the mark from which its next
            // movement is measured.
            float z = me.transform.position.Z;
            int still = 0;
            Assert.True(rig.RunUntil(() =>
            {
                // Movement up to a thousandth is treated as physics jitter and still counts as
                // standing.
                if (me.transform.position.Z - z > 1e-3f) return true;
                still++;
                return false;
            }, 2f));
            // Frames become seconds at 60 a second: with a stop of 0.6 s, 37 still frames give
            // 0.617 s and pass, while 35 give 0.583 s and fail.
            Assert.InRange(still / 60f, Stake.StopTime, Stake.StopTime + 0.1f);
            Assert.Equal(me.speed, me.curMoveSpeed);
            Assert.True(rig.RunUntil(() => me.transform.position.Z > 6f, 2f));
        },
        ["stake: a saw cuts it; the broken version flies apart off the track and the runner behind is not held up"] = rig =>
        {
            rig.Floor(-10f, 20f);
            Stake stake = rig.Place<Stake>(new Vector3(0f, 0f, 4f));
            Player first = rig.Runner("First", 0f, 0f, 1, parts: Saw);
            Player second = rig.Runner("Second", 0f, -4f, 2);
            // The broken version may be inactive until the cut, so inactive children must be asked
            // for or the array could be empty and the last check would pass on nothing.
            Rigidbody[] pieces = stake.brokenObj!.GetComponentsInChildren<Rigidbody>(true);
            float slowest = float.MaxValue;
            rig.Go();
            Assert.True(rig.RunUntil(() =>
            {
                // Keeps the lowest speed of either runner over the whole wait. A brief stop would
                // leave 0 here even if the runner were back at full speed by the end.
                slowest = MathF.Min(slowest, MathF.Min(first.curMoveSpeed, second.curMoveSpeed));
                return second.transform.position.Z > 6f;
            }, 6f));
            Assert.True(stake.cut);
            Assert.False(stake.gameObject.activeSelf);
            Assert.True(stake.brokenObj.activeSelf);
            Assert.True(slowest > 0f);
            // Debris may already have been destroyed by now, so existence is tested first and the
            // layer is read just for pieces that remain.
            Assert.All(pieces, b => Assert.True(!EngineObject.Exists(b) || b.gameObject.layer == IgnoreRaycast));
        },
        ["stake: one destroyed while it holds a runner lets the runner go"] = rig =>
        {
            rig.Floor(-5f, 20f);
            Stake stake = rig.Place<Stake>(new Vector3(0f, 0f, 4f));
            Player me = rig.Runner("Me", 0f, 0f, 1);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.curMoveSpeed == 0f));
            EngineObject.Destroy(stake.gameObject);
            // Lets the removal take effect before the speed is read. The stake has to give the
            // speed back as it goes, since it can no longer finish its own wait.
            rig.host.Step();
            Assert.Equal(me.speed, me.curMoveSpeed);
            Assert.True(rig.RunUntil(() => me.transform.position.Z > 6f, 2f));
        },
        ["rock face: the runner is set to climb it, to the plateau 7.5 up"] = rig =>
        {
            rig.Floor(-5f, 5f);
            RockClimb rock = rig.Place<RockClimb>(new Vector3(0f, 0f, 4f));
            Player me = rig.Runner("Me", 0f, 0f, 1);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.curWall is not null));
            Assert.Same(rock, me.curWall);
            Assert.True(me.climb);
            // Compared to three decimals because the height is a computed float.
            Assert.Equal(7.5f, rock.topHeight, 3);
        },
        ["mound: entering slows the runner by 0.5, its core starts a climb, and a mound removed under the runner gives its speed back"] = rig =>
        {
            rig.Floor(-5f, 20f);
            MountTrigger mound = rig.Place<MountTrigger>(new Vector3(0f, 0f, 4f));
            Player me = rig.Runner("Me", 0f, 0f, 1);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.curWall is not null));
            Assert.Same(mound, me.curWall);
            // The mound takes a fixed 0.5 off the speed, unlike the trap and the bridge, which
            // scale it.
            Assert.Equal(me.speed - 0.5f, me.curMoveSpeed, 4);
            Assert.True(me.climb);
            // The runner is still on the mound, so its speed must come back through the removal
            // and not through walking out.
            EngineObject.Destroy(mound.gameObject);
            rig.host.Step();
            Assert.Equal(me.speed, me.curMoveSpeed);
        },
        ["water: the runner swims while on the bottom, splashes once at the surface, and stops swimming on leaving"] = rig =>
        {
            // The floor ends at z 2, where the pool is placed, so the runner drops into the pool's
            // own basin.
            rig.Floor(-5f, 2f);
            WaterTrigger pool = rig.Place<WaterTrigger>(new Vector3(0f, 0f, 2f));
            Player me = rig.Runner("Me", 0f, 0f, 1);
            var splashes = new HashSet<Transform>();
            // Wraps the wait conditions so that splash objects are gathered whenever a condition
            // is tested. Looking once at the end could miss an effect that had already been
            // removed, and the set keeps a long-lived one from counting twice.
            bool Watch(Func<bool> done)
            {
                splashes.UnionWith(EngineObject.FindObjectsOfType<Transform>().Where(t => t.name == "SplashFX(Clone)"));
                return done();
            }
            rig.Go();
            Assert.True(rig.RunUntil(() => Watch(() => me.curWater is not null), 6f));
            Assert.Same(pool, me.curWater);
            Assert.True(me.triggerWater);
            Assert.True(rig.RunUntil(() => Watch(() => me.curWater is null), 6f));
            Assert.InRange(me.transform.position.Z, 11.5f, 13f);
            Transform splash = Assert.Single(splashes);
            // The splash belongs at the water's surface, 0.35 below the floor, and not at the
            // runner's feet on the bottom.
            Assert.Equal(-0.35f, splash.position.Y, 3);
        },
        ["slope: on the ramp the runner's ground follows it, and past it the flag clears"] = rig =>
        {
            rig.Floor(-5f, 30f);
            rig.Place<Slope>(new Vector3(0f, 0f, 3f));
            Player me = rig.Runner("Me", 0f, 0f, 1);
            float highest = 0f;
            rig.Go();
            // The climb flag also marks a runner on a ramp, so it is used here to find both the
            // start and the end of the slope.
            Assert.True(rig.RunUntil(() => me.climb));
            Assert.True(rig.RunUntil(() =>
            {
                highest = MathF.Max(highest, me.transform.position.Y);
                return !me.climb;
            }, 8f));
            Assert.True(highest > ObstacleTemplates.SlopeRise - 0.2f);
            // The slope begins at z 3 and is made of a run up, a flat top and a run down, hence
            // twice SlopeRun plus SlopeTop.
            Assert.True(me.transform.position.Z > 3f + 2f * ObstacleTemplates.SlopeRun + ObstacleTemplates.SlopeTop);
        },
        ["trap: the runner crawls at slowDownRate of its speed until it leaves; legs on wheels roll over at full speed"] = rig =>
        {
            rig.Floor(-5f, 20f);
            TrapEntity trap = rig.Place<TrapEntity>(new Vector3(0f, 0f, 3f));
            Player me = rig.Runner("Me", -1.5f, 0f, 1);
            Player roller = rig.Runner("Roller", 1.5f, 0f, 2, parts: Roller);
            float rollerSlowest = float.MaxValue;
            rig.Go();
            Assert.True(rig.RunUntil(() => me.curMoveSpeed < me.speed));
            Assert.Equal(me.speed * trap.slowDownRate, me.curMoveSpeed, 4);
            Assert.True(rig.RunUntil(() =>
            {
                // Both start level, and the runner on wheels is the faster one, so it has crossed
                // the trap by the time the slowed runner leaves it.
                rollerSlowest = MathF.Min(rollerSlowest, roller.curMoveSpeed);
                return me.curMoveSpeed == me.speed;
            }, 8f));
            Assert.InRange(me.transform.position.Z, 6f, 6.5f);
            Assert.Equal(roller.speed, rollerSlowest);
            // The list still holds the slowed runner after it has left, and the one on wheels is
            // not in it.
            Assert.Equal(new[] { me }, trap.players);
        },
        ["bridge: a running runner crosses slowly with a slow run and gets both back; one not running keeps its pace and its run value"] = rig =>
        {
            rig.Floor(-5f, 2f);
            // The ground resumes at z 10, leaving an 8 long gap that the bridge has to carry the
            // runners over.
            rig.Floor(2f + 8f, 20f);
            rig.Place<WoodBridge>(new Vector3(0f, 0f, 2f));
            Player runner = rig.Runner("Runner", -0.6f, 0f, 1);
            Player walker = rig.Runner("Walker", 0.6f, 0f, 2, running: false);
            // The two starting values differ from each other and from the bridge's 0.6, so a value
            // that was overwritten or not restored can be told apart.
            runner.Animator!.SetFloat("RunAnim", 0.8f);
            walker.Animator!.SetFloat("RunAnim", 0.3f);
            rig.Go();
            // Moves the walker forward without MoveForward, so it crosses while not counted as
            // running. It must come after Go, because settling into idle stops the runners.
            walker.moveForwardValue = 1f;
            bool walkerSlowed = false;
            Assert.True(rig.RunUntil(() => runner.moveSlow));
            Assert.Equal((0.6f, runner.speed * 0.4f), (runner.Animator.GetFloat("RunAnim"), runner.curMoveSpeed));
            Assert.True(rig.RunUntil(() =>
            {
                // Latches, so one slowed frame anywhere during the wait is enough to fail the
                // check below.
                walkerSlowed |= walker.moveSlow || walker.curMoveSpeed != walker.speed;
                return !runner.moveSlow;
            }, 8f));
            Assert.Equal((0.8f, runner.speed), (runner.Animator.GetFloat("RunAnim"), runner.curMoveSpeed));
            Assert.True(rig.RunUntil(() => walker.transform.position.Z > 11f, 4f));
            Assert.False(walkerSlowed);
            Assert.Equal(0.3f, walker.Animator.GetFloat("RunAnim"));
        },
        ["turn: runners turn round the corner and leave squared up to the exit; one entering twice (two colliders) turns once; one not running keeps its heading"] = rig =>
        {
            rig.Floor(-8f, 2f);
            // Floor takes its z bounds first: this slab spans z 2 to 8 and x 3 to 30, the way out
            // towards +X.
            rig.Floor(2f, 8f, 3f, 30f);
            Turn turn = rig.Place<Turn>(new Vector3(0f, 0f, 2f));
            Player single = rig.Runner("Single", -1.5f, 0f, 1);
            Player twice = rig.Runner("Twice", 1.5f, 0f, 2);
            // A second collider on the same body makes the runner enter the turn's volume twice.
            BoxCollider extra = twice.gameObject.AddComponent<BoxCollider>();
            extra.center = new Vector3(0f, 0.9f, 0f);
            extra.size = new Vector3(0.4f, 1f, 0.4f);
            Player walker = rig.Runner("Walker", 0f, -7f, 3, running: false);
            rig.Go();
            walker.moveForwardValue = 1f;
            Assert.True(rig.RunUntil(() => turn.players.Count == 2));
            rig.host.Step(10);
            Assert.Equal(single.transform.eulerAngles.Y, twice.transform.eulerAngles.Y, 1);
            // Ten frames give one turning runner 10 to 20 degrees. One turned twice a frame would
            // be well ahead of the other and fail the comparison above.
            Assert.InRange(single.transform.eulerAngles.Y, 10f, 20f);
            Assert.True(rig.RunUntil(() => single.transform.position.X > 5f && twice.transform.position.X > 5f, 6f));
            Assert.Equal(90f, single.transform.eulerAngles.Y, 3);
            Assert.Equal(90f, twice.transform.eulerAngles.Y, 3);
            Assert.True(rig.RunUntil(() => walker.transform.position.Z > 8.5f, 6f));
            Assert.Equal(0f, walker.transform.eulerAngles.Y, 3);
            Assert.Empty(turn.players);
        },
        ["turn entered twice: a runner carried back out and running in again turns on only as far as the exit heading"] = rig =>
        {
            rig.Floor(-8f, 2f);
            rig.Floor(2f, 8f, 3f, 30f);
            Turn turn = rig.Place<Turn>(new Vector3(0f, 0f, 2f));
            Player me = rig.Runner("Me", -1f, 0f, 1);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.transform.eulerAngles.Y > 25f));
            // Back out of the volume still facing partly round: too far off the exit to be squared up on leaving.
            me.transform.position = new Vector3(-1f, me.transform.position.Y, 0.5f);
            Assert.True(rig.RunUntil(() => turn.players.Count == 0));
            float mostTurned = 0f;
            Assert.True(rig.RunUntil(() =>
            {
                // Records the largest heading, because an overshoot could be corrected on leaving.
                // A full second turn on top of 25 degrees would show here as about 115.
                mostTurned = MathF.Max(mostTurned, me.transform.eulerAngles.Y);
                return me.transform.position.X > 5f;
            }, 6f));
            Assert.Equal(90f, mostTurned, 3);
            Assert.Equal(90f, me.transform.eulerAngles.Y, 3);
            Assert.Empty(turn.players);
        },
        ["left turn: the mirrored corner turns the runner to -X"] = rig =>
        {
            rig.Floor(-5f, 2f);
            rig.Floor(2f, 8f, -30f, -3f);
            // Placed by name because this template carries the Turn component too, and the generic
            // Place would look up the right-hand one.
            rig.Place("TurnLeft", new Vector3(0f, 0f, 2f));
            Player me = rig.Runner("Me", 1f, 0f, 1);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.transform.position.X < -5f, 8f));
            // Headings are read in the range 0 to 360, so facing -X is 270 and not -90.
            Assert.Equal(270f, me.transform.eulerAngles.Y, 3);
        },
        ["jet zone: entering hands a stretching leg the leap, and a runner left in the chasm falls to its death"] = rig =>
        {
            // The floor stops where the jet zone is placed, so a runner that does not get across
            // has nothing under it.
            rig.Floor(-5f, 3f);
            JetTrigger jet = rig.Place<JetTrigger>(new Vector3(0f, 0f, 3f));
            // Far enough back that the runner's one-second guard on leaps has passed when it arrives.
            Player me = rig.Runner("Me", 0f, -3f, 1, parts: StretchLegs);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.stretchTarget is not null));
            Assert.Same(jet, me.stretchTarget);
            Assert.Equal(BodyPart.Legs, me.curAttackPart);
            Assert.True(rig.RunUntil(() => me.dead, 6f));
        },
        ["roller ramp: wheels launch the runner from the lip, feet run on through"] = rig =>
        {
            rig.Floor(-5f, 20f);
            rig.Place<RollerJumpTrigger>(new Vector3(-1.6f, 0f, 3f));
            rig.Place<RollerJumpTrigger>(new Vector3(1.6f, 0f, 3f));
            Player roller = rig.Runner("Roller", -1.6f, 0f, 1, parts: Roller);
            Player feet = rig.Runner("Feet", 1.6f, 0f, 2);
            float rollerTop = 0f, feetTop = 0f;
            rig.Go();
            Assert.True(rig.RunUntil(() =>
            {
                rollerTop = MathF.Max(rollerTop, roller.transform.position.Y);
                feetTop = MathF.Max(feetTop, feet.transform.position.Y);
                return feet.transform.position.Z > 8f;
            }, 5f));
            // The peak is compared and not the final height, since the roller may have landed
            // again by the time the other runner passes z 8.
            Assert.True(rollerTop > 2f, $"roller reached {rollerTop}");
            Assert.True(feetTop < 0.2f, $"feet reached {feetTop}");
        },
        ["path mover: it travels from waypoint to waypoint and round again, facing the way it goes, while the waypoints stay put"] = rig =>
        {
            MovePathObj mover = rig.Place<MovePathObj>(new Vector3(0f, 0f, 5f));
            mover.moveSpeed = 3f;
            // One frame lets the mover set up its waypoints before they are read; no battle is
            // started, as the mover needs no runner.
            rig.host.Step();
            Transform[] points = mover.points.ToArray();
            Assert.Equal(2, points.Length);
            // Waypoints that stayed children of the mover would travel along with it and could not
            // be reached.
            Assert.False(points[0].IsChildOf(mover.transform));
            Vector3 p0 = points[0].position;
            var visits = new List<int>();
            Assert.True(rig.RunUntil(() =>
            {
                int near = Array.FindIndex(points, p => Vector3.Distance(p.position, mover.transform.position) < MovePathObj.ReachDistance);
                // Being near a waypoint lasts several frames, so a visit is added just when it
                // differs from the last one. An index of -1 means the mover is between waypoints.
                if (near >= 0 && (visits.Count == 0 || visits[^1] != near)) visits.Add(near);
                return visits.Count == 3;
            }, 8f));
            Assert.Equal(new[] { 0, 1, 0 }, visits);
            Assert.Equal(p0, points[0].position);
            // Gives the mover a few frames to turn towards the next waypoint after reaching the
            // first again.
            rig.host.Step(3);
            Assert.Equal(90f, mover.transform.eulerAngles.Y, 2);
        },
        ["bad template: a wall without bricks says so once and does nothing to a driller"] = rig =>
        {
            rig.Floor(-5f, 20f);
            BlockEntity wall = Broken(rig, nameof(BlockEntity), "Bricks").GetComponent<BlockEntity>()!;
            Player me = rig.Runner("Me", 0f, 0f, 1, parts: Drill);
            rig.Go();
            // With the bricks gone nothing blocks the way, so the driller runs on past the wall's
            // position.
            Assert.True(rig.RunUntil(() => me.transform.position.Z > 6f));
            Assert.True(wall.inert);
            Assert.Equal(0f, me.score);
            Assert.Null(me.curWall);
            // Asking for a single error also fails if the wall repeats its complaint on later
            // frames.
            LogEntry error = Assert.Single(rig.Errors());
            Assert.Contains("BlockEntity", error.message);
            Assert.Contains("bricks", error.message);
        },
        ["bad template: a fire wall without its flames says so once, still burns, and a shower still puts it out"] = rig =>
        {
            rig.Floor(-10f, 20f);
            FireWall fire = Broken(rig, nameof(FireWall), "Fire").GetComponent<FireWall>()!;
            Player me = rig.Runner("Me", 0f, 0f, 1, parts: Shower);
            Player follower = rig.Runner("Follower", 0f, -4f, 2);
            rig.Go();
            Assert.True(rig.RunUntil(() => follower.transform.position.Z > 6f, 6f));
            Assert.True(fire.fireOff);
            Assert.False(fire.inert || me.dead || follower.dead);
            Assert.Empty(rig.Errors());
            // Missing flames are a warning and not an error, because the wall keeps working
            // without them; missing bricks leave a wall inert.
            Assert.Single(rig.host.context.Log.Recent(), e => e.level == LogLevel.Warning && e.message.Contains("fireFx", StringComparison.Ordinal));
        },
        ["bad template: a fire wall without its flames still kills a runner with nothing to put it out"] = rig =>
        {
            rig.Floor(-5f, 20f);
            FireWall fire = Broken(rig, nameof(FireWall), "Fire").GetComponent<FireWall>()!;
            Player me = rig.Runner("Me", 0f, 0f, 1);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.dead));
            Assert.False(fire.fireOff);
        },
        ["fire wall: flames gone during the run, a shower still puts it out"] = rig =>
        {
            rig.Floor(-5f, 20f);
            FireWall fire = rig.Place<FireWall>(new Vector3(0f, 0f, 4f));
            Player me = rig.Runner("Me", 0f, 0f, 1, parts: Shower);
            // The wall wakes with its flames in place during this frame. Destroying them
            // afterwards tests a loss during play, where Broken takes the part out before waking.
            rig.host.Step();
            EngineObject.Destroy(fire.fireFx!);
            rig.Go();
            Assert.True(rig.RunUntil(() => me.transform.position.Z > 6f));
            Assert.True(fire.fireOff);
            Assert.False(me.dead);
        },
    };

    /// <summary>A copy of a template with one sub-object taken out before the copy wakes up.</summary>
    private static GameObject Broken(ObstacleRig rig, string type, string remove)
    {
        var holder = new GameObject("Holder", rig.logicItems);
        // Under an inactive parent the copy does not wake, which leaves time to remove the part
        // first.
        holder.SetActive(false);
        GameObject copy = rig.Place(type, new Vector3(0f, 0f, 4f), parent: holder.transform);
        EngineObject.Destroy(copy.transform.Find(remove)!.gameObject);
        // The removal has to take effect before the holder is switched on, or the copy would wake
        // with the part still there.
        rig.host.Step();
        holder.SetActive(true);
        return copy;
    }

    public static IEnumerable<object[]> Cases => s_Cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_object_meets_runners(string scenario)
    {
        using var rig = new ObstacleRig();
        s_Cases[scenario](rig);
        // An exception that was caught and logged would not fail the scenario by itself, so the
        // log is searched for one.
        Assert.DoesNotContain(rig.host.context.Log.Recent(), e => e.message.Contains("Exception", StringComparison.Ordinal));
    }

    public static IEnumerable<object[]> Paths => ObstacleTemplates.AllPaths().Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_template_has_its_type_on_the_root_and_copies_into_a_level_without_errors(string path)
    {
        using var rig = new ObstacleRig();
        GameObject template = Res.Load<GameObject>(path)!;
        // The path must begin with Dir, since the type name is whatever follows that many
        // characters.
        string type = path[ObstacleTemplates.Dir.Length..];
        // The left turn is the exception to matching names: its template is called TurnLeft but
        // carries a Turn. The && binds before the ||, so this allowance applies to that one path.
        Assert.Contains(template.GetComponents<LevelEntity>(), c => c.GetType().Name == type || type == "TurnLeft" && c is Turn);
        EngineObject.Instantiate(template, rig.logicItems);
        // Ten frames let the copy wake and update, so errors from either show up in the log.
        rig.host.Step(10);
        Assert.Empty(rig.Errors());
    }
}
