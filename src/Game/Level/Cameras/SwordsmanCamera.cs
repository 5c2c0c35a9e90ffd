using GadgetRun.Engine.Rendering;
using GadgetRun.Anim;
using GadgetRun.Level.Controller;

namespace GadgetRun.Level.Cameras;

/// <summary>
/// The level's camera rig: the root follows the user's runner, the pivot eases towards the pose of the
/// current framing (running, shop front view, end stretch, a close look at the runner's death); the camera
/// stands off its rest pose by the level's punches.
/// </summary>
public class SwordsmanCamera : BattleCamera
{
    public const int State_Normal = 0;
    public const int State_End = 1;
    public const int State_Skin = 2;
    public const float LevelFixedStep = 1f / 240f;
    public const int State_Death = 3;

    /// <summary>The death framing: the running pose brought this much of the way in, eased at this rate a step.</summary>
    public const float DeathCloseFactor = 0.5f;
    public const float DeathRate = 0.045f;

    /// <summary>In the end race, how far the end pose backs off and rises per unit of gap to the nearest rival, and at most how much gap it answers.</summary>
    public const float RaceBackPerGap = 0.75f;
    public const float RaceRisePerGap = 0.3f;
    public const float RaceMaxGap = 24f;

    protected MBattleController? m_BattleContorller;
    protected int m_State = State_Normal;
    public Transform? camPos;
    protected Vector3 m_CamPosNear;
    protected Quaternion m_CamRotNear = Quaternion.Identity;
    protected ZTransformAnim? zTransformAnim;
    public Transform? target;
    public Transform? camPos2;
    public Transform? camPosSkin;
    public Transform? camPosEnd;

    /// <summary>Share of the heading still to go that the rig turns each physics step (240 a second).</summary>
    public const float TurnRate = 0.02f;

    /// <summary>The most and the least the rig turns in one physics step, in degrees.</summary>
    public const float MaxTurnStep = 0.6f;

    public const float MinTurnStep = 0.05f;

    private float m_Yaw;
    private Vector3 m_CamRestPos;
    private bool m_Punched;

    public int state => m_State;

    /// <summary>The rig's heading in degrees: 0 along +z.</summary>
    public float yaw => m_Yaw;
    public MBattleController? battleController => Exists(m_BattleContorller) ? m_BattleContorller : m_BattleContorller = GetComponentInParent<MBattleController>(true);
    public ZTransformAnim TransformAnim => Exists(zTransformAnim) ? zTransformAnim! : zTransformAnim = gameObject.AddComponent<ZTransformAnim>();

    public void ShowSkinCam()
    {
        if (Exists(camPosSkin)) m_State = State_Skin;
    }

    public void ShowNormalCam() => m_State = State_Normal;

    public void ShowEndCam() => m_State = State_End;

    /// <summary>Brings the running view in close on the runner, so the player sees what killed it.</summary>
    public void ShowDeathCam() => m_State = State_Death;

    protected override void Start()
    {
        if (Exists(camPos2)) camPos2!.gameObject.SetActive(false);
        if (Exists(camPosSkin)) camPosSkin!.gameObject.SetActive(false);
        if (Exists(camPosEnd)) camPosEnd!.gameObject.SetActive(false);
        Time.fixedDeltaTime = LevelFixedStep;
        if (Camera is { } cam)
        {
            CameraFitScreen(cam, 0f);
            cam.depthTextureMode = 1;
            m_CamRestPos = cam.transform.localPosition;
        }
        if (Exists(camPos))
        {
            m_CamPosNear = camPos!.localPosition;
            m_CamRotNear = camPos.localRotation;
        }
    }

    /// <summary>Moves the camera part of the way to the tall-screen pose on screens taller than 9:16.</summary>
    public void CameraFitScreen(Camera camera, float rate)
    {
        if (!Exists(camPos2) || Screen.height <= 0) return;
        float a = 0.5625f / ((float)Screen.width / Screen.height);
        if (a <= 1f) return;
        float t = Mathf.Clamp(a - 1f, 0f, 1f);
        Transform c = camera.transform;
        c.localPosition += t * (camPos2!.localPosition - c.localPosition);
    }

    protected override void Update()
    {
        // The rig follows in physics steps; the base's easing towards a target is not used here.
    }

    protected override void FixedUpdate()
    {
        Vector3 goalPos;
        Quaternion goalRot;
        float rate;
        switch (m_State)
        {
            case State_Skin when Exists(camPosSkin):
                goalPos = camPosSkin!.localPosition;
                goalRot = camPosSkin.localRotation;
                rate = 0.1f;
                break;
            case State_Death:
                goalPos = m_CamPosNear * (FollowDistanceFactor(TargetScale()) * DeathCloseFactor);
                goalRot = m_CamRotNear;
                rate = DeathRate;
                break;
            case State_End when Exists(camPosEnd):
                goalPos = camPosEnd!.localPosition + RaceBackoff(NearestRivalGap());
                goalRot = camPosEnd.localRotation;
                rate = 0.025f;
                break;
            default:
                // A grown runner would fill the screen from the running pose, so the pose backs off with its size.
                goalPos = m_CamPosNear * FollowDistanceFactor(TargetScale());
                goalRot = m_CamRotNear;
                rate = 0.025f;
                break;
        }
        if (Exists(camPos))
        {
            camPos!.localPosition += rate * (goalPos - camPos.localPosition);
            camPos.localRotation = Quaternion.Normalize(Quaternion.Lerp(camPos.localRotation, goalRot, rate));
        }
        Transform? t = Exists(target) ? target : battleController?.me?.transform;
        if (t is null) return;
        Vector3 p = transform.position, tp = t.position;
        float k = Mathf.Clamp01(m_LerpSpeed);
        if (m_State == State_Normal) TurnWith(t.forward);
        // The end race runs along +z: a view still swinging out of the last corner finishes there.
        else if (m_State == State_End && m_Yaw != 0f) TurnWith(Vector3.UnitZ);
        if (m_Yaw == 0f)
        {
            transform.position = new Vector3(p.X + (tp.X - p.X) * k, p.Y + (tp.Y - p.Y) * k, tp.Z);
            return;
        }
        // Exactly level with the runner along the rig's heading, easing towards it across.
        float rad = m_Yaw * (MathF.PI / 180f);
        Vector3 f = new(MathF.Sin(rad), 0f, MathF.Cos(rad)), r = new(f.Z, 0f, -f.X), d = tp - p;
        transform.position = p + f * Vector3.Dot(d, f) + r * (Vector3.Dot(d, r) * k) + Vector3.UnitY * (d.Y * k);
    }

    /// <summary>
    /// Eases the rig's yaw towards a heading, at least <see cref="MinTurnStep"/> and at most <see cref="MaxTurnStep"/>
    /// a step, so a corner swings the view round behind the runner and the swing ends exactly on the new heading.
    /// </summary>
    private void TurnWith(Vector3 fwd)
    {
        if (fwd.X * fwd.X + fwd.Z * fwd.Z < 1e-6f) return;
        float goal = MathF.Atan2(fwd.X, fwd.Z) * (180f / MathF.PI);
        float left = Mathf.DeltaAngle(m_Yaw, goal);
        if (left == 0f) return;
        float step = Mathf.Clamp(MathF.Abs(left) * TurnRate, MinTurnStep, MaxTurnStep);
        m_Yaw = MathF.Abs(left) <= step ? goal : Mathf.DeltaAngle(0f, m_Yaw + MathF.Sign(left) * step);
        // A heading along an axis is taken exactly, so a +z stretch after a corner is followed just as before it.
        float axis = MathF.Round(m_Yaw / 90f) * 90f;
        if (MathF.Abs(m_Yaw - axis) < 0.01f) m_Yaw = axis == 0f ? 0f : axis;
        transform.rotation = m_Yaw == 0f ? Quaternion.Identity : QuaternionExt.Euler(0f, m_Yaw, 0f);
    }

    /// <summary>How far the running pose backs off for a runner of a scale: not at all up to 1, half as fast as it grows beyond.</summary>
    public static float FollowDistanceFactor(float scale) => Mathf.Clamp(1f + (scale - 1f) * 0.5f, 1f, 2f);

    private float TargetScale()
    {
        Transform? t = Exists(target) ? target : battleController?.me?.transform;
        return t is null ? 1f : t.localScale.X;
    }

    /// <summary>
    /// Along the end race, the gap to the nearest rival (positive when it is behind the runner); 0 before the race
    /// starts or without rivals.
    /// </summary>
    public float NearestRivalGap()
    {
        MBattleController? c = battleController;
        if (c?.me is not { } me || c.endLevelState != EndLevelCtrl.State_Started) return 0f;
        float z = me.transform.position.Z, best = float.MaxValue;
        List<Runner.Player> all = c.players;
        for (int i = 0; i < all.Count; i++)
        {
            Runner.Player p = all[i];
            if (ReferenceEquals(p, me) || !Exists(p) || !p.gameObject.activeInHierarchy) continue;
            float gap = z - p.transform.position.Z;
            if (MathF.Abs(gap) < MathF.Abs(best)) best = gap;
        }
        return best == float.MaxValue ? 0f : best;
    }

    /// <summary>How far the end pose moves so a rival <paramref name="gap"/> behind (or ahead, negative) stays in frame with the runner.</summary>
    public static Vector3 RaceBackoff(float gap)
    {
        float g = Mathf.Clamp(MathF.Abs(gap), 0f, RaceMaxGap);
        // A rival ahead is already in front of the camera; the view only rises and backs a little to take in the stretch between.
        float k = gap >= 0f ? 1f : 0.35f;
        return new Vector3(0f, RaceRisePerGap * g * k, -RaceBackPerGap * g * k);
    }

    protected override void LateUpdate()
    {
        if (Camera is not { } cam) return;
        Vector3 offset = battleController?.feedback?.cameraOffset ?? Vector3.Zero;
        if (offset == Vector3.Zero)
        {
            if (!m_Punched) return;
            m_Punched = false;
            cam.transform.localPosition = m_CamRestPos;
            return;
        }
        m_Punched = true;
        cam.transform.localPosition = m_CamRestPos + offset;
    }
}
