using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// Paints the celebration emoji into textures with plain arithmetic (no drawing library), so the
/// headless host has the same pictures as the window: each shape is a signed distance in pixels,
/// laid over the picture with a one-pixel soft edge. Faces in the familiar yellow, with a darker
/// rim and a shine, big enough to read at a glance.
/// </summary>
internal sealed class EmojiPainter
{
    public const int DefaultSize = 192;

    private static readonly Vector4 s_FaceLight = Rgb(1f, 0.9f, 0.35f);
    private static readonly Vector4 s_FaceDark = Rgb(0.98f, 0.66f, 0.12f);
    private static readonly Vector4 s_Rim = Rgb(0.86f, 0.5f, 0.08f);
    private static readonly Vector4 s_Ink = Rgb(0.33f, 0.2f, 0.1f);
    private static readonly Vector4 s_Mouth = Rgb(0.45f, 0.16f, 0.12f);
    private static readonly Vector4 s_Tongue = Rgb(0.95f, 0.38f, 0.42f);
    private static readonly Vector4 s_Teeth = Rgb(1f, 1f, 1f);
    private static readonly Vector4 s_Heart = Rgb(0.93f, 0.16f, 0.27f);
    private static readonly Vector4 s_Gold = Rgb(1f, 0.76f, 0.1f);
    private static readonly Vector4 s_GoldDark = Rgb(0.85f, 0.5f, 0.05f);
    private static readonly Vector4 s_Glass = Rgb(0.12f, 0.12f, 0.16f);
    private static readonly Vector4 s_Blush = new(1f, 0.45f, 0.45f, 0.35f);

    private readonly int m_Size;
    private readonly Vector4[] m_Pixels;

    private EmojiPainter(int size)
    {
        m_Size = size;
        m_Pixels = new Vector4[size * size];
    }

    /// <summary>The emoji for narrow landings, milder first: wow, cool, star-struck, heart eyes.</summary>
    public static Sprite[] NarrowHitSprites(int size = DefaultSize) =>
    [
        Paint(EmojiKind.Wow, size),
        Paint(EmojiKind.Cool, size),
        Paint(EmojiKind.StarStruck, size),
        Paint(EmojiKind.HeartEyes, size),
    ];

    /// <summary>The emoji for finished boss cakes: yum, party, crown.</summary>
    public static Sprite[] BossSprites(int size = DefaultSize) =>
    [
        Paint(EmojiKind.Yum, size),
        Paint(EmojiKind.Party, size),
        Paint(EmojiKind.Crown, size),
    ];

    public static Sprite Paint(EmojiKind kind, int size = DefaultSize)
    {
        var painter = new EmojiPainter(size);
        painter.Draw(kind);
        return new Sprite(painter.ToTexture("emoji:" + kind), kind.ToString());
    }

    private void Draw(EmojiKind kind)
    {
        // Shapes are written on a 100 x 100 grid and scaled to the picture.
        if (kind == EmojiKind.Crown)
        {
            Crown();
            return;
        }
        if (kind == EmojiKind.Party) PartyHat();
        Face();
        switch (kind)
        {
            case EmojiKind.Wow:
                Oval(36f, 42f, 5.5f, 8f, s_Ink);
                Oval(64f, 42f, 5.5f, 8f, s_Ink);
                Brow(36f, 27f, 1f);
                Brow(64f, 27f, -1f);
                Oval(50f, 70f, 9f, 11f, s_Mouth);
                Oval(50f, 74f, 5f, 4f, s_Tongue);
                break;
            case EmojiKind.Cool:
                Sunglasses();
                Smile(50f, 58f, 20f, 3.2f);
                break;
            case EmojiKind.StarStruck:
                // Orange stars with a red rim: gold ones would vanish into the face.
                Star(34f, 42f, 14f, Rgb(0.85f, 0.22f, 0.12f));
                Star(34f, 42f, 10.5f, Rgb(1f, 0.55f, 0.12f));
                Star(66f, 42f, 14f, Rgb(0.85f, 0.22f, 0.12f));
                Star(66f, 42f, 10.5f, Rgb(1f, 0.55f, 0.12f));
                Grin();
                break;
            case EmojiKind.HeartEyes:
                Heart(34f, 42f, 12f);
                Heart(66f, 42f, 12f);
                Grin();
                break;
            case EmojiKind.Yum:
                HappyEye(35f, 44f);
                HappyEye(65f, 44f);
                Smile(50f, 58f, 22f, 3.4f);
                Fill((x, y) => Max(Circle(x, y, 58f, 76f, 8f), -(y - 73f)), s_Tongue);
                Cheeks();
                break;
            case EmojiKind.Party:
                HappyEye(35f, 46f);
                HappyEye(65f, 46f);
                Grin();
                Cheeks();
                Confetti();
                break;
        }
    }

    private void Face()
    {
        Fill((x, y) => Circle(x, y, 50f, 52f, 45f), s_Rim);
        FillGradient((x, y) => Circle(x, y, 50f, 51.5f, 43.5f), s_FaceLight, s_FaceDark, 10f, 95f);
        // A soft shine on the upper left.
        Fill((x, y) => Ellipse(x, y, 34f, 24f, 14f, 7f), new Vector4(1f, 1f, 1f, 0.35f));
    }

    private void Oval(float cx, float cy, float rx, float ry, Vector4 color) => Fill((x, y) => Ellipse(x, y, cx, cy, rx, ry), color);

    private void Brow(float cx, float cy, float tilt) => Fill((x, y) => Capsule(x, y, cx - 7f, cy + tilt * 2f, cx + 7f, cy - tilt * 2f, 2f), s_Ink);

    private void Cheeks()
    {
        Oval(24f, 60f, 7f, 4.5f, s_Blush);
        Oval(76f, 60f, 7f, 4.5f, s_Blush);
    }

    /// <summary>A closed, smiling eye: an arch.</summary>
    private void HappyEye(float cx, float cy) => Fill((x, y) => Arc(x, y, cx, cy + 5f, 8f, 2.8f, upper: true), s_Ink);

    private void Smile(float cx, float cy, float r, float width) => Fill((x, y) => Arc(x, y, cx, cy, r, width, upper: false), s_Ink);

    /// <summary>A wide open laugh: a half disc with teeth along the top and a tongue below.</summary>
    private void Grin()
    {
        Fill((x, y) => Max(Circle(x, y, 50f, 58f, 25f), -(y - 60f)), s_Mouth);
        Fill((x, y) => Max(Max(Circle(x, y, 50f, 58f, 22f), -(y - 61.5f)), y - 67f), s_Teeth);
        Fill((x, y) => Max(Circle(x, y, 50f, 88f, 12f), Circle(x, y, 50f, 58f, 23f)), s_Tongue);
    }

    private void Sunglasses()
    {
        Fill((x, y) => Capsule(x, y, 22f, 38f, 78f, 38f, 2.5f), s_Glass);
        Fill((x, y) => Max(Circle(x, y, 35f, 38f, 13f), -(y - 36f)), s_Glass);
        Fill((x, y) => Max(Circle(x, y, 65f, 38f, 13f), -(y - 36f)), s_Glass);
        // A glint on each lens.
        Fill((x, y) => Capsule(x, y, 28f, 41f, 32f, 45f, 1.6f), new Vector4(1f, 1f, 1f, 0.55f));
        Fill((x, y) => Capsule(x, y, 58f, 41f, 62f, 45f, 1.6f), new Vector4(1f, 1f, 1f, 0.55f));
    }

    private void Heart(float cx, float cy, float r)
    {
        // Two lobes and the point below them.
        var lobe = r * 0.56f;
        Fill((x, y) => Min(
            Min(Circle(x, y, cx - lobe * 0.78f, cy - r * 0.3f, lobe), Circle(x, y, cx + lobe * 0.78f, cy - r * 0.3f, lobe)),
            Triangle(x, y, cx - r * 0.9f, cy - r * 0.1f, cx + r * 0.9f, cy - r * 0.1f, cx, cy + r * 0.85f)), s_Heart);
        Fill((x, y) => Circle(x, y, cx - lobe * 0.95f, cy - r * 0.45f, lobe * 0.3f), new Vector4(1f, 1f, 1f, 0.6f));
    }

    private void Star(float cx, float cy, float r, Vector4 color) => Fill((x, y) => Star5(x - cx, y - cy, r, 0.45f), color);

    private void PartyHat()
    {
        // A striped cone leaning over the top right, with a bobble.
        Fill((x, y) => Triangle(x, y, 58f, 18f, 92f, 8f, 80f, 40f), Rgb(0.3f, 0.6f, 0.95f));
        Fill((x, y) => Max(Triangle(x, y, 58f, 18f, 92f, 8f, 80f, 40f), MathF.Abs(((x - 74f) * 0.7f + (y - 20f)) % 10f) - 2.5f), Rgb(1f, 0.85f, 0.2f));
        Fill((x, y) => Circle(x, y, 93f, 7f, 5f), s_Heart);
    }

    private void Confetti()
    {
        Fill((x, y) => Capsule(x, y, 8f, 20f, 13f, 16f, 2f), Rgb(0.3f, 0.75f, 0.4f));
        Fill((x, y) => Capsule(x, y, 16f, 6f, 20f, 10f, 2f), s_Heart);
        Fill((x, y) => Circle(x, y, 6f, 34f, 2.5f), Rgb(0.3f, 0.6f, 0.95f));
        Fill((x, y) => Capsule(x, y, 90f, 60f, 95f, 64f, 2f), Rgb(0.7f, 0.35f, 0.9f));
    }

    private void Crown()
    {
        float Body(float x, float y)
        {
            // Three points over a band: the band, a zigzag top cut from a box by two V notches.
            var box = Box(x, y, 50f, 58f, 38f, 24f);
            var notch1 = Triangle(x, y, 24f, 28f, 50f, 28f, 37f, 54f);
            var notch2 = Triangle(x, y, 50f, 28f, 76f, 28f, 63f, 54f);
            var top = Max(box, -Min(notch1, notch2));
            return Max(top, y - 82f);
        }
        Fill((x, y) => Body(x, y) - 3f, s_GoldDark);
        FillGradient(Body, Rgb(1f, 0.88f, 0.3f), s_Gold, 30f, 82f);
        Fill((x, y) => Box(x, y, 50f, 74f, 36f, 5f), s_GoldDark);
        foreach (var tip in new[] { 12f, 50f, 88f }) Fill((x, y) => Circle(x, y, tip, 32f, 6f), s_Gold);
        Fill((x, y) => Circle(x, y, 50f, 62f, 6f), s_Heart);
        Fill((x, y) => Circle(x, y, 29f, 64f, 4.5f), Rgb(0.3f, 0.6f, 0.95f));
        Fill((x, y) => Circle(x, y, 71f, 64f, 4.5f), Rgb(0.3f, 0.75f, 0.4f));
        Fill((x, y) => Ellipse(x, y, 36f, 46f, 5f, 10f), new Vector4(1f, 1f, 1f, 0.35f));
    }

    // ---- Laying shapes over the picture ----

    private void Fill(Func<float, float, float> shape, Vector4 color) => FillGradient(shape, color, color, 0f, 100f);

    /// <summary>Lays a shape over the picture, its colour fading from top to bottom between two heights of the grid.</summary>
    private void FillGradient(Func<float, float, float> shape, Vector4 top, Vector4 bottom, float y0, float y1)
    {
        var scale = m_Size / 100f;
        for (var py = 0; py < m_Size; py++)
        {
            var y = (py + 0.5f) / scale;
            var color = Vector4.Lerp(top, bottom, MathUtil.Clamp01((y - y0) / (y1 - y0)));
            for (var px = 0; px < m_Size; px++)
            {
                var d = shape((px + 0.5f) / scale, y) * scale;
                var cover = MathUtil.Clamp01(0.5f - d);
                if (cover <= 0f) continue;
                var a = color.W * cover;
                ref var dst = ref m_Pixels[py * m_Size + px];
                // Premultiplied "over".
                dst = new Vector4(color.X * a, color.Y * a, color.Z * a, a) + dst * (1f - a);
            }
        }
    }

    private Texture ToTexture(string name)
    {
        var texture = new Texture(m_Size, m_Size, name: name);
        var bytes = texture.Pixels;
        for (var i = 0; i < m_Pixels.Length; i++)
        {
            var p = m_Pixels[i];
            var a = p.W;
            var k = a > 1e-5f ? 1f / a : 0f;
            bytes[i * 4] = ToByte(p.X * k);
            bytes[i * 4 + 1] = ToByte(p.Y * k);
            bytes[i * 4 + 2] = ToByte(p.Z * k);
            bytes[i * 4 + 3] = ToByte(a);
        }
        texture.MarkChanged();
        texture.Pack();
        return texture;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    // ---- Signed distances on the grid (negative inside) ----

    private static float Min(float a, float b) => MathF.Min(a, b);

    private static float Max(float a, float b) => MathF.Max(a, b);

    private static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        var nx = (x - cx) / rx;
        var ny = (y - cy) / ry;
        return (MathF.Sqrt(nx * nx + ny * ny) - 1f) * MathF.Min(rx, ry);
    }

    private static float Box(float x, float y, float cx, float cy, float hw, float hh)
    {
        var dx = MathF.Abs(x - cx) - hw;
        var dy = MathF.Abs(y - cy) - hh;
        return MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f)) + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    private static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        var h = MathUtil.Clamp01((px * dx + py * dy) / (dx * dx + dy * dy));
        return MathF.Sqrt((px - dx * h) * (px - dx * h) + (py - dy * h) * (py - dy * h)) - r;
    }

    /// <summary>A stroke along half a circle: the lower half (a smile) or the upper (an arch), with round ends.</summary>
    private static float Arc(float x, float y, float cx, float cy, float r, float width, bool upper)
    {
        var below = y >= cy;
        if (below != upper) return MathF.Abs(Circle(x, y, cx, cy, r)) - width;
        var end = MathF.Min(Circle(x, y, cx - r, cy, 0f), Circle(x, y, cx + r, cy, 0f));
        return end - width;
    }

    private static float Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        // Inside all three edges, whichever way round the corners are given.
        var s = MathF.Sign((bx - ax) * (cy - ay) - (by - ay) * (cx - ax));
        var d = Edge(x, y, ax, ay, bx, by, s);
        d = MathF.Max(d, Edge(x, y, bx, by, cx, cy, s));
        return MathF.Max(d, Edge(x, y, cx, cy, ax, ay, s));
    }

    private static float Edge(float x, float y, float ax, float ay, float bx, float by, float sign)
    {
        float dx = bx - ax, dy = by - ay;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        return -sign * ((x - ax) * dy * -1f + (y - ay) * dx) / length;
    }

    /// <summary>A five-pointed star, point up; inner is the inner radius as a share of the outer.</summary>
    private static float Star5(float x, float y, float r, float inner)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.PI / 5f;
            var radius = (i & 1) == 0 ? r : r * inner;
            points[i] = new Vector2(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius);
        }
        return Polygon(new Vector2(x, y), points);
    }

    /// <summary>The signed distance to a closed polygon, negative inside (by the crossings of a ray).</summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * MathUtil.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}
