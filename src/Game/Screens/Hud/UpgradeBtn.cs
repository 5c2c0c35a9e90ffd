using System.Globalization;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Screens.Hud;

/// <summary>
/// One upgrade button: it shows the next level and its price, marks when the coins do not cover it, and buys
/// it on a tap. Without the coins it offers a video when one is ready and otherwise says the coins are short.
/// </summary>
public abstract class UpgradeBtn : Component
{
    public const string CoinNotEnoughKey = "coin_not_enough";
    public const string AdNotReadyKey = "ad_not_ready";
    public const string MaxKey = "hud_max";
    public const int RefreshFrames = 60;

    public Text? lvText;
    public Text? priceText;
    public GameObject? mask;

    /// <summary>The price shown on the not-affordable marker, where the badge is hidden; optional.</summary>
    public Text? maskPriceText;

    [NonSerialized] private int m_ShownLevel = -1;
    [NonSerialized] private int m_ShownAffordable = -1;
    [NonSerialized] private Action<float>? m_OnCoin;

    /// <summary>The running game's profile, or the level scene's own when the level was started without one.</summary>
    public MGameUser? gameUser => HudUser.Of(this);

    /// <summary>The profile's current level of this upgrade.</summary>
    public abstract int Level(MGameUser user);

    /// <summary>The profile's upgrade operation: it raises the level, takes the price unless paid by video, and saves.</summary>
    protected abstract int Upgrade(MGameUser user, bool ad);

    /// <summary>What the run feels at once when the level rose from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected abstract void OnUpgraded(Player? runner, int from, int to);

    /// <summary>The highest level the button sells.</summary>
    public virtual int maxLevel => int.MaxValue;

    public int nextLevel => gameUser is { } u ? NextOf(Level(u)) : 1;

    public int price => MLocalUserData.GetUpgradePrice(nextLevel);

    public bool maxed => gameUser is { } u && Level(u) >= maxLevel;

    private static int NextOf(int level) => level == int.MaxValue ? int.MaxValue : level + 1;

    protected Player? runner => GetComponentInParent<MBattleMainUI>(true)?.MBattleController?.me;

    protected override void Start()
    {
        m_OnCoin = _ => Refresh();
        GameUser.onUpdateCoin += m_OnCoin;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (m_OnCoin is not null) GameUser.onUpdateCoin -= m_OnCoin;
    }

    protected override void Update()
    {
        if (Time.frameCount % RefreshFrames == 0) Refresh();
    }

    /// <summary>Shows the next level, its price, and whether the coins cover it; texts are written only when they change.</summary>
    public virtual void Refresh()
    {
        MGameUser? user = gameUser;
        if (user is null) return;
        int level = Level(user);
        bool isMax = level >= maxLevel;
        int next = NextOf(level);
        int cost = MLocalUserData.GetUpgradePrice(next);
        int affordable = isMax ? 2 : user.coin >= cost ? 1 : 0;
        if (level == m_ShownLevel && affordable == m_ShownAffordable) return;
        m_ShownLevel = level;
        m_ShownAffordable = affordable;
        if (Exists(lvText)) lvText!.text = isMax ? Localization.instance.GetValue(MaxKey) : ScreenTexts.UpgradeLevel(next);
        string costText = cost.ToString(CultureInfo.InvariantCulture);
        if (Exists(priceText)) priceText!.text = costText;
        if (Exists(maskPriceText)) maskPriceText!.text = costText;
        GameObject? badge = priceText?.transform.parent?.gameObject;
        if (Exists(badge)) badge!.SetActive(affordable == 1);
        if (Exists(mask)) mask!.SetActive(affordable == 0);
    }

    /// <summary>The tap: buys the next level with coins, or with a video when one is ready, or says the coins are short.</summary>
    public void OnUpgradeJumpPower()
    {
        MGameUser? user = gameUser;
        if (user is null || LoadingSceneController.switching || maxed) return;
        if (user.coin >= price)
        {
            DoUpgrade(user, false);
            return;
        }
        if (Game.Instance?.adManager is not { isVideoReady: true } ads)
        {
            Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(CoinNotEnoughKey));
            return;
        }
        AudioController.instance.PauseMusic();
        ads.PlayVideoAd(() =>
        {
            AudioController.instance.ResumeMusic();
            if (Exists(this)) DoUpgrade(user, true);
        }, AudioController.instance.ResumeMusic, _ =>
        {
            AudioController.instance.ResumeMusic();
            Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(AdNotReadyKey));
        });
    }

    private void DoUpgrade(MGameUser user, bool ad)
    {
        int from = Level(user);
        int to = Upgrade(user, ad);
        Refresh();
        Player? me = runner;
        OnUpgraded(me, from, to);
        if (to > from) SpawnEffect(me);
    }

    private static void SpawnEffect(Player? me)
    {
        if (me is null) return;
        GameObject? fx = ResourceManager.Load<GameObject>(GameResourceManager.upgradeFxPath);
        if (fx is null) return;
        GameObject copy = Instantiate(fx, me.transform.position + new Vector3(0f, 0.15f, 0f), Quaternion.Identity);
        copy.AddComponent<DelayDestroy>().lifeTime = 3f;
    }
}
