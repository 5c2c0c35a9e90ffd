using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Rendering;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with a material while enabled and active.</summary>
public sealed class MeshRenderer : Component, IDrawable
{
    private static Material? s_Default;

    private Material? m_Shared;
    [NonSerialized] private Material? m_Instance;
    [NonSerialized] private MeshFilter? m_Filter;

    /// <summary>Material shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => m_Shared;
        set
        {
            m_Shared = value;
            m_Instance = null;
        }
    }

    /// <summary>This renderer's own material: reading makes a private copy once, so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (m_Instance is not null) return m_Instance;
            m_Instance = (m_Shared ?? defaultMaterial).Clone();
            m_Shared = m_Instance;
            return m_Instance;
        }
        set
        {
            m_Shared = value;
            m_Instance = value;
        }
    }

    /// <summary>Draws a soft shadow blob under the object when set.</summary>
    public bool castShadows { get; set; }

    /// <summary>Pale grey used when no material is set.</summary>
    public static Material defaultMaterial => s_Default ??= new Material("Default", new Color(0.85f, 0.85f, 0.85f));

    void IDrawable.Gather(RenderList list)
    {
        m_Filter ??= GetComponent<MeshFilter>();
        if (m_Filter is null || !m_Filter.IsAlive)
        {
            m_Filter = null;
            return;
        }
        Mesh? mesh = m_Filter.sharedMesh;
        if (mesh is null) return;
        list.AddMesh(mesh, transform.localToWorldMatrix, m_Shared ?? defaultMaterial, gameObject.layer);
    }

    internal override void OnCloned()
    {
        m_Filter = null;
        // A copy of a renderer starts sharing the material the template showed.
        m_Instance = null;
    }

    internal override void EngineOnEnable() => RenderSystem.Require().AddDrawable(this);

    internal override void EngineOnDisable() => RenderSystem.current?.RemoveDrawable(this);
}
