namespace GadgetRun.Content.Art;

/// <summary>Makes sure the game's layer names exist before art that uses them is built.</summary>
public static class ArtLayers
{
    public static void Ensure() => ProjectSettings.ApplyLayers();
}
