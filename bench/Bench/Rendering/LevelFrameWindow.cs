using System.Diagnostics;
using System.Globalization;
using GadgetRun.Content;
using GadgetRun.Engine.Raylib;
using GadgetRun.Engine.Raylib.Rendering;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace GadgetRun.Bench.Rendering;

/// <summary>
/// A real level frame against the best plain loop, in one window: the game boots into a level, the automatic
/// player runs it to a frame mid-level, the screen canvases are hidden and the frame is frozen. Then, turn about,
/// the game gathers and draws that frame with its own renderer and <see cref="BestLoop"/> draws the same render
/// list, each for a block of frames; last, one picture of each is compared pixel by pixel.
/// `xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- --level-frame-window LEVEL [frame=1500] [rounds=5] [frames=200] [dir]`
/// </summary>
public static class LevelFrameWindow
{
    public const string Flag = "--level-frame-window";

    /// <summary>A colour channel may differ by this much (8-bit rounding of baked against interpolated light) and still count as the same.</summary>
    public const int SameWithin = 2;

    public static int Run(string[] args)
    {
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : fallback;
        int level = Arg(1, 6), at = Arg(2, 1500), rounds = Arg(3, 5), frames = Arg(4, 200);
        string? dir = args.Length > 5 ? args[5] : null;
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
            Shell.BootWarmup.enabled = true;
            Shell.BootWarmup.buildTemplates = true;
            GameRandom.Seed(1);
            Shell.Game.bootLevel = level;
            var auto = new GameObject("AutoPlay");
            EngineObject.DontDestroyOnLoad(auto);
            auto.AddComponent<AutoPlayer>().mode = AutoPlayMode.Win;
            ctx.Scenes.LoadScene("Game");
            MBattleController? c = null;
            for (int f = 0; f < 20000 && (c is null || c.frameCount < at); f++)
            {
                Step(ctx, backend);
                c ??= EngineObject.FindObjectOfType<MBattleController>();
                if (c is { gameEnd: true }) throw new InvalidOperationException($"level {level} ended before frame {at}");
            }
            if (c is null || c.frameCount < at) throw new InvalidOperationException($"level {level} did not reach frame {at}");
            foreach (Canvas canvas in EngineObject.FindObjectsOfType<Canvas>())
                if (canvas.renderMode != RenderMode.WorldSpace) canvas.gameObject.SetActive(false);
            // One frame with the canvases gone, then nothing runs again: every draw below shows this same frame.
            Step(ctx, backend);
            RenderSystem rs = RenderSystem.Require();
            RenderList list = rs.Build();
            RaylibRenderer renderer = backend.renderer!;
            GameViewport vp = backend.viewport;
            using var best = new BestLoop(list, vp, renderer.fonts);

            void Game()
            {
                RenderList l = rs.Build();
                RL.BeginDrawing();
                renderer.Draw(l, vp);
                Rlgl.DrawRenderBatchActive();
                RL.EndDrawing();
            }
            void Best()
            {
                RL.BeginDrawing();
                best.Draw();
                Rlgl.DrawRenderBatchActive();
                RL.EndDrawing();
            }
            for (int i = 0; i < 30; i++)
            {
                Game();
                Best();
            }
            var game = new List<double>();
            var bare = new List<double>();
            var ratios = new List<double>();
            var cpuRatios = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                ((double g, double gc), (double b, double bc)) = (Time(Game, frames), Time(Best, frames));
                game.Add(g);
                bare.Add(b);
                ratios.Add(g / b);
                cpuRatios.Add(gc / bc);
            }
            (long differing, int worst) = Compare(renderer, list, vp, best, dir, level, rs);
            var ci = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(ci,
                "level {0} frame {1}: game {2:F3} ms, best loop {3:F3} ms, ratio {4:F3} (median of {5} rounds of {6} frames; rounds {7}), processor time ratio {22:F3}; {8} meshes ({9} copies in {10} calls) against {11} baked calls of {12} vertices; {13} shadows, {14} particles, {15} world quads, {16} world texts; pixels differing by more than {17}: {18} of {19} (largest difference {20}){21}",
                level, c.frameCount, Median(game), Median(bare), Median(ratios), rounds, frames, string.Join(" ", ratios.Select(x => x.ToString("F3", ci))),
                list.meshes.Count, renderer.meshInstances, renderer.drawCalls, best.drawCalls, best.vertices, list.shadows.Count, list.particles.Count,
                list.worldQuads.Count, list.texts.Count, SameWithin, differing, (long)vp.width * vp.height, worst,
                best.inexact > 0 ? $"; {best.inexact} textured glowing draws the plain loop cannot light exactly" : "", Median(cpuRatios)));
            return 0;
        }
        finally
        {
            backend.Dispose();
            ctx.Dispose();
            Directory.Delete(data, true);
        }
    }

    private static void Step(EngineContext ctx, RaylibBackend backend)
    {
        backend.BeginFrame(ctx);
        ctx.RunFrame(HeadlessHost.FrameSeconds);
        backend.Present(ctx);
    }

    /// <summary>Wall-clock and processor milliseconds per frame (all threads, the rasterizer's too) over a block of frames.</summary>
    private static (double wall, double cpu) Time(Action frame, int frames)
    {
        using Process self = Process.GetCurrentProcess();
        TimeSpan cpu = self.TotalProcessorTime;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        self.Refresh();
        return (wall, (self.TotalProcessorTime - cpu).TotalMilliseconds / frames);
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>Draws the frame once each way, keeps both pictures and counts the game-area pixels whose colours differ.</summary>
    private static unsafe (long differing, int worst) Compare(RaylibRenderer renderer, RenderList list, GameViewport vp, BestLoop best, string? dir, int level, RenderSystem rs)
    {
        RL.BeginDrawing();
        renderer.Draw(rs.Build(), vp);
        Rlgl.DrawRenderBatchActive();
        Image a = RL.LoadImageFromScreen();
        RL.EndDrawing();
        RL.BeginDrawing();
        best.Draw();
        Rlgl.DrawRenderBatchActive();
        Image b = RL.LoadImageFromScreen();
        RL.EndDrawing();
        _ = list;
        long differing = 0;
        int worst = 0;
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        for (int y = vp.y; y < vp.y + vp.height; y++)
            for (int x = vp.x; x < vp.x + vp.width; x++)
            {
                int o = (y * a.Width + x) * 4, d = 0;
                for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(pa[o + k] - pb[o + k]));
                worst = Math.Max(worst, d);
                if (d > SameWithin) differing++;
            }
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
            RL.ExportImage(a, Path.Combine(dir, $"level{level}-game.png"));
            RL.ExportImage(b, Path.Combine(dir, $"level{level}-best.png"));
            // Where the two differ, in red over a faded copy of the game's picture.
            for (int i = 0; i < a.Width * a.Height * 4; i += 4)
            {
                bool diff = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2]))) > SameWithin;
                for (int k = 0; k < 3; k++) pb[i + k] = diff ? (byte)(k == 0 ? 255 : 0) : (byte)(160 + pa[i + k] / 4);
            }
            RL.ExportImage(b, Path.Combine(dir, $"level{level}-difference.png"));
        }
        RL.UnloadImage(a);
        RL.UnloadImage(b);
        return (differing, worst);
    }
}
