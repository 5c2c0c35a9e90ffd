using GadgetRun.Engine.Audio;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>
/// Gives a button or toggle on the same object a click sound, and locks it for <see cref="Interval"/>
/// real seconds after each press so a double tap is not delivered twice.
/// </summary>
public class ButtonSFX : Component
{
    public AudioClip? clip;
    public Button? m_Button;
    public Toggle? m_Toggle;
    public bool InBlock;
    public float Interval = 0.5f;

    public AudioClip? publicClip
    {
        get => clip;
        set => clip = value;
    }

    protected override void Awake()
    {
        if (clip is null) clip = ResourceManager.LoadUIAudio(Audio.btn_common);
    }

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_Toggle = GetComponent<Toggle>();
        m_Button?.onClick.AddListener(OnClick);
        m_Toggle?.onValueChanged.AddListener(OnToggle);
    }

    protected override void OnEnable()
    {
        // A panel hidden during the lock must not come back locked.
        if (InBlock) ResetBlock();
    }

    private void OnClick() => Press();

    private void OnToggle(bool isOn)
    {
        if (isOn) Press();
    }

    private void Press()
    {
        InBlock = true;
        SetInteractable(false);
        DoActionDelay.DelayAction(Interval, () =>
        {
            if (Exists(this)) ResetBlock();
        });
        AudioController.instance.Play(clip);
    }

    private void ResetBlock()
    {
        InBlock = false;
        SetInteractable(true);
    }

    private void SetInteractable(bool on)
    {
        if (Exists(m_Button)) m_Button!.interactable = on;
        if (Exists(m_Toggle)) m_Toggle!.interactable = on;
    }
}
