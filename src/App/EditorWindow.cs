using System.Globalization;
using GadgetRun.Content;
using GadgetRun.Content.Editor;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Raylib;

namespace GadgetRun.App;

/// <summary>
/// The level editor's process (the --edit flag): an engine of its own on a scratch profile, so runs tried in
/// the editor never touch the player's save, and a window loop that runs the automatic player's tries several
/// frames a drawn frame. A script (window tests drive the editor with one) is stepped once a frame.
/// </summary>
public static class EditorWindow
{
    /// <summary>A script step may return this to end the editor with that exit code.</summary>
    public sealed record Exit(int code);

    public static int Run(AppOptions o, Func<LevelEditor, EngineContext, IEnumerable<object?>>? script = null)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("GadgetRun: no display found (DISPLAY is not set); the editor needs a window (run it on a desktop or under xvfb-run).");
            return 3;
        }
        if (o.levelsDir is not null && !Directory.Exists(o.levelsDir))
        {
            Console.Error.WriteLine($"GadgetRun: the levels folder '{o.levelsDir}' does not exist");
            return 2;
        }
        // A folder with no level yet is fine here: the editor may be writing its first.
        if (GadgetRun.Content.Level.LevelCatalog.UseFolder(o.levelsDir) is { } folderNote) EngineLog.Info(folderNote);
        bool scratch = o.dataDir is null;
        string dataDir = o.dataDir ?? Path.Combine(Path.GetTempPath(), string.Format(CultureInfo.InvariantCulture, "gadgetrun-editor-{0}", Environment.ProcessId));
        try
        {
            EngineContext ctx;
            try
            {
                ctx = new EngineContext(new EngineOptions { dataDirectory = dataDir, screenWidth = o.width, screenHeight = o.height, lockDataFolder = true });
            }
            catch (GadgetRun.Engine.Storage.DataFolderInUseException e)
            {
                Console.Error.WriteLine($"GadgetRun: {e.Message}");
                return Program.ExitAlreadyRunning;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"GadgetRun: the data folder could not be used: {e.Message}");
                return 4;
            }
            using (ctx)
            {
                ContentRegistry.RegisterAll(ctx);
                GadgetRun.Ads.AdNetworks.offlineRewards = () => new GadgetRun.Ads.OfflineRewardController();
                GadgetRun.Shell.BootWarmup.enabled = false;
                EditorFiles files = EditorFiles.For(o.edit, o.levelsDir);
                LevelEditor? editor = LevelEditor.Open(ctx, o.edit, files, out string? error);
                if (editor is null)
                {
                    Console.Error.WriteLine($"GadgetRun: {error}");
                    return 2;
                }
                Console.WriteLine($"editor: level {o.edit}, {files.levelFile}");
                using var backend = new RaylibBackend(o.width, o.height, $"Gadget Run: level editor (level {o.edit})") { screenshotPath = o.screenshot };
                backend.Initialize(ctx);
                return Loop(ctx, backend, editor, o.frames, script?.Invoke(editor, ctx));
            }
        }
        finally
        {
            if (scratch)
            {
                try
                {
                    Directory.Delete(dataDir, true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }
    }

    private static int Loop(EngineContext ctx, IPlatformBackend backend, LevelEditor editor, int maxFrames, IEnumerable<object?>? script)
    {
        using IEnumerator<object?>? steps = script?.GetEnumerator();
        int frames = 0;
        while (!backend.shouldClose && !ctx.quitRequested && (maxFrames < 0 || frames < maxFrames))
        {
            float dt = backend.BeginFrame(ctx);
            // A script's input goes in after the window's own, so an injected pointer is not moved back to the real one.
            if (steps is not null)
            {
                if (!steps.MoveNext()) return 0;
                if (steps.Current is Exit exit) return exit.code;
            }
            int speed = editor.playSpeed;
            try
            {
                // The automatic player's tries run at the fixed step runs are recorded at, several a drawn frame.
                for (int i = 0; i < speed; i++) ctx.RunFrame(speed > 1 ? HeadlessHost.FrameSeconds : dt);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "frame");
            }
            backend.Present(ctx);
            frames++;
        }
        return 0;
    }
}
