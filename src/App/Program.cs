using GadgetRun.Content;
using GadgetRun.Content.Samples;
using GadgetRun.Content.Screens.Hud;
using GadgetRun.Content.Showcase;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Raylib;

namespace GadgetRun.App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions o = AppOptions.Parse(args);
        // A run in the same process before this one may have chosen its level; each run starts from the saved one.
        GadgetRun.Shell.Game.bootLevel = 0;
        if (o.help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (o.error is not null)
        {
            Console.Error.WriteLine($"GadgetRun: {o.error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (o.edit > 0) return EditorWindow.Run(o);
        // Every run in one process starts from the folder it is given, or the one beside the program.
        if (GadgetRun.Content.Level.LevelCatalog.UseFolder(o.levelsDir) is { } levelsError)
        {
            Console.Error.WriteLine($"GadgetRun: {levelsError}");
            return 2;
        }
        if (o.checkLevels is not null) return CheckLevels(o.checkLevels);
        if (o.levelSchema is not null) return WriteLevelSchema(o.levelSchema);
        if (o.abilityTour is not null && o.headless)
        {
            Console.Error.WriteLine("GadgetRun: --ability-tour saves pictures and needs a window; run it without --headless (under xvfb-run on a server).");
            return 2;
        }
        if (o.abilityTour is not null && o.tourStages.FirstOrDefault(n => AbilityStages.Tour.All(s => s.name != n)) is { } unknown)
        {
            Console.Error.WriteLine($"GadgetRun: there is no ability stage '{unknown}'; the stages are: {string.Join(", ", AbilityStages.Tour.Select(s => s.name))}");
            return 2;
        }
        if (!o.headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("GadgetRun: no display found (DISPLAY is not set); run it on a desktop, under xvfb-run, or with --headless.");
            return 3;
        }

        if (o.tour is not null && o.dataDir is null)
        {
            // The tour starts from a fresh profile of its own, so its pictures are the same every time.
            o.dataDir = Path.Combine(o.tour, "profile");
            if (Directory.Exists(o.dataDir)) Directory.Delete(o.dataDir, true);
        }
        if (o.monkey > 0 && o.dataDir is null)
        {
            // Random input buys, sells and resets whatever it finds: never on the player's own save.
            o.dataDir = Path.Combine(Path.GetTempPath(), string.Format(System.Globalization.CultureInfo.InvariantCulture, "gadgetrun-monkey-{0}-{1}", o.seed, Environment.ProcessId));
            Console.WriteLine($"monkey: profile in {o.dataDir}");
        }
        var options = new EngineOptions
        {
            dataDirectory = o.dataDir,
            screenWidth = o.width,
            screenHeight = o.height,
            headless = o.headless,
            lockDataFolder = true,
        };
        EngineContext ctx;
        try
        {
            ctx = new EngineContext(options);
        }
        catch (GadgetRun.Engine.Storage.DataFolderInUseException e)
        {
            Console.Error.WriteLine($"GadgetRun: {e.Message}");
            return ExitAlreadyRunning;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"GadgetRun: the data folder could not be used: {e.Message}");
            return 4;
        }

        using (ctx)
        {
            EngineLog.Info($"data folder: {ctx.dataPath}");
            ContentRegistry.RegisterAll(ctx);
            // No ad network ships with the desktop build, so rewarded requests open the in-game bonus instead.
            GadgetRun.Ads.AdNetworks.offlineRewards = o.noRewards ? null : () => new GadgetRun.Ads.OfflineRewardController();
            GadgetRun.Screens.Settings.SettingPanel.showTestingMode = o.dev;
            // The shared templates and the game's code are ready behind the loading screen instead of in the first level's first frame.
            GadgetRun.Shell.BootWarmup.enabled = true;
            GadgetRun.Shell.BootWarmup.buildTemplates = true;
            GadgetRun.Shell.BootWarmup.StartCompiling(stepPhysics: !o.headless);
            // A level change drops the closed level's garbage while the overlay is up, not during the next run.
            ctx.Scenes.collectOnSingleLoad = true;
            if (o.showcase)
            {
                ShowcaseScene.Register(ctx, o.showcasePrimitives, o.showcasePrimitives > 0 ? 200 : 60);
                ctx.Scenes.LoadScene(ShowcaseScene.Name);
            }
            else if (o.artShowcase)
            {
                Content.Art.ArtShowcase.Register(ctx, o.headless ? null : o.screenshot);
                ctx.Scenes.LoadScene(Content.Art.ArtShowcase.SceneName);
            }
            else if (o.samplePanel)
            {
                SamplePanel.Register(ctx);
                ctx.Scenes.LoadScene(SamplePanel.SceneName);
            }
            else if (o.hudPreview)
            {
                HudPreview.Register(ctx);
                ctx.Scenes.LoadScene(HudPreview.SceneName);
            }
            else if (o.levelMap > 0)
            {
                if (!GadgetRun.Content.Level.LevelCatalog.levels.TryGetValue(o.levelMap, out GadgetRun.Content.Level.LevelDefinition? def))
                {
                    Console.Error.WriteLine($"GadgetRun: there is no playable level {o.levelMap}");
                    return 2;
                }
                var map = new GameObject("LevelMap");
                EngineObject.DontDestroyOnLoad(map);
                // The map draws the file itself; whether playing the number reaches it is another matter, told here.
                foreach (string w in GadgetRun.Content.Level.LevelSetupCheck.Warnings(ctx, def, o.levelMap)) Console.WriteLine(w);
                map.AddComponent<LevelMapView>().title = $"Level {o.levelMap}: {def.name}";
                ctx.Scenes.LoadScene(string.Format(System.Globalization.CultureInfo.InvariantCulture, GadgetRun.Shell.Game.LevelSceneFormat, o.levelMap));
            }
            else if (o.abilityTour is not null)
            {
                AbilityTour.Register(ctx, o.abilityTour, o.tourStages);
            }

            if (!GhostFlag.Apply(o, out string? ghostError))
            {
                Console.Error.WriteLine($"GadgetRun: {ghostError}");
                return 2;
            }
            if (o.tour is not null)
            {
                // Uncapped: the tour steps a fixed 1/60 s per frame however fast the window draws.
                string? cap = Environment.GetEnvironmentVariable(RaylibBackend.NoFrameCapVariable);
                Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, "1");
                using var tourBackend = new RaylibBackend(o.width, o.height, "Gadget Run");
                Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, cap);
                tourBackend.Initialize(ctx);
                var tour = new Tour(o.tour, o.tourLangs.Select(Enum.Parse<GadgetRun.Foundation.LanguageType>).ToList());
                return tour.Run(ctx, tourBackend);
            }
            if (o.monkey > 0)
            {
                if (o.lang is not null) GadgetRun.Foundation.Localization.language = Enum.Parse<GadgetRun.Foundation.LanguageType>(o.lang);
                GadgetRun.Foundation.GameRandom.Seed(o.seed);
                return o.headless ? RunMonkeyHeadless(ctx, o) : RunMonkeyInWindow(ctx, o);
            }
            if (o.lang is not null) GadgetRun.Foundation.Localization.language = Enum.Parse<GadgetRun.Foundation.LanguageType>(o.lang);
            if (o.panel is not null)
            {
                var opener = new GameObject("PanelOpener");
                EngineObject.DontDestroyOnLoad(opener);
                PanelOpener p = opener.AddComponent<PanelOpener>();
                p.panel = o.panel;
                p.maps = o.panelMaps;
            }

            using LevelRun? run = LevelRun.Create(o, out string? runError);
            if (runError is not null)
            {
                Console.Error.WriteLine($"GadgetRun: {runError}");
                return 2;
            }
            if (!o.showcase && !o.artShowcase && !o.samplePanel && !o.hudPreview && o.levelMap == 0 && o.abilityTour is null) ctx.Scenes.LoadScene("Game");
            if (o.headless)
            {
                // An automatic run goes on until its level ends, within a generous cap.
                int frames = o.frames >= 0 ? o.frames : run is not null ? (int)Math.Min(int.MaxValue, (long)MaxAutoFrames * Math.Max(1, o.through - Math.Max(1, o.level) + 1)) : 600;
                int ran = 0;
                for (; ran < frames && !ctx.quitRequested; ran++)
                {
                    long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                    ctx.RunFrame(HeadlessHost.FrameSeconds);
                    run?.AfterFrame(ctx, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                if (o.screenshot is not null) Console.Error.WriteLine("GadgetRun: --screenshot needs a window; ignored with --headless.");
                EngineLog.Info($"ran {ran} frames headless");
                return RunExit(run);
            }
            // Only a session someone plays reopens the window where it was left; tools and pictures keep their sizes.
            bool played = run is null && o.frames < 0 && o.screenshot is null && !o.sizeGiven && o.levelMap == 0;
            using var backend = new RaylibBackend(o.width, o.height, "Gadget Run") { screenshotPath = o.screenshot, rememberPlacement = played };
            backend.Initialize(ctx);
            GameRunner.Run(ctx, backend, o.frames, run is null ? null : run.AfterFrame);
            return RunExit(run);
        }
    }

    private static int RunMonkeyInWindow(EngineContext ctx, AppOptions o)
    {
        // Uncapped, as the tour: the game steps a fixed 1/60 s per frame however fast the window draws.
        string? cap = Environment.GetEnvironmentVariable(RaylibBackend.NoFrameCapVariable);
        Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, "1");
        using var backend = new RaylibBackend(o.width, o.height, "Gadget Run");
        Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, cap);
        backend.Initialize(ctx);
        return new Monkey(o.monkey, o.seed, Raylib_cs.Raylib.SetWindowSize).Run(ctx, backend);
    }

    private static int RunMonkeyHeadless(EngineContext ctx, AppOptions o)
    {
        float aspect = o.width / (float)o.height;
        // As a window would: the game area keeps its shape inside whatever size is asked for.
        void Resize(int w, int h)
        {
            (ctx.screenWidth, ctx.screenHeight) = w / (float)h > aspect ? ((int)(h * aspect), h) : (w, (int)(w / aspect));
        }
        return new Monkey(o.monkey, o.seed, Resize).Run(ctx, null);
    }

    /// <summary>Ten minutes of play at 60 frames a second.</summary>
    public const int MaxAutoFrames = 36000;

    /// <summary>Another copy of the game is running with the same data folder.</summary>
    public const int ExitAlreadyRunning = 7;

    /// <summary>
    /// A null run had no outcome to judge, so it counts as success. A run through several levels
    /// finishes only at the last one, yet one wrong outcome on the way still gives 5.
    /// </summary>
    private static int RunExit(LevelRun? run)
    {
        if (run is null) return 0;
        if (!run.finished) Console.WriteLine("level did not end: no result within the frames allowed");
        return run.ExitCode();
    }

    /// <summary>Writes the level format's schema from the checker's tables.</summary>
    private static int WriteLevelSchema(string file)
    {
        try
        {
            File.WriteAllText(file, GadgetRun.Content.Level.LevelJsonSchema.Generate());
            Console.WriteLine($"level schema written to {file}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"GadgetRun: the level schema could not be written to '{file}': {e.Message}");
            return 1;
        }
    }

    /// <summary>Checks level files: every error on a line of its own, exit 0 when all are sound and 1 otherwise.</summary>
    private static int CheckLevels(IReadOnlyList<string> files)
    {
        // A quiet engine of its own, so an object's template is checked against the templates the game registers.
        string scratch = Directory.CreateTempSubdirectory("gadgetrun-check-").FullName;
        try
        {
            using var ctx = new EngineContext(new EngineOptions { dataDirectory = scratch, logToConsole = false, logToFile = false, headless = true });
            ContentRegistry.RegisterAll(ctx);
            return CheckLevels(files, ctx);
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    /// <summary>Warnings (what the level needs outside its file to play as its number) print before "ok" and leave the exit code 0.</summary>
    private static int CheckLevels(IReadOnlyList<string> files, EngineContext ctx)
    {
        bool bad = false;
        foreach (string f in files)
        {
            GadgetRun.Content.Level.LevelDefinition? def = GadgetRun.Content.Level.LevelChecker.CheckFile(f, out IReadOnlyList<string> errors, ctx.Resources.Contains);
            foreach (string e in errors) Console.WriteLine(e);
            if (def is null)
            {
                bad = true;
                continue;
            }
            int number = GadgetRun.Content.Level.LevelCatalog.NumberOf(Path.GetFileName(f)) ?? def.level;
            foreach (string w in GadgetRun.Content.Level.LevelSetupCheck.Warnings(ctx, def, number)) Console.WriteLine(w);
            Console.WriteLine($"{Path.GetFileName(f)}: ok");
        }
        return bad ? 1 : 0;
    }
}
