/*
 * Pins the remote configuration down against one hand-kept table: the value each property gives,
 * the default held under its key, the types of both and the allowed ranges. Each test that reads
 * settings first builds a GameTestHost and then takes FirebaseRemoteConfigManager.Instance;
 * properties are found by name through reflection, so a rename shows up here at run time. The
 * Settings table feeds the per-setting test, the range test and the key list, while the marker
 * test walks the fields of Tunables instead. The remaining tests feed in overrides from launch
 * settings and config.json and check both the resulting value and the warnings logged.
 */
using System.Globalization;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Tests.Data;

public sealed class RemoteConfigTests
{
    // Property, key, value in effect, service default (null: not in the table). The three marked 1.0
    // as doubles are seeded as 64-bit floats.
    public static readonly TheoryData<string, string?, object, object?> Settings = new()
    {
        { "ColorsIndex", "colors_index", 0, 0 },
        { "LevelToRate", "level_to_rate", 6, 6 },
        { "RotationSpeed", "rotation_speed", 1f, 1.0 },
        { "FlyingSpeed", "flying_speed", 1f, 1.0 },
        { "MaxError", "max_error", 1f, 1.0 },
        { "DifficultySpeedFactor", "difficulty_speed_factor", 1f, 1f },
        { "DishHitEnabled", "dish_hit_enabled", 0, 0 },
        { "MoreSubLevels", "more_sublevels", 0, 0 },
        { "SplatEnabled", "splat_enabled", 1, 1 },
        { "EndSoundEnabled", "end_sound_enabled", 1, 1 },
        { "LevelDelta", "level_delta", 0, 0 },
        { "AdsCooldown", "ads_cooldown", 40, 40 },
        { "CakeSwitchTime", "cake_switch_time", 2.1f, 2.1f },
        { "AdIDOverrideIOS", "ad_id_override_ios", "", "" },
        { "ProgressionBoost", "progression_boost", 0, 0 },
        { "DishOpacity", "dish_opacity", 0.3f, 0.3f },
        { "GarlicEnabled", "garlic_enabled", 0, 0 },
        { "CakeAnimEnabled", "cake_anim_enabled", 1, 1 },
        { "MinFailsToSkip", "min_fails_to_skip", 1000, 1000 },
        { "CameraRotationForLevels", "camera_rotation_for_levels", "", "0:100_101" },
        { "SoundEnabled", "sound_enabled", 1, 1 },
        { "HitImpactAngle", "hit_impact_angle", 0f, 0f },
        { "PerfectMode", "perfect_mode", 1, 1 },
        { "AdsAfterLevel", "ads_after_level", 1, 1 },
        { "AdsAfterClick", "ads_after_click", 0, 0 },
        { "PerfectTimeFactor", "perfect_time_factor", 1f, 1f },
        { "AudioTestIndex", "audio_test", 0, 0 },
        { "SlowProgressionBy", "slow_progression_by", 0, 0 },
        { "MinContinueLevel", "min_continue_level", 2, 2 },
        { "MinContinueSubLevel", "min_continue_sublevel", 1, 1 },
        { "PricePercent", "price_percent", 100, 100 },
        { "DailyPanelMode", "daily_panel_mode", 0, 0 },
        { "ShowBasicConfetti", "show_basic_confetti", 1, 1 },
        { "LocalNotificationsEnabled", "local_notifications", 1, 0 },
        { "LessRewards", "less_rewards", 1, 1 },
        { "BasketPosition", "basket_position", 0, 0 },
        { "FirstCakeIsFree", "first_cake_free", 0, 1 },
        { "HomeScreenAfterFail", "home_screen_after_fail", 1, 1 },
        { "ForceAllCakes", "force_all_cakes", 0, 0 },
        { "DifficultyForLevels", "difficulty_for_levels", "", "" },
        { "TouchRequiredToEnableFiring", "touch_required_to_fire", 0, 0 },
        { "DisableAchievements", "disable_achievements", 1, 0 },
        { "BakeryBoxEnabled", "bakery_box_enabled", 1, 1 },
        { "EmojiNarrow", "emoji_narrow", 0, 0 },
        { "EmojiBoss", "emoji_boss", 0, 0 },
        { "FasterAchievements", "faster_achievements", 0, 0 },
        { "ExtraBakery", "extra_bakery", 0, 0 },
        { "LevelForNotifications", "level_for_notif", 0, 0 },
        { "RewardTimerDelay", "reward_timer_delay", 6.19f, 4.99f },
        { "ContinueTimerDelay", "continue_timer_delay", 2.999f, 2.999f },
        { "BakeryTimerDelay", "bakery_timer_delay", 5.7f, 4.8f },
        { "MinBakeryLevel", "min_bakery_level", 4, 4 },
        { "MinLevelForAds", "min_level_for_ads", 2, 2 },
        { "AllowAdsOnDeny", "allow_ads_on_deny", 1, 1 },
        { "LevelRewardMode", null, 2, null },
    };

    /// <summary>
    /// The columns are typed as object, so the literal decides the expected type: 0 asks for an int
    /// and 0f for a float. Writing 0 for HitImpactAngle would fail the test although the number is
    /// the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void Every_setting_has_its_type_value_in_effect_and_service_default(string property, string? key, object valueInEffect, object? serviceDefault)
    {
        // The host has to exist before Instance is read, and it stays alive until the test ends.
        using var game = new GameTestHost();
        var config = FirebaseRemoteConfigManager.Instance!;
        var value = typeof(FirebaseRemoteConfigManager).GetProperty(property)!.GetValue(config);

        Assert.Equal(valueInEffect.GetType(), value!.GetType());
        Assert.Equal(valueInEffect, value);
        // LevelRewardMode has no key and so no service default to look up; for it the test ends
        // with the value in effect.
        if (key == null) return;
        Assert.Equal(serviceDefault, config.ServiceDefaults[key]);
        // The default's type may differ from the property's: rotation_speed is held as the double
        // 1.0 while RotationSpeed gives the float 1f. The typed lookups depend on this difference,
        // so it is checked apart from the value.
        Assert.Equal(serviceDefault!.GetType(), config.ServiceDefaults[key].GetType());
    }

    /// <summary>A range that refused its own key's value in effect or service default would make a source unable to restate them.</summary>
    [Fact]
    public void Every_number_setting_has_a_range_holding_its_value_in_effect_and_service_default()
    {
        foreach (var row in Settings)
        {
            var (_, key, inEffect, seed) = row.Data;
            // Left out are the keyless row, the texts, and five keys, the same five that
            // Fixed_settings_ignore_an_override covers. The "or" patterns all belong to the one
            // test on key.
            if (key == null || inEffect is string || key is "min_fails_to_skip" or "slow_progression_by" or "daily_panel_mode" or "basket_position" or "disable_achievements") continue;
            // TryGetRange is static and needs no host. The out values are used only after it has
            // returned true.
            Assert.True(FirebaseRemoteConfigManager.TryGetRange(key, out var min, out var max), $"\"{key}\" has no range");
            // Both numbers are tried because they can differ: reward_timer_delay is 6.19 in effect
            // and 4.99 as default, so its range must hold both. Widening to double keeps a float's
            // rounding: 2.1f becomes about 2.0999999, which a minimum of the double 2.1 would
            // refuse.
            foreach (var v in new[] { Convert.ToDouble(inEffect, CultureInfo.InvariantCulture), Convert.ToDouble(seed, CultureInfo.InvariantCulture) })
            {
                // Both ends belong to the range, so a setting of 0 passes with a minimum of 0.
                Assert.True(v >= min && v <= max, $"\"{key}\": {v} lies outside {min} to {max}");
            }
        }
    }

    [Fact]
    public void The_service_defaults_table_holds_the_54_keys_and_every_property_is_listed()
    {
        using var game = new GameTestHost();
        var config = FirebaseRemoteConfigManager.Instance!;
        // Drops the one row without a key, LevelRewardMode, which leaves 54 keys in the order the
        // table lists them.
        var listed = Settings.Select(row => row.Data.Item2).Where(k => k != null).ToList();

        // Compares two sequences, not two sets: a new key must stand at the same place in Settings
        // as in the manager's defaults.
        Assert.Equal(listed, config.ServiceDefaults.Keys);
        // 55 is the 54 keyed settings plus LevelRewardMode. Inherited properties are left out by
        // the declaring type, and IsFirebaseInitialized and the collections by their property
        // type. A new public int, float or string property on the manager changes the count even
        // if it is not a setting, and then needs a row in the table or another filter here.
        Assert.Equal(55, typeof(FirebaseRemoteConfigManager).GetProperties().Count(p => p.DeclaringType == typeof(FirebaseRemoteConfigManager) && p.PropertyType is var t && (t == typeof(int) || t == typeof(float) || t == typeof(string))));
        // With no launch settings and no config.json the manager is initialised by the host alone
        // and holds no override.
        Assert.True(config.IsFirebaseInitialized);
        Assert.Empty(config.Overrides);
    }

    /// <summary>A property reading another row, or a row no property reads, would go unnoticed by the values alone where two rows agree.</summary>
    [Fact]
    public void Every_row_of_the_table_is_read_by_the_property_of_its_name_alone()
    {
        using var game = new GameTestHost();
        var config = FirebaseRemoteConfigManager.Instance!;
        // The rows are the public fields of Tunables whose type is Tunable or derives from it.
        // They are static, hence GetValue(null). The field name is kept because it must match the
        // name of the property that reads the row.
        var rows = typeof(Tunables).GetFields().Where(f => f.FieldType.IsAssignableTo(typeof(Tunable))).Select(f => (f.Name, Row: (Tunable)f.GetValue(null)!)).ToList();
        // A value of its own for every row, of the row's type.
        object Marker(int i, Tunable row) => row.BoxedDefault switch { int => 1000 + i, float => 1000f + i, _ => $"row {i}" };
        // The index makes each marker unique: row 3 gets 1003, 1003f or "row 3" by the type of its
        // default. The type must match, since a typed lookup ignores a stored value of another
        // type. A row without a key has nowhere to store a marker. All markers are in place before
        // the first property is read, so a property reading a neighbour's row shows that
        // neighbour's marker.
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].Row.Key is { } key) config.SetVideoDefault(key, Marker(i, rows[i].Row));
        }

        // Order does not matter here, only that Tunables.All and the fields hold the same rows.
        Assert.True(Tunables.All.ToHashSet().SetEquals(rows.Select(r => r.Row)), "a row is not a field of the table, or a field is no row");
        for (var i = 0; i < rows.Count; i++)
        {
            var (name, row) = rows[i];
            var property = typeof(FirebaseRemoteConfigManager).GetProperty(name);
            Assert.True(property != null, $"no property reads the row {name}");
            // A fixed row must still give its own default although a marker was stored under its
            // key. Any other row must give its marker, so a row without a key can pass only if it
            // is fixed.
            Assert.Equal(row.IsFixed ? row.BoxedDefault : Marker(i, row), property!.GetValue(config));
        }
    }

    /// <summary>
    /// The override is 7 in each case, which none of the fixed values equals, so a setting that
    /// took it would be noticed.
    /// </summary>
    [Theory]
    [InlineData("disable_achievements", "DisableAchievements", 1)]
    [InlineData("min_fails_to_skip", "MinFailsToSkip", 1000)]
    [InlineData("slow_progression_by", "SlowProgressionBy", 0)]
    [InlineData("daily_panel_mode", "DailyPanelMode", 0)]
    [InlineData("basket_position", "BasketPosition", 0)]
    public void Fixed_settings_ignore_an_override(string key, string property, int fixedValue)
    {
        using var game = new GameTestHost(new LaunchOptions { Settings = [new(key, "7")] });
        var config = FirebaseRemoteConfigManager.Instance!;

        Assert.Equal(fixedValue, typeof(FirebaseRemoteConfigManager).GetProperty(property)!.GetValue(config));
        // The refused override is not even recorded; the warning below is its only trace, and it
        // must name the key in quotes and contain the word "fixed".
        Assert.Empty(config.Overrides);
        Assert.Contains(game.Log.Warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal) && w.Contains("fixed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case gives a launch setting, a config.json or both, then the property to read, its
    /// expected value and the text its warning must contain, with null for no warning at all. When
    /// both name a key, the launch setting wins: garlic_enabled=0 beats the file's 1. In the file a
    /// number may also be written as text ("3.5"), but true is refused. A file that cannot be used
    /// as a whole is named itself, as no single key is to blame.
    /// </summary>
    [Theory]
    [InlineData("ads_cooldown=abc", null, "AdsCooldown", 40, "\"ads_cooldown\"")]
    [InlineData("cake_switch_time=fast", null, "CakeSwitchTime", 2.1f, "\"cake_switch_time\"")]
    [InlineData("cake_switch_time=NaN", null, "CakeSwitchTime", 2.1f, "\"cake_switch_time\"")]
    [InlineData("no_such_key=1", null, "AdsCooldown", 40, "\"no_such_key\"")]
    [InlineData("ads_cooldown=15", null, "AdsCooldown", 15, null)]
    [InlineData("cake_switch_time=0.5", null, "CakeSwitchTime", 0.5f, null)]
    [InlineData("difficulty_for_levels=-1:0_9", null, "DifficultyForLevels", "-1:0_9", null)]
    [InlineData(null, """{ "garlic_enabled": 1, "reward_timer_delay": "3.5" }""", "GarlicEnabled", 1, null)]
    [InlineData(null, """{ "reward_timer_delay": "3.5" }""", "RewardTimerDelay", 3.5f, null)]
    [InlineData("garlic_enabled=0", """{ "garlic_enabled": 1 }""", "GarlicEnabled", 0, null)]
    [InlineData(null, """{ "garlic_enabled": true }""", "GarlicEnabled", 0, "\"garlic_enabled\"")]
    [InlineData(null, """[ 1, 2 ]""", "GarlicEnabled", 0, "config.json")]
    [InlineData(null, """{ "garlic_enabled": """, "GarlicEnabled", 0, "config.json")]
    public void Local_overrides_apply_and_bad_ones_leave_the_default_with_one_warning(string? set, string? configJson, string property, object expected, string? warning)
    {
        var settings = new List<KeyValuePair<string, string>>();
        // Splits at the first '=' only, so any later one would stay in the value:
        // "difficulty_for_levels=-1:0_9" gives the key and "-1:0_9". A case without '=' would make
        // IndexOf return -1 and the slice throw.
        if (set != null) settings.Add(new(set[..set.IndexOf('=', StringComparison.Ordinal)], set[(set.IndexOf('=', StringComparison.Ordinal) + 1)..]));
        using var game = new GameTestHost(new LaunchOptions { Settings = settings }, configJson: configJson);

        Assert.Equal(expected, typeof(FirebaseRemoteConfigManager).GetProperty(property)!.GetValue(FirebaseRemoteConfigManager.Instance));
        // A good override must log nothing, and a bad one exactly one warning; Assert.Single fails
        // on a second.
        if (warning == null) Assert.Empty(game.Log.Warnings);
        else Assert.Contains(warning, Assert.Single(game.Log.Warnings), StringComparison.Ordinal);
    }

    /// <summary>config.json with a name or a value ten million characters long ("{0}"), and how the warning names it.</summary>
    public static TheoryData<string> HugeOverrides => new()
    {
        """{ "{0}": 1 }""",                  // an unknown key
        """{ "ads_cooldown": "{0}" }""",     // a value that is not a number
        """{ "{0}": [1] }""",                // neither a number nor a text
    };

    [Theory]
    [MemberData(nameof(HugeOverrides))]
    public void A_huge_name_or_value_is_cut_to_a_readable_length_in_its_warning(string configJson)
    {
        var huge = new string('k', 10_000_000);
        // The long text is put in here, so the test data holds only the short pattern. Replace is
        // used because string.Format would take the braces of the JSON itself for placeholders.
        using var game = new GameTestHost(configJson: configJson.Replace("{0}", huge, StringComparison.Ordinal));

        var said = Assert.Single(game.Log.Warnings);
        Assert.True(said.Length < 300, $"a warning of {said.Length} characters");
        // The 60 letters and the note make 83 characters, which leaves at most 216 for the rest of
        // the sentence under the limit above. Contains would also accept more than 60 letters
        // before the ellipsis; only the length check bounds them from above.
        Assert.Contains(new string('k', 60) + "… (10000000 characters)", said, StringComparison.Ordinal);
    }

    [Fact]
    public void Typed_lookups_return_a_stored_value_only_of_exactly_their_type()
    {
        using var game = new GameTestHost();
        var config = FirebaseRemoteConfigManager.Instance!;
        // These keys are not in the settings table; SetVideoDefault stores them all the same, each
        // with the type of its argument.
        config.SetVideoDefault("i", 5);
        config.SetVideoDefault("f", 2.5f);
        config.SetVideoDefault("d", 2.5);
        config.SetVideoDefault("s", "text");

        // The fallbacks -1, -1f and "-" differ from all stored values, so each result tells
        // whether the lookup found its value or fell back. Nothing is converted, not even an int
        // to a float.
        Assert.Equal((5, 2.5f, "text"), (config.GetInt("i", -1), config.GetFloat("f", -1f), config.GetString("s", "-")));
        Assert.Equal(-1f, config.GetFloat("d", -1f)); // a 64-bit float is not a float here
        Assert.Equal(-1, config.GetInt("f", -1));
        Assert.Equal(-1f, config.GetFloat("i", -1f));
        Assert.Equal("-", config.GetString("i", "-"));
        Assert.Equal(-1, config.GetInt("missing", -1));

        // Initialising again drops what SetVideoDefault stored under a key outside the table, so
        // such values must be set after it.
        config.InitializeFirebase();
        Assert.Equal(-1, config.GetInt("i", -1));
    }
}
