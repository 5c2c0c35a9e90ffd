using GadgetRun.Engine.UI;

namespace GadgetRun.Foundation;

/// <summary>Fills the label on its object from the string table each time the object is shown.</summary>
public class LocalizationText : Component
{
    public string key = "";

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(key)) return;
        string value = Localization.instance.GetValue(key, out bool found);
        // A key the table lacks keeps the text the label was designed with.
        if (!found) return;
        Text? text = GetComponent<Text>();
        if (text is not null)
        {
            text.text = value;
            return;
        }
        TMPText? tmp = GetComponent<TMPText>();
        if (tmp is not null) tmp.text = value;
    }
}
