namespace GadgetRun.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Closes every open scene except survivors, then opens the new one.</summary>
    Single = 0,

    /// <summary>Opens the scene on top of the open ones.</summary>
    Additive = 1,
}
