using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A gate on the track: a frame with a title and a value label over a blue (good) or red (bad) panel.
/// The first runner through it gets its effect; then the gate, or its whole choice, disappears.
/// </summary>
public abstract class Gate : Component
{
    public TextMesh? contentText, titleText;
    public Material? blueBGMat, redBGMat, blueTitleBGMat, redTitleBGMat;
    public MeshRenderer? bg, titleBG;

    [NonSerialized] private bool m_Taken;

    /// <summary>This gate, or another of its choice, has been passed: it gives nothing any more.</summary>
    public bool taken => m_Taken;

    protected override void Start() => UpdateUI();

    public abstract void UpdateUI();

    /// <summary>What the gate does to the runner; false when it did nothing and should stay.</summary>
    protected abstract bool OnTriggerPlayer(Player player);

    protected void SetBlue(bool blue)
    {
        if (!Exists(bg) || !Exists(titleBG)) return;
        Material? m = blue ? blueBGMat : redBGMat;
        Material? t = blue ? blueTitleBGMat : redTitleBGMat;
        if (m is not null) bg!.sharedMaterial = m;
        if (t is not null) titleBG!.sharedMaterial = t;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!gameObject.activeInHierarchy || m_Taken) return;
        Player? p = other.GetComponent<Player>();
        if (p is null || p.dead) return;
        if (!OnTriggerPlayer(p)) return;
        OnTaken(p);
    }

    /// <summary>The gate was passed: by default it, or its whole choice, disappears at once.</summary>
    protected virtual void OnTaken(Player player)
    {
        Transform? parent = choiceParent;
        if (parent is not null) parent.gameObject.SetActive(false);
        else gameObject.SetActive(false);
    }

    /// <summary>The parent of the gates that form one choice with this one; null for a gate on its own.</summary>
    protected Transform? choiceParent => transform.parent is { } parent && parent.GetComponent<GatesParent>() is not null ? parent : null;

    /// <summary>
    /// Makes this gate give nothing more and meet nothing: its colliders leave the physics world as they would
    /// if it were hidden, while it stays in sight.
    /// </summary>
    internal void RetireFromChoice() => Retire();

    protected void Retire()
    {
        m_Taken = true;
        Collider? c = GetComponent<Collider>();
        if (c is not null) c.enabled = false;
    }
}
