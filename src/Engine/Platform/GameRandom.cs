namespace CakeCarousel.Engine.Platform;

/// <summary>
/// Random numbers of the host running on this thread: integer ranges exclude the upper bound,
/// float ranges include both ends. Seeded by the host, so a run with a seed repeats.
/// </summary>
public static class GameRandom
{
    private static Random Source => CurrentPlatform.Require().Random;

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
