using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// "Level 12" for the level with index 11, in the player's language, or "Custom cake" while one is
/// played; held still while a panel waits for the player.
/// </summary>
internal sealed class LevelTextController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private Label? m_Label;
    public const string Key = "Level {0}";
    public const string CustomCakeKey = "Custom cake";
    /// <summary>The line's width: between the calories and the coin pill, or, in special play, up to the coin pill.</summary>
    public const float LevelWidth = 360f, CustomWidth = 480f;

    private int m_Shown = -1;
    private int m_Revision = -1;

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override void OnFrame()
    {
        if (m_Label == null || Context.Levels is not { } levels || levels.ShouldWaitForPlayerAction) return;
        // The custom cake's line stands as number 0, which no level has.
        var custom = levels.InSpecialPlayMode;
        var number = custom ? 0 : levels.LevelNumber + 1;
        var revision = TranslationManager.CurrentRevision;
        if (number == m_Shown && revision == m_Revision) return;
        m_Shown = number;
        m_Revision = revision;
        m_Label.Text = custom ? TranslationManager.TranslateText(CustomCakeKey) : TranslationManager.TranslateWithNumber(Key, number);
        // Special play hides the calories on the left: the words may take their room.
        if (m_Label.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = rect.SizeDelta with { X = custom ? CustomWidth : LevelWidth };
    }
}
