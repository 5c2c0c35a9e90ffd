using System.Numerics;
using GadgetRun.Engine.Raylib.Rendering;
using Xunit;

namespace GadgetRun.Engine.Raylib.Tests.Rendering;

/// <summary>The stretch of per-copy data sent to the GPU: every copy that differs from the buffer, and nothing else.</summary>
public sealed class InstanceUploadTests
{
    private static MeshInstance[] Copies(params float[] xs) =>
        xs.Select(x => new MeshInstance { world = Matrix4x4.CreateTranslation(x, 0, 0), color = Vector4.One }).ToArray();

    public static TheoryData<float[], float[], int, int> Cases => new()
    {
        // now, held, first, end
        { new float[] { 1, 2, 3, 4 }, new float[] { 1, 2, 3, 4 }, 4, 4 },
        { new float[] { 1, 9, 3, 4 }, new float[] { 1, 2, 3, 4 }, 1, 2 },
        { new float[] { 9, 2, 3, 8 }, new float[] { 1, 2, 3, 4 }, 0, 4 },
        // More copies than the buffer held: the new tail goes too.
        { new float[] { 1, 2, 3, 4, 5 }, new float[] { 1, 2, 3 }, 3, 5 },
        // Fewer: what lies past them is not drawn, so it is left as it is.
        { new float[] { 1, 7 }, new float[] { 1, 2, 3, 4 }, 1, 2 },
        { new float[] { 1, 2 }, System.Array.Empty<float>(), 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_changed_stretch_is_sent(float[] now, float[] held, int first, int end)
    {
        MeshInstance[] n = Copies(now), h = Copies(held);
        Assert.Equal((first, end), MeshBatcher.ChangedRange(n, n.Length, h, h.Length));
    }
}
