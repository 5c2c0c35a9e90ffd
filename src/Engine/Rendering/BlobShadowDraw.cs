using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>A soft dark disc on the ground under a character.</summary>
public struct BlobShadowDraw
{
    /// <summary>Centre of the disc in world space, just above the ground.</summary>
    public Vector3 position;

    public float radius;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float strength;

    public int layer;
}
