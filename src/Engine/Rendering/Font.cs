namespace GadgetRun.Engine.Rendering;

/// <summary>A font file (TTF/OTF) at a resource path; the backend builds its glyph atlas on first use.</summary>
public sealed class Font
{
    public Font(string name, string? filePath)
    {
        this.name = name;
        this.filePath = filePath;
    }

    public string name { get; }

    /// <summary>File of the face; null for the backend's built-in font.</summary>
    public string? filePath { get; }

    /// <summary>Backend data (glyph atlases by size); null until first drawn.</summary>
    public object? nativeHandle { get; set; }

    public override string ToString() => name;
}
