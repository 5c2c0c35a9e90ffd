using GadgetRun.Engine.Core;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>Anything drawn on a canvas: a colour, and whether it catches pointer rays.</summary>
public abstract class Graphic : Component
{
    [NonSerialized] private RectTransform? m_Rect;

    public Color color = Color.white;

    /// <summary>False lets pointer rays pass through to what lies beneath.</summary>
    public bool raycastTarget = true;

    // Results of the last UI pass.
    [NonSerialized] internal Rect m_ScreenRect;
    [NonSerialized] internal Rect m_ClipRect;
    [NonSerialized] internal bool m_HasClip;
    [NonSerialized] internal float m_GroupAlpha = 1f;
    [NonSerialized] internal bool m_BlocksRaycasts = true;
    [NonSerialized] internal bool m_Hidden;

    // The colour widgets tint from and the colour their tint last wrote, kept here so that widgets sharing
    // this graphic agree, and any other colour is known to come from game code.
    [NonSerialized] internal Color m_TintBase;
    [NonSerialized] internal Color m_Tinted;
    [NonSerialized] internal bool m_HasTint;

    /// <summary>Screen pixels per canvas unit at this graphic, from the last UI pass.</summary>
    [NonSerialized] internal float m_CanvasScale = 1f;

    /// <summary>The object's UI rectangle, added when missing.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (m_Rect is not null && ReferenceEquals(m_Rect.gameObject, gameObject) && m_Rect.IsAlive) return m_Rect;
            m_Rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return m_Rect;
        }
    }

    /// <summary>Colour alpha times the alpha of every canvas group above, as last drawn.</summary>
    public float drawnAlpha => color.a * m_GroupAlpha;

    public Rect screenRect
    {
        get
        {
            UISystem.EnsureLayout();
            return m_ScreenRect;
        }
    }

    /// <summary>Hit test in screen pixels against the last UI pass.</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint) =>
        m_ScreenRect.Contains(screenPoint) && (!m_HasClip || m_ClipRect.Contains(screenPoint));

    /// <summary>Adds this graphic's draws to its canvas batch.</summary>
    internal abstract void Emit(UiBatch batch);

    /// <summary>The colour to draw with: canvas-group alpha multiplied in.</summary>
    internal Color DrawColor() => new(color.r, color.g, color.b, color.a * m_GroupAlpha);

    internal UiDraw Clip(UiDraw d) => m_HasClip ? d.WithClip(m_ClipRect) : d;

    internal override void EngineAwake()
    {
        _ = rectTransform;
    }
}
