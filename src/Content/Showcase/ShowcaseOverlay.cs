/*
 * Draws a fixed title banner, a prompt panel and a bar filled to 65 percent over the showcase.
 * While enabled, the component is registered with the render system as a contributor, and EmitTo
 * puts its shapes and labels into the render list; disabling takes it out again.
 */
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.ResourceLoading;
using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Showcase;

/// <summary>The showcase's screen overlay, emitted straight into the render list.</summary>
public sealed class ShowcaseOverlay : Component, IRenderContributor
{
    public static readonly Color Banner = Color.FromHex("#FF4D5E");
    public static readonly Color Panel = Color.FromHex("#1E2A78");
    private static readonly Color Caption = Color.FromHex("#FFE9A8");
    private static readonly Color Bar = Color.FromHex("#7BD96B");

    private Font? m_Font;

    protected override void OnEnable()
    {
        m_Font = Resources.Load<Font>("Font/UI");
        RenderSystem.Require().AddContributor(this);
    }

    protected override void OnDisable() => RenderSystem.current?.RemoveContributor(this);

    public void EmitTo(RenderList list)
    {
        // Sizes are written for a screen 540 wide and multiplied by k, so at width 1080 k is 2 and
        // the 120-high banner becomes 240. Only the width sets k; the height just moves the
        // banner.
        float w = list.screenWidth, h = list.screenHeight, k = w / 540f;
        UiBatch b = list.BeginCanvas(null, 10, 5, this);
        b.Add(UiDraw.Solid(new Rect(0, h - 120 * k, w, 120 * k), Banner));
        b.Add(UiDraw.Label(new Rect(0, h - 80 * k, w, 70 * k), "GADGET RUN", m_Font, 46 * k, Color.white, TextAnchor.MiddleCenter, style: FontStyle.Bold));
        b.Add(UiDraw.Label(new Rect(0, h - 115 * k, w, 40 * k), "组装你的跑者 · Build your runner", m_Font, 22 * k, Caption, TextAnchor.MiddleCenter));
        b.Add(UiDraw.Solid(new Rect(30 * k, 30 * k, w - 60 * k, 90 * k), Panel.WithAlpha(0.85f)));
        b.Add(UiDraw.Filled(new Rect(50 * k, 45 * k, w - 100 * k, 18 * k), null, Bar, 0.65f, FillMethod.Horizontal));
        b.Add(UiDraw.Label(new Rect(30 * k, 70 * k, w - 60 * k, 45 * k), "拖动开始  Drag to start", m_Font, 28 * k, Color.white, TextAnchor.MiddleCenter));
    }
}
