using GadgetRun.Level.Controller;

namespace GadgetRun.Content.Showcase;

/// <summary>A picture of a stage: taken <paramref name="frames"/> frames (at 60 a second) after the runner first enters <paramref name="state"/> (0: after it passes <paramref name="atZ"/>).</summary>
public sealed record AbilityShot(string label, int state, int frames, float atZ = 0f)
{
    public float seconds => frames / 60f;

    /// <summary>
    /// When set, the picture is taken <see cref="frames"/> drawn frames after this first holds (an event of the level:
    /// a gate taken, a kill, the death), counted in frames so a slowed moment is caught at the same picture.
    /// </summary>
    public Func<MBattleController, bool>? when { get; init; }
}
