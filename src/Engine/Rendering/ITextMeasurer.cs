namespace GadgetRun.Engine.Rendering;

/// <summary>Real glyph metrics from a loaded font face; the backend provides one once fonts are loaded.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance in pixels of one code point at a pixel size; false when the face is not loaded.</summary>
    bool TryGetAdvance(Font? font, float fontSize, int codePoint, out float advance);

    /// <summary>Distance between baselines in pixels at a pixel size; false when the face is not loaded.</summary>
    bool TryGetLineHeight(Font? font, float fontSize, out float lineHeight);
}
