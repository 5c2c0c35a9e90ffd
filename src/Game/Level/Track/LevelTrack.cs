namespace GadgetRun.Level.Track;

/// <summary>Carries the level's <see cref="TrackPath"/> on its track, for whatever needs track coordinates while it runs.</summary>
public class LevelTrack : Component
{
    public TrackPath path = TrackPath.Straight;

    /// <summary>The path of the level under <paramref name="root"/>; a straight track along +z when it has none.</summary>
    public static TrackPath Of(Component? root) =>
        root is not null && root.GetComponentInChildren<LevelTrack>(true) is { } t ? t.path : TrackPath.Straight;
}
