namespace GadgetRun.Engine.Animation;

/// <summary>A snapshot of the state a layer is playing.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? m_Name;
    private readonly string? m_FullPath;

    /// <summary>Whole loops plus the fraction of the current one.</summary>
    public readonly float normalizedTime;
    /// <summary>Seconds one pass of the state takes at speed 1.</summary>
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    internal AnimatorStateInfo(string name, string fullPath, float normalizedTime, float length, float speed, bool loop)
    {
        m_Name = name;
        m_FullPath = fullPath;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public string name => m_Name ?? "";

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string stateName) =>
        m_Name is not null && (string.Equals(stateName, m_Name, StringComparison.Ordinal) || string.Equals(stateName, m_FullPath, StringComparison.Ordinal));
}
