namespace GadgetRun.Ads;

/// <summary>
/// Where an ad network plugs in: an adapter registers a factory before the game boots, and the boot hands a
/// controller from each factory to the ad manager. The desktop boot also names an offline reward controller,
/// used when the configuration allows it. With none at all every request fails at once.
/// </summary>
public static class AdNetworks
{
    private static readonly List<Func<AdController>> s_Factories = new();

    /// <summary>The controller that grants rewards without a network (the desktop's bonus panel); null when the boot gives none.</summary>
    public static Func<AdController>? offlineRewards { get; set; }

    public static int count => s_Factories.Count;

    public static void Register(Func<AdController> factory) => s_Factories.Add(factory ?? throw new ArgumentNullException(nameof(factory)));

    public static void Clear()
    {
        s_Factories.Clear();
        offlineRewards = null;
    }

    /// <summary>A manager over one new controller per registered network, and the offline one when allowed, with a video and an interstitial loading.</summary>
    public static AdManager CreateManager(bool allowOffline = true)
    {
        var manager = new AdManager();
        var controllers = s_Factories.Select(f => f()).ToList();
        if (allowOffline && offlineRewards is not null) controllers.Add(offlineRewards());
        if (controllers.Count == 0) return manager;
        manager.Init(controllers);
        // The manager hears a network's answers only once it asked the network to load.
        manager.LoadVideoAd();
        manager.LoadInterstitialAd();
        return manager;
    }
}
