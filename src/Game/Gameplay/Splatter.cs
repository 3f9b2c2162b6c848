using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.Tweens;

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
    private List<Splatter>? m_Spares;
    private float m_LeaveAt = -1f;
    private float m_PreviousNow;

    public MeshRenderer? spriteRenderer => m_SpriteRenderer;

    /// <summary>The splash's spring to its size, stopped when it leaves the dish.</summary>
    internal Sequence? Growth { get; set; }

    protected override void OnCreate() => m_SpriteRenderer = GetComponent<MeshRenderer>();

    /// <summary>
    /// Leaves the dish at that game time, into the spare splats for the next one: it is still drawn
    /// in the frame that reaches the time and gone from the next, as a destroyed one would be.
    /// </summary>
    internal void LeaveAt(float time, List<Splatter> spares)
    {
        m_LeaveAt = time;
        m_Spares = spares;
    }

    /// <summary>Back on the dish from the spares: it chooses its shape again at its start, as a new splat does.</summary>
    internal void ComeBack()
    {
        m_LeaveAt = -1f;
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        // A destroyed splat went at the end of the first frame whose time reached its leaving time.
        if (m_LeaveAt >= 0f && m_PreviousNow + 1e-6f >= m_LeaveAt) Leave();
        m_PreviousNow = Time.Now;
    }

    private void Leave()
    {
        m_LeaveAt = -1f;
        Growth?.Kill();
        Growth = null;
        SceneObject.SetActive(false);
        StartAgainWhenSwitchedOn();
        m_Spares?.Add(this);
    }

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
