using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Foundation;

/// <summary>Gives the plain text on its object the font of the current language.</summary>
public class TextFont : Component
{
    protected override void Start()
    {
        Font? font = ResourceManager.LoadFont(Localization.language.ToString());
        Text? text = GetComponent<Text>();
        if (font is not null && text is not null) text.font = font;
    }
}
