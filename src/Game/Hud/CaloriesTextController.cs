using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>The calories on the dish so far: the level's points.</summary>
public sealed class CaloriesTextController : Component
{
    private Label? m_Label;
    private int m_Shown = int.MinValue;
    private readonly NumberTexts m_Texts = new();

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override void OnFrame()
    {
        if (m_Label == null || LevelManager.Instance is not { } levels) return;
        var points = levels.TotalPoints;
        if (points == m_Shown) return;
        m_Shown = points;
        m_Label.Text = m_Texts.Of(points);
    }
}
