using GadgetRun.Engine.Audio;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Screens;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Ads;

/// <summary>
/// The short bonus that stands in for a rewarded video without an ad network: a card with a countdown and
/// a close button. Waiting the countdown out earns the reward; closing it (button or Escape) first does not.
/// It counts real time, so slow motion or a paused run does not stretch it.
/// </summary>
public class RewardBonusPanel : PanelCommon
{
    public const string PanelPath = "Scene/Common/UI/RewardBonusPanel";
    public const float DefaultSeconds = 4f;

    /// <summary>Seconds the card takes to fade after it closed, before it goes.</summary>
    public const float CloseSeconds = 0.3f;

    public const string TickSound = "sound_bonus_tick";
    public const string RewardSound = "sound_bonus_reward";

    /// <summary>The tick sits under the game's other sounds: it repeats every second.</summary>
    public const float TickVolume = 0.5f;

    public Text? countdownText;
    public float seconds = DefaultSeconds;

    [NonSerialized] private float m_Left;
    [NonSerialized] private int m_ShownSecond = -1;
    [NonSerialized] private bool m_Showing;
    [NonSerialized] private Action? m_OnEarned;
    [NonSerialized] private Action? m_OnClosed;
    [NonSerialized] private AudioClip? m_Tick;
    [NonSerialized] private AudioClip? m_Reward;

    // Whole seconds as text, made once so the countdown writes no new strings.
    private static readonly string[] s_Numbers = Enumerable.Range(0, 61).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static RewardBonusPanel? s_Current;

    /// <summary>The bonus on screen, or null.</summary>
    public static RewardBonusPanel? current => Exists(s_Current) && s_Current!.m_Showing ? s_Current : null;

    public bool isShowing => m_Showing;

    /// <summary>Seconds left before the reward is earned.</summary>
    public float secondsLeft => m_Left;

    protected override void Awake()
    {
        base.Awake();
        // Drawn above every camera, like the notice, and under it, so a notice raised meanwhile reads on top.
        if (Exists(m_UICanvas)) m_UICanvas!.renderMode = RenderMode.ScreenSpaceOverlay;
    }

    /// <summary>Opens a bonus under the game object, or returns null (logged) when there is no game or no panel content.</summary>
    public static RewardBonusPanel? Open(Action onEarned, Action onClosed)
    {
        Game? game = Game.Instance;
        GameObject? template = ResourceManager.Load<GameObject>(PanelPath);
        if (game is null || template is null)
        {
            GameDebug.LogError(game is null ? "no game object to show the bonus over" : $"the bonus panel '{PanelPath}' is missing; the reward cannot be offered");
            return null;
        }
        RewardBonusPanel? panel = Instantiate(template, game.transform).GetComponent<RewardBonusPanel>();
        if (panel is null)
        {
            GameDebug.LogError($"'{PanelPath}' has no bonus panel on it; the reward cannot be offered");
            return null;
        }
        panel.Begin(onEarned, onClosed);
        return panel;
    }

    public void Begin(Action onEarned, Action onClosed)
    {
        s_Current = this;
        m_OnEarned = onEarned;
        m_OnClosed = onClosed;
        m_Left = MathF.Max(0.1f, seconds);
        m_ShownSecond = -1;
        // Looked up once here, so the countdown itself loads nothing.
        m_Tick = ResourceManager.LoadUIAudio(TickSound);
        m_Reward = ResourceManager.LoadUIAudio(RewardSound);
        m_Showing = true;
        ShowCount();
        GameDebug.Log("bonus panel open");
    }

    protected override void Update()
    {
        if (!m_Showing) return;
        if (ScreenKeys.backDown && !ScreenKeys.used)
        {
            ScreenKeys.Use();
            Close();
            return;
        }
        m_Left -= Time.unscaledDeltaTime;
        if (m_Left <= 0f)
        {
            Finish(true);
            return;
        }
        ShowCount();
    }

    private void ShowCount()
    {
        int whole = Math.Clamp((int)MathF.Ceiling(m_Left), 0, s_Numbers.Length - 1);
        if (whole == m_ShownSecond || !Exists(countdownText)) return;
        m_ShownSecond = whole;
        countdownText!.text = s_Numbers[whole];
        PlaySound(m_Tick, TickVolume);
    }

    /// <summary>The close button: the bonus ends without its reward.</summary>
    public void Close()
    {
        if (m_Showing) Finish(false);
    }

    private void Finish(bool earned)
    {
        m_Showing = false;
        if (ReferenceEquals(s_Current, this)) s_Current = null;
        GameDebug.Log(earned ? "bonus earned" : "bonus closed early");
        if (earned) PlaySound(m_Reward, 1f);
        hideAnimTime = CloseSeconds;
        PlayHideAnim();
        // The card no longer takes taps while it fades.
        foreach (Graphic g in GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        DoActionDelay.DelayAction(CloseSeconds, static (self, _) =>
        {
            if (self is RewardBonusPanel p && Exists(p)) Destroy(p.gameObject);
        }, this);
        Action? callback = earned ? m_OnEarned : m_OnClosed;
        m_OnEarned = null;
        m_OnClosed = null;
        callback?.Invoke();
    }

    private static void PlaySound(AudioClip? clip, float volume)
    {
        // A missing clip was named when it was looked up; the card then counts in silence.
        if (clip is not null) AudioController.instance.Play(clip, AudioController.instance.transform.position, volume);
    }

    /// <summary>While a bonus shows, it takes every key press: Escape closes it, the rest do nothing beneath it.</summary>
    public static bool TakesKeys()
    {
        RewardBonusPanel? panel = current;
        if (panel is null) return false;
        ScreenKeys.Use();
        if (ScreenKeys.backDown) panel.Close();
        return true;
    }
}
