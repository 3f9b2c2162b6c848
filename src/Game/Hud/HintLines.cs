using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A hint over the waiting piece: as wide as the portrait layout gives it, narrower where the window
/// is, on one line while that line grows with the interface size (by all but a fifth of each step),
/// and on two lines where a narrow window would have it shrink back instead. At 100 % it reads as
/// it always did, one line shrunk to its width.
/// </summary>
internal sealed class HintLines : Component
{
    /// <summary>The hint's width in the portrait layout, and the room it keeps from the window's sides.</summary>
    public const float LayoutWidth = 800f;
    public const float Margin = 70f;

    /// <summary>The height two lines take.</summary>
    public const float TwoLines = 190f;

    private Label? m_Label;
    private Canvas? m_Canvas;
    private string? m_MeasuredText;
    private float m_TextWidth;
    private System.Numerics.Vector2 m_LaidOutFor = -System.Numerics.Vector2.One;

    protected override void OnStart()
    {
        m_Label = GetComponent<Label>();
        m_Canvas = m_Label?.RectTransform.Canvas;
        Apply();
    }

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (m_Label == null || m_Canvas == null) return;
        var canvas = m_Canvas.Size;
        var text = m_Label.Text;
        if (canvas == m_LaidOutFor && ReferenceEquals(text, m_MeasuredText)) return;
        m_LaidOutFor = canvas;
        if (!ReferenceEquals(text, m_MeasuredText))
        {
            m_MeasuredText = text;
            m_TextWidth = text.Length == 0 ? 0f : m_Label.WidthAt(m_Label.MaxFontSize);
        }
        var width = MathF.Min(LayoutWidth, canvas.X - 2f * Margin);
        var rect = m_Label.RectTransform;
        var box = new System.Numerics.Vector2(width, TwoLines);
        if (rect.SizeDelta != box) rect.SizeDelta = box;
        // The interface size the canvas is drawn at, and how large one line would be at it against 100 %.
        var size = Canvas.DefaultReferenceResolution.X / m_Canvas.ReferenceResolution.X;
        var max = m_Label.MaxFontSize;
        var atHundred = m_TextWidth <= 0f ? max : MathF.Min(max, max * LayoutWidth / m_TextWidth);
        var oneLine = m_TextWidth <= 0f ? max : MathF.Min(max, max * width / m_TextWidth);
        var wrap = oneLine * size < atHundred * (1f + (size - 1f) * 0.8f) - 0.05f;
        if (m_Label.Wrap != wrap) m_Label.Wrap = wrap;
    }
}
