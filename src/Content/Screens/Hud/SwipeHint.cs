using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>Brings the start prompt to life: the hand slides from side to side and the label gently breathes.</summary>
public sealed class SwipeHint : Component
{
    public RectTransform? hand;
    public RectTransform? label;
    public float distance = 250f;
    public float period = 1.6f;
    public float tilt = 12f;
    public float breath = 0.05f;

    private float m_Started;

    protected override void OnEnable() => m_Started = Time.unscaledTime;

    protected override void Update()
    {
        // Real time, so the hint keeps moving while the game is paused behind it.
        float phase = (Time.unscaledTime - m_Started) / period * MathF.Tau;
        float s = MathF.Sin(phase);
        if (hand is not null)
        {
            hand.anchoredPosition = new Vector2(s * distance, hand.anchoredPosition.Y);
            // The hand leans into the way it moves, as a finger does when it swipes.
            hand.transform.localRotation = QuaternionExt.Euler(0f, 0f, -MathF.Cos(phase) * tilt);
        }
        if (label is not null)
        {
            float k = 1f + breath * 0.5f * (1f - MathF.Cos(phase * 2f));
            label.transform.localScale = new Vector3(k, k, 1f);
        }
    }
}
