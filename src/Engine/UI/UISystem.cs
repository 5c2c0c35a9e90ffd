/*
 * Turns every enabled root canvas into pixel rectangles and ordered lists of graphics, then draws
 * and hit-tests from those lists. Layout is the one way into the pass: it walks each canvas
 * through LayoutRoot and Visit, fills the batches and sorts them for pointer rays. EndOfFrame,
 * ForceLayout and EmitTo run it unconditionally, while EnsureLayout, which Raycast uses, runs it
 * only when the UI is dirty or the frame is new. Visit leaves its results on the rectangles and
 * graphics themselves, and EmitTo and Raycast depend on that state being current.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>
/// Lays out every canvas (anchors, layout groups, canvas groups, masks) into screen rectangles, answers
/// pointer rays against them and adds the canvases' draws to the render list. Allocation-free once the
/// batches and graphic lists have grown to the UI's size.
/// </summary>
public sealed class UISystem : EngineSystem, IRenderContributor
{
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<UIBatchState> m_Batches = new();
    private readonly List<UIBatchState> m_TopFirst = new();
    /// <summary>
    /// Number of batches live in this pass. Entries of m_Batches past it are kept from earlier
    /// passes for reuse and hold old data, so loops must stop here and not at the list's Count.
    /// </summary>
    private int m_BatchCount;
    private int m_LayoutFrame = -1;
    private bool m_Dirty = true;
    /// <summary>
    /// While this is set, Layout returns at once and MarkDirty does nothing, so the pass's own
    /// writes to transforms cannot start or request another pass.
    /// </summary>
    private bool m_InLayout;

    /// <summary>
    /// State handed down the tree. It is a struct passed by value, so what a node changes reaches
    /// its descendants but not its siblings. pos and scale are in canvas units relative to the
    /// root, unit is pixels per canvas unit, and origin is the root's pivot in pixels.
    /// </summary>
    private struct Frame
    {
        public Vector2 pos, scale, parentSize, parentPivot, origin;
        public float unit, alpha;
        public bool blocks, hasClip;
        public Rect clip;
    }

    public UISystem() => RenderSystem.Require().AddContributor(this);

    public override int order => 900;

    public int renderOrder => 100;

    public static UISystem? current => EngineContext.HasCurrent ? EngineContext.Current.Systems.Find<UISystem>() : null;

    public static UISystem Require() => EngineContext.Current.GetSystem<UISystem>();

    /// <summary>Canvases enabled in loaded scenes.</summary>
    public IReadOnlyList<Canvas> canvases => m_Canvases;

    internal void Register(Canvas c)
    {
        // A canvas registered twice would otherwise be laid out and drawn twice.
        if (!m_Canvases.Contains(c)) m_Canvases.Add(c);
        m_Dirty = true;
    }

    internal void Unregister(Canvas c)
    {
        m_Canvases.Remove(c);
        m_Dirty = true;
    }

    /// <summary>Runs the UI pass unless it already ran this frame and nothing changed since.</summary>
    public static void EnsureLayout()
    {
        UISystem? s = current;
        if (s is null) return;
        if (s.m_Dirty || s.m_LayoutFrame != Time.frameCount) s.Layout();
    }

    public static void ForceLayout() => current?.Layout();

    internal static void MarkDirty()
    {
        UISystem? s = current;
        if (s is not null && !s.m_InLayout) s.m_Dirty = true;
    }

    public override void EndOfFrame(float dt) => Layout();

    public void EmitTo(RenderList list)
    {
        // Runs even when this frame already had a pass, so the draws follow later changes whether
        // or not they marked the UI dirty.
        Layout();
        for (int i = 0; i < m_BatchCount; i++)
        {
            UIBatchState b = m_Batches[i];
            if (b.worldSpace)
            {
                EmitWorld(b, list);
                continue;
            }
            UiBatch ub = list.BeginCanvas(b.camera, b.sortingOrder, b.layer, b.canvas);
            List<Graphic> gs = b.graphics;
            for (int g = 0; g < gs.Count; g++)
                if (!gs[g].m_Hidden) gs[g].Emit(ub);
        }
    }

    private static void EmitWorld(UIBatchState b, RenderList list)
    {
        foreach (Graphic g in b.graphics)
        {
            if (g.m_Hidden) continue;
            Rect r = g.rectTransform.rect;
            // Scales first, then moves to the rectangle's centre, then goes to world space, since
            // System.Numerics applies the left matrix first. For a 200 by 100 rectangle centred at
            // (100, 50), the point (0.5, 0.5) becomes (200, 100) before the world matrix.
            Matrix4x4 m = Matrix4x4.CreateScale(r.width, r.height, 1f) * Matrix4x4.CreateTranslation(r.center.X, r.center.Y, 0f) *
                          g.transform.localToWorldMatrix;
            Color c = g.DrawColor();
            // Only these two kinds make a world quad; another kind of graphic passes through the
            // switch and adds no draw.
            switch (g)
            {
                case Image img:
                    list.worldQuads.Add(new WorldQuadDraw { world = m, sprite = img.sprite, color = c, layer = b.layer });
                    break;
                case RawImage raw:
                    list.worldQuads.Add(new WorldQuadDraw { world = m, texture = raw.texture, color = c, layer = b.layer });
                    break;
            }
        }
    }

    /// <summary>Every raycast-target graphic under the screen point, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        // Hits are appended and the list is not cleared, so a caller reusing one must empty it
        // first.
        EnsureLayout();
        for (int i = 0; i < m_TopFirst.Count; i++)
        {
            UIBatchState b = m_TopFirst[i];
            if (b.worldSpace || b.raycaster is null || !b.raycaster.isActiveAndEnabled) continue;
            List<Graphic> gs = b.graphics;
            // Graphics were added parent before child and sibling by sibling, the order they are
            // drawn in, so walking backwards meets the topmost first.
            for (int g = gs.Count - 1; g >= 0; g--)
            {
                Graphic gr = gs[g];
                if (!gr.raycastTarget || !gr.m_BlocksRaycasts || !gr.isActiveAndEnabled || !gr.Raycast(screenPoint)) continue;
                results.Add(new RaycastResult
                {
                    gameObject = gr.gameObject, graphic = gr, module = b.raycaster, depth = g,
                    sortingOrder = b.sortingOrder, screenPosition = screenPoint,
                });
            }
        }
    }

    // --- the pass -------------------------------------------------------------------------------

    private void Layout()
    {
        if (m_InLayout) return;
        m_InLayout = true;
        try
        {
            m_BatchCount = 0;
            float sw = Screen.width, sh = Screen.height;
            for (int i = 0; i < m_Canvases.Count; i++)
            {
                Canvas c = m_Canvases[i];
                // Nested canvases are skipped here because Visit reaches them from their root.
                if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
                LayoutRoot(c, sw, sh);
            }
            SortTopFirst();
            m_LayoutFrame = Time.frameCount;
            m_Dirty = false;
        }
        finally
        {
            // Reset even when the pass throws; left set, it would make every later Layout return
            // without doing anything.
            m_InLayout = false;
        }
    }

    private UIBatchState NextBatch(Canvas canvas, Camera? cam, int sortingOrder, GraphicRaycaster? raycaster, bool world)
    {
        // Batches are taken from the pool and the list grows only when all are in use. A reused
        // record carries the last pass's values, so each field has to be assigned again below.
        if (m_BatchCount == m_Batches.Count) m_Batches.Add(new UIBatchState());
        UIBatchState b = m_Batches[m_BatchCount];
        b.sequence = m_BatchCount++;
        b.graphics.Clear();
        b.canvas = canvas;
        b.camera = cam;
        b.sortingOrder = sortingOrder;
        b.raycaster = raycaster;
        b.layer = canvas.gameObject.layer;
        b.worldSpace = world;
        return b;
    }

    private void LayoutRoot(Canvas canvas, float sw, float sh)
    {
        RectTransform rt = canvas.GetComponent<RectTransform>() ?? canvas.gameObject.AddComponent<RectTransform>();
        Transform t = canvas.transform;
        var f = new Frame { alpha = 1f, blocks = true, scale = Vector2.One };
        bool world = canvas.renderMode == RenderMode.WorldSpace;
        Camera? cam = canvas.drawsWithCamera ? canvas.worldCamera : null;
        if (world)
        {
            // For a world canvas the frame's unit and origin stay zero, so the screen rectangles
            // computed in Visit collapse to (0, 0). EmitWorld draws from the local rectangle and
            // world matrix, and Raycast skips these batches.
            rt.ReleaseCanvasDrive();
            canvas.scaleFactor = 1f;
        }
        else
        {
            CanvasScaler? scaler = canvas.GetComponent<CanvasScaler>();
            float s = scaler is not null && scaler.enabled ? scaler.ComputeScale(sw, sh) : 1f;
            // The scale divides the screen size below, so zero or less falls back to 1.
            if (s <= 0f) s = 1f;
            canvas.scaleFactor = s;
            // The root is sized in canvas units: a 1920 by 1080 screen at scale 1.5 gives 1280 by
            // 720.
            rt.DriveAsCanvasRoot(new Vector2(sw / s, sh / s));
            PlaceRoot(canvas, cam, t, s, sw, sh);
            f.unit = s;
            f.origin = new Vector2(sw * 0.5f, sh * 0.5f);
        }
        UIBatchState batch = NextBatch(canvas, cam, canvas.sortingOrder, canvas.GetComponent<GraphicRaycaster>(), world);
        Visit(t, rt, f, batch, true);
    }

    /// <summary>Puts a screen canvas where its camera (or the screen) sees it filling the view.</summary>
    private static void PlaceRoot(Canvas canvas, Camera? cam, Transform t, float s, float sw, float sh)
    {
        Vector3 pos;
        Quaternion rot;
        float worldPerUnit;
        if (cam is not null)
        {
            float d = canvas.planeDistance;
            pos = cam.ScreenToWorldPoint(new Vector3(sw * 0.5f, sh * 0.5f, d));
            rot = cam.transform.rotation;
            // Height of the view in world units at the plane's distance. Dividing by 360 both
            // halves the field of view and converts it to radians: 60 degrees at distance 100
            // gives 2 * 100 * tan(30°), about 115.5, so on a 1080 pixel screen at scale 1 a canvas
            // unit is about 0.107 world units.
            float viewH = cam.orthographic ? 2f * cam.orthographicSize : 2f * d * MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
            worldPerUnit = viewH / MathF.Max(1f, sh) * s;
        }
        else
        {
            pos = new Vector3(sw * 0.5f, sh * 0.5f, 0f);
            rot = Quaternion.Identity;
            worldPerUnit = s;
        }
        // Position, rotation and scale are written only when they differ, so a canvas already in
        // place leaves its transform untouched.
        if (t.position != pos) t.position = pos;
        if (t.rotation != rot) t.rotation = rot;
        Vector3 ps = t.parent?.lossyScale ?? Vector3.One;
        // Divides out the parent's scale so that the canvas ends up at worldPerUnit in the world:
        // 0.1 under a parent scaled by 2 needs a local scale of 0.05.
        var want = new Vector3(worldPerUnit / NonZero(ps.X), worldPerUnit / NonZero(ps.Y), worldPerUnit / NonZero(ps.Z));
        if (t.localScale != want) t.localScale = want;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    private void Visit(Transform t, RectTransform? rt, Frame f, UIBatchState batch, bool isRoot)
    {
        GameObject go = t.gameObject;
        // An inactive object ends the walk for its whole subtree, whose rectangles keep the values
        // of the last pass that reached them.
        if (!go.activeInHierarchy) return;

        Vector2 size = Vector2.Zero, pivot = new(0.5f, 0.5f);
        if (rt is not null)
        {
            // Must come before localPosition is read below, since the position has to match the
            // parent's current size. The root has no parent rectangle in this pass.
            if (!isRoot) rt.SyncWith(f.parentSize, f.parentPivot);
            size = rt.SizeIn(f.parentSize);
            pivot = rt.pivot;
        }

        if (!isRoot)
        {
            Vector3 lp = t.localPosition, ls = t.localScale;
            // The offset uses the parent's scale, so the node's own scale is multiplied in only
            // afterwards: a local x of 10 under scale 2 moves 20 units.
            f.pos += f.scale * new Vector2(lp.X, lp.Y);
            f.scale *= new Vector2(ls.X, ls.Y);
            Canvas? nested = go.GetComponent<Canvas>();
            if (nested is not null && nested.enabled && nested.overrideSorting)
            {
                GraphicRaycaster? gr = go.GetComponent<GraphicRaycaster>() ?? batch.raycaster;
                // Replaces the local parameter only, so descendants go into the new batch while
                // later siblings stay in the enclosing one.
                batch = NextBatch(nested, batch.camera, nested.sortingOrder, gr, batch.worldSpace);
                nested.scaleFactor = f.unit;
            }
        }

        // Opposite corners around the pivot; a negative scale swaps them, hence the Min and Max. A
        // centred 100 by 40 node at the root's pivot, with unit 1.5 and origin (960, 540), covers
        // x 885 to 1035 and y 510 to 570.
        Vector2 a = f.pos + f.scale * (-pivot * size), b = f.pos + f.scale * ((Vector2.One - pivot) * size);
        Vector2 mn = Vector2.Min(a, b), mx = Vector2.Max(a, b);
        var screen = Rect.MinMax(f.origin.X + mn.X * f.unit, f.origin.Y + mn.Y * f.unit, f.origin.X + mx.X * f.unit, f.origin.Y + mx.Y * f.unit);
        if (rt is not null)
        {
            rt.m_ScreenRect = screen;
            rt.m_PassFrame = Time.frameCount;
        }

        CanvasGroup? cg = go.GetComponent<CanvasGroup>();
        if (cg is not null && cg.enabled)
        {
            // Group alphas multiply down the tree, so 0.5 inside 0.5 gives 0.25, unless the group
            // ignores its parents and starts afresh.
            f.alpha = cg.ignoreParentGroups ? cg.alpha : f.alpha * cg.alpha;
            f.blocks = cg.ignoreParentGroups ? cg.blocksRaycasts : f.blocks && cg.blocksRaycasts;
        }

        Graphic? g = go.GetComponent<Graphic>();
        Mask? mask = go.GetComponent<Mask>();
        if (g is not null && g.enabled)
        {
            g.m_ScreenRect = screen;
            // This is the ancestors' clip; the node's own mask is applied further down and affects
            // its children only.
            g.m_ClipRect = f.clip;
            g.m_HasClip = f.hasClip;
            g.m_GroupAlpha = f.alpha;
            g.m_BlocksRaycasts = f.blocks;
            g.m_CanvasScale = f.unit * MathF.Abs(f.scale.Y);
            // A hidden mask graphic still joins the batch, so it can be hit by pointer rays though
            // it is not drawn.
            g.m_Hidden = mask is not null && mask.enabled && !mask.showMaskGraphic;
            batch.graphics.Add(g);
        }

        if ((mask is not null && mask.enabled) || go.GetComponent<RectMask2D>() is { enabled: true })
        {
            f.clip = f.hasClip ? f.clip.Intersect(screen) : screen;
            f.hasClip = true;
        }

        int n = t.childCount;
        if (n == 0) return;
        if (rt is not null)
        {
            LayoutGroup? lg = go.GetComponent<LayoutGroup>();
            // Has to run before the loop, as the children's positions and sizes are read when each
            // is visited.
            if (lg is not null && lg.enabled) lg.Arrange(rt, size);
        }
        f.parentSize = size;
        f.parentPivot = pivot;
        for (int i = 0; i < n; i++)
        {
            Transform c = t.GetChild(i);
            Visit(c, c.gameObject.GetComponent<RectTransform>(), f, batch, false);
        }
    }

    private void SortTopFirst()
    {
        m_TopFirst.Clear();
        for (int i = 0; i < m_BatchCount; i++)
        {
            UIBatchState b = m_Batches[i];
            int j = m_TopFirst.Count;
            m_TopFirst.Add(b);
            // Insertion sort in a reused list: a batch moves towards the front past each one it is
            // above.
            while (j > 0 && b.IsAbove(m_TopFirst[j - 1]))
            {
                m_TopFirst[j] = m_TopFirst[j - 1];
                j--;
            }
            m_TopFirst[j] = b;
        }
    }

    public override void Dispose()
    {
        RenderSystem.current?.RemoveContributor(this);
        base.Dispose();
    }
}
