/*
 * Forwards static scene calls to the scene registry of the current engine context and holds no
 * state of its own.
 */
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Scenes;

/// <summary>Static view of the current engine's scenes.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each call, so calls follow a change of the current context.
    /// </summary>
    private static SceneRegistry R => EngineContext.Current.Scenes;

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.LoadScene(name, mode);

    /// <summary>
    /// An unknown name still returns an operation, which completes having loaded nothing.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.LoadSceneAsync(name, mode);

    public static AsyncOperation UnloadSceneAsync(string name) => R.UnloadSceneAsync(name);

    public static Scene GetActiveScene() => R.activeScene;

    public static void SetActiveScene(Scene s) => R.SetActiveScene(s);

    public static Scene? GetSceneByName(string name) => R.GetSceneByName(name);

    public static int sceneCount => R.sceneCount;

    public static Scene GetSceneAt(int i) => R.GetSceneAt(i);
}
