/*
 * Checks the gadget parts against the assembler that puts them on a runner. Runner supplies a copy
 * of a runner with its animation stopped, AssemblerCtrl.SetModel puts a part in a slot, and the
 * tests then look at the parents in the hierarchy, at world positions and at what is shown or
 * hidden. Other tests cover the part icons and load every registered path. The constructor must
 * register the content before anything is loaded.
 */
using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Characters;
using GadgetRun.Content.Art.Parts;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Shell;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Content.Tests.Art.Parts;

public class PartTemplateTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public PartTemplateTests() => ContentRegistry.RegisterAll(m_Host.context);

    public void Dispose() => m_Host.Dispose();

    public static TheoryData<PartObjItem> Kinds()
    {
        var d = new TheoryData<PartObjItem>();
        foreach (PartObjItem k in PartModels.Kinds) d.Add(k);
        return d;
    }

    /// <summary>A runner model in the scene with its animation stopped, so a test can pose its bones.</summary>
    private AssemblerCtrl Runner(int skin = 1)
    {
        GameObject role = EngineObject.Instantiate(Res.Load<GameObject>(ArtContent.RunnerPath(skin))!);
        AssemblerCtrl a = role.GetComponentInChildren<AssemblerCtrl>()!;
        // A running animator would write its own pose over the bone rotations a test sets.
        a.GetComponent<Animator>()!.enabled = false;
        return a;
    }

    /// <summary>
    /// Legs fall through to an ankle. Parts worn once under the hips hang from legsPosTrans
    /// instead, which the caller has to choose itself.
    /// </summary>
    private static Transform? AttachPoint(AssemblerCtrl a, BodyPart slot, bool right = false) => slot switch
    {
        BodyPart.Head => a.headPosTrans,
        BodyPart.Body => a.bodyPosTrans,
        BodyPart.LeftArm => a.leftArmPosTrans,
        BodyPart.RightArm => a.rightArmPosTrans,
        _ => right ? a.rightLegPosTrans : a.leftLegPosTrans,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_part_has_its_id_and_an_anchor_for_each_slot_it_fits_and_is_worn_there_on_its_anchor(PartObjItem kind)
    {
        PartObj template = GameResourceManager.LoadPartModel<PartObj>(kind.ToString())!;
        // The enum ties everything together: its number is the item id, and its name is both the
        // name to load by and the template's object name. Renaming a member without its model
        // breaks the lookup.
        Assert.Equal((int)kind, template.itemId);
        Assert.Equal(kind.ToString(), template.gameObject.name);
        Assert.False(template.isDefaultPart);
        // In the template the model hangs directly from the root; once worn, it hangs from the
        // anchor of its slot, as checked below.
        Assert.Same(template.transform, template.model!.parent);
        Assert.NotEmpty(template.model.GetComponentsInChildren<MeshRenderer>(true));

        foreach (BodyPart slot in ConstantData.instance.GetPartData(kind)!.fitParts)
        {
            // A body or legs part has either one central anchor or a left and right pair, and the
            // central one takes precedence when it is present.
            Transform?[] anchors = slot switch
            {
                BodyPart.Head => new[] { template.headPos },
                BodyPart.Body => template.bodyPos is not null ? new[] { template.bodyPos } : new[] { template.leftBodyPos, template.rightBodyPos },
                BodyPart.LeftArm => new[] { template.leftArmPos },
                BodyPart.RightArm => new[] { template.rightArmPos },
                _ => template.legsPos is not null ? new[] { template.legsPos } : new[] { template.leftLegPos, template.rightLegPos },
            };
            Assert.All(anchors, t => Assert.True(t is not null && t.parent == template.transform, $"{kind} lacks an anchor for {slot}"));

            // A new runner for each slot, so no part worn earlier can affect the result.
            AssemblerCtrl a = Runner();
            PartObj part = a.SetModel(slot, (int)kind, false)!;
            Assert.NotNull(part);
            Transform point = slot == BodyPart.Legs && part.legsPos is not null ? a.legsPosTrans! : AttachPoint(a, slot)!;
            Assert.Same(point, part.transform.parent);
            // With a pair of anchors, a body part's model goes to the right one, while for legs
            // the returned part is the left one.
            Assert.Same(slot switch
            {
                BodyPart.Head => part.headPos,
                BodyPart.Body => part.bodyPos ?? part.rightBodyPos,
                BodyPart.LeftArm => part.leftArmPos,
                BodyPart.RightArm => part.rightArmPos,
                _ => part.legsPos ?? part.leftLegPos,
            }, part.model!.parent);
        }
        m_Host.Step();
        Assert.DoesNotContain(m_Host.context.Log.Recent(), e => e.level == LogLevel.Error);
    }

    // Each legs part: how many copies it shows and whether the runner's own shins and shoes stay on show.
    [Theory]
    [InlineData(PartObjItem.Heel, 2, true)]
    [InlineData(PartObjItem.Roller, 2, false)]
    [InlineData(PartObjItem.Stretch, 1, false)]
    [InlineData(PartObjItem.Claw, 1, false)]
    [InlineData(PartObjItem.Bike, 1, false)]
    [InlineData(PartObjItem.Loong, 1, false)]
    [InlineData(PartObjItem.Hairdryer, 1, false)]
    public void Legs_parts_are_worn_once_under_the_hips_or_once_on_each_ankle_and_leave_with_every_copy(PartObjItem kind, int copies, bool shoesShown)
    {
        AssemblerCtrl a = Runner();
        PartObj main = a.SetModel(BodyPart.Legs, (int)kind, false)!;
        PartObj[] worn = Worn(a, kind);
        Assert.Equal(copies, worn.Length);
        // SetModel returns the part on the left ankle; the one left over is its copy on the right.
        if (copies == 2)
        {
            Assert.Same(a.leftLegPosTrans, main.transform.parent);
            Assert.Same(a.rightLegPosTrans, worn.Single(p => !ReferenceEquals(p, main)).transform.parent);
        }
        else Assert.Same(a.legsPosTrans, main.transform.parent);
        Assert.Equal(shoesShown, a.defaultLegsModel!.gameObject.activeSelf);

        // Setting the part that is already worn takes it off: the result is null and the runner's
        // own legs come back.
        Assert.Null(a.SetModel(BodyPart.Legs, (int)kind, false));
        m_Host.Step();
        Assert.Empty(Worn(a, kind));
        Assert.True(a.defaultLegsModel.gameObject.activeSelf);
        Assert.Same(a.defaultLegsModel, a.curLegsModel);
    }

    /// <summary>
    /// Includes inactive copies, so a part that was only hidden still counts as worn, and leaves
    /// out objects already destroyed.
    /// </summary>
    private static PartObj[] Worn(AssemblerCtrl a, PartObjItem kind) =>
        a.GetComponentsInChildren<PartObj>(true).Where(p => p.itemId == (int)kind && EngineObject.Exists(p)).ToArray();

    // The marker an ability fires or sprays from, for each part worn on the head or an arm that has one.
    [Theory]
    [InlineData(PartObjItem.Drill, "Tip")]
    [InlineData(PartObjItem.Gun, "ShootPos")]
    [InlineData(PartObjItem.Cannon, "ShootPos")]
    [InlineData(PartObjItem.Shower, "Nozzle")]
    [InlineData(PartObjItem.Hairdryer, "Nozzle")]
    [InlineData(PartObjItem.Fire, "Nozzle")]
    [InlineData(PartObjItem.Hydrant, "Nozzle")]
    public void A_tool_points_forward_from_the_head_and_from_a_raised_arm_and_hangs_with_the_arm(PartObjItem kind, string marker)
    {
        AssemblerCtrl a = Runner();
        // The tool is worn twice on the same runner, so each marker must be searched for under the
        // part its own SetModel call returned.
        Transform headEnd = a.SetModel(BodyPart.Head, (int)kind, false)!.transform.FindDeep(marker)!;
        Transform armEnd = a.SetModel(BodyPart.LeftArm, (int)kind, false)!.transform.FindDeep(marker)!;
        Transform shoulder = a.leftArmPosTrans!, head = a.headPosTrans!;

        Vector3 fromHead = headEnd.position - head.position;
        Assert.True(fromHead.Z > 0.4f && MathF.Abs(fromHead.Y) < 0.25f, $"{kind} on the head points {fromHead}");
        // With the arm at rest, the same tool must point down along it: over 0.4 below the
        // shoulder and hardly forward or back.
        Vector3 hanging = armEnd.position - shoulder.position;
        Assert.True(hanging.Y < -0.4f && MathF.Abs(hanging.Z) < 0.2f, $"{kind} on the hanging arm points {hanging}");

        // The arm's upper bone carries the attach point; raising it forward as in a strike turns the tool with it.
        shoulder.parent!.localRotation = QuaternionExt.Euler(-90f, 0f, 0f);
        // Turning -90 degrees about X carries down to forward: a tip 0.6 below the shoulder ends
        // up 0.6 ahead of it.
        Vector3 raised = armEnd.position - shoulder.position;
        Assert.True(raised.Z > 0.4f && MathF.Abs(raised.Y) < 0.2f, $"{kind} on the raised arm points {raised}");
    }

    [Fact]
    public void A_heel_grows_downwards_and_the_stretching_leg_and_the_bike_reach_the_track()
    {
        AssemblerCtrl a = Runner();
        PartObj heel = a.SetModel(BodyPart.Legs, (int)PartObjItem.Heel, false)!;
        Transform grow = heel.transform.FindDeep("HeelScale")!;
        float before = Lowest(heel.transform);
        // Stretching x alone by ten must lower the lowest point by more than 1.
        grow.localScale = new Vector3(10f, 1f, 1f);
        Assert.True(Lowest(heel.transform) < before - 1f, "the heel grows along its x, which points down");

        foreach (PartObjItem kind in new[] { PartObjItem.Stretch, PartObjItem.Bike })
        {
            // Each part goes on over the previous one without taking that off first. The runner
            // stands at height 0, so the lowest point must be within 0.06 of the track.
            PartObj legs = a.SetModel(BodyPart.Legs, (int)kind, false)!;
            Assert.InRange(Lowest(legs.transform), -0.06f, 0.06f);
        }
    }

    /// <summary>
    /// Height of the lowest vertex in world space over the active meshes below the transform. Min
    /// throws on an empty sequence, so a part without visible meshes fails loudly.
    /// </summary>
    private static float Lowest(Transform t) =>
        t.GetComponentsInChildren<MeshRenderer>().Min(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Min(v => Vector3.Transform(v, r.transform.localToWorldMatrix).Y));

    [Fact]
    public void Part_icons_are_one_distinct_badge_per_kind()
    {
        Sprite[] icons = PartModels.Kinds.Select(k => GameResourceManager.LoadItemIcon((int)k)!).ToArray();
        foreach (Sprite s in icons)
        {
            Assert.True(s.texture.width >= 128 && s.texture.height == s.texture.width);
            byte[] px = s.texture.rgba!;
            // A clear corner and an opaque middle show that a badge is drawn on a transparent
            // ground and does not fill the whole square.
            Assert.Equal(0, px[3]);
            Assert.Equal(255, px[(s.texture.height / 2 * s.texture.width + s.texture.width / 2) * 4 + 3]);
        }
        Assert.Equal(icons.Length, icons.Select(s => Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(s.texture.rgba!))).Distinct().Count());
        // Rope has no icon, and asking for it must give null, not an exception.
        Assert.Null(GameResourceManager.LoadItemIcon((int)PartObjItem.Rope));
    }

    [Fact]
    public void Every_registered_path_loads_and_copies_into_a_scene_without_errors()
    {
        foreach (string path in PartContent.AllPaths())
        {
            object? asset = Res.Load<object>(path);
            Assert.True(asset is not null, path);
            if (asset is GameObject template) EngineObject.Instantiate(template);
        }
        // Thirty frames let the copies run their updates, so errors that only appear in play reach
        // the log before it is read.
        m_Host.Step(30);
        Assert.DoesNotContain(m_Host.context.Log.Recent(), e => e.level == LogLevel.Error);
    }
}
