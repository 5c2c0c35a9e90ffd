/*
 * Holds the texts, callbacks and flags of one notice, with constructors for its common shapes.
 * Each constructor ends in Init, directly or through a fuller constructor, and Init turns null
 * texts into empty strings. The shorter forms fill in what they are not given: a message alone
 * gets the localized "news" title, the localized "confirm" caption and no cancel button.
 */
using GadgetRun.Foundation;

namespace GadgetRun.Screens.Loading;

/// <summary>What the notice dialog shows: texts, the buttons' callbacks, and whether a press closes it.</summary>
public class NoticePanelData
{
    public string title = "";
    public string content = "";

    /// <summary>Carried along but not shown.</summary>
    public string secondContent = "";

    /// <summary>Cancel caption; empty means the dialog has no cancel button.</summary>
    public string btnLeftTxt = "";

    public string btnRightTxt = "";
    public Action? onConfirm;
    public Action? onCancel;
    public bool selfClose = true;
    public bool onlyMsg;

    public NoticePanelData(string title, string content, string secondContent, string btnConfirmText, string btnCancelText,
        Action? onConfirm, Action? onCancel) =>
        Init(title, content, secondContent, btnConfirmText, btnCancelText, onConfirm, onCancel, true, false);

    public NoticePanelData(string title, string content, string btnConfirmText, string btnCancelText, Action? onConfirm, Action? onCancel)
        : this(title, content, "", btnConfirmText, btnCancelText, onConfirm, onCancel)
    {
    }

    /// <summary>
    /// Takes selfClose from the caller; the other constructors leave it true.
    /// </summary>
    public NoticePanelData(string title, string content, string btnConfirmText, string btnCancelText, Action? onConfirm, Action? onCancel,
        bool selfClose) =>
        Init(title, content, "", btnConfirmText, btnCancelText, onConfirm, onCancel, selfClose, false);

    public NoticePanelData(string title, string content, string btnText, Action? onConfirm)
        : this(title, content, "", btnText, "", onConfirm, null)
    {
    }

    public NoticePanelData(string content, Action? onConfirm)
        : this(Localization.instance.GetValue("news"), content, Localization.instance.GetValue("confirm"), onConfirm)
    {
    }

    public NoticePanelData(string content)
        : this(content, (Action?)null)
    {
    }

    /// <summary>
    /// The chained constructor has already run Init with onlyMsg false, so the flag has to be set
    /// here, after it.
    /// </summary>
    public NoticePanelData(string content, bool onlyMsg)
        : this(content, (Action?)null) =>
        this.onlyMsg = onlyMsg;

    /// <summary>
    /// Overwrites all the fields, so nothing from an earlier notice survives when an instance is
    /// filled again.
    /// </summary>
    public void Init(string title, string content, string secondContent, string btnConfirmText, string btnCancelText, Action? onConfirm,
        Action? onCancel, bool selfClose, bool onlyMsg)
    {
        this.title = title ?? "";
        this.content = content ?? "";
        this.secondContent = secondContent ?? "";
        btnRightTxt = btnConfirmText ?? "";
        // A null caption becomes "", which is how leaving out the cancel text also leaves out the
        // button.
        btnLeftTxt = btnCancelText ?? "";
        this.onConfirm = onConfirm;
        this.onCancel = onCancel;
        this.selfClose = selfClose;
        this.onlyMsg = onlyMsg;
    }
}
