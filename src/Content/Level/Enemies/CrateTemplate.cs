using GadgetRun.Content.Art;
using GadgetRun.Level.Projectiles;

namespace GadgetRun.Content.Level.Enemies;

/// <summary>A wooden crate the wind can push off the track.</summary>
public static class CrateTemplate
{
    public const float Size = 1f;

    /// <summary>Speed a push loses per step: a gust slides the crate a few metres rather than off the map.</summary>
    public const float MoveFriction = 0.15f;

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("Crate");
        root.layer = LayerMask.NameToLayer("Widget");
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        root.AddComponent<BoxCollider>().center = new Vector3(0f, Size / 2f, 0f);
        Transform t = root.transform;
        Shapes.Add(t, "Box", LowPoly.Box, Palette.Wood, new Vector3(0f, Size / 2f, 0f), new Vector3(Size * 0.96f));
        // Dark slats on every side make it read as a crate from the runner's camera.
        for (int i = 0; i < 2; i++)
        {
            float y = Size * (0.2f + 0.6f * i);
            Shapes.Add(t, "SlatFront" + i, LowPoly.Box, Palette.WoodDark, new Vector3(0f, y, -Size / 2f), new Vector3(Size, 0.12f, 0.05f));
            Shapes.Add(t, "SlatBack" + i, LowPoly.Box, Palette.WoodDark, new Vector3(0f, y, Size / 2f), new Vector3(Size, 0.12f, 0.05f));
            Shapes.Add(t, "SlatLeft" + i, LowPoly.Box, Palette.WoodDark, new Vector3(-Size / 2f, y, 0f), new Vector3(0.05f, 0.12f, Size));
            Shapes.Add(t, "SlatRight" + i, LowPoly.Box, Palette.WoodDark, new Vector3(Size / 2f, y, 0f), new Vector3(0.05f, 0.12f, Size));
        }
        Shapes.Add(t, "Brace", LowPoly.Box, Palette.WoodDark, new Vector3(0f, Size / 2f, -Size / 2f - 0.01f), new Vector3(0.1f, Size * 1.2f, 0.04f), new Vector3(0f, 0f, 45f));
        BlowWidget widget = root.AddComponent<BlowWidget>();
        widget.m_IsBlowable = true;
        widget.m_MoveFriction = MoveFriction;
        return root;
    }
}
