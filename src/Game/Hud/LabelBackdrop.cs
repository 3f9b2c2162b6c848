using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>Keeps its rect the size of a label's laid-out text plus a margin, so a backdrop fits every language's text.</summary>
public sealed class LabelBackdrop : Component
{
    public Label? Target;

    /// <summary>Canvas units added across and down.</summary>
    public Vector2 Padding = new(80f, 16f);

    private RectTransform? m_Rect;

    protected override void OnLateFrame()
    {
        if (Target == null) return;
        m_Rect ??= GetComponent<RectTransform>();
        if (m_Rect == null) return;
        var size = Target.Text.Length == 0 ? Vector2.Zero : Target.TextRect.Size + Padding;
        if (m_Rect.SizeDelta != size) m_Rect.SizeDelta = size;
    }
}
