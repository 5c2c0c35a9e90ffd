using System.Numerics;
using Raylib_cs;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// The one place where engine space meets OpenGL. Engine matrices are left-handed with row vectors;
/// the camera's projection already maps its +Z view axis to OpenGL clip space, so handedness shows
/// only in triangle winding (engine fronts are clockwise on screen) and in raylib's column layout.
/// </summary>
internal static class GlSpace
{
    /// <summary>An engine (row-vector) matrix in raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    /// <summary>Culls the faces that are back faces in engine space.</summary>
    public static void BeginEngineWinding()
    {
        Rlgl.EnableBackfaceCulling();
        // Clockwise fronts: what OpenGL calls front (anticlockwise) is our back.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Back to raylib's own winding for 2D drawing.</summary>
    public static void EndEngineWinding() => Rlgl.SetCullFace(1);

    public static Raylib_cs.Color ToColor(in Engine.Rendering.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));
}
