using GadgetRun.Content.Level.Editing;

namespace GadgetRun.Content.Tests.Level.Editing;

public class EditedLevelPlayTests
{
    // What the editor places with its own working values must not only pass the checker but build and play.
    [Fact]
    public void A_level_made_in_the_editor_alone_builds_and_plays_to_its_end()
    {
        LevelDocument doc = LevelDocument.New("level13.json", 13);
        Assert.Null(doc.Set(FieldScope.File, "scenery", "false"));
        doc.AddObject("MultipleGate", 0, 12);
        int part = doc.AddObject("PartGate", 0, 24);
        doc.InsertStretch(1, "straight");
        doc.AddObject("WoodBlock", 0, 40);
        Assert.NotNull(doc.Check(null, out IReadOnlyList<LevelFault> faults));
        Assert.Empty(faults);

        using var f = new LevelFixture(doc.ToText());
        f.controller.GameStart();
        f.host.RunUntil(() => f.me.transform.position.Z > doc.ObjectPosition(part).z + 2f);
        Assert.Equal(1.2f, f.me.curScale, 2);
        Assert.True(f.RunToEnd(), "the level did not end");
    }
}
