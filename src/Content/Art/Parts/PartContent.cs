/*
 * Ties each part kind to two resource paths and gives the resource registry a factory for each,
 * not a finished object. Register and AllPaths both walk PartModels.Kinds and build their paths
 * through ModelPath and IconPath, so a new kind reaches both, while the three fixed paths are
 * listed by hand in each and must be kept in step.
 */
using System.Globalization;
using GadgetRun.Content.Art.Characters;
using GadgetRun.Content.Art.Icons;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Art.Parts;

/// <summary>Registers what body assembly loads: the runner template, the part templates and the part icons.</summary>
public static class PartContent
{
    public static string ModelPath(PartObjItem kind) => GameResourceManager.itemModelsDir + kind;

    /// <summary>
    /// Keyed by the enum's number where ModelPath uses its name, so renumbering a kind moves its
    /// icon and renaming it moves its model.
    /// </summary>
    public static string IconPath(PartObjItem kind) => GameResourceManager.itemIconsDir + ((int)kind).ToString(CultureInfo.InvariantCulture);

    /// <summary>Every path this area registers.</summary>
    public static IEnumerable<string> AllPaths()
    {
        yield return RunnerTemplate.Path;
        yield return PartEffects.ShellPath;
        yield return PartEffects.CannonFxPath;
        foreach (PartObjItem kind in PartModels.Kinds)
        {
            yield return ModelPath(kind);
            yield return IconPath(kind);
        }
    }

    public static void Register(EngineContext ctx)
    {
        ArtLayers.Ensure();
        var res = ctx.Resources;
        res.Register(RunnerTemplate.Path, () => RunnerTemplate.Build());
        res.Register(PartEffects.ShellPath, () => PartEffects.Shell());
        res.Register(PartEffects.CannonFxPath, () => PartEffects.CannonBlast());
        foreach (PartObjItem kind in PartModels.Kinds)
        {
            res.Register(ModelPath(kind), () => PartModels.Build(kind));
            // Painted on the boot's background thread ahead of the loading screen's template building.
            var icon = new Lazy<GadgetRun.Engine.Rendering.Sprite>(() => PartIcons.Build(kind));
            // Shares one Lazy with the warm-up below: whichever asks first paints the icon, a
            // concurrent caller waits for it, and an exception from the build is cached and
            // rethrown to both.
            res.Register(IconPath(kind), () => icon.Value);
            GadgetRun.Shell.BootWarmup.RunAhead(IconPath(kind), () => _ = icon.Value);
        }
    }
}
