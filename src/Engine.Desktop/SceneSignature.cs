using System.Numerics;
using System.Runtime.CompilerServices;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// A 64-bit fingerprint of everything a camera's picture is drawn from: the window's size, the
/// camera and its background, the lights, each mesh it draws (the mesh's version, the material,
/// the place), its sprites, and the state of its image effects. Two frames with the same
/// fingerprint draw the same picture, so a picture worked on by effects (the blur behind a panel)
/// can be kept while it holds. Null when the picture cannot be known from it: particles in view,
/// or an effect that keeps no state the renderer can see.
/// </summary>
internal static class SceneSignature
{
    public static ulong? Of(RenderWorld world, Camera camera, int width, int height)
    {
        var h = new Fnv();
        h.Add(width);
        h.Add(height);
        h.Add(camera.Transform.LocalToWorld);
        h.Add(camera.FieldOfView);
        h.Add(camera.KeepWidthBelowAspect);
        h.Add(camera.NearClip);
        h.Add(camera.FarClip);
        h.Add((int)camera.Clear);
        h.Add(camera.CullingMask);
        h.Add(camera.ClearColor);
        h.Add(camera.GradientBottomColor is { } bottom);
        if (camera.GradientBottomColor is { } gradient) h.Add(gradient);
        h.Add(camera.BackgroundTexture);
        h.Add(camera.BackgroundRepeatsAcross);

        h.Add(world.AmbientColor);
        var lights = world.Lights;
        h.Add(lights.Count);
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            h.Add((int)light.Type);
            h.Add(light.Color);
            h.Add(light.Intensity);
            h.Add(light.Range);
            h.Add(light.Transform.LocalToWorld);
        }

        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var material = r.SharedMaterial;
            if (r.Mesh == null || material == null || !camera.DrawsLayer(r.SceneObject.Layer)) continue;
            h.Add(RuntimeHelpers.GetHashCode(r.Mesh));
            h.Add(r.Mesh.Version);
            h.Add(material.Color);
            h.Add(material.Transparent);
            h.Add(material.Shininess);
            h.Add(material.MainTexture);
            h.Add(material.MainRenderTexture is { } drawn ? RuntimeHelpers.GetHashCode(drawn) ^ drawn.RenderCount : 0);
            h.Add(r.Transform.LocalToWorld);
        }

        var emitters = world.Emitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            if (emitters[i].ParticleCount > 0 && camera.DrawsLayer(emitters[i].SceneObject.Layer)) return null;
        }
        var sprites = world.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite == null || !camera.DrawsLayer(s.SceneObject.Layer)) continue;
            h.Add(RuntimeHelpers.GetHashCode(s.Sprite));
            h.Add(s.Sprite.Texture);
            h.Add(s.Color);
            h.Add(s.Size.X);
            h.Add(s.Size.Y);
            h.Add(s.FaceCamera);
            h.Add(s.Transform.LocalToWorld);
        }

        var effects = camera.ImageEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            h.Add(effect.IsImageEffectActive);
            if (!effect.IsImageEffectActive) continue;
            if (effect.ImageEffectState is not { } state) return null;
            h.Add(RuntimeHelpers.GetHashCode(effect));
            h.Add((int)state);
            h.Add((int)(state >> 32));
        }
        return h.Value;
    }

    /// <summary>FNV-1a over 32-bit words.</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(int word) => Value = (Value ^ (uint)word) * 1099511628211UL;

        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

        public void Add(bool value) => Add(value ? 1 : 0);

        public void Add(Color c)
        {
            Add(c.R);
            Add(c.G);
            Add(c.B);
            Add(c.A);
        }

        public void Add(Texture? texture)
        {
            Add(texture == null ? 0 : RuntimeHelpers.GetHashCode(texture));
            Add(texture == null ? 0 : texture.Version);
            Add(texture is { IsDisposed: true });
        }

        public void Add(in Matrix4x4 m)
        {
            Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
            Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
            Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
            Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
        }
    }
}
