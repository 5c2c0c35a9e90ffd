/*
 * Ties the art's resource paths to the functions that build it, so a model, controller, icon or
 * effect can be loaded by string. Register hands the resource registry one factory for each path,
 * and AllPaths lists the paths without building anything. The two dictionaries feed both methods,
 * so a new entry there needs no other change here, while controllers and enemies are written out
 * by hand in each method and must be kept in step. Model factories load their animator controller
 * through the same registry when they run, so a controller's path must be registered before a
 * model that uses it is built.
 */
using System.Globalization;
using GadgetRun.Content.Art.Characters;
using GadgetRun.Content.Art.Effects;
using GadgetRun.Content.Art.Enemies;
using GadgetRun.Content.Art.Icons;
using GadgetRun.Content.Art.Track;
using GadgetRun.Engine.Animation;
using GadgetRun.Foundation;
using GadgetRun.Level.Feedback;

namespace GadgetRun.Content.Art;

/// <summary>Registers the characters, enemies, track kit, effects and skin icons under their resource paths.</summary>
public static class ArtContent
{
    /// <summary>
    /// The directory constants end in a slash because paths are joined by plain concatenation:
    /// RolesDir + "BigEnemy" gives "Scene/Battle/Roles/BigEnemy".
    /// </summary>
    public const string RolesDir = "Scene/Battle/Roles/";
    public const string RunnerControllerPath = RolesDir + "RunnerController";
    public const string EnemyControllerPath = RolesDir + "EnemyController";
    public const string ShooterControllerPath = RolesDir + "ShootingEnemyController";
    public const string CombatEnemyPath = RolesDir + "CombatEnemy";
    public const string BigEnemyPath = RolesDir + "BigEnemy";
    public const string ShootingEnemyPath = RolesDir + "ShootingEnemy";
    public const string TrackDir = "Scene/Battle/Track/";
    public const string EffectsDir = "Scene/Battle/Effects/";
    public const string SplashFxPath = EffectsDir + "SplashFX";
    public const string CoinFxPath = EffectsDir + "CoinFX";
    public const string MuzzleFxPath = EffectsDir + "MuzzleFX";

    /// <summary>The runner model of a skin: "Role_1".."Role_6".</summary>
    public static string RunnerPath(int skinId) => RolesDir + "Role_" + skinId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The slash is added here, unlike with the directory constants, so skin 3 gets roleIconsPath
    /// followed by "/3". The invariant culture keeps the path the same under any system locale.
    /// </summary>
    public static string SkinIconPath(int skinId) => GameResourceManager.roleIconsPath + "/" + skinId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Track kit piece names, each registered under <see cref="TrackDir"/>.</summary>
    public static readonly IReadOnlyDictionary<string, Func<GameObject>> TrackPieces = new Dictionary<string, Func<GameObject>>
    {
        ["TrackTile"] = TrackKit.Tile,
        ["Pit"] = TrackKit.Pit,
        ["Gate"] = GateKit.SizeGate,
        ["PartGate"] = GateKit.PartGate,
        ["GatePair"] = GateKit.GatePair,
        ["BrickWall"] = ObstacleKit.BrickWall,
        ["FireWall"] = ObstacleKit.FireWall,
        ["WoodBlock"] = ObstacleKit.WoodBlock,
        ["Stake"] = ObstacleKit.Stake,
        ["RockFace"] = ObstacleKit.RockFace,
        ["Mound"] = ObstacleKit.Mound,
        ["WaterPool"] = TrackKit.WaterPool,
        ["TrapPad"] = TrackKit.TrapPad,
        ["WoodBridge"] = TrackKit.WoodBridge,
        ["Turn90"] = TrackKit.Turn,
        ["JumpRamp"] = TrackKit.JumpRamp,
        ["JetGap"] = TrackKit.JetGap,
        ["EndArea"] = EndAreaKit.Build,
        ["Scenery"] = SceneryKit.Scenery,
        ["Sky"] = SceneryKit.Sky,
    };

    /// <summary>Effect templates by resource path.</summary>
    public static readonly IReadOnlyDictionary<string, Func<GameObject>> EffectTemplates = new Dictionary<string, Func<GameObject>>
    {
        [GameResourceManager.hitFxPath] = EffectBuilder.Hit,
        [ResourceManager.hitFXCommon] = EffectBuilder.KillFlash,
        [GameResourceManager.explodeFX] = EffectBuilder.Explosion,
        [GameResourceManager.guitarFxPath] = EffectBuilder.Guitar,
        [GameResourceManager.putupFxPath] = EffectBuilder.PutOn,
        [GameResourceManager.upgradeFxPath] = EffectBuilder.Upgrade,
        [SplashFxPath] = EffectBuilder.Splash,
        [CoinFxPath] = EffectBuilder.Coins,
        [MuzzleFxPath] = EffectBuilder.Muzzle,
        [GameResourceManager.coinPath] = EffectBuilder.GoldCoin,
        [FeedbackPaths.GateBurstBlue] = () => EffectBuilder.GateBurst("GateBurstBlue", Palette.GateBlue),
        [FeedbackPaths.GateBurstRed] = () => EffectBuilder.GateBurst("GateBurstRed", Palette.GateRed),
        [FeedbackPaths.Confetti] = EffectBuilder.Confetti,
        [FeedbackPaths.SpeedLines] = EffectBuilder.SpeedLines,
    };

    /// <summary>Every path this area registers.</summary>
    public static IEnumerable<string> AllPaths()
    {
        yield return RunnerControllerPath;
        yield return EnemyControllerPath;
        yield return ShooterControllerPath;
        yield return CombatEnemyPath;
        yield return BigEnemyPath;
        yield return ShootingEnemyPath;
        // Counts ids from 1 to Count, whereas Register takes each skin's own id. The two agree
        // only while the ids run from 1 without gaps or repeats.
        for (int id = 1; id <= RunnerSkins.Count; id++)
        {
            yield return RunnerPath(id);
            yield return SkinIconPath(id);
        }
        // Track keys are bare names and need the directory in front ("Pit" becomes
        // "Scene/Battle/Track/Pit"); effect keys are full paths already.
        foreach (string name in TrackPieces.Keys) yield return TrackDir + name;
        foreach (string path in EffectTemplates.Keys) yield return path;
    }

    public static void Register(EngineContext ctx)
    {
        // Comes first so that whichever factory runs later finds the layer names in place.
        // RunnerTemplate, for one, settles for layer 0 when "Player" is not known.
        ArtLayers.Ensure();
        var res = ctx.Resources;
        res.Register(RunnerControllerPath, () => RunnerAnimations.BuildController());
        res.Register(EnemyControllerPath, () => EnemyAnimations.BuildMelee());
        res.Register(ShooterControllerPath, () => EnemyAnimations.BuildShooter());
        foreach (RunnerSkin skin in RunnerSkins.All)
        {
            // The controller is looked up inside the lambda, when the model is built, and a
            // missing one throws there. The loop variable is new on each pass, so every lambda
            // keeps its own skin.
            res.Register(RunnerPath(skin.id), () => RunnerBuilder.Build(skin, Controller(ctx, RunnerControllerPath)));
            // Painted on the boot's background thread ahead of the loading screen's template building.
            var icon = new Lazy<GadgetRun.Engine.Rendering.Sprite>(() => SkinIcons.Build(skin));
            // The factory and the warm-up share one Lazy, whose default mode lets a single thread
            // paint while another waits for the result. The icon is therefore painted once,
            // whichever side asks first.
            res.Register(SkinIconPath(skin.id), () => icon.Value);
            GadgetRun.Shell.BootWarmup.RunAhead(SkinIconPath(skin.id), () => _ = icon.Value);
        }
        // Melee and big enemies share a controller, so a change to its states reaches both; the
        // shooter has its own.
        res.Register(CombatEnemyPath, () => EnemyBuilder.Build(EnemyKind.Melee, Controller(ctx, EnemyControllerPath)));
        res.Register(BigEnemyPath, () => EnemyBuilder.Build(EnemyKind.Big, Controller(ctx, EnemyControllerPath)));
        res.Register(ShootingEnemyPath, () => EnemyBuilder.Build(EnemyKind.Shooter, Controller(ctx, ShooterControllerPath)));
        foreach (var piece in TrackPieces) res.Register(TrackDir + piece.Key, () => piece.Value());
        foreach (var fx in EffectTemplates) res.Register(fx.Key, () => fx.Value());
    }

    // Every model of a kind shares one controller; each animator keeps its own playback.
    private static RuntimeAnimatorController Controller(EngineContext ctx, string path) =>
        ctx.Resources.Load<RuntimeAnimatorController>(path) ?? throw new InvalidOperationException($"animator controller '{path}' is not registered");
}
