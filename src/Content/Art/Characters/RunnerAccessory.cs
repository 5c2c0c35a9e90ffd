namespace GadgetRun.Content.Art.Characters;

/// <summary>The small head item that tells skins apart at a glance.</summary>
public enum RunnerAccessory
{
    Cap,
    Headphones,
    Bow,
    Headband,
    Antenna,
    Crown,
}
