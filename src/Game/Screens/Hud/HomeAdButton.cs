using System.Globalization;
using System.Security.Cryptography;
using GadgetRun.Anim;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Shell;

namespace GadgetRun.Screens.Hud;

/// <summary>
/// The free-coins button: a video grants <see cref="addCoin"/> coins, which fly to the coin counter, and the
/// button then cools down for <see cref="AdInterval"/> seconds, showing the time left.
/// </summary>
public class HomeAdButton : Component
{
    public const string AdTimeKey = "LastAdTime";
    public const string AdNotReadyKey = "ad_not_ready";
    public const int CheckFrames = 30;
    public const int FlyingCoins = 50;

    public Text? timesRemainText;
    public GameObject? fx;
    public GameObject? grayMask;
    public GameObject? coinGo;
    public GameObject? timeGo;
    public Button? button;
    public const int DefaultAddCoin = 1000;

    public int addCoin = DefaultAddCoin;
    public int AdInterval = 21600;
    public GameObject? iconPref;

    public bool m_Active;
    public Animator? m_Anim;
    public ZTransformAnim? zTransformAnim;
    public float m_LastPlayAnimTime;

    /// <summary>Seconds since 1970-01-01 UTC; tests move it.</summary>
    internal static Func<long> s_Now = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    [NonSerialized] private long m_ShownSeconds = -1;

    /// <summary>Seconds left before the next video may be watched; 0 when ready.</summary>
    public long remainSeconds
    {
        get
        {
            string last = PlayerPrefs.GetString(AdTimeKey, "");
            if (string.IsNullOrEmpty(last) || !long.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out long at)) return 0;
            long left = at + AdInterval - s_Now();
            // A clock set back far behind the grant would otherwise cool down for years.
            return Math.Clamp(left, 0, AdInterval);
        }
    }

    public bool ready => remainSeconds <= 0;

    protected override void Start()
    {
        if (!Exists(button)) button = GetComponentInChildren<Button>(true);
        if (!Exists(m_Anim)) m_Anim = GetComponentInChildren<Animator>(true);
        m_Active = ready;
        UpdateState();
        Text? coinLabel = Exists(coinGo) ? coinGo!.GetComponentInChildren<Text>(true) : null;
        if (coinLabel is not null) coinLabel.text = "+" + addCoin.ToString(CultureInfo.InvariantCulture);
        if (Exists(iconPref)) iconPref!.SetActive(false);
    }

    private void UpdateState()
    {
        bool on = m_Active;
        if (Exists(coinGo)) coinGo!.SetActive(on);
        if (Exists(timeGo)) timeGo!.SetActive(!on);
        if (Exists(fx)) fx!.SetActive(on);
        if (Exists(grayMask)) grayMask!.SetActive(!on);
        if (Exists(button)) button!.interactable = on;
        if (Exists(m_Anim))
        {
            if (!on) m_Anim!.Play("Idle", 0, 0f);
            m_Anim!.enabled = on;
        }
        if (!on) WriteRemain();
    }

    protected override void Update()
    {
        // The click sound's double-tap lock turns the button back on when it ends, cooling down or not.
        if (Exists(button) && button!.interactable && !m_Active && button.GetComponent<ButtonSFX>() is not { InBlock: true }) button.interactable = false;
        if (Time.frameCount % CheckFrames != 0) return;
        bool now = ready;
        if (now != m_Active)
        {
            m_Active = now;
            UpdateState();
        }
        if (m_Active)
        {
            if (Time.time - m_LastPlayAnimTime > 5f && Exists(m_Anim))
            {
                m_LastPlayAnimTime = Time.time;
                m_Anim!.SetTrigger("Play");
            }
            return;
        }
        WriteRemain();
    }

    private void WriteRemain()
    {
        if (!Exists(timesRemainText) || !timesRemainText!.gameObject.activeInHierarchy) return;
        long left = remainSeconds;
        if (left == m_ShownSeconds) return;
        m_ShownSeconds = left;
        timesRemainText.text = FormatRemain(left);
    }

    /// <summary>"HH:MM:SS" below a day, "Dd HH:MM:SS" from a day on.</summary>
    public static string FormatRemain(long seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.Days >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}d {1:D2}:{2:D2}:{3:D2}", t.Days, t.Hours, t.Minutes, t.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);
    }

    /// <summary>The tap: a rewarded video; on success the coins are granted and the cool-down starts.</summary>
    public void OnClickAd()
    {
        if (!m_Active || LoadingSceneController.switching) return;
        AudioController.instance.PauseMusic();
        Ads.AdManager? ads = Game.Instance?.adManager;
        Action<string> fail = _ =>
        {
            AudioController.instance.ResumeMusic();
            Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(AdNotReadyKey));
        };
        if (ads is null)
        {
            fail("no ad");
            return;
        }
        ads.PlayVideoAd(OnVideoSuc, AudioController.instance.ResumeMusic, fail);
    }

    private void OnVideoSuc()
    {
        AudioController.instance.ResumeMusic();
        // One grant per cool-down, even if a network reports the reward twice.
        if (!Exists(this) || !m_Active) return;
        PlayerPrefs.SetString(AdTimeKey, s_Now().ToString(CultureInfo.InvariantCulture));
        m_Active = false;
        UpdateState();
        // Granted and saved at once, so closing the game while the coins fly loses nothing.
        HudUser.Of(this)?.AddCoin(addCoin, true);
        LaunchCoins();
    }

    private void LaunchCoins()
    {
        MBattleMainUI? hud = GetComponentInParent<MBattleMainUI>(true);
        if (!Exists(iconPref) || hud is null) return;
        ZTransformAnim anim = zTransformAnim ??= gameObject.AddComponent<ZTransformAnim>();
        for (int i = 0; i < FlyingCoins; i++)
        {
            GameObject coin = Instantiate(iconPref!, hud.transform, false);
            coin.SetActive(true);
            Transform t = coin.transform;
            t.localPosition = Vector3.Zero;
            var spread = new Vector3(1.5f * RandomNumberGenerator.GetInt32(-100, 100), 1.5f * RandomNumberGenerator.GetInt32(-100, 100), 0f);
            anim.MoveTo(t, spread, 0.3f, () => DoActionDelay.DelayAction(0.4f, () =>
            {
                if (!Exists(t)) return;
                Vector3 target = Exists(hud.coinIconPos) ? hud.coinIconPos!.position : t.position;
                if (Exists(anim)) anim.MoveTo(t, target, 0.7f, () => { if (Exists(t)) Destroy(t.gameObject); });
                else Destroy(t.gameObject);
            }), localPos: true);
        }
    }
}
