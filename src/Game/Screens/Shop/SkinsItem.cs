using System.Globalization;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Shell;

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

    /// <summary>The confirm button; shown on the selected entry once the skin is owned, unless it is the one worn.</summary>
    public GameObject? confirmBtn;

    /// <summary>The mark of the skin the runner wears, in place of the confirm button.</summary>
    public GameObject? wornGo;

    /// <summary>The caption that pops up over a skin just bought.</summary>
    public GameObject? celebrateGo;

    /// <summary>Seconds the celebration of a bought skin lasts.</summary>
    public const float CelebrateSeconds = 1.4f;

    /// <summary>How much bigger the entry grows at the top of its pop.</summary>
    public const float CelebratePop = 0.18f;

    [NonSerialized] private bool m_Worn;
    [NonSerialized] private float m_CelebrateLeft;

    public Action<SkinsItem>? m_OnClick;
    public Action? m_OnConfirm;
    public bool m_Unlock;

    public bool unlock => m_Unlock;

    public bool selected => Exists(selectSign) && selectSign!.activeSelf;

    public bool worn => m_Worn;

    public bool celebrating => m_CelebrateLeft > 0f;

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
        celebrateGo?.SetActive(false);
        ShowSelect(false);
    }

    /// <summary>Marks the entry as the skin the runner wears: it reads as worn and offers no confirm.</summary>
    public void SetWorn(bool isWorn)
    {
        m_Worn = isWorn;
        ShowSelect(selected);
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
        confirmBtn?.SetActive(on && m_Unlock && !m_Worn);
        wornGo?.SetActive(m_Worn);
    }

    /// <summary>A short pop of the entry with its caption, for a skin just bought.</summary>
    public void Celebrate()
    {
        m_CelebrateLeft = CelebrateSeconds;
        celebrateGo?.SetActive(true);
        AudioController.instance.PlayUISound(GadgetRun.Shell.Audio.ui_scale, 1f);
    }

    // Real time: the shop may be open over a paused run.
    protected override void Update()
    {
        if (m_CelebrateLeft <= 0f) return;
        m_CelebrateLeft -= Time.unscaledDeltaTime;
        float t = 1f - MathF.Max(0f, m_CelebrateLeft) / CelebrateSeconds;
        // One quick swell in the first third, then the caption stays a moment.
        float pop = t < 0.33f ? MathF.Sin(MathF.PI * t / 0.33f) : 0f;
        transform.localScale = Vector3.One * (1f + CelebratePop * pop);
        if (m_CelebrateLeft > 0f) return;
        transform.localScale = Vector3.One;
        celebrateGo?.SetActive(false);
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
