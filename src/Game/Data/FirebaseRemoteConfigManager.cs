using System.Globalization;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Data;

/// <summary>
/// Every tunable that is meant to change without a release, one read-only property each, read at
/// the moment of use. The value in effect is the default written in each getter; the "fixed" ones
/// return a constant whatever a source says. No remote service is connected: a provider, when one
/// is plugged in, can only put values into the override table that the typed lookups consult.
/// </summary>
public sealed class FirebaseRemoteConfigManager : Service<FirebaseRemoteConfigManager>, IAdvertisingTunables
{
    private static readonly HashSet<string> s_FixedKeys = new(StringComparer.Ordinal) { "min_fails_to_skip", "slow_progression_by", "daily_panel_mode", "basket_position", "disable_achievements" };

    /// <summary>
    /// What a source may set each number to. Outside it a value could stop the game (a piece that
    /// never reaches the cake, a dish that never turns, a timer that never ends), so it is refused.
    /// Switches and selectors take small whole numbers; texts are parsed where they are used.
    /// </summary>
    private static readonly Dictionary<string, ValueRange> s_Ranges = new(StringComparer.Ordinal)
    {
        ["colors_index"] = new(0, 99),
        ["level_to_rate"] = new(0, 100_000),
        ["rotation_speed"] = new(0.1, 5),
        ["flying_speed"] = new(0.25, 2),
        ["max_error"] = new(0, 5),
        ["difficulty_speed_factor"] = new(0.1, 5),
        ["dish_hit_enabled"] = new(0, 9),
        ["more_sublevels"] = new(0, 9),
        ["splat_enabled"] = new(0, 9),
        ["end_sound_enabled"] = new(0, 9),
        ["level_delta"] = new(0, 99),
        ["ads_cooldown"] = new(0, 86_400),
        ["cake_switch_time"] = new(0, 60),
        ["progression_boost"] = new(0, 99),
        ["dish_opacity"] = new(0, 1),
        ["garlic_enabled"] = new(0, 9),
        ["cake_anim_enabled"] = new(0, 9),
        ["sound_enabled"] = new(0, 9),
        ["hit_impact_angle"] = new(0, 10),
        ["perfect_mode"] = new(0, 9),
        ["ads_after_level"] = new(0, 9),
        ["ads_after_click"] = new(0, 9),
        ["perfect_time_factor"] = new(0.1, 10),
        ["audio_test"] = new(0, 99),
        ["min_continue_level"] = new(0, 100_000),
        ["min_continue_sublevel"] = new(0, 100),
        ["price_percent"] = new(1, 1000),
        ["show_basic_confetti"] = new(0, 9),
        ["local_notifications"] = new(0, 9),
        ["less_rewards"] = new(0, 9),
        ["first_cake_free"] = new(0, 9),
        ["home_screen_after_fail"] = new(0, 9),
        ["force_all_cakes"] = new(0, 9),
        ["touch_required_to_fire"] = new(0, 9),
        ["bakery_box_enabled"] = new(0, 9),
        ["emoji_narrow"] = new(0, 9),
        ["emoji_boss"] = new(0, 9),
        ["faster_achievements"] = new(0, 9),
        ["extra_bakery"] = new(0, 9),
        ["level_for_notif"] = new(0, 100_000),
        ["reward_timer_delay"] = new(0, 60),
        ["continue_timer_delay"] = new(0, 60),
        ["bakery_timer_delay"] = new(0, 60),
        ["min_bakery_level"] = new(0, 100_000),
        ["min_level_for_ads"] = new(0, 100_000),
        ["allow_ads_on_deny"] = new(0, 9),
    };

    /// <summary>No code reads it; kept with the authored values of the facade.</summary>
    public Texture? BackgroundOverride;

    /// <summary>Where values come from besides the getters' defaults; none leaves the defaults in effect.</summary>
    public IRemoteConfigProvider? Provider;

    private readonly Dictionary<string, object> m_Defaults = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, object> m_Overrides = new(StringComparer.Ordinal);
    private Dictionary<string, object> m_ServiceDefaults = new(StringComparer.Ordinal);
    private bool m_IsFirebaseInitialized;

    public bool IsFirebaseInitialized => m_IsFirebaseInitialized;

    /// <summary>The values a connected service would be seeded with; the getters never read it.</summary>
    public IReadOnlyDictionary<string, object> ServiceDefaults => m_ServiceDefaults;

    /// <summary>The keys a provider changed, with the value now in effect.</summary>
    public IReadOnlyDictionary<string, object> Overrides => m_Overrides;

    public int ColorsIndex => GetInt("colors_index", 0);

    public int LevelToRate => GetInt("level_to_rate", 6);

    public float RotationSpeed => GetFloat("rotation_speed", 1.0f);

    public float FlyingSpeed => GetFloat("flying_speed", 1.0f);

    public float MaxError => GetFloat("max_error", 1.0f);

    public float DifficultySpeedFactor => GetFloat("difficulty_speed_factor", 1.0f);

    public int DishHitEnabled => GetInt("dish_hit_enabled", 0);

    public int MoreSubLevels => GetInt("more_sublevels", 0);

    public int SplatEnabled => GetInt("splat_enabled", 1);

    public int EndSoundEnabled => GetInt("end_sound_enabled", 1);

    public int LevelDelta => GetInt("level_delta", 0);

    public int AdsCooldown => GetInt("ads_cooldown", 40);

    public float CakeSwitchTime => GetFloat("cake_switch_time", 2.1f);

    public string AdIDOverrideIOS => GetString("ad_id_override_ios", "");

    public int ProgressionBoost => GetInt("progression_boost", 0);

    public float DishOpacity => GetFloat("dish_opacity", 0.3f);

    public int GarlicEnabled => GetInt("garlic_enabled", 0);

    public int CakeAnimEnabled => GetInt("cake_anim_enabled", 1);

    /// <summary>"min_fails_to_skip": fixed in this build.</summary>
    public int MinFailsToSkip => 1000;

    public string CameraRotationForLevels => GetString("camera_rotation_for_levels", "");

    public int SoundEnabled => GetInt("sound_enabled", 1);

    public float HitImpactAngle => GetFloat("hit_impact_angle", 0.0f);

    public int PerfectMode => GetInt("perfect_mode", 1);

    public int AdsAfterLevel => GetInt("ads_after_level", 1);

    public int AdsAfterClick => GetInt("ads_after_click", 0);

    public float PerfectTimeFactor => GetFloat("perfect_time_factor", 1.0f);

    public int AudioTestIndex => GetInt("audio_test", 0);

    /// <summary>"slow_progression_by": fixed in this build.</summary>
    public int SlowProgressionBy => 0;

    public int MinContinueLevel => GetInt("min_continue_level", 2);

    public int MinContinueSubLevel => GetInt("min_continue_sublevel", 1);

    public int PricePercent => GetInt("price_percent", 100);

    /// <summary>"daily_panel_mode": fixed in this build.</summary>
    public int DailyPanelMode => 0;

    public int ShowBasicConfetti => GetInt("show_basic_confetti", 1);

    public int LocalNotificationsEnabled => GetInt("local_notifications", 1);

    public int LessRewards => GetInt("less_rewards", 1);

    /// <summary>"basket_position": fixed in this build.</summary>
    public int BasketPosition => 0;

    public int FirstCakeIsFree => GetInt("first_cake_free", 0);

    public int HomeScreenAfterFail => GetInt("home_screen_after_fail", 1);

    public int ForceAllCakes => GetInt("force_all_cakes", 0);

    public string DifficultyForLevels => GetString("difficulty_for_levels", "");

    public int TouchRequiredToEnableFiring => GetInt("touch_required_to_fire", 0);

    /// <summary>"disable_achievements": fixed in this build.</summary>
    public int DisableAchievements => 1;

    public int BakeryBoxEnabled => GetInt("bakery_box_enabled", 1);

    public int EmojiNarrow => GetInt("emoji_narrow", 0);

    public int EmojiBoss => GetInt("emoji_boss", 0);

    public int FasterAchievements => GetInt("faster_achievements", 0);

    public int ExtraBakery => GetInt("extra_bakery", 0);

    public int LevelForNotifications => GetInt("level_for_notif", 0);

    public float RewardTimerDelay => GetFloat("reward_timer_delay", 6.19f);

    public float ContinueTimerDelay => GetFloat("continue_timer_delay", 2.999f);

    public float BakeryTimerDelay => GetFloat("bakery_timer_delay", 5.7f);

    public int MinBakeryLevel => GetInt("min_bakery_level", 4);

    public int MinLevelForAds => GetInt("min_level_for_ads", 2);

    public int AllowAdsOnDeny => GetInt("allow_ads_on_deny", 1);

    /// <summary>No key: fixed in this build.</summary>
    public int LevelRewardMode => 2;

    /// <summary>The stored value when it has exactly the type int; otherwise the caller's default.</summary>
    public int GetInt(string keyName, int safeDefault) =>
        m_Defaults.TryGetValue(keyName, out var v) && v is int i ? i : safeDefault;

    /// <summary>The stored value when it is a 32-bit float (a 64-bit one does not count); otherwise the caller's default.</summary>
    public float GetFloat(string keyName, float safeDefault) =>
        m_Defaults.TryGetValue(keyName, out var v) && v is float f ? f : safeDefault;

    public string GetString(string keyName, string safeDefault) =>
        m_Defaults.TryGetValue(keyName, out var v) && v is string s ? s : safeDefault;

    /// <summary>Puts one value into the override table.</summary>
    public void SetVideoDefault(string keyName, object val) => m_Defaults[keyName] = val;

    /// <summary>Seeds the service-defaults table and empties the override table.</summary>
    public void InitializeFirebase()
    {
        m_ServiceDefaults = BuildServiceDefaults();
        m_IsFirebaseInitialized = true;
        m_Defaults.Clear();
    }

    protected override void OnServiceDestroyed()
    {
        if (Host.GetService<IAdvertisingTunables>() == this) Host.Services.Remove(typeof(IAdvertisingTunables));
    }

    protected override void OnServiceCreated()
    {
        // The advertising manager sits below this folder and finds the pacing tunables here.
        Host.SetService<IAdvertisingTunables>(this);
        InitializeFirebase();
        ActivateProviderValues();
    }

    /// <summary>
    /// Takes the provider's values into the override table, each converted to its key's type. A bad
    /// value, an unknown key or a fixed one is named in one warning and skipped.
    /// </summary>
    private void ActivateProviderValues()
    {
        var provider = Provider;
        if (provider == null) return;
        IReadOnlyList<KeyValuePair<string, string>> values;
        try
        {
            values = provider.FetchValues();
        }
        catch (Exception e)
        {
            Log.Warning($"Remote configuration: {provider.Name} could not be read ({e.Message}); the defaults stay.");
            return;
        }

        foreach (var (key, text) in values)
        {
            if (!m_ServiceDefaults.TryGetValue(key, out var seed))
            {
                Log.Warning($"Remote configuration: unknown key \"{key}\" from {provider.Name}; ignored.");
                continue;
            }
            if (s_FixedKeys.Contains(key))
            {
                Log.Warning($"Remote configuration: \"{key}\" is fixed in this build; the value from {provider.Name} is ignored.");
                continue;
            }
            if (!TryConvert(seed, text, out var value))
            {
                Log.Warning($"Remote configuration: \"{key}\" from {provider.Name} has the value \"{text}\", which is not {KindOf(seed)}; the default stays.");
                continue;
            }
            if (s_Ranges.TryGetValue(key, out var range) && !range.Holds(value))
            {
                Log.Warning($"Remote configuration: \"{key}\" from {provider.Name} is {text.Trim()}, outside {range}; the default stays.");
                continue;
            }
            m_Defaults[key] = value;
            m_Overrides[key] = value;
        }
    }

    private static bool TryConvert(object seed, string text, out object value)
    {
        value = text;
        switch (seed)
        {
            case int:
                if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return false;
                value = i;
                return true;
            case float or double:
                // The getters read floats as 32-bit values; a 64-bit one would be ignored.
                if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return false;
                value = f;
                return true;
            default:
                return true;
        }
    }

    /// <summary>The range of the value in effect for every number key, for tests and tools.</summary>
    public static bool TryGetRange(string key, out double min, out double max)
    {
        var found = s_Ranges.TryGetValue(key, out var range);
        (min, max) = (range.Min, range.Max);
        return found;
    }

    private readonly record struct ValueRange(double Min, double Max)
    {
        public bool Holds(object value) => value switch
        {
            int i => i >= Min && i <= Max,
            float f => f >= Min && f <= Max,
            _ => true,
        };

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");
    }

    private static string KindOf(object seed) => seed switch
    {
        int => "an integer",
        float or double => "a number",
        _ => "a text",
    };

    private static Dictionary<string, object> BuildServiceDefaults()
    {
        var table = new Dictionary<string, object>(StringComparer.Ordinal);
        table.Add("colors_index", 0);
        table.Add("level_to_rate", 6);
        table.Add("rotation_speed", 1.0);
        table.Add("flying_speed", 1.0);
        table.Add("max_error", 1.0);
        table.Add("difficulty_speed_factor", 1.0f);
        table.Add("dish_hit_enabled", 0);
        table.Add("more_sublevels", 0);
        table.Add("splat_enabled", 1);
        table.Add("end_sound_enabled", 1);
        table.Add("level_delta", 0);
        table.Add("ads_cooldown", 40);
        table.Add("cake_switch_time", 2.1f);
        table.Add("ad_id_override_ios", "");
        table.Add("progression_boost", 0);
        table.Add("dish_opacity", 0.3f);
        table.Add("garlic_enabled", 0);
        table.Add("cake_anim_enabled", 1);
        table.Add("min_fails_to_skip", 1000);
        table.Add("camera_rotation_for_levels", "0:100_101");
        table.Add("sound_enabled", 1);
        table.Add("hit_impact_angle", 0.0f);
        table.Add("perfect_mode", 1);
        table.Add("ads_after_level", 1);
        table.Add("ads_after_click", 0);
        table.Add("perfect_time_factor", 1.0f);
        table.Add("audio_test", 0);
        table.Add("slow_progression_by", 0);
        table.Add("min_continue_level", 2);
        table.Add("min_continue_sublevel", 1);
        table.Add("price_percent", 100);
        table.Add("daily_panel_mode", 0);
        table.Add("show_basic_confetti", 1);
        table.Add("local_notifications", 0);
        table.Add("less_rewards", 1);
        table.Add("basket_position", 0);
        table.Add("first_cake_free", 1);
        table.Add("home_screen_after_fail", 1);
        table.Add("force_all_cakes", 0);
        table.Add("difficulty_for_levels", "");
        table.Add("touch_required_to_fire", 0);
        table.Add("disable_achievements", 0);
        table.Add("bakery_box_enabled", 1);
        table.Add("emoji_narrow", 0);
        table.Add("emoji_boss", 0);
        table.Add("faster_achievements", 0);
        table.Add("extra_bakery", 0);
        table.Add("level_for_notif", 0);
        table.Add("reward_timer_delay", 4.99f);
        table.Add("continue_timer_delay", 2.999f);
        table.Add("bakery_timer_delay", 4.8f);
        table.Add("min_bakery_level", 4);
        table.Add("min_level_for_ads", 2);
        table.Add("allow_ads_on_deny", 1);
        return table;
    }
}
