using System.Numerics;
using GadgetRun.Engine.Rendering;
using Xunit;

namespace GadgetRun.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType> All => new() { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus, PrimitiveType.Plane, PrimitiveType.Quad };

    [Theory]
    [MemberData(nameof(All))]
    public void Primitives_are_cached_and_wind_fronts_outward(PrimitiveType type)
    {
        Mesh m = PrimitiveMeshes.Get(type);
        // The same instance comes back on a second call, which is why writing to it has to throw:
        // a change would show in every user of that primitive.
        Assert.Same(m, PrimitiveMeshes.Get(type));
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Throws<InvalidOperationException>(() => m.vertices = Array.Empty<Vector3>());
        AssertWindsOutward(type, m);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Round_primitives_have_a_lighter_coarse_stand_in_of_the_same_size(PrimitiveType type)
    {
        Mesh m = PrimitiveMeshes.Get(type);
        // Flat-sided shapes have no segments to save, so they carry no coarse mesh.
        if (type is PrimitiveType.Box or PrimitiveType.Plane or PrimitiveType.Quad)
        {
            Assert.Null(m.coarse);
            return;
        }
        Mesh c = Assert.IsType<Mesh>(m.coarse);
        Assert.True(c.isReadOnly);
        Assert.Null(c.coarse);
        Assert.InRange(c.triangles.Length, 1, m.triangles.Length / 2);
        (Vector3 min, Vector3 max) = m.bounds;
        (Vector3 cmin, Vector3 cmax) = c.bounds;
        // Fewer segments cut the round sides a little inside, never outside.
        Assert.True(Vector3.Distance(min, cmin) < 0.1f && Vector3.Distance(max, cmax) < 0.1f, $"{type} coarse bounds {cmin}..{cmax} differ from {min}..{max}");
        AssertWindsOutward(type, c);
    }

    private static void AssertWindsOutward(PrimitiveType type, Mesh m)
    {
        // The reference point must lie behind the faces. The open Quad and Plane have no inside,
        // so a point one unit behind each is used: +Z for a quad that faces -Z, -Y for a plane
        // that faces +Y.
        Vector3 centre = type == PrimitiveType.Quad ? new Vector3(0, 0, 1) : type == PrimitiveType.Plane ? new Vector3(0, -1, 0) : Vector3.Zero;
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            // The cross product follows the vertex order, so swapping two indices flips its sign
            // and fails the checks below.
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // the pole rows of round shapes
            Assert.True(Vector3.Dot(face, m.normals[t[i]]) > 0, $"{type} triangle {i / 3} winds against its normal");
            // A torus is left out because faces around its hole rightly point towards the centre.
            if (type != PrimitiveType.Torus)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) >= -1e-5f, $"{type} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Custom_mesh_checks_indices_and_recalculates_normals()
    {
        var m = new Mesh("tri") { vertices = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX } };
        // Two indices do not make a triangle; in the next case index 3 is past the last of three
        // vertices, 0 to 2.
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1, 3 });
        // Read after the rejected assignments, so the rise comes from the valid triangles and the
        // recalculated normals.
        int before = m.version;
        m.triangles = new[] { 0, 1, 2 };
        m.RecalculateNormals();
        Assert.True(m.version > before);
        // The edges from vertex 0 are +Z and +X, and Z x X = +Y.
        Assert.All(m.normals, n => Assert.Equal(Vector3.UnitY, n));
    }
}
