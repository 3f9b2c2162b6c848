using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// What the interface's presenters use of the game, as the scene builder that made them hands it
/// on: the level manager, the scene's flying-cake controller and events hub, the services. The
/// builder says where each comes from; a presenter asks its <see cref="HudScope"/> and names here
/// what it reads. Each is looked up when asked, so a service that comes up after the scene is
/// built is still seen, and a scene's own objects are those of the scene on the screen.
/// </summary>
public sealed class HudContext
{
    /// <summary>Nothing: what a presenter outside every scope sees.</summary>
    public static readonly HudContext None = new();

    public Func<LevelManager?> LevelsFrom { get; init; } = static () => null;

    public Func<FlyingCakeController?> CakeFrom { get; init; } = static () => null;

    public Func<EventsDispatcher?> HubFrom { get; init; } = static () => null;

    public Func<InputHandler?> InputFrom { get; init; } = static () => null;

    public Func<GeneralAnimationsController?> AnimationsFrom { get; init; } = static () => null;

    public Func<BakeryBoxWindowController?> BakeryBoxFrom { get; init; } = static () => null;

    public Func<GameMenus?> MenusFrom { get; init; } = static () => null;

    public Func<FirebaseRemoteConfigManager?> ConfigFrom { get; init; } = static () => null;

    public Func<TranslationManager?> TranslationsFrom { get; init; } = static () => null;

    public Func<AdvertisingManager?> AdsFrom { get; init; } = static () => null;

    public Func<AchievementManager?> AchievementsFrom { get; init; } = static () => null;

    public Func<AudioManager?> AudioFrom { get; init; } = static () => null;

    public Func<SocialManager?> SocialFrom { get; init; } = static () => null;

    public LevelManager? Levels => LevelsFrom();

    /// <summary>The flying-cake controller of the level on the screen; none on the loader or the showcase.</summary>
    public FlyingCakeController? Cake => CakeFrom();

    /// <summary>The scene's events hub.</summary>
    public EventsDispatcher? Hub => HubFrom();

    public InputHandler? Input => InputFrom();

    public GeneralAnimationsController? Animations => AnimationsFrom();

    public BakeryBoxWindowController? BakeryBox => BakeryBoxFrom();

    public GameMenus? Menus => MenusFrom();

    /// <summary>The remote settings.</summary>
    public FirebaseRemoteConfigManager? Config => ConfigFrom();

    public TranslationManager? Translations => TranslationsFrom();

    public AdvertisingManager? Ads => AdsFrom();

    public AchievementManager? Achievements => AchievementsFrom();

    public AudioManager? Audio => AudioFrom();

    public SocialManager? Social => SocialFrom();

    /// <summary>The menus' click, on the sound channel.</summary>
    public void Click()
    {
        if (Audio is { } audio) audio.PlaySound(audio.Settings[GameSounds.MenuClick]);
    }
}
