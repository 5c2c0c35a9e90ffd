using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Hosting;

/// <summary>The frame loop of the application: backend input, one engine frame, present; until closed.</summary>
public static class GameRunner
{
    /// <summary>
    /// Runs until the window closes, the game quits, or <paramref name="maxFrames"/> frames ran; <paramref name="afterFrame"/>
    /// hears of each frame's length in milliseconds, input to present.
    /// </summary>
    public static int Run(EngineContext ctx, IPlatformBackend backend, int maxFrames = -1, Action<EngineContext, double>? afterFrame = null)
    {
        int frames = 0;
        while (!backend.shouldClose && !ctx.quitRequested && (maxFrames < 0 || frames < maxFrames))
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            float dt = backend.BeginFrame(ctx);
            try
            {
                ctx.RunFrame(dt);
            }
            catch (Exception e)
            {
                // The loop guards each component; reaching here is an engine fault worth a clear line.
                EngineLog.Exception(e, "frame");
            }
            backend.Present(ctx);
            afterFrame?.Invoke(ctx, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }
        return frames;
    }
}
