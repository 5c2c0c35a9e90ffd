namespace GadgetRun.Engine.Animation;

/// <summary>What an animator state plays: a clip or a blend tree of clips.</summary>
public abstract class Motion
{
    public string name { get; }

    protected Motion(string name) => this.name = name ?? "";
}
