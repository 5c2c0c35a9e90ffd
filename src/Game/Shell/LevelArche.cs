namespace GadgetRun.Shell;

/// <summary>One level's record in the configuration.</summary>
public class LevelArche
{
    public int level;
    public int limitTime;
}
