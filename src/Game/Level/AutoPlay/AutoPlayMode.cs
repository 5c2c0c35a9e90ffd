namespace GadgetRun.Level.AutoPlay;

/// <summary>What the automatic player aims for.</summary>
public enum AutoPlayMode
{
    Win,
    Lose,

    /// <summary>Each row of gates is a choice drawn from the level's chances; deadly things are still steered around.</summary>
    Random,
}
