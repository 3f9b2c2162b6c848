using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Keeps its rect the size of a label's laid-out text plus a margin, so a backdrop fits every
/// language's text; it shows while the label does, and fades with the label's hint fade when it has one.
/// </summary>
internal sealed class LabelBackdrop : Component
{
    public Label? Target;

    /// <summary>Canvas units added across and down.</summary>
    public Vector2 Padding = new(80f, 16f);

    private RectTransform? m_Rect;
    private Image? m_Image;
    private HintFadeout? m_Fade;
    private float m_FullAlpha = -1f;

    protected override void OnStart()
    {
        m_Rect = GetComponent<RectTransform>();
        m_Image = GetComponent<Image>();
        m_Fade = Target?.GetComponent<HintFadeout>();
        m_FullAlpha = m_Image?.Color.A ?? 1f;
    }

    protected override void OnLateFrame()
    {
        if (Target == null || m_Rect == null) return;
        var shown = Target.Enabled && Target.Text.Length > 0;
        var size = shown ? Target.TextRect.Size + Padding : Vector2.Zero;
        if (m_Rect.SizeDelta != size) m_Rect.SizeDelta = size;
        if (m_Image == null) return;
        if (m_Image.Enabled != shown) m_Image.Enabled = shown;
        var alpha = m_FullAlpha * (m_Fade?.Alpha ?? 1f);
        if (m_Image.Color.A != alpha) m_Image.Color = m_Image.Color.WithAlpha(alpha);
    }
}
