using GadgetRun.Engine.UI;

namespace GadgetRun.Foundation;

/// <summary>Placing UI elements over world positions.</summary>
public static class Extensions
{
    /// <summary>Moves the element to the world position, then sets the depth of its anchored position to 10.</summary>
    public static void SetUIPosition(this Component ui, Vector3 worldPosition)
    {
        ui.transform.position = worldPosition;
        RectTransform? rt = ui as RectTransform ?? ui.GetComponent<RectTransform>();
        if (rt is null) return;
        Vector3 a = rt.anchoredPosition3D;
        rt.anchoredPosition3D = new Vector3(a.X, a.Y, 10f);
    }
}
