using GadgetRun.Anim;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// Roller skates: worn on the legs the runner glides a little faster. Its wheels turn and its dust trails
/// while the runner rolls along.
/// </summary>
public class PartAnimRoller : PartAnim
{
    public const int CheckEveryFrames = 5;
    public const float MoveThreshold = 0.01f;

    public List<SelfRotate> selfRotates = new();
    public GameObject? smokeFx;
    public float addSpeed = 0.05f;
    protected float m_OldRunAnim;
    private Vector3 m_OldPos;
    private bool m_Rolling;

    protected override void OnCreate()
    {
        GetComponentsInChildren(true, selfRotates);
        SetRolling(false);
    }

    protected override void Start()
    {
        if (!Exists(smokeFx)) return;
        if (runner is { } p)
        {
            Transform t = smokeFx!.transform;
            t.SetParent(p.transform, false);
            t.localPosition = new Vector3(0f, 0.2f, 0f);
            t.localRotation = Quaternion.Identity;
        }
        smokeFx!.SetActive(false);
    }

    public override void OnPutOn(BodyPart part)
    {
        base.OnPutOn(part);
        if (part != BodyPart.Legs || !Exists(m_Assembler)) return;
        if (Exists(m_Assembler!.upperLefsModel)) m_Assembler.upperLefsModel!.SetActive(false);
        m_OldRunAnim = assemblerAnimator?.GetFloat("RunAnim") ?? 0f;
        assemblerAnimator?.SetFloat("RunAnim", 0.5f);
        if (runner is not { } p) return;
        p.speed += addSpeed;
        p.curMoveSpeed = p.speed;
    }

    public override void OnPutOff(BodyPart part)
    {
        if (part != BodyPart.Legs || GetComponentInParent<AssemblerCtrl>(true) is not { } a) return;
        if (Exists(a.upperLefsModel)) a.upperLefsModel!.SetActive(true);
        a.Animator?.SetFloat("RunAnim", m_OldRunAnim);
        if (runner is not { } p) return;
        // Both take off the skates' share, so a jet's or the water's speed of the moment does not become the base speed.
        p.speed -= addSpeed;
        p.curMoveSpeed -= addSpeed;
    }

    // The wheels turn and the dust trails only while the runner actually rolls.
    protected override void Update()
    {
        if (Time.frameCount % CheckEveryFrames != 0 || runner is null) return;
        Vector3 pos = transform.position;
        SetRolling(Vector3.Distance(pos, m_OldPos) >= MoveThreshold);
        m_OldPos = pos;
    }

    private void SetRolling(bool on)
    {
        m_Rolling = on;
        foreach (SelfRotate r in selfRotates)
            if (Exists(r)) r.enabled = on;
        if (Exists(smokeFx) && !smokeFx!.transform.IsChildOf(transform) && smokeFx.activeSelf != on) smokeFx.SetActive(on);
    }

    public bool rolling => m_Rolling;

    protected override void OnDestroy()
    {
        // The dust went to the runner; it goes with the skates.
        if (Exists(smokeFx) && !smokeFx!.transform.IsChildOf(transform)) Destroy(smokeFx);
    }
}
