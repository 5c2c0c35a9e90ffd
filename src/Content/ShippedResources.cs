/*
 * Compares a fixed list of resource paths with what the catalog can find, and reports the gaps in
 * terms of what the player will notice. Check walks All, and for a path the catalog lacks it asks
 * Fallback for the sentence to report. Fallback chooses by the start of the path, so the folder a
 * file lives in decides its message. A missing file does not stop the walk, and nothing is loaded
 * here.
 */
namespace GadgetRun.Content;

/// <summary>
/// Every resource file the game ships (resource paths under the resource folder), checked when the game boots: each
/// one missing is named once at error level with what stands in for it, and the game plays on without it.
/// </summary>
public static class ShippedResources
{
    /// <summary>
    /// Paths carry no file extension, and their case matters because Fallback compares prefixes
    /// ordinally. A file left out of this list is not checked at boot. A new kind of file also
    /// needs its own case in Fallback, since a path that matches no prefix is described as a sound
    /// that stays silent.
    /// </summary>
    public static readonly string[] All =
    {
        "Data/AIDataFile1",
        "Data/AIDataFile10",
        "Data/AIDataFile11",
        "Data/AIDataFile12",
        "Data/AIDataFile13",
        "Data/AIDataFile2",
        "Data/AIDataFile3",
        "Data/AIDataFile4",
        "Data/AIDataFile5",
        "Data/AIDataFile6",
        "Data/AIDataFile7",
        "Data/AIDataFile8",
        "Data/AIDataFile9",
        "Data/DataConfig",
        "Data/Shared/Localization/CN",
        "Data/Shared/Localization/EN",
        "Data/Shared/Localization/TC",
        "Font/UI",
        "Music/pw_battle_01",
        "Music/pw_home_01",
        "Scene/Battle/SceneSound/sound_claw",
        "Scene/Battle/SceneSound/sound_confetti",
        "Scene/Battle/SceneSound/sound_damage",
        "Scene/Battle/SceneSound/sound_drill",
        "Scene/Battle/SceneSound/sound_evacator",
        "Scene/Battle/SceneSound/sound_explosion",
        "Scene/Battle/SceneSound/sound_fire",
        "Scene/Battle/SceneSound/sound_gate_grow",
        "Scene/Battle/SceneSound/sound_gate_shrink",
        "Scene/Battle/SceneSound/sound_guitar",
        "Scene/Battle/SceneSound/sound_hairdryer",
        "Scene/Battle/SceneSound/sound_hit",
        "Scene/Battle/SceneSound/sound_hit_block",
        "Scene/Battle/SceneSound/sound_hit_wall",
        "Scene/Battle/SceneSound/sound_jet",
        "Scene/Battle/SceneSound/sound_lose",
        "Scene/Battle/SceneSound/sound_mechanical",
        "Scene/Battle/SceneSound/sound_put_up",
        "Scene/Battle/SceneSound/sound_roller",
        "Scene/Battle/SceneSound/sound_saw",
        "Scene/Battle/SceneSound/sound_select",
        "Scene/Battle/SceneSound/sound_shoot",
        "Scene/Battle/SceneSound/sound_shoot_cannon",
        "Scene/Battle/SceneSound/sound_shower",
        "Scene/Battle/SceneSound/sound_slide",
        "Scene/Battle/SceneSound/sound_stake_broken",
        "Scene/Battle/SceneSound/sound_stretch",
        "Scene/Battle/SceneSound/sound_stretch_end",
        "Scene/Battle/SceneSound/sound_win",
        "Shared/UI/Sound/sound_bonus_reward",
        "Shared/UI/Sound/sound_bonus_tick",
        "Shared/UI/Sound/sound_click_ui",
        "Shared/UI/Sound/sound_coin",
        "Shared/UI/Sound/sound_haptic",
        "Shared/UI/Sound/sound_scene_load",
        "Shared/UI/Sound/ui_scale",
        "Shared/UI/Sound/ui_scale_disappear",
    };

    /// <summary>What the game does without the resource.</summary>
    public static string Fallback(string path) => path switch
    {
        _ when path.StartsWith("Music/", StringComparison.Ordinal) => "the music stays silent",
        _ when path.StartsWith("Font/", StringComparison.Ordinal) => "text uses the built-in font",
        _ when path.StartsWith("Data/Shared/Localization/", StringComparison.Ordinal) => $"the {path[(path.LastIndexOf('/') + 1)..]} texts show their keys",
        _ when path.StartsWith("Data/AIDataFile", StringComparison.Ordinal) => "the rivals of that map run straight",
        _ when path.StartsWith("Data/DataConfig", StringComparison.Ordinal) => "using the built-in configuration",
        _ => "it stays silent",
    };

    /// <summary>
    /// Runs as the boot scene is built, before MGame is added, so gaps are reported ahead of the
    /// game's own start. For example, if "Data/Shared/Localization/TC" is missing, Fallback cuts
    /// the path after its last slash and the report reads "the TC texts show their keys".
    /// </summary>
    public static void Check(EngineContext ctx)
    {
        ResourceCatalog resources = ctx.Resources;
        foreach (string path in All)
            if (!resources.Exists(path)) resources.ReportMissing(path, Fallback(path));
    }
}
