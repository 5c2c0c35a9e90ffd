using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>Keeps a label's drop shadow saying what the label says, whoever writes the label.</summary>
public sealed class ShadowText : Component
{
    public Text? face;
    public Text? shadow;

    public void Bind(Text faceText, Text shadowText)
    {
        face = faceText;
        shadow = shadowText;
    }

    protected override void LateUpdate()
    {
        if (face is null || shadow is null) return;
        if (!ReferenceEquals(shadow.text, face.text)) shadow.text = face.text;
        if (shadow.gameObject.activeSelf != face.gameObject.activeSelf) shadow.gameObject.SetActive(face.gameObject.activeSelf);
    }
}
