using GadgetRun.Engine.Core;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>
/// The root of a piece of UI. A root canvas fills the screen (overlay or camera mode) or stands in the
/// world; a nested canvas with <see cref="overrideSorting"/> starts its own draw batch.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a screen-space-camera canvas is drawn with; without one it draws as an overlay.</summary>
    public Camera? worldCamera;

    /// <summary>Distance in front of the camera at which a camera canvas stands in the world.</summary>
    public float planeDistance = 100f;

    public int sortingOrder;

    /// <summary>A nested canvas with this set draws in its own batch with its own sorting order.</summary>
    public bool overrideSorting;

    /// <summary>Screen pixels per canvas unit after the last UI pass.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    public bool isRootCanvas => FindParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            for (Canvas? p = FindParentCanvas(); p is not null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Runs the UI pass now, so rectangles read right after a change are current.</summary>
    public static void ForceUpdateCanvases() => UISystem.ForceLayout();

    internal Canvas? FindParentCanvas()
    {
        for (Transform? p = transform.parent; p is not null; p = p.parent)
        {
            Canvas? c = p.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) return c;
        }
        return null;
    }

    internal bool drawsWithCamera => renderMode == RenderMode.ScreenSpaceCamera && worldCamera is not null && worldCamera.IsAlive && worldCamera.enabled;

    internal override void EngineOnEnable()
    {
        if (!gameObject.isTemplate) UISystem.Require().Register(this);
    }

    internal override void EngineOnDisable()
    {
        UISystem.current?.Unregister(this);
        GetComponent<RectTransform>()?.ReleaseCanvasDrive();
    }
}
