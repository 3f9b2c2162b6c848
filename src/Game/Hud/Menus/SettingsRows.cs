using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The rows of the settings panel, top to bottom. Adding a setting is one line here: a
/// <see cref="SettingsRow.Switch"/> or a <see cref="SettingsRow.Choice"/> that reads and writes the
/// value where it is kept (a service, or the preferences). The panel lays the rows out, keeps
/// them in step with their values and hides the ones whose <c>visible</c> says no.
/// </summary>
internal static class SettingsRows
{
    public static IReadOnlyList<SettingsRow> All { get; } =
    [
        SettingsRow.Switch("Music", "Music", UiSprite.MusicOn, () => Audio?.IsMusicEnabled ?? true, on => { if (Audio != null) Audio.IsMusicEnabled = on; }, UiSprite.MusicOff),
        SettingsRow.Switch("Sound", "Sound", UiSprite.SpeakerOn, () => Audio?.IsSoundEnabled ?? true, on => { if (Audio != null) Audio.IsSoundEnabled = on; },
            decorateIcon: (icon, sprites) => icon.SceneObject.AddComponent<AudioImageController>(c => (c.AudioOn, c.AudioOff) = (sprites.Get(UiSprite.SpeakerOn), sprites.Get(UiSprite.SpeakerOff)))),
        SettingsRow.Switch("Vibration", "Vibration", UiSprite.Vibration, () => Audio?.IsVibeEnabled ?? true, on => { if (Audio != null) Audio.IsVibeEnabled = on; }, visible: HasSomethingToShake,
            decorateIcon: (icon, sprites) => icon.SceneObject.AddComponent<VibeImageController>(c => (c.VibeOn, c.VibeOff) = (sprites.Get(UiSprite.Vibration), sprites.Get(UiSprite.VibrationOff)))),
        // Each language under its own name; a click steps to the next, and the whole game follows at once.
        SettingsRow.Choice("Language", "Language", UiSprite.Globe, LanguageOptions(), () => Context.Translations?.CurrentLanguageId ?? "en",
            id => Context.Translations?.ChooseLanguage(id), translateOptions: false),
        SettingsRow.Switch("Achievements", "Achievements", UiSprite.Trophy, static () => MetaSwitches.AchievementsChosen, static on => MetaSwitches.AchievementsChosen = on),
        SettingsRow.Switch("DailyRewards", "Daily rewards", UiSprite.Coin, static () => MetaSwitches.DailyRewardsChosen, static on => MetaSwitches.DailyRewardsChosen = on),
        SettingsRow.Choice("Ads", "Ads", UiSprite.Gift, [(AdvertisingProviderSetting.None, "None"), (AdvertisingProviderSetting.House, "House")], AdvertisingProviderSetting.Read, AdvertisingProviderSetting.Write),
        SettingsRow.Choice("Quality", "Smooth edges", UiSprite.Star, [(WindowSettings.Auto, "Auto"), (WindowSettings.MultisamplingOn, "On"), (WindowSettings.MultisamplingOff, "Off")],
            () => WindowSettings.Multisampling(GameHost.RequireCurrent().Preferences), v => Preferences.SetString(WindowSettings.MultisamplingKey, v), note: "from the next start"),
        SettingsRow.Choice("FrameRate", "Frame rate", UiSprite.FrameRate, [(WindowSettings.Auto, "Auto"), ("30", "30"), ("60", "60"), ("120", "120")],
            () => WindowSettings.FrameRate(GameHost.RequireCurrent().Preferences)?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? WindowSettings.Auto,
            v => Preferences.SetString(WindowSettings.FrameRateKey, v), note: "from the next start"),
        SettingsRow.Switch("FullScreen", "Full screen", UiSprite.FullScreen, () => Window?.IsFullScreen ?? false, on => Window?.SetFullScreen(on), visible: () => Window != null),
        SettingsRow.Choice("FullScreenMode", "Full screen mode", UiSprite.Window, [(WindowSettings.Borderless, "Borderless"), (WindowSettings.Exclusive, "Exclusive")],
            () => WindowSettings.FullScreenMode(GameHost.RequireCurrent().Preferences), v => Preferences.SetString(WindowSettings.FullScreenModeKey, v), visible: () => Window != null),
        SettingsRow.Action("Timing", "Timing", UiSprite.Stopwatch, () => Menus?.OpenCard(MenuCard.Calibration), () => PlayerTuning.LagMs, "{0} ms", note: "tap along to measure your lag", padNote: "press RT along to measure your lag",
            suggestion: "exact now: measure again", suggest: static () => PlayerTuning.LagWantsMeasuringAgain),
        SettingsRow.Action("Comfort", "Comfort", UiSprite.Check, () => Menus?.OpenCard(MenuCard.Comfort)),
        SettingsRow.Action("FireKey", "Fire key", UiSprite.Arrow, () => Menus?.CaptureKey(KeyBinding.Fire), text: () => Menus?.CaptureText(KeyBinding.Fire) ?? KeyBindings.Name(KeyBindings.Fire)),
        SettingsRow.Action("PauseKey", "Pause key", UiSprite.PauseKey, () => Menus?.CaptureKey(KeyBinding.Pause), text: () => Menus?.CaptureText(KeyBinding.Pause) ?? KeyBindings.Name(KeyBindings.Pause)),
        SettingsRow.Action("Statistics", "Statistics", UiSprite.Chart, () => Menus?.OpenCard(MenuCard.Statistics)),
        SettingsRow.Action("Practice", "Practice", UiSprite.CakeSlice, () => Menus?.OpenCard(MenuCard.Levels), note: "any level again, at your speed", visible: static () => Context.Levels is { PracticeMayStart: true }),
    ];

    /// <summary>
    /// The comfort and accessibility card, opened from the settings: shake and flashes, motion,
    /// the interface's size, the gap's outline, the two volumes, pausing on focus loss and the assist.
    /// </summary>
    public static IReadOnlyList<SettingsRow> Comfort { get; } =
    [
        SettingsRow.Switch("Shake", "Screen shake", UiSprite.Vibration, () => PlayerTuning.ScreenShake, on => PlayerTuning.ScreenShake = on),
        SettingsRow.Switch("Flashes", "Flashes and confetti", UiSprite.Star, () => PlayerTuning.Flashes, on => PlayerTuning.Flashes = on),
        SettingsRow.Switch("ReducedMotion", "Reduced motion", UiSprite.Arrow, () => PlayerTuning.ReducedMotion, on => PlayerTuning.ReducedMotion = on),
        SettingsRow.Choice("InterfaceScale", "Interface size", UiSprite.Magnifier, [("100", "100 %"), ("125", "125 %"), ("150", "150 %")],
            () => PlayerTuning.InterfaceScale.ToString(System.Globalization.CultureInfo.InvariantCulture), v => PlayerTuning.InterfaceScale = int.Parse(v, System.Globalization.CultureInfo.InvariantCulture),
            limitNote: WindowLimitsNote),
        SettingsRow.Switch("GapOutline", "Outline the gap", UiSprite.CakeSlice, () => PlayerTuning.GapOutline, on => PlayerTuning.GapOutline = on),
        SettingsRow.Choice("MusicVolume", "Music volume", UiSprite.MusicOn, Percents(), () => Percent(PlayerTuning.MusicVolume), v => Audio?.SetVolumes(music: Parse(v))),
        SettingsRow.Choice("EffectsVolume", "Effects volume", UiSprite.SpeakerOn, Percents(), () => Percent(PlayerTuning.EffectsVolume), v => Audio?.SetVolumes(effects: Parse(v))),
        SettingsRow.Switch("PauseOnFocusLoss", "Pause when away", UiSprite.Pause, () => PlayerTuning.PauseOnFocusLoss, on => PlayerTuning.PauseOnFocusLoss = on),
        SettingsRow.Switch("Assist", "Gentle assist", UiSprite.Gift, () => PlayerTuning.Assist, on => PlayerTuning.Assist = on, note: "a slower dish and an aim line"),
    ];

    /// <summary>Under the interface size while the window has no room for the chosen one.</summary>
    public const string WindowLimitsNote = "the window allows {0} %";

    /// <summary>
    /// The values must stay the multiples of 25 that Percent produces, because a row finds its
    /// option by comparing strings. A volume of 40 gives 1.6 quarters, rounds to 2 and reads as
    /// "50"; the next click writes 75. The labels hold no letters, so the panel shows them
    /// untranslated.
    /// </summary>
    private static (string Value, string Label)[] Percents() => [("0", "0 %"), ("25", "25 %"), ("50", "50 %"), ("75", "75 %"), ("100", "100 %")];

    /// <summary>A stored volume as its option: the nearest quarter.</summary>
    private static string Percent(int volume) => ((int)MathF.Round(volume / 25f) * 25).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Turns an option's value back into the number SetVolumes takes. It throws on text that is not
    /// a whole number, so the values in Percents must stay plain digits without the percent sign.
    /// </summary>
    private static int Parse(string value) => int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// What the rows read of the game: one table serves every settings card, so the scene builder
    /// that makes the menus leaves their context with the host for it.
    /// </summary>
    private static HudContext Context => GameHost.Current?.GetService<HudContext>() ?? HudContext.None;

    private static GameMenus? Menus => Context.Menus;

    private static AudioManager? Audio => Context.Audio;

    /// <summary>
    /// Pairs each language id, which is stored and compared, with its native name, which is shown.
    /// Clicks step in the order of LanguageIds. There must be at least one id: Choice throws on an
    /// empty list, and here that would make the whole class fail to initialize.
    /// </summary>
    private static (string Value, string Label)[] LanguageOptions()
    {
        var ids = TranslationManager.LanguageIds;
        var options = new (string, string)[ids.Length];
        for (var i = 0; i < ids.Length; i++) options[i] = (ids[i], TranslationManager.NativeName(ids[i]));
        return options;
    }

    /// <summary>
    /// Null without a current host or a window service, which hides both full screen rows. The
    /// panel asks again every frame, so the rows appear or go as soon as the answer changes.
    /// </summary>
    private static IWindowControl? Window => GameHost.Current?.GetService<IWindowControl>();

    /// <summary>
    /// The pattern is false for a missing host, a missing device and a device that is present but
    /// not available. The panel checks it each frame, so the vibration row follows a change in
    /// availability while the card is open.
    /// </summary>
    private static bool HasSomethingToShake() => GameHost.Current?.GetService<IHapticsDevice>() is { IsAvailable: true };
}
