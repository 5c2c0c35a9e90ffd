using GadgetRun.Engine.Core;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>Base of the widgets a pointer can operate: interactability and the tint of the target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool m_Interactable = true;

    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Tint the target graphic by state; off leaves its colour alone.</summary>
    public bool colorTint = true;

    [NonSerialized] private bool m_Pressed;
    [NonSerialized] private bool m_Hovered;

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            ApplyTint();
        }
    }

    public bool isPressed => m_Pressed;

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable() => m_Interactable && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        m_Pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_Pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_Hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_Hovered = false;
        ApplyTint();
    }

    internal override void EngineOnEnable()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    internal override void EngineOnDisable()
    {
        m_Pressed = m_Hovered = false;
        ApplyTint();
    }

    /// <summary>Multiplies the target's authored colour by the state's tint.</summary>
    private void ApplyTint()
    {
        Graphic? g = targetGraphic;
        if (!colorTint || g is null || !g.IsAlive) return;
        Color now = g.color;
        Color w = g.m_Tinted;
        // A colour game code set since the last tint (by any widget on this graphic) becomes the one to tint from.
        if (!g.m_HasTint || now.r != w.r || now.g != w.g || now.b != w.b)
        {
            g.m_TintBase = now;
            g.m_HasTint = true;
        }
        Color tint = !IsInteractable() ? disabledColor : m_Pressed ? pressedColor : m_Hovered ? highlightedColor : normalColor;
        Color b = g.m_TintBase;
        // Alpha stays the graphic's own so fades keep working on tinted widgets.
        g.m_Tinted = new Color(b.r * tint.r, b.g * tint.g, b.b * tint.b, now.a);
        g.color = g.m_Tinted;
    }
}
