/*
 * Ties resource paths to factories, so that loading a path yields a built template. Register
 * applies the layers first, because the templates look theirs up by name, then hands the resource
 * store a lambda per path. The enemy lambdas fetch their animator controller from the same store,
 * so the controllers must be loadable by the time such a lambda runs.
 */
using GadgetRun.Content.Art;
using GadgetRun.Engine.Animation;
using GadgetRun.Foundation;

namespace GadgetRun.Content.Level.Enemies;

/// <summary>Registers the placeable enemies, their bullets, the runner's bullet and bomb, and the blowable crate.</summary>
public static class LevelEnemiesContent
{
    public const string LevelDir = "Scene/Battle/Level/";
    public const string CombatEnemyPath = LevelDir + "CombatEnemy";
    public const string BigEnemyPath = LevelDir + "BigEnemy";
    public const string ShootingEnemyPath = LevelDir + "ShootingEnemy";
    public const string CratePath = LevelDir + "Crate";

    /// <summary>Enemy bullet types that have a template.</summary>
    public static readonly int[] BulletTypes = { 1 };

    /// <summary>
    /// D2 pads the number to two digits, so type 1 gives a path ending in "/Bullet01".
    /// </summary>
    public static string EnemyBulletPath(int type) => $"{GameResourceManager.bulletDir}/Bullet{type:D2}";

    /// <summary>
    /// Keep this in step with Register by hand; bullet types alone follow by themselves, as both
    /// methods loop over BulletTypes.
    /// </summary>
    public static IEnumerable<string> AllPaths()
    {
        yield return CombatEnemyPath;
        yield return BigEnemyPath;
        yield return ShootingEnemyPath;
        yield return CratePath;
        yield return GameResourceManager.bulletPath;
        yield return GameResourceManager.bombPath;
        foreach (int type in BulletTypes) yield return EnemyBulletPath(type);
    }

    public static void Register(EngineContext ctx)
    {
        ProjectSettings.ApplyLayers();
        var res = ctx.Resources;
        res.Register(CombatEnemyPath, () => EnemyTemplates.Melee(Controller(ctx, ArtContent.EnemyControllerPath)));
        res.Register(BigEnemyPath, () => EnemyTemplates.Big(Controller(ctx, ArtContent.EnemyControllerPath)));
        res.Register(ShootingEnemyPath, () => EnemyTemplates.Shooter(Controller(ctx, ArtContent.ShooterControllerPath)));
        res.Register(CratePath, () => CrateTemplate.Build());
        res.Register(GameResourceManager.bulletPath, () => ProjectileTemplates.RunnerBullet(ctx.Resources.Load<GameObject>(GameResourceManager.hitFxPath)));
        res.Register(GameResourceManager.bombPath, () => ProjectileTemplates.Bomb());
        foreach (int type in BulletTypes)
        {
            // The local is declared inside the loop, so each lambda captures its own path; the
            // text after the last slash, such as "Bullet01", becomes the template's name.
            string path = EnemyBulletPath(type);
            res.Register(path, () => ProjectileTemplates.EnemyBullet(path[(path.LastIndexOf('/') + 1)..]));
        }
    }

    /// <summary>
    /// Turns a missing controller into an exception that names the path, rather than passing null
    /// on to the enemy builder.
    /// </summary>
    private static RuntimeAnimatorController Controller(EngineContext ctx, string path) =>
        ctx.Resources.Load<RuntimeAnimatorController>(path) ?? throw new InvalidOperationException($"animator controller '{path}' is not registered");
}
