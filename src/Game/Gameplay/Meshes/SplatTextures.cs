using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Gameplay.Meshes;

/// <summary>A few splash shapes, white with soft edges, for the splat material to tint.</summary>
internal static class SplatTextures
{
    public static List<Texture> Build(int count = 3, int size = 64)
    {
        var list = new List<Texture>(count);
        for (var k = 0; k < count; k++)
        {
            var shape = k;
            list.Add(Paint($"Splash{k}", size, (dx, dy) =>
            {
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathF.Atan2(dy, dx);
                // A ragged rim: a few lobes of different sizes, plus droplets beyond it.
                var rim = 0.62f + 0.14f * MathF.Sin(a * (5 + shape) + shape) + 0.08f * MathF.Sin(a * (11 + 2 * shape) + 2f * shape);
                return MathF.Max(Smooth(rim + 0.04f, rim - 0.04f, r), Droplet(dx, dy, shape));
            }));
        }
        return list;
    }

    /// <summary>The host's one <see cref="SoftDisc"/>, for every soft shadow of the game scene.</summary>
    public static Texture SharedSoftDisc() => BuiltOnce.Get("soft disc", static () => SoftDisc());

    /// <summary>A round spot fading out to its edge, for soft shadows.</summary>
    public static Texture SoftDisc(int size = 64) =>
        Paint("SoftDisc", size, static (dx, dy) => Smooth(1f, 0.2f, MathF.Sqrt(dx * dx + dy * dy)));

    /// <summary>A white texture whose alpha is a function of the position, each axis from -1 to 1.</summary>
    private static Texture Paint(string name, int size, Func<float, float, float> alpha)
    {
        var texture = new Texture(size, size, name: name);
        var pixels = texture.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var value = alpha((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(value, 0f, 1f) * 255f);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static float Droplet(float x, float y, int k)
    {
        var best = 0f;
        for (var d = 0; d < 4; d++)
        {
            var a = d * 1.7f + k * 0.9f;
            var cx = MathF.Cos(a) * 0.86f;
            var cy = MathF.Sin(a) * 0.86f;
            var r = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            best = MathF.Max(best, Smooth(0.1f, 0.06f, r));
        }
        return best;
    }

    /// <summary>1 inside the inner radius, 0 beyond the outer, smooth between.</summary>
    private static float Smooth(float outer, float inner, float r)
    {
        var t = Math.Clamp((outer - r) / (outer - inner), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
