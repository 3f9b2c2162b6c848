using System.Numerics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Draws the interface over the 3D scene: first the world labels, placed where the main camera
/// sees them, then every canvas's draw items in order (plain and sprite quads, nine-slice panels,
/// filled bars and pies, label pictures), clipped by scroll viewports. Label pictures come from the
/// host's <see cref="ITextRasterizer"/> in the label's own colour and are tinted by the item's
/// colour here, so a fade never draws the text again. The draw list is kept between frames; an
/// unchanged screen allocates nothing.
/// </summary>
internal sealed class UIOverlayPass : IOverlayPass
{
    /// <summary>World labels are rasterised at pixel scales rounded to steps of an eighth of an octave, so a label drifting in depth is not drawn anew each frame.</summary>
    private const float ScaleStepsPerOctave = 8f;

    private readonly GpuTextureCache m_Textures;
    private readonly List<UIDrawItem> m_Items = [];
    private readonly FlatToneShader? m_FlatTone;
    private uint m_White;
    private bool m_Clipping;
    private Rect m_Clip;
    private int m_Height;

    // The placement of the quad being drawn: its centre and turn.
    private Vector2 m_Centre;
    private float m_Cos = 1f;
    private float m_Sin;

    /// <summary>Draws with the renderer's textures and, where given, its flat-tone program (without it flat-tone pictures draw plainly).</summary>
    public UIOverlayPass(GpuTextureCache textures, FlatToneShader? flatTone = null)
    {
        m_Textures = textures ?? throw new ArgumentNullException(nameof(textures));
        m_FlatTone = flatTone;
    }

    /// <summary>Items drawn by the last frame (for tests and benchmarks).</summary>
    public int ItemsDrawn { get; private set; }

    public void Draw(GameHost host, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(host);
        m_White = Rlgl.GetTextureIdDefault();
        m_Height = height;
        UIDrawList.Build(host, m_Items);
        var rasterizer = host.GetService<ITextRasterizer>();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // World labels belong to the scene: the canvases go over them.
        if (rasterizer != null && host.UI.WorldLabels.Count > 0) DrawWorldLabels(host, rasterizer, width, height);
        m_Clipping = false;
        for (var i = 0; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            SetClip(item.HasClip, item.Clip);
            m_FlatTone?.Use(item.Kind != UIDrawKind.Text && item.Material is Rendering.Material { Shader: Rendering.Material.FlatToneShader });
            if (item.Kind == UIDrawKind.Text) DrawLabel(item, rasterizer);
            else DrawImage(item);
        }
        m_FlatTone?.Use(false);
        SetClip(false, default);
        ItemsDrawn = m_Items.Count;

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(in UIDrawItem item)
    {
        var rect = item.Rect;
        if (rect.IsEmpty) return;
        var sprite = item.Sprite;
        var color = RaylibConvert.ToRaylib(item.Color);
        Place(rect, item.Rotation);
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;

        if (sprite == null || sprite.Texture.IsDisposed)
        {
            Rlgl.SetTexture(m_White);
            if (item.ImageType == ImageType.Filled) DrawFilled(item, hw, hh, 0f, 0f, 1f, 1f, color);
            else Quad(-hw, -hh, hw, hh, 0f, 0f, 1f, 1f, color);
            return;
        }

        Rlgl.SetTexture(m_Textures.Get(sprite.Texture).Id);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var u0 = sprite.X / tw;
        var v0 = sprite.Y / th;
        var u1 = (sprite.X + sprite.Width) / tw;
        var v1 = (sprite.Y + sprite.Height) / th;
        switch (item.ImageType)
        {
            case ImageType.Sliced when sprite.HasBorder:
                DrawSliced(sprite, item.PixelScale, hw, hh, tw, th, color);
                break;
            case ImageType.Filled:
                DrawFilled(item, hw, hh, u0, v0, u1, v1, color);
                break;
            default:
                Quad(-hw, -hh, hw, hh, u0, v0, u1, v1, color);
                break;
        }
    }

    /// <summary>Nine quads: corners at the border's size, edges stretched one way, the middle both.</summary>
    private void DrawSliced(Sprite sprite, float pixelScale, float hw, float hh, float tw, float th, Raylib_cs.Color color)
    {
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        float left = b.X * pixelScale, right = b.Z * pixelScale, top = b.W * pixelScale, bottom = b.Y * pixelScale;
        // A rect smaller than its borders squeezes them in proportion rather than overlapping them.
        var w = hw * 2f;
        var h = hh * 2f;
        if (left + right > w && left + right > 0f)
        {
            var k = w / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > h && top + bottom > 0f)
        {
            var k = h / (top + bottom);
            top *= k;
            bottom *= k;
        }

        Span<float> xs = [-hw, -hw + left, hw - right, hw];
        Span<float> ys = [-hh, -hh + top, hh - bottom, hh];
        Span<float> us = [sprite.X / tw, (sprite.X + b.X) / tw, (sprite.X + sprite.Width - b.Z) / tw, (sprite.X + sprite.Width) / tw];
        Span<float> vs = [sprite.Y / th, (sprite.Y + b.W) / th, (sprite.Y + sprite.Height - b.Y) / th, (sprite.Y + sprite.Height) / th];
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row]) continue;
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column]) continue;
                Quad(xs[column], ys[row], xs[column + 1], ys[row + 1], us[column], vs[row], us[column + 1], vs[row + 1], color);
            }
        }
    }

    private void DrawFilled(in UIDrawItem item, float hw, float hh, float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        var amount = item.FillAmount;
        if (amount <= 0f) return;
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal:
                Quad(-hw, -hh, -hw + hw * 2f * amount, hh, u0, v0, u0 + (u1 - u0) * amount, v1, color);
                break;
            case FillMethod.Vertical:
                // From the bottom: screen y grows downwards.
                Quad(-hw, hh - hh * 2f * amount, hw, hh, u0, v1 - (v1 - v0) * amount, u1, v1, color);
                break;
            default:
                DrawPie(hw, hh, u0, v0, u1, v1, amount, item.FillClockwise, color);
                break;
        }
    }

    /// <summary>
    /// A pie from the top: triangles from the centre to the rect's edge, broken at the corners
    /// so that each triangle's outer side lies along one edge. Each goes as a quad with a doubled
    /// corner: changing the batch's drawing mode would drop its texture.
    /// </summary>
    private void DrawPie(float hw, float hh, float u0, float v0, float u1, float v1, float amount, bool clockwise, Raylib_cs.Color color)
    {
        var sweep = amount * 360f;
        var sign = clockwise ? 1f : -1f;
        var from = 0f;
        Rlgl.CheckRenderBatchLimit(4 * 5);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        while (from < sweep)
        {
            // The next corner lies at 45 + 90 k degrees of the square the rect is stretched from.
            var to = MathF.Min(sweep, (MathF.Floor((from + 45f) / 90f) + 1f) * 90f - 45f);
            if (to <= from) to = MathF.Min(sweep, from + 90f);
            EdgePoint(from * sign, out var ax, out var ay);
            EdgePoint(to * sign, out var bx, out var by);
            PieVertex(0f, 0f, hw, hh, u0, v0, u1, v1);
            PieVertex(ax, ay, hw, hh, u0, v0, u1, v1);
            PieVertex(bx, by, hw, hh, u0, v0, u1, v1);
            PieVertex(bx, by, hw, hh, u0, v0, u1, v1);
            from = to;
        }
        Rlgl.End();
    }

    /// <summary>Where the ray at degrees clockwise from straight up leaves the square [-1, 1]² (y down).</summary>
    private static void EdgePoint(float degrees, out float x, out float y)
    {
        var a = degrees * (MathF.PI / 180f);
        var dx = MathF.Sin(a);
        var dy = -MathF.Cos(a);
        var m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        x = dx / m;
        y = dy / m;
    }

    private void PieVertex(float nx, float ny, float hw, float hh, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0 + (u1 - u0) * (nx + 1f) * 0.5f, v0 + (v1 - v0) * (ny + 1f) * 0.5f);
        Vertex(nx * hw, ny * hh);
    }

    /// <summary>
    /// The scale to draw a label's picture at: its own once it has held still for a couple of
    /// frames, else the nearest of a few shared steps (32 an octave), so that a label that pulses
    /// or grows is drawn from a handful of cached pictures instead of a new one every frame.
    /// </summary>
    internal static float PictureScale(Label? label, float exact)
    {
        if (label == null || !(exact > 0f) || !float.IsFinite(exact)) return exact;
        if (MathF.Abs(exact - label.DrawnPixelScale) > exact * 1e-4f)
        {
            label.DrawnPixelScale = exact;
            label.PixelScaleSteadyFrames = 0;
        }
        else if (label.PixelScaleSteadyFrames < int.MaxValue)
        {
            label.PixelScaleSteadyFrames++;
        }
        if (label.PixelScaleSteadyFrames >= SteadyFramesForOwnScale) return exact;
        return MathF.Pow(2f, MathF.Round(MathF.Log2(exact) * LabelScaleStepsPerOctave) / LabelScaleStepsPerOctave);
    }

    private const int SteadyFramesForOwnScale = 2;
    private const float LabelScaleStepsPerOctave = 32f;

    private void DrawLabel(in UIDrawItem item, ITextRasterizer? rasterizer)
    {
        if (rasterizer == null) return;
        var exact = item.PixelScale;
        var scale = PictureScale(item.Source as Label, exact);
        Texture picture;
        try
        {
            picture = rasterizer.Rasterize(item.Text, scale);
        }
        catch (Exception e)
        {
            // One broken label must not take the screen with it; it says so once and stays blank.
            item.Source.Enabled = false;
            Log.Error($"Drawing the text \"{item.Text.Text}\" failed ({e.Message}); the label is hidden.");
            return;
        }
        if (picture.IsDisposed) return;
        var color = RaylibConvert.ToRaylib(item.Color);
        Rlgl.SetTexture(m_Textures.Get(picture).Id);
        var rect = item.Rect;
        if (scale != exact)
        {
            // A picture of a neighbouring size, stretched to this frame's size while the scale moves.
            var stretch = exact / scale;
            rect = new Rect(rect.X, rect.Y, picture.Width * stretch, picture.Height * stretch);
            Place(item.Rect, item.Rotation);
            Quad(-rect.Width * 0.5f, -rect.Height * 0.5f, rect.Width * 0.5f, rect.Height * 0.5f, 0f, 0f, 1f, 1f, color);
            return;
        }
        if (item.Rotation == 0f)
        {
            // Texel for pixel on whole pixels keeps small text sharp.
            var x = MathF.Round(rect.X);
            var y = MathF.Round(rect.Y);
            m_Centre = Vector2.Zero;
            m_Cos = 1f;
            m_Sin = 0f;
            Quad(x, y, x + picture.Width, y + picture.Height, 0f, 0f, 1f, 1f, color);
            return;
        }
        Place(rect, item.Rotation);
        Quad(-rect.Width * 0.5f, -rect.Height * 0.5f, rect.Width * 0.5f, rect.Height * 0.5f, 0f, 0f, 1f, 1f, color);
    }

    private void DrawWorldLabels(GameHost host, ITextRasterizer rasterizer, int width, int height)
    {
        var camera = MainCamera(host);
        if (camera == null) return;
        var labels = host.UI.WorldLabels;
        m_Centre = Vector2.Zero;
        m_Cos = 1f;
        m_Sin = 0f;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Color.A <= 0f || label.Text.Length == 0 || !label.IsActiveAndEnabled || !camera.DrawsLayer(label.SceneObject.Layer)) continue;
            var t = label.Transform;
            var centre = t.Position;
            var facing = camera.WorldToScreenPoint(centre, width, height);
            if (facing.Z <= camera.NearClip) continue;

            var request = label.Request;
            var layout = label.Layout;
            var scale = t.LossyScale;
            var right = (label.FaceCamera ? camera.Transform.Right : t.Right) * (label.WorldScale * scale.X);
            var up = (label.FaceCamera ? camera.Transform.Up : t.Up) * (label.WorldScale * scale.Y);
            var ink = TextBlockAlign(label.Size, layout.Size, request.Alignment);

            // Pixels per label unit where the label stands, rounded so that small drifts reuse the picture.
            var across = camera.WorldToScreenPoint(centre + right, width, height);
            var pixelsPerUnit = new Vector2(across.X - facing.X, across.Y - facing.Y).Length();
            if (!(pixelsPerUnit > 0.01f)) continue;
            var pixelScale = MathF.Pow(2f, MathF.Round(MathF.Log2(pixelsPerUnit) * ScaleStepsPerOctave) / ScaleStepsPerOctave);

            Texture picture;
            try
            {
                picture = rasterizer.Rasterize(request, pixelScale);
            }
            catch (Exception e)
            {
                label.Enabled = false;
                Log.Error($"Drawing the text \"{request.Text}\" failed ({e.Message}); the label is hidden.");
                continue;
            }
            if (picture.IsDisposed) continue;

            // The ink box's corners in the world, then on the screen (label units have y up).
            var tl = camera.WorldToScreenPoint(centre + right * ink.X + up * ink.YMax, width, height);
            var bl = camera.WorldToScreenPoint(centre + right * ink.X + up * ink.Y, width, height);
            var br = camera.WorldToScreenPoint(centre + right * ink.XMax + up * ink.Y, width, height);
            var tr = camera.WorldToScreenPoint(centre + right * ink.XMax + up * ink.YMax, width, height);
            var c = label.Color;
            var color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
            Rlgl.SetTexture(m_Textures.Get(picture).Id);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(tl.X, tl.Y);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex2f(bl.X, bl.Y);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex2f(br.X, br.Y);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex2f(tr.X, tr.Y);
            Rlgl.End();
        }
    }

    /// <summary>Where the ink of a world label sits in its box (centred on the object), by the alignment, in label units with y up.</summary>
    private static Rect TextBlockAlign(Vector2 box, Vector2 size, TextAlignment alignment)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        float left = -box.X * 0.5f, bottom = -box.Y * 0.5f;
        var x = column switch { 0 => left, 1 => -size.X * 0.5f, _ => box.X * 0.5f - size.X };
        var y = row switch { 0 => box.Y * 0.5f - size.Y, 1 => -size.Y * 0.5f, _ => bottom };
        return new Rect(x, y, size.X, size.Y);
    }

    /// <summary>The lowest-depth camera drawing into the window.</summary>
    private static Camera? MainCamera(GameHost host)
    {
        Camera? best = null;
        var cameras = RenderWorld.Of(host).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture == null && (best == null || c.Depth < best.Depth)) best = c;
        }
        return best;
    }

    /// <summary>Changes the scissor only when the clip does: each change ends a batch.</summary>
    private void SetClip(bool hasClip, Rect clip)
    {
        if (hasClip == m_Clipping && (!hasClip || clip == m_Clip)) return;
        if (m_Clipping) Raylib.EndScissorMode();
        m_Clipping = hasClip;
        m_Clip = clip;
        if (!hasClip) return;
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var y1 = Math.Min(m_Height, (int)MathF.Ceiling(clip.YMax));
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Place(Rect rect, float rotationDegrees)
    {
        m_Centre = rect.Center;
        if (rotationDegrees == 0f)
        {
            m_Cos = 1f;
            m_Sin = 0f;
            return;
        }
        var a = rotationDegrees * (MathF.PI / 180f);
        m_Cos = MathF.Cos(a);
        m_Sin = MathF.Sin(a);
    }

    /// <summary>An axis-aligned quad in the placed frame (y down), turned about the centre.</summary>
    private void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Vertex(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Vertex(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Vertex(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Vertex(x1, y0);
        Rlgl.End();
    }

    /// <summary>Turned clockwise on the screen (y grows downwards) about the placed centre.</summary>
    private void Vertex(float x, float y) =>
        Rlgl.Vertex2f(m_Centre.X + x * m_Cos - y * m_Sin, m_Centre.Y + x * m_Sin + y * m_Cos);
}
