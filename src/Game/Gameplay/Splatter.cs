using System.Numerics;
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

    // The splash's spring to its size, in game seconds: quickly to most of it, then slowly to all
    // of it, each stretch easing out; stopped when it leaves the dish.
    private const float FirstStretch = 0.15f;
    private const float SecondStretch = 0.55f;
    private bool m_Growing;
    private bool m_GrowthBegun;
    private float m_GrowthSeconds;
    private Vector3 m_GrowFrom;
    private Vector3 m_GrowMid;
    private Vector3 m_GrowTo;

    /// <summary>Springs from its present size to <paramref name="mid"/>, then on to <paramref name="size"/>.</summary>
    internal void Grow(float mid, float size)
    {
        m_Growing = true;
        m_GrowthBegun = false;
        m_GrowthSeconds = 0f;
        m_GrowMid = new Vector3(mid);
        m_GrowTo = new Vector3(size);
    }

    private void GrowOn()
    {
        if (!m_GrowthBegun)
        {
            m_GrowFrom = Transform.LocalScale;
            m_GrowthBegun = true;
        }
        m_GrowthSeconds += Time.Delta;
        var t = m_GrowthSeconds;
        if (t < FirstStretch)
        {
            Transform.LocalScale = Vector3.Lerp(m_GrowFrom, m_GrowMid, Easing.Evaluate(Ease.OutQuad, t / FirstStretch));
            return;
        }
        var k = MathF.Min((t - FirstStretch) / SecondStretch, 1f);
        Transform.LocalScale = Vector3.Lerp(m_GrowMid, m_GrowTo, Easing.Evaluate(Ease.OutQuad, k));
        if (k >= 1f) m_Growing = false;
    }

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

    protected override void OnLateFrame()
    {
        if (m_Growing) GrowOn();
    }

    private void Leave()
    {
        m_LeaveAt = -1f;
        m_Growing = false;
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
