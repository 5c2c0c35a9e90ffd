/*
 * Turns the entries of a UI batch into raylib calls in list order, so later entries are drawn over
 * earlier ones. Begin has to run before Paint, because it stores the viewport that the rectangle
 * and clip conversions read; End then closes the pass. For an entry, Paint settles the clip first
 * and then calls the method for its kind, which takes its texture from the texture cache or its
 * glyph atlas from the font cache. raylib collects vertices and submits them later, so each
 * scissor change here is preceded by a flush; without it, shapes already queued would be cut by
 * the new clip.
 */
using System.Numerics;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;
using EColor = GadgetRun.Engine.Rendering.Color;
using ERect = GadgetRun.Engine.Rendering.Rect;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>Draws UI batches in game pixels; converts their bottom-left rectangles to raylib's top-left ones.</summary>
internal sealed class UiPainter
{
    private readonly TextureCache m_Textures;
    private readonly FontCache m_Fonts;
    /// <summary>
    /// One buffer reused for every text line: its bytes are valid only until the next Set.
    /// </summary>
    private readonly Utf8Line m_Utf8 = new();
    private GameViewport m_Vp;
    private bool m_Clipped;
    /// <summary>
    /// The clip as the entry gave it, before it is cut to the viewport, so that SetClip can compare
    /// it with the next entry's; meaningful only while m_Clipped is true.
    /// </summary>
    private ERect m_Clip;

    public UiPainter(TextureCache textures, FontCache fonts)
    {
        m_Textures = textures;
        m_Fonts = fonts;
    }

    /// <summary>Sets up 2D drawing over the whole game area.</summary>
    public void Begin(GameViewport vp)
    {
        m_Vp = vp;
        // Whatever was queued before the UI must be submitted under the old viewport and matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vp.x, vp.glY, vp.width, vp.height);
        // Passing the height as bottom and 0 as top puts the origin at the top left with y growing
        // downwards, which is what ToWindow produces.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, vp.width, vp.height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // The scissor test stays on for the whole pass; "no clip" is a scissor as large as the
        // viewport.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vp.x, vp.glY, vp.width, vp.height);
        m_Clipped = false;
    }

    /// <summary>
    /// Flushes while the scissor still applies, then lifts it. Depth testing, the viewport and the
    /// matrices stay as Begin left them.
    /// </summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    public void Paint(UiBatch batch)
    {
        foreach (UiDraw d in batch.draws)
        {
            if (d.color.a <= 0f && d.kind != UiDrawKind.Text) continue;
            SetClip(d);
            switch (d.kind)
            {
                case UiDrawKind.Rect:
                    RL.DrawRectangleRec(ToWindow(d.rect), GlSpace.ToColor(d.color));
                    break;
                case UiDrawKind.Image:
                    Image(d.rect, d.sprite, d.color);
                    break;
                case UiDrawKind.SlicedImage:
                    Sliced(d);
                    break;
                case UiDrawKind.FilledImage:
                    Filled(d);
                    break;
                case UiDrawKind.RawImage:
                    Raw(d);
                    break;
                case UiDrawKind.Text:
                    Text(d);
                    break;
            }
        }
        // Leaves the full-area scissor behind, so a following Paint starts unclipped.
        if (m_Clipped) ClearClip();
    }

    private void SetClip(in UiDraw d)
    {
        if (!d.hasClip)
        {
            if (m_Clipped) ClearClip();
            return;
        }
        // Neighbouring entries with the same clip share one batch, as no flush is needed.
        if (m_Clipped && m_Clip == d.clipRect) return;
        Rlgl.DrawRenderBatchActive();
        ERect c = d.clipRect.Intersect(new ERect(0, 0, m_Vp.width, m_Vp.height));
        // GL scissor rectangles count from the bottom left, like the UI's own, so y is offset but
        // not flipped. Sizes are held at 0 or above because GL rejects negative ones.
        Rlgl.Scissor(m_Vp.x + (int)c.x, m_Vp.glY + (int)c.y, Math.Max(0, (int)c.width), Math.Max(0, (int)c.height));
        m_Clipped = true;
        m_Clip = d.clipRect;
    }

    private void ClearClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Scissor(m_Vp.x, m_Vp.glY, m_Vp.width, m_Vp.height);
        m_Clipped = false;
    }

    /// <summary>
    /// Flips y: in a viewport 720 high, a rectangle at y 10 with height 30 gets its top edge at 720
    /// - 10 - 30 = 680.
    /// </summary>
    private Rectangle ToWindow(ERect r) => new(r.x, m_Vp.height - r.y - r.height, r.width, r.height);

    /// <summary>
    /// Flips the sprite's rectangle into top-left texture pixels, using the engine texture's height
    /// and falling back to the uploaded one when that is not positive.
    /// </summary>
    private static Rectangle SourceOf(Sprite s, Texture2D tex)
    {
        ERect r = s.rect;
        float th = s.texture.height > 0 ? s.texture.height : tex.Height;
        return new Rectangle(r.x, th - r.y - r.height, r.width, r.height);
    }

    private void Image(ERect rect, Sprite? sprite, EColor color)
    {
        if (sprite is null)
        {
            RL.DrawRectangleRec(ToWindow(rect), GlSpace.ToColor(color));
            return;
        }
        Texture2D tex = m_Textures.Get(sprite.texture);
        RL.DrawTexturePro(tex, SourceOf(sprite, tex), ToWindow(rect), Vector2.Zero, 0, GlSpace.ToColor(color));
    }

    private void Sliced(in UiDraw d)
    {
        Sprite? s = d.sprite;
        if (s is null || s.border == Vector4.Zero)
        {
            Image(d.rect, s, d.color);
            return;
        }
        Texture2D tex = m_Textures.Get(s.texture);
        Rectangle src = SourceOf(s, tex);
        Rectangle dst = ToWindow(d.rect);
        float k = d.borderScale > 0 ? d.borderScale : 1f;
        // Borders: x = left, y = bottom, z = right, w = top; shrink them together when the rectangle is too small.
        float l = s.border.X, b = s.border.Y, r = s.border.Z, t = s.border.W;
        // With left and right borders of 20, scale 1 and a width of 30, fit is 30 / 40 = 0.75:
        // each border shrinks to 15 and the middle column vanishes. The 1e-3 floor avoids dividing
        // by zero when an axis has no borders.
        float fit = MathF.Min(1f, MathF.Min(dst.Width / MathF.Max((l + r) * k, 1e-3f), dst.Height / MathF.Max((t + b) * k, 1e-3f)));
        float dk = k * fit;
        // The cut lines live on the stack: this runs for every sliced image in every frame.
        ReadOnlySpan<float> sx = [src.X, src.X + l, src.X + src.Width - r, src.X + src.Width];
        // Rows run from the top down, so the top border comes first. Source cuts use unscaled
        // borders; only the destination cuts use dk.
        ReadOnlySpan<float> sy = [src.Y, src.Y + t, src.Y + src.Height - b, src.Y + src.Height];
        ReadOnlySpan<float> dx = [dst.X, dst.X + l * dk, dst.X + dst.Width - r * dk, dst.X + dst.Width];
        ReadOnlySpan<float> dy = [dst.Y, dst.Y + t * dk, dst.Y + dst.Height - b * dk, dst.Y + dst.Height];
        Raylib_cs.Color c = GlSpace.ToColor(d.color);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var ds = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (ds.Width <= 0 || ds.Height <= 0) continue;
                RL.DrawTexturePro(tex, new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), ds, Vector2.Zero, 0, c);
            }
    }

    private void Filled(in UiDraw d)
    {
        float a = Math.Clamp(d.fillAmount, 0f, 1f);
        if (a <= 0f) return;
        Texture2D tex = d.sprite is null ? m_Textures.white : m_Textures.Get(d.sprite.texture);
        Rectangle src = d.sprite is null ? new Rectangle(0, 0, 1, 1) : SourceOf(d.sprite, tex);
        Rectangle dst = ToWindow(d.rect);
        Raylib_cs.Color c = GlSpace.ToColor(d.color);
        switch (d.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = d.fillOrigin == 1;
                // Source and destination are cut by the same fraction, so the image is uncovered
                // rather than squeezed. At 0.25, a 200 wide target at x 100 filled from the right
                // covers 250 to 300.
                float w = dst.Width * a, sw = src.Width * a;
                var ds = new Rectangle(fromRight ? dst.X + dst.Width - w : dst.X, dst.Y, w, dst.Height);
                var ss = new Rectangle(fromRight ? src.X + src.Width - sw : src.X, src.Y, sw, src.Height);
                RL.DrawTexturePro(tex, ss, ds, Vector2.Zero, 0, c);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = d.fillOrigin == 1;
                float h = dst.Height * a, sh = src.Height * a;
                var ds = new Rectangle(dst.X, fromTop ? dst.Y : dst.Y + dst.Height - h, dst.Width, h);
                var ss = new Rectangle(src.X, fromTop ? src.Y : src.Y + src.Height - sh, src.Width, sh);
                RL.DrawTexturePro(tex, ss, ds, Vector2.Zero, 0, c);
                break;
            }
            // Every other fill method is drawn as a fan from the top, whatever its fillOrigin.
            default:
                Radial(tex, src, dst, a, d.fillClockwise, c);
                break;
        }
    }

    private static void Radial(Texture2D tex, Rectangle src, Rectangle dst, float amount, bool clockwise, Raylib_cs.Color c)
    {
        // A fan from the centre, starting at the top; clockwise on screen when asked.
        int steps = Math.Max(2, (int)(48 * amount));
        var centre = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 prev = Edge(0);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = Edge(amount * i / steps);
            Put(centre);
            // Swapping the two edge points keeps the same winding in both directions.
            Put(clockwise ? next : prev);
            Put(clockwise ? prev : next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Edge(float f)
        {
            // Dividing by the larger component pushes the direction onto a square, which is then
            // stretched to the rectangle. Clockwise at f = 0.125, the angle is 45° and the point
            // is the top right corner.
            float ang = f * MathF.Tau * (clockwise ? 1 : -1);
            var dir = new Vector2(MathF.Sin(ang), -MathF.Cos(ang));
            float s = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            return centre + new Vector2(dir.X * s * dst.Width / 2, dir.Y * s * dst.Height / 2);
        }

        void Put(Vector2 p)
        {
            // Maps the point back into the source rectangle, then to 0..1 coordinates. The texture
            // coordinate must precede the vertex it belongs to.
            float u = (p.X - dst.X) / dst.Width, v = (p.Y - dst.Y) / dst.Height;
            Rlgl.TexCoord2f((src.X + u * src.Width) / tex.Width, (src.Y + v * src.Height) / tex.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private void Raw(in UiDraw d)
    {
        if (d.texture is null)
        {
            RL.DrawRectangleRec(ToWindow(d.rect), GlSpace.ToColor(d.color));
            return;
        }
        Texture2D tex = m_Textures.Get(d.texture);
        // A uvRect without any size stands for the whole texture.
        ERect uv = d.uvRect.width == 0 && d.uvRect.height == 0 ? new ERect(0, 0, 1, 1) : d.uvRect;
        var src = new Rectangle(uv.x * tex.Width, (1 - uv.y - uv.height) * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
        RL.DrawTexturePro(tex, src, ToWindow(d.rect), Vector2.Zero, 0, GlSpace.ToColor(d.color));
    }

    private unsafe void Text(in UiDraw d)
    {
        if (string.IsNullOrEmpty(d.text) || d.color.a <= 0f || d.fontSize <= 0) return;
        m_Fonts.TryGetAtlas(d.font, d.fontSize, d.text, out Raylib_cs.Font atlas, out _);
        var lines = new TextLines(d.text, d.font, d.fontSize, d.wrap ? d.rect.width : -1f);
        float lh = TextMetrics.LineHeight(d.font, d.fontSize, d.lineSpacing);
        float blockH = lh * lines.Count();
        Rectangle box = ToWindow(d.rect);
        int a = (int)d.alignment;
        // Alignment values run row by row from the top left: 4 gives column factor 0.5 and row 1,
        // the exact centre.
        float fx = (a % 3) * 0.5f;
        int row = a / 3;
        float top = row == 0 ? box.Y : row == 1 ? box.Y + (box.Height - blockH) / 2 : box.Y + box.Height - blockH;
        // The glyph box is about one em tall; centre it in the line.
        top += (lh - d.fontSize) * 0.5f;
        Raylib_cs.Color c = GlSpace.ToColor(d.color);
        bool bold = d.style is FontStyle.Bold or FontStyle.BoldAndItalic;
        int index = 0;
        foreach (ReadOnlySpan<char> line in lines)
        {
            // The index advances before the empty-line check, so blank lines still take up their
            // height.
            float y = MathF.Round(top + index++ * lh);
            if (m_Utf8.Set(line) == 0) continue;
            float w = TextMetrics.LineWidth(d.font, d.fontSize, line);
            var pos = new Vector2(MathF.Round(box.X + (box.Width - w) * fx), y);
            // Fetched after Set, which may have replaced the array with a larger one.
            fixed (byte* p = m_Utf8.bytes)
            {
                RL.DrawTextEx(atlas, (sbyte*)p, pos, d.fontSize, 0, c);
                // Bold is a second copy shifted right by at least one pixel: 1 up to size 28, 2 at
                // size 56.
                if (bold) RL.DrawTextEx(atlas, (sbyte*)p, pos + new Vector2(MathF.Max(1f, d.fontSize / 28f), 0), d.fontSize, 0, c);
            }
        }
    }
}
