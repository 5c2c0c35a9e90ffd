namespace GadgetRun.Level.AutoPlay;

/// <summary>What the automatic player aims for.</summary>
public enum AutoPlayMode
{
    Win,
    Lose,
}
