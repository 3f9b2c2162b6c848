using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Gameplay;

/// <summary>A splash of cake on the dish: one of a few splash shapes, in the cake's colour.</summary>
public sealed class Splatter : Component
{
    /// <summary>The splash shapes; one is chosen at random.</summary>
    public List<Texture> sprites = [];

    /// <summary>Use a random colour instead of <see cref="splatColor"/>.</summary>
    public bool randomColor = true;

    public Color splatColor = Color.White;

    private MeshRenderer? m_SpriteRenderer;
    private Material? m_Material;

    public MeshRenderer? spriteRenderer => m_SpriteRenderer;

    protected override void OnCreate() => m_SpriteRenderer = GetComponent<MeshRenderer>();

    protected override void OnStart()
    {
        m_Material = m_SpriteRenderer?.Material;
        if (m_Material != null && sprites.Count > 0) m_Material.MainTexture = sprites[GameRandom.Range(0, sprites.Count)];
        if (randomColor) ApplyStyle();
    }

    public void ApplyStyle()
    {
        m_Material ??= m_SpriteRenderer?.Material;
        if (m_Material == null) return;
        m_Material.Color = randomColor
            ? new Color(GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f), 1f)
            : splatColor;
    }
}
