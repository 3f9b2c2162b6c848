using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Gameplay.Meshes;

/// <summary>
/// A small picture of every cake type, made once per run from its own meshes: the whole cake with
/// one eighth taken out, so its layers show, seen from a little above, on a clear background.
/// Drawn at twice the size and halved, for smooth edges. Without a renderer (headless) each is a
/// plain stand-in in the cake's colours.
/// </summary>
public sealed class CakeMiniatures
{
    public const int Size = 256;

    /// <summary>The layer the picture studio stands on, which no other camera draws.</summary>
    public const int StudioLayer = 30;

    private CakeMiniatures(Sprite[] sprites) => Sprites = sprites;

    public Sprite[] Sprites { get; }

    /// <summary>The pictures of a host, made on the first call.</summary>
    public static Sprite[] For(GameHost host, CakeTypeSettings[] types)
    {
        if (host.GetService<CakeMiniatures>() is { } made && made.Sprites.Length == types.Length) return made.Sprites;
        var device = host.GetService<IRenderDevice>();
        var sprites = new Sprite[types.Length];
        for (var i = 0; i < types.Length; i++) sprites[i] = StandIn(types[i]);
        if (device != null) Render(types, sprites);
        host.SetService(new CakeMiniatures(sprites));
        return sprites;
    }

    private static void Render(CakeTypeSettings[] types, Sprite[] sprites)
    {
        var studio = new SceneObject("MiniatureStudio") { Layer = StudioLayer };
        using var target = new RenderTexture(Size * 2, Size * 2, "miniature");
        var cameraObject = new SceneObject("MiniatureCamera", studio.Transform) { Layer = StudioLayer };
        var from = new Vector3(0f, 1.55f, -2.35f);
        var at = new Vector3(0f, 0.12f, 0f);
        cameraObject.Transform.SetPositionAndRotation(from, Rotation.LookRotation(at - from, Vector3.UnitY));
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 36f;
            c.ClearColor = new Color(0f, 0f, 0f, 0f);
            c.TargetTexture = target;
            c.CullingMask = 1 << StudioLayer;
        });
        var sun = new SceneObject("MiniatureSun", studio.Transform).AddComponent<Light>();
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(0.6f, -1.1f, 0.8f), Vector3.UnitY);
        sun.Intensity = 0.8f;
        var pieces = new MeshRenderer[7];
        for (var p = 0; p < pieces.Length; p++)
        {
            var piece = new SceneObject("Piece" + p, studio.Transform) { Layer = StudioLayer };
            // The missing eighth faces the camera, a little to the side.
            piece.Transform.LocalRotation = Rotation.Euler(0f, 200f + p * 45f, 0f);
            pieces[p] = piece.AddComponent<MeshRenderer>();
        }
        try
        {
            for (var i = 0; i < types.Length; i++)
            {
                CakeMeshes.Populate(types[i]);
                var material = new Material(Color.White, types[i].CakeName) { Shininess = 0.3f };
                foreach (var piece in pieces)
                {
                    piece.Mesh = types[i].MeshForEighth;
                    piece.SharedMaterial = material;
                }
                camera.Render();
                if (target.RenderCount == 0) return;
                var picture = Halve(target.ReadPixels(), types[i].CakeName);
                // Some software renderers read back nothing at all: the painted stand-in stays then.
                if (IsBlank(picture)) picture.Dispose();
                else sprites[i] = new Sprite(picture, types[i].CakeName);
            }
        }
        finally
        {
            // Off before the frame is drawn, so that neither its cakes nor its light reach the game's own picture.
            studio.SetActive(false);
            SceneObject.Destroy(studio);
        }
    }

    private static bool IsBlank(Texture texture)
    {
        var pixels = texture.Pixels;
        for (var k = 3; k < pixels.Length; k += 4)
        {
            if (pixels[k] != 0) return false;
        }
        return true;
    }

    /// <summary>Each output pixel the average of four, colours weighted by their cover.</summary>
    private static Texture Halve(Texture big, string name)
    {
        var w = big.Width / 2;
        var h = big.Height / 2;
        var small = new byte[w * h * 4];
        var src = big.Pixels;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < 2; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var i = ((2 * y + dy) * big.Width + 2 * x + dx) * 4;
                        var pa = src[i + 3];
                        r += src[i] * pa;
                        g += src[i + 1] * pa;
                        b += src[i + 2] * pa;
                        a += pa;
                    }
                }
                var o = (y * w + x) * 4;
                if (a > 0)
                {
                    small[o] = (byte)(r / a);
                    small[o + 1] = (byte)(g / a);
                    small[o + 2] = (byte)(b / a);
                }
                small[o + 3] = (byte)(a / 4);
            }
        }
        var texture = new Texture(w, h, small, name);
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A flat cake: the glaze as an oval top over a band of sponge.</summary>
    private static Sprite StandIn(CakeTypeSettings type)
    {
        const int S = 64;
        var texture = new Texture(S, S, name: type.CakeName);
        for (var y = 0; y < S; y++)
        {
            for (var x = 0; x < S; x++)
            {
                var dx = (x - S / 2f + 0.5f) / (S * 0.42f);
                var top = (y - S * 0.38f) / (S * 0.16f);
                var side = y >= S * 0.38f && y <= S * 0.7f && MathF.Abs(dx) <= 1f;
                var bottom = (y - S * 0.7f) / (S * 0.16f);
                if (dx * dx + top * top <= 1f) texture.SetPixel(x, y, type.GlazeColor);
                else if (side || dx * dx + bottom * bottom <= 1f) texture.SetPixel(x, y, type.SpongeColor);
            }
        }
        texture.MarkChanged();
        return new Sprite(texture, type.CakeName + " (plain)");
    }
}
