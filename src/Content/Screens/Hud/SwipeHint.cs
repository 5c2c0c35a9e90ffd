using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>Brings the start prompt to life: the hand slides from side to side and the label gently breathes.</summary>
public sealed class SwipeHint : Component
{
    public RectTransform? hand;
    public RectTransform? label;
    public float distance = 250f;
    public float period = 1.6f;
    public float breath = 0.05f;

    private float m_Started;

    protected override void OnEnable() => m_Started = Time.unscaledTime;

    protected override void Update()
    {
        // Real time, so the hint keeps moving while the game is paused behind it.
        float phase = (Time.unscaledTime - m_Started) / period * MathF.Tau;
        if (hand is not null) hand.anchoredPosition = new Vector2(MathF.Sin(phase) * distance, hand.anchoredPosition.Y);
        if (label is not null)
        {
            float k = 1f + breath * 0.5f * (1f - MathF.Cos(phase * 2f));
            label.transform.localScale = new Vector3(k, k, 1f);
        }
    }
}
