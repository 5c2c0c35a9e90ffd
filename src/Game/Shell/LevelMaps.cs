using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>
/// The one rule that turns a level number into the map it plays: the level's own map up to <c>loopMaxLevel</c>,
/// a map drawn from the run's chances beyond it, so an automatic or replayed run past the last map draws the
/// same maps from the same seed.
/// </summary>
public static class LevelMaps
{
    /// <summary>The map of <paramref name="level"/>; a given <paramref name="mapId"/> above 0 is kept.</summary>
    public static int MapFor(int level, int mapId, int loopMaxLevel)
    {
        if (mapId > 0) return mapId;
        int loop = Math.Max(1, loopMaxLevel);
        return level <= loop ? Math.Max(1, level) : GameRandom.Range(1, loop + 1);
    }
}
