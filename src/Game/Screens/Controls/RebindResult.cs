namespace GadgetRun.Screens.Controls;

/// <summary>What became of a request to put an action on a key.</summary>
public enum RebindResult
{
    Done,
    /// <summary>Another action already uses the key; nothing changed.</summary>
    Clash,
    /// <summary>The window or a developer aid owns the key (fullscreen, screenshots); nothing changed.</summary>
    Reserved,
}
