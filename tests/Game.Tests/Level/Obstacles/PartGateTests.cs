/*
 * Runs gates and runners in a headless level and checks what passing a gate leaves behind. Gate
 * copies the PartGate template into the rig's logic items and sets its kind and slot; the tests
 * then step the rig or run it until a condition holds. Results are read from the gate's labels,
 * the runner's assembler, the PartGateFeedback found under the battle, and the seen keys in
 * PlayerPrefs. Gates and preset keys have to be in place before Go starts the run.
 */
using GadgetRun.Content.Level;
using GadgetRun.Engine.Storage;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Game.Tests.Level.Obstacles;

/// <summary>
/// A part gate passed in a level: its part goes onto its slot, its icon flies there, and the device's own player
/// is told once per part what the part does, remembered in the settings store.
/// </summary>
public class PartGateTests
{
    private static PartGate Gate(ObstacleRig rig, PartObjItem kind, BodyPart slot, float z, float x = 0f)
    {
        GameObject template = Res.Load<GameObject>(LevelSchema.TemplateDir + "PartGate")!;
        PartGate gate = EngineObject.Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity, rig.logicItems).GetComponent<PartGate>()!;
        gate.value = kind;
        gate.bodyPart = slot;
        return gate;
    }

    private static PartGateFeedback Feedback(ObstacleRig rig) => rig.battle.GetComponentInChildren<PartGateFeedback>(true)!;

    [Fact]
    public void The_gate_names_its_part_and_what_it_does()
    {
        using var rig = new ObstacleRig();
        PartGate gate = Gate(rig, PartObjItem.Shower, BodyPart.RightArm, 4f);
        rig.host.Step();
        Assert.Equal("Shower", gate.titleText!.text);
        Assert.Equal("puts out fire", gate.verbText!.text);
        Assert.NotNull(gate.icon!.sprite);
        // The longest verb still fits the panel.
        PartGate longest = Gate(rig, PartObjItem.Guitar, BodyPart.RightArm, 8f);
        rig.host.Step();
        Assert.True(longest.verbText!.characterSize < PartGate.VerbCharSize);
        // Shrinking is per gate: fitting the guitar's verb leaves the shower's label at full size.
        Assert.Equal(PartGate.VerbCharSize, gate.verbText.characterSize);
    }

    [Fact]
    public void The_first_time_caption_shows_once_per_part_and_only_to_the_own_player()
    {
        using var rig = new ObstacleRig();
        rig.Floor(-10f, 40f);
        // The two drills go to different arms, so the second fitting can be seen on its own slot.
        Gate(rig, PartObjItem.Drill, BodyPart.LeftArm, 3f);
        Gate(rig, PartObjItem.Drill, BodyPart.RightArm, 12f);
        Gate(rig, PartObjItem.Shower, BodyPart.Head, 21f);
        Player me = rig.Runner("Me", 0f, 0f, 1);
        rig.Go();
        PartGateFeedback fb = Feedback(rig);

        // Stops at the first frame with a caption, so the checks below also show that by then the
        // key is written, an icon is in flight and the left arm holds the drill.
        Assert.True(rig.RunUntil(() => fb.captionShown != PartObjItem.None));
        Assert.Equal(PartObjItem.Drill, fb.captionShown);
        Assert.Equal("Drill: breaks walls", fb.caption!.text);
        Assert.Equal(1, PlayerPrefs.GetInt(PartTexts.SeenKeyPrefix + (int)PartObjItem.Drill, 0));
        Assert.True(fb.flying > 0);
        Assert.Equal((int)PartObjItem.Drill, me.assemblerCtrl!.GetItemWithBodyPart(BodyPart.LeftArm));

        // The second drill fits the other arm, in silence; the shower is new, so it is told.
        Assert.True(rig.RunUntil(() => me.assemblerCtrl!.GetItemWithBodyPart(BodyPart.RightArm) == (int)PartObjItem.Drill, 6f));
        // The count proves the silence; captionShown could still read Drill from the first gate.
        Assert.Equal(1, fb.captionCount);
        Assert.True(rig.RunUntil(() => fb.captionShown == PartObjItem.Shower, 8f));
        Assert.Equal(2, fb.captionCount);
        Assert.Equal("Shower: puts out fire", fb.caption!.text);
        Assert.True(rig.RunUntil(() => fb.captionShown == PartObjItem.None && fb.flying == 0, PartGateFeedback.CaptionTime + 0.5f));
        Assert.False(fb.captionRoot!.activeSelf);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_part_told_in_an_earlier_level_or_fitted_by_a_rival_brings_no_caption()
    {
        using var rig = new ObstacleRig();
        rig.Floor(-10f, 30f);
        PlayerPrefs.SetInt(PartTexts.SeenKeyPrefix + (int)PartObjItem.Drill, 1);
        // Both gates stand at z 3 but 3 units apart sideways, one in front of each runner's start.
        Gate(rig, PartObjItem.Drill, BodyPart.LeftArm, 3f, x: -1.5f);
        Gate(rig, PartObjItem.Saw, BodyPart.LeftArm, 3f, x: 1.5f);
        Player me = rig.Runner("Me", -1.5f, 0f, 1);
        Player rival = rig.Runner("Rival", 1.5f, 0f, 2);
        rig.Go();
        PartGateFeedback fb = Feedback(rig);
        // Waits until both runners are 5 units past the gates, so a caption count of zero cannot
        // just mean that nobody has arrived yet.
        Assert.True(rig.RunUntil(() => me.transform.position.Z > 8f && rival.transform.position.Z > 8f));
        Assert.Equal(0, fb.captionCount);
        Assert.Equal((int)PartObjItem.Drill, me.assemblerCtrl!.GetItemWithBodyPart(BodyPart.LeftArm));
        Assert.Equal((int)PartObjItem.Saw, rival.assemblerCtrl!.GetItemWithBodyPart(BodyPart.LeftArm));
        // A rival's pass leaves the key unset, so it does not use up the player's own first time.
        Assert.Equal(0, PlayerPrefs.GetInt(PartTexts.SeenKeyPrefix + (int)PartObjItem.Saw, 0));
    }
}
