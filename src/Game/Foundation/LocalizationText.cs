using GadgetRun.Engine.UI;

namespace GadgetRun.Foundation;

/// <summary>Fills the label on its object from the string table each time the object is shown.</summary>
public class LocalizationText : Component
{
    public string key = "";

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(key)) return;
        Localization table = Localization.instance;
        string value = table.GetValue(key, out bool found);
        if (!found)
        {
            // A key the table lacks keeps the text the label was designed with; without any table (that was
            // reported when it failed to load) the key shows which label is untranslated.
            if (table.hasTable) return;
            value = key;
        }
        Text? text = GetComponent<Text>();
        if (text is not null)
        {
            text.text = value;
            return;
        }
        TMPText? tmp = GetComponent<TMPText>();
        if (tmp is not null)
        {
            tmp.text = value;
            return;
        }
        GadgetRun.Engine.Rendering.TextMesh? world = GetComponent<GadgetRun.Engine.Rendering.TextMesh>();
        if (world is not null) world.text = value;
    }
}
