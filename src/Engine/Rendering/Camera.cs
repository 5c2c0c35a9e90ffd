using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Maths;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// Draws the layers in <see cref="cullingMask"/> from its transform, looking along +Z. Cameras are
/// drawn by ascending <see cref="depth"/>.
/// </summary>
public sealed class Camera : Component
{
    public float depth { get; set; }

    public int cullingMask { get; set; } = -1;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    public bool orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees when perspective.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Viewport as fractions of the screen, origin bottom-left.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Kept for callers that ask for a depth texture; the renderer needs none.</summary>
    public int depthTextureMode { get; set; }

    /// <summary>Viewport in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = Screen.width, h = Screen.height;
            return new Rect(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    public float aspect
    {
        get
        {
            Rect r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the enabled camera of lowest depth.</summary>
    public static Camera? main => RenderSystem.current?.FindMainCamera();

    /// <summary>Enabled cameras on active objects, by ascending depth.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderSystem.current?.SortedCameras() ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(transform.rotation);
            camToWorld.Translation = transform.position;
            Matrix4x4.Invert(camToWorld, out Matrix4x4 v);
            return v;
        }
    }

    /// <summary>View to clip space; depth maps near..far to -1..1.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane, a = aspect;
            if (orthographic)
            {
                float s = MathF.Max(orthographicSize, 1e-6f);
                return new Matrix4x4(
                    1f / (s * a), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                t / a, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>Screen pixel (origin bottom-left) and distance along the view axis to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 local = ViewPointAt(screen.X, screen.Y, screen.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>World point to screen pixels (origin bottom-left); z is the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, worldToCameraMatrix);
        Rect r = pixelRect;
        float nx, ny;
        if (orthographic)
        {
            nx = v.X / (orthographicSize * aspect);
            ny = v.Y / orthographicSize;
        }
        else
        {
            float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * t * aspect);
            ny = v.Y / (z * t);
        }
        return new Vector3(r.x + (nx + 1f) * 0.5f * r.width, r.y + (ny + 1f) * 0.5f * r.height, v.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 near = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        return new Ray(near, near - transform.position);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    /// <summary>The frame's drawing parameters of this camera.</summary>
    public CameraDraw ToDraw() => new()
    {
        camera = this,
        depth = depth,
        cullingMask = cullingMask,
        clearFlags = clearFlags,
        backgroundColor = backgroundColor,
        orthographic = orthographic,
        orthographicSize = orthographicSize,
        fieldOfView = fieldOfView,
        nearClipPlane = nearClipPlane,
        farClipPlane = farClipPlane,
        position = transform.position,
        rotation = transform.rotation,
        view = worldToCameraMatrix,
        projection = projectionMatrix,
        pixelRect = pixelRect,
    };

    private Vector3 ViewPointAt(float sx, float sy, float distance)
    {
        Rect r = pixelRect;
        float nx = r.width > 0 ? (sx - r.x) / r.width * 2f - 1f : 0f;
        float ny = r.height > 0 ? (sy - r.y) / r.height * 2f - 1f : 0f;
        if (orthographic) return new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, distance);
        float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * t * aspect * distance, ny * t * distance, distance);
    }

    internal override void EngineOnEnable() => RenderSystem.Require().AddCamera(this);

    internal override void EngineOnDisable() => RenderSystem.current?.RemoveCamera(this);

    internal override void EngineOnDestroy() => RenderSystem.current?.RemoveCamera(this);
}
