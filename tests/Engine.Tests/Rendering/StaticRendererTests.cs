using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Rendering;
using Xunit;

namespace GadgetRun.Engine.Tests.Rendering;

/// <summary>What a backend may bake is told by the list's static version: it changes exactly when a static draw does.</summary>
public sealed class StaticRendererTests
{
    public static TheoryData<string> Changes => new() { "moved", "recoloured", "disabled", "another appears", "mesh changed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_a_static_draw_changes_the_version_and_a_changed_one_stops_being_static(string change)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Piece");
        var mesh = new Mesh("Piece") { vertices = PrimitiveMeshes.Get(PrimitiveType.Box).vertices, triangles = PrimitiveMeshes.Get(PrimitiveType.Box).triangles };
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("Piece", Color.red);
        MeshRenderer.MarkStatic(go);
        RenderSystem rs = RenderSystem.Require();
        Assert.True(rs.Build().meshes[0].isStatic);
        int settled = rs.Build().staticVersion;
        Assert.Equal(settled, rs.Build().staticVersion);

        switch (change)
        {
            case "moved": go.transform.position = new Vector3(0f, 0f, 3f); break;
            case "recoloured": r.sharedMaterial!.color = Color.blue; break;
            case "disabled": r.enabled = false; break;
            case "another appears": EngineObject.Instantiate(go); break;
            case "mesh changed": mesh.vertices = mesh.vertices.Select(v => v * 2f).ToArray(); break;
        }
        RenderList list = rs.Build();
        Assert.NotEqual(settled, list.staticVersion);
        // Coming and going leaves a renderer static; one that itself changed is drawn as any other from now on.
        Assert.Equal(change is "disabled" or "another appears", r.isStatic);
        // Settled again: the version holds, so a bake made now stays good.
        int again = rs.Build().staticVersion;
        Assert.Equal(again, rs.Build().staticVersion);
    }
}
