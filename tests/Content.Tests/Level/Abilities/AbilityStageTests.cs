/*
 * Plays the stages listed in AbilityStages without a window and checks how the runner dealt with
 * what stood in its way. Cases joins a stage name to an outcome in words, for the failure message,
 * and to a predicate over the finished StagePlay, which holds the states entered, their times, and
 * extremes such as height, tilt, speed and part scale. The theory plays one stage per row and
 * needs it to end, log no error and satisfy its predicate, in that order. A last test compares the
 * table with the stage list, so that a stage cannot go unchecked.
 */
using GadgetRun.Content.Showcase;
using A = GadgetRun.Battle.ActionStateType;
using M = GadgetRun.Battle.MActionStateType;

namespace GadgetRun.Content.Tests.Level.Abilities;

/// <summary>
/// Each obstacle and enemy kind met headless with the right part in the right slot, a part that does not
/// answer it, and no part: what the runner chooses and what the part then does to the thing in its way.
/// </summary>
public class AbilityStageTests
{
    // The climb from the ground to the top of a wall, at the two climbing speeds.
    private const float WallTop = 3f, Slow = 3f, Fast = 4.2f;

    /// <summary>
    /// Rows for the same obstacle are meant to exclude one another, so a part that stopped working
    /// fails its row instead of passing as the bare runner. On the slowing pad, skates must keep
    /// the speed above 3 while no part must drop it below 1.5; in water the dragon must give
    /// exactly 7 and no part exactly 5. Scale limits sit just under the full value, such as 9.99
    /// for ten times, to allow for float rounding. The '!' on wall, stake and the like holds only
    /// if the stage contains that thing, so a new row must read the obstacle its own stage has.
    /// </summary>
    public static TheoryData<string, string, Func<StagePlay, bool>> Cases => new()
    {
        // Walls.
        { "drill-wall", "drilled through: the bricks in its lane fly, nobody climbs", p => p.wall!.dead && p.Was(A.attack) && !p.Was(M.climbWall) && p.maxY < 0.5f && p.maxPartScale >= 1.99f && p.maxParticles > 0 },
        { "heel-wall", "vaulted on heels ten times their length", p => p.Was(M.vault) && !p.wall!.dead && !p.Was(M.climbWall) && p.maxY > 3f && p.maxHeel >= 9.99f },
        { "excavator-wall", "dug away by the bucket", p => p.wall!.dead && p.Was(A.attack) && !p.Was(M.climbWall) && p.maxY < 0.5f },
        { "claw-wall", "climbed at 4.2 with the claws, lying against the wall", p => p.Was(M.climbWall) && !p.wall!.dead && ClimbTime(p) < WallTop / Fast + 0.15f && p.maxTilt > 80f && p.maxTilt < 100f },
        { "shower-wall", "climbed at 3: a shower is no answer", p => p.Was(M.climbWall) && !p.wall!.dead && ClimbTime(p) > WallTop / Slow - 0.05f },
        { "none-wall", "climbed at 3, over the top and on", p => p.Was(M.climbWall) && p.Was(M.climbEnd) && ClimbTime(p) > WallTop / Slow - 0.05f && p.won },
        { "heel-drill-wall", "heels come before the drill: vaulted, the wall stands", p => p.Was(M.vault) && !p.Was(A.attack) && !p.wall!.dead },

        // Fire walls.
        { "shower-firewall", "put out by the shower's spray", p => p.fireWall!.fireOff && p.Was(M.shower) && !p.me.dead && p.maxParticles > 0 },
        { "hairdryer-firewall", "blown out by the hair dryer", p => p.fireWall!.fireOff && p.Was(M.shower) && !p.me.dead && p.maxParticles > 0 },
        { "hydrant-firewall", "put out by the hydrant's hose", p => p.fireWall!.fireOff && p.Was(M.shower) && !p.me.dead && p.maxParticles > 0 },
        { "drill-firewall", "burnt: a drill is no answer", p => !p.fireWall!.fireOff && p.me.dead && p.fixture.controller.fail },
        { "none-firewall", "burnt", p => !p.fireWall!.fireOff && p.me.dead && p.fixture.controller.fail },

        // Wooden blocks.
        { "fire-woodblock", "burnt down by the flame thrower, no punch", p => p.woodBlock!.dead && p.Was(M.shower) && !p.Was(M.punch) && p.maxParticles > 0 },
        { "saw-woodblock", "sawn apart, no punch", p => p.woodBlock!.dead && p.Was(A.attack) && !p.Was(M.punch) },
        { "drill-woodblock", "broken by running into it, then punched", p => p.woodBlock!.dead && p.Was(M.punch) },
        { "none-woodblock", "broken by running into it, then punched", p => p.woodBlock!.dead && p.Was(M.punch) },

        // Stakes.
        { "saw-stake", "cut down without stopping", p => p.stake!.cut && p.Was(A.attack) && p.minSpeedAtObstacle > 1f },
        { "none-stake", "held up, then on through", p => !p.stake!.cut && p.minSpeedAtObstacle == 0f && p.won },

        // Rock faces.
        { "stretch-rock", "carried up on a leg nine times its height, no climb", p => p.Was(M.stretch) && !p.Was(M.climbWall) && p.maxY > 7.5f && p.maxStretch >= 8.99f },
        { "heel-rock", "vaulted up on heels eighteen times their length", p => p.Was(M.vault) && !p.Was(M.climbWall) && p.maxY > 7.5f && p.maxHeel >= 17.99f },
        { "none-rock", "climbed to the plateau", p => p.Was(M.climbWall) && p.maxY > 7.4f && p.won },

        // Mounds.
        { "excavator-mound", "dug through: its core is gone, the runner keeps its pace", p => !p.moundCore!.gameObject.activeSelf && !p.Was(M.climbWall) && p.minSpeedAtObstacle >= 3f },
        { "none-mound", "slowed and climbed", p => p.moundCore!.gameObject.activeSelf && p.Was(M.climbWall) && p.minSpeedAtObstacle < 3f },

        // Jet gaps.
        { "stretch-jet", "leapt on the stretching leg", p => p.Was(M.stretch) && !p.me.dead && p.maxStretch >= 4.99f },
        { "hairdryer-jet", "flown over by the hair dryer", p => p.Was(M.jet) && !p.me.dead && p.maxParticles > 0 },
        { "loong-legs-jet", "flown over lying on the dragon", p => p.Was(M.jet) && !p.me.dead && p.maxTilt > 80f },
        { "loong-head-jet", "flown over by the dragon on the head", p => p.Was(M.jet) && !p.me.dead },
        { "none-jet", "fallen into the gap", p => !p.Was(M.jet) && p.me.dead },
        { "saw-partgate", "fitted with the saw and told once what it does", p => p.me.assemblerCtrl!.GetItemWithBodyPart(GadgetRun.Level.Assembly.BodyPart.RightArm) == (int)GadgetRun.Level.Assembly.PartObjItem.Saw
            && GadgetRun.Engine.Core.EngineObject.FindObjectOfType<GadgetRun.Level.Obstacles.PartGateFeedback>() is { captionCount: 1 } },
        { "none-hole", "fallen into the hole more than two seconds after passing 12 before it", p => p.me.dead && p.Entered(A.die) - p.TimeAtZ(14f) > 2f },

        // Water.
        { "loong-legs-water", "swum across 2 faster on the dragon", p => p.Was(M.swim) && p.maxSwimSpeed == 7f && p.maxTilt < 10f },
        { "loong-head-water", "swum across with the body laid flat", p => p.Was(M.swim) && p.maxSwimSpeed == 7f && p.maxTilt > 80f },
        { "none-water", "swum across", p => p.Was(M.swim) && p.maxSwimSpeed == 5f && p.won },

        // Slowing pads and bridges.
        { "roller-trap", "rolled over at full speed", p => p.minSpeedAtObstacle > 3f },
        { "none-trap", "slowed", p => p.minSpeedAtObstacle < 1.5f },
        { "hairdryer-bridge", "crossed at full speed", p => p.minSpeedAtObstacle >= 3f },
        { "none-bridge", "slowed", p => p.minSpeedAtObstacle < 1.5f },

        // Ramps.
        { "roller-ramp", "jumped on the skates", p => p.maxY > 2.5f },
        { "bike-ramp", "jumped on the bike", p => p.maxY > 2.5f },
        { "none-ramp", "run over without a jump", p => p.maxY < 1f },

        // Melee enemies.
        { "guitar-enemy", "struck by the chord 0.7 s after it began", p => p.Was(M.guitar) && p.Death() - p.Entered(M.guitar) is >= 0.65f and < 0.8f },
        { "cannon-enemy", "bombed", p => p.Was(A.attack) && p.allEnemiesDead && !p.Was(M.punch) },
        { "pan-enemy", "flattened by the swollen pan while it swings", p => p.Was(A.attack) && p.Death() - p.Entered(A.attack) < 1f && p.maxPartScale >= 3.99f },
        { "excavator-enemy", "hit by the bucket", p => p.Was(A.attack) && p.Death() - p.Entered(A.attack) < 1f && !p.Was(M.punch) },
        { "gun-enemy", "shot, with a spent shell", p => p.Was(A.attack) && p.allEnemiesDead && p.shells > 0 && !p.Was(M.punch) },
        { "hairdryer-enemy", "blown out of the level", p => p.Was(M.shower) && p.enemyStates.Contains(M.beBlowed) && p.allEnemiesDead && !p.Was(M.punch) && p.minHp == 100 },
        { "fire-enemy", "burnt", p => p.Was(M.shower) && p.Death() - p.Entered(M.shower) < 1f },
        { "shower-enemy", "washed out of the level", p => p.Was(M.shower) && p.enemyStates.Contains(M.beBlowed) && p.allEnemiesDead && !p.Was(M.punch) && p.minHp == 100 },
        { "guitar-head-enemy", "punched: the guitar plays only from an arm", p => !p.Was(M.guitar) && p.Was(M.punch) && p.allEnemiesDead },
        { "drill-enemy", "cut by the drill's touch before the first blow lands", p => p.Was(M.punch) && p.Death() - p.Entered(M.punch) < 0.1f },
        { "none-enemy", "punched: the light blow lands before the enemy's strike", p => p.Was(M.punch) && p.allEnemiesDead && p.minHp == 100 },

        // The big enemy.
        { "pan-big", "flattened by the pan", p => p.Was(A.attack) && p.allEnemiesDead && !p.Was(M.punch) },
        { "none-big", "worn down and finished by the heavy blow", p => p.Was(M.punch) && p.Death() - p.Entered(M.punch) > 0.3f && !p.me.dead },

        // Shooters.
        { "guitar-shooter", "its bullet burst and itself struck down", p => p.Was(M.guitar) && p.allEnemiesDead && p.bullets.Count > 0 && p.minHp == 100 },
        { "gun-shooter", "shot down", p => p.Was(A.attack) && p.allEnemiesDead && !p.me.dead },
        { "none-shooter", "shot at and hit", p => !p.allEnemiesDead && p.minHp < 100 },

        // The end pose.
        { "stretch-finish", "won without the cheer on the stretching leg", p => p.won && !p.poses.Contains("Win") },
        { "none-finish", "won with a cheer", p => p.won && p.poses.Contains("Win") },
    };

    /// <summary>
    /// Time from starting up the wall to reaching its top. Three units take 3 / 4.2, about 0.71 s,
    /// with claws and 3 / 3 = 1 s without. With the slack the cases add, claws must finish in under
    /// about 0.86 s and a plain climb must last more than 0.95 s, so one climb cannot satisfy both.
    /// The cases ask Was(M.climbWall) first, so the time is compared only for a runner that did
    /// climb.
    /// </summary>
    private static float ClimbTime(StagePlay p) => p.Entered(M.climbEnd) - p.Entered(M.climbWall);

    /// <summary>
    /// The outcome text plays no part in the check; it only completes the failure message, so it
    /// has to be kept in step with the predicate by hand.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_runner_meets_what_is_in_its_way_with_the_part_it_wears(string stage, string outcome, Func<StagePlay, bool> happened)
    {
        // The constructor plays the whole stage, so the results can be read at once; disposing it
        // at the end of the test matters because the next row sets up a stage of its own.
        using var play = new StagePlay(AbilityStages.Get(stage));
        // Asked first because many predicates say that something did not happen, and a stage cut
        // short could satisfy those without the runner having met the obstacle.
        Assert.True(play.ended, $"{stage} did not end: {play}");
        // A part whose template lacks a piece is reported as an error while the runner goes on
        // without its ability. Some outcomes can still come about that way, such as a wall that
        // breaks with a faulty drill, so the predicate alone would not be enough.
        Assert.Empty(play.errors);
        // Printing the play beside the expected outcome shows what the runner did instead, without
        // running the stage again.
        Assert.True(happened(play), $"{stage} should be {outcome}; what happened: {play}");
    }

    /// <summary>
    /// Guards the table when stages are added: a new stage without a row would otherwise simply not
    /// be tested, and nothing would fail.
    /// </summary>
    [Fact]
    public void Every_stage_has_a_case()
    {
        // Column 0 of a row is the stage name. The set drops repeats, so two rows may share a
        // stage without failing here.
        var names = new HashSet<string>(Cases.Select(c => (string)c[0]));
        Assert.All(AbilityStages.All, s => Assert.Contains(s.name, names));
        // Stages are fetched by name, so two with the same name could not be told apart: the check
        // above would pass for both although one row covers the name. Equal counts before and
        // after Distinct rule that out.
        Assert.Equal(AbilityStages.All.Count, AbilityStages.All.Select(s => s.name).Distinct().Count());
    }
}
