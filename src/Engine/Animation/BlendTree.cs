namespace GadgetRun.Engine.Animation;

/// <summary>
/// Clips placed along one float parameter. A value between two thresholds mixes those two clips by how
/// close it is to each; outside the range the nearest end clip plays alone. Children share one normalized time.
/// </summary>
public sealed class BlendTree : Motion
{
    public readonly string parameter;
    public readonly ChildMotion[] children;

    public BlendTree(string name, string parameter, IEnumerable<ChildMotion> children) : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(children);
        this.parameter = parameter;
        this.children = children.OrderBy(static c => c.threshold).ToArray();
        if (this.children.Length == 0) throw new ArgumentException($"blend tree '{name}' has no clips", nameof(children));
        foreach (ChildMotion c in this.children)
            if (c.clip is null) throw new ArgumentException($"blend tree '{name}' has a child without a clip", nameof(children));
    }

    /// <summary>The two children that mix at a value and the weight of the second (0 when one child plays alone).</summary>
    public void Weights(float value, out int first, out int second, out float secondWeight)
    {
        ChildMotion[] c = children;
        int last = c.Length - 1;
        if (last == 0 || !(value > c[0].threshold))
        {
            first = second = 0;
            secondWeight = 0f;
            return;
        }
        if (value >= c[last].threshold)
        {
            first = second = last;
            secondWeight = 0f;
            return;
        }
        int i = 0;
        while (i < last - 1 && value >= c[i + 1].threshold) i++;
        first = i;
        second = i + 1;
        float span = c[i + 1].threshold - c[i].threshold;
        secondWeight = span > 0f ? (value - c[i].threshold) / span : 1f;
    }
}
