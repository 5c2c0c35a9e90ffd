namespace GadgetRun.Screens.Controls;

/// <summary>What a player can ask of the game with a key; each has one key the player can change.</summary>
public enum GameAction
{
    SteerLeft,
    SteerRight,
    Main,
    Back,
    Pause,
    Count,
}
