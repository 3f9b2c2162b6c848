using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Engine.UI;

/// <summary>
/// Something drawn on a canvas: an image or a label. Its colour is what fades drive; a button
/// tints it on top of that without touching <see cref="Color"/>.
/// </summary>
public abstract class Graphic : Component, IColored
{
    private RectTransform? m_Rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses hit this graphic (and so do not reach the game behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => m_Rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The tint of the selectable that drives this graphic (white when none does).</summary>
    internal Color Tint { get; set; } = Color.White;

    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>Adds what this graphic draws, in window pixels.</summary>
    internal abstract void AddDrawItems(List<UIDrawItem> items, float alpha, Rect clip, bool hasClip);
}
