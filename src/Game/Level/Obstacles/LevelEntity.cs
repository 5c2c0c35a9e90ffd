using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// The base of the level's obstacles and track objects. Before its first frame an object checks that its
/// template gave it what it cannot work without; a copy that lacks something says so once and stays inert,
/// so a broken template shows up in the log instead of as a runner stuck or killed for no visible reason.
/// </summary>
public abstract class LevelEntity : ViewEntity
{
    protected ZTransformAnim? zTransformAnim;
    private bool m_Inert;

    /// <summary>The object's tween component, added on first use.</summary>
    public ZTransformAnim TransformAnim
    {
        get
        {
            if (Exists(zTransformAnim)) return zTransformAnim!;
            zTransformAnim = gameObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    /// <summary>True when the template was missing a required part; the object then ignores every runner.</summary>
    public bool inert => m_Inert;

    /// <summary>Where knocked-out pieces go, so they outlive the object; null outside a level.</summary>
    public Transform? debrisParent => battleController?.dynamicWidgetsNode;

    /// <summary>Objects reacting through their own collider need one on their object.</summary>
    protected virtual bool needsOwnVolume => true;

    protected override void Start()
    {
        string? missing = FindMissing();
        if (missing is not null)
        {
            m_Inert = true;
            GameDebug.LogError($"{GetType().Name} '{name}' is missing {missing}; it will do nothing");
            return;
        }
        Begin();
    }

    /// <summary>What the template lacks, as words for the log, or null when it is complete.</summary>
    protected virtual string? FindMissing() =>
        needsOwnVolume && GetComponent<Collider>() is null ? "its own trigger volume (a collider on its object)" : null;

    /// <summary>Runs before the first frame once the template is known to be complete: hooks volumes and the like.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Joins the missing parts into one phrase; null when none is missing.</summary>
    protected static string? Missing(params string?[] parts)
    {
        string joined = string.Join(", ", parts.Where(static p => p is not null));
        return joined.Length == 0 ? null : joined;
    }
}
