namespace GadgetRun.Engine.Rendering;

/// <summary>What a <see cref="UiDraw"/> paints.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle of one colour.</summary>
    Rect,

    /// <summary>A sprite stretched over the rectangle.</summary>
    Image,

    /// <summary>A sprite drawn nine-slice by its border.</summary>
    SlicedImage,

    /// <summary>A sprite partly drawn by <see cref="UiDraw.fillAmount"/>.</summary>
    FilledImage,

    /// <summary>A texture with a UV rectangle.</summary>
    RawImage,

    /// <summary>A string laid out in the rectangle.</summary>
    Text,
}
