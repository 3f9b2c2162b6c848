using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Opens the game's page in the app store for the player to rate it, at most once per
/// installation. Nothing in the game offers the prompt yet; a rule for it would use the remote
/// setting <c>LevelToRate</c>.
/// </summary>
internal static class RateUsController
{
    /// <summary>The store's page of an application, followed by its identifier.</summary>
    public const string StoreAddress = "appmarket://details?id=";

    public const string AppRatedKey = "app_rated";

    private static readonly PerHost<bool> s_IsShown = new();

    /// <summary>A rating dialog of the game's own is on screen; the level manager waits while it is.</summary>
    public static bool IsShown
    {
        get => s_IsShown.Value;
        set => s_IsShown.Value = value;
    }

    /// <summary>The store page was opened once already (exactly 1 stored; anything else counts as not).</summary>
    public static bool WasShownAlready => Preferences.GetInt(AppRatedKey, 0) == 1;

    /// <summary>Opens the store page of this game; a failure to open it is ignored.</summary>
    public static void ShowNativeRateUsDialog()
    {
        try
        {
            Application.OpenAddress(StoreAddress + Application.Identifier);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info($"The store page could not be opened: {e.Message}");
        }
    }

    /// <summary>Opens the store page unless it was opened before, and remembers that it was, whether it opened or not.</summary>
    public static void ShowCustomRateUsDialog()
    {
        if (WasShownAlready) return;
        ShowNativeRateUsDialog();
        Preferences.SetInt(AppRatedKey, 1);
    }
}
