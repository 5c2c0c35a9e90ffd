using GadgetRun.Engine.UI;

namespace GadgetRun.UI;

/// <summary>
/// The drag pad: a pad view with a knob that follows the finger, reporting moves, rests and the
/// release. Its touch receiver is the <see cref="JoyPadEvent"/> below it.
/// </summary>
public class JoyPad : Component
{
    public const float stayJudgeTime = 0.15f;

    /// <summary>The visible pad; it is what moves to the touch point.</summary>
    public Transform? joinPadView;

    public Image? ball;
    public Vector3 initPos = new(-768f, -342f, 0f);
    public Action<Vector2>? onMove;
    public Action<Vector2>? onStay;
    public Action<Vector2>? onStop;
    public Action? onClick;
    public bool relativeMode;
    public bool stayStopMode;
    public float m_ButtonDownTime;

    private Transform pad => Exists(joinPadView) ? joinPadView! : transform;

    /// <summary>Puts the pad at a local position.</summary>
    public void SetPosition(Vector2 position) => pad.localPosition = new Vector3(position.X, position.Y, 0f);

    /// <summary>Puts the pad at a world position of the UI.</summary>
    public void SetPosition(Vector3 position) => pad.position = position;

    public void ResetPosition() => pad.localPosition = initPos;

    public void ShowView()
    {
        if (Exists(joinPadView)) joinPadView!.gameObject.SetActive(true);
    }

    public void HideView()
    {
        if (Exists(joinPadView)) joinPadView!.gameObject.SetActive(false);
    }

    public bool isViewShown => Exists(joinPadView) && joinPadView!.gameObject.activeSelf;

    public void SetAvoidCheckRange(float minX, float maxX, float minY, float maxY)
    {
        JoyPadEvent? e = GetComponentInChildren<JoyPadEvent>(true);
        e?.SetAvoidCheckRange(minX, maxX, minY, maxY);
    }

    /// <summary>Lets go of a finger still down, as if it lifted; its next touch starts afresh.</summary>
    public void LetGo() => GetComponentInChildren<JoyPadEvent>(true)?.LetGo();

    public void OnPointerDown() => m_ButtonDownTime = Time.realtimeSinceStartup;

    public void OnPointerStay(Vector2 offset)
    {
        if (Time.realtimeSinceStartup - m_ButtonDownTime < stayJudgeTime) return;
        onStay?.Invoke(offset / 100f);
        if (!isViewShown) ShowView();
    }

    public void SetBallOffset(Vector2 offset)
    {
        if (Exists(ball)) ball!.transform.localPosition = new Vector3(offset.X, offset.Y, 0f);
        onMove?.Invoke(relativeMode ? offset : offset / 100f);
    }

    public void OnPointerUp(Vector2 position)
    {
        onStop?.Invoke(position / 100f);
        ResetPosition();
        if (Exists(ball)) ball!.transform.localPosition = Vector3.Zero;
        HideView();
    }
}
