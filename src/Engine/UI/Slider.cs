/*
 * Holds a number within a range and keeps the anchors of a fill and a handle in step with it.
 * Writes to the value, a bound or the rounding flag end in Set, which clamps, stores, redraws and
 * then notifies. A press or drag is turned into a 0..1 fraction along the track and written
 * through normalizedValue, so it takes the same path. The direction affects only how that fraction
 * maps to anchors and back, not the stored value.
 */
using System.Numerics;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle, set by tapping or dragging.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    [Serializable]
    public sealed class SliderEvent : UIEvent<float>
    {
    }

    private float m_Value;
    private float m_MinValue;
    private float m_MaxValue = 1f;
    private bool m_WholeNumbers;

    /// <summary>Its anchors are stretched from the start edge to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Its anchors are placed at the value.</summary>
    public RectTransform? handleRect;

    /// <summary>
    /// Read afresh by UpdateVisuals and SetFromPointer, so an assignment shows at the next Set or
    /// enable.
    /// </summary>
    public Direction direction = Direction.LeftToRight;
    public SliderEvent onValueChanged = new();

    public float minValue
    {
        get => m_MinValue;
        // Setting the value to itself clamps it to the new range: with value 5 and maximum 10, a
        // minimum of 8 moves it to 8 and notifies.
        set { m_MinValue = value; Set(m_Value, true); }
    }

    public float maxValue
    {
        get => m_MaxValue;
        set { m_MaxValue = value; Set(m_Value, true); }
    }

    public bool wholeNumbers
    {
        get => m_WholeNumbers;
        set { m_WholeNumbers = value; Set(m_Value, true); }
    }

    public float value
    {
        get => m_Value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        // Equal bounds would divide by zero, hence 0. Swapped bounds still work: minimum 10,
        // maximum 0 and value 4 give -6 / -10 = 0.6.
        get => m_MaxValue == m_MinValue ? 0f : Math.Clamp((m_Value - m_MinValue) / (m_MaxValue - m_MinValue), 0f, 1f);
        set => this.value = m_MinValue + (m_MaxValue - m_MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are sorted
        // first.
        float lo = MathF.Min(m_MinValue, m_MaxValue), hi = MathF.Max(m_MinValue, m_MaxValue);
        v = Math.Clamp(v, lo, hi);
        return m_WholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>
    /// Redraws even when the value stays the same, because a moved bound changes its fraction.
    /// Listeners run last and so read the new value.
    /// </summary>
    private void Set(float v, bool notify)
    {
        float c = Clamp(v);
        bool changed = c != m_Value;
        m_Value = c;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(c);
    }

    private bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;
    private int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = axis;
        if (fillRect is not null && fillRect.IsAlive)
        {
            Vector2 mn = Vector2.Zero, mx = Vector2.One;
            // A reversed fill grows from the far edge: at n = 0.25 it spans 0.75 to 1.
            if (reversed) SetAxis(ref mn, a, 1f - n);
            else SetAxis(ref mx, a, n);
            if (fillRect.anchorMin != mn) fillRect.anchorMin = mn;
            if (fillRect.anchorMax != mx) fillRect.anchorMax = mx;
        }
        if (handleRect is not null && handleRect.IsAlive)
        {
            Vector2 mn = Vector2.Zero, mx = Vector2.One;
            float p = reversed ? 1f - n : n;
            SetAxis(ref mn, a, p);
            SetAxis(ref mx, a, p);
            if (handleRect.anchorMin != mn) handleRect.anchorMin = mn;
            if (handleRect.anchorMax != mx) handleRect.anchorMax = mx;
        }
    }

    private static void SetAxis(ref Vector2 v, int a, float x)
    {
        if (a == 0) v.X = x;
        else v.Y = x;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    /// <summary>
    /// Lets the drag begin without first travelling the threshold distance, so small adjustments
    /// register.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The fill's parent is the track when there is one; otherwise the slider's own rectangle.
        RectTransform? track = fillRect?.parentRect ?? handleRect?.parentRect ?? GetComponent<RectTransform>();
        if (track is null) return;
        Rect r = track.screenRect;
        float len = axis == 0 ? r.width : r.height;
        if (len <= 0f) return;
        // On a track starting at x 100 and 200 wide, a pointer at 150 gives 0.25, or 0.75 once
        // reversed.
        float t = axis == 0 ? (screen.X - r.x) / len : (screen.Y - r.y) / len;
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = reversed ? 1f - t : t;
    }

    internal override void EngineOnEnable()
    {
        base.EngineOnEnable();
        UpdateVisuals();
    }
}
