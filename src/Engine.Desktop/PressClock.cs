namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Puts a press the platform timed on our clock onto the game's: as long before this poll's game
/// time as it came before the poll, slowed as game time is, and never before the last poll (a
/// press seen now cannot have been judged earlier) nor after this one.
/// </summary>
internal static class PressClock
{
    public static double ToGameTime(double pressSeconds, double pollSeconds, double pollGameTime, double lastPollGameTime, float timeScale)
    {
        var before = Math.Max(0.0, pollSeconds - pressSeconds) * Math.Max(0f, timeScale);
        return Math.Clamp(pollGameTime - before, Math.Min(lastPollGameTime, pollGameTime), pollGameTime);
    }
}
