using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>"Level 12" for the level with index 11; held still while a panel waits for the player.</summary>
public sealed class LevelTextController : Component
{
    private Label? m_Label;
    private int m_Shown = -1;

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override void OnFrame()
    {
        if (m_Label == null || LevelManager.Instance is not { } levels || levels.ShouldWaitForPlayerAction) return;
        var number = levels.LevelNumber + 1;
        if (number == m_Shown) return;
        m_Shown = number;
        m_Label.Text = "Level " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
