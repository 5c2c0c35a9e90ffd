using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Parts;

/// <summary>Faceted shapes the part models need beyond the common ones, built once and shared.</summary>
internal static class PartMeshes
{
    private static readonly Dictionary<string, Mesh> s_Cache = new();
    private static readonly object s_Lock = new();

    /// <summary>A cut cone of height 1 centred on the origin, radius <paramref name="bottom"/> at y -0.5 and <paramref name="top"/> at +0.5 (for a size of 1).</summary>
    public static Mesh Frustum(float bottom, float top, int sides = 10) =>
        Get($"Frustum{bottom:0.###}-{top:0.###}-{sides}", () => LowPoly.Lathe(new[] { (0f, -0.5f), (bottom, -0.5f), (top, 0.5f), (0f, 0.5f) }, sides));

    /// <summary>A flat ring (washer) of height 1 with the given inner radius, outer radius 0.5.</summary>
    public static Mesh Ring(float inner, int sides = 14) =>
        Get($"Ring{inner:0.###}-{sides}", () => LowPoly.Lathe(new[] { (inner, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (inner, 0.5f), (inner, -0.5f) }, sides));

    /// <summary>A pan: a flat bottom whose wall flares out and up, open at the top, height 1.</summary>
    public static Mesh Bowl => Get("Bowl", () => LowPoly.Lathe(new[] { (0f, -0.5f), (0.4f, -0.5f), (0.5f, 0.5f), (0.44f, 0.5f), (0.36f, -0.3f), (0f, -0.3f) }, 14));

    private static Mesh Get(string key, Func<Mesh> build)
    {
        lock (s_Lock)
        {
            if (s_Cache.TryGetValue(key, out Mesh? m)) return m;
            m = build();
            m.name = "Part" + key;
            s_Cache[key] = m;
            return m;
        }
    }
}
