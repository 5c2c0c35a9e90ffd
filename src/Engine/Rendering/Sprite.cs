using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>A rectangle of a texture drawn by UI images; <see cref="border"/> marks the nine-slice edges in pixels.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }
    public Texture2D texture { get; }

    /// <summary>Area of the texture in pixels, origin bottom-left.</summary>
    public Rect rect { get; }

    /// <summary>Left, bottom, right, top slice widths in pixels.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    public static Sprite Whole(Texture2D tex, Vector4 border = default) => new(tex.name, tex, new Rect(0, 0, tex.width, tex.height), border);

    public override string ToString() => name;
}
