using System.Globalization;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Data;

/// <summary>
/// Every tunable that is meant to change without a release, one read-only property each, read at
/// the moment of use. Each property reads its row of <see cref="Tunables"/>: the value in effect is
/// the row's default, and the fixed ones keep it whatever a source says. No remote service is connected: a provider, when one
/// is plugged in, can only put values into the override table that the typed lookups consult.
/// </summary>
public sealed class FirebaseRemoteConfigManager : Service<FirebaseRemoteConfigManager>, IAdvertisingTunables
{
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

    public int ColorsIndex => Get(Tunables.ColorsIndex);

    public int LevelToRate => Get(Tunables.LevelToRate);

    public float RotationSpeed => Get(Tunables.RotationSpeed);

    public float FlyingSpeed => Get(Tunables.FlyingSpeed);

    public float MaxError => Get(Tunables.MaxError);

    public float DifficultySpeedFactor => Get(Tunables.DifficultySpeedFactor);

    public int DishHitEnabled => Get(Tunables.DishHitEnabled);

    public int MoreSubLevels => Get(Tunables.MoreSubLevels);

    public int SplatEnabled => Get(Tunables.SplatEnabled);

    public int EndSoundEnabled => Get(Tunables.EndSoundEnabled);

    public int LevelDelta => Get(Tunables.LevelDelta);

    public int AdsCooldown => Get(Tunables.AdsCooldown);

    public float CakeSwitchTime => Get(Tunables.CakeSwitchTime);

    public string AdIDOverrideIOS => Get(Tunables.AdIDOverrideIOS);

    public int ProgressionBoost => Get(Tunables.ProgressionBoost);

    public float DishOpacity => Get(Tunables.DishOpacity);

    public int GarlicEnabled => Get(Tunables.GarlicEnabled);

    public int CakeAnimEnabled => Get(Tunables.CakeAnimEnabled);

    public int MinFailsToSkip => Get(Tunables.MinFailsToSkip);

    public string CameraRotationForLevels => Get(Tunables.CameraRotationForLevels);

    public int SoundEnabled => Get(Tunables.SoundEnabled);

    public float HitImpactAngle => Get(Tunables.HitImpactAngle);

    public int PerfectMode => Get(Tunables.PerfectMode);

    public int AdsAfterLevel => Get(Tunables.AdsAfterLevel);

    public int AdsAfterClick => Get(Tunables.AdsAfterClick);

    public float PerfectTimeFactor => Get(Tunables.PerfectTimeFactor);

    public int AudioTestIndex => Get(Tunables.AudioTestIndex);

    public int SlowProgressionBy => Get(Tunables.SlowProgressionBy);

    public int MinContinueLevel => Get(Tunables.MinContinueLevel);

    public int MinContinueSubLevel => Get(Tunables.MinContinueSubLevel);

    public int PricePercent => Get(Tunables.PricePercent);

    public int DailyPanelMode => Get(Tunables.DailyPanelMode);

    public int ShowBasicConfetti => Get(Tunables.ShowBasicConfetti);

    public int LocalNotificationsEnabled => Get(Tunables.LocalNotificationsEnabled);

    public int LessRewards => Get(Tunables.LessRewards);

    public int BasketPosition => Get(Tunables.BasketPosition);

    public int FirstCakeIsFree => Get(Tunables.FirstCakeIsFree);

    public int HomeScreenAfterFail => Get(Tunables.HomeScreenAfterFail);

    public int ForceAllCakes => Get(Tunables.ForceAllCakes);

    public string DifficultyForLevels => Get(Tunables.DifficultyForLevels);

    public int TouchRequiredToEnableFiring => Get(Tunables.TouchRequiredToEnableFiring);

    public int DisableAchievements => Get(Tunables.DisableAchievements);

    public int BakeryBoxEnabled => Get(Tunables.BakeryBoxEnabled);

    public int EmojiNarrow => Get(Tunables.EmojiNarrow);

    public int EmojiBoss => Get(Tunables.EmojiBoss);

    public int FasterAchievements => Get(Tunables.FasterAchievements);

    public int ExtraBakery => Get(Tunables.ExtraBakery);

    public int LevelForNotifications => Get(Tunables.LevelForNotifications);

    public float RewardTimerDelay => Get(Tunables.RewardTimerDelay);

    public float ContinueTimerDelay => Get(Tunables.ContinueTimerDelay);

    public float BakeryTimerDelay => Get(Tunables.BakeryTimerDelay);

    public int MinBakeryLevel => Get(Tunables.MinBakeryLevel);

    public int MinLevelForAds => Get(Tunables.MinLevelForAds);

    public int AllowAdsOnDeny => Get(Tunables.AllowAdsOnDeny);

    public int LevelRewardMode => Get(Tunables.LevelRewardMode);

    /// <summary>The value in effect of one row: the default for a fixed one, else a stored value of exactly the row's type, else the default.</summary>
    public T Get<T>(Tunable<T> row) where T : notnull =>
        !row.IsFixed && row.Key != null && m_Defaults.TryGetValue(row.Key, out var v) && v is T value ? value : row.Default;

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
            if (Tunables.Find(key) is not { } row)
            {
                Log.Warning($"Remote configuration: unknown key \"{MessageText.Cut(key)}\" from {provider.Name}; ignored.");
                continue;
            }
            if (row.IsFixed)
            {
                Log.Warning($"Remote configuration: \"{key}\" is fixed in this build; the value from {provider.Name} is ignored.");
                continue;
            }
            if (!TryConvert(row.BoxedDefault, text, out var value))
            {
                Log.Warning($"Remote configuration: \"{key}\" from {provider.Name} has the value \"{MessageText.Cut(text)}\", which is not {KindOf(row.BoxedDefault)}; the default stays.");
                continue;
            }
            if (!row.Holds(value))
            {
                Log.Warning($"Remote configuration: \"{key}\" from {provider.Name} is {MessageText.Cut(text.Trim())}, outside {row.RangeText}; the default stays.");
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
        var row = Tunables.Find(key);
        var found = row is { HasRange: true };
        (min, max) = found ? (row!.Min, row.Max) : (0, 0);
        return found;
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
        foreach (var row in Tunables.All)
        {
            if (row.Key != null) table.Add(row.Key, row.ServiceDefault);
        }
        return table;
    }
}
