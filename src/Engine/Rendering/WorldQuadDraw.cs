using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// A textured quad in the world (world-space canvas images): <see cref="world"/> maps the unit square
/// x, y in [-0.5, 0.5], z = 0 (seen from -Z) to the world.
/// </summary>
public struct WorldQuadDraw
{
    public Matrix4x4 world;
    public Sprite? sprite;

    /// <summary>Used when <see cref="sprite"/> is null; both null draw a plain quad.</summary>
    public Texture2D? texture;

    public Color color;
    public int layer;
}
