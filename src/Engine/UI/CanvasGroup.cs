using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// Fades and switches off a whole subtree: its alpha multiplies every graphic below it; with
/// <see cref="Interactable"/> off the selectables below do not react; with
/// <see cref="BlocksRaycasts"/> off the subtree is not hit at all. Fades drive its alpha.
/// </summary>
public sealed class CanvasGroup : Component, IColored
{
    private float m_Alpha = 1f;

    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>White with the group's alpha, so that <see cref="Tween.Fade"/> works on a group.</summary>
    public Color Color
    {
        get => Color.White.WithAlpha(m_Alpha);
        set => Alpha = value.A;
    }
}
