using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.UI;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Screens;
using GadgetRun.Screens.Controls;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Loading;
using GadgetRun.Screens.Settings;
using GadgetRun.Screens.Shop;
using GadgetRun.UI;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>
/// Every screen's buttons with only a simulated pad: the ring reaches each button a tap could reach (and none
/// covered by a notice or an overlay), and A presses the one under it.
/// </summary>
public class PadFocusTests
{
    private static readonly Vector2[] Directions = { Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX };
    private static readonly GamepadButton[] Dpad = { GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight };

    private static void Pad(GameRig rig, GamepadButton b)
    {
        rig.host.input.GamepadButtonDown(b);
        rig.host.Step();
        rig.host.input.GamepadButtonUp(b);
        rig.host.Step();
    }

    private static HashSet<Selectable> Reachable() => EngineObject.FindObjectsOfType<Selectable>().Where(PadFocus.Reachable).ToHashSet();

    /// <summary>Walks the d-pad's moves from where the ring first lands; returns the way to every button it gets to.</summary>
    private static Dictionary<Selectable, List<int>> Walk(Selectable? from = null)
    {
        var ways = new Dictionary<Selectable, List<int>>();
        Selectable? start = from ?? PadFocus.Next(null, -Vector2.UnitY);
        if (start is null) return ways;
        ways[start] = new List<int>();
        var queue = new Queue<Selectable>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            Selectable s = queue.Dequeue();
            for (int d = 0; d < 4; d++)
            {
                if (PadFocus.Next(s, Directions[d]) is not { } n || ways.ContainsKey(n)) continue;
                ways[n] = new List<int>(ways[s]) { d };
                queue.Enqueue(n);
            }
        }
        return ways;
    }

    /// <summary>Every reachable button of the screen is reachable by the ring, and nothing else is.</summary>
    private static Dictionary<Selectable, List<int>> AssertAllReachable(string screen)
    {
        HashSet<Selectable> tappable = Reachable();
        Assert.NotEmpty(tappable);
        Dictionary<Selectable, List<int>> ways = Walk();
        Assert.True(tappable.SetEquals(ways.Keys),
            $"{screen}: the ring misses {string.Join(", ", tappable.Except(ways.Keys).Select(s => s.name))} and reaches {string.Join(", ", ways.Keys.Except(tappable).Select(s => s.name))}");
        return ways;
    }

    /// <summary>Moves the ring to the button with real d-pad presses and presses A.</summary>
    private static void PadPress(GameRig rig, Selectable target)
    {
        // The ring comes up where a first d-pad press puts it, then follows the way found for the target.
        Pad(rig, GamepadButton.DpadDown);
        Assert.True(PadFocus.showing, "no ring after a d-pad press");
        Assert.Same(PadFocus.Next(null, -Vector2.UnitY), PadFocus.current!.focused);
        Dictionary<Selectable, List<int>> ways = Walk(PadFocus.current!.focused);
        Assert.True(ways.TryGetValue(target, out List<int>? way), $"no way to {target.name}");
        foreach (int d in way!) Pad(rig, Dpad[d]);
        Assert.Same(target, PadFocus.current!.focused);
        Pad(rig, GamepadButton.A);
    }

    private static Selectable Named(Component root, string name) =>
        root.GetComponentsInChildren<Selectable>(true).First(s => s.name == name && PadFocus.Reachable(s));

    private static bool Shown<T>(GameRig rig) where T : PanelCommon =>
        rig.host.RunUntil(() => EngineObject.FindObjectOfType<T>() is { showAnimEnded: true } p && ScreenKeys.IsTop(p.m_Controller), 120);

    [Fact]
    public void The_pad_reaches_and_presses_every_button_of_the_hud_settings_controls_shop_and_level_list()
    {
        using var rig = new GameRig();
        rig.host.input.GamepadConnected();
        AssertAllReachable("hud");

        PadPress(rig, Named(rig.hud, "Settings"));
        Assert.True(Shown<SettingPanel>(rig), "the settings did not open");
        SettingPanel settings = EngineObject.FindObjectOfType<SettingPanel>()!;
        // The HUD's button went under the settings, and the ring with it: a d-pad press brings it up on the new screen.
        Assert.False(PadFocus.showing);
        AssertAllReachable("settings");
        // A on a switch flips it like a tap.
        bool motion = settings.reducedMotionToggle!.isOn;
        PadPress(rig, settings.reducedMotionToggle.toggle!);
        Assert.NotEqual(motion, rig.game.gameSetting!.reducedMotion);

        PadPress(rig, settings.controlsBtn!);
        Assert.True(Shown<ControlsPanel>(rig), "the controls did not open");
        ControlsPanel controls = EngineObject.FindObjectOfType<ControlsPanel>()!;
        AssertAllReachable("controls");
        Assert.Equal(InputDevice.Gamepad, rig.host.input.lastDevice);
        Assert.Equal(controls.inUseColor, controls.headings[(int)InputDevice.Gamepad]!.color);

        Pad(rig, GamepadButton.B);
        Assert.True(Shown<SettingPanel>(rig), "back from the controls did not come back to the settings");
        Pad(rig, GamepadButton.B);
        Assert.True(rig.host.RunUntil(() => EngineObject.FindObjectOfType<SettingPanel>() is null, 120));

        PadPress(rig, Named(rig.hud, "Shop"));
        Assert.True(Shown<SkinsListPanel>(rig), "the shop did not open");
        AssertAllReachable("shop");
        Pad(rig, GamepadButton.B);
        Assert.True(rig.host.RunUntil(() => EngineObject.FindObjectOfType<SkinsListPanel>() is null, 120));

        PadPress(rig, Named(rig.hud, "LevelList"));
        Assert.True(Shown<MapListPanel>(rig), "the level list did not open");
        AssertAllReachable("level list");
        Pad(rig, GamepadButton.B);
        Assert.True(rig.host.RunUntil(() => EngineObject.FindObjectOfType<MapListPanel>() is null, 120));
        Assert.False(rig.controller.GameStarted);
    }

    [Fact]
    public void The_pause_overlay_the_notice_and_the_result_screen_keep_the_ring_to_their_own_buttons()
    {
        using var rig = new GameRig();
        // A notice: only its buttons, none of the HUD beneath.
        rig.Tap(rig.Card<SpeedUpgradeBtn>().gameObject);
        NoticePanel notice = rig.notice!;
        Dictionary<Selectable, List<int>> ways = AssertAllReachable("notice");
        Assert.All(ways.Keys, s => Assert.NotNull(s.GetComponentInParent<NoticePanel>()));
        PadPress(rig, ways.Keys.First());
        rig.host.RunSeconds(0.5f);
        Assert.Null(rig.notice);

        Pad(rig, GamepadButton.A);
        Assert.True(rig.controller.GamePlaying);
        Pad(rig, GamepadButton.Start);
        Assert.True(rig.hud.paused);
        ways = AssertAllReachable("pause");
        Assert.All(ways.Keys, s => Assert.True(s.transform.IsChildOf(rig.hud.pauseObj!.transform), $"{s.name} is not on the pause card"));
        PadPress(rig, Named(rig.hud.pauseObj!.GetComponent<RectTransform>()!, "Controls"));
        Assert.True(Shown<ControlsPanel>(rig), $"the controls did not open from the pause: {EngineObject.FindObjectOfType<ControlsPanel>()?.showAnimEnded}, top {rig.hud.m_Controller!.parentNav!.GetPeek()?.name}");
        Pad(rig, GamepadButton.B);
        Assert.True(rig.host.RunUntil(() => EngineObject.FindObjectOfType<ControlsPanel>() is null, 120));
        Assert.True(rig.hud.paused);
        PadPress(rig, Named(rig.hud.pauseObj!.GetComponent<RectTransform>()!, "Resume"));
        Assert.False(rig.hud.paused);

        rig.PlayToResult(AutoPlayMode.Lose);
        AssertAllReachable("result");
    }
}
