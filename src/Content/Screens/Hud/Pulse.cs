namespace GadgetRun.Content.Screens.Hud;

/// <summary>Gently breathes its object's scale, to draw the eye to a button that has something to give.</summary>
public sealed class Pulse : Component
{
    public float amount = 0.08f;
    public float period = 1.4f;

    protected override void Update()
    {
        // Real time, so the glow keeps breathing while a run is paused behind it.
        float k = 1f + amount * MathF.Sin(Time.unscaledTime / period * MathF.Tau);
        transform.localScale = new Vector3(k, k, 1f);
    }
}
