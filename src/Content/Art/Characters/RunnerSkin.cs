using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Characters;

/// <summary>The look of one skin: colours on the shared skeleton and a small accessory.</summary>
public sealed record RunnerSkin(
    int id,
    string name,
    Color shirt,
    Color shorts,
    Color skin,
    Color hair,
    Color shoes,
    Color accent,
    RunnerAccessory accessory);
