using GadgetRun.Screens.Controls;
using GadgetRun.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>
/// The HUD's desktop keys and gamepad: the steering keys (left/right arrows, A/D, or the player's own), the left
/// stick or the d-pad steer through the drag pad's path; the main-button key or A starts the run (and the end race,
/// and resumes a pause); the pause or back key, Start or B pause and resume a run. A steering key counts only once
/// it was pressed while this HUD was up, and the stick only once it was centred, so input held through a scene
/// change does not start the next run.
/// </summary>
public class HudKeys : Component
{
    /// <summary>Drag units per frame at 60 frames a second: a sideways speed of 5 units a second.</summary>
    public const float SteerPerFrame = 10f;

    public MBattleMainUI? hud;

    [NonSerialized] private bool m_Left, m_Right, m_Steering, m_PadCentred;

    protected override void Awake() => hud ??= GetComponent<MBattleMainUI>();

    protected override void Update()
    {
        if (!Exists(hud)) return;
        MBattleMainUI h = hud!;
        bool top = ScreenKeys.IsTop(h.m_Controller);
        m_Left = Track(m_Left, GameAction.SteerLeft, top);
        m_Right = Track(m_Right, GameAction.SteerRight, top);
        if (top)
        {
            if (ScreenKeys.TakePauseOrBack()) h.OnBackKey();
            else if (ScreenKeys.TakeConfirm()) h.OnConfirmKey();
        }
        // A run under way keeps the d-pad for steering; before the start and while paused it can move among the buttons.
        if (top && !h.paused && h.MBattleController is { GamePlaying: true }) PadFocus.Suppress();
        float dir = (m_Right ? 1 : 0) - (m_Left ? 1 : 0);
        float pad = PadSteer();
        if (pad == 0f) m_PadCentred = true;
        else if (m_PadCentred && top && dir == 0f) dir = pad;
        float frames = Time.deltaTime * 60f;
        if (!top || h.paused || dir == 0f || frames <= 0f || PadFocus.showing)
        {
            if (m_Steering) h.OnStop(Vector2.Zero);
            m_Steering = false;
            return;
        }
        m_Steering = true;
        h.OnMove(new Vector2(dir * SteerPerFrame * frames, 0f));
    }

    /// <summary>The pad's sideways push: the d-pad full, else the stick past its dead zone, in [-1, 1].</summary>
    public static float PadSteer()
    {
        int dpad = (Input.GetGamepadButton(GamepadButton.DpadRight) ? 1 : 0) - (Input.GetGamepadButton(GamepadButton.DpadLeft) ? 1 : 0);
        return dpad != 0 ? dpad : Math.Clamp(Input.gamepadStick.X, -1f, 1f);
    }

    private static bool Track(bool armed, GameAction action, bool top)
    {
        if (!KeyBindings.Held(action)) return false;
        return armed || (top && KeyBindings.Down(action));
    }

    protected override void OnDisable()
    {
        if (m_Steering && Exists(hud)) hud!.OnStop(Vector2.Zero);
        m_Steering = m_Left = m_Right = m_PadCentred = false;
    }
}
