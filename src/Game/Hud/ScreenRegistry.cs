using CakeCarousel.Game.Hud.Menus;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Every card and screen, once. The menus build the cards in this order, the game screen builds
/// its screens in this order (a later one over an earlier one), and <c>--menu</c> takes the
/// names in this order, its help made of theirs. A new screen is its file and a line here.
/// </summary>
public static class ScreenRegistry
{
    public static readonly ScreenEntry[] All =
    [
        PauseCard.Entry,
        SettingsCard.Entry,
        QuitCard.Entry,
        ContinueOfferCard.Entry,
        RewardOfferCard.Entry,
        CollectionCard.Entry,
        ComfortCard.Entry,
        CalibrationCard.Entry,
        StatisticsCard.Entry,
        SeeWhyCard.Entry,
        PlaybackOverlay.Entry,
        CustomCakeCard.Entry,
        ShareSheet.Entry,
        DailyPanels.Entry,
        AchievementsPanel.Entry,
        BakeryBoxCard.Entry,
        LevelListCard.Entry,
        PracticeEndCard.Entry,
    ];

    /// <summary>The names <c>--menu</c> takes.</summary>
    public static readonly string[] MenuNames = [.. All.SelectMany(e => e.MenuNames)];

    /// <summary>What each name opens, for the help: "pause (the pause card), settings (...), ...".</summary>
    public static string MenuHelp => string.Join(", ", All.Where(e => e.MenuNames.Count > 0).Select(e => $"{string.Join(", ", e.MenuNames)} ({e.Help})"));

    /// <summary>Opens what a <c>--menu</c> name names; false for a name no screen has.</summary>
    public static bool Open(GameMenus menus, string name)
    {
        ArgumentNullException.ThrowIfNull(menus);
        foreach (var entry in All)
        {
            for (var i = 0; i < entry.MenuNames.Count; i++)
            {
                if (entry.MenuNames[i] != name) continue;
                entry.Open?.Invoke(menus, i);
                return true;
            }
        }
        return false;
    }
}
