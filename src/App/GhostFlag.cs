using GadgetRun.Level.Ghost;

namespace GadgetRun.App;

/// <summary>
/// Who races a ghost: a session someone plays races the best run kept for each level and keeps new ones; the
/// automatic player, replays, tours and the monkey race none and keep none, so their runs and pictures stay as
/// they were, unless --ghost names a run to race.
/// </summary>
public static class GhostFlag
{
    public static bool Apply(AppOptions o, out string? error)
    {
        error = null;
        GhostRace.recordRuns = o.autoplay is null && o.replay is null && o.tour is null && o.abilityTour is null && o.monkey == 0
            && o.levelMap == 0 && !o.hudPreview && !o.showcase && !o.artShowcase && !o.samplePanel;
        GhostRace.ghostFile = null;
        if (o.ghost is null) return true;
        string text;
        try
        {
            text = GadgetRun.Engine.Storage.LimitedFile.ReadAllText(o.ghost, GhostStore.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the ghost run '{o.ghost}' cannot be read: {e.Message}";
            return false;
        }
        if (GhostStore.Parse(text, null, out string? problem) is null)
        {
            error = $"the ghost run '{o.ghost}' cannot be used: {problem}";
            return false;
        }
        GhostRace.ghostFile = Path.GetFullPath(o.ghost);
        return true;
    }
}
