using GadgetRun.Game.Tests.Level.Obstacles;
using GadgetRun.Level.Abilities;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;

namespace GadgetRun.Game.Tests.Level.Assembly;

/// <summary>Roller skates on the legs add their share to the runner's speeds, and taking them off takes it back.</summary>
public class RollerSpeedTests
{
    [Fact]
    public void Skates_put_on_and_taken_off_leave_both_speeds_where_they_were()
    {
        using var rig = new ObstacleRig();
        Player me = rig.Runner("Me", 0f, 0f, 1, running: false);
        rig.Go();
        me.MoveForward();
        rig.RunSeconds(0.1f);
        float speed = me.speed, moving = me.curMoveSpeed;
        Assert.True(moving > 0f, "the runner runs");

        AssemblerCtrl a = me.assemblerCtrl!;
        a.leftLegPosTrans = new GameObject("LeftLeg", a.transform).transform;
        a.rightLegPosTrans = new GameObject("RightLeg", a.transform).transform;
        // The bare legs the skates come back off to.
        PartObj bare = new GameObject("DefaultLegs", a.transform).AddComponent<PartObj>();
        (bare.isDefaultPart, bare.bodyPart) = (true, BodyPart.Legs);
        a.defaultLegsModel = bare;
        PartObj? skates = a.SetModel(BodyPart.Legs, (int)PartObjItem.Roller, false);
        Assert.NotNull(skates?.GetComponentInChildren<PartAnimRoller>(true));
        // Each skate of the pair adds its share.
        int worn = me.GetComponentsInChildren<PartAnimRoller>(true).Length;
        float share = worn * skates!.GetComponentInChildren<PartAnimRoller>(true)!.addSpeed;
        Assert.True(share > 0f);
        Assert.Equal(speed + share, me.speed, 4);
        Assert.Equal(speed + share, me.curMoveSpeed, 4);

        // Slowed for the moment (a trap), then the skates come off: the slowed speed loses the share too.
        me.curMoveSpeed = speed - 0.5f;
        Assert.Null(a.SetModel(BodyPart.Legs, (int)PartObjItem.Roller, false));
        Assert.Equal(speed, me.speed, 4);
        Assert.Equal(speed - 0.5f - share, me.curMoveSpeed, 4);
        Assert.Equal(moving, speed, 4);
    }
}
