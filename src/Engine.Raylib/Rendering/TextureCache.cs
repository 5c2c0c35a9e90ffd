using GadgetRun.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = GadgetRun.Engine.Rendering.Texture2D;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// Uploads engine textures (PNG files or generated pixels) on first use and keeps them while the engine texture lives;
/// <see cref="ReleaseUnused"/> frees those of textures that were collected.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D texture;
        public TextureCache? owner;
        public WeakReference<EngineTexture>? source;
    }

    private readonly List<Entry> m_All = new();

    /// <summary>White 1×1 texture for untextured draws.</summary>
    public Texture2D white { get; private set; }

    /// <summary>Soft round spot for particles and blob shadows.</summary>
    public Texture2D softDot { get; private set; }

    public TextureCache()
    {
        Image w = RL.GenImageColor(1, 1, Color.White);
        white = RL.LoadTextureFromImage(w);
        RL.UnloadImage(w);
        Image d = RL.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        softDot = RL.LoadTextureFromImage(d);
        RL.UnloadImage(d);
        RL.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    public Texture2D Get(EngineTexture? t)
    {
        if (t is null) return white;
        if (t.nativeHandle is Entry e && ReferenceEquals(e.owner, this)) return e.texture;
        e = new Entry { owner = this, texture = Load(t), source = new WeakReference<EngineTexture>(t) };
        t.nativeHandle = e;
        m_All.Add(e);
        return e.texture;
    }

    /// <summary>Textures uploaded for engine textures and not released yet.</summary>
    public int uploadedCount => m_All.Count;

    /// <summary>Frees the textures of engine textures that were collected; returns how many.</summary>
    public int ReleaseUnused()
    {
        int before = m_All.Count;
        m_All.RemoveAll(e =>
        {
            if (e.source is null || e.source.TryGetTarget(out _)) return false;
            if (e.texture.Id != white.Id) RL.UnloadTexture(e.texture);
            return true;
        });
        return before - m_All.Count;
    }

    private Texture2D Load(EngineTexture t)
    {
        Texture2D tex = default;
        if (t.rgba is { } px && px.Length >= t.width * t.height * 4 && t.width > 0 && t.height > 0)
        {
            fixed (byte* p = px)
            {
                var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(img);
            }
        }
        else if (t.filePath is not null && File.Exists(t.filePath))
        {
            tex = RL.LoadTexture(t.filePath);
        }
        if (tex.Id == 0)
        {
            EngineLog.Error($"texture '{t.name}' could not be loaded ({t.filePath ?? "no pixels"}); a white square is drawn instead");
            return white;
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (Entry e in m_All)
            if (e.texture.Id != white.Id) RL.UnloadTexture(e.texture);
        m_All.Clear();
        RL.UnloadTexture(white);
        RL.UnloadTexture(softDot);
    }
}
