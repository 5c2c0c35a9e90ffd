/*
 * Fills a coin and a diamond counter from the player's profile in Start, then follows the static
 * GameUser events until the component is destroyed.
 */
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>The coin counter: it shows the profile's coins and counts up to every new amount.</summary>
public class NumController : Component
{
    public NumShow? coinText;
    public NumShow? diamondText;

    [NonSerialized] private Action<float>? m_OnCoin;
    [NonSerialized] private Action<int>? m_OnDiamond;

    protected override void Start()
    {
        GameUser? user = HudUser.Of(this);
        m_OnCoin = OnCoinChanged;
        m_OnDiamond = OnDiamondChanged;
        GameUser.onUpdateCoin += m_OnCoin;
        GameUser.onUpdateDiamond += m_OnDiamond;
        coinText?.Init(user?.coin ?? 0f, "", "", 0);
        diamondText?.Init(user?.diamond ?? 0, "", "", 0);
    }

    private void OnCoinChanged(float coin)
    {
        if (Exists(coinText)) coinText!.num = coin;
    }

    private void OnDiamondChanged(int diamond)
    {
        if (Exists(diamondText)) diamondText!.num = diamond;
    }

    protected override void OnDestroy()
    {
        // A null handler means Start never ran and nothing was subscribed. Otherwise both handlers
        // must leave the static events, which would go on referencing this component after its
        // destruction.
        if (m_OnCoin is null) return;
        GameUser.onUpdateCoin -= m_OnCoin;
        GameUser.onUpdateDiamond -= m_OnDiamond;
    }
}
