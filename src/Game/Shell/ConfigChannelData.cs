namespace GadgetRun.Shell;

/// <summary>The build variants known to the build tooling.</summary>
public class ConfigChannelData : Component
{
    public List<BuildChannelItem> channelList = new();
}
