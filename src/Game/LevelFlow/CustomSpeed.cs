namespace CakeCarousel.Game.LevelFlow;

/// <summary>The speed setting of the custom cake: 0 to 3, starting each run at 1.</summary>
internal static class CustomSpeed
{
    public const int StartSetting = 1;

    public const int SettingCount = 4;

    /// <summary>The custom level's dish speed multiplier: 0.75, 1.0, 1.25 or 1.5.</summary>
    public static float RotationModifierFor(int setting) => 0.75f + 0.25f * setting;

    /// <summary>The setting after one click on the speed gauge.</summary>
    public static int Next(int setting) => ((setting + 1) % SettingCount + SettingCount) % SettingCount;
}
