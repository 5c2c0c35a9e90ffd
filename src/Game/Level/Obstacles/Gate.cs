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
        if (!gameObject.activeInHierarchy) return;
        Player? p = other.GetComponent<Player>();
        if (p is null || p.dead) return;
        if (!OnTriggerPlayer(p)) return;
        Transform? parent = transform.parent;
        if (parent is not null && parent.GetComponent<GatesParent>() is not null) parent.gameObject.SetActive(false);
        else gameObject.SetActive(false);
    }
}
