namespace GadgetRun.Engine.Rendering;

/// <summary>
/// An image: a PNG file at a resource path, or pixels made at run time. The backend uploads it on first
/// draw and keeps its handle in <see cref="nativeHandle"/>.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, string? filePath = null, byte[]? rgba = null)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.filePath = filePath;
        this.rgba = rgba;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>File the pixels come from, when loaded from disk.</summary>
    public string? filePath { get; }

    /// <summary>Pixels (RGBA, 8 bits each, top row first) for generated textures.</summary>
    public byte[]? rgba { get; }

    /// <summary>Backend data (a GPU texture); null until first drawn.</summary>
    public object? nativeHandle { get; set; }

    /// <summary>Reads the size from a PNG header without decoding the image.</summary>
    public static Texture2D? FromPngFile(string file, string name)
    {
        Span<byte> head = stackalloc byte[24];
        using (FileStream fs = File.OpenRead(file))
        {
            if (fs.Read(head) < 24) return null;
        }
        if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return null;
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return new Texture2D(name, w, h, file);
    }
}
