namespace GadgetRun.Content.Level;

/// <summary>How the level ends: a race judged by order of arrival ("result"), or a finish line for the first runners ("win").</summary>
public sealed record EndDef(string finish, int totalPlayerCount)
{
    public const string Result = "result";
    public const string Win = "win";
}
