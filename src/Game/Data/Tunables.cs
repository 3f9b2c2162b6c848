namespace CakeCarousel.Game.Data;

/// <summary>
/// Every tunable meant to change without a release, one row each, in the order a connected service
/// is seeded with them: key, value in effect, range a source may set it within (outside it a value
/// could stop the game: a piece that never reaches the cake, a dish that never turns, a timer that
/// never ends), and the service default where it differs. Switches and selectors take small whole
/// numbers; texts are parsed where they are used. <see cref="FirebaseRemoteConfigManager"/> reads
/// the rows through one typed getter; a new tunable is one row here and its property there.
/// </summary>
internal static class Tunables
{
    // Declared first: the rows below enter themselves as they are built, in this file's order.
    private static readonly List<Tunable> s_All = [];

    /// <summary>Every row, in the order above.</summary>
    public static IReadOnlyList<Tunable> All => s_All;

    public static readonly Tunable<int> ColorsIndex = Int("colors_index", 0, 0, 99);
    public static readonly Tunable<int> LevelToRate = Int("level_to_rate", 6, 0, 100_000);
    public static readonly Tunable<float> RotationSpeed = Float("rotation_speed", 1.0f, 0.1, 5, service: 1.0);
    public static readonly Tunable<float> FlyingSpeed = Float("flying_speed", 1.0f, 0.25, 2, service: 1.0);
    public static readonly Tunable<float> MaxError = Float("max_error", 1.0f, 0, 5, service: 1.0);
    public static readonly Tunable<float> DifficultySpeedFactor = Float("difficulty_speed_factor", 1.0f, 0.1, 5);
    public static readonly Tunable<int> DishHitEnabled = Int("dish_hit_enabled", 0, 0, 9);
    public static readonly Tunable<int> MoreSubLevels = Int("more_sublevels", 0, 0, 9);
    public static readonly Tunable<int> SplatEnabled = Int("splat_enabled", 1, 0, 9);
    public static readonly Tunable<int> EndSoundEnabled = Int("end_sound_enabled", 1, 0, 9);
    public static readonly Tunable<int> LevelDelta = Int("level_delta", 0, 0, 99);
    public static readonly Tunable<int> AdsCooldown = Int("ads_cooldown", 40, 0, 86_400);
    public static readonly Tunable<float> CakeSwitchTime = Float("cake_switch_time", 2.1f, 0, 60);
    public static readonly Tunable<string> AdIDOverrideIOS = Text("ad_id_override_ios", "");
    public static readonly Tunable<int> ProgressionBoost = Int("progression_boost", 0, 0, 99);
    public static readonly Tunable<float> DishOpacity = Float("dish_opacity", 0.3f, 0, 1);
    public static readonly Tunable<int> GarlicEnabled = Int("garlic_enabled", 0, 0, 9);
    public static readonly Tunable<int> CakeAnimEnabled = Int("cake_anim_enabled", 1, 0, 9);
    public static readonly Tunable<int> MinFailsToSkip = Fixed("min_fails_to_skip", 1000);
    public static readonly Tunable<string> CameraRotationForLevels = Text("camera_rotation_for_levels", "", service: "0:100_101");
    public static readonly Tunable<int> SoundEnabled = Int("sound_enabled", 1, 0, 9);
    public static readonly Tunable<float> HitImpactAngle = Float("hit_impact_angle", 0.0f, 0, 10);
    public static readonly Tunable<int> PerfectMode = Int("perfect_mode", 1, 0, 9);
    public static readonly Tunable<int> AdsAfterLevel = Int("ads_after_level", 1, 0, 9);
    public static readonly Tunable<int> AdsAfterClick = Int("ads_after_click", 0, 0, 9);
    public static readonly Tunable<float> PerfectTimeFactor = Float("perfect_time_factor", 1.0f, 0.1, 10);
    public static readonly Tunable<int> AudioTestIndex = Int("audio_test", 0, 0, 99);
    public static readonly Tunable<int> SlowProgressionBy = Fixed("slow_progression_by", 0);
    public static readonly Tunable<int> MinContinueLevel = Int("min_continue_level", 2, 0, 100_000);
    public static readonly Tunable<int> MinContinueSubLevel = Int("min_continue_sublevel", 1, 0, 100);
    public static readonly Tunable<int> PricePercent = Int("price_percent", 100, 1, 1000);
    public static readonly Tunable<int> DailyPanelMode = Fixed("daily_panel_mode", 0);
    public static readonly Tunable<int> ShowBasicConfetti = Int("show_basic_confetti", 1, 0, 9);
    public static readonly Tunable<int> LocalNotificationsEnabled = Int("local_notifications", 1, 0, 9, service: 0);
    public static readonly Tunable<int> LessRewards = Int("less_rewards", 1, 0, 9);
    public static readonly Tunable<int> BasketPosition = Fixed("basket_position", 0);
    public static readonly Tunable<int> FirstCakeIsFree = Int("first_cake_free", 0, 0, 9, service: 1);
    public static readonly Tunable<int> HomeScreenAfterFail = Int("home_screen_after_fail", 1, 0, 9);
    public static readonly Tunable<int> ForceAllCakes = Int("force_all_cakes", 0, 0, 9);
    public static readonly Tunable<string> DifficultyForLevels = Text("difficulty_for_levels", "");
    public static readonly Tunable<int> TouchRequiredToEnableFiring = Int("touch_required_to_fire", 0, 0, 9);
    public static readonly Tunable<int> DisableAchievements = Fixed("disable_achievements", 1, service: 0);
    public static readonly Tunable<int> BakeryBoxEnabled = Int("bakery_box_enabled", 1, 0, 9);
    public static readonly Tunable<int> EmojiNarrow = Int("emoji_narrow", 0, 0, 9);
    public static readonly Tunable<int> EmojiBoss = Int("emoji_boss", 0, 0, 9);
    public static readonly Tunable<int> FasterAchievements = Int("faster_achievements", 0, 0, 9);
    public static readonly Tunable<int> ExtraBakery = Int("extra_bakery", 0, 0, 9);
    public static readonly Tunable<int> LevelForNotifications = Int("level_for_notif", 0, 0, 100_000);
    public static readonly Tunable<float> RewardTimerDelay = Float("reward_timer_delay", 6.19f, 0, 60, service: 4.99f);
    public static readonly Tunable<float> ContinueTimerDelay = Float("continue_timer_delay", 2.999f, 0, 60);
    public static readonly Tunable<float> BakeryTimerDelay = Float("bakery_timer_delay", 5.7f, 0, 60, service: 4.8f);
    public static readonly Tunable<int> MinBakeryLevel = Int("min_bakery_level", 4, 0, 100_000);
    public static readonly Tunable<int> MinLevelForAds = Int("min_level_for_ads", 2, 0, 100_000);
    public static readonly Tunable<int> AllowAdsOnDeny = Int("allow_ads_on_deny", 1, 0, 9);

    /// <summary>No key: fixed in this build.</summary>
    public static readonly Tunable<int> LevelRewardMode = Add(new Tunable<int>(null, 2, 2, double.NaN, double.NaN, isFixed: true));

    /// <summary>The row of a key, or none.</summary>
    public static Tunable? Find(string key)
    {
        foreach (var row in s_All)
        {
            if (row.Key == key) return row;
        }
        return null;
    }

    private static Tunable<int> Int(string key, int value, double min, double max, int? service = null) =>
        Add(new Tunable<int>(key, value, service ?? value, min, max, isFixed: false));

    /// <summary>A float seeded as a 64-bit float in the service table when <paramref name="service"/> is a double.</summary>
    private static Tunable<float> Float(string key, float value, double min, double max, object? service = null) =>
        Add(new Tunable<float>(key, value, service ?? value, min, max, isFixed: false));

    private static Tunable<string> Text(string key, string value, string? service = null) =>
        Add(new Tunable<string>(key, value, service ?? value, double.NaN, double.NaN, isFixed: false));

    private static Tunable<int> Fixed(string key, int value, int? service = null) =>
        Add(new Tunable<int>(key, value, service ?? value, double.NaN, double.NaN, isFixed: true));

    private static Tunable<T> Add<T>(Tunable<T> row) where T : notnull
    {
        s_All.Add(row);
        return row;
    }
}
