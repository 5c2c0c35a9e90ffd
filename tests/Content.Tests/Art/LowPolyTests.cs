using GadgetRun.Content.Art;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Tests.Art;

public class LowPolyTests
{
    /// <summary>Each shape, and whether it has quads (a cone is triangles only: its sides meet at the tip).</summary>
    public static TheoryData<string, bool> LatheShapes => new()
    {
        { "Sphere", true }, { "RoundSphere", true }, { "Capsule", true }, { "RoundCylinder", true },
        { "Cylinder", true }, { "Lump", true }, { "Cone", false },
    };

    public static TheoryData<string> ShapesWithStandIns => new() { "Sphere", "RoundSphere", "Capsule", "RoundCylinder" };

    private static Mesh Shape(string name) => name switch
    {
        "Sphere" => LowPoly.Sphere,
        "RoundSphere" => LowPoly.RoundSphere,
        "Capsule" => LowPoly.Capsule,
        "RoundCylinder" => LowPoly.RoundCylinder,
        "Cylinder" => LowPoly.Cylinder,
        "Cone" => LowPoly.Cone,
        _ => LowPoly.Lump,
    };

    /// <summary>
    /// Each triangle is lit by the normal its corners carry, so that normal must be its own face's and point
    /// outwards: a shared corner of a quad that is not flat, or a corner wound the wrong way, fails here.
    /// </summary>
    private static void AssertFlatAndOutward(Mesh m, string what)
    {
        Vector3[] v = m.vertices, n = m.normals;
        int[] t = m.triangles;
        (Vector3 min, Vector3 max) = m.bounds;
        Vector3 centre = (min + max) * 0.5f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0.999f, $"{what}: triangle {i / 3} corner {k} carries another face's normal");
            Vector3 middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"{what}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(LatheShapes))]
    public void A_round_shape_shares_the_corners_of_its_flat_quads_and_each_face_is_lit_as_itself(string name, bool hasQuads)
    {
        Mesh m = Shape(name);
        AssertFlatAndOutward(m, name);
        // Fewer vertices than three per triangle where the corners of quads are shared.
        Assert.Equal(hasQuads, m.vertices.Length < m.triangles.Length);
    }

    [Theory]
    [MemberData(nameof(ShapesWithStandIns))]
    public void A_coarse_stand_in_is_lit_like_its_shape_and_the_same_size(string name)
    {
        Mesh fine = Shape(name);
        Mesh coarse = Assert.IsType<Mesh>(fine.coarse);
        AssertFlatAndOutward(coarse, name + " (coarse)");
        Assert.True(coarse.triangles.Length < fine.triangles.Length, $"{name}: the stand-in is not coarser");
        // Swapped in below 14 px in radius, a tenth either way is a pixel or so; more would be seen to jump.
        (Vector3 fMin, Vector3 fMax) = fine.bounds;
        (Vector3 cMin, Vector3 cMax) = coarse.bounds;
        Vector3 fSize = fMax - fMin, cSize = cMax - cMin;
        for (int axis = 0; axis < 3; axis++)
        {
            float f = axis == 0 ? fSize.X : axis == 1 ? fSize.Y : fSize.Z, c = axis == 0 ? cSize.X : axis == 1 ? cSize.Y : cSize.Z;
            Assert.InRange(c / f, 0.9f, 1.1f);
        }
    }
}
