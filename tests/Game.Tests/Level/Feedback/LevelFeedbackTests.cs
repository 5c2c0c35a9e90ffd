/*
 * Tests camera punches, material flashes and slow motion on a small level built in code. Boot
 * loads a game scene and gives access to its settings, Rig then adds the feedback component and a
 * target to flash, and stepping the host moves the effects along. Time scale is shared static
 * state that slow motion, a pause and the battle's end all write, so the tests also check who has
 * the last word on it.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.Scenes;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Feedback;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Level.Feedback;

/// <summary>The one place punches, flashes and slow motion go through, with the player's reduced-motion setting on and off.</summary>
public class LevelFeedbackTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose()
    {
        // Time scale is static and would otherwise carry over into the next test.
        Time.timeScale = 1f;
        m_Host.Dispose();
    }

    private GameSetting Boot()
    {
        // The scene and the data template must be registered before LoadScene asks for them;
        // MGame.instance is read only after two frames.
        m_Host.context.Scenes.Register("Game", _ => new GameObject("Game").AddComponent<MGame>());
        GameObject cfg = GameObject.CreateTemplate("DataConfig");
        cfg.AddComponent<MBattleDataConfig>();
        m_Host.context.Resources.Register("Data/DataConfig", cfg);
        SceneManager.LoadScene("Game");
        m_Host.Step(2);
        return MGame.instance!.gameSetting!;
    }

    private static (LevelFeedback, HitFlash, MeshRenderer, Material) Rig()
    {
        LevelFeedback fb = new GameObject("Level").AddComponent<LevelFeedback>();
        var target = new GameObject("Target");
        target.AddComponent<MeshFilter>();
        MeshRenderer r = target.AddComponent<MeshRenderer>();
        // The renderer gets its own material before the flash is attached, and the tests compare
        // against this same object to see it restored.
        var own = new Material("Own", Color.FromHex("#3366FF"));
        r.sharedMaterial = own;
        return (fb, HitFlash.On(target), r, own);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_turns_off_punches_flashes_and_slow_motion_and_nothing_else_decides_it(bool reduced)
    {
        Boot().reducedMotion = reduced;
        (LevelFeedback fb, HitFlash flash, MeshRenderer r, Material own) = Rig();
        m_Host.Step(1);

        fb.Punch(1f);
        fb.Flash(flash, FlashKind.Red, 3);
        fb.SlowMotion(0.3f, 0.5f);
        m_Host.Step(1);

        Assert.Equal(reduced ? 0 : 1, fb.punches);
        Assert.Equal(!reduced, fb.cameraOffset != Vector3.Zero);
        Assert.Equal(reduced ? own : HitFlash.RedMaterial, r.sharedMaterial);
        Assert.Equal(reduced ? 1f : 0.3f, Time.timeScale);
    }

    [Fact]
    public void A_flash_gives_the_meshes_their_own_materials_back_after_its_frames_and_a_punch_settles_to_rest()
    {
        Boot();
        (LevelFeedback fb, HitFlash flash, MeshRenderer r, Material own) = Rig();
        m_Host.Step(1);
        fb.Flash(flash, FlashKind.White, 3);
        fb.Punch(1f);
        Assert.Same(HitFlash.WhiteMaterial, r.sharedMaterial);
        // Of the three frames asked for, two have passed and the flash still shows; the third ends
        // it.
        m_Host.Step(2);
        Assert.True(flash.showing);
        m_Host.Step(1);
        Assert.False(flash.showing);
        Assert.Same(own, r.sharedMaterial);
        // Turns the punch's seconds into frames at 60 a second; the cast rounds down, so two extra
        // frames make sure it has ended.
        m_Host.Step((int)(LevelFeedback.PunchTime * 60f) + 2);
        Assert.Equal(Vector3.Zero, fb.cameraOffset);
    }

    [Fact]
    public void Slow_motion_outlasts_the_battles_reset_of_time_waits_out_a_pause_and_ends_at_normal_speed()
    {
        Boot();
        (LevelFeedback fb, _, _, _) = Rig();
        m_Host.Step(1);
        fb.SlowMotion(0.3f, 0.5f);
        m_Host.Step(1);
        // The battle's end sets time back to 1 in an Update; the slow motion is put back after it.
        Time.timeScale = 1f;
        m_Host.Step(1);
        Assert.Equal(0.3f, Time.timeScale);
        // A pause owns time while it lasts, and the beat does not run down behind it.
        Time.timeScale = 0f;
        // Sixty frames are longer than the half-second beat, so it would be over by now if it ran
        // on during the pause.
        m_Host.Step(60);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(fb.inSlowMotion);
        Time.timeScale = 0.3f;
        // Forty frames are about 0.67 seconds of real time but only 0.2 at the slowed rate, so the
        // half-second beat ends here only because it counts real time.
        m_Host.Step(40);
        Assert.False(fb.inSlowMotion);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_level_left_in_slow_motion_does_not_leave_the_next_one_slowed()
    {
        Boot();
        (LevelFeedback fb, _, _, _) = Rig();
        m_Host.Step(1);
        // Five seconds cannot run out in these few frames, so only destroying the level can bring
        // time back to 1.
        fb.SlowMotion(0.3f, 5f);
        m_Host.Step(2);
        Assert.Equal(0.3f, Time.timeScale);
        EngineObject.Destroy(fb.gameObject);
        m_Host.Step(1);
        Assert.Equal(1f, Time.timeScale);
    }
}
