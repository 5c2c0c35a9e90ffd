/*
 * Checks the blower from two sides: the exact pushes it hands out, and the movement they cause. A
 * probe component records direction and power of its pushes without moving, which makes the
 * falloff formula testable. A real crate with friction then shows that the wind carries it away
 * and that it comes to rest after the blower stops. Both use props on the widget layer.
 */
using GadgetRun.Engine.Physics;
using GadgetRun.Battle;
using GadgetRun.Level.Projectiles;

namespace GadgetRun.Game.Tests.Level.Projectiles;

/// <summary>A blowable prop that remembers every push it got.</summary>
public class PushProbe : ViewEntity, IBlowWidget
{
    public bool blowable = true;
    public readonly List<(Vector3 dir, float power)> pushes = new();

    public float moveFriction { get; set; }

    public bool isBlowable => blowable;

    public void AddForce(Vector3 dir, float power) => pushes.Add((dir, power));
}

public class WindTests
{
    private static GameObject Prop(LevelRig rig, Vector3 at, float size = 0.5f)
    {
        var go = new GameObject("Prop", rig.level.transform) { layer = LevelRig.WidgetLayer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        return go;
    }

    /// <summary>
    /// Power share is 1 minus horizontal distance over the reach of 11; height is left out. For
    /// (1.5, 1, 2) the distance is 2.5, giving about 0.773. The prop at 11.1 gets nothing although
    /// its near face, at 10.85, is inside the reach.
    /// </summary>
    public static TheoryData<Vector3, bool, bool, float> Pushes => new()
    {
        // Half the wind halfway along its reach, and more the closer the prop is.
        { new Vector3(0f, 1f, 5.5f), true, true, 0.5f },
        { new Vector3(1.5f, 1f, 2f), true, true, 1f - 2.5f / 11f },
        // At the end of the reach, not blowable, or a blower without its points: no push.
        { new Vector3(0f, 1f, 11.1f), true, true, 0f },
        { new Vector3(0f, 1f, 5.5f), false, true, 0f },
        { new Vector3(0f, 1f, 5.5f), true, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_blower_pushes_each_blowable_prop_in_range_away_and_up_with_power_falling_off_over_its_reach(Vector3 at, bool blowable, bool points, float share)
    {
        using var rig = new LevelRig();
        BlowerEntity blower = rig.AddBlower(Vector3.Zero, 10f, points);
        PushProbe probe = Prop(rig, at).AddComponent<PushProbe>();
        probe.blowable = blowable;
        rig.host.Step();
        blower.Blow();
        rig.host.RunSeconds(0.5f);

        Assert.Equal(BlowerEntity.DefaultBlowDis, blower.blowDis);
        if (share == 0f)
        {
            Assert.Empty(probe.pushes);
            return;
        }
        // One push per interval: nine or ten in half a second.
        Assert.InRange(probe.pushes.Count, 9, 10);
        // Unlike the distance, the direction is normalised with the height included, and only then
        // is its vertical part replaced by upPower. For (1.5, 1, 2) that gives x 0.557 and z
        // 0.743.
        Vector3 u = Vector3.Normalize(at);
        Assert.All(probe.pushes, p =>
        {
            Assert.Equal(share * 10f, p.power, 3);
            Assert.Equal(new Vector3(u.X, blower.upPower, u.Z), p.dir);
        });
    }

    [Fact]
    public void Wind_moves_a_blowable_crate_away_from_the_blower_until_it_is_switched_off()
    {
        using var rig = new LevelRig();
        BlowerEntity blower = rig.AddBlower(Vector3.Zero, 6f);
        GameObject crate = Prop(rig, new Vector3(0f, 0.5f, 4f), 1f);
        new GameObject("Lid", crate.transform).transform.localPosition = new Vector3(0f, 0.5f, 0f);
        // Takes the crate off the widget layer, so the checks below prove that the component puts
        // both the crate and its child there.
        crate.layer = 0;
        BlowWidget widget = crate.AddComponent<BlowWidget>();
        widget.m_IsBlowable = true;
        widget.moveFriction = 0.5f;
        rig.host.Step();
        Assert.Equal(LevelRig.WidgetLayer, crate.layer);
        Assert.Equal(LevelRig.WidgetLayer, crate.transform.Find("Lid")!.gameObject.layer);

        blower.Blow();
        rig.host.RunSeconds(0.5f);
        blower.Stop();
        // Half a second for friction to use up the remaining speed; the position read afterwards
        // must then stay exactly the same.
        rig.host.RunSeconds(0.5f);
        Vector3 stopped = crate.transform.position;
        rig.host.RunSeconds(0.5f);

        Assert.True(stopped.Z > 5f, $"pushed only to {stopped}");
        Assert.Equal(0f, stopped.X, 3);
        Assert.Equal(stopped, crate.transform.position);
    }
}
