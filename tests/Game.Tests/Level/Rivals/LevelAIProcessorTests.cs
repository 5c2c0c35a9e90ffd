/*
 * Checks the speed a level gives its rival, with the rows sitting on both sides of the level
 * boundaries. The rig runs without the steering controller, and time is advanced to just before
 * and just after the one-second mark.
 */
using GadgetRun.Engine.Logging;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Game.Tests.Level.Rivals;

public class LevelAIProcessorTests
{
    /// <summary>
    /// Differs from all expected speeds, so a value still at 1.25 proves that the current speed was
    /// not written.
    /// </summary>
    private const float Before = 1.25f;

    // Rivals start at speed 3; "cur" is the current move speed, left at 1.25 where the level does not set it.
    [Theory]
    [InlineData(1, false, 2.2f, 2.2f, false)]
    [InlineData(1, true, 2.6f, Before, false)]
    [InlineData(2, false, 2.6f, 2.6f, true)]
    [InlineData(19, true, 2.6f, 2.6f, true)]
    [InlineData(20, false, 2.7f, 2.7f, true)]
    [InlineData(29, false, 2.7f, 2.7f, true)]
    [InlineData(30, false, 3f, Before, false)]
    [InlineData(40, false, 3f, Before, false)]
    [InlineData(41, false, 3.3f, 3.3f, true)]
    [InlineData(50, false, 3.3f, 3.3f, true)]
    [InlineData(51, false, 3.4f, 3.4f, true)]
    [InlineData(60, false, 3.4f, 3.4f, true)]
    [InlineData(61, false, 3.5f, 3.5f, true)]
    [InlineData(400, false, 3.5f, 3.5f, true)]
    public void Rival_speed_follows_the_level_one_second_after_the_start(int level, bool userHasDrill, float speed, float cur, bool logged)
    {
        using var rig = new RivalRig(level: level, aiCtrl: false, processor: true, userParts: true);
        // The arm part matters at level 1: a claw gives 2.2, a drill 2.6 without touching the
        // current speed. Level 19 with a drill matches level 2 without one.
        rig.UserWears(BodyPart.LeftArm, userHasDrill ? PartObjItem.Drill : PartObjItem.Claw);
        rig.rival.curMoveSpeed = Before;

        rig.host.RunSeconds(0.9f);
        Assert.Equal(3f, rig.rival.speed);
        rig.host.RunSeconds(0.2f);

        Assert.Equal(speed, rig.rival.speed, 4);
        Assert.Equal(cur, rig.rival.curMoveSpeed, 4);
        Assert.Equal(logged, rig.host.context.Log.Contains("npc set speed:" + speed.ToString(System.Globalization.CultureInfo.InvariantCulture), LogLevel.Info));
        // The user is never touched.
        Assert.Equal(3f, rig.user.speed);
    }
}
