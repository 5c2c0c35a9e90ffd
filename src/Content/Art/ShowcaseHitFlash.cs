using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art;

/// <summary>Shows the punch clip's blows in the showcase with the hit effect, where the game's own receiver is not present.</summary>
public sealed class ShowcaseHitFlash : Component
{
    private void OnHit() => Flash(0.8f);

    private void OnHitHeavy() => Flash(1.2f);

    private void Flash(float size)
    {
        GameObject? fx = Resources.Load<GameObject>(Foundation.GameResourceManager.hitFxPath);
        if (fx is null) return;
        GameObject go = Instantiate(fx, transform.TransformPoint(new Vector3(0f, 1.2f, 0.7f)), Quaternion.Identity);
        go.transform.localScale = new Vector3(size);
        Destroy(go, 3f);
    }
}
