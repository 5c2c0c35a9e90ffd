using GadgetRun.Screens.Controls;
using GadgetRun.Screens.Loading;
using GadgetRun.UI;

namespace GadgetRun.Screens;

/// <summary>
/// The desktop keys every screen shares: the main-button key (Space or Enter) or the pad's A for the main button,
/// the back key (Escape) or the pad's B to close or go back.
/// A key press is used once: the first screen that takes it marks the frame, and an open notice takes it
/// before any screen beneath.
/// </summary>
public static class ScreenKeys
{
    private static int s_UsedFrame = -1;
    private static EngineContext? s_UsedIn;

    // While the pad's focus is on a button, A presses that button instead.
    public static bool confirmDown => KeyBindings.Down(GameAction.Main) || Input.GetGamepadButtonDown(GamepadButton.A) && !PadFocus.showing;

    public static bool backDown => KeyBindings.Down(GameAction.Back) || Input.GetGamepadButtonDown(GamepadButton.B);

    public static bool pauseDown => KeyBindings.Down(GameAction.Pause) || Input.GetGamepadButtonDown(GamepadButton.Start);

    /// <summary>This frame's key press was already acted on.</summary>
    public static bool used => s_UsedFrame == Time.frameCount && ReferenceEquals(s_UsedIn, EngineContext.Current);

    public static void Use()
    {
        s_UsedFrame = Time.frameCount;
        s_UsedIn = EngineContext.Current;
    }

    /// <summary>True when the confirm key was pressed this frame and nothing took it yet; it is then taken.</summary>
    public static bool TakeConfirm() => Take(confirmDown);

    /// <summary>True when Escape was pressed this frame and nothing took it yet; it is then taken.</summary>
    public static bool TakeBack() => Take(backDown);

    /// <summary>The pause or the back key (or Start or B), taken as one: a run's back is its pause.</summary>
    public static bool TakePauseOrBack() => Take(pauseDown || backDown);

    private static bool Take(bool down)
    {
        if (!down || used || Ads.RewardBonusPanel.TakesKeys() || NoticeTakes() || LevelErrors.LevelErrorOverlay.TakesKeys()) return false;
        Use();
        return true;
    }

    /// <summary>A notice on screen answers the keys first: Space or Enter confirms, Escape cancels (or confirms a one-button notice).</summary>
    private static bool NoticeTakes()
    {
        NoticePanel? notice = EngineObject.FindObjectOfType<NoticePanel>();
        if (notice is null || !notice.isShowingNotice) return false;
        Use();
        if (confirmDown) notice.OnClickConfirm();
        else if (Exists(notice.leftBtnGo) && notice.leftBtnGo!.activeSelf) notice.OnClickCancel();
        else notice.OnClickConfirm();
        return true;
    }

    /// <summary>The screen is the top of its navigator, so keys are its to answer.</summary>
    public static bool IsTop(ViewController? screen)
    {
        if (!Exists(screen)) return true;
        ViewControllerNav? nav = screen!.parentNav;
        return nav is null || ReferenceEquals(nav.GetPeek(), screen);
    }

    private static bool Exists(EngineObject? o) => EngineObject.Exists(o);
}
