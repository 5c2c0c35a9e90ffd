namespace GadgetRun.Bench.Screens;

/// <summary>A screen to measure: its name in the results and the scene the game is started with to reach it.</summary>
public sealed record ScreenCase(string name, string scene)
{
    public override string ToString() => name;
}
