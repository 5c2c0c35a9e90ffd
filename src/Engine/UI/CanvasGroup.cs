using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>Fades, locks or lets touches through a whole subtree of UI at once.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Ignore the settings of groups further up.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether selectables under this transform may react, after every group up the chain.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            CanvasGroup? g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
