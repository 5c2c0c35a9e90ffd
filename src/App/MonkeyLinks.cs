using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Services;

namespace GadgetRun.App;

/// <summary>Counts the web links the monkey's taps ask for instead of opening a browser for each.</summary>
public sealed class MonkeyLinks : ILinkOpener
{
    public int opened;

    public bool OpenUrl(string url)
    {
        opened++;
        EngineLog.Info($"monkey: would open '{url}'");
        return true;
    }
}
