using GadgetRun.Battle;
using GadgetRun.Content.Tests.Screens;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.Storage;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Ghost;
using GadgetRun.Screens.Settings;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Level.Ghost;

/// <summary>The user's best run kept per level and raced as a ghost that follows it exactly and changes nothing.</summary>
public sealed class GhostRaceTests : IDisposable
{
    public GhostRaceTests()
    {
        GhostRace.recordRuns = true;
        GhostRace.ghostFile = null;
    }

    public void Dispose()
    {
        GhostRace.recordRuns = false;
        GhostRace.ghostFile = null;
    }

    private sealed record RunEnd(bool win, int frames, int place, float score, float scale);

    private static RunEnd PlayLevel(GameRig rig, Action? eachFrame = null)
    {
        rig.DragToStart();
        var auto = new GameObject("AutoPlay");
        auto.AddComponent<AutoPlayer>().mode = AutoPlayMode.Win;
        int before = rig.results.Count;
        Assert.True(rig.host.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return rig.results.Count > before;
        }, 9000), "the level did not end");
        EngineObject.Destroy(auto);
        BattleResult r = rig.results[^1];
        return new RunEnd(r.win, rig.controller.frameCount, r.place, r.score, rig.runner.curScale);
    }

    private static void PlayAgain(GameRig rig)
    {
        // Seeded as the first play was, so the rivals and chances are the same and only the ghost differs.
        GameRandom.Seed(1);
        Game.Instance!.LoadGame(1, 0);
        Assert.True(rig.WaitForLevel(), "the level did not open again");
    }

    [Fact]
    public void A_kept_run_races_as_a_ghost_on_its_recorded_path_and_the_run_beside_it_ends_as_it_did_without_one()
    {
        RunEnd first;
        string keptText;
        using (var alone = new GameRig())
        {
            Assert.Null(GhostRace.current!.ghost);
            first = PlayLevel(alone);
            Assert.True(first.win);
            alone.host.Step(5);
            Assert.Equal(Localization.instance.GetValue("ghost_kept"), alone.result!.GetComponentInChildren<GhostResultLine>(true)!.text!.text);
            keptText = File.ReadAllText(GhostStore.PathFor(1));
        }
        GhostRun kept = GhostStore.Parse(keptText, 1, out string? problem) ?? throw new Xunit.Sdk.XunitException(problem);
        Assert.True(kept.won);
        Assert.True(kept.frames > 300);
        Assert.Equal(kept.frames - 1, kept.finishFrame);
        Assert.NotEmpty(kept.ops);

        // A new start on a profile that holds the kept run, as the player's next session would be.
        using var rig = new GameRig(beforeBoot: _ =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(GhostStore.PathFor(1))!);
            File.WriteAllText(GhostStore.PathFor(1), keptText);
        });
        GhostRunner ghost = GhostRace.current!.ghost ?? throw new Xunit.Sdk.XunitException("no ghost raced");
        // Nothing in the ghost can meet anything: it is made of transforms, meshes and one animator.
        Type[] allowed = { typeof(Transform), typeof(MeshFilter), typeof(MeshRenderer), typeof(Animator), typeof(GhostRunner) };
        Assert.All(ghost.GetComponentsInChildren<Component>(true), c => Assert.Contains(c.GetType(), allowed));
        Assert.All(ghost.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.sharedMaterial!.transparent));

        int followed = 0, firstChecked = -1, lastChecked = -1;
        GhostGapLabel label = rig.hud.GetComponentInChildren<GhostGapLabel>(true)!;
        var shown = new HashSet<string>();
        RunEnd second = PlayLevel(rig, () =>
        {
            if (label.view!.activeInHierarchy) shown.Add(label.text!.text);
            int f = rig.controller.frameCount - 1;
            if (!rig.controller.GameStarted || f >= kept.frames) return;
            Assert.Equal(f, ghost.shownFrame);
            Assert.Equal(kept.PositionAt(f), ghost.transform.position);
            Assert.Equal(kept.ScaleAt(f), ghost.transform.localScale.X);
            // The same steering again: the runner is where it was on this frame of the kept run.
            Assert.Equal(kept.PositionAt(f), rig.runner.transform.position);
            if (firstChecked < 0) firstChecked = f;
            lastChecked = f;
            followed++;
        });
        // Checked on every frame from the few the starting drag takes to the last one of the kept run.
        Assert.InRange(firstChecked, 0, 6);
        Assert.Equal(kept.frames - 1, lastChecked);
        Assert.Equal(lastChecked - firstChecked + 1, followed);
        Assert.Equal(first, second);
        Assert.NotNull(GhostRace.current!.gap);
        Assert.Equal(0f, GhostRace.current.gap!.Value);
        // Side by side all the way, and the HUD said so from the first row of gates on.
        Assert.Equal(new[] { Localization.instance.GetValue("ghost_gap_level") }, shown);
        rig.host.Step(5);
        Assert.Equal(Localization.instance.GetValue("ghost_tie"), rig.result!.GetComponentInChildren<GhostResultLine>(true)!.text!.text);
        Assert.False(GhostRace.current.newBest);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"level\":1,\"skin\":1,\"won\":true,\"path\":[1,2,3]}")]
    [InlineData("{\"level\":2,\"skin\":1,\"won\":true,\"path\":[0,0,0,0,1]}")]
    [InlineData("{\"level\":1,\"skin\":1,\"won\":true,\"path\":[0,0,0,0,1],\"parts\":[{\"frame\":5}]}")]
    [InlineData("{\"level\":1,\"skin\":1,\"path\":[0,0,0,0,1e30]}")]
    public void A_kept_run_that_cannot_be_used_is_kept_aside_with_one_warning_and_the_level_plays_without_a_ghost(string text)
    {
        using var rig = new GameRig(beforeBoot: _ =>
        {
            string path = GhostStore.PathFor(1);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        });
        string file = GhostStore.PathFor(1);
        Assert.Null(GhostRace.current!.ghost);
        Assert.False(File.Exists(file));
        string copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "level1.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Single(rig.host.context.Log.Recent(), e => e.level == LogLevel.Warning && e.message.Contains("ghost run"));

        // The level plays on, and its run becomes the one kept.
        Assert.True(PlayLevel(rig).win);
        Assert.NotNull(GhostStore.Load(1));
    }

    [Fact]
    public void Without_a_kept_run_or_with_ghosts_turned_off_no_ghost_races_and_no_warning_is_logged()
    {
        using var rig = new GameRig();
        Assert.Null(GhostRace.current!.ghost);
        Assert.DoesNotContain(rig.host.context.Log.Recent(), e => e.message.Contains("ghost"));
        PlayLevel(rig);
        rig.host.Step(5);
        Assert.NotNull(GhostStore.Load(1));

        // Turned off with the settings panel's switch, as the player would.
        GameSettingViewController screen = GameSettingViewController.Open(rig.hud.m_Controller!.parentNav!);
        Assert.True(rig.host.RunUntil(() => screen.panel is { showAnimEnded: true }, 120));
        GhostSwitch ghostSwitch = screen.panel!.GetComponentInChildren<GhostSwitch>(true)!;
        Assert.True(ghostSwitch.toggle!.isOn);
        rig.Tap(ghostSwitch.gameObject);
        Assert.False(rig.game.gameSetting!.ghosts);
        screen.panel.GoBack();
        PlayAgain(rig);
        Assert.Null(GhostRace.current!.ghost);
        Assert.Equal(0, PlayerPrefs.GetInt(GameSetting.GhostsKey));
    }
}
