using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>
/// The UI rectangle of an object: anchors in the parent's rectangle, a pivot, a size delta and an
/// anchored position. It sits beside the object's <see cref="Transform"/> and drives its local x and y,
/// so code that moves the transform directly moves the rectangle too.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_SizeDelta = new(100f, 100f);
    private Vector2 m_AnchoredPosition;

    // The local x/y this rectangle last wrote; any other value means the transform was moved directly.
    private Vector2 m_LastWritten;
    private bool m_HasWritten;

    // Results of the last UI pass, in screen pixels (origin bottom-left).
    [NonSerialized] internal Rect m_ScreenRect;
    [NonSerialized] internal int m_PassFrame = -1;

    /// <summary>Set by a canvas for its own root rectangle, whose size and place the canvas decides.</summary>
    [NonSerialized] internal bool m_DrivenByCanvas;

    public Vector2 anchorMin
    {
        get => m_AnchorMin;
        set { Sync(); m_AnchorMin = value; Apply(); }
    }

    public Vector2 anchorMax
    {
        get => m_AnchorMax;
        set { Sync(); m_AnchorMax = value; Apply(); }
    }

    public Vector2 pivot
    {
        get => m_Pivot;
        set { Sync(); m_Pivot = value; Apply(); }
    }

    public Vector2 sizeDelta
    {
        get => m_SizeDelta;
        set { Sync(); m_SizeDelta = value; Apply(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point in the parent.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return m_AnchoredPosition; }
        set { m_AnchoredPosition = value; Apply(); }
    }

    /// <summary>The anchored position with the transform's local z as depth.</summary>
    public Vector3 anchoredPosition3D
    {
        get { Vector2 a = anchoredPosition; return new Vector3(a.X, a.Y, transform.localPosition.Z); }
        set
        {
            m_AnchoredPosition = new Vector2(value.X, value.Y);
            Vector3 lp = transform.localPosition;
            transform.localPosition = new Vector3(lp.X, lp.Y, value.Z);
            Apply();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            Vector2 d = value - offsetMin;
            m_SizeDelta -= d;
            m_AnchoredPosition += d * (Vector2.One - m_Pivot);
            Apply();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            Vector2 d = value - offsetMax;
            m_SizeDelta += d;
            m_AnchoredPosition += d * m_Pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Vector2 s = SizeIn(ParentSize(out _));
            return new Rect(-m_Pivot.X * s.X, -m_Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle on screen after the last UI pass, in pixels with the origin bottom-left.</summary>
    public Rect screenRect
    {
        get
        {
            UISystem.EnsureLayout();
            return m_ScreenRect;
        }
    }

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Sync();
        Vector2 ps = ParentSize(out _);
        int i = (int)axis;
        float span = i == 0 ? ps.X * (m_AnchorMax.X - m_AnchorMin.X) : ps.Y * (m_AnchorMax.Y - m_AnchorMin.Y);
        if (i == 0) m_SizeDelta.X = size - span;
        else m_SizeDelta.Y = size - span;
        Apply();
    }

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        Rect r = rect;
        Matrix4x4 m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;

    internal Vector2 ParentSize(out Vector2 parentPivot)
    {
        RectTransform? p = parentRect;
        if (p is null)
        {
            parentPivot = new Vector2(0.5f, 0.5f);
            return Vector2.Zero;
        }
        parentPivot = p.m_Pivot;
        return p.SizeIn(p.ParentSize(out _));
    }

    private Vector2 ReferencePoint(Vector2 parentSize, Vector2 parentPivot) =>
        -parentPivot * parentSize + parentSize * Vector2.Lerp(m_AnchorMin, m_AnchorMax, m_Pivot);

    /// <summary>Takes in a direct move of the transform as a new anchored position.</summary>
    private void Sync()
    {
        if (m_DrivenByCanvas) return;
        Vector2 ps = ParentSize(out Vector2 pp);
        SyncWith(ps, pp, write: false);
    }

    private void Apply()
    {
        if (m_DrivenByCanvas || !IsAlive) return;
        UISystem.MarkDirty();
        Vector2 ps = ParentSize(out Vector2 pp);
        m_HasWritten = true;
        m_LastWritten = new Vector2(float.NaN, float.NaN);
        Vector2 want = ReferencePoint(ps, pp) + m_AnchoredPosition;
        WriteLocal(want);
    }

    /// <summary>Called by the UI pass, parents first, with the parent's size already known.</summary>
    internal void SyncWith(Vector2 parentSize, Vector2 parentPivot, bool write = true)
    {
        if (m_DrivenByCanvas) return;
        Vector2 refPt = ReferencePoint(parentSize, parentPivot);
        Vector3 lp = transform.localPosition;
        var cur = new Vector2(lp.X, lp.Y);
        if (!m_HasWritten || (cur != m_LastWritten && !float.IsNaN(m_LastWritten.X)))
        {
            m_AnchoredPosition = cur - refPt;
            m_HasWritten = true;
            m_LastWritten = cur;
        }
        if (!write) return;
        Vector2 want = refPt + m_AnchoredPosition;
        if (want != cur || float.IsNaN(m_LastWritten.X)) WriteLocal(want);
    }

    private void WriteLocal(Vector2 want)
    {
        Vector3 lp = transform.localPosition;
        if (lp.X != want.X || lp.Y != want.Y) transform.localPosition = new Vector3(want.X, want.Y, lp.Z);
        m_LastWritten = want;
    }

    /// <summary>Sets the size and anchors of a canvas's root rectangle without touching its transform.</summary>
    internal void DriveAsCanvasRoot(Vector2 size)
    {
        m_DrivenByCanvas = true;
        m_AnchorMin = m_AnchorMax = Vector2.Zero;
        m_SizeDelta = size;
        m_AnchoredPosition = Vector2.Zero;
    }

    internal void ReleaseCanvasDrive() => m_DrivenByCanvas = false;
}
