using GadgetRun.Content;
using GadgetRun.Content.Samples;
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
        if (!o.headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("GadgetRun: no display found (DISPLAY is not set); run it on a desktop, under xvfb-run, or with --headless.");
            return 3;
        }

        var options = new EngineOptions
        {
            dataDirectory = o.dataDir,
            screenWidth = o.width,
            screenHeight = o.height,
            headless = o.headless,
        };
        EngineContext ctx;
        try
        {
            ctx = new EngineContext(options);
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
            else ctx.Scenes.LoadScene("Game");
            if (o.headless)
            {
                int frames = o.frames >= 0 ? o.frames : 600;
                for (int i = 0; i < frames && !ctx.quitRequested; i++) ctx.RunFrame(HeadlessHost.FrameSeconds);
                if (o.screenshot is not null) Console.Error.WriteLine("GadgetRun: --screenshot needs a window; ignored with --headless.");
                EngineLog.Info($"ran {frames} frames headless");
                return 0;
            }
            using var backend = new RaylibBackend(o.width, o.height, "Gadget Run") { screenshotPath = o.screenshot };
            backend.Initialize(ctx);
            GameRunner.Run(ctx, backend, o.frames);
        }
        return 0;
    }
}
