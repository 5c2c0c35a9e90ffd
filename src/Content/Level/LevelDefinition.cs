namespace GadgetRun.Content.Level;

/// <summary>A level file after checking: everything the builder needs, already validated.</summary>
public sealed record LevelDefinition(string file, int level, string name, IReadOnlyList<TrackSegment> track, IReadOnlyList<PlacedObject> objects,
    IReadOnlyList<RunnerDef> runners, CameraDef camera, EndDef end, bool scenery)
{
    public float trackLength => track.Count == 0 ? 0f : track[^1].z1;
}
