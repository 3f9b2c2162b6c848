using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>"Day N" in the player's language, written again when the language changes.</summary>
internal sealed class DayLabel : Component
{
    public int Day = 1;

    private int m_Revision = -1;

    protected override void OnFrame()
    {
        var revision = TranslationManager.CurrentRevision;
        if (revision == m_Revision || GetComponent<Label>() is not { } label) return;
        m_Revision = revision;
        label.Text = TranslationManager.TranslateWithNumber(DailyPanels.DayText + " {0}", Day);
    }
}
