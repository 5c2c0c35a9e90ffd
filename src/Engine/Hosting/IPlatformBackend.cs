using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Hosting;

/// <summary>What a window, GPU and sound device give the frame loop. The headless host has none.</summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>Called once after the engine context exists.</summary>
    void Initialize(EngineContext ctx);

    /// <summary>Feeds this frame's input into the engine and returns the real seconds since the last frame.</summary>
    float BeginFrame(EngineContext ctx);

    /// <summary>Draws and presents what the engine gathered this frame.</summary>
    void Present(EngineContext ctx);

    /// <summary>True when the user closed the window.</summary>
    bool shouldClose { get; }
}
