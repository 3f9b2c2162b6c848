using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Keeps a screen whole on a canvas that the interface size made shorter than the screen's layout:
/// the screen (a stretched object) is drawn smaller about the window's middle, and lays out in the
/// larger rect that this leaves it, so that what it anchors to the top and the bottom stays clear
/// of the edges. At the default size, and wherever it fits, it is left as it is. The width and the
/// height it needs are given, or taken from a card in the middle (its size at its own scale, and a margin).
/// </summary>
internal sealed class FitToCanvas : Component
{
    /// <summary>The canvas height the screen's layout needs, in canvas units; the portrait layout's by default.</summary>
    public float Height = Canvas.DefaultReferenceResolution.Y;

    /// <summary>The canvas width the screen's layout needs, in canvas units; the portrait layout's by default.</summary>
    public float Width = Canvas.DefaultReferenceResolution.X;

    /// <summary>A card centred in the screen whose size, at its own scale, decides instead.</summary>
    public RectTransform? Card;

    /// <summary>Room kept clear around the card on each side, in the units of the canvas at 100 % (less of a canvas at a larger interface size).</summary>
    public float Margin = 40f;

    private RectTransform? m_Rect;
    private Canvas? m_Canvas;
    private float m_Applied = 1f;

    /// <summary>The scale the screen is drawn at now (1 when it fits).</summary>
    public float Scale => m_Applied;

    protected override void OnStart()
    {
        m_Rect = GetComponent<RectTransform>();
        m_Canvas = m_Rect?.Canvas;
        Apply();
    }

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (m_Rect == null || m_Canvas == null) return;
        var canvas = m_Canvas.Size;
        var fit = MathF.Min(1f, canvas.Y / MathF.Max(1f, NeededHeight()));
        var width = Card != null ? Card.SizeDelta.X * MathF.Abs(Card.Transform.LocalScale.X) + 2f * CanvasMargin() : Width;
        fit = MathF.Min(fit, canvas.X / MathF.Max(1f, width));
        if (MathF.Abs(fit - m_Applied) < 1e-4f) return;
        m_Applied = fit;
        Transform.LocalScale = new Vector3(fit, fit, 1f);
        // Stretched over its parent: grown by the inverse, so that once drawn smaller it still covers it.
        m_Rect.SizeDelta = canvas * (1f / fit - 1f);
    }

    private float NeededHeight()
    {
        if (Card == null) return Height;
        return 2f * MathF.Abs(Card.AnchoredPosition.Y) + Card.SizeDelta.Y * MathF.Abs(Card.Transform.LocalScale.Y) + 2f * CanvasMargin();
    }

    private float CanvasMargin() => m_Canvas == null ? Margin : Margin * m_Canvas.ReferenceResolution.X / Canvas.DefaultReferenceResolution.X;
}
