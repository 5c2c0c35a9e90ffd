using GadgetRun.Engine.Rendering;
using GadgetRun.Anim;
using GadgetRun.Level.Controller;

namespace GadgetRun.Level.Cameras;

/// <summary>
/// The level's camera rig: the root follows the user's runner, the pivot eases towards the pose of the
/// current framing (running, shop front view, end stretch), and the camera shakes briefly on haptic pulses.
/// </summary>
public class SwordsmanCamera : BattleCamera
{
    public const int State_Normal = 0;
    public const int State_End = 1;
    public const int State_Skin = 2;
    public const float LevelFixedStep = 1f / 240f;
    public const float ShakeTime = 0.18f;
    public const float ShakeAmplitude = 0.12f;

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
    private float m_ShakeLeft;
    private float m_ShakeStrength;
    private int m_ShakeSeed;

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

    protected override void OnEnable() => LevelHaptics.pulsed += OnPulse;

    protected override void OnDisable() => LevelHaptics.pulsed -= OnPulse;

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
            case State_End when Exists(camPosEnd):
                goalPos = camPosEnd!.localPosition;
                goalRot = camPosEnd.localRotation;
                rate = 0.025f;
                break;
            case State_Skin when Exists(camPosSkin):
                goalPos = camPosSkin!.localPosition;
                goalRot = camPosSkin.localRotation;
                rate = 0.1f;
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

    protected override void LateUpdate()
    {
        if (m_ShakeLeft <= 0f || Camera is not { } cam) return;
        m_ShakeLeft -= Time.unscaledDeltaTime;
        if (m_ShakeLeft <= 0f)
        {
            cam.transform.localPosition = m_CamRestPos;
            return;
        }
        // A cheap hash of the frame gives a jitter that is the same on every replay of a run.
        m_ShakeSeed = m_ShakeSeed * 1103515245 + 12345;
        float fade = m_ShakeLeft / ShakeTime;
        float ax = ((m_ShakeSeed >> 8) & 255) / 127.5f - 1f;
        float ay = ((m_ShakeSeed >> 16) & 255) / 127.5f - 1f;
        cam.transform.localPosition = m_CamRestPos + new Vector3(ax, ay, 0f) * (ShakeAmplitude * m_ShakeStrength * fade);
    }

    private void OnPulse(float strength)
    {
        // With reduced motion the pulse is heard instead (HapticSound), never seen as a shake.
        if (!LevelHaptics.vibrationOn || (GadgetRun.Shell.Game.Instance?.gameSetting?.reducedMotion ?? false)) return;
        m_ShakeStrength = strength;
        m_ShakeLeft = ShakeTime;
    }
}
