using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// Process-wide physics settings that content sets at start-up: gravity, the layer names and the matrix of
/// layer pairs that do not collide (solid contacts and triggers alike).
/// </summary>
public static class PhysicsSettings
{
    private static readonly uint[] s_Ignore = new uint[32];

    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Bumped on every matrix change so the world can drop contacts that are now ignored.</summary>
    internal static int matrixVersion { get; private set; }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
            throw new ArgumentOutOfRangeException(layer1 >= 32 || layer1 < 0 ? nameof(layer1) : nameof(layer2), "layers are 0..31");
        if (ignore)
        {
            s_Ignore[layer1] |= 1u << layer2;
            s_Ignore[layer2] |= 1u << layer1;
        }
        else
        {
            s_Ignore[layer1] &= ~(1u << layer2);
            s_Ignore[layer2] &= ~(1u << layer1);
        }
        matrixVersion++;
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (s_Ignore[layer1] & (1u << layer2)) != 0;

    /// <summary>Names the layers from index 0 up; empty entries leave a layer unnamed.</summary>
    public static void SetLayerNames(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count > 32) throw new ArgumentException("at most 32 layers", nameof(names));
        for (int i = 0; i < names.Count; i++) LayerMask.SetLayerName(i, names[i]);
    }

    /// <summary>Back to Earth gravity and a matrix where every layer collides with every other.</summary>
    public static void ResetToDefaults()
    {
        gravity = new Vector3(0f, -9.81f, 0f);
        Array.Clear(s_Ignore);
        matrixVersion++;
    }
}
