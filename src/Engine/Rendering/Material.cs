namespace GadgetRun.Engine.Rendering;

/// <summary>Surface settings of the one lit shader.</summary>
public sealed class Material
{
    public Material(string name = "Material") => this.name = name;

    public Material(string name, Color color) : this(name) => this.color = color;

    public string name { get; set; }

    /// <summary>Base colour; its alpha is used when <see cref="transparent"/>.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Optional texture multiplied with the colour.</summary>
    public Texture2D? mainTexture { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Blended by alpha and drawn after opaque surfaces, far to near.</summary>
    public bool transparent { get; set; }

    /// <summary>Drawn without sun or ambient light (full colour).</summary>
    public bool unlit { get; set; }

    /// <summary>Draw both faces of each triangle.</summary>
    public bool doubleSided { get; set; }

    public Material Clone() => new(name + " (Instance)")
    {
        color = color, mainTexture = mainTexture, emission = emission,
        transparent = transparent, unlit = unlit, doubleSided = doubleSided,
    };

    public override string ToString() => name;
}
