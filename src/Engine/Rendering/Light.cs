using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Engine.Rendering;

/// <summary>A light in the scene. A directional light shines along its transform's forward.</summary>
public sealed class Light : Component, IColored
{
    private RenderWorld? m_World;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>For a point light: the distance at which it has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable()
    {
        m_World = RenderWorld.Of(Host);
        m_World.Add(this);
    }

    protected internal override void OnDisable() => m_World?.Remove(this);
}
