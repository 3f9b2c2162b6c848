using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// A card's columns of names and figures, mirrored in a language written right to left: each
/// label moves to the other side of the card's middle and its text to the other edge, so the
/// names read from the right edge and the figures sit at the left. Follows a change of language
/// while the card is up.
/// </summary>
internal sealed class RightToLeftColumns : Component
{
    private readonly List<(Label Label, float X, TextAlignment Alignment)> m_Labels = [];
    private int m_Revision = -1;

    /// <summary>Takes a label as laid out for left-to-right reading.</summary>
    public void Add(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        m_Labels.Add((label, label.RectTransform.AnchoredPosition.X, label.Alignment));
        m_Revision = -1;
    }

    protected override void OnEnable() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var revision = TranslationManager.CurrentRevision;
        if (revision == m_Revision) return;
        m_Revision = revision;
        var mirrored = TranslationManager.RightToLeft;
        foreach (var (label, x, alignment) in m_Labels)
        {
            var rect = label.RectTransform;
            rect.AnchoredPosition = new Vector2(mirrored ? -x : x, rect.AnchoredPosition.Y);
            label.Alignment = mirrored ? Mirror(alignment) : alignment;
        }
    }

    public static TextAlignment Mirror(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperLeft => TextAlignment.UpperRight,
        TextAlignment.UpperRight => TextAlignment.UpperLeft,
        TextAlignment.MiddleLeft => TextAlignment.MiddleRight,
        TextAlignment.MiddleRight => TextAlignment.MiddleLeft,
        TextAlignment.LowerLeft => TextAlignment.LowerRight,
        TextAlignment.LowerRight => TextAlignment.LowerLeft,
        _ => alignment,
    };
}
