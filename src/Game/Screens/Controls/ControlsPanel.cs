using System.Globalization;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.UI;

namespace GadgetRun.Screens.Controls;

/// <summary>
/// The controls help: a key button per action (pressed, it waits for the next key and puts the action there unless
/// another action has it), a reset to the default keys, and the mouse and gamepad controls. The section of the
/// device used last before it opened comes first and its heading is marked.
/// </summary>
public class ControlsPanel : PanelCommon
{
    public const string PressKeyKey = "ctl_press_key";
    public const string ClashKey = "ctl_clash";
    public const string ReservedKey = "ctl_reserved";
    public const string SavedKey = "ctl_saved";
    public const string ResetDoneKey = "ctl_reset_done";

    public static readonly string[] ActionKeys = { "ctl_steer_left", "ctl_steer_right", "ctl_main", "ctl_back", "ctl_pause" };

    public readonly Text?[] keyTexts = new Text?[(int)GameAction.Count];
    public readonly Button?[] keyButtons = new Button?[(int)GameAction.Count];
    public Text? message;

    /// <summary>The keyboard, mouse and gamepad sections, in that order, each with its heading.</summary>
    public readonly RectTransform?[] sections = new RectTransform?[3];
    public readonly Text?[] headings = new Text?[3];

    /// <summary>Top of the first section and the gap between sections, in the card's units.</summary>
    public float sectionsTop = -200f;
    public float sectionGap = 24f;
    public Color headingColor = Color.black;
    public Color inUseColor = Color.black;

    [NonSerialized] private GameAction? m_Listening;
    [NonSerialized] private InputDevice m_ShownFor = (InputDevice)(-1);

    /// <summary>The action waiting for its new key, or null.</summary>
    public GameAction? listening => m_Listening;

    private static string T(string key) => Localization.instance.GetValue(key);

    public static string ActionName(GameAction a) => T(ActionKeys[(int)a]);

    /// <summary>A key as the player reads it: arrows and the space bar in words of the language, others by their cap.</summary>
    public static string KeyName(KeyCode k) => k switch
    {
        KeyCode.LeftArrow => T("key_left"),
        KeyCode.RightArrow => T("key_right"),
        KeyCode.UpArrow => T("key_up"),
        KeyCode.DownArrow => T("key_down"),
        KeyCode.Space => T("key_space"),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>What the key button of an action reads: its key, and the extra key that also works.</summary>
    public static string KeysOf(GameAction a)
    {
        string main = KeyName(KeyBindings.Get(a));
        KeyCode extra = KeyBindings.Extra(a);
        return extra == KeyCode.None ? main : main + " / " + KeyName(extra);
    }

    public void Refresh()
    {
        for (int i = 0; i < keyTexts.Length; i++)
            if (keyTexts[i] is { } t) t.text = m_Listening == (GameAction)i ? "..." : KeysOf((GameAction)i);
    }

    /// <summary>
    /// Puts the section of the device first and marks its heading; the others keep their order beneath. Done as the
    /// panel opens only: sections that jumped when the player switched devices would move a button from under the pointer.
    /// </summary>
    public void ShowDeviceFirst(InputDevice device)
    {
        if (device == m_ShownFor) return;
        m_ShownFor = device;
        int first = (int)device;
        float y = sectionsTop;
        for (int n = 0; n < sections.Length; n++)
        {
            int i = n == 0 ? first : n <= first ? n - 1 : n;
            if (sections[i] is not { } s) continue;
            s.anchoredPosition = new Vector2(s.anchoredPosition.X, y);
            y -= s.sizeDelta.Y + sectionGap;
            if (headings[i] is { } h) h.color = i == first ? inUseColor : headingColor;
        }
    }

    /// <summary>A key button was pressed: the next key goes to its action (pressing it again cancels).</summary>
    public void OnClickKey(GameAction a)
    {
        m_Listening = m_Listening == a ? null : a;
        if (message is not null) message.text = m_Listening is null ? "" : string.Format(CultureInfo.InvariantCulture, T(PressKeyKey), ActionName(a));
        Refresh();
    }

    public void OnClickReset()
    {
        m_Listening = null;
        KeyBindings.ResetToDefaults();
        if (message is not null) message.text = T(ResetDoneKey);
        Refresh();
    }

    /// <summary>Tries the key for the action waiting for one and says what became of it.</summary>
    private RebindResult Assign(GameAction a, KeyCode key)
    {
        m_Listening = null;
        RebindResult r = KeyBindings.Rebind(a, key, out GameAction other);
        string text = r switch
        {
            RebindResult.Done => string.Format(CultureInfo.InvariantCulture, T(SavedKey), ActionName(a), KeyName(key)),
            RebindResult.Clash => string.Format(CultureInfo.InvariantCulture, T(ClashKey), KeyName(key), ActionName(other)),
            _ => string.Format(CultureInfo.InvariantCulture, T(ReservedKey), KeyName(key)),
        };
        if (r != RebindResult.Done) GameDebug.Log($"key {key} refused for {a}: {r}");
        if (message is not null) message.text = text;
        Refresh();
        return r;
    }

    public override void GoBackToView() => (m_Controller as ControlsViewController)?.GoBack();

    protected override void Update()
    {
        if (!ScreenKeys.IsTop(m_Controller)) return;
        if (m_Listening is not null)
        {
            // The next key is the answer, whatever it is, and no screen acts on it this frame.
            if (Input.GetGamepadButtonDown(GamepadButton.B))
            {
                ScreenKeys.Use();
                OnClickKey(m_Listening.Value);
                return;
            }
            for (KeyCode k = KeyCode.None + 1; k < KeyCode.Count; k++)
            {
                if (!Input.GetKeyDown(k)) continue;
                ScreenKeys.Use();
                Assign(m_Listening.Value, k);
                return;
            }
            return;
        }
        if (ScreenKeys.TakeBack()) GoBack();
    }
}
