namespace GadgetRun.Content.Art;

/// <summary>The game's physics layer names, set where nothing has named them yet.</summary>
public static class ArtLayers
{
    private static readonly (int index, string name)[] s_Layers =
    {
        (8, "Widget"), (9, "Block"), (10, "Ground"), (11, "Player"), (12, "Enemy"), (13, "Bullet"), (14, "Boss"), (15, "Inetract"),
    };

    /// <summary>Names each game layer at its usual index, unless the name already exists or the index is taken.</summary>
    public static void Ensure()
    {
        foreach ((int index, string name) in s_Layers)
            if (LayerMask.NameToLayer(name) < 0 && LayerMask.LayerToName(index).Length == 0)
                LayerMask.SetLayerName(index, name);
    }
}
