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

    private bool m_Static;
    [NonSerialized] private bool m_StaticSeen;
    [NonSerialized] private System.Numerics.Matrix4x4 m_StaticWorld;
    [NonSerialized] private Mesh? m_StaticMesh;
    [NonSerialized] private int m_StaticMeshVersion;
    [NonSerialized] private Material? m_StaticMaterial;
    [NonSerialized] private int m_StaticMaterialVersion;

    /// <summary>
    /// Marks a renderer that stays where it is and looks the same while enabled (track, scenery), so the backend may
    /// bake its light once. One that moves or changes anyway stops being static and is drawn as any other from then on.
    /// </summary>
    public bool isStatic
    {
        get => m_Static;
        set
        {
            if (m_Static == value) return;
            m_Static = value;
            m_StaticSeen = false;
            if (isActiveAndEnabled) RenderSystem.current?.list.StaticChanged();
        }
    }

    /// <summary>Marks every renderer under <paramref name="root"/>, inactive ones too, as <see cref="isStatic"/>.</summary>
    public static void MarkStatic(GameObject root)
    {
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(true)) r.isStatic = true;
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
        Material mat = m_Shared ?? defaultMaterial;
        System.Numerics.Matrix4x4 world = transform.localToWorldMatrix;
        if (m_Static) CheckStatic(list, mesh, mat, world);
        list.AddMesh(mesh, world, mat, gameObject.layer, m_Static);
    }

    /// <summary>
    /// Tells the list when this static draw is new or changed. One that changes (moves, or its mesh or material does)
    /// is an ordinary draw from then on, so something that keeps changing costs one bake, not one every few frames.
    /// </summary>
    private void CheckStatic(RenderList list, Mesh mesh, Material mat, in System.Numerics.Matrix4x4 world)
    {
        if (m_StaticSeen && m_StaticWorld.Equals(world) && ReferenceEquals(mesh, m_StaticMesh) && mesh.version == m_StaticMeshVersion
            && ReferenceEquals(mat, m_StaticMaterial) && mat.version == m_StaticMaterialVersion) return;
        list.StaticChanged();
        if (m_StaticSeen)
        {
            m_Static = false;
            return;
        }
        m_StaticSeen = true;
        m_StaticWorld = world;
        m_StaticMesh = mesh;
        m_StaticMeshVersion = mesh.version;
        m_StaticMaterial = mat;
        m_StaticMaterialVersion = mat.version;
    }

    internal override void OnCloned()
    {
        m_Filter = null;
        m_StaticSeen = false;
        // A copy of a renderer starts sharing the material the template showed.
        m_Instance = null;
    }

    internal override void EngineOnEnable()
    {
        m_StaticSeen = false;
        RenderSystem.Require().AddDrawable(this);
    }

    internal override void EngineOnDisable()
    {
        RenderSystem? rs = RenderSystem.current;
        if (rs is null) return;
        rs.RemoveDrawable(this);
        if (m_Static) rs.list.StaticChanged();
    }
}
