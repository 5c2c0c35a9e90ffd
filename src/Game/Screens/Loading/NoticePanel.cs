using GadgetRun.Anim;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Loading;

/// <summary>
/// The one notice dialog of the game: a box that pops in with a title, a text and one or two buttons,
/// or a bare message without title and buttons. It is drawn above every camera.
/// </summary>
public class NoticePanel : PanelCommon
{
    public Text? titleText;
    public Text? contentText;
    public Text? btnLeftText;
    public Text? btnRightText;
    public GameObject? leftBtnGo;
    public GameObject? rightBtnGo;
    public Action? m_OnConfirm;
    public Action? m_OnCancel;
    /// <summary>
    /// Decides whether a button click also hides the dialog; HideMsg and Close hide it regardless.
    /// </summary>
    public bool m_SelfClose = true;
    public bool m_IsShowingNotice;
    public bool m_IsShowingMsg;
    public AnimationCurve largenCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve smallenCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public ZTransformAnim? mZTransformAnim;
    public GameObject? m_WidgetsParent;
    /// <summary>
    /// True from the start of a notice's show until the next hide; it tells OnHideScaleEnd to leave
    /// the box active.
    /// </summary>
    public bool m_StopFadeOut;

    /// <summary>Seconds after a hide starts at which its closing sound plays.</summary>
    public const float HideSoundDelay = 0.18f;

    public bool isShowingNotice => m_IsShowingNotice;

    public bool isShowingMsg => m_IsShowingMsg;

    private ZUIAnimTools tools => MZuiAnimTools ??= GetComponent<ZUIAnimTools>() ?? gameObject.AddComponent<ZUIAnimTools>();

    private ZTransformAnim scaler => mZTransformAnim ??= GetComponent<ZTransformAnim>() ?? gameObject.AddComponent<ZTransformAnim>();

    protected override void Awake()
    {
        base.Awake();
        _ = scaler;
        // The dialog can be asked to show before its first frame, so the authored opacities are needed now.
        RecordAlphas();
        if (Exists(m_WidgetsParent))
        {
            // The box starts at zero scale, so the first notice grows from nothing.
            m_WidgetsParent!.transform.localScale = Vector3.Zero;
            m_WidgetsParent.SetActive(false);
        }
        if (Exists(m_BlackBG)) m_BlackBG!.SetActive(false);
        if (Exists(m_UICanvas)) m_UICanvas!.renderMode = RenderMode.ScreenSpaceOverlay;
    }

    protected override void Start()
    {
        base.Start();
        // Recorded again only while nothing is shown: in the middle of a fade the current
        // opacities would be stored as the full ones.
        if (!m_IsShowingNotice && !m_IsShowingMsg) RecordAlphas();
    }

    private void RecordAlphas() =>
        ZUIAnimTools.GetImgTxtAlpha(rectTransform, out m_ImgAlphas, out m_TextAlphas, out m_RawImgAlphas, out m_TmptxtAlphas);

    public void Init(NoticePanelData data)
    {
        m_SelfClose = data.selfClose;
        // Assignment replaces the callbacks of a dialog still on screen without calling them, even
        // when a message only changes its text.
        m_OnConfirm = data.onConfirm;
        m_OnCancel = data.onCancel;
        if (titleText is not null) titleText.text = data.title;
        if (contentText is not null) contentText.text = data.content;
        if (btnRightText is not null) btnRightText.text = data.btnRightTxt;
        // An empty left text makes a one-button notice; the right button is present in every
        // notice.
        bool hasCancel = !string.IsNullOrEmpty(data.btnLeftTxt);
        if (hasCancel && btnLeftText is not null) btnLeftText.text = data.btnLeftTxt;
        leftBtnGo?.SetActive(hasCancel);
        GameObject? titleParent = titleText?.transform.parent?.gameObject;

        if (!data.onlyMsg)
        {
            rightBtnGo?.SetActive(true);
            titleParent?.SetActive(true);
            m_IsShowingNotice = true;
            // A notice replacing a message is no longer closed by HideMsg.
            m_IsShowingMsg = false;
            PlayShowAnim();
            return;
        }

        leftBtnGo?.SetActive(false);
        rightBtnGo?.SetActive(false);
        titleParent?.SetActive(false);
        // A second message only replaces the text of the one on screen.
        if (m_IsShowingMsg) return;
        // A hide still running would go on shrinking the box and then switch it off, so both tools
        // stop before the message sets its full scale.
        tools.StopAllAnim();
        scaler.StopAllAnim();
        m_WidgetsParent?.SetActive(true);
        m_BlackBG?.SetActive(false);
        tools.UIAlpha(rectTransform, m_ImgAlphas, m_TextAlphas, m_RawImgAlphas, m_TmptxtAlphas, 0.02f);
        if (m_WidgetsParent is not null) m_WidgetsParent.transform.localScale = Vector3.One;
        m_IsShowingMsg = true;
        m_IsShowingNotice = false;
    }

    public void AddOnClickCallBack(Action? onConfirm, Action? onCancel)
    {
        // Adds to the callbacks given to Init, so it must be called after Init, which overwrites
        // them. A null argument adds nothing.
        m_OnConfirm += onConfirm;
        m_OnCancel += onCancel;
    }

    public override void PlayShowAnim()
    {
        tools.StopAllAnim();
        scaler.StopAllAnim();
        m_WidgetsParent?.SetActive(true);
        m_BlackBG?.SetActive(true);
        tools.curve = showAnimCurve;
        tools.UIAlpha(rectTransform, m_ImgAlphas, m_TextAlphas, m_RawImgAlphas, m_TmptxtAlphas, FadeTime(showAnimTime), OnShowAnimEnd,
            ZUIAnimTools.EaseType.Curve);
        if (m_WidgetsParent is not null)
        {
            // A scale tween follows game time, so over a paused run the box would never grow and its buttons could not be hit.
            if (FadeTime(showAnimTime) <= 0f)
            {
                m_WidgetsParent.transform.localScale = Vector3.One;
            }
            else
            {
                scaler.SetCurve(largenCurve);
                scaler.ScaleTo(m_WidgetsParent.transform, Vector3.One, showAnimTime, null);
            }
        }
        m_StopFadeOut = true;
        AudioController.instance.PlayUISound(Audio.ui_scale, 1f);
    }

    public override void PlayHideAnim()
    {
        // A fade still running from the show would fight the fade-out.
        tools.StopAllAnim();
        scaler.StopAllAnim();
        base.PlayHideAnim();
        GameDebug.LogShowy("notice hide");
        m_StopFadeOut = false;
        m_IsShowingNotice = false;
        m_IsShowingMsg = false;
        if (m_WidgetsParent is not null)
        {
            if (FadeTime(hideAnimTime) <= 0f)
            {
                m_WidgetsParent.transform.localScale = Vector3.Zero;
                OnHideScaleEnd();
            }
            else
            {
                scaler.SetCurve(smallenCurve);
                scaler.ScaleTo(m_WidgetsParent.transform, Vector3.Zero, hideAnimTime, OnHideScaleEnd);
            }
        }
        tools.DoActionDelay.AddDelayAction(HideSoundDelay, () => AudioController.instance.PlayUISound(Audio.ui_scale_disappear, 1f));
    }

    private void OnHideScaleEnd()
    {
        // A notice shown while this one shrank keeps its box.
        if (m_StopFadeOut) return;
        m_WidgetsParent?.SetActive(false);
        m_BlackBG?.SetActive(false);
    }

    public void OnClickConfirm()
    {
        // Hiding comes before the callback, so a callback that opens another notice through Init
        // restarts the show; in the reverse order the new notice would be hidden at once.
        if (m_SelfClose) PlayHideAnim();
        m_OnConfirm?.Invoke();
    }

    public void OnClickCancel()
    {
        if (m_SelfClose) PlayHideAnim();
        m_OnCancel?.Invoke();
    }

    public void HideMsg()
    {
        // Leaves a notice alone, including one that has replaced the message, and then calls no
        // callback.
        if (!m_IsShowingMsg) return;
        PlayHideAnim();
        m_OnCancel?.Invoke();
    }

    public void Close()
    {
        // Closes either mode and counts as a cancel: m_OnCancel is called, m_OnConfirm is not.
        PlayHideAnim();
        m_OnCancel?.Invoke();
    }
}
