/*
 * Checks a blower in order, the component itself, its two end points and then its overlap checker,
 * and returns the first thing missing as text, or null when nothing is.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Projectiles;

namespace GadgetRun.Level.Abilities;

/// <summary>What a spraying part's wind needs from its template.</summary>
internal static class SprayCheck
{
    public static string? Blower(BlowerEntity? blower)
    {
        if (blower is null) return "a BlowerEntity";
        if (!EngineObject.Exists(blower.fromPoint)) return "the BlowerEntity's fromPoint";
        if (!EngineObject.Exists(blower.toPoint)) return "the BlowerEntity's toPoint";
        return blower.GetComponentInChildren<ColliderOverlapChecker>(true) is null ? "the BlowerEntity's ColliderOverlapChecker (its blow range)" : null;
    }
}
