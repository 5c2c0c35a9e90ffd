using GadgetRun.Engine.Animation;

namespace GadgetRun.Content.Art;

/// <summary>
/// Turns a list of timed key poses into a clip: every bone any pose names gets a key at every pose time
/// (unnamed bones fall back to rest), so poses read as whole-body drawings.
/// </summary>
public static class PoseClip
{
    public static AnimationClip Build(string name, float length, bool loop, IReadOnlyDictionary<string, Vector3> restPositions,
        Func<string, IReadOnlyList<string>> targets, (float time, Pose pose)[] keys, params (float seconds, string function)[] events)
    {
        var b = new ClipBuilder(name, length, loop);
        var rotBones = new List<string>();
        var posBones = new List<string>();
        foreach ((_, Pose p) in keys)
        {
            foreach (string bone in p.angles.Keys) if (!rotBones.Contains(bone)) rotBones.Add(bone);
            foreach (string bone in p.offsets.Keys) if (!posBones.Contains(bone)) posBones.Add(bone);
        }
        foreach (string bone in rotBones)
        {
            var k = keys.Select(x => (x.time, x.pose.angles.TryGetValue(bone, out Vector3 e) ? e : Vector3.Zero)).ToArray();
            foreach (string t in targets(bone)) b.Rotation(t, k);
        }
        foreach (string bone in posBones)
        {
            Vector3 rest = restPositions.TryGetValue(bone, out Vector3 r) ? r : Vector3.Zero;
            var k = keys.Select(x => (x.time, rest + (x.pose.offsets.TryGetValue(bone, out Vector3 o) ? o : Vector3.Zero))).ToArray();
            foreach (string t in targets(bone)) b.Position(t, k);
        }
        foreach ((float s, string f) in events) b.EventAtSeconds(s, f);
        return b.Build();
    }
}
