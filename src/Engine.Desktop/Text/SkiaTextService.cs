using CakeCarousel.Engine.Desktop.Sprites;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI.Text;
using SkiaSharp;

namespace CakeCarousel.Engine.Desktop.Text;

/// <summary>
/// The desktop text service: labels shaped with HarfBuzz over the faces in assets/fonts and
/// drawn by Skia into engine textures. Shaping, layout and pictures are each cached by
/// everything that decides them, so an unchanged label costs dictionary lookups only. Pictures
/// not asked for during <see cref="UnusedLifetimeMs"/> are let go once the cache is full, or
/// holds more than a quarter of <see cref="PictureBytesCapacity"/>; it never holds more than
/// <see cref="PictureCapacity"/> pictures or <see cref="PictureBytesCapacity"/> bytes of them.
/// </summary>
public sealed class SkiaTextService : ITextRasterizer, IDisposable
{
    /// <summary>Pictures kept before unused ones are let go.</summary>
    public const int PictureCapacity = 512;

    /// <summary>
    /// The pixels the pictures may hold together (each also has a copy on the graphics card):
    /// a full screen of labels needs about a megabyte.
    /// </summary>
    public const long PictureBytesCapacity = 8L << 20;

    /// <summary>A picture unused this long may be let go (and its texture disposed) when the cache is full.</summary>
    public const long UnusedLifetimeMs = 2000;

    private const int ShapeCapacity = 2048;

    private readonly FontSet m_Fonts;
    private readonly bool m_OwnsFonts;
    private readonly TextShaper m_Shaper;
    private readonly Dictionary<ShapeKey, ShapedText> m_Shapes = [];
    private readonly Dictionary<TextRequest, LaidOutText> m_Layouts = [];
    private readonly Dictionary<PictureKey, Picture> m_Pictures = [];
    private readonly List<PlacedGlyph> m_Placed = [];
    private readonly List<PictureKey> m_Evicted = [];
    private ushort[] m_GlyphScratch = new ushort[64];
    private SKPoint[] m_PointScratch = new SKPoint[64];

    public SkiaTextService(string fontsFolder, IReadOnlyList<FontScript> scripts)
        : this(new FontSet(fontsFolder, scripts), true)
    {
    }

    public SkiaTextService(ApplicationServices application, IReadOnlyList<FontScript> scripts)
        : this(application.AssetPath("fonts"), scripts)
    {
    }

    public SkiaTextService(FontSet fonts, bool ownsFonts = false)
    {
        m_Fonts = fonts;
        m_OwnsFonts = ownsFonts;
        m_Shaper = new TextShaper(fonts);
    }

    public FontSet Fonts => m_Fonts;

    /// <summary>Pictures drawn so far; tests and benchmarks read it to see the cache at work.</summary>
    public int PicturesDrawn { get; private set; }

    public int CachedPictures => m_Pictures.Count;

    /// <summary>The pixels' bytes of the pictures kept.</summary>
    public long CachedPictureBytes { get; private set; }

    public TextLayout Layout(in TextRequest request) => Arrange(request).ToLayout();

    /// <summary>
    /// The text drawn in its colour over transparency, the size of its layout times
    /// <paramref name="pixelScale"/>: lines aligned within the block by the request's alignment;
    /// the label places the block in its box.
    /// </summary>
    public Texture Rasterize(in TextRequest request, float pixelScale)
    {
        if (!(pixelScale > 0f) || !float.IsFinite(pixelScale)) pixelScale = 1f;
        var key = new PictureKey(request, pixelScale);
        var now = Environment.TickCount64;
        if (m_Pictures.TryGetValue(key, out var picture))
        {
            if (!picture.Texture.IsDisposed)
            {
                picture.LastUsed = now;
                return picture.Texture;
            }
            CachedPictureBytes -= picture.Texture.ByteCount;
            m_Pictures.Remove(key);
        }

        var laid = Arrange(request);
        var texture = Draw(laid, request, pixelScale);
        PicturesDrawn++;
        if (m_Pictures.Count >= PictureCapacity || CachedPictureBytes + texture.ByteCount > PictureBytesCapacity / 4) Evict(now, texture.ByteCount);
        m_Pictures[key] = new Picture(texture) { LastUsed = now };
        CachedPictureBytes += texture.ByteCount;
        return texture;
    }

    /// <summary>The glyphs of a label in visual order, for tests of shaping and order.</summary>
    internal List<PlacedGlyph> PlaceGlyphs(in TextRequest request)
    {
        var laid = Arrange(request);
        var list = new List<PlacedGlyph>();
        GlyphPlacer.Place(laid, request.Alignment, list);
        return list;
    }

    internal LaidOutText Arrange(in TextRequest request)
    {
        // The colour never changes the layout: one entry serves a label through a colour fade.
        var layoutKey = request with { Color = default };
        if (m_Layouts.TryGetValue(layoutKey, out var laid)) return laid;

        var shapeKey = new ShapeKey(request.Text ?? "", request.Font, request.Bold, request.RichText, request.RichText ? request.FontSize : 0f);
        if (!m_Shapes.TryGetValue(shapeKey, out var shaped))
        {
            if (m_Shapes.Count >= ShapeCapacity) m_Shapes.Clear();
            shaped = m_Shaper.Shape(shapeKey.Text, request.Font, request.Bold, request.RichText, request.FontSize);
            m_Shapes[shapeKey] = shaped;
        }
        laid = new LaidOutText(shaped);
        LineBreaker.Layout(laid, request);
        if (m_Layouts.Count >= ShapeCapacity) m_Layouts.Clear();
        m_Layouts[layoutKey] = laid;
        return laid;
    }

    private Texture Draw(LaidOutText laid, in TextRequest request, float pixelScale)
    {
        var width = Math.Max(1, (int)MathF.Ceiling(laid.Width * pixelScale));
        var height = Math.Max(1, (int)MathF.Ceiling(laid.Height * pixelScale));
        var texture = new Texture(width, height, null, "text:" + Shorten(request.Text));
        if (laid.Width <= 0f) return texture;
        try
        {
            Paint(laid, request, pixelScale, texture);
        }
        catch
        {
            texture.Dispose();
            throw;
        }
        return texture;
    }

    /// <summary>Draws the laid-out glyphs into the label's texture.</summary>
    private void Paint(LaidOutText laid, in TextRequest request, float pixelScale, Texture texture)
    {
        var (width, height) = (texture.Width, texture.Height);
        GlyphPlacer.Place(laid, request.Alignment, m_Placed);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            var styles = laid.Shaped.Styles;
            var i = 0;
            while (i < m_Placed.Count)
            {
                var first = m_Placed[i];
                var end = i + 1;
                while (end < m_Placed.Count && m_Placed[end].Face == first.Face && m_Placed[end].Style == first.Style && m_Placed[end].Size == first.Size) end++;
                var style = styles[first.Style];
                var color = style.HasColor ? style.Color.WithAlpha(style.Color.A * request.Color.A) : request.Color;
                paint.Color = ToSk(color);
                DrawGlyphs(canvas, paint, i, end, pixelScale);
                i = end;
            }
        }
        SkiaPixels.CopyUnpremultiplied(bitmap, texture.Pixels);
        texture.MarkChanged();
    }

    private void DrawGlyphs(SKCanvas canvas, SKPaint paint, int start, int end, float pixelScale)
    {
        var count = end - start;
        if (m_GlyphScratch.Length < count)
        {
            m_GlyphScratch = new ushort[count * 2];
            m_PointScratch = new SKPoint[count * 2];
        }
        var first = m_Placed[start];
        // Every glyph placed here was shaped by this service's own faces.
        var face = (FontFace)first.Face;
        for (var k = 0; k < count; k++)
        {
            var g = m_Placed[start + k];
            m_GlyphScratch[k] = g.Glyph;
            m_PointScratch[k] = new SKPoint(g.X * pixelScale, g.Y * pixelScale);
        }
        using var font = new SKFont(face.Typeface, first.Size * pixelScale)
        {
            Subpixel = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
            Embolden = face.FakeBold,
        };
        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(m_GlyphScratch.AsSpan(0, count), font, m_PointScratch.AsSpan(0, count));
        using var blob = builder.Build();
        if (blob != null) canvas.DrawText(blob, 0, 0, paint);
    }

    /// <summary>
    /// Makes room for a picture of <paramref name="incoming"/> bytes: lets go of pictures unused
    /// for a while; when too many were used lately (a counter ticking every frame, a large label
    /// pulsing), of the least recently used, down to three quarters of the capacity and of the
    /// bytes.
    /// </summary>
    private void Evict(long now, long incoming)
    {
        m_Evicted.Clear();
        long bytes = 0;
        foreach (var pair in m_Pictures)
        {
            if (now - pair.Value.LastUsed > UnusedLifetimeMs) m_Evicted.Add(pair.Key);
            else bytes += pair.Value.Texture.ByteCount;
        }
        if (m_Pictures.Count - m_Evicted.Count >= PictureCapacity || bytes + incoming > PictureBytesCapacity)
        {
            m_Evicted.Clear();
            foreach (var pair in m_Pictures) m_Evicted.Add(pair.Key);
            // The most lately used first; those that fit in three quarters of both bounds stay.
            m_Evicted.Sort((a, b) => m_Pictures[b].LastUsed.CompareTo(m_Pictures[a].LastUsed));
            var kept = 0;
            bytes = incoming;
            while (kept < m_Evicted.Count && kept < PictureCapacity * 3 / 4 && bytes + m_Pictures[m_Evicted[kept]].Texture.ByteCount <= PictureBytesCapacity * 3 / 4)
            {
                bytes += m_Pictures[m_Evicted[kept]].Texture.ByteCount;
                kept++;
            }
            m_Evicted.RemoveRange(0, kept);
        }
        foreach (var key in m_Evicted)
        {
            var texture = m_Pictures[key].Texture;
            CachedPictureBytes -= texture.ByteCount;
            texture.Dispose();
            m_Pictures.Remove(key);
        }
    }

    private static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }

    private static string Shorten(string? text) => text == null ? "" : text.Length <= 24 ? text : text[..24];

    public void Dispose()
    {
        foreach (var picture in m_Pictures.Values) picture.Texture.Dispose();
        m_Pictures.Clear();
        CachedPictureBytes = 0;
        m_Shaper.Dispose();
        if (m_OwnsFonts) m_Fonts.Dispose();
    }

    private readonly record struct ShapeKey(string Text, TextFont Font, bool Bold, bool Rich, float FontSize);

    private readonly record struct PictureKey(TextRequest Request, float PixelScale);

    private sealed class Picture(Texture texture)
    {
        public Texture Texture { get; } = texture;

        public long LastUsed { get; set; }
    }
}
