using GadgetRun.Anim;
using GadgetRun.Engine.UI;

namespace GadgetRun.UI;

/// <summary>
/// The level scene's transition overlay: it catches touches while a screen loads and fades itself out
/// when the new screen is ready, after which it stays transparent and lets touches through.
/// </summary>
public class MainSceneUIChangeAnim : ViewControllerLoadAnimation
{
    public GraphicRaycaster? m_GraphicRaycaster;
    public Canvas? m_canvas;
    public ZUIAnimTools? _zuiAnimTools;
    public int sortingOrder = 100;
    public float fadeInTime = 0.4f;
    public float fadeOutTime = 0.4f;

    protected override void Awake()
    {
        m_GraphicRaycaster ??= GetComponentInChildren<GraphicRaycaster>(true);
        m_canvas ??= GetComponentInChildren<Canvas>(true);
        _zuiAnimTools = GetComponent<ZUIAnimTools>() ?? gameObject.AddComponent<ZUIAnimTools>();
    }

    protected override void _PlayShowAnim(ViewController controller, Action onEnd)
    {
        if (m_GraphicRaycaster is not null) m_GraphicRaycaster.enabled = true;
        onEnd();
    }

    protected override void _PlayInLoadingAnim(Action onEnd) => onEnd();

    protected override void _PlayHideAnim(Action onEnd)
    {
        if (m_canvas is not null) m_canvas.sortingOrder = sortingOrder;
        ZUIAnimTools tools = _zuiAnimTools ??= gameObject.AddComponent<ZUIAnimTools>();
        RectTransform rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        tools.UIAlpha(rt, 0f, fadeOutTime, () =>
        {
            onEnd();
            if (m_GraphicRaycaster is not null) m_GraphicRaycaster.enabled = false;
            foreach (Graphic g in GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        }, ZUIAnimTools.EaseType.Curve);
    }
}
