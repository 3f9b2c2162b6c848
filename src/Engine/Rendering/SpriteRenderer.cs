using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Engine.Rendering;

/// <summary>A sprite drawn as a flat quad in the world, turned to face the camera unless told otherwise.</summary>
public sealed class SpriteRenderer : Component, IColored
{
    private RenderWorld? m_World;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>True: the quad always faces the camera; false: it lies in its transform's XY plane.</summary>
    public bool FaceCamera { get; set; } = true;

    protected internal override void OnEnable()
    {
        m_World = RenderWorld.Of(Host);
        m_World.Add(this);
    }

    protected internal override void OnDisable() => m_World?.Remove(this);
}
