using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.ResourceLoading;

/// <summary>Static view of the current engine's resource catalog.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => EngineContext.Current.Resources.Load<T>(path);

    public static object? Load(string path, Type type) => EngineContext.Current.Resources.Load(path, type);
}
