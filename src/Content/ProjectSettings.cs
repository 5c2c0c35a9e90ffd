namespace GadgetRun.Content;

/// <summary>Engine settings the whole game relies on: the named physics and render layers and which of them collide.</summary>
public static class ProjectSettings
{
    /// <summary>The game's layers after the engine's built-in ones (0 Default, 1 TransparentFX, 2 Ignore Raycast, 4 Water, 5 UI).</summary>
    public static readonly IReadOnlyList<(int index, string name)> GameLayers = new[]
    {
        (8, "Widget"), (9, "Block"), (10, "Ground"), (11, "Player"), (12, "Enemy"), (13, "Bullet"), (14, "Boss"), (15, "Inetract"),
    };

    /// <summary>
    /// Layer pairs that never touch: the dead and debris fall through runners and enemies, and enemy bullets
    /// pass their own kind. Every other pair collides.
    /// </summary>
    public static readonly IReadOnlyList<(string a, string b)> IgnoredLayerPairs = new[]
    {
        ("Ignore Raycast", "Player"), ("Ignore Raycast", "Enemy"), ("Bullet", "Enemy"),
    };

    /// <summary>Names each game layer at its index, unless the name already exists or the index is taken, then sets the collision matrix.</summary>
    public static void ApplyLayers()
    {
        foreach ((int index, string name) in GameLayers)
            if (LayerMask.NameToLayer(name) < 0 && LayerMask.LayerToName(index).Length == 0)
                LayerMask.SetLayerName(index, name);
        foreach ((string a, string b) in IgnoredLayerPairs)
        {
            int la = LayerMask.NameToLayer(a), lb = LayerMask.NameToLayer(b);
            if (la >= 0 && lb >= 0 && !PhysicsSettings.GetIgnoreLayerCollision(la, lb)) PhysicsSettings.IgnoreLayerCollision(la, lb);
        }
    }
}
