/*
 * Turns one frame's render list into Raylib and rlgl calls. Draw first clears the window, then
 * takes the cameras in list order, drawing each one's scene and then its UI, and last paints the
 * UI batches that belong to no camera. Meshes go through the batcher and lit shader when the
 * shader is ready, or one by one with a plain material when it is not; everything else is sent as
 * textured quads. Since rlgl gathers quads and draws them later, pending ones are flushed before
 * viewport, matrices, depth or blend state change. The batcher must be prepared before any camera
 * draws, and its results are looked up by the camera's index in the list.
 */
using System.Numerics;
using System.Text;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;
using EColor = GadgetRun.Engine.Rendering.Color;
using ERect = GadgetRun.Engine.Rendering.Rect;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>Draws a <see cref="RenderList"/>: each camera's clear, scene and UI by depth, then the overlays.</summary>
internal sealed class RaylibRenderer : IDisposable
{
    private readonly MeshCache m_Meshes = new();
    private readonly TextureCache m_Textures = new();
    private readonly LitShader m_Lit = new();
    private readonly MeshBatcher m_Batcher;
    private readonly UiPainter m_Ui;
    /// <summary>
    /// Scratch list shared by the camera UI and the overlays, so one collection has to be painted
    /// before the next is made.
    /// </summary>
    private readonly List<UiBatch> m_Batches = new();
    /// <summary>
    /// Loaded only when the lit shader is not ready; the fallback in DrawMeshes rewrites its colour
    /// and texture before each mesh.
    /// </summary>
    private Raylib_cs.Material m_Unlit;

    public RaylibRenderer(FontCache fonts)
    {
        // The font cache comes from the caller and is shared with the UI painter; Dispose here
        // leaves it alone.
        this.fonts = fonts;
        m_Ui = new UiPainter(m_Textures, fonts);
        m_Batcher = new MeshBatcher(m_Meshes, m_Textures);
        if (!m_Lit.ready) m_Unlit = RL.LoadMaterialDefault();
    }

    public FontCache fonts { get; }

    /// <summary>
    /// Counts mesh draws only, summed over the cameras of the last Draw; sky, shadows, particles,
    /// quads, texts and UI add nothing to it.
    /// </summary>
    public int drawCalls { get; private set; }

    /// <summary>Distinct vertices of the lit meshes drawn in the last frame, per copy, every camera.</summary>
    public long meshVertices => m_Batcher.vertexCount;

    /// <summary>Mesh copies of the last frame, every camera.</summary>
    public int meshInstances => m_Batcher.instanceCount;

    /// <summary>Frames between two looks for GPU copies of meshes and textures the engine has dropped.</summary>
    public const int ReleaseEveryFrames = 120;

    /// <summary>
    /// Counts Draw calls since the last release. A direct call to ReleaseUnused also sets it back
    /// to zero, which puts off the next automatic one.
    /// </summary>
    private int m_FramesSinceRelease;

    /// <summary>GPU copies of collected meshes and textures freed so far.</summary>
    public int released { get; private set; }

    public int uploadedMeshes => m_Meshes.uploadedCount;

    /// <summary>Times the static meshes' light was baked.</summary>
    public int staticBakes => m_Batcher.bake.bakes;

    public int uploadedTextures => m_Textures.uploadedCount;

    /// <summary>Frees the GPU copies of meshes and textures the engine no longer has (a closed level's, after a collection).</summary>
    public int ReleaseUnused()
    {
        m_FramesSinceRelease = 0;
        int n = m_Meshes.ReleaseUnused() + m_Textures.ReleaseUnused();
        released += n;
        return n;
    }

    /// <summary>
    /// Expects the list to be complete for the frame, and leaves the window's own viewport and
    /// pixel projection set for whatever draws next.
    /// </summary>
    public void Draw(RenderList list, GameViewport vp)
    {
        drawCalls = 0;
        // Between frames' draws, so nothing gathered for this frame refers to what is freed.
        if (++m_FramesSinceRelease >= ReleaseEveryFrames) ReleaseUnused();
        // Culling and batching for every camera happen here once, so DrawsScene and DrawMeshes can
        // later ask by camera index alone.
        if (m_Lit.ready) m_Batcher.Prepare(list);
        // A first camera that fills the game area with its clear leaves nothing of the background to show, so the
        // area starts in that camera's colour, and a game area that is the whole window has no bars to keep black:
        // a clear of the whole window is nearly free on a software rasterizer, a clear inside a scissor is a quad.
        int cover = CoveringCamera(list, vp);
        EColor area = cover < 0 ? list.background : ClearColor(list.cameras[cover], list.lighting);
        if (vp.width == vp.windowWidth && vp.height == vp.windowHeight)
        {
            Rlgl.ClearColor(ToByte(area.r), ToByte(area.g), ToByte(area.b), 255);
            // Clears depth along with colour, which is why the covering camera can skip its own
            // clear later and draw straight away.
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            FillGameArea(area, vp);
        }
        for (int i = 0; i < list.cameras.Count; i++)
        {
            CameraDraw cam = list.cameras[i];
            // A dead camera is skipped without renumbering the others, because the batcher's data
            // is stored under the index in list.cameras.
            if (!cam.camera.IsAlive) continue;
            DrawCamera(i, cam, list, vp, cleared: i == cover);
        }
        // A null camera asks for the batches tied to no camera; they are painted after all cameras
        // so they lie on top, and without a layer test.
        list.CollectBatches(null, m_Batches);
        if (m_Batches.Count > 0)
        {
            m_Ui.Begin(vp);
            foreach (UiBatch b in m_Batches) m_Ui.Paint(b);
            m_Ui.End();
        }
        // Flush while the current matrices still hold, then go back to window pixels with the
        // origin at the top left.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, vp.windowWidth, vp.windowHeight);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, vp.windowWidth, vp.windowHeight, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>The first live camera, when it covers the whole game area and clears it to a colour or its sky; else -1.</summary>
    private static int CoveringCamera(RenderList list, GameViewport vp)
    {
        for (int i = 0; i < list.cameras.Count; i++)
        {
            CameraDraw cam = list.cameras[i];
            // Skips dead cameras just as Draw does, so the index found is the camera that really
            // draws first.
            if (!cam.camera.IsAlive) continue;
            ERect r = cam.pixelRect;
            bool covers = r.x <= 0 && r.y <= 0 && r.x + r.width >= vp.width && r.y + r.height >= vp.height;
            // Decides on the first live camera and looks no further, since a later one may have to
            // draw over what an earlier one left. In a 1280 by 720 area a camera rect of 0, 0,
            // 1280, 720 covers it, while one 640 wide gives -1.
            return covers && cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor ? i : -1;
        }
        return -1;
    }

    /// <summary>The colour a camera's clear leaves below its sky gradient, or everywhere for a solid colour.</summary>
    private static EColor ClearColor(in CameraDraw cam, in LightingSettings light) =>
        cam.clearFlags == CameraClearFlags.Skybox ? light.skyHorizon : cam.backgroundColor;

    /// <summary>Whether a camera has anything of the scene to draw: without, its depth clear and passes are skipped.</summary>
    private bool DrawsScene(int index, in CameraDraw cam, RenderList list)
    {
        // The batcher knows after Prepare whether this camera has meshes. Without the shader any
        // mesh in the list counts, even on a layer the camera leaves out, which costs at most an
        // empty pass.
        if (m_Lit.ready ? m_Batcher.DrawsMeshes(index) : list.meshes.Count > 0) return true;
        // From here on only the layer is tested, not whether the item is in view, so a true answer
        // may still change no pixel.
        foreach (BlobShadowDraw s in list.shadows)
            if (cam.Draws(s.layer)) return true;
        foreach (ParticleDraw p in list.particles)
            if (cam.Draws(p.layer)) return true;
        foreach (WorldQuadDraw q in list.worldQuads)
            if (cam.Draws(q.layer)) return true;
        foreach (WorldTextDraw t in list.texts)
            if (cam.Draws(t.layer)) return true;
        return false;
    }

    private void DrawCamera(int index, in CameraDraw cam, RenderList list, GameViewport vp, bool cleared)
    {
        // Cut to the game area so a camera cannot draw over the bars. With less than one pixel
        // left in either direction its UI is skipped too.
        ERect r = cam.pixelRect.Intersect(new ERect(0, 0, vp.width, vp.height));
        if (r.width < 1 || r.height < 1) return;
        // Moves the rect from game area to window coordinates, as the GL viewport and scissor take
        // them: with vp.x at 160, a camera at r.x 640 starts at 800. Fractions are dropped.
        int gx = vp.x + (int)r.x, gy = vp.glY + (int)r.y, gw = (int)r.width, gh = (int)r.height;
        // A camera that only clears depth and has nothing of the scene to draw changes no pixel.
        bool scene = DrawsScene(index, cam, list);
        if (scene || cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) DrawScene(index, cam, list, vp, cleared, scene, gx, gy, gw, gh);
        DrawUi(cam, list, vp);
    }

    private void DrawScene(int index, in CameraDraw cam, RenderList list, GameViewport vp, bool cleared, bool scene, int gx, int gy, int gw, int gh)
    {
        // Quads still waiting were meant for the old scissor, so they go out before it changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(gx, gy, gw, gh);
        // The covering camera already has its colour and fresh depth from the start of Draw, so
        // only the gradient is missing.
        if (cleared) Sky(cam, list.lighting, gx, gy, gw, gh);
        else Clear(cam, list.lighting, gx, gy, gw, gh, vp);
        if (!scene)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        // The sky may have set its own viewport and pixel projection, so both are set anew for the
        // scene after a flush.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(gx, gy, gw, gh);
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(cam.projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(cam.view));
        Rlgl.EnableDepthTest();
        GlSpace.BeginEngineWinding();
        // Opaque meshes go first and fill the depth buffer that everything after is tested
        // against.
        DrawMeshes(index, cam, list, transparent: false);
        Rlgl.DisableBackfaceCulling();
        // Shadows are tested against depth but do not write it, so overlapping blobs blend and do
        // not hide the transparent meshes that follow.
        Rlgl.DisableDepthMask();
        DrawShadows(cam, list);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawMeshes(index, cam, list, transparent: true);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawParticles(cam, list);
        DrawWorldQuads(cam, list);
        DrawWorldTexts(cam, list);
        // Must come before the state is put back, or waiting quads would be drawn with depth
        // writes on, no depth test and the other winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        GlSpace.EndEngineWinding();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableScissorTest();
    }

    private void DrawUi(in CameraDraw cam, RenderList list, GameViewport vp)
    {
        // Takes only the batches of this camera, and Begin waits until one passes the layer test,
        // so a camera with no UI to show changes no state.
        list.CollectBatches(cam.camera, m_Batches);
        if (m_Batches.Count == 0) return;
        bool any = false;
        foreach (UiBatch b in m_Batches)
        {
            if (!cam.Draws(b.layer)) continue;
            if (!any)
            {
                m_Ui.Begin(vp);
                any = true;
            }
            m_Ui.Paint(b);
        }
        if (any) m_Ui.End();
    }

    private void Clear(in CameraDraw cam, in LightingSettings light, int gx, int gy, int gw, int gh, GameViewport vp)
    {
        // Clear flags not listed here leave both colour and depth as the earlier cameras left
        // them.
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
            {
                EColor c = cam.backgroundColor;
                Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);
                Rlgl.ClearScreenBuffers();
                break;
            }
            case CameraClearFlags.Skybox:
            {
                // Below the gradient the sky is the horizon colour the clear leaves.
                Rlgl.ClearColor(ToByte(light.skyHorizon.r), ToByte(light.skyHorizon.g), ToByte(light.skyHorizon.b), 255);
                Rlgl.ClearScreenBuffers();
                Sky(cam, light, gx, gy, gw, gh);
                break;
            }
            case CameraClearFlags.Depth:
                // ClearScreenBuffers clears colour as well as depth, so colour writes are masked
                // off to keep the picture. They must be turned on again, or nothing drawn later
                // would show.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        _ = vp;
    }

    /// <summary>The sky gradient of a camera whose area is already cleared to the horizon colour; nothing for other clears.</summary>
    private static void Sky(in CameraDraw cam, in LightingSettings light, int gx, int gy, int gw, int gh)
    {
        if (cam.clearFlags != CameraClearFlags.Skybox) return;
        Rlgl.Viewport(gx, gy, gw, gh);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, gw, gh, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // With the depth test off GL writes no depth either, so the sky stays behind all of the
        // scene.
        Rlgl.DisableDepthTest();
        // The gradient fills the upper three fifths and ends in the horizon colour, so it meets
        // the cleared part without an edge: in an area 1000 pixels high it covers the top 600.
        RL.DrawRectangleGradientV(0, 0, gw, gh * 3 / 5, GlSpace.ToColor(light.skyTop), GlSpace.ToColor(light.skyHorizon));
        Rlgl.DrawRenderBatchActive();
    }

    private static void FillGameArea(EColor c, GameViewport vp)
    {
        Rlgl.EnableScissorTest();
        // The scissor keeps the clear off the bars, which were just made black.
        Rlgl.Scissor(vp.x, vp.glY, vp.width, vp.height);
        Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Rounds to the nearest step and clamps, so 0.5 gives 128 and an overbright 1.2 gives 255
    /// rather than wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private unsafe void DrawMeshes(int index, in CameraDraw cam, RenderList list, bool transparent)
    {
        if (m_Lit.ready)
        {
            m_Lit.Begin(list.lighting, cam);
            // Baked chunks hold only opaque draws, so they belong to the first pass alone, and
            // they are skipped if the baked shader variant cannot be used.
            if (!transparent && m_Batcher.bake.Draws(index) && m_Lit.UseBaked()) drawCalls += m_Batcher.bake.Draw(index);
            drawCalls += m_Batcher.Draw(index, transparent, m_Lit);
            m_Lit.End();
            return;
        }
        // Without the lit shader each mesh goes through raylib's own, unlit and unsorted.
        foreach (MeshDraw d in list.meshes)
        {
            // The cache is asked last, so a mesh of the other pass or of a hidden layer is not
            // looked up.
            if (d.material.transparent != transparent || !cam.Draws(d.layer) || !m_Meshes.TryGet(d.mesh, out Raylib_cs.Mesh mesh)) continue;
            m_Unlit.Maps[(int)MaterialMapIndex.Albedo].Color = GlSpace.ToColor(d.material.color);
            m_Unlit.Maps[(int)MaterialMapIndex.Albedo].Texture = m_Textures.Get(d.material.mainTexture);
            RL.DrawMesh(mesh, m_Unlit, GlSpace.ToRaylib(d.world));
            drawCalls++;
        }
    }

    private void DrawShadows(in CameraDraw cam, RenderList list)
    {
        if (list.shadows.Count == 0) return;
        Rlgl.SetTexture(m_Textures.softDot.Id);
        // All shadows share one texture, so a single Begin and End holds them all, each a flat
        // square in the XZ plane with the strength as its alpha.
        Rlgl.Begin(DrawMode.Quads);
        foreach (BlobShadowDraw s in list.shadows)
        {
            if (!cam.Draws(s.layer)) continue;
            Rlgl.Color4ub(20, 24, 40, ToByte(s.strength));
            Vector3 p = s.position;
            float k = s.radius;
            Quad(new Vector3(p.X - k, p.Y, p.Z - k), new Vector3(p.X + k, p.Y, p.Z - k), new Vector3(p.X + k, p.Y, p.Z + k), new Vector3(p.X - k, p.Y, p.Z + k), 0, 0, 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawParticles(in CameraDraw cam, RenderList list)
    {
        if (list.particles.Count == 0) return;
        // The camera's own right and up axes span each particle's square, so it faces the camera.
        Vector3 right = Vector3.Transform(Vector3.UnitX, cam.rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, cam.rotation);
        // Two passes over the list, blended particles first and additive ones second, so the blend
        // mode changes at most once per camera.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Texture2D? current = null;
            bool begun = false;
            foreach (ParticleDraw p in list.particles)
            {
                if (p.additive != additive || !cam.Draws(p.layer)) continue;
                Texture2D tex = p.texture is null ? m_Textures.softDot : m_Textures.Get(p.texture);
                // Neighbours with the same texture share one Begin, and list order is kept:
                // textures A, A, B make two runs, while A, B, A make three.
                if (current is null || current.Value.Id != tex.Id)
                {
                    // The else matters: blending is switched on only before the first run of the
                    // additive pass, and a pass without particles never touches it.
                    if (begun) Rlgl.End();
                    else if (additive) RL.BeginBlendMode(BlendMode.Additive);
                    Rlgl.SetTexture(tex.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    current = tex;
                    begun = true;
                }
                float h = p.size * 0.5f, a = p.rotation * MathF.PI / 180f;
                // Half-size axes turned counter-clockwise by the rotation in degrees: at 90, rx
                // points along up and ry along minus right.
                Vector3 rx = (right * MathF.Cos(a) + up * MathF.Sin(a)) * h, ry = (up * MathF.Cos(a) - right * MathF.Sin(a)) * h;
                Raylib_cs.Color c = GlSpace.ToColor(p.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(p.position - rx - ry, p.position + rx - ry, p.position + rx + ry, p.position - rx + ry, 0, 1, 1, 0);
            }
            if (begun)
            {
                Rlgl.End();
                Rlgl.SetTexture(0);
                // Flushed before the blend mode ends, so the last run is still drawn additively.
                Rlgl.DrawRenderBatchActive();
                if (additive) RL.EndBlendMode();
            }
        }
    }

    private void DrawWorldQuads(in CameraDraw cam, RenderList list)
    {
        foreach (WorldQuadDraw q in list.worldQuads)
        {
            if (!cam.Draws(q.layer)) continue;
            Texture2D tex;
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            if (q.sprite is not null)
            {
                tex = m_Textures.Get(q.sprite.texture);
                ERect r = q.sprite.rect;
                // At least 1, so a texture without size does not cause a division by zero.
                float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
                u0 = r.x / tw;
                u1 = (r.x + r.width) / tw;
                // Sprite rects count y from the bottom while v runs from the top, so it is
                // flipped: with a texture 100 high, y 10 and height 30 give v0 0.6 at the sprite's
                // top and v1 0.9 at its bottom.
                v0 = 1f - (r.y + r.height) / th;
                v1 = 1f - r.y / th;
            }
            else tex = m_Textures.Get(q.texture);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Raylib_cs.Color c = GlSpace.ToColor(q.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // The quad is one unit wide and centred on its origin; size, place and direction all
            // come from the world matrix.
            Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, 0), q.world);
            Quad(P(-0.5f, -0.5f), P(0.5f, -0.5f), P(0.5f, 0.5f), P(-0.5f, 0.5f), u0, v1, u1, v0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private unsafe void DrawWorldTexts(in CameraDraw cam, RenderList list)
    {
        foreach (WorldTextDraw t in list.texts)
        {
            if (!cam.Draws(t.layer) || string.IsNullOrEmpty(t.text)) continue;
            fonts.TryGetAtlas(t.font, t.fontSize, t.text, out Raylib_cs.Font atlas, out float scale);
            var lines = new TextLines(t.text);
            float linePx = TextMetrics.LineHeight(t.font, t.fontSize);
            // World units per font pixel: a lineHeight of 0.5 over lines of 25 pixels gives 0.02.
            // Layout below stays in pixels and is scaled only when a corner is transformed.
            float upp = t.lineHeight / linePx;
            float blockW = 0;
            int lineCount = 0;
            // The lines are walked once just to measure, since anchor and alignment need the size
            // of the whole block before the first glyph is placed.
            foreach (ReadOnlySpan<char> l in lines)
            {
                blockW = MathF.Max(blockW, TextMetrics.LineWidth(t.font, t.fontSize, l));
                lineCount++;
            }
            float blockH = linePx * lineCount;
            int a = (int)t.anchor;
            // The anchor counts three per row from the top left. Value 4 gives 0.5 and 0.5, which
            // centres the block on the origin; value 0 hangs it below and to the right.
            float fx = (a % 3) * 0.5f, fyTop = (a / 3) * 0.5f;
            float left = -fx * blockW, top = fyTop * blockH;
            float ax = ((int)t.alignment % 3) * 0.5f;
            Raylib_cs.Color c = GlSpace.ToColor(t.color);
            Rlgl.SetTexture(atlas.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            float tw = atlas.Texture.Width, th = atlas.Texture.Height;
            int li = 0;
            foreach (ReadOnlySpan<char> line in lines)
            {
                // Shifts a line by its share of the free width: 60 pixels in a block of 100,
                // centred, start 20 further right.
                float pen = left + (blockW - TextMetrics.LineWidth(t.font, t.fontSize, line)) * ax;
                // Y points up, so each line goes down by linePx, and half the space between line
                // height and font size is left above the glyphs.
                float lineTop = top - li++ * linePx - (linePx - t.fontSize) * 0.5f;
                foreach (Rune r in line.EnumerateRunes())
                {
                    if (r.Value == '\r') continue;
                    int gi = RL.GetGlyphIndex(atlas, r.Value);
                    GlyphInfo g = atlas.Glyphs[gi];
                    Rectangle rec = atlas.Recs[gi];
                    float pad = atlas.GlyphPadding;
                    // A space gets no quad but still moves the pen below. That step uses
                    // TextMetrics, like the measured widths, not the atlas glyph.
                    if (r.Value != ' ')
                    {
                        // The padding round a glyph in the atlas is added on all sides here and in
                        // the texture rectangle alike, so the glyph keeps its size and its edges
                        // are not cut off.
                        float x0 = pen + (g.OffsetX - pad) * scale, y0 = lineTop - (g.OffsetY - pad) * scale;
                        float x1 = x0 + (rec.Width + 2 * pad) * scale, y1 = y0 - (rec.Height + 2 * pad) * scale;
                        Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x * upp, y * upp, 0), t.world);
                        // The first corner is the bottom left, so it takes the larger v, the lower
                        // edge of the glyph in the atlas.
                        Quad(P(x0, y1), P(x1, y1), P(x1, y0), P(x0, y0),
                            (rec.X - pad) / tw, (rec.Y + rec.Height + pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y - pad) / th);
                    }
                    pen += TextMetrics.Advance(t.font, t.fontSize, r.Value);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Four corners counter-clockwise from bottom-left with the texture rectangle (u0,v0 at the first corner).</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        // In rlgl a texture coordinate applies to the vertex sent after it, so each one comes
        // first. Colour and texture are the caller's to set, between Begin and End for the colour.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    public void Dispose()
    {
        // The batcher works on the mesh and texture caches, so it goes before them.
        m_Batcher.Dispose();
        m_Meshes.Dispose();
        m_Lit.Dispose();
        m_Textures.Dispose();
    }
}
