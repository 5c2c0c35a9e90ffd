/*
 * Feeds its public settings to the layout and drawing in TextGraphic through property overrides.
 * They are read at each use, so a changed field counts from the next measurement or draw.
 */
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>The text-mesh UI text: its own font asset, word wrapping and auto sizing.</summary>
public sealed class TMPText : TextGraphic
{
    private string m_Text = "";

    public Font? font;
    public float fontSize = 36f;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool enableWordWrapping = true;
    public bool enableAutoSizing;
    public float fontSizeMin = 18f;
    public float fontSizeMax = 72f;
    public float lineSpacing = 1f;

    public override string text
    {
        get => m_Text;
        // Null becomes an empty string, for which Emit draws nothing.
        set => m_Text = value ?? "";
    }

    public void SetText(string value) => text = value;

    protected override Font? drawFont => font;
    /// <summary>
    /// Layout works in whole sizes; halves round to the even number, so 36.5 gives 36.
    /// </summary>
    protected override int baseSize => (int)MathF.Round(fontSize);
    protected override bool wraps => enableWordWrapping;
    protected override bool autoSize => enableAutoSizing;
    /// <summary>
    /// The range limits are truncated, not rounded: 18.9 gives 18.
    /// </summary>
    protected override int minSize => (int)fontSizeMin;
    protected override int maxSize => (int)fontSizeMax;
    protected override TextAnchor anchor => alignment;
    protected override FontStyle drawStyle => fontStyle;
    protected override float spacing => lineSpacing;
}
