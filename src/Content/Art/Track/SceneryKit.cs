/*
 * Builds two independent templates, the land and the sky, which share only the Length that spreads
 * their parts along +Z. Trees and clouds are scattered by random generators with fixed seeds, so
 * every build gives the same layout, while hills and mountains follow patterns of their index.
 * Ground objects are placed at y -1.2, the top of the meadow box, below the track's ground height
 * of 0.
 */
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Track;

/// <summary>Backdrop: a meadow with hills, trees and far mountains along a 200-long track, and a sky of clouds and a sun.</summary>
public static class SceneryKit
{
    public const float Length = 220f;

    public static GameObject Scenery()
    {
        GameObject root = GameObject.CreateTemplate("Scenery");
        Transform t = root.transform;
        Shapes.Add(t, "Meadow", LowPoly.Box, Palette.Grass, new(0f, -1.3f, Length / 2f - 20f), new(160f, 0.2f, Length + 80f));
        // Each tree draws three numbers in a fixed order: x, z, then size. Adding, removing or
        // reordering a draw changes the layout of the trees after it.
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Trees stand 6 to 28 from the centre line, which keeps them clear of the track's
            // edges.
            float x = side * (6f + (float)rng.NextDouble() * 22f);
            float z = -10f + i * Length / 60f + (float)rng.NextDouble() * 3f;
            Tree(t, new Vector3(x, -1.2f, z), 0.8f + (float)rng.NextDouble() * 0.8f, i);
        }
        for (int i = 0; i < 16; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = -20f + i * Length / 14f;
            Color c = i % 3 == 0 ? Palette.Hill : Palette.Shade(Palette.Hill, 0.92f);
            // Side and distance both depend on i, so the left side gets distances 40 and 56 and
            // the right side 48 and 64.
            Shapes.Add(t, "Hill" + i, LowPoly.Lump, c, new(side * (40f + (i % 4) * 8f), -1.2f, z), new(30f, 10f + (i % 3) * 4f, 26f), new(0f, i * 33f, 0f));
        }
        for (int i = 0; i < 8; i++)
        {
            float x = -90f + i * 26f;
            Shapes.Add(t, "Mountain" + i, LowPoly.Cone, Palette.HillFar, new(x, 12f, Length + 60f), new(50f, 30f + (i % 3) * 10f, 30f), new(0f, i * 20f, 0f));
            // Each 10 of extra mountain height lifts the peak by only 5, because the cone is
            // centred at y 12. The snow therefore rises by 5 a step: peaks at 27, 32 and 37 get
            // caps ending at 27.5, 32.5 and 37.5. It also stands 1 nearer the viewer.
            Shapes.Add(t, "Snow" + i, LowPoly.Cone, Palette.White, new(x, 23f + (i % 3) * 5f, Length + 59f), new(16f, 9f, 10f), new(0f, i * 20f, 0f));
        }
        return root;
    }

    /// <summary>
    /// The parts are modelled for size 1 with the foot of the trunk at y 0, and the root's scale
    /// resizes them together. Every third index gives a round tree and the others a conifer.
    /// </summary>
    private static void Tree(Transform parent, Vector3 at, float size, int i)
    {
        var tree = new GameObject("Tree", parent);
        tree.transform.localPosition = at;
        tree.transform.localScale = new Vector3(size);
        Shapes.Add(tree.transform, "Trunk", LowPoly.Cylinder, Palette.TreeTrunk, new(0f, 0.6f, 0f), new(0.35f, 1.2f, 0.35f));
        if (i % 3 == 0)
        {
            Shapes.Add(tree.transform, "Crown", LowPoly.Sphere, Palette.GrassDark, new(0f, 1.9f, 0f), new(1.8f, 1.7f, 1.8f));
            Shapes.Add(tree.transform, "Crown2", LowPoly.Sphere, Palette.Shade(Palette.GrassDark, 1.15f), new(0.4f, 2.4f, -0.2f), new(1.1f, 1f, 1.1f));
        }
        else
        {
            Shapes.Add(tree.transform, "Cone", LowPoly.Cone, Palette.Shade(Palette.GrassDark, 0.85f), new(0f, 1.8f, 0f), new(1.6f, 1.8f, 1.6f));
            Shapes.Add(tree.transform, "Top", LowPoly.Cone, Palette.GrassDark, new(0f, 2.7f, 0f), new(1.1f, 1.3f, 1.1f));
        }
    }

    public static GameObject Sky()
    {
        GameObject root = GameObject.CreateTemplate("Sky");
        Transform t = root.transform;
        Shapes.Add(t, "Sun", LowPoly.RoundSphere, Palette.Glow(Color.FromHex("#FFF1A8")), new(40f, 60f, Length + 80f), new(18f, 18f, 18f));
        // Separate from the tree generator, so changing the clouds leaves the trees alone.
        var rng = new Random(3);
        for (int i = 0; i < 14; i++)
        {
            var cloud = new GameObject("Cloud" + i, t);
            cloud.transform.localPosition = new Vector3(-60f + (float)rng.NextDouble() * 120f, 18f + (float)rng.NextDouble() * 14f, i * Length / 12f);
            float s = 3f + (float)rng.NextDouble() * 3f;
            // Scaling the group also spreads the puffs: at 3 the side puffs sit 2.7 from the
            // middle, and near 6 about 5.4, so they keep overlapping.
            cloud.transform.localScale = new Vector3(s);
            Shapes.Add(cloud.transform, "Puff0", LowPoly.Sphere, Palette.Glow(Palette.Cloud), Vector3.Zero, new(1.6f, 1f, 1.2f));
            Shapes.Add(cloud.transform, "Puff1", LowPoly.Sphere, Palette.Glow(Palette.Cloud), new(0.9f, -0.15f, 0f), new(1.2f, 0.8f, 1f));
            Shapes.Add(cloud.transform, "Puff2", LowPoly.Sphere, Palette.Glow(Color.FromHex("#EEF6FF")), new(-0.9f, -0.2f, 0.1f), new(1.1f, 0.7f, 0.9f));
        }
        return root;
    }
}
