using System.Globalization;
using GadgetRun.Engine.UI;
using GadgetRun.UI;

namespace GadgetRun.Screens.Shop;

/// <summary>
/// The shop's panel: one entry per skin, the buy button for a locked skin, and an area above the list
/// that returns to the level when touched.
/// </summary>
public class SkinsListPanel : PanelCommon
{
    public ISkinsListPanel? uiListener;
    public List<SkinsItem> m_Items = new();
    public TouchArea? goBack;
    public Transform? itemsParent;
    public SkinsItem? skinsItemPref;
    public GameObject? buyBtn;
    public Text? coinText;
    public bool m_ToHide;

    /// <summary>Asked to return to the level, at most once per panel.</summary>
    public Action? onGoBack;

    public IReadOnlyList<SkinsItem> items => m_Items;

    protected override void Awake()
    {
        base.Awake();
        skinsItemPref?.gameObject.SetActive(false);
    }

    public void Init(SkinsListVCData data)
    {
        foreach (SkinsItem old in m_Items)
            if (Exists(old)) Destroy(old.gameObject);
        m_Items.Clear();
        if (skinsItemPref is not null)
        {
            foreach (SkinVCData skin in data.skins)
            {
                SkinsItem item = Instantiate(skinsItemPref, itemsParent ?? transform);
                item.gameObject.SetActive(true);
                item.Init(skin, OnSelectItem, OnConfirm);
                item.SetWorn(skin.skinId == data.defaultSkin);
                m_Items.Add(item);
            }
        }
        SetCoins(data.coin);
        OnSelectItem(m_Items.Find(i => i.Id == data.defaultSkin));
        m_ToHide = false;
        if (goBack is not null) goBack.onPointerDown = GoBackToBattleUI;
    }

    public void SetCoins(float coin)
    {
        if (coinText is not null) coinText.text = ((int)coin).ToString(CultureInfo.InvariantCulture);
    }

    public void OnSelectItem(SkinsItem? item)
    {
        if (item is null) return;
        uiListener?.OnSelectSkin(item.Id);
        buyBtn?.SetActive(!item.unlock);
        foreach (SkinsItem i in m_Items) i.ShowSelect(ReferenceEquals(i, item));
    }

    /// <summary>A skin was bought: its entry loses lock and price, and the buy button goes with them.</summary>
    public void UpdateSkin(int skinId)
    {
        SkinsItem? item = m_Items.Find(i => i.Id == skinId);
        if (item is null) return;
        item.SetUnlock();
        item.Celebrate();
        if (item.selected) buyBtn?.SetActive(false);
    }

    public void OnConfirm()
    {
        uiListener?.OnConfirm();
        GoBackToBattleUI();
    }

    public void OnBuy() => uiListener?.OnBuy();

    public void GoBackToBattleUI()
    {
        if (m_ToHide) return;
        m_ToHide = true;
        onGoBack?.Invoke();
    }

    // Escape leaves the shop like a tap on the track while it is the top screen.
    protected override void Update()
    {
        if (!ScreenKeys.IsTop(m_Controller)) return;
        if (ScreenKeys.TakeBack()) GoBackToBattleUI();
        // Space or Enter has nothing to press here; it reaches a notice over the screen (too few coins).
        else ScreenKeys.TakeConfirm();
    }
}
