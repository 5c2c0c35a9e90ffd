using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>One graphic under a screen point; lists of hits run from the topmost down.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public GraphicRaycaster? module;
    public Graphic? graphic;

    /// <summary>Draw position inside its canvas batch (higher is nearer the top).</summary>
    public int depth;

    public int sortingOrder;
    public Vector2 screenPosition;

    public readonly bool isValid => gameObject is not null;

    public override readonly string ToString() => gameObject?.name ?? "(none)";
}
