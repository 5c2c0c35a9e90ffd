/*
 * Checks the haptic throttle and the level camera's poses on a headless host made fresh in each
 * test. The haptic tests clear the static time of the last pulse, subscribe a counter to the
 * static LevelHaptics.pulsed event, then step frames and request pulses. They unsubscribe in a
 * finally block, because the event outlives the host and would go on calling the counter. The
 * camera tests build a bare rig by hand and read back its position or state.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Cameras;
using GadgetRun.Level.Controller;

namespace GadgetRun.Game.Tests.Level;

public class LevelControllerTests
{
    [Fact]
    public void Haptic_pulses_are_dropped_within_a_tenth_of_a_second_of_the_last()
    {
        using var host = new HeadlessHost();
        // Static, so a time left by an earlier test would change which requests pass.
        MBattleController.s_LastHapticTime = 0f;
        var pulses = new List<float>();
        void Count(float _) => pulses.Add(Time.time);
        LevelHaptics.pulsed += Count;
        try
        {
            // Every request of a frame: t = 0.05 (dropped: too soon after start), 0.1167 (pulse), 0.15 (dropped), 0.2333 (pulse).
            foreach (int frame in new[] { 3, 7, 9, 14 })
            {
                while (Time.frameCount < frame) host.Step();
                MBattleController.Haptic();
            }
        }
        finally
        {
            LevelHaptics.pulsed -= Count;
        }
        Assert.Equal(2, pulses.Count);
        Assert.Contains("haptics.heavy", host.context.Services.calls);
    }

    [Fact]
    public void Haptic_requests_every_frame_pulse_once_per_throttle_window_and_again_as_soon_as_it_ends()
    {
        using var host = new HeadlessHost();
        MBattleController.s_LastHapticTime = 0f;
        var pulses = new List<float>();
        void Count(float _) => pulses.Add(Time.time);
        LevelHaptics.pulsed += Count;
        try
        {
            for (int i = 0; i < 120; i++)
            {
                host.Step();
                MBattleController.Haptic();
            }
        }
        finally
        {
            LevelHaptics.pulsed -= Count;
        }
        // Two seconds of requests at 60 a second: the first frame past each tenth of a second pulses, nothing sooner.
        float[] gaps = pulses.Zip(pulses.Skip(1), (a, b) => b - a).ToArray();
        Assert.NotEmpty(gaps);
        // Seven frames make 0.1167 s and fit under the 0.125 s limit; eight make 0.1333 s and
        // fail.
        Assert.All(gaps, g => Assert.InRange(g, 0.1f, 0.1f + 1.5f / 60f));
        Assert.InRange(pulses.Count, 15, 18);
    }

    [Theory]
    [InlineData(1080, 2340, 0.21875f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1440, 1920, 0f)]
    public void A_tall_screen_moves_the_camera_part_of_the_way_to_its_tall_pose(int w, int h, float share)
    {
        // 1080 x 2340 is 2.1667 tall to wide against 1.7778 for 16:9, and 2.1667 / 1.7778 - 1 =
        // 0.21875. The squatter 1440 x 1920 expects 0, not a negative share.
        using var host = new HeadlessHost(new EngineOptions { headless = true, screenWidth = w, screenHeight = h });
        var rig = new GameObject("Rig").AddComponent<SwordsmanCamera>();
        var cam = new GameObject("Cam", rig.transform).AddComponent<Camera>();
        rig.camPos2 = new GameObject("Tall", rig.transform).transform;
        rig.camPos2.localPosition = new Vector3(0f, 4f, -8f);
        rig.CameraFitScreen(cam, 0f);
        Assert.Equal(new Vector3(0f, 4f, -8f) * share, cam.transform.localPosition);
    }

    [Fact]
    public void The_shop_framing_needs_its_pose_and_the_end_framing_always_applies()
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("Rig").AddComponent<SwordsmanCamera>();
        rig.ShowSkinCam();
        // This rig has no poses assigned, so the shop request must leave the state as it was.
        Assert.Equal(SwordsmanCamera.State_Normal, rig.state);
        rig.ShowEndCam();
        Assert.Equal(SwordsmanCamera.State_End, rig.state);
    }
}
