namespace GadgetRun.Shell;

/// <summary>One build variant for the build tooling; the game never reads it.</summary>
public class BuildChannelItem
{
    public const int rowCount = 10;

    public string? title;
    public string? channel;
    public string? bundleId;
    public string? defineSymbols;
    public bool debug;
    public string? keystoreName;
    public string? keystorePassword;
    public string? keystoreAliasname;
    public string? keystoreAliasPass;
    public string? sdkDirName;
    public string? appName;
    public bool googlePlayAAB;

    public bool selected { get; set; }
}
