using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// What one camera draws this frame. Matrices are in engine space (System.Numerics row vectors,
/// left-handed); <see cref="projection"/> maps view space to clip space with depth in [-1, 1].
/// </summary>
public struct CameraDraw
{
    public Camera camera;
    public float depth;
    public int cullingMask;
    public CameraClearFlags clearFlags;
    public Color backgroundColor;
    public bool orthographic;
    public float orthographicSize;
    public float fieldOfView;
    public float nearClipPlane;
    public float farClipPlane;
    public Vector3 position;
    public Quaternion rotation;
    public Matrix4x4 view;
    public Matrix4x4 projection;

    /// <summary>Viewport in screen pixels, origin bottom-left.</summary>
    public Rect pixelRect;

    public readonly bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;
}
