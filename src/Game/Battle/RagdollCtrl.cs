using GadgetRun.Engine.Animation;

namespace GadgetRun.Battle;

/// <summary>Switches a model between its animation and loose rigid bodies.</summary>
public class RagdollCtrl : Component
{
    public Animator? animator;
    public Transform? rigidsParent;
    protected List<Rigidbody> m_Rigids = new();
    protected bool m_ShowRagdoll;

    public bool showingRagdoll => m_ShowRagdoll;
    public List<Rigidbody> rigids => m_Rigids;
    public Vector3 position => transform.position;

    [NonSerialized] private bool m_Gathered;

    protected override void Awake()
    {
        if (!m_Gathered) Gather();
    }

    // The role may switch the ragdoll from its own creation step, before this component's has run.
    private void Gather()
    {
        m_Gathered = true;
        animator ??= GetComponentInChildren<Animator>(true);
        m_Rigids = rigidsParent is null ? new List<Rigidbody>() : new List<Rigidbody>(rigidsParent.GetComponentsInChildren<Rigidbody>(true));
    }

    /// <summary>Animated: the bones follow the clips and their bodies only detect.</summary>
    public void ShowNormal() => Switch(false);

    /// <summary>Ragdoll: the animator stops and the bodies fall under physics.</summary>
    public void ShowRagdoll() => Switch(true);

    private void Switch(bool ragdoll)
    {
        if (!m_Gathered) Gather();
        m_ShowRagdoll = ragdoll;
        if (animator is not null) animator.enabled = !ragdoll;
        foreach (Rigidbody body in m_Rigids)
        {
            if (!EngineObject.Exists(body)) continue;
            body.isKinematic = !ragdoll;
            Collider? c = body.GetComponent<Collider>();
            if (c is not null) c.isTrigger = !ragdoll;
        }
    }
}
