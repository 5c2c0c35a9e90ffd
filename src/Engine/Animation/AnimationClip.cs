namespace GadgetRun.Engine.Animation;

/// <summary>
/// Keys of the local transforms of named bones over <see cref="length"/> seconds, looping or not, with
/// events at normalized times. Clips are shared content: any number of controllers may use one.
/// </summary>
public sealed class AnimationClip : Motion
{
    public readonly float length;
    public readonly bool loop;
    public readonly BoneTrack[] tracks;
    public readonly AnimationEvent[] events;

    public AnimationClip(string name, float length, bool loop, IEnumerable<BoneTrack> tracks, IEnumerable<AnimationEvent>? events = null)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        this.tracks = tracks.ToArray();
        float keyed = 0f;
        foreach (BoneTrack t in this.tracks) keyed = MathF.Max(keyed, t.lastKeyTime);
        // A clip is never shorter than its keys, and never zero so normalized time stays finite.
        this.length = MathF.Max(MathF.Max(length, keyed), 1e-3f);
        this.loop = loop;
        this.events = (events ?? []).OrderBy(static e => e.normalizedTime).ToArray();
    }

    /// <summary>Clip time in seconds for a normalized time that may run past 1.</summary>
    public float ClipTime(float normalizedTime)
    {
        if (loop)
        {
            float f = normalizedTime - MathF.Floor(normalizedTime);
            return f * length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * length;
    }
}
