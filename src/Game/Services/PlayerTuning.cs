using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// What a player tunes to their own hands and eyes, kept in the preferences: the measured lag of
/// their screen and pad, the comfort switches and the gentle assist. Every default leaves the game
/// as it always was (no lag, shake and flashes on, full motion, 100 % scale, no outline, full
/// volumes, pause on focus loss, no assist).
/// </summary>
internal static class PlayerTuning
{
    public const string LagKey = "TimingLagMs";
    public const string LagExactKey = "TimingLagMeasuredExactly";
    public const string ShakeKey = "ComfortShake";
    public const string FlashesKey = "ComfortFlashes";
    public const string ReducedMotionKey = "ComfortReducedMotion";
    public const string ScaleKey = "ComfortInterfaceScale";
    public const string GapOutlineKey = "ComfortGapOutline";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string PauseOnFocusLossKey = "PauseOnFocusLoss";
    public const string AssistKey = "GentleAssist";

    /// <summary>The most lag the calibration stores; anything above it is a missed beat, not lag.</summary>
    public const int MaxLagMs = 150;

    /// <summary>The dish's speed under the gentle assist.</summary>
    public const float AssistSpeedFactor = 0.75f;

    /// <summary>The interface scales offered, in per cent.</summary>
    public static readonly int[] Scales = [100, 125, 150];

    /// <summary>The stored lag in ms, 0 to <see cref="MaxLagMs"/>; storing one marks it measured since presses were judged at their own moment.</summary>
    public static int LagMs
    {
        get => Math.Clamp(Preferences.GetInt(LagKey, 0), 0, MaxLagMs);
        set
        {
            Preferences.SetInt(LagKey, Math.Clamp(value, 0, MaxLagMs));
            Preferences.SetInt(LagExactKey, 1);
        }
    }

    /// <summary>
    /// A lag stored before presses were judged at their own moment: it keeps its value, but it
    /// moved the judgement by whole physics steps then and moves it by itself now, so measuring it
    /// again is worth suggesting, until it is measured.
    /// </summary>
    public static bool LagWantsMeasuringAgain => LagMs > 0 && Preferences.GetInt(LagExactKey, 0) == 0;

    public static float LagSeconds => LagMs * 0.001f;

    /// <summary>The camera's kick and roll and the dying shake of a crash.</summary>
    public static bool ScreenShake { get => Flag(ShakeKey, true); set => SetFlag(ShakeKey, value); }

    /// <summary>The blur behind a panel, the confetti and the bright flash of a landing.</summary>
    public static bool Flashes { get => Flag(FlashesKey, true); set => SetFlag(FlashesKey, value); }

    /// <summary>No swaying of the view, no turning decorations.</summary>
    public static bool ReducedMotion { get => Flag(ReducedMotionKey, false); set => SetFlag(ReducedMotionKey, value); }

    /// <summary>A dark outline on the edges of the gap, so colour is never the only cue.</summary>
    public static bool GapOutline { get => Flag(GapOutlineKey, false); set => SetFlag(GapOutlineKey, value); }

    public static bool PauseOnFocusLoss { get => Flag(PauseOnFocusLossKey, true); set => SetFlag(PauseOnFocusLossKey, value); }

    /// <summary>The dish at three quarters of its speed and an aim guide on the cake; never marks nor penalises anything.</summary>
    public static bool Assist { get => Flag(AssistKey, false); set => SetFlag(AssistKey, value); }

    /// <summary>The interface's scale in per cent, one of <see cref="Scales"/>.</summary>
    public static int InterfaceScale
    {
        get
        {
            var stored = Preferences.GetInt(ScaleKey, 100);
            return Array.IndexOf(Scales, stored) >= 0 ? stored : 100;
        }
        set => Preferences.SetInt(ScaleKey, Array.IndexOf(Scales, value) >= 0 ? value : 100);
    }

    /// <summary>Volumes in per cent, 0 to 100, beside the music and sound switches.</summary>
    public static int MusicVolume { get => Percent(MusicVolumeKey); set => Preferences.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100)); }

    public static int EffectsVolume { get => Percent(EffectsVolumeKey); set => Preferences.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100)); }

    private static int Percent(string key) => Math.Clamp(Preferences.GetInt(key, 100), 0, 100);

    private static bool Flag(string key, bool fallback) => Preferences.GetInt(key, fallback ? 1 : 0) != 0;

    private static void SetFlag(string key, bool on) => Preferences.SetInt(key, on ? 1 : 0);
}
