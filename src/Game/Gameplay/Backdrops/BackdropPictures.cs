using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Gameplay.Backdrops;

/// <summary>
/// The scenes behind the dish, painted pixel by pixel in the shop's warm colours: a kitchen counter,
/// a picnic cloth, a bakery window, a starry night, a pistachio parlour and a rose garden at dusk.
/// Each keeps its strong shapes away from the middle, where the cake turns, and quiet under the
/// top bar and the buttons; each is painted once per process, on first use, and kept packed
/// (six pictures of 900 KB each would otherwise stay in memory for the whole run).
/// </summary>
internal static class BackdropPictures
{
    public const int Width = 360;
    public const int Height = 640;

    /// <summary>The English names, in background index order (the choice buttons' labels).</summary>
    public static readonly string[] Names = ["Kitchen", "Picnic", "Bakery", "Starry night", "Pistachio", "Rose garden"];

    public static int Count => Names.Length;

    private static readonly Lazy<byte[]>[] s_Pixels = BuildLazies();

    private static Lazy<byte[]>[] BuildLazies()
    {
        var all = new Lazy<byte[]>[Names.Length];
        for (var i = 0; i < all.Length; i++)
        {
            var index = i;
            all[i] = new Lazy<byte[]>(() => Texture.PackPixels(Paint(index)), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return all;
    }

    /// <summary>Paints every picture on a worker thread, so that the first look at one costs the frame nothing.</summary>
    public static void PaintInBackground() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        foreach (var pixels in s_Pixels) _ = pixels.Value;
    });

    /// <summary>A texture of background <paramref name="index"/> (its packed pixels are shared; reading them gives it its own).</summary>
    public static Texture Create(int index)
    {
        var picture = Texture.FromPacked(Width, Height, s_Pixels[index].Value, "Backdrop " + Names[index]);
        // Every pixel is painted with full alpha.
        picture.IsOpaque = true;
        return picture;
    }

    /// <summary>The colour of one point of a background; u across, v down, both 0 to 1; px is one pixel in v.</summary>
    private delegate Rgb Scene(float u, float v, float px);

    private static byte[] Paint(int index)
    {
        Scene scene = index switch
        {
            0 => Kitchen,
            1 => Picnic,
            2 => Bakery,
            3 => StarryNight,
            4 => Pistachio,
            _ => RoseGarden,
        };
        var pixels = new byte[Width * Height * 4];
        var px = 1f / Height;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var u = (x + 0.5f) / Width;
                var v = (y + 0.5f) / Height;
                // A fine grain, so that wide gradients do not band.
                var c = scene(u, v, px) + (Hash(x, y) - 0.5f) * (1.5f / 255f);
                var i = (y * Width + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    // The kitchen: a peach tiled wall, a shelf line high up, and a warm wooden counter at the bottom.
    private static Rgb Kitchen(float u, float v, float px)
    {
        var wall = Rgb.Mix(new Rgb(1f, 0.9f, 0.78f), new Rgb(0.97f, 0.76f, 0.62f), v);
        // Square tiles with soft grout lines, fading out towards the middle of the wall.
        var tu = Fract(u * 6f);
        var tv = Fract(v * 6f * Height / Width);
        var grout = 1f - Smooth(0f, 0.04f, MathF.Min(MathF.Min(tu, 1f - tu), MathF.Min(tv, 1f - tv)));
        var quiet = 0.45f + 0.55f * Smooth(0.18f, 0.42f, Distance(u, v, 0.5f, 0.47f));
        var c = Rgb.Mix(wall, wall * 0.93f, grout * quiet);
        // A cream shelf, high but under the top bar.
        c = Rgb.Mix(c, new Rgb(1f, 0.96f, 0.9f), Band(v, 0.205f, 0.222f, px));
        c = Rgb.Mix(c, c * 0.88f, Band(v, 0.222f, 0.228f, px));
        // The counter: planks of honey wood with a darker front edge.
        if (v > 0.8f)
        {
            var grain = 0.5f + 0.5f * MathF.Sin(u * 40f + 6f * MathF.Sin(v * 30f + u * 5f));
            var wood = Rgb.Mix(new Rgb(0.83f, 0.58f, 0.4f), new Rgb(0.76f, 0.5f, 0.34f), grain * 0.6f);
            var plank = 1f - Smooth(0f, 0.01f, MathF.Min(Fract(u * 3f + 0.15f), 1f - Fract(u * 3f + 0.15f)));
            wood = Rgb.Mix(wood, wood * 0.85f, plank);
            var edge = Smooth(0.8f, 0.8f + 2f * px, v);
            c = Rgb.Mix(c, wood, edge);
            c = Rgb.Mix(c, new Rgb(0.6f, 0.37f, 0.25f), Band(v, 0.8f, 0.812f, px) * 0.8f);
        }
        return Vignette(c, u, v, 0.12f);
    }

    // The picnic: a strawberry gingham cloth seen from above, softly lit in the middle.
    private static Rgb Picnic(float u, float v, float px)
    {
        // The checks grow a little towards the viewer, as a cloth on a table does.
        var depth = 0.75f + 0.5f * v;
        var su = (u - 0.5f) * 7f / depth;
        var sv = v * 11f / (0.8f + 0.25f * v);
        // Gingham: where both stripes cross the colour is deepest.
        var stripes = SoftSquare(su + 0.25f, 0.02f) + SoftSquare(sv, 0.02f);
        var cream = new Rgb(1f, 0.95f, 0.9f);
        var pink = new Rgb(0.96f, 0.68f, 0.71f);
        // Paler behind the dish, so that a strawberry cake is not lost in the checks.
        var quiet = 0.5f + 0.5f * Smooth(0.12f, 0.4f, Distance(u, v, 0.5f, 0.45f));
        var c = Rgb.Mix(cream, pink, stripes * 0.45f * quiet);
        // A woven texture and a warm light in the middle.
        c *= 0.97f + 0.03f * MathF.Sin(u * 900f) * MathF.Sin(v * 1600f);
        c = Rgb.Mix(c, c * 1.04f, 1f - Smooth(0.1f, 0.5f, Distance(u, v, 0.5f, 0.45f)));
        return Vignette(c, u, v, 0.2f);
    }

    // The bakery window: a striped awning up top, the panes with a soft street glow, a sill below.
    private static Rgb Bakery(float u, float v, float px)
    {
        var wall = Rgb.Mix(new Rgb(0.98f, 0.88f, 0.8f), new Rgb(0.93f, 0.75f, 0.66f), v);
        var c = wall;
        // The window: a tall frame with a sky of early evening and blurred lights of the street.
        var inside = Box(u, v, 0.08f, 0.2f, 0.92f, 0.78f, px * 3f);
        var sky = Rgb.Mix(new Rgb(0.72f, 0.82f, 0.93f), new Rgb(0.99f, 0.85f, 0.75f), Smooth(0.25f, 0.75f, v));
        for (var k = 0; k < 7; k++)
        {
            var bx = 0.12f + 0.13f * k + 0.03f * MathF.Sin(k * 2.3f);
            var by = 0.62f + 0.06f * MathF.Sin(k * 1.7f);
            sky = Rgb.Mix(sky, new Rgb(1f, 0.9f, 0.7f), 0.45f * (1f - Smooth(0f, 0.05f, Distance(u, v, bx, by))));
        }
        c = Rgb.Mix(c, sky, inside);
        // The mullions and frame, cream paint.
        var frameColour = new Rgb(1f, 0.97f, 0.92f);
        var frame = Box(u, v, 0.07f, 0.195f, 0.93f, 0.785f, px) * (1f - Box(u, v, 0.09f, 0.21f, 0.91f, 0.77f, px));
        var bar = Band(u, 0.493f, 0.507f, px) + Band(v, 0.508f, 0.52f, px);
        c = Rgb.Mix(c, frameColour, Math.Clamp(frame + bar * inside, 0f, 1f));
        // The sill and a shadow under it.
        c = Rgb.Mix(c, new Rgb(0.97f, 0.9f, 0.82f), Band(v, 0.785f, 0.81f, px) * Band(u, 0.04f, 0.96f, px));
        c = Rgb.Mix(c, c * 0.86f, Band(v, 0.81f, 0.83f, px) * Band(u, 0.05f, 0.95f, px) * (1f - Smooth(0.81f, 0.83f, v)));
        // The awning: pale rose and cream stripes with a scalloped hem; soft, since the top bar's dots sit on it.
        var hem = 0.15f + 0.012f * MathF.Abs(MathF.Sin((u * 8f) * MathF.PI));
        if (v < hem + px)
        {
            var stripe = SoftSquare(u * 8f, 0.03f);
            var awning = Rgb.Mix(new Rgb(1f, 0.95f, 0.9f), new Rgb(0.97f, 0.78f, 0.8f), stripe);
            awning *= 0.9f + 0.1f * Smooth(0f, 0.2f, v);
            c = Rgb.Mix(c, awning, Smooth(hem + px, hem - px, v));
        }
        return Vignette(c, u, v, 0.12f);
    }

    // The starry night: a lilac dusk under the top bar deepening to midnight blue round the dish,
    // stars sparse and soft, a crescent moon, and the town's roofs at the bottom.
    private static Rgb StarryNight(float u, float v, float px)
    {
        // Light enough at the top for the bar's chocolate lettering.
        var c = Rgb.Mix(new Rgb(0.78f, 0.74f, 0.9f), new Rgb(0.36f, 0.32f, 0.58f), Smooth(0.12f, 0.5f, v));
        c = Rgb.Mix(c, new Rgb(0.28f, 0.22f, 0.45f), Smooth(0.5f, 0.95f, v));
        // A glow round the dish, so that dark cakes still stand out.
        c = Rgb.Mix(c, new Rgb(0.62f, 0.5f, 0.7f), 0.45f * (1f - Smooth(0.05f, 0.42f, Distance(u, v * 1.2f, 0.5f, 0.55f * 1.2f))));
        // Stars on a jittered grid, dimmer under the top bar and kept off the cake's middle.
        const int cols = 14, rows = 25;
        var gx = (int)(u * cols);
        var gy = (int)(v * rows);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var cx = gx + dx;
                var cy = gy + dy;
                var h = Hash(cx * 7 + 3, cy * 13 + 5);
                if (h < 0.45f) continue;
                var sx = (cx + Hash(cx, cy + 99)) / cols;
                var sy = (cy + Hash(cx + 51, cy)) / rows;
                var size = 0.0025f + 0.004f * Hash(cx + 17, cy + 29);
                var away = Smooth(0.16f, 0.3f, Distance(sx, sy, 0.5f, 0.47f));
                var underBar = Smooth(0.2f, 0.4f, sy);
                var d = Distance(u, v * Height / (float)Width, sx, sy * Height / (float)Width);
                var star = (1f - Smooth(size * 0.3f, size, d)) * away * underBar * (0.5f + 0.5f * h);
                c = Rgb.Mix(c, new Rgb(1f, 0.95f, 0.82f), star);
            }
        }
        // The moon: a crescent high on the right, below the coins.
        var aspect = Height / (float)Width;
        var moon = 1f - Smooth(0.055f, 0.055f + px * 2f * aspect, Distance(u, v * aspect, 0.82f, 0.34f * aspect));
        var bite = 1f - Smooth(0.05f, 0.05f + px * 2f * aspect, Distance(u, v * aspect, 0.795f, 0.328f * aspect));
        var glow = 0.22f * (1f - Smooth(0.05f, 0.16f, Distance(u, v * aspect, 0.82f, 0.34f * aspect)));
        c = Rgb.Mix(c, new Rgb(0.9f, 0.75f, 0.7f), glow);
        c = Rgb.Mix(c, new Rgb(1f, 0.93f, 0.75f), moon * (1f - bite));
        // A low hill of rooftops at the bottom, darker than the sky.
        var roof = 0.86f + 0.02f * MathF.Sin(u * 11f) + 0.015f * MathF.Sin(u * 27f + 1f);
        c = Rgb.Mix(c, new Rgb(0.12f, 0.09f, 0.2f), Smooth(roof, roof + 2f * px, v));
        return c;
    }

    // The pistachio parlour: mint wallpaper with cream stripes and dots, a chocolate wainscot below.
    private static Rgb Pistachio(float u, float v, float px)
    {
        var mint = Rgb.Mix(new Rgb(0.83f, 0.93f, 0.84f), new Rgb(0.7f, 0.86f, 0.74f), v);
        var stripe = SoftSquare(u * 9f, 0.05f);
        var c = Rgb.Mix(mint, new Rgb(0.93f, 0.97f, 0.9f), stripe * 0.55f);
        // Small cream dots in the darker stripes.
        var du = Fract(u * 9f) - 0.75f;
        var dv = Fract(v * 16f + (MathF.Floor(u * 9f) % 2f) * 0.5f) - 0.5f;
        var dot = 1f - Smooth(0.08f, 0.11f, MathF.Sqrt(du * du * 0.8f + dv * dv * 0.32f));
        c = Rgb.Mix(c, new Rgb(0.97f, 0.98f, 0.92f), dot * (1f - stripe) * 0.6f);
        // The wainscot: cocoa panels with a cream rail.
        if (v > 0.79f)
        {
            var panel = new Rgb(0.55f, 0.36f, 0.28f);
            var inset = Box(Fract(u * 3f), v, 0.1f, 0.83f, 0.9f, 0.97f, px * 3f);
            panel = Rgb.Mix(panel, panel * 1.12f, inset);
            c = Rgb.Mix(c, panel, Smooth(0.79f, 0.79f + 2f * px, v));
        }
        c = Rgb.Mix(c, new Rgb(1f, 0.96f, 0.88f), Band(v, 0.785f, 0.8f, px));
        return Vignette(c, u, v, 0.14f);
    }

    // The rose garden at dusk: a lavender sky, a string of warm lights, roses and leaves low down.
    private static Rgb RoseGarden(float u, float v, float px)
    {
        var c = Rgb.Mix(new Rgb(0.86f, 0.8f, 0.93f), new Rgb(0.99f, 0.8f, 0.75f), Smooth(0.1f, 0.8f, v));
        // A sagging string of lights across the top, under the bar.
        var sag = 0.24f + 0.05f * MathF.Sin(u * MathF.PI);
        c = Rgb.Mix(c, new Rgb(0.45f, 0.33f, 0.35f), Band(v, sag - px, sag + px, px) * 0.8f);
        for (var k = 0; k < 9; k++)
        {
            var lu = (k + 0.5f) / 9f;
            var lv = 0.24f + 0.05f * MathF.Sin(lu * MathF.PI) + 0.012f;
            var d = Distance(u, v * Height / (float)Width, lu, lv * Height / (float)Width);
            c = Rgb.Mix(c, new Rgb(1f, 0.88f, 0.6f), 0.5f * (1f - Smooth(0.01f, 0.05f, d)));
            c = Rgb.Mix(c, new Rgb(1f, 0.96f, 0.82f), 1f - Smooth(0.009f, 0.013f, d));
        }
        // Soft bokeh roses, bigger and nearer at the bottom, none behind the cake.
        var hedge = 0.82f + 0.025f * MathF.Sin(u * 13f) + 0.02f * MathF.Sin(u * 31f + 2f);
        var leaves = Smooth(hedge, hedge + 3f * px, v);
        var leaf = Rgb.Mix(new Rgb(0.45f, 0.6f, 0.45f), new Rgb(0.36f, 0.5f, 0.4f), 0.5f + 0.5f * MathF.Sin(u * 60f + v * 40f));
        c = Rgb.Mix(c, leaf, leaves);
        for (var k = 0; k < 8; k++)
        {
            var ru = (k + 0.3f + 0.4f * Hash(k, 3)) / 8f;
            var rv = 0.87f + 0.07f * Hash(k, 11);
            var r = 0.028f + 0.015f * Hash(k, 7);
            var d = Distance(u, v * Height / (float)Width, ru, rv * Height / (float)Width);
            var petal = 1f - Smooth(r - px * 2f, r, d);
            var rose = Rgb.Mix(new Rgb(0.93f, 0.5f, 0.6f), new Rgb(0.98f, 0.72f, 0.74f), Hash(k, 5));
            rose = Rgb.Mix(rose, rose * 0.82f, 0.5f + 0.5f * MathF.Sin(d / r * 9f));
            c = Rgb.Mix(c, rose, petal);
        }
        return Vignette(c, u, v, 0.12f);
    }

    private static Rgb Vignette(Rgb c, float u, float v, float strength)
    {
        var d = Distance(u, v, 0.5f, 0.5f);
        return c * (1f - strength * Smooth(0.35f, 0.85f, d));
    }

    private static float Box(float u, float v, float x0, float y0, float x1, float y1, float soft) =>
        Smooth(x0, x0 + soft, u) * Smooth(x1, x1 - soft, u) * Smooth(y0, y0 + soft, v) * Smooth(y1, y1 - soft, v);

    private static float Band(float t, float from, float to, float soft) => Smooth(from - soft, from + soft, t) * Smooth(to + soft, to - soft, t);

    /// <summary>A square wave of period 1, 0 then 1, its edges softened over <paramref name="soft"/> of a period.</summary>
    private static float SoftSquare(float t, float soft)
    {
        var f = Fract(t);
        return Smooth(0.5f - soft, 0.5f + soft, f) * Smooth(1f, 1f - soft, f) + Smooth(soft, -soft, f);
    }

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static float Fract(float t) => t - MathF.Floor(t);

    private static float Smooth(float edge0, float edge1, float t)
    {
        var x = Math.Clamp((t - edge0) / (edge1 - edge0), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static byte ToByte(float c) => (byte)Math.Clamp((int)(c * 255f + 0.5f), 0, 255);

    private readonly record struct Rgb(float R, float G, float B)
    {
        public static Rgb Mix(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

        public static Rgb operator *(Rgb c, float k) => new(c.R * k, c.G * k, c.B * k);

        public static Rgb operator +(Rgb c, float k) => new(c.R + k, c.G + k, c.B + k);
    }
}
