using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The cake of the level in one line: its name and the whole cake's calories ("Red Velvet - 192
/// kcal"); only the calories when the game shows no words; a boss cake by its name as written,
/// numbered by the boss round from level 6 on ("Royal Wedding #2"). Held still while a panel
/// waits for the player, like the level number.
/// </summary>
internal sealed class GeneralInformationController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private Label? m_Label;
    private int m_ShownLevel = -1;
    private int m_ShownCake = -1;
    private int m_ShownRevision = -1;
    private bool m_ShownTextless;

    protected override void OnStart() => m_Label = GetComponent<Label>();

    protected override void OnFrame()
    {
        if (m_Label == null || Context.Levels is not { } levels || levels.ShouldWaitForPlayerAction) return;
        var level = levels.CurrentLevel;
        var textless = Context.Translations is { TextlessMode: true };
        var revision = Context.Translations?.Revision ?? 0;
        if (levels.LevelNumber == m_ShownLevel && level.CakeTypeIndex == m_ShownCake && textless == m_ShownTextless && revision == m_ShownRevision) return;
        m_ShownLevel = levels.LevelNumber;
        m_ShownCake = level.CakeTypeIndex;
        m_ShownTextless = textless;
        m_ShownRevision = revision;
        var cake = level.MainCakeType;
        m_Label.Text = CakeLine(cake.CakeName, cake.Calories, level.IsBossLevel, levels.LevelNumber, textless);
    }

    /// <summary>The line for a cake type on the level with the given index.</summary>
    public static string CakeLine(string cakeName, int calories, bool boss, int levelIndex, bool textless)
    {
        var kcal = (calories * 16).ToString(CultureInfo.InvariantCulture) + " " + TranslationManager.TranslateText("kcal");
        if (textless) return kcal;
        if (!boss) return TranslationManager.TranslateText(cakeName) + " - " + kcal;
        var number = levelIndex + 1;
        return number >= 6 ? cakeName + " #" + (number / 6).ToString(CultureInfo.InvariantCulture) : cakeName;
    }
}
