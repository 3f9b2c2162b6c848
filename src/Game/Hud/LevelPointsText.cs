using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// A label showing the level's points as a number, rewritten only when they change; the texts
/// of numbers it showed before are kept, since the same points come back level after level.
/// </summary>
internal abstract class LevelPointsText : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    protected HudContext Context => HudScope.Of(this);

    private Label? m_Label;
    private int m_Shown = int.MinValue;
    private readonly NumberTexts m_Texts = new();

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override void OnFrame()
    {
        if (m_Label == null || Context.Levels is not { } levels) return;
        var points = levels.TotalPoints;
        if (points == m_Shown) return;
        m_Shown = points;
        m_Label.Text = m_Texts.Of(points);
    }
}
