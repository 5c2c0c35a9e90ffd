/*
 * Hands its own settings to the shared layout in TextGraphic through property overrides, which are
 * read again at each measurement or draw.
 */
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>A plain UI text.</summary>
public sealed class Text : TextGraphic
{
    private string m_Text = "";

    public Font? font;
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;
    public bool supportRichText = true;

    /// <summary>Shrink or grow the size within the range so that the text fits its rectangle.</summary>
    public bool resizeTextForBestFit;

    /// <summary>
    /// FittedSize raises a minimum below 1 to 1, and a maximum below the minimum to the minimum: 10
    /// and 5 give 10.
    /// </summary>
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    public override string text
    {
        get => m_Text;
        // The fit cache compares strings by reference, so assigning an equal but separate string
        // causes a new fit.
        set => m_Text = value ?? "";
    }

    protected override Font? drawFont => font;
    protected override int baseSize => fontSize;
    protected override bool wraps => horizontalOverflow == HorizontalWrapMode.Wrap;
    /// <summary>
    /// When on, FittedSize searches the range below and fontSize no longer decides the drawn size.
    /// </summary>
    protected override bool autoSize => resizeTextForBestFit;
    protected override int minSize => resizeTextMinSize;
    protected override int maxSize => resizeTextMaxSize;
    protected override TextAnchor anchor => alignment;
    protected override FontStyle drawStyle => fontStyle;
    protected override float spacing => lineSpacing;
}
