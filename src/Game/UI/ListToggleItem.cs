/*
 * Listens to a Toggle from Awake on and passes the item's id to one callback, which an Init
 * overload stores and Clear drops. Two gates stand between toggle and callback: a flag raised
 * while code sets the state, and a short time window after Awake. Switching off is not reported.
 */
using GadgetRun.Engine.UI;

namespace GadgetRun.UI;

/// <summary>One entry of a toggle list: reports its id when the user turns it on.</summary>
public class ListToggleItem : Component
{
    /// <summary>Changes in the first moments after creation are the panel settling, not the user.</summary>
    public const float ignoreChangesTime = 0.5f;

    public Toggle? m_Toggle;
    public Text? titleText;
    public int id;
    public Action<int>? m_OnValueChange;
    public bool InCodeSetIsOn;

    [NonSerialized] private float m_CreatedAt;

    protected override void Awake()
    {
        m_CreatedAt = Time.realtimeSinceStartup;
        m_Toggle ??= GetComponent<Toggle>();
        m_Toggle?.onValueChanged.AddListener(OnToggleValueChanged);
    }

    public bool isOn
    {
        get => m_Toggle is not null && m_Toggle.isOn;
        set
        {
            if (m_Toggle is null) return;
            // The toggle's listener tests this flag, so a change made here is not reported as a
            // selection. The finally block lowers it even if a listener throws, otherwise the item
            // would stay mute.
            InCodeSetIsOn = true;
            try
            {
                m_Toggle.isOn = value;
            }
            finally
            {
                InCodeSetIsOn = false;
            }
        }
    }

    public string title
    {
        get => titleText?.text ?? "";
        set
        {
            if (titleText is not null) titleText.text = value;
        }
    }

    public void Init(ToggleGroup? group, int id, Action<int>? onValueChange)
    {
        if (m_Toggle is not null) m_Toggle.group = group;
        this.id = id;
        m_OnValueChange = onValueChange;
    }

    public void Init(ToggleGroup? group, int id, string titleName, Action<int>? onValueChange)
    {
        Init(group, id, onValueChange);
        title = titleName;
    }

    /// <summary>
    /// Keeps the id the item already has, for lists whose ids are set beforehand.
    /// </summary>
    public void Init(ToggleGroup? group, Action<int>? onValueChange)
    {
        if (m_Toggle is not null) m_Toggle.group = group;
        m_OnValueChange = onValueChange;
    }

    public void Init(Action<int>? onValueChange) => m_OnValueChange = onValueChange;

    public void SetInteractable(bool interact)
    {
        if (m_Toggle is not null) m_Toggle.interactable = interact;
    }

    public void Clear() => m_OnValueChange = null;

    private void OnToggleValueChanged(bool on)
    {
        // At 0.3 s after Awake a change is dropped; at 0.5 s or later it counts.
        if (InCodeSetIsOn || Time.realtimeSinceStartup - m_CreatedAt < ignoreChangesTime) return;
        if (on) m_OnValueChange?.Invoke(id);
    }
}
