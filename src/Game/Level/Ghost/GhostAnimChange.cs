namespace GadgetRun.Level.Ghost;

/// <summary>
/// A change of the runner's animation on a level frame: with a <see cref="state"/> the layer jumped to it,
/// otherwise the float parameter <see cref="name"/> took <see cref="value"/>.
/// </summary>
public sealed class GhostAnimChange
{
    public int frame { get; set; }
    public int layer { get; set; }
    public string? state { get; set; }
    public string? name { get; set; }
    public float value { get; set; }
}
