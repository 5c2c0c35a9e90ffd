using System.Globalization;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.Screens.Shop;

/// <summary>One skin of the shop: its icon, its price badge and lock while it is not owned, and the marks of the selected entry.</summary>
public class SkinsItem : Component
{
    public const string IconsPath = "Scene/Home/UI/RoleIcons";

    /// <summary>The badge colour an entry shows when its icon cannot be loaded.</summary>
    public static readonly Color PlaceholderColor = Color.FromHex("#C9D1E4");

    public int Id;
    public Image? icon;
    public GameObject? lockImg;
    public Text? priceText;
    public GameObject? selectSign;

    /// <summary>The confirm button; shown on the selected entry once the skin is owned.</summary>
    public GameObject? confirmBtn;

    public Action<SkinsItem>? m_OnClick;
    public Action? m_OnConfirm;
    public bool m_Unlock;

    public bool unlock => m_Unlock;

    public bool selected => Exists(selectSign) && selectSign!.activeSelf;

    public void Init(SkinVCData skin, Action<SkinsItem>? onSelect, Action? onConfirm)
    {
        m_OnClick = onSelect;
        m_OnConfirm = onConfirm;
        Id = skin.skinId;
        m_Unlock = skin.unlock;
        if (priceText is not null)
        {
            priceText.text = skin.price.ToString(CultureInfo.InvariantCulture);
            // An owned skin is not for sale any more, as after buying it.
            priceText.transform.parent?.gameObject.SetActive(skin.price > 0 && !skin.unlock);
        }
        lockImg?.SetActive(!skin.unlock);
        ShowIcon();
        ShowSelect(false);
    }

    private void ShowIcon()
    {
        if (icon is null) return;
        string path = IconsPath + "/" + Id.ToString(CultureInfo.InvariantCulture);
        Sprite? sprite = ResourceManager.Load<Sprite>(path);
        if (sprite is null)
        {
            GameDebug.LogError($"skin icon '{path}' is missing; the entry shows a plain badge");
            icon.sprite = null;
            icon.color = PlaceholderColor;
            return;
        }
        icon.sprite = sprite;
        icon.color = Color.white;
    }

    public void ShowSelect(bool on)
    {
        selectSign?.SetActive(on);
        confirmBtn?.SetActive(on && m_Unlock);
    }

    /// <summary>The skin was bought: no lock, no price, and it can be confirmed.</summary>
    public void SetUnlock()
    {
        m_Unlock = true;
        lockImg?.SetActive(false);
        priceText?.transform.parent?.gameObject.SetActive(false);
        ShowSelect(selected);
    }

    public void OnClick() => m_OnClick?.Invoke(this);

    public void OnClickConfirm() => m_OnConfirm?.Invoke();
}
