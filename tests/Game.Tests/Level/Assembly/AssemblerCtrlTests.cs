/*
 * Checks how AssemblerCtrl puts parts on the five body slots, swaps them and takes them off, on a
 * character built by AssemblyRig. Each test makes a fresh rig with the same four part templates,
 * calls the assembler, then reads back the slot's item id, its current model, the scene tree and
 * the rig's call list. RecordingPartAnim on the templates fills that list, so its order shows when
 * a part was told that it went on or off. The list is reached through a static field which the
 * newest rig takes over, so a rig has to be disposed before the next one is built.
 */
using GadgetRun.Engine.Logging;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Game.Tests.Level.Assembly;

public class AssemblerCtrlTests
{
    /// <summary>
    /// SetModel and the data record take plain ints, so the enum values are cast once here. The
    /// call strings below show Drill as 1, Gun as 4 and Heel as 17; an id of 0 means an empty slot.
    /// </summary>
    private const int Drill = (int)PartObjItem.Drill, Gun = (int)PartObjItem.Gun, Heel = (int)PartObjItem.Heel, Stretch = (int)PartObjItem.Stretch;

    /// <summary>
    /// The anchors a template has decide how it is worn. Drill has one bodyPos and goes on the body
    /// once, while Gun has just the two side anchors there and is shown twice; Heel and Stretch
    /// make the same difference for the legs. Saw is not registered, and the test for a missing
    /// template relies on that.
    /// </summary>
    private static AssemblyRig Rig()
    {
        var rig = new AssemblyRig();
        rig.Register(PartObjItem.Drill, true, "headPos", "bodyPos", "leftArmPos", "rightArmPos");
        // A gun that leaves the default model on show, to tell "hidden by the new part" from "left as it was".
        rig.Register(PartObjItem.Gun, false, "headPos", "leftArmPos", "rightArmPos", "leftBodyPos", "rightBodyPos");
        rig.Register(PartObjItem.Heel, true, "leftLegPos", "rightLegPos");
        rig.Register(PartObjItem.Stretch, true, "legsPos");
        rig.host.Step();
        return rig;
    }

    /// <summary>
    /// Each row holds the slot, the item id and whether the default model stays shown. The gun row
    /// expects true because Rig registers the gun with hideDefaultModel false. The rows use slots
    /// for which the template has a single anchor of its own, so one "on" entry is expected, not
    /// two.
    /// </summary>
    public static TheoryData<BodyPart, int, bool> PutOnCases => new()
    {
        { BodyPart.Head, Drill, false },
        { BodyPart.LeftArm, Drill, false },
        { BodyPart.RightArm, Drill, false },
        { BodyPart.Head, Gun, true },
        { BodyPart.Legs, Stretch, false },
        { BodyPart.Body, Drill, false },
    };

    [Theory]
    [MemberData(nameof(PutOnCases))]
    public void A_part_replaces_the_default_model_and_the_same_part_again_takes_it_off(BodyPart slot, int id, bool defaultStaysShown)
    {
        using AssemblyRig rig = Rig();
        AssemblerCtrl a = rig.assembler;
        PartObj def = rig.Default(slot);

        // For the same id SetModel works as a toggle: the first call returns the new part, the
        // second destroys it, returns null and shows the default again. Drill on Head records "on
        // 1 Head" and then "off 1 Head".
        PartObj? part = a.SetModel(slot, id, false);
        Assert.NotNull(part);
        Assert.Same(part, a.GetItemModelWithBodyPart(slot));
        Assert.Equal(id, a.GetItemWithBodyPart(slot));
        Assert.Equal(slot, part!.bodyPart);
        Assert.Equal(defaultStaysShown, def.gameObject.activeSelf);
        Assert.True(EngineObject.Exists(def), "a default model is hidden, never destroyed");
        Assert.Equal(new[] { $"on {id} {slot}" }, rig.calls);

        Assert.Null(a.SetModel(slot, id, false));
        Assert.False(EngineObject.Exists(part));
        Assert.True(def.gameObject.activeSelf);
        // An empty slot still has a current model, the default one, while its id reads 0. Test the
        // id, not the model, to learn whether a slot wears a part.
        Assert.Same(def, a.GetItemModelWithBodyPart(slot));
        Assert.Equal(0, a.GetItemWithBodyPart(slot));
        Assert.Equal(new[] { $"on {id} {slot}", $"off {id} {slot}" }, rig.calls);
        Assert.True(rig.host.context.Log.Contains($"reset part:{slot}  itemId:{id}", LogLevel.Info));
    }

    [Fact]
    public void A_part_sits_on_its_slots_attach_point_with_its_model_on_the_slots_anchor()
    {
        using AssemblyRig rig = Rig();
        PartObj part = rig.assembler.SetModel(BodyPart.RightArm, Drill, false)!;
        Assert.Same(rig.assembler.rightArmPosTrans, part.transform.parent);
        // Register builds the model directly under the part's root, so finding it under
        // rightArmPos shows that it was moved there when the part went on.
        Assert.Same(part.rightArmPos, part.model!.parent);
        Assert.Equal(Vector3.Zero, part.transform.localPosition);
        Assert.True(part.model.gameObject.activeSelf);
    }

    [Fact]
    public void Replacing_a_part_takes_the_old_one_off_first_and_leaves_the_hidden_default_model_alone()
    {
        using AssemblyRig rig = Rig();
        AssemblerCtrl a = rig.assembler;
        PartObj drill = a.SetModel(BodyPart.Head, Drill, false)!;

        // The gun would leave a default model shown, but the model it replaces is the drill, not the default.
        PartObj gun = a.SetModel(BodyPart.Head, Gun, false)!;

        Assert.Equal(new[] { "on 1 Head", "off 1 Head", "on 4 Head" }, rig.calls);
        Assert.False(EngineObject.Exists(drill));
        Assert.Same(gun, a.curHeadModel);
        Assert.Equal(Gun, a.data.head);
        // Taking the drill off by itself would show the default model again, as a second SetModel
        // with the same id does. A swap must not leave that effect behind.
        Assert.False(rig.Default(BodyPart.Head).gameObject.activeSelf);
    }

    [Fact]
    public void A_legs_part_without_a_legs_anchor_is_shown_on_both_legs_and_taken_off_from_both()
    {
        using AssemblyRig rig = Rig();
        AssemblerCtrl a = rig.assembler;
        // Heel has no legsPos, so two copies are made. The returned one is the left copy, and its
        // SyncGameObject links to the right one.
        PartObj main = a.SetModel(BodyPart.Legs, Heel, false)!;

        PartObj[] copies = rig.Worn(PartObjItem.Heel);
        Assert.Equal(2, copies.Length);
        // Both copies carry item id 17, so the mirror can be told from the main copy just by
        // reference.
        PartObj mirror = copies.Single(c => !ReferenceEquals(c, main));
        Assert.Same(a.leftLegPosTrans, main.transform.parent);
        Assert.Same(main.leftLegPos, main.model!.parent);
        Assert.Same(a.rightLegPosTrans, mirror.transform.parent);
        Assert.Same(mirror.rightLegPos, mirror.model!.parent);
        Assert.Equal(BodyPart.Legs, mirror.bodyPart);
        Assert.Same(mirror, main.GetComponent<SyncGameObject>()!.other);
        // The mirror is put on as Legs too; the "R" comes from the name of its parent,
        // RightLegPos.
        Assert.Equal(new[] { "on 17 Legs", "on 17R Legs" }, rig.calls);

        // The attack is sent to the main copy alone and must reach both. Skip(2) passes over the
        // two "on" entries.
        main.OnAttack();
        Assert.Equal(new[] { "attack 17", "attack 17R" }, rig.calls.Skip(2));

        Assert.Null(a.SetModel(BodyPart.Legs, Heel, false));
        rig.host.Step();
        Assert.Empty(rig.Worn(PartObjItem.Heel));
        Assert.True(rig.Default(BodyPart.Legs).gameObject.activeSelf);
    }

    [Fact]
    public void A_body_part_without_a_body_anchor_is_shown_twice_on_the_chest_point_on_its_two_side_anchors()
    {
        using AssemblyRig rig = Rig();
        AssemblerCtrl a = rig.assembler;
        // Both copies hang on the one chest point, so the side shows in the anchor that holds the
        // model. The returned copy uses the right anchor and the mirror the left, the reverse of
        // the legs, where the returned copy is the left one.
        PartObj main = a.SetModel(BodyPart.Body, Gun, false)!;

        PartObj mirror = rig.Worn(PartObjItem.Gun).Single(c => !ReferenceEquals(c, main));
        Assert.Same(a.bodyPosTrans, main.transform.parent);
        Assert.Same(a.bodyPosTrans, mirror.transform.parent);
        Assert.Same(main.rightBodyPos, main.model!.parent);
        Assert.Same(mirror.leftBodyPos, mirror.model!.parent);
        Assert.Same(main, a.curBodyModel);

        // A body part with its own anchor is worn once.
        a.SetModel(BodyPart.Body, Drill, false);
        // The assembler keeps just the main copy as curBodyModel, yet the swap has to clear the
        // mirror as well. One frame passes before the copies are counted.
        rig.host.Step();
        Assert.Empty(rig.Worn(PartObjItem.Gun));
        Assert.Single(rig.Worn(PartObjItem.Drill));
    }

    [Fact]
    public void A_part_without_a_template_is_logged_and_changes_nothing()
    {
        using AssemblyRig rig = Rig();
        AssemblerCtrl a = rig.assembler;
        a.SetModel(BodyPart.Head, Drill, false);
        // Inactive children are counted too, so a hidden or half-built copy left behind by the
        // failed calls would raise the number.
        int children = a.GetComponentsInChildren<Transform>(true).Length;

        // The missing part is tried on a slot that wears the drill and on an empty one: the first
        // must keep its part, the second its visible default.
        Assert.Null(a.SetModel(BodyPart.Head, (int)PartObjItem.Saw, false));
        Assert.Null(a.SetModel(BodyPart.LeftArm, (int)PartObjItem.Saw, false));

        Assert.True(rig.host.context.Log.Contains("cannot find model pref:Saw", LogLevel.Error));
        Assert.Equal(Drill, a.data.head);
        Assert.Equal(0, a.data.leftArm);
        Assert.Equal(Drill, a.curHeadModel!.itemId);
        Assert.Same(rig.Default(BodyPart.LeftArm), a.curLeftArmModel);
        Assert.True(rig.Default(BodyPart.LeftArm).gameObject.activeSelf);
        Assert.Equal(children, a.GetComponentsInChildren<Transform>(true).Length);
        Assert.Equal(new[] { "on 1 Head" }, rig.calls);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_slot_outside_the_five_reads_as_empty_and_writes_nothing(int slot)
    {
        using AssemblyRig rig = Rig();
        AssemblerCtrl a = rig.assembler;
        a.SetModel(BodyPart.Head, Drill, false);

        // C# lets any int be cast to an enum, so the assembler has to cope with values that name
        // no slot. Gun, the id passed here, must not turn up in any field of the record below.
        a.UpdateViewData((BodyPart)slot, Gun);
        Assert.Equal(0, a.GetItemWithBodyPart((BodyPart)slot));
        Assert.Null(a.GetItemModelWithBodyPart((BodyPart)slot));
        Assert.False(a.CheckResetPart((BodyPart)slot, Drill));
        Assert.Equal(new[] { Drill, 0, 0, 0, 0 }, new[] { a.data.head, a.data.body, a.data.leftArm, a.data.rightArm, a.data.legs });
    }

    [Fact]
    public void Init_takes_every_worn_part_off_and_puts_on_the_parts_of_the_record_it_then_edits()
    {
        using AssemblyRig rig = Rig();
        AssemblerCtrl a = rig.assembler;
        PartObj oldHead = a.SetModel(BodyPart.Head, Drill, false)!;
        a.SetModel(BodyPart.Legs, Heel, false);

        var view = new AssemblerViewdata { leftArm = Drill, legs = Stretch };
        // The new record has no head, so the drill from the former record comes off and the
        // default head returns, though nobody asked for the head to be reset.
        a.Init(view);
        rig.host.Step();

        Assert.False(EngineObject.Exists(oldHead));
        Assert.Empty(rig.Worn(PartObjItem.Heel));
        Assert.True(rig.Default(BodyPart.Head).gameObject.activeSelf);
        Assert.Equal(Drill, a.curLeftArmModel!.itemId);
        Assert.Equal(Stretch, a.curLegsModel!.itemId);
        Assert.Same(view, a.data);

        // The same id again takes the arm part off. The 0 appears in the caller's own object
        // because the assembler holds a reference to it, not a copy.
        a.SetModel(BodyPart.LeftArm, Drill, false);
        Assert.Equal(0, view.leftArm);
    }

    [Fact]
    public void Stand_height_moves_the_assemblers_parent_only_vertically()
    {
        using AssemblyRig rig = Rig();
        Transform role = rig.assembler.transform.parent!;
        role.localPosition = new Vector3(1f, 2f, 3f);
        // The value goes to the parent, and just its Y is used: (1, 2, 3) with (5, -0.45, 7) gives
        // (1, -0.45, 3).
        rig.assembler.standPos = new Vector3(5f, -0.45f, 7f);
        Assert.Equal(new Vector3(1f, -0.45f, 3f), role.localPosition);
        Assert.Equal(Vector3.Zero, rig.assembler.transform.localPosition);
    }
}
