/*
 * Drives the level editor with scripts that run as iterators inside its window loop, then checks
 * the files and notes they leave. Edit opens the editor on a Scratch folder and Wrap surrounds the
 * script with a wait for the first view and a closing exit. Iterators cannot take ref or out
 * parameters, so the scripts report through a list or callbacks, and the test asserts after the
 * window has closed. The tests return early where there is no display.
 */
using GadgetRun.Content.Editor;
using GadgetRun.Content.Level;
using GadgetRun.Content.Level.Editing;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Raylib;

namespace GadgetRun.App.Tests;

/// <summary>
/// The level editor in a real window (a virtual display in CI), driven by injected clicks, drags and keys
/// into a scratch copy of the level and data folders.
/// </summary>
public class LevelEditorWindowTests
{
    /// <summary>A levels folder and the data folder beside it, as in the source tree, holding copies.</summary>
    private sealed class Scratch : IDisposable
    {
        /// <summary>
        /// A new random name for each instance keeps tests apart when they run at the same time.
        /// </summary>
        public readonly string root = Path.Combine(Path.GetTempPath(), "gadgetrun-editor-test-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// Copies the named levels and, whatever the numbers, the configuration, which a save of a
        /// new level changes. With no numbers the levels folder starts empty, so editing level 14
        /// there begins a new level.
        /// </summary>
        public Scratch(params int[] copied)
        {
            // Both folders must exist first, as File.Copy does not create them.
            Directory.CreateDirectory(levelsFolder);
            Directory.CreateDirectory(data);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "DataConfig.json"), Path.Combine(data, "DataConfig.json"));
            foreach (int n in copied) File.Copy(Path.Combine(LevelCatalog.DefaultLevelsFolder, $"level{n}.json"), Level(n));
        }

        public string levelsFolder => Path.Combine(root, "Levels");

        public string data => Path.Combine(root, "Resources", "Data");

        public string Level(int n) => Path.Combine(levelsFolder, $"level{n}.json");

        public void Dispose()
        {
            // Directory.Delete throws on a missing folder, which would hide the failure that kept
            // it from being made.
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Blocks until the editor closes and returns its exit code. The script is built inside the
    /// callback because the editor and its engine context exist only then.
    /// </summary>
    private static int Edit(Scratch s, int level, Func<LevelEditor, EditorInput, IEnumerable<object?>> script)
    {
        var o = new AppOptions { edit = level, levelsDir = s.levelsFolder, width = AppOptions.EditWidth, height = AppOptions.EditHeight };
        return EditorWindow.Run(o, (editor, ctx) => Wrap(editor, script(editor, new EditorInput(editor, ctx))));
    }

    /// <summary>Waits for the first view, then plays the script, then closes the editor.</summary>
    private static IEnumerable<object?> Wrap(LevelEditor editor, IEnumerable<object?> script)
    {
        // The save button having a screen point is the sign that the view is laid out. After 300
        // frames the script starts regardless, and its first ClickWidget then waits further and
        // fails with a message.
        for (int i = 0; i < 300 && editor.WidgetScreenPoint("save") is null; i++) yield return null;
        foreach (object? f in script) yield return f;
        // Reached once the script has run to its end; the tests expect this 0 back from Edit.
        yield return new EditorWindow.Exit(0);
    }

    [Fact]
    public void A_new_level_is_built_by_clicks_and_drags_undone_redone_refused_out_of_range_and_saved_as_the_checker_reads_it()
    {
        if (!DisplayCheck.HasDisplay()) return;
        using var s = new Scratch();
        var seen = new List<string>();
        int code = Edit(s, 14, (editor, input) => Script(editor, input, seen));
        Assert.Equal(0, code);

        // The objects stand at the snapped positions the script leads to: the block clicked at
        // 30.2 along and 0.1 across is saved at z 30, x 0, and the gate at z 15, x -1, where the
        // redone drag put it. The blank line before the closing quotes gives the text its final
        // line break.
        const string expected = """
            {
              "$schema": "../../../docs/level.schema.json",
              "level": 14,
              "track": [
                { "kind": "straight", "length": 60 }
              ],
              "objects": [
                { "type": "BlockEntity", "x": 0, "z": 30 },
                { "type": "MultipleGate", "x": -1, "z": 15, "addValue": 40 }
              ],
              "runners": [
                { "id": 1 },
                { "id": 2, "speed": 3, "skin": 3 },
                { "id": 3, "speed": 3.4, "skin": 5 }
              ],
              "end": { "finish": "result" }
            }

            """;
        string saved = File.ReadAllText(s.Level(14));
        // A raw string takes the line ends of the source file, which may be CRLF after a checkout;
        // the saved file must have LF.
        Assert.Equal(expected.ReplaceLineEndings("\n"), saved);
        Assert.NotNull(LevelChecker.Check("level14.json", saved, out IReadOnlyList<string> errors));
        Assert.Empty(errors);
        // Read back, the file is written again byte for byte.
        Assert.Equal(saved, LevelDocument.Parse("level14.json", saved, out _)!.ToText());
        // The scratch configuration is read, not the shipped one: saving level 14 must also have
        // raised loopMaxLevel there.
        Assert.Contains("\"loopMaxLevel\": 14", File.ReadAllText(Path.Combine(s.data, "DataConfig.json")));
        // The whole list is compared, so a missing word names the step that went wrong.
        Assert.Equal(new[] { "placed", "dragged", "undone", "redone", "refused", "set", "saved" }, seen);
    }

    private static IEnumerable<object?> Script(LevelEditor editor, EditorInput input, List<string> seen)
    {
        // A palette button picks the kind of object and the next click on the track places it.
        foreach (object? f in input.ClickWidget("palette-BlockEntity")) yield return f;
        foreach (object? f in input.ClickTrack(30.2f, 0.1f)) yield return f;
        foreach (object? f in input.ClickWidget("palette-MultipleGate")) yield return f;
        foreach (object? f in input.ClickTrack(12f, 1.4f)) yield return f;
        // ClickTrack takes the distance along first, while ObjectPosition gives the position
        // across first: the click at 12 and 1.4 becomes (1.5, 12).
        if (editor.doc.objectCount == 2 && editor.doc.ObjectPosition(0) == (0, 30) && editor.doc.ObjectPosition(1) == (1.5, 12)) seen.Add("placed");

        // A drag snaps to half a unit across and a whole unit along.
        foreach (object? f in input.DragTrack(12f, 1.5f, 15.2f, -1.1f)) yield return f;
        // The drag ends at 15.2 along and -1.1 across, which snaps to 15 and -1.
        if (editor.doc.ObjectPosition(1) == (-1, 15)) seen.Add("dragged");
        foreach (object? f in input.ClickWidget("undo")) yield return f;
        // One undo takes back the whole drag, though it arrived as several pointer moves.
        if (editor.doc.ObjectPosition(1) == (1.5, 12)) seen.Add("undone");
        foreach (object? f in input.Key(KeyCode.Y, KeyCode.LeftControl)) yield return f;
        if (editor.doc.ObjectPosition(1) == (-1, 15)) seen.Add("redone");

        // The gate is selected after the drag: its addValue takes 40 but not 400.
        string before = editor.doc.ToText();
        foreach (object? f in input.ClickWidget("field-objects[1]-addValue")) yield return f;
        // A new gate's addValue has two digits, 20, so two backspaces empty the field.
        foreach (object? f in input.Key(KeyCode.Backspace)) yield return f;
        foreach (object? f in input.Key(KeyCode.Backspace)) yield return f;
        foreach (object? f in input.Type("400")) yield return f;
        foreach (object? f in input.Key(KeyCode.Return)) yield return f;
        // Refused means three things together: the status is marked bad, it gives the range as the
        // reason, and the document's text has not changed.
        if (editor.statusBad && editor.status.Contains("out of range", StringComparison.Ordinal) && editor.doc.ToText() == before) seen.Add("refused");
        // The refused 400 still stands in the field, so three backspaces clear it before 40 is
        // typed.
        for (int i = 0; i < 3; i++)
            foreach (object? f in input.Key(KeyCode.Backspace)) yield return f;
        foreach (object? f in input.Type("40")) yield return f;
        foreach (object? f in input.Key(KeyCode.Return)) yield return f;
        if (editor.doc.ValueText(FieldScope.Object(1), "addValue") == "40") seen.Add("set");

        foreach (object? f in input.ClickWidget("save")) yield return f;
        // The document must no longer count as changed; a failed save would leave a bad status.
        if (!editor.doc.dirty && !editor.statusBad) seen.Add("saved");
    }

    [Fact]
    public void Saving_an_unchanged_shipped_level_rewrites_it_byte_for_byte()
    {
        if (!DisplayCheck.HasDisplay()) return;
        using var s = new Scratch(3);
        byte[] before = File.ReadAllBytes(s.Level(3));
        // Equal bytes alone would also result from no save at all, so the file is given an old
        // write time that a real save must replace.
        File.SetLastWriteTimeUtc(s.Level(3), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        bool saved = false;
        Assert.Equal(0, Edit(s, 3, (editor, input) => SaveOnly(editor, input, () => saved = true)));
        Assert.True(saved, "the editor did not report the save");
        Assert.True(File.GetLastWriteTimeUtc(s.Level(3)).Year > 2020, "the file was not written at all");
        Assert.Equal(before, File.ReadAllBytes(s.Level(3)));
    }

    /// <summary>
    /// Calls back only when the status reports a save without an error, which lets the test tell a
    /// failed shortcut from a file that was written wrongly.
    /// </summary>
    private static IEnumerable<object?> SaveOnly(LevelEditor editor, EditorInput input, Action saved)
    {
        foreach (object? f in input.Key(KeyCode.S, KeyCode.LeftControl)) yield return f;
        if (!editor.statusBad && editor.status.StartsWith("saved", StringComparison.Ordinal)) saved();
    }

    [Fact]
    public void The_automatic_player_tries_the_level_in_memory_both_ways_and_a_run_from_a_stretch_comes_back_on_escape_with_the_view_kept()
    {
        if (!DisplayCheck.HasDisplay()) return;
        using var s = new Scratch(1);
        // Kept to show after the window closes that playing the level wrote nothing to its file.
        string file = File.ReadAllText(s.Level(1));
        var outcomes = new List<string>();
        Vector2 viewBefore = default, viewAfter = default;
        float startedAt = -1f;
        Assert.Equal(0, Edit(s, 1, (editor, input) => Tries(editor, input, outcomes, v => viewBefore = v, v => viewAfter = v, z => startedAt = z)));
        Assert.Collection(outcomes,
            o => Assert.StartsWith("try to win: won after", o),
            o => Assert.StartsWith("try to lose: lost after", o),
            o => Assert.Equal("back from the run", o));
        // The first gate row moved in memory only: the tries played the edit, and the file stayed as it was.
        Assert.Equal(file, File.ReadAllText(s.Level(1)));
        // Compared exactly, without tolerance: the view must be restored, not worked out again.
        Assert.Equal(viewBefore, viewAfter);
        // The runner's position along the track when it was first found, compared to one decimal.
        // It belongs to the chosen stretch, not to the view, whose centre was at 44.
        Assert.Equal(63.5f, startedAt, 1);
    }

    /// <summary>
    /// Plays the level to each outcome with the automatic player, then starts a run by hand from a
    /// stretch and leaves it with Escape. The editor's status after each run goes into the list, so
    /// the order there is the order of the runs.
    /// </summary>
    private static IEnumerable<object?> Tries(LevelEditor editor, EditorInput input, List<string> outcomes, Action<Vector2> before, Action<Vector2> after, Action<float> started)
    {
        foreach (string mode in new[] { "try-win", "try-lose" })
        {
            foreach (object? f in input.ClickWidget(mode)) yield return f;
            // The start is awaited first: straight after the click the editor may not be playing
            // yet, and the wait for the end would be over at once.
            foreach (object? f in input.Until(() => editor.playing, "a run started")) yield return f;
            // A whole level takes far longer than the usual 600 frames, hence the higher limit.
            foreach (object? f in input.Until(() => !editor.playing, "the run's end", 6000)) yield return f;
            outcomes.Add(editor.status);
        }
        foreach (object? f in input.Frames(5)) yield return f;
        foreach (object? f in input.ClickWidget("stretch-row-2")) yield return f;
        // Set to a place of its own before the run, so that a view merely reset on return would
        // not pass for one that was kept.
        editor.viewCentre = new Vector2(0.5f, 44f);
        before(editor.viewCentre);
        foreach (object? f in input.ClickWidget("play-here")) yield return f;
        // The editor may count as playing before the level has its controller and runner, so both
        // are awaited before the position is read.
        foreach (object? f in input.Until(() => EngineObject.FindObjectOfType<GadgetRun.Level.Controller.MBattleController>()?.me is not null, "the level's runner", 1200)) yield return f;
        started(EngineObject.FindObjectOfType<GadgetRun.Level.Controller.MBattleController>()!.me!.transform.position.Z);
        foreach (object? f in input.Frames(30)) yield return f;
        foreach (object? f in input.Key(KeyCode.Escape)) yield return f;
        foreach (object? f in input.Until(() => !editor.playing, "back in the editor")) yield return f;
        outcomes.Add(editor.status);
        after(editor.viewCentre);
    }

    [Fact]
    public void Recording_the_rivals_keeps_only_the_end_race_steering_on_the_run_s_own_clock_and_brings_each_rival_back()
    {
        if (!DisplayCheck.HasDisplay()) return;
        using var s = new Scratch(1);
        // Starts at -1, which no handover gives, and is filled by the script with the battle
        // controller's frame count.
        int handedOver = -1;
        Assert.Equal(0, Edit(s, 1, (editor, input) => RecordRivals(editor, input, f => handedOver = f)));
        string file = Path.Combine(s.data, "AIDataFile1.json");
        Assert.True(File.Exists(file), "no steering file was written");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        // Flattens the first rival's operations to frame, type and sideways amount, the parts the
        // checks below use.
        var ops = json.RootElement.GetProperty("datas")[0].GetProperty("opts").EnumerateArray()
            .Select(o => (frame: o.GetProperty("frame").GetInt32(), type: o.GetProperty("optType").GetInt32(), x: o.GetProperty("moveOptX").GetSingle())).ToList();
        Assert.True(ops.Count >= 3, "the steering held " + ops.Count + " operations");
        // The first move is the key pressed in the race, not anything the automatic player did before it handed over.
        Assert.InRange(ops[0].frame, handedOver, handedOver + 120);
        // The script holds the right arrow, so the first operation must be a move, type 0, with a
        // positive amount.
        Assert.True(ops[0].type == 0 && ops[0].x > 0, $"the first operation is {ops[0]}, not the move right pressed");
        float drift = 0f, steer = 0f;
        int last = 0;
        // Adds up the sideways movement as steering times the frames it lasted. For example, 0.5
        // from frame 100, -0.5 from 112 and a stop at 124 give 6, then 0: the rival is back where
        // it began.
        foreach ((int frame, int type, float x) in ops)
        {
            drift += steer * (frame - last);
            // An operation of another type than 0 counts as letting go.
            steer = type == 0 ? x : 0f;
            last = frame;
        }
        // The loop adds a stretch only when the next operation comes, so steering left on at the
        // end would go uncounted in the drift.
        Assert.Equal(0f, steer);
        Assert.Equal(0f, drift, 3);
    }

    private static IEnumerable<object?> RecordRivals(LevelEditor editor, EditorInput input, Action<int> arrived)
    {
        foreach (object? f in input.ClickWidget("record-rivals")) yield return f;
        // The automatic player plays up to the end race first, which is why the limit is high. A
        // null banner compares as false, so the wait goes on until the text appears.
        foreach (object? f in input.Until(() => editor.playBanner?.StartsWith("Steer now", StringComparison.Ordinal) == true, "the end race handed over", 6000)) yield return f;
        // Read as soon as the banner shows, as this frame is the lower bound for the first
        // recorded operation.
        arrived(EngineObject.FindObjectOfType<GadgetRun.Level.Controller.MBattleController>()!.frameCount);
        foreach (object? f in input.Frames(20)) yield return f;
        // The key goes down about 20 frames after the handover, well within the 120 frames the
        // test allows.
        foreach (object? f in input.Hold(KeyCode.RightArrow, 12)) yield return f;
        foreach (object? f in input.Until(() => !editor.playing, "back in the editor", 6000)) yield return f;
    }

    [Fact]
    public void Shift_click_and_the_object_menu_group_break_up_rotate_and_delete_and_changes_left_unsaved_are_recovered_next_time()
    {
        if (!DisplayCheck.HasDisplay()) return;
        using var s = new Scratch();
        var seen = new List<string>();
        Assert.Equal(0, Edit(s, 14, (editor, input) => MenuScript(editor, input, seen)));
        Assert.Equal(new[] { "two placed", "grouped", "broken up", "turned", "deleted" }, seen);
        // The script never saves, so the level itself must not exist; the work is kept beside it
        // under a name ending in .unsaved.
        Assert.False(File.Exists(s.Level(14)), "the level was saved though nobody saved it");
        string kept = File.ReadAllText(s.Level(14) + ".unsaved");
        Assert.Contains("{ \"type\": \"MultipleGate\", \"x\": 1.5, \"z\": 20, \"addValue\": 20 }", kept);

        string? recovered = null, undone = null;
        // A second editor on the same scratch folder, which is what lets it find the text kept by
        // the first.
        Assert.Equal(0, Edit(s, 14, (editor, input) => Recover(editor, input, t => recovered = t, t => undone = t)));
        Assert.Equal(kept, recovered);
        // Undo after recovering goes back to the level without gates, so the recovery is itself a
        // step that can be undone.
        Assert.DoesNotContain("MultipleGate", undone);
    }

    private static IEnumerable<object?> MenuScript(LevelEditor editor, EditorInput input, List<string> seen)
    {
        // The left gate is placed first and so is object 0, the right one object 1; the checks
        // below rely on this order.
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            foreach (object? f in input.ClickWidget("palette-MultipleGate")) yield return f;
            foreach (object? f in input.ClickTrack(20f, x)) yield return f;
        }
        if (editor.doc.objectCount == 2) seen.Add("two placed");
        foreach (object? f in input.ClickTrack(20f, -1.5f)) yield return f;
        // The plain click before selects one gate and the shift-click adds the other, so G acts on
        // both.
        foreach (object? f in input.ShiftClickTrack(20f, 1.5f)) yield return f;
        foreach (object? f in input.Key(KeyCode.G)) yield return f;
        // The pattern also demands that a group is set, since two gates without one would compare
        // as equal.
        if (editor.doc.ObjectGroup(0) is { } g && editor.doc.ObjectGroup(1) == g) seen.Add("grouped");
        foreach (object? f in input.RightClickTrack(20f, 1.5f)) yield return f;
        foreach (object? f in input.ClickWidget("menu-ungroup")) yield return f;
        if (editor.doc.ObjectGroup(0) is null && editor.doc.ObjectGroup(1) is null) seen.Add("broken up");
        // A plain click leaves one gate selected; its menu then turns that one only.
        foreach (object? f in input.ClickTrack(20f, -1.5f)) yield return f;
        foreach (object? f in input.RightClickTrack(20f, -1.5f)) yield return f;
        foreach (object? f in input.ClickWidget("menu-rotate")) yield return f;
        // The second gate's yaw is checked too, as turning both would mean that the old group or
        // selection still held.
        if (editor.doc.ObjectYaw(0) == 90 && editor.doc.ObjectYaw(1) == 0) seen.Add("turned");
        foreach (object? f in input.Key(KeyCode.Delete)) yield return f;
        // Object 0 is deleted, so the right gate moves up to index 0.
        if (editor.doc.objectCount == 1 && editor.doc.ObjectPosition(0) == (1.5, 20)) seen.Add("deleted");
    }

    /// <summary>
    /// Hands out the document's text twice, after recovering and after one undo, so that the test
    /// can compare both with the kept file.
    /// </summary>
    private static IEnumerable<object?> Recover(LevelEditor editor, EditorInput input, Action<string> recovered, Action<string> undone)
    {
        foreach (object? f in input.ClickWidget("recover")) yield return f;
        recovered(editor.doc.ToText());
        foreach (object? f in input.Key(KeyCode.Z, KeyCode.LeftControl)) yield return f;
        undone(editor.doc.ToText());
    }
}
