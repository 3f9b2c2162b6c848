using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>"Level 12" for the level with index 11, in the player's language; held still while a panel waits for the player.</summary>
internal sealed class LevelTextController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private Label? m_Label;
    public const string Key = "Level {0}";

    private int m_Shown = -1;
    private int m_Revision = -1;

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override void OnFrame()
    {
        if (m_Label == null || Context.Levels is not { } levels || levels.ShouldWaitForPlayerAction) return;
        var number = levels.LevelNumber + 1;
        var revision = TranslationManager.CurrentRevision;
        if (number == m_Shown && revision == m_Revision) return;
        m_Shown = number;
        m_Revision = revision;
        m_Label.Text = TranslationManager.TranslateWithNumber(Key, number);
    }
}
