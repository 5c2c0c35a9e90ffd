using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>One camera-facing particle quad; position and size in world units.</summary>
public struct ParticleDraw
{
    public Vector3 position;
    public float size;

    /// <summary>Rotation about the view axis in degrees.</summary>
    public float rotation;

    public Color color;

    /// <summary>Null draws a soft round dot.</summary>
    public Texture2D? texture;

    /// <summary>Add the colour to what is behind instead of blending over it.</summary>
    public bool additive;

    public int layer;
}
