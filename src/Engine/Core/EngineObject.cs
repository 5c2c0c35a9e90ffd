using System.Numerics;
using GadgetRun.Engine.Scenes;

namespace GadgetRun.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object reads as absent at once:
/// <see cref="IsAlive"/> turns false on the <see cref="Destroy(EngineObject?)"/> call.
/// </summary>
public abstract class EngineObject
{
    private string m_Name = "";
    internal bool m_Destroyed;

    public virtual string name
    {
        get => m_Name;
        set => m_Name = value ?? "";
    }

    /// <summary>False once destroyed (including when the owning object was destroyed).</summary>
    public abstract bool IsAlive { get; }

    /// <summary>True for a live, non-null object.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;

    public static void Destroy(EngineObject? obj) => EngineContext.Current.DestroyObject(obj, 0f);

    public static void Destroy(EngineObject? obj, float seconds) => EngineContext.Current.DestroyObject(obj, seconds);

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || !go.IsAlive) return;
        EngineContext.Current.Scenes.MoveToSurvivors(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T template) where T : EngineObject =>
        ObjectCloner.Instantiate(template, null, false, null, null);

    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(template, parent, false, null, null);

    public static T Instantiate<T>(T template, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject =>
        ObjectCloner.Instantiate(template, parent, instantiateInWorldSpace, null, null);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : EngineObject =>
        ObjectCloner.Instantiate(template, null, false, position, rotation);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(template, parent, false, position, rotation);

    /// <summary>First active component of the type in any open scene, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineContext.Current.Scenes.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => EngineContext.Current.Scenes.FindObjectsOfType<T>();

    public override string ToString() => $"{SafeName()} ({GetType().Name})";

    private string SafeName()
    {
        try { return name; }
        catch (InvalidOperationException) { return m_Name; }
    }
}
