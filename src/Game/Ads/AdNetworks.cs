namespace GadgetRun.Ads;

/// <summary>
/// Where an ad network plugs in: an adapter registers a factory before the game boots, and the boot hands a
/// controller from each factory to the ad manager. With none registered every request fails at once.
/// </summary>
public static class AdNetworks
{
    private static readonly List<Func<AdController>> s_Factories = new();

    public static int count => s_Factories.Count;

    public static void Register(Func<AdController> factory) => s_Factories.Add(factory ?? throw new ArgumentNullException(nameof(factory)));

    public static void Clear() => s_Factories.Clear();

    /// <summary>A manager over one new controller per registered network, with a video and an interstitial loading.</summary>
    public static AdManager CreateManager()
    {
        var manager = new AdManager();
        if (s_Factories.Count == 0) return manager;
        manager.Init(s_Factories.Select(f => f()).ToList());
        // The manager hears a network's answers only once it asked the network to load.
        manager.LoadVideoAd();
        manager.LoadInterstitialAd();
        return manager;
    }
}
