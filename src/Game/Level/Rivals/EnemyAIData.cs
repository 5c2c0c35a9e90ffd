namespace GadgetRun.Level.Rivals;

/// <summary>One recording: steering operations in frame order.</summary>
public class EnemyAIData
{
    public List<EnemyAIOpt> opts = new();
}
