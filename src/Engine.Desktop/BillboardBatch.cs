/*
 * Draws sprites and particles as textured quads placed in world space. DesktopRenderer calls
 * Initialize once the window exists, then Draw for each camera after the meshes, with that
 * camera's matrices already loaded. Draw works out two half-extent vectors and texture coordinates
 * for each quad, and Quad queues the four corners in the library's batch. Particles without a
 * usable texture share one dot picture, which Initialize must have made first.
 */
using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using Raylib_cs;

namespace CakeCarousel.Engine.Desktop;

/// <summary>Sprites and particles as quads facing the camera, drawn in one pass through the library's batch.</summary>
internal sealed class BillboardBatch : IDisposable
{
    private const int DotSize = 32;

    private readonly GpuTextureCache m_Textures;
    private Texture? m_Dot;

    public BillboardBatch(GpuTextureCache textures) => m_Textures = textures;

    public void Initialize()
    {
        // A soft round dot for particles that bring no picture of their own.
        m_Dot = new Texture(DotSize, DotSize, name: "particle dot");
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                // Samples the pixel's centre and maps it to -1..1, so the dot is symmetric: x = 0
                // gives -0.96875 and x = 31 gives 0.96875.
                var dx = (x + 0.5f) / DotSize * 2f - 1f;
                var dy = (y + 0.5f) / DotSize * 2f - 1f;
                var a = MathUtil.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                // The factor 2.2 keeps the middle solid and softens only the rim: alpha stays 1
                // out to about 0.55 of the radius, is 0.55 at 0.75, and reaches 0 at the edge and
                // in the corners.
                m_Dot.SetPixel(x, y, new Mathematics.Color(1f, 1f, 1f, MathF.Min(1f, a * 2.2f)));
            }
        }
        m_Dot.MarkChanged();
    }

    public void Draw(RenderWorld world, Camera camera)
    {
        var sprites = world.Sprites;
        var emitters = world.Emitters;
        if (sprites.Count == 0 && emitters.Count == 0) return;

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Quads still test against the depth of the meshes but write none, so the clear corners of
        // one quad cannot hide another behind it. Overlapping quads therefore blend in list order.
        Rlgl.DisableDepthMask();

        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var sprite = s.Sprite;
            if (sprite == null || sprite.Texture.IsDisposed || !camera.DrawsLayer(s.SceneObject.Layer)) continue;
            var gpu = m_Textures.Get(sprite.Texture);
            var t = s.Transform;
            var scale = t.LossyScale;
            // A sprite that does not face the camera lies in the plane of its own transform.
            var r = s.FaceCamera ? right : t.Right;
            var u = s.FaceCamera ? up : t.Up;
            // Half extents, since Quad builds outwards from the centre: a size of 2 at scale 1.5
            // reaches 1.5 to each side.
            var halfW = r * (s.Size.X * scale.X * 0.5f);
            var halfH = u * (s.Size.Y * scale.Y * 0.5f);
            float tw = sprite.Texture.Width, th = sprite.Texture.Height;
            // The sprite's pixel rectangle as fractions of its texture: X = 64 and Width = 32 in a
            // texture 128 wide give u from 0.5 to 0.75. The float sizes keep the division from
            // being a whole-number one.
            var uv0 = new Vector2(sprite.X / tw, sprite.Y / th);
            var uv1 = new Vector2((sprite.X + sprite.Width) / tw, (sprite.Y + sprite.Height) / th);
            Rlgl.SetTexture(gpu.Id);
            Quad(t.Position, halfW, halfH, uv0, uv1, RaylibConvert.ToRaylib(s.Color));
        }

        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.ParticleCount == 0 || !camera.DrawsLayer(e.SceneObject.Layer)) continue;
            // A disposed texture falls back to the dot just as a missing one does.
            var texture = e.Texture is { IsDisposed: false } own ? own : m_Dot!;
            Rlgl.SetTexture(m_Textures.Get(texture).Id);
            var particles = e.Particles;
            for (var p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                var half = e.SizeAt(particle) * 0.5f;
                Quad(particle.Position, right * half, up * half, Vector2.Zero, Vector2.One, RaylibConvert.ToRaylib(e.ColorAt(particle)));
            }
        }

        Rlgl.SetTexture(0);
        // Queued quads take the depth mask in force when the batch is drawn, so they must be drawn
        // before the mask is turned back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        m_Dot?.Dispose();
        m_Dot = null;
    }

    private static void Quad(Vector3 c, Vector3 halfRight, Vector3 halfUp, Vector2 uv0, Vector2 uv1, Raylib_cs.Color color)
    {
        // Draws the batch early if four more vertices would not fit; done before Begin so that a
        // quad is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Corners run top left, bottom left, bottom right, top right; the texture coordinates
        // below must keep the same order. The smaller v goes with the top, as textures store their
        // top row first.
        var a = c - halfRight + halfUp;
        var b = c - halfRight - halfUp;
        var d = c + halfRight - halfUp;
        var e = c + halfRight + halfUp;
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(uv0.X, uv1.Y);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(uv1.X, uv0.Y);
        Rlgl.Vertex3f(e.X, e.Y, e.Z);
        Rlgl.End();
    }
}
