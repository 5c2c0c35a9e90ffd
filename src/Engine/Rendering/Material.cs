namespace GadgetRun.Engine.Rendering;

/// <summary>Surface settings of the one lit shader.</summary>
public sealed class Material
{
    private Color m_Color = Color.white;
    private Texture2D? m_MainTexture;
    private Color m_Emission = Color.black;
    private bool m_Transparent;
    private bool m_Unlit;
    private bool m_DoubleSided;

    public Material(string name = "Material") => this.name = name;

    public Material(string name, Color color) : this(name) => m_Color = color;

    public string name { get; set; }

    /// <summary>Bumped by every change of how the surface looks, so light baked from it is known to be stale.</summary>
    public int version { get; private set; }

    /// <summary>Base colour; its alpha is used when <see cref="transparent"/>.</summary>
    public Color color
    {
        get => m_Color;
        set => Set(ref m_Color, value);
    }

    /// <summary>Optional texture multiplied with the colour.</summary>
    public Texture2D? mainTexture
    {
        get => m_MainTexture;
        set
        {
            m_MainTexture = value;
            version++;
        }
    }

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color emission
    {
        get => m_Emission;
        set => Set(ref m_Emission, value);
    }

    /// <summary>Blended by alpha and drawn after opaque surfaces, far to near.</summary>
    public bool transparent
    {
        get => m_Transparent;
        set => Set(ref m_Transparent, value);
    }

    /// <summary>Drawn without sun or ambient light (full colour).</summary>
    public bool unlit
    {
        get => m_Unlit;
        set => Set(ref m_Unlit, value);
    }

    /// <summary>Draw both faces of each triangle.</summary>
    public bool doubleSided
    {
        get => m_DoubleSided;
        set => Set(ref m_DoubleSided, value);
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        version++;
    }

    public Material Clone() => new(name + " (Instance)")
    {
        color = color, mainTexture = mainTexture, emission = emission,
        transparent = transparent, unlit = unlit, doubleSided = doubleSided,
    };

    public override string ToString() => name;
}
