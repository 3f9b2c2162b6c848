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
internal sealed class CakeMiniatures
{
    public const int Size = 256;

    /// <summary>The layer the picture studio stands on, which no other camera draws.</summary>
    public const int StudioLayer = 30;

    private CakeMiniatures(Sprite[] sprites) => Sprites = sprites;

    public Sprite[] Sprites { get; }

    /// <summary>
    /// The pictures of a host, made on the first call: plain stand-ins at once, which the studio
    /// paints over with the rendered cakes before the first frame is drawn (the studio's meshes
    /// and camera take part in drawing only once the scene being built is live). The sprites keep
    /// their identity, so whoever holds one shows the rendered cake from then on.
    /// </summary>
    public static Sprite[] For(GameHost host, CakeTypeSettings[] types)
    {
        if (host.GetService<CakeMiniatures>() is { } made && made.Sprites.Length == types.Length) return made.Sprites;
        var sprites = new Sprite[types.Length];
        for (var i = 0; i < types.Length; i++) sprites[i] = StandIn(types[i]);
        if (host.GetService<IRenderDevice>() == null)
        {
            // Nothing will paint over the stand-ins: they are kept packed, as the pictures are.
            foreach (var sprite in sprites) sprite.Texture.Pack();
        }
        else
        {
            new SceneObject("MiniatureStudio") { Layer = StudioLayer }.AddComponent<Studio>(s =>
            {
                s.Types = types;
                s.Sprites = sprites;
            });
        }
        host.SetService(new CakeMiniatures(sprites));
        return sprites;
    }

    /// <summary>Renders every cake once, before the scene's first frame, then leaves.</summary>
    private sealed class Studio : Component
    {
        public CakeTypeSettings[] Types = [];
        public Sprite[] Sprites = [];

        protected override void OnStart()
        {
            // The studio has its own light; the game's lights stay out of the pictures.
            var lights = RenderWorld.Of(Host).Lights;
            var switchedOff = new List<Light>(lights.Count);
            for (var i = 0; i < lights.Count; i++)
            {
                if (!lights[i].Enabled) continue;
                switchedOff.Add(lights[i]);
            }
            foreach (var light in switchedOff) light.Enabled = false;
            try
            {
                Render(SceneObject, Types, Sprites);
            }
            finally
            {
                foreach (var light in switchedOff) light.Enabled = true;
                SceneObject.SetActive(false);
                SceneObject.Destroy(SceneObject);
            }
        }
    }

    private static void Render(SceneObject studio, CakeTypeSettings[] types, Sprite[] sprites)
    {
        using var target = new RenderTexture(Size * 2, Size * 2, "miniature");
        var cameraObject = new SceneObject("MiniatureCamera", studio.Transform) { Layer = StudioLayer };
        var from = new Vector3(0f, 1.55f, -2.35f);
        var at = new Vector3(0f, 0.12f, 0f);
        cameraObject.Transform.SetPositionAndRotation(from, Rotation.LookRotation(at - from, Vector3.UnitY));
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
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
        // One read-back picture for all of them: a new one per cake would leave a megabyte of
        // large-object garbage each until a full collection.
        using var big = new Texture(target.Width, target.Height, name: "miniature read-back");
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
            target.ReadPixels(big);
            Halve(big, sprites[i].Texture);
            // 34 pictures of 256 KB that are mostly clear around the cake, and most of them are
            // not drawn at all until the collection opens: packed, they take a tenth of that.
            sprites[i].Texture.Pack();
        }
    }

    /// <summary>Each pixel of <paramref name="small"/> the average of four of <paramref name="big"/>, colours weighted by their cover.</summary>
    private static void Halve(Texture big, Texture small)
    {
        var w = small.Width;
        var h = small.Height;
        var dst = small.Pixels;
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
                dst[o] = a > 0 ? (byte)(r / a) : (byte)0;
                dst[o + 1] = a > 0 ? (byte)(g / a) : (byte)0;
                dst[o + 2] = a > 0 ? (byte)(b / a) : (byte)0;
                dst[o + 3] = (byte)(a / 4);
            }
        }
        small.MarkChanged();
    }

    /// <summary>A flat cake: the glaze as an oval top over a band of sponge.</summary>
    private static Sprite StandIn(CakeTypeSettings type)
    {
        const int S = Size;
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
