using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Engine.Rendering;

/// <summary>
/// What one host has to draw: the enabled cameras, renderers, lights and emitters, kept as lists
/// the components join when enabled and leave when disabled, so a backend walks them each frame
/// without searching the scene. Also the scene's ambient light.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> m_Cameras = [];
    private readonly List<MeshRenderer> m_MeshRenderers = [];
    private readonly List<Light> m_Lights = [];
    private readonly List<SpriteRenderer> m_Sprites = [];
    private readonly List<ParticleEmitter> m_Emitters = [];

    /// <summary>The render world of a host, made on first use.</summary>
    public static RenderWorld Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.GetService<RenderWorld>();
        if (world == null)
        {
            world = new RenderWorld();
            host.SetService(world);
        }
        return world;
    }

    /// <summary>Light that reaches every surface from everywhere, added to the lights.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.38f, 0.36f);

    public IReadOnlyList<Camera> Cameras => m_Cameras;

    public IReadOnlyList<MeshRenderer> MeshRenderers => m_MeshRenderers;

    public IReadOnlyList<Light> Lights => m_Lights;

    public IReadOnlyList<SpriteRenderer> Sprites => m_Sprites;

    public IReadOnlyList<ParticleEmitter> Emitters => m_Emitters;

    /// <summary>Cameras that asked to render once, including disabled ones; the backend empties it.</summary>
    public List<Camera> RenderOnceRequests { get; } = [];

    internal void Add(Camera c) => m_Cameras.Add(c);

    internal void Remove(Camera c) => m_Cameras.Remove(c);

    internal void Add(MeshRenderer r) => m_MeshRenderers.Add(r);

    internal void Remove(MeshRenderer r) => m_MeshRenderers.Remove(r);

    internal void Add(Light l) => m_Lights.Add(l);

    internal void Remove(Light l) => m_Lights.Remove(l);

    internal void Add(SpriteRenderer s) => m_Sprites.Add(s);

    internal void Remove(SpriteRenderer s) => m_Sprites.Remove(s);

    internal void Add(ParticleEmitter e) => m_Emitters.Add(e);

    internal void Remove(ParticleEmitter e) => m_Emitters.Remove(e);
}
