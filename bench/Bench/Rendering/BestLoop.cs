/*
 * Turns a frozen render list into a few static world-space meshes and redraws them each frame as a
 * baseline for the game's own renderer. The constructor uploads helper textures and the fog
 * shader, then bakes each usable camera: Bake picks the visible draws, Append lights and
 * transforms their vertices into a Builder, and Flush uploads that as a Chunk. Draw then only
 * clears, sets GL state and draws the chunks, while shadows, particles and world quads are still
 * read from the list every frame. The list must therefore stay unchanged after construction. All
 * of it, Dispose included, needs the thread and GL context of an open raylib window.
 */
using System.Numerics;
using GadgetRun.Engine.Raylib.Rendering;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = GadgetRun.Engine.Rendering.Color;
using EMesh = GadgetRun.Engine.Rendering.Mesh;
using ERect = GadgetRun.Engine.Rendering.Rect;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace GadgetRun.Bench.Rendering;

/// <summary>
/// The fastest plain raylib loop known for a frame that does not change: every mesh a camera sees is carried to
/// world space once with its light baked into vertex colours, merged into a few meshes per texture, and each frame
/// is one clear, the sky, a handful of DrawMesh calls and the same immediate-mode shadows, particles and world quads
/// the game draws. It reads a frozen <see cref="RenderList"/> and chooses the same mesh (fine or coarse) for each
/// draw as the game does, so the two pictures can be compared pixel by pixel.
/// </summary>
internal sealed unsafe class BestLoop : IDisposable
{
    /// <summary>raylib's mesh indices are 16-bit.</summary>
    private const int MaxVertices = 65535;

    // Light is in the vertex colours already; only the texture and the distance fog are per pixel.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec2 fragUv;
        out vec3 fragWorld;
        void main() {
            // Stored halved, so light brighter than the surface's colour survives 8 bits.
            fragColor = vec4(vertexColor.rgb * 2.0, vertexColor.a);
            fragUv = vertexTexCoord;
            fragWorld = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog rises linearly from 0 at fogRange.x to 1 at fogRange.y: with a range of 20 to 60, a
    /// point 30 units away gets 0.25. The lower bound of 0.001 avoids a division by zero when both
    /// ends are equal. Alpha is left as it was.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragUv;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            vec4 c = fragColor * texture(texture0, fragUv);
            float f = clamp((distance(fragWorld, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(c.rgb, fogColor.rgb, f), c.a);
        }
        """;

    /// <summary>
    /// One uploaded mesh, already in world space, with the GL id of the single texture it is drawn
    /// with.
    /// </summary>
    private sealed class Chunk
    {
        public RlMesh mesh;
        public uint texture;
    }

    /// <summary>
    /// CPU-side geometry waiting for upload. Positions, uvs and colors run in parallel, one entry
    /// per vertex, and indices count from the start of these lists, so all four must be filled and
    /// cleared together.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector2> uvs = new();
        public readonly List<RlColor> colors = new();
        public readonly List<ushort> indices = new();
        public uint texture;
    }

    private sealed class View
    {
        public CameraDraw camera;
        /// <summary>
        /// The camera's rectangle in window pixels, measured from the bottom left as glViewport and
        /// glScissor expect.
        /// </summary>
        public int gx, gy, gw, gh;
        public readonly List<Chunk> opaque = new();
        public readonly List<Chunk> transparent = new();
        public readonly List<Chunk> texts = new();
    }

    /// <summary>
    /// Read again in every Draw for lighting, shadows, particles and world quads, not just while
    /// baking.
    /// </summary>
    private readonly RenderList m_List;
    private readonly GameViewport m_Viewport;
    private readonly List<View> m_Views = new();
    private readonly RlTexture m_White;
    private readonly RlTexture m_Dot;
    /// <summary>
    /// Textures uploaded so far by engine texture. One that could not be loaded maps to m_White, so
    /// several keys may share that id.
    /// </summary>
    private readonly Dictionary<Engine.Rendering.Texture2D, RlTexture> m_Textures = new();
    private readonly FontCache m_Fonts;
    private Raylib_cs.Material m_Material;
    /// <summary>
    /// Keeps raylib's default shader, for the texts: their vertex colours are stored at full value,
    /// so the fog shader, which doubles colours, would draw them too bright.
    /// </summary>
    private Raylib_cs.Material m_Plain;
    private readonly Shader m_Shader;
    private readonly int m_ViewPos;

    /// <summary>Draws whose texture also glows: the default shader cannot add light after the texture, so they are counted.</summary>
    public int inexact { get; private set; }

    /// <summary>
    /// DrawMesh calls of the latest Draw, reset at its start. The sky, shadows, particles and world
    /// quads go through raylib's immediate-mode batch and are not counted.
    /// </summary>
    public int drawCalls { get; private set; }

    /// <summary>
    /// Vertices uploaded over all views, texts included. A mesh seen by two cameras is baked, and
    /// counted, twice.
    /// </summary>
    public long vertices { get; private set; }

    /// <summary>
    /// Does all the baking, so its cost falls before the first Draw. The window must be open, as
    /// textures, shader and meshes are uploaded here.
    /// </summary>
    public BestLoop(RenderList list, GameViewport vp, FontCache fonts)
    {
        m_List = list;
        m_Fonts = fonts;
        m_Viewport = vp;
        // A single white pixel stands in for a missing texture, so untextured meshes can use the
        // same shader and be merged like the others.
        Image w = RL.GenImageColor(1, 1, RlColor.White);
        m_White = RL.LoadTextureFromImage(w);
        RL.UnloadImage(w);
        // A white disc fading to transparent at its rim, used for the blob shadows and for
        // particles without a texture.
        Image d = RL.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        m_Dot = RL.LoadTextureFromImage(d);
        RL.UnloadImage(d);
        RL.SetTextureFilter(m_Dot, TextureFilter.Bilinear);
        m_Material = RL.LoadMaterialDefault();
        m_Plain = RL.LoadMaterialDefault();
        m_Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        m_Material.Shader = m_Shader;
        LightingSettings l = list.lighting;
        var fog = new Vector4(l.fogColor.r, l.fogColor.g, l.fogColor.b, 1f);
        // Without fog in the scene the fog starts beyond anything drawn.
        var range = l.fog ? new Vector2(l.fogStart, l.fogEnd) : new Vector2(1e30f, 2e30f);
        RL.SetShaderValue(m_Shader, RL.GetShaderLocation(m_Shader, "fogColor"), fog, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(m_Shader, RL.GetShaderLocation(m_Shader, "fogRange"), range, ShaderUniformDataType.Vec2);
        // Only the location is kept: the position differs per camera, so DrawView sets the value,
        // while the fog values above are set once.
        m_ViewPos = RL.GetShaderLocation(m_Shader, "viewPos");
        foreach (CameraDraw cam in list.cameras)
        {
            // Clipped to the game's viewport. A camera left with less than one pixel in either
            // direction gets no view and costs nothing later.
            ERect r = cam.pixelRect.Intersect(new ERect(0, 0, vp.width, vp.height));
            if (r.width < 1 || r.height < 1) continue;
            var view = new View { camera = cam, gx = vp.x + (int)r.x, gy = vp.glY + (int)r.y, gw = (int)r.width, gh = (int)r.height };
            Bake(view);
            m_Views.Add(view);
        }
    }

    /// <summary>
    /// Draws one frame from the baked views, in the order of the list's cameras, and leaves
    /// raylib's matrices ready for 2D drawing.
    /// </summary>
    public void Draw()
    {
        drawCalls = 0;
        // One clear of the whole window, in the colour the first camera's sky or background shows below its gradient.
        EColor first = m_List.background;
        if (m_Views.Count > 0 && m_Views[0].camera.clearFlags == CameraClearFlags.Skybox) first = m_List.lighting.skyHorizon;
        else if (m_Views.Count > 0 && m_Views[0].camera.clearFlags == CameraClearFlags.SolidColor) first = m_Views[0].camera.backgroundColor;
        // This clears depth as well as colour, which is why DrawView does no clear of its own for
        // the first view.
        RL.ClearBackground(GlSpace.ToColor(new EColor(first.r, first.g, first.b, 1f)));
        for (int i = 0; i < m_Views.Count; i++) DrawView(m_Views[i], i == 0);
        // Back to the whole window with the origin at the top left, so 2D drawing that follows is
        // not placed with the last camera's matrices.
        Rlgl.Viewport(0, 0, m_Viewport.windowWidth, m_Viewport.windowHeight);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, m_Viewport.windowWidth, m_Viewport.windowHeight, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>
    /// Draws one camera's view. The order matters: opaque chunks fill the depth buffer first, then
    /// the blended layers are tested against it, and each immediate-mode layer is flushed before
    /// the GL state it relies on changes.
    /// </summary>
    private void DrawView(View v, bool first)
    {
        CameraDraw cam = v.camera;
        LightingSettings light = m_List.lighting;
        Rlgl.Viewport(v.gx, v.gy, v.gw, v.gh);
        if (cam.clearFlags == CameraClearFlags.Skybox)
        {
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, v.gw, v.gh, 0, 0, 1));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            // Below the gradient the sky is the clear colour already.
            RL.DrawRectangleGradientV(0, 0, v.gw, v.gh * 3 / 5, GlSpace.ToColor(light.skyTop), GlSpace.ToColor(light.skyHorizon));
            // raylib only queues the rectangle and applies the matrices current when the batch is
            // drawn, so it must go out before the camera's matrices are set below.
            Rlgl.DrawRenderBatchActive();
        }
        else if (!first && cam.clearFlags != CameraClearFlags.Nothing)
        {
            // glClear ignores the viewport, so the scissor keeps this clear from wiping the views
            // already drawn.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(v.gx, v.gy, v.gw, v.gh);
            // ClearScreenBuffers clears colour and depth together; masking colour leaves the
            // picture below in place and resets only the depth.
            if (cam.clearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
            EColor c = cam.backgroundColor;
            Rlgl.ClearColor(GlSpace.ToColor(c).R, GlSpace.ToColor(c).G, GlSpace.ToColor(c).B, 255);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableScissorTest();
        }
        // DrawMesh builds its mvp from these two matrices, and so does the immediate-mode batch
        // when it is flushed.
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(cam.projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(cam.view));
        RL.SetShaderValue(m_Shader, m_ViewPos, cam.position, ShaderUniformDataType.Vec3);
        Rlgl.EnableDepthTest();
        // Holds until EndEngineWinding below; everything that depends on face culling has to be
        // drawn between the two calls.
        GlSpace.BeginEngineWinding();
        Rlgl.DisableColorBlend();
        DrawChunks(v.opaque);
        Rlgl.EnableColorBlend();
        // Blended surfaces test depth but do not write it here, so overlapping shadows do not cut
        // each other out.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawShadows(cam);
        Rlgl.EnableBackfaceCulling();
        // Transparent chunks do write depth. They are sorted far to near, so nearer ones still
        // blend over farther ones.
        Rlgl.EnableDepthMask();
        DrawChunks(v.transparent);
        // Particles, quads and texts are flat and may be seen from behind, so culling is off for
        // them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawParticles(cam);
        DrawWorldQuads(cam);
        DrawChunks(v.texts, m_Plain);
        // Depth writes must be on again before the next view, because glClear leaves the depth
        // buffer alone while they are masked.
        Rlgl.EnableDepthMask();
        // The next view's sky gradient is a 2D rectangle and must not be tested against depth left
        // by this view.
        Rlgl.DisableDepthTest();
        GlSpace.EndEngineWinding();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawChunks(List<Chunk> chunks) => DrawChunks(chunks, m_Material);

    /// <summary>
    /// The material is passed by value, but its Maps pointer is shared, so the texture and colour
    /// set here stay in the caller's material until the next chunk replaces them.
    /// </summary>
    private void DrawChunks(List<Chunk> chunks, Raylib_cs.Material material)
    {
        foreach (Chunk c in chunks)
        {
            // DrawMesh binds the texture by its id alone, so size and format are only filled in to
            // make the struct complete.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = new RlTexture { Id = c.texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            // Identity, since the vertices were carried to world space during baking.
            RL.DrawMesh(c.mesh, material, Matrix4x4.Identity);
            drawCalls++;
        }
    }

    /// <summary>Carries every mesh the camera sees to world space with its light, opaque by texture, transparent far to near.</summary>
    private void Bake(View v)
    {
        CameraDraw cam = v.camera;
        List<MeshDraw> draws = m_List.meshes;
        var opaque = new List<int>();
        var transparent = new List<int>();
        var distances = new List<float>();
        // The mesh picked for each draw, by its index in the list. Skipped draws stay null, but
        // their indices enter neither opaque nor transparent, so the lookups further down find a
        // mesh.
        var chosen = new EMesh?[draws.Count];
        Frustum view = Frustum.FromViewProjection(cam.view * cam.projection);
        float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        // Pixels per world unit, for a perspective camera at distance 1. A height of 720 with a 60
        // degree field of view gives 720 / (2 * 0.577), about 624; an orthographic size of 5 gives
        // 72. The lower bounds prevent a division by zero.
        float scale = cam.orthographic ? cam.pixelRect.height / (2f * MathF.Max(cam.orthographicSize, 1e-4f)) : cam.pixelRect.height / (2f * MathF.Max(tanHalf, 1e-4f));
        for (int i = 0; i < draws.Count; i++)
        {
            MeshDraw d = draws[i];
            if (!cam.Draws(d.layer) || d.mesh.vertexCount == 0 || d.mesh.triangles.Length == 0) continue;
            (Vector3 min, Vector3 max) = d.mesh.bounds;
            (Vector3 c, float r) = Frustum.WorldSphere(d.world, (min + max) * 0.5f, (max - min).Length() * 0.5f);
            if (!view.Intersects(c, r)) continue;
            EMesh m = d.mesh;
            if (m.coarse is { vertexCount: > 0 } low)
            {
                // The bounding sphere's radius on screen. With the 624 above, a radius of 1 seen
                // from 10 units is about 62 pixels; an orthographic camera has no division by
                // distance.
                float pixels = cam.orthographic ? r * scale : r * scale / MathF.Max(Vector3.Distance(c, cam.position), 1e-4f);
                if (pixels < MeshBatcher.CoarseBelowPixels) m = low;
            }
            chosen[i] = m;
            if (d.material.transparent)
            {
                transparent.Add(i);
                // Negated so that the ascending sort puts the farthest first: distances 2 and 5
                // become -4 and -25, and -25 comes first. Squared distances order the same way and
                // save a root.
                distances.Add(-Vector3.DistanceSquared(d.world.Translation, cam.position));
            }
            else opaque.Add(i);
        }
        int[] order = transparent.ToArray();
        float[] keys = distances.ToArray();
        // Sorts the keys and moves the draw indices along with them. Array.Sort is not stable, so
        // draws at equal distance may come in either order.
        Array.Sort(keys, order);
        // Opaque draws can be regrouped freely because the depth test settles what is in front, so
        // each texture gets one builder.
        var byTexture = new Dictionary<uint, Builder>();
        foreach (int i in opaque)
        {
            uint tex = TextureOf(draws[i].material.mainTexture);
            if (!byTexture.TryGetValue(tex, out Builder? b)) byTexture[tex] = b = new Builder { texture = tex };
            Append(b, draws[i], chosen[i]!, v.opaque);
        }
        // Append has already flushed builders that filled up; this uploads what remains in each.
        foreach (Builder b in byTexture.Values) Flush(b, v.opaque);
        // Here the sorted order must survive, so only neighbours with the same texture are merged:
        // textures A, A, B, A become three chunks, not two.
        Builder? run = null;
        foreach (int i in order)
        {
            uint tex = TextureOf(draws[i].material.mainTexture);
            if (run is not null && run.texture != tex) Flush(run, v.transparent);
            if (run is null || run.texture != tex) run = new Builder { texture = tex };
            Append(run, draws[i], chosen[i]!, v.transparent);
        }
        if (run is not null) Flush(run, v.transparent);
        BakeTexts(v);
    }

    /// <summary>World texts as glyph quads in world space, one mesh per run of one atlas, in the game's order.</summary>
    private void BakeTexts(View v)
    {
        Builder? run = null;
        foreach (WorldTextDraw t in m_List.texts)
        {
            if (!v.camera.Draws(t.layer) || string.IsNullOrEmpty(t.text)) continue;
            m_Fonts.TryGetAtlas(t.font, t.fontSize, t.text, out Raylib_cs.Font atlas, out float scale);
            if (run is not null && run.texture != atlas.Texture.Id) Flush(run, v.texts);
            if (run is null || run.texture != atlas.Texture.Id) run = new Builder { texture = atlas.Texture.Id };
            var lines = new TextLines(t.text);
            // Layout is done in font pixels, and upp turns pixels into world units: a lineHeight
            // of 0.5 over lines of 50 pixels gives 0.01. This first pass finds the widest line and
            // the line count, which anchor and alignment need before any glyph can be placed.
            float linePx = TextMetrics.LineHeight(t.font, t.fontSize), upp = t.lineHeight / linePx, blockW = 0;
            int lineCount = 0;
            foreach (ReadOnlySpan<char> l in lines)
            {
                blockW = MathF.Max(blockW, TextMetrics.LineWidth(t.font, t.fontSize, l));
                lineCount++;
            }
            // The anchor is read as a 3 by 3 grid, column from the remainder and row from the
            // quotient. Value 4 is column 1, row 1: left is minus half the block's width and top
            // is half its height, which centres the block on the origin.
            int a = (int)t.anchor;
            float left = -(a % 3) * 0.5f * blockW, top = (a / 3) * 0.5f * linePx * lineCount, ax = ((int)t.alignment % 3) * 0.5f;
            RlColor c = GlSpace.ToColor(t.color);
            float tw = atlas.Texture.Width, th = atlas.Texture.Height, pad = atlas.GlyphPadding;
            int li = 0;
            foreach (ReadOnlySpan<char> line in lines)
            {
                float pen = left + (blockW - TextMetrics.LineWidth(t.font, t.fontSize, line)) * ax;
                // Y points up, so each further line is lower. Half the spare line height is taken
                // off on top: lines of 40 pixels with a font size of 32 start 4 pixels down.
                float lineTop = top - li++ * linePx - (linePx - t.fontSize) * 0.5f;
                foreach (System.Text.Rune r in line.EnumerateRunes())
                {
                    // Left over from Windows line ends; it gets neither a quad nor an advance.
                    if (r.Value == '\r') continue;
                    int gi = RL.GetGlyphIndex(atlas, r.Value);
                    GlyphInfo g = atlas.Glyphs[gi];
                    Rectangle rec = atlas.Recs[gi];
                    if (r.Value != ' ')
                    {
                        // The quad is widened by the atlas padding on each side, and the texture
                        // rectangle below by the same amount, so the glyph keeps its size and
                        // place.
                        float x0 = pen + (g.OffsetX - pad) * scale, y0 = lineTop - (g.OffsetY - pad) * scale;
                        float x1 = x0 + (rec.Width + 2 * pad) * scale, y1 = y0 - (rec.Height + 2 * pad) * scale;
                        // Atlas rows count from the top, so v0, the larger value, is the glyph's
                        // lower edge and goes with y1.
                        float u0 = (rec.X - pad) / tw, v0 = (rec.Y + rec.Height + pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y - pad) / th;
                        if (run.positions.Count + 4 > MaxVertices) Flush(run, v.texts);
                        // Read after the possible flush, which empties the builder and starts the
                        // indices at 0 again.
                        int k = run.positions.Count;
                        Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x * upp, y * upp, 0), t.world);
                        run.positions.Add(P(x0, y1));
                        run.positions.Add(P(x1, y1));
                        run.positions.Add(P(x1, y0));
                        run.positions.Add(P(x0, y0));
                        run.uvs.Add(new Vector2(u0, v0));
                        run.uvs.Add(new Vector2(u1, v0));
                        run.uvs.Add(new Vector2(u1, v1));
                        run.uvs.Add(new Vector2(u0, v1));
                        for (int q = 0; q < 4; q++) run.colors.Add(c);
                        foreach (int q in new[] { 0, 1, 2, 0, 2, 3 }) run.indices.Add((ushort)(k + q));
                    }
                    // Outside the test for a space, so a space moves the pen without adding a
                    // quad.
                    pen += TextMetrics.Advance(t.font, t.fontSize, r.Value);
                }
            }
        }
        if (run is not null) Flush(run, v.texts);
    }

    /// <summary>
    /// Returns the GL id for an engine texture, uploading it on first use from its pixels or else
    /// its file. A null or unloadable texture gives the white pixel's id, so such draws are merged
    /// with the untextured ones.
    /// </summary>
    private uint TextureOf(Engine.Rendering.Texture2D? t)
    {
        if (t is null) return m_White.Id;
        if (m_Textures.TryGetValue(t, out RlTexture tex)) return tex.Id;
        tex = m_White;
        // The length check keeps raylib from reading past the array: 64 by 64 pixels need 16384
        // bytes. The array is pinned only during the upload, after which the GPU has its own copy.
        if (t.rgba is { } px && t.width > 0 && t.height > 0 && px.Length >= t.width * t.height * 4)
            fixed (byte* p = px)
                tex = RL.LoadTextureFromImage(new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        else if (t.filePath is not null && File.Exists(t.filePath)) tex = RL.LoadTexture(t.filePath);
        if (tex.Id == 0) tex = m_White;
        else RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Failures are stored too, so a missing file is not tried again for each draw.
        m_Textures[t] = tex;
        return tex.Id;
    }

    /// <summary>One draw's triangles in world space, lit as the game's shader lights them; two-sided ones also get their back faces.</summary>
    private void Append(Builder b, in MeshDraw d, EMesh m, List<Chunk> into)
    {
        Vector3[] pos = m.vertices, nor = m.normals;
        Vector2[] uv = m.uv;
        // Vertex colours count only when there is one for each vertex; otherwise all are taken as
        // white.
        EColor[]? col = m.colors is { } cc && cc.Length == pos.Length ? cc : null;
        int[] tris = m.triangles;
        bool twoSided = d.material.doubleSided;
        int need = pos.Length * (twoSided ? 2 : 1);
        // Flushed before adding, so a mesh is not split across chunks and its indices stay within
        // 16 bits. With 65000 vertices held, a two-sided mesh of 400 needs 800 more, passes 65535
        // and starts a new chunk.
        if (b.positions.Count + need > MaxVertices) Flush(b, into);
        MeshInstance inst = LitShader.Instance(d.world, d.material);
        Matrix4x4 w = d.world;
        var r0 = new Vector3(w.M11, w.M12, w.M13);
        var r1 = new Vector3(w.M21, w.M22, w.M23);
        var r2 = new Vector3(w.M31, w.M32, w.M33);
        // Cross products of the matrix rows carry normals correctly under uneven scale without
        // inverting the matrix. Scaled by 2 along X, they are (1,0,0), (0,2,0) and (0,0,2), so a
        // normal (1,1,0) turns to (1,2,0), away from the stretched axis.
        Vector3 c0 = Vector3.Cross(r1, r2), c1 = Vector3.Cross(r2, r0), c2 = Vector3.Cross(r0, r1);
        // The dot product is the determinant. It is negative for a mirrored transform, where the
        // cross products point the normals inwards, and flip turns them back.
        float flip = Vector3.Dot(r0, c0) < 0 ? -1f : 1f;
        bool unlit = inst.emission.W > 0.5f;
        var emission = new Vector3(inst.emission.X, inst.emission.Y, inst.emission.Z);
        bool textured = b.texture != m_White.Id;
        // Emission baked into the vertex colour would be multiplied by the texture, so for
        // textured draws it is left out and the draw is counted. Untextured draws add it below.
        if (textured && emission != Vector3.Zero) inexact++;
        int front = b.positions.Count;
        // A two-sided mesh needs a second copy of its vertices, because light is stored per vertex
        // and the back is lit with the opposite normal.
        for (int side = 0; side < (twoSided ? 2 : 1); side++)
        {
            for (int k = 0; k < pos.Length; k++)
            {
                Vector3 n = k < nor.Length ? nor[k] : Vector3.Zero;
                Vector3 wn = n.X * c0 + n.Y * c1 + n.Z * c2;
                // A missing or zero normal stays zero, as normalizing it would give NaN.
                wn = wn.LengthSquared() > 0 ? Vector3.Normalize(wn) * flip : Vector3.Zero;
                if (side == 1) wn = -wn;
                RlColor vc = col is null ? RlColor.White : GlSpace.ToColor(col[k]);
                var surface = new Vector4(vc.R / 255f, vc.G / 255f, vc.B / 255f, vc.A / 255f) * inst.color;
                Vector3 lit = new Vector3(surface.X, surface.Y, surface.Z) * (unlit ? Vector3.One : Light(wn)) + (textured ? Vector3.Zero : emission);
                b.positions.Add(Vector3.Transform(pos[k], w));
                // Mesh v counts from the bottom, while the uploaded image starts at its top row,
                // so v is flipped.
                b.uvs.Add(k < uv.Length ? new Vector2(uv[k].X, 1f - uv[k].Y) : Vector2.Zero);
                // A lit value of 1.5 is stored as 0.75 and doubled again in the vertex shader;
                // values up to 2 fit this way. Alpha is not lit and not halved.
                b.colors.Add(GlSpace.ToColor(new EColor(lit.X / 2f, lit.Y / 2f, lit.Z / 2f, surface.W)));
            }
        }
        int back = front + pos.Length;
        for (int t = 0; t < tris.Length; t += 3)
        {
            b.indices.Add((ushort)(front + tris[t]));
            b.indices.Add((ushort)(front + tris[t + 1]));
            b.indices.Add((ushort)(front + tris[t + 2]));
            if (!twoSided) continue;
            // The same triangle wound the other way, so culling keeps whichever side faces the camera.
            b.indices.Add((ushort)(back + tris[t]));
            b.indices.Add((ushort)(back + tris[t + 2]));
            b.indices.Add((ushort)(back + tris[t + 1]));
        }
    }

    /// <summary>
    /// Light reaching a surface with world normal n: ambient blended between ground and sky by how
    /// far n points up, plus the sun. A zero normal gets the middle of the ambient range and a
    /// little sun.
    /// </summary>
    private Vector3 Light(Vector3 n)
    {
        LightingSettings l = m_List.lighting;
        // The direction in which the light travels, hence the minus sign in the dot product below.
        // Without one the sun shines straight down.
        Vector3 sun = l.sunDirection.LengthSquared() > 0 ? Vector3.Normalize(l.sunDirection) : -Vector3.UnitY;
        var sunColor = new Vector3(l.sunColor.r, l.sunColor.g, l.sunColor.b) * l.sunIntensity;
        var sky = new Vector3(l.skyColor.r, l.skyColor.g, l.skyColor.b);
        var ground = new Vector3(l.groundColor.r, l.groundColor.g, l.groundColor.b);
        float d = Vector3.Dot(n, -sun);
        Vector3 ambient = Vector3.Lerp(ground, sky, n.Y * 0.5f + 0.5f);
        // Softens the edge of the shade by letting sunlight reach to d = -0.25. At d = 0.5, wrap
        // is 0.6 and the sun factor 0.5 + 0.1 * 0.35 = 0.535; at d = -0.1, wrap is 0.12 and the
        // factor 0.042.
        float wrap = Math.Clamp((d + 0.25f) / 1.25f, 0f, 1f);
        return ambient + sunColor * (MathF.Max(d, 0f) + (wrap - MathF.Max(d, 0f)) * 0.35f);
    }

    /// <summary>
    /// Uploads the builder's content as one chunk and empties the builder, which keeps its texture
    /// and can be filled again. An empty builder adds nothing, so callers need not check.
    /// </summary>
    private void Flush(Builder b, List<Chunk> into)
    {
        int n = b.positions.Count;
        if (n == 0) return;
        var mesh = new RlMesh { VertexCount = n, TriangleCount = b.indices.Count / 3 };
        // Allocated with raylib's allocator, because UnloadMesh frees these arrays later.
        mesh.Vertices = RL.New<float>((uint)(n * 3));
        mesh.TexCoords = RL.New<float>((uint)(n * 2));
        mesh.Colors = RL.New<byte>((uint)(n * 4));
        mesh.Indices = RL.New<ushort>((uint)b.indices.Count);
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = b.positions[i].X;
            mesh.Vertices[i * 3 + 1] = b.positions[i].Y;
            mesh.Vertices[i * 3 + 2] = b.positions[i].Z;
            mesh.TexCoords[i * 2] = b.uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = b.uvs[i].Y;
            mesh.Colors[i * 4] = b.colors[i].R;
            mesh.Colors[i * 4 + 1] = b.colors[i].G;
            mesh.Colors[i * 4 + 2] = b.colors[i].B;
            mesh.Colors[i * 4 + 3] = b.colors[i].A;
        }
        for (int i = 0; i < b.indices.Count; i++) mesh.Indices[i] = b.indices[i];
        // Writes the GL buffer ids into the struct, so the mesh can be copied into a Chunk only
        // after this call. False asks for static buffers, as the vertices do not change.
        RL.UploadMesh(ref mesh, false);
        into.Add(new Chunk { mesh = mesh, texture = b.texture });
        vertices += n;
        b.positions.Clear();
        b.uvs.Clear();
        b.colors.Clear();
        b.indices.Clear();
    }

    /// <summary>
    /// Flat squares in the XZ plane, two radii wide, textured with the soft dot and tinted dark
    /// blue. Strength becomes alpha, clamped to a byte: 0.4 gives 102.
    /// </summary>
    private void DrawShadows(in CameraDraw cam)
    {
        if (m_List.shadows.Count == 0) return;
        Rlgl.SetTexture(m_Dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (BlobShadowDraw s in m_List.shadows)
        {
            if (!cam.Draws(s.layer)) continue;
            Rlgl.Color4ub(20, 24, 40, (byte)Math.Clamp((int)MathF.Round(s.strength * 255f), 0, 255));
            Vector3 p = s.position;
            float k = s.radius;
            Quad(new Vector3(p.X - k, p.Y, p.Z - k), new Vector3(p.X + k, p.Y, p.Z - k), new Vector3(p.X + k, p.Y, p.Z + k), new Vector3(p.X - k, p.Y, p.Z + k), 0, 0, 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Drawn now, while DrawView still has depth writes and culling off.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawParticles(in CameraDraw cam)
    {
        if (m_List.particles.Count == 0) return;
        // The camera's own axes in world space, so the particles face it.
        Vector3 right = Vector3.Transform(Vector3.UnitX, cam.rotation), up = Vector3.Transform(Vector3.UnitY, cam.rotation);
        // Alpha-blended particles go first and additive ones second, each pass in list order.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            // Zero means that this pass has begun nothing yet. A new quad run, and additive
            // blending on the first one, starts only when a particle needs it.
            uint current = 0;
            foreach (ParticleDraw p in m_List.particles)
            {
                if (p.additive != additive || !cam.Draws(p.layer)) continue;
                uint tex = p.texture is null ? m_Dot.Id : TextureOf(p.texture);
                if (current != tex)
                {
                    if (current != 0) Rlgl.End();
                    else if (additive) RL.BeginBlendMode(BlendMode.Additive);
                    Rlgl.SetTexture(tex);
                    Rlgl.Begin(DrawMode.Quads);
                    current = tex;
                }
                float h = p.size * 0.5f, a = p.rotation * MathF.PI / 180f;
                // The axes are turned by the particle's rotation and scaled to half its size: at
                // 90 degrees rx points along up and ry along minus right.
                Vector3 rx = (right * MathF.Cos(a) + up * MathF.Sin(a)) * h, ry = (up * MathF.Cos(a) - right * MathF.Sin(a)) * h;
                RlColor c = GlSpace.ToColor(p.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(p.position - rx - ry, p.position + rx - ry, p.position + rx + ry, p.position - rx + ry, 0, 1, 1, 0);
            }
            // Nothing was begun in this pass, so there is no run or blend mode to end.
            if (current == 0) continue;
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            if (additive) RL.EndBlendMode();
        }
    }

    private void DrawWorldQuads(in CameraDraw cam)
    {
        foreach (WorldQuadDraw q in m_List.worldQuads)
        {
            if (!cam.Draws(q.layer)) continue;
            uint tex;
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            if (q.sprite is not null)
            {
                tex = TextureOf(q.sprite.texture);
                ERect r = q.sprite.rect;
                float tw = Math.Max(1, q.sprite.texture?.width ?? 1), th = Math.Max(1, q.sprite.texture?.height ?? 1);
                // Turns the sprite's pixel rectangle, whose y counts from the bottom, into texture
                // fractions counted from the top. In a texture 128 high, a rectangle at y 0 with
                // height 32 gives v0 = 0.75 and v1 = 1.
                u0 = r.x / tw;
                u1 = (r.x + r.width) / tw;
                v0 = 1f - (r.y + r.height) / th;
                v1 = 1f - r.y / th;
            }
            else tex = TextureOf(q.texture);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            RlColor c = GlSpace.ToColor(q.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Matrix4x4 w = q.world;
            // A unit square around the origin, placed and sized by the world matrix. v1 is passed
            // before v0 because the lower corners come first.
            Quad(Vector3.Transform(new Vector3(-0.5f, -0.5f, 0), w), Vector3.Transform(new Vector3(0.5f, -0.5f, 0), w),
                Vector3.Transform(new Vector3(0.5f, 0.5f, 0), w), Vector3.Transform(new Vector3(-0.5f, 0.5f, 0), w), u0, v1, u1, v0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Emits four corners in order around the quad: a and b share v0, c and d share v1. Must be
    /// called between Begin with Quads and End, after the colour is set.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>
    /// Releases the meshes, textures and shader made here. The font atlases come from the cache
    /// passed in and are left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (View v in m_Views)
            foreach (Chunk c in v.opaque.Concat(v.transparent).Concat(v.texts)) RL.UnloadMesh(c.mesh);
        // Entries that fell back to the white pixel are skipped, since that texture is unloaded
        // once on its own below.
        foreach (RlTexture t in m_Textures.Values)
            if (t.Id != m_White.Id) RL.UnloadTexture(t);
        RL.UnloadTexture(m_White);
        RL.UnloadTexture(m_Dot);
        RL.UnloadShader(m_Shader);
        m_Views.Clear();
    }
}
