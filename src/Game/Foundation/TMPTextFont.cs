using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Foundation;

/// <summary>Gives the text-mesh text on its object the text-mesh font of the current language.</summary>
public class TMPTextFont : Component
{
    protected override void Start()
    {
        Font? font = ResourceManager.LoadTMPFont(Localization.language.ToString());
        TMPText? text = GetComponent<TMPText>();
        if (font is not null && text is not null) text.font = font;
    }
}
