namespace GadgetRun.Level.Feedback;

/// <summary>The colours a flash covers its target with.</summary>
public enum FlashKind
{
    /// <summary>A hit landed on it.</summary>
    White,

    /// <summary>The user's runner was hurt.</summary>
    Red,
}
