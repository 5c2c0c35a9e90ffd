using GadgetRun.Level.Track;

namespace GadgetRun.Content.Level;

/// <summary>A level file after checking: everything the builder needs, already validated.</summary>
public sealed record LevelDefinition(string file, int level, string name, IReadOnlyList<TrackSegment> track, IReadOnlyList<PlacedObject> objects,
    IReadOnlyList<RunnerDef> runners, CameraDef camera, EndDef end, bool scenery)
{
    private TrackPath? m_Path;

    /// <summary>Where along the track the user's runner starts: 0 in a file, further on when a run is tried from a later stretch.</summary>
    public float startDistance { get; init; }

    public float trackLength => track.Count == 0 ? 0f : track[^1].z1;

    /// <summary>The track's centre line: objects' z and x are distance along it and offset across it.</summary>
    public TrackPath path => m_Path ??= PathOf(track);

    public static TrackPath PathOf(IEnumerable<TrackSegment> track) => TrackPath.Build(track.Select(s => (s.length, s.turn)));
}
