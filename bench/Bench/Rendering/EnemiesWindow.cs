using System.Diagnostics;
using System.Globalization;
using GadgetRun.Content;
using GadgetRun.Content.Level;
using GadgetRun.Content.Level.Enemies;
using GadgetRun.Engine.Raylib;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;
using GadgetRun.Level.Runner;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Bench.Rendering;

/// <summary>
/// The enemy fight in a window, as the player sees it: a level with its track and scenery, a runner
/// held on it and 20 enemies in front of it (12 melee and big ones pressing on, 8 shooters beside
/// the lanes keeping bullets in flight), strikes and bullets doing no damage so the fight goes on. Frames are
/// drawn as fast as the display allows:
/// `xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- --enemies-window [frames] [picture.png]`.
/// Prints the mean frame time, its split into update, gathering, drawing and presenting, and the bytes
/// allocated per frame.
/// </summary>
public static class EnemiesWindow
{
    public const string Flag = "--enemies-window";

    /// <summary>Ten seconds: every shooter has as many bullets aloft as their eight-second life allows, so none is made new.</summary>
    private const int WarmFrames = 600;

    private static string Json()
    {
        var objects = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            float x = -2f + 2f * (i % 3), z = 27f + 1.4f * (i / 3);
            string type = i % 4 == 3 ? "BigEnemy" : "CombatEnemy";
            objects.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"type\": \"{0}\", \"x\": {1}, \"z\": {2}, \"checkRange\": 12, \"attackDistance\": 4, \"damage\": 0 }}", type, x, z));
        }
        foreach (float x in new[] { -2.8f, 2.8f })
            foreach (float z in new[] { 30f, 32f, 34f, 36f })
                objects.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"type\": \"ShootingEnemy\", \"x\": {0}, \"z\": {1}, \"checkRange\": 30, \"shootInterval\": 2 }}", x, z));
        return "{ \"level\": 1, \"track\": [ { \"kind\": \"straight\", \"length\": 60 } ], \"objects\": [ "
            + string.Join(", ", objects)
            + " ], \"runners\": [ { \"id\": 1 } ], \"end\": { \"finish\": \"result\" } }";
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int f) ? f : 600;
        string? picture = args.Length > 2 ? args[2] : null;
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("the window case needs a display: run it under xvfb-run");
            return 2;
        }
        Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, "1");
        string data = Directory.CreateTempSubdirectory("gr-bench").FullName;
        var ctx = new EngineContext(new EngineOptions { dataDirectory = data, headless = false, logToConsole = false });
        var backend = new RaylibBackend(ctx.screenWidth, ctx.screenHeight, "Gadget Run");
        try
        {
            ContentRegistry.RegisterAll(ctx);
            backend.Initialize(ctx);
            LevelDefinition def = LevelChecker.Check("enemies.json", Json(), out IReadOnlyList<string> errors)
                ?? throw new InvalidOperationException(string.Join("\n", errors));
            ctx.Scenes.Register("Fight", _ => LevelBuilder.Build(def));
            Res.Load<BulletEntity>(LevelEnemiesContent.EnemyBulletPath(1))!.damage = 0;
            GameRandom.Seed(1);
            ctx.Scenes.LoadScene("Fight");
            Step(ctx, backend, 2);
            MBattleController c = EngineObject.FindObjectOfType<MBattleController>()!;
            c.GameStart();
            // Held a little way along the track, as against a wall, facing the fight.
            foreach (Player p in c.players)
            {
                p.transform.position = new Vector3(0f, 0f, 20f);
                p.StopMove();
            }
            Step(ctx, backend, WarmFrames);
            Check(c);

            var phases = new double[4];
            for (int k = 0; k < 4; k++) phases[k] = -backend.timer.MeanPhaseMs(k) * backend.timer.countedFrames;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Step(ctx, backend, frames);
            double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            for (int k = 0; k < 4; k++) phases[k] = (phases[k] + backend.timer.MeanPhaseMs(k) * backend.timer.countedFrames) / frames;
            Check(c);
            if (picture is not null)
            {
                // One more frame, kept by the window and written when it closes; the measured ones keep none.
                backend.screenshotPath = picture;
                Step(ctx, backend, 1);
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0} frames of 20 enemies and {1} bullets: {2:F2} ms per frame ({3:F1} fps): update {4:F2} ms, gather {5:F2} ms, draw {6:F2} ms, present {7:F2} ms; {8:F0} B allocated per frame; {9} mesh batches of {10} copies, {11} vertices",
                frames, EngineObject.FindObjectsOfType<BulletEntity>().Count, total, 1000.0 / total, phases[0], phases[1], phases[2], phases[3], bytes / (double)frames, backend.lastDrawCalls, backend.renderer!.meshInstances, backend.renderer.meshVertices));
            return 0;
        }
        finally
        {
            backend.Dispose();
            ctx.Dispose();
            Directory.Delete(data, true);
        }
    }

    private static void Step(EngineContext ctx, RaylibBackend backend, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            backend.BeginFrame(ctx);
            ctx.RunFrame(HeadlessHost.FrameSeconds);
            backend.Present(ctx);
        }
    }

    /// <summary>Throws unless the fight is as described, so a figure is never reported for another scene.</summary>
    private static void Check(MBattleController c)
    {
        List<EnemyEntity> enemies = EngineObject.FindObjectsOfType<EnemyEntity>();
        int acting = enemies.Count(e => !e.dead && e.curAction is not null);
        int bullets = EngineObject.FindObjectsOfType<BulletEntity>().Count;
        if (enemies.Count != 20 || acting != 20 || bullets < 8 || c.gameEnd || c.players.Any(p => p.dead))
            throw new InvalidOperationException($"scene is not as described: {acting}/{enemies.Count} enemies acting, {bullets} bullets, ended {c.gameEnd}");
    }
}
