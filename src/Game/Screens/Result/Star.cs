using System.Collections;
using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;

namespace GadgetRun.Screens.Result;

/// <summary>One star slot of the result: the filled star pops in when earned, with its sparkle a moment later.</summary>
public class Star : Component
{
    public const float PopTime = 0.25f;

    public GameObject? starIcon;

    public void Init(bool show)
    {
        if (!Exists(starIcon)) return;
        starIcon!.SetActive(show);
        if (!show) return;
        StartCoroutine(Pop(starIcon.transform));
        ParticleSystem? fx = GetComponentInChildren<ParticleSystem>(true);
        if (fx is not null) DoActionDelay.DelayAction(0.2f, () => { if (Exists(fx)) fx.Play(); });
    }

    // Overshoots from large to its size, so an earned star lands with a little bounce.
    private static IEnumerator Pop(Transform icon)
    {
        for (float t = 0f; t < PopTime; t += Time.unscaledDeltaTime)
        {
            float k = t / PopTime;
            float s = 1f + 0.6f * (1f - k) * (1f - k) - 0.12f * MathF.Sin(k * MathF.PI);
            if (!Exists(icon)) yield break;
            icon.localScale = new Vector3(s, s, 1f);
            yield return null;
        }
        if (Exists(icon)) icon.localScale = Vector3.One;
    }
}
