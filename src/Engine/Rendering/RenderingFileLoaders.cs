/*
 * Gives a catalog, from its constructor, one loader per asset type, so the type asked for decides
 * what a file becomes.
 */
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.ResourceLoading;

namespace GadgetRun.Engine.Rendering;

/// <summary>Teaches a resource catalog to load fonts (TTF/OTF) and images (PNG, as textures or whole sprites).</summary>
public static class RenderingFileLoaders
{
    public static void Register(ResourceCatalog catalog)
    {
        catalog.RegisterFileLoader(new[] { ".ttf", ".otf" }, static (file, path) => new Font(Path.GetFileName(path), file));
        catalog.RegisterFileLoader(new[] { ".png" }, LoadTexture);
        // The catalog tries later registrations first, so a .png requested as plain object becomes
        // a sprite.
        catalog.RegisterFileLoader(new[] { ".png" }, static (file, path) => LoadTexture(file, path) is { } t ? Sprite.Whole(t) : null);
    }

    private static Texture2D? LoadTexture(string file, string path)
    {
        Texture2D? t = Texture2D.FromPngFile(file, Path.GetFileName(path));
        // Null is never cached, so each later load reads the file and logs again.
        if (t is null) EngineLog.Error($"image '{file}' is not a PNG file; resource '{path}' is left empty");
        return t;
    }
}
