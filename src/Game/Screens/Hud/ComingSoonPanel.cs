using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>The card of a screen not built yet: its title, a note and a back button; Escape goes back too.</summary>
public class ComingSoonPanel : PanelCommon
{
    public Text? titleText;

    public void Init(string titleKey)
    {
        gameObject.SetActive(true);
        if (Exists(titleText) && !string.IsNullOrEmpty(titleKey)) titleText!.text = Localization.instance.GetValue(titleKey);
    }

    /// <summary>The back button.</summary>
    public void OnClickBack() => GoBack();

    public override void GoBackToView() => (m_Controller as ComingSoonViewController)?.Close();

    // A closed card can wait for its deletion in a paused game, where time stands still; hidden, it blocks no tap.
    public override void OnHideAnimEnd() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (ScreenKeys.IsTop(m_Controller) && ScreenKeys.TakeBack()) GoBack();
    }
}
