using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>Scene lighting for the lit shader: a sun, hemisphere ambient and optional distance fog.</summary>
public struct LightingSettings
{
    /// <summary>Direction the sunlight travels, world space.</summary>
    public Vector3 sunDirection;

    public Color sunColor;
    public float sunIntensity;

    /// <summary>Ambient from above and from below; normals blend between them.</summary>
    public Color skyColor;

    public Color groundColor;

    public bool fog;
    public Color fogColor;
    public float fogStart;
    public float fogEnd;

    /// <summary>Sky gradient for cameras that clear to the skybox: top and horizon.</summary>
    public Color skyTop;

    public Color skyHorizon;

    public static LightingSettings Default => new()
    {
        sunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)),
        sunColor = new Color(1f, 0.97f, 0.9f),
        sunIntensity = 0.55f,
        skyColor = new Color(0.82f, 0.85f, 0.92f),
        groundColor = new Color(0.6f, 0.56f, 0.55f),
        fog = false,
        fogColor = new Color(0.75f, 0.87f, 1f),
        fogStart = 40f,
        fogEnd = 120f,
        skyTop = new Color(0.36f, 0.66f, 0.98f),
        skyHorizon = new Color(0.78f, 0.9f, 1f),
    };
}
