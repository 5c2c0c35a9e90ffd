/*
 * Every fade request ends in one coroutine, Fade, which receives four target lists (images, texts,
 * raw images, text-mesh texts) paired by index with the graphics found under the root. The
 * single-value overloads build those lists from one number, while the list overloads pass the
 * caller's own. The end callback is scheduled separately on the delayed-action runner before the
 * coroutine starts, so it follows the requested time and not the fade's real end. A new fade does
 * not stop an earlier one: two on the same root both write opacity each frame until they finish or
 * StopAllAnim is called.
 */
using System.Collections;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.Anim;

/// <summary>
/// Fades every image, text, raw image and text-mesh text under a UI root from its current opacity to
/// a target, keeping each graphic's colour. End callbacks run on this object's own delayed-action
/// runner, in real time, so a paused game still finishes its fades' follow-ups.
/// </summary>
public class ZUIAnimTools : Component
{
    /// <summary>
    /// Fade names only Line and OutSine in its switch, so Curve and any undefined value use the
    /// curve field.
    /// </summary>
    public enum EaseType
    {
        Curve = 0,
        Line = 1,
        OutSine = 2,
    }

    /// <summary>Easing of <see cref="EaseType.Curve"/>; running fades read it every frame.</summary>
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private DoActionDelay? _mDoActionDelay;

    /// <summary>This object's delayed-action runner, added on first use.</summary>
    public DoActionDelay DoActionDelay
    {
        get
        {
            // The cached runner is reused only while it exists and sits on this same object;
            // otherwise an existing one is looked up before a new one is added.
            if (!Exists(_mDoActionDelay) || !ReferenceEquals(_mDoActionDelay!.gameObject, gameObject))
                _mDoActionDelay = GetComponent<DoActionDelay>() ?? gameObject.AddComponent<DoActionDelay>();
            return _mDoActionDelay;
        }
    }

    public void InitCurve(AnimationCurve _curve) => curve = _curve;

    public static float OnLineEvaluate(float x) => x;

    /// <summary>
    /// Fast at first, then slowing: 0.5 gives sin(π/4), about 0.71. The clamp keeps an overrun past
    /// 1 from bending the value back down.
    /// </summary>
    public static float OnSineEvaluate(float x) => MathF.Sin(Math.Clamp(x, 0f, 1f) * MathF.PI / 2f);

    // --- single value ---------------------------------------------------------------------------

    public Coroutine? UIAlpha(RectTransform? imgTxt, float targetAlpha, float time) =>
        UIAlpha(imgTxt, targetAlpha, time, null, EaseType.Curve, null);

    public Coroutine? UIAlpha(RectTransform? imgTxt, float targetAlpha, float time, Action? callback) =>
        UIAlpha(imgTxt, targetAlpha, time, callback, EaseType.Curve, null);

    public Coroutine? UIAlpha(RectTransform? imgTxt, float targetAlpha, float time, Action? callback, EaseType easeType) =>
        UIAlpha(imgTxt, targetAlpha, time, callback, easeType, null);

    /// <summary>
    /// Returns null when no fade could start; the callback then runs at once, inside this call, so
    /// a caller waiting on it is not left hanging.
    /// </summary>
    public Coroutine? UIAlpha(RectTransform? imgTxt, float targetAlpha, float time, Action? callback, EaseType easeType,
        Action<Color, RectTransform>? setColorAction)
    {
        if (!Exists(this))
        {
            callback?.Invoke();
            return null;
        }
        if (!Exists(imgTxt))
        {
            GameDebug.LogError("imgTxt == null!");
            callback?.Invoke();
            return null;
        }
        // These arrays only supply the counts for the target lists; Fade collects the graphics
        // again itself. Inactive children are included in both places, which keeps the counts
        // matched.
        Image[] imgs = imgTxt!.GetComponentsInChildren<Image>(true);
        Text[] txts = imgTxt.GetComponentsInChildren<Text>(true);
        RawImage[] raws = imgTxt.GetComponentsInChildren<RawImage>(true);
        TMPText[] tmps = imgTxt.GetComponentsInChildren<TMPText>(true);
        List<float> a = Repeat(targetAlpha, imgs.Length), b = Repeat(targetAlpha, txts.Length);
        List<float> c = Repeat(targetAlpha, raws.Length), d = Repeat(targetAlpha, tmps.Length);
        if (gameObject.activeInHierarchy)
        {
            // Scheduled even when the root holds no graphics: Fade then ends immediately, but the
            // callback still waits for the full time.
            DoActionDelay.AddDelayAction(time, callback);
            return StartCoroutine(Fade(imgTxt, a, b, c, d, time, easeType, setColorAction));
        }
        callback?.Invoke();
        GameDebug.LogError("!gameObject.activeInHierarchy");
        return null;
    }

    // --- per-graphic lists ----------------------------------------------------------------------

    public Coroutine? UIAlpha(RectTransform? imgTxt, List<float>? imgTargetAlpha, List<float>? txtTargetAlpha,
        List<float>? rawImgtxtTargetAlpha, List<float>? tmptxtTargetAlpha, float time) =>
        UIAlpha(imgTxt, imgTargetAlpha, txtTargetAlpha, rawImgtxtTargetAlpha, tmptxtTargetAlpha, time, null, EaseType.Curve, null);

    public Coroutine? UIAlpha(RectTransform? imgTxt, List<float>? imgTargetAlpha, List<float>? txtTargetAlpha,
        List<float>? rawImgtxtTargetAlpha, List<float>? tmptxtTargetAlpha, float time, Action? callback) =>
        UIAlpha(imgTxt, imgTargetAlpha, txtTargetAlpha, rawImgtxtTargetAlpha, tmptxtTargetAlpha, time, callback, EaseType.Curve, null);

    public Coroutine? UIAlpha(RectTransform? imgTxt, List<float>? imgTargetAlpha, List<float>? txtTargetAlpha,
        List<float>? rawImgtxtTargetAlpha, List<float>? tmptxtTargetAlpha, float time, Action? callback, EaseType easeType) =>
        UIAlpha(imgTxt, imgTargetAlpha, txtTargetAlpha, rawImgtxtTargetAlpha, tmptxtTargetAlpha, time, callback, easeType, null);

    /// <summary>
    /// List entries follow the depth-first order that GetImgTxtAlpha returns, so opacities saved
    /// there can be passed back here to restore them. A null or short list does not exempt its
    /// graphics, as Fade gives them a fallback target.
    /// </summary>
    public Coroutine? UIAlpha(RectTransform? imgTxt, List<float>? imgTargetAlpha, List<float>? txtTargetAlpha,
        List<float>? rawImgtxtTargetAlpha, List<float>? tmptxtTargetAlpha, float time, Action? callback, EaseType easeType,
        Action<Color, RectTransform>? setColorAction)
    {
        // All three failures run the callback at once and return null without logging, unlike the
        // single-value overload.
        if (!Exists(this) || !Exists(imgTxt) || !gameObject.activeInHierarchy)
        {
            callback?.Invoke();
            return null;
        }
        DoActionDelay.AddDelayAction(time, callback);
        return StartCoroutine(Fade(imgTxt!, imgTargetAlpha, txtTargetAlpha, rawImgtxtTargetAlpha, tmptxtTargetAlpha, time, easeType, setColorAction));
    }

    /// <summary>Stops every fade of this component; callbacks already scheduled still run.</summary>
    public void StopAllAnim()
    {
        if (Exists(this)) StopAllCoroutines();
    }

    // --- reading and setting --------------------------------------------------------------------

    /// <summary>The current opacities under the root, per kind, in depth-first order (inactive included).</summary>
    public static void GetImgTxtAlpha(RectTransform imgTxt, out List<float> imgAlpha, out List<float> txtAlpha,
        out List<float> rawAlpha, out List<float> tmptxtAlpha)
    {
        imgAlpha = Alphas(imgTxt.GetComponentsInChildren<Image>(true));
        txtAlpha = Alphas(imgTxt.GetComponentsInChildren<Text>(true));
        rawAlpha = Alphas(imgTxt.GetComponentsInChildren<RawImage>(true));
        tmptxtAlpha = Alphas(imgTxt.GetComponentsInChildren<TMPText>(true));
    }

    public static void GetImgTxtOringinalColor(RectTransform imgTxt, out List<Color> imgColors, out List<Color> txtColors)
    {
        imgColors = Colors(imgTxt.GetComponentsInChildren<Image>(true));
        txtColors = Colors(imgTxt.GetComponentsInChildren<Text>(true));
    }

    public static void GetImgTxtOringinalColor(RectTransform imgTxt, out List<Color> imgColors, out List<Color> txtColors,
        out List<Color> rawColors, out List<Color> tmptxtColors)
    {
        GetImgTxtOringinalColor(imgTxt, out imgColors, out txtColors);
        rawColors = Colors(imgTxt.GetComponentsInChildren<RawImage>(true));
        tmptxtColors = Colors(imgTxt.GetComponentsInChildren<TMPText>(true));
    }

    /// <summary>Sets at once the opacity of every image, raw image and plain text under the root; text-mesh texts keep theirs.</summary>
    public void SetImgTxtAlpha(RectTransform? imgTxt, float targetAlpha)
    {
        // Writes the graphics once and stops no fade, so a fade still running on them overwrites
        // this value on its next frame.
        if (!Exists(imgTxt)) return;
        foreach (Image g in imgTxt!.GetComponentsInChildren<Image>(true)) g.color = g.color.WithAlpha(targetAlpha);
        foreach (RawImage g in imgTxt.GetComponentsInChildren<RawImage>(true)) g.color = g.color.WithAlpha(targetAlpha);
        foreach (Text g in imgTxt.GetComponentsInChildren<Text>(true)) g.color = g.color.WithAlpha(targetAlpha);
    }

    // --- the fade -------------------------------------------------------------------------------

    private IEnumerator Fade(RectTransform imgTxt, List<float>? imgT, List<float>? txtT, List<float>? rawT, List<float>? tmpT,
        float time, EaseType easeType, Action<Color, RectTransform>? setColorAction)
    {
        imgT ??= new List<float>();
        txtT ??= new List<float>();
        rawT ??= new List<float>();
        tmpT ??= new List<float>();
        if (imgT.Count == 0 && txtT.Count == 0 && rawT.Count == 0 && tmpT.Count == 0) yield break;
        // The first entry of the first non-empty list serves each graphic that has no entry of its
        // own. With image targets {0.2, 0.8} and no text list, a third image and all texts go to
        // 0.2.
        float fallback = imgT.Count > 0 ? imgT[0] : txtT.Count > 0 ? txtT[0] : rawT.Count > 0 ? rawT[0] : tmpT[0];
        if (!Exists(imgTxt)) yield break;

        // Graphics in the fixed kind order: images, texts, raw images, text-mesh texts.
        Graphic[][] kinds =
        {
            imgTxt.GetComponentsInChildren<Image>(true), imgTxt.GetComponentsInChildren<Text>(true),
            imgTxt.GetComponentsInChildren<RawImage>(true), imgTxt.GetComponentsInChildren<TMPText>(true),
        };
        // Must keep the same kind order as the array above, because both are indexed by the same
        // k.
        List<float>[] targets = { imgT, txtT, rawT, tmpT };
        if (kinds[0].Length + kinds[1].Length + kinds[2].Length + kinds[3].Length == 0) yield break;
        // Starting opacities are read once, so each frame interpolates from a fixed point instead
        // of compounding on the previous frame's result.
        var start = new float[4][];
        for (int k = 0; k < 4; k++)
        {
            start[k] = new float[kinds[k].Length];
            for (int i = 0; i < kinds[k].Length; i++) start[k][i] = kinds[k][i].color.a;
        }
        float timer = 0f;
        // Waits a frame before the first write, so even a fade with zero time changes nothing
        // until then.
        yield return null;

        while (true)
        {
            timer += Time.deltaTime;
            // Zero or negative time counts as complete and avoids a division by zero. Otherwise x
            // may pass 1 on the last frame, for example 0.6 / 0.5 = 1.2.
            float x = time > 0f ? timer / time : 1f;
            float e = easeType switch
            {
                EaseType.Line => OnLineEvaluate(x),
                EaseType.OutSine => OnSineEvaluate(x),
                _ => curve.Evaluate(x),
            };
            // Limits the overrun of Line and any overshoot of the curve, so opacity stays between
            // start and target.
            float c = Math.Clamp(e, 0f, 1f);
            for (int k = 0; k < 4; k++)
            {
                Graphic[] gs = kinds[k];
                List<float> tl = targets[k];
                for (int i = 0; i < gs.Length; i++)
                {
                    Graphic g = gs[i];
                    // A graphic destroyed during the fade is skipped, while its slot remains, so
                    // the others keep their own start and target.
                    if (!Exists(g)) continue;
                    float target = i < tl.Count ? tl[i] : fallback;
                    // From 1 to a target of 0.2, with c at 0.5, this gives 1 + 0.5 * (0.2 - 1) =
                    // 0.6.
                    float a = start[k][i] + c * (target - start[k][i]);
                    // Takes the present colour each frame, so a tint changed by other code during
                    // the fade survives; only opacity is overwritten.
                    Color col = g.color.WithAlpha(a);
                    g.color = col;
                    setColorAction?.Invoke(col, g.rectTransform);
                }
            }
            // Tested after the write, so the frame that passes the end still applies its value.
            // Line and OutSine finish on the target there; Curve does so only if it evaluates to 1
            // or more.
            if (timer > time) yield break;
            yield return null;
        }
    }

    private static List<float> Repeat(float v, int n)
    {
        var l = new List<float>(n);
        for (int i = 0; i < n; i++) l.Add(v);
        return l;
    }

    private static List<float> Alphas(Graphic[] gs)
    {
        var l = new List<float>(gs.Length);
        foreach (Graphic g in gs) l.Add(g.color.a);
        return l;
    }

    private static List<Color> Colors(Graphic[] gs)
    {
        var l = new List<Color>(gs.Length);
        foreach (Graphic g in gs) l.Add(g.color);
        return l;
    }
}
