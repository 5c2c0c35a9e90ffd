using GadgetRun.Foundation;

namespace GadgetRun.Anim;

/// <summary>
/// Moves its object by forces: momentary ones die away step by step, continuous ones last as long as the
/// component. Every physics step the live velocities are summed and applied to the position or, in
/// rigid-body mode, to the body's velocity. It runs on a 1/60 s step, which it sets before its first
/// frame and gives back when destroyed.
/// </summary>
public class ZTranslateAnim : Component
{
    public const float UseFixedDeltaTime = 1f / 60f;

    public float originalFixedDeltaTime = 0.02f;

    /// <summary>Mass dividing every force's power.</summary>
    public float m = 1f;

    private Rigidbody? m_RigidBody;
    private bool m_IsRigidbody;
    private bool m_StepTaken;
    // Room for the few pushes at once a role gets, made with the component rather than at the first push.
    private readonly List<Velocity> m_VelocityList = new(4);
    private readonly List<Velocity> m_ContinuesVelocityList = new(4);

    public bool isRigidBody
    {
        get => m_IsRigidbody;
        set
        {
            m_IsRigidbody = value;
            if (value && !Exists(m_RigidBody)) m_RigidBody = GetComponentInChildren<Rigidbody>();
        }
    }

    protected override void Awake()
    {
        m_RigidBody = GetComponentInChildren<Rigidbody>();
        if (m_RigidBody is not null) m_IsRigidbody = true;
    }

    protected override void Start() => TakeStep();

    protected override void OnDestroy() => GiveStepBack();

    /// <summary>Sets the 1/60 s step, keeping the one it replaces; Start does this, and a pooled object coming back into play.</summary>
    public void TakeStep()
    {
        originalFixedDeltaTime = Time.fixedDeltaTime;
        Time.fixedDeltaTime = UseFixedDeltaTime;
        m_StepTaken = true;
    }

    /// <summary>Gives back the step <see cref="TakeStep"/> replaced; OnDestroy does this, and a pooled object leaving play.</summary>
    public void GiveStepBack()
    {
        // Without a step of ours there is nothing to give back; restoring the default would clobber another's.
        if (!m_StepTaken) return;
        Time.fixedDeltaTime = originalFixedDeltaTime;
        m_StepTaken = false;
    }

    /// <summary>Drops every push, momentary and continuous, as a fresh component starts with none.</summary>
    public void ClearForces()
    {
        m_VelocityList.Clear();
        m_ContinuesVelocityList.Clear();
    }

    public void AddMomentaryForce(Force force) => m_VelocityList.Add(Force2Velocity(force));

    public void AddContinuesForce(Force force) => m_ContinuesVelocityList.Add(Force2Velocity(force));

    internal Velocity Force2Velocity(Force force) => new()
    {
        dir = force.dir.Length() > 1e-5f ? Vector3.Normalize(force.dir) : Vector3.Zero,
        v = force.power / m,
        atten = force.atten,
    };

    protected override void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        if (step > UseFixedDeltaTime + 0.0001f) return;

        if (m_VelocityList.Count == 0 && m_ContinuesVelocityList.Count == 0) return;

        // The continuous pushes are summed first, then this step's share of each momentary one, in that order.
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < m_ContinuesVelocityList.Count; i++) sum += m_ContinuesVelocityList[i].dir * m_ContinuesVelocityList[i].v;
        for (int i = 0; i < m_VelocityList.Count; i++)
        {
            Velocity vel = m_VelocityList[i];
            sum += vel.dir * vel.v;
            vel.v -= vel.atten;
            m_VelocityList[i] = vel;
        }
        m_VelocityList.RemoveAll(static vel => vel.v <= 0f);

        if (!m_IsRigidbody)
        {
            transform.position += sum * step;
            return;
        }
        if (!Exists(m_RigidBody))
        {
            GameDebug.LogError("rigidbody null :" + gameObject.name);
            return;
        }
        Rigidbody body = m_RigidBody!;
        // While nothing pushes upward, gravity keeps its hold on the vertical speed.
        body.velocity = sum.Y > 1e-5f ? sum : new Vector3(sum.X, sum.Y + body.velocity.Y, sum.Z);
    }
}
