using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Cameras;
using GadgetRun.Level.Controller;
using GadgetRun.Screens.Settings;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>Reduced motion in a whole run: no shake of the camera, and every pulse heard instead of seen.</summary>
public class ReducedMotionTests
{
    /// <summary>Plays level 1 to its result with pulses on the way; returns how far the camera left its rest and how many pulses sounded.</summary>
    private static (float maxShake, int pulses, int sounded, bool heard) Run(bool reducedMotion)
    {
        using var rig = new GameRig();
        rig.game.gameSetting!.reducedMotion = reducedMotion;
        // Pulses a burst apart make one sound; count the ones that should each be heard.
        int pulses = 0;
        float last = float.NegativeInfinity;
        void Count(float _)
        {
            if (Time.unscaledTime - last < HapticSound.MinInterval) return;
            last = Time.unscaledTime;
            pulses++;
        }
        LevelHaptics.pulsed += Count;
        try
        {
            rig.DragToStart();
            SwordsmanCamera cam = EngineObject.FindObjectOfType<SwordsmanCamera>()!;
            Vector3 rest = cam.Camera!.transform.localPosition;
            var auto = new GameObject("AutoPlay");
            auto.AddComponent<AutoPlayer>().mode = AutoPlayMode.Win;
            float maxShake = 0f;
            bool heard = false;
            HapticSound sound = rig.game.GetComponent<HapticSound>()!;
            Assert.True(rig.host.RunUntil(() =>
            {
                // A pulse now and then, as hits and breaks give on harder levels.
                if (Time.frameCount % 45 == 0 && rig.controller.GamePlaying) LevelHaptics.HeavyDirect();
                // The camera rig may move; the camera inside it only moves by shaking.
                maxShake = MathF.Max(maxShake, (cam.Camera!.transform.localPosition - rest).Length());
                heard |= AudioController.instance.activeList.Any(a => a.clip?.name.EndsWith(HapticSound.Clip, StringComparison.Ordinal) == true && a.isPlaying);
                return rig.result is not null;
            }, 9000), "the run did not end");
            return (maxShake, pulses, sound.played, heard);
        }
        finally
        {
            LevelHaptics.pulsed -= Count;
        }
    }

    [Fact]
    public void With_reduced_motion_the_camera_never_shakes_and_each_pulse_is_a_short_sound()
    {
        (float shakeOff, int pulsesOff, int soundedOff, bool _) = Run(reducedMotion: false);
        Assert.True(pulsesOff > 3);
        Assert.True(shakeOff > 0.01f, "without reduced motion the pulses shake the camera; the check would not see a shake");
        Assert.Equal(0, soundedOff);

        (float shake, int pulses, int sounded, bool heard) = Run(reducedMotion: true);
        Assert.True(pulses > 3);
        Assert.Equal(0f, shake);
        Assert.Equal(pulses, sounded);
        Assert.True(heard, "no pulse sound was playing at any frame");
    }
}
