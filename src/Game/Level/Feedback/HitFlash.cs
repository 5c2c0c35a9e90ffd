using GadgetRun.Engine.Rendering;

namespace GadgetRun.Level.Feedback;

/// <summary>
/// Covers every mesh of its object with a flat, unlit colour for a few frames, then gives each its own material
/// back. Added while its owner is made, so a flash in play only swaps materials.
/// </summary>
public sealed class HitFlash : Component
{
    public static readonly Material WhiteMaterial = new("HitFlashWhite", new Color(1f, 1f, 1f)) { unlit = true };
    public static readonly Material RedMaterial = new("HitFlashRed", new Color(1f, 0.22f, 0.2f)) { unlit = true };

    [NonSerialized] private readonly List<MeshRenderer> m_Renderers = new(64);
    [NonSerialized] private readonly List<Material?> m_Materials = new(64);
    [NonSerialized] private int m_FramesLeft;
    [NonSerialized] private FlashKind m_Kind;

    public bool showing => m_FramesLeft > 0;
    public FlashKind kind => m_Kind;

    /// <summary>The flash of an object, added when missing; call it while the object is made, not in play.</summary>
    public static HitFlash On(GameObject go) => go.GetComponent<HitFlash>() ?? go.AddComponent<HitFlash>();

    internal void Show(FlashKind kind, int frames)
    {
        // A model can change between flashes (a part put on), so its meshes are listed again when a flash starts.
        if (m_FramesLeft <= 0)
        {
            GetComponentsInChildren(true, m_Renderers);
            m_Materials.Clear();
            for (int i = 0; i < m_Renderers.Count; i++) m_Materials.Add(m_Renderers[i].sharedMaterial);
        }
        m_Kind = kind;
        m_FramesLeft = Math.Max(frames, 1);
        Material cover = kind == FlashKind.Red ? RedMaterial : WhiteMaterial;
        for (int i = 0; i < m_Renderers.Count; i++)
            if (Exists(m_Renderers[i])) m_Renderers[i].sharedMaterial = cover;
    }

    protected override void LateUpdate()
    {
        if (m_FramesLeft <= 0) return;
        if (--m_FramesLeft == 0) Restore();
    }

    protected override void OnDisable()
    {
        if (m_FramesLeft <= 0) return;
        m_FramesLeft = 0;
        Restore();
    }

    private void Restore()
    {
        for (int i = 0; i < m_Renderers.Count; i++)
            if (Exists(m_Renderers[i])) m_Renderers[i].sharedMaterial = m_Materials[i];
    }
}
