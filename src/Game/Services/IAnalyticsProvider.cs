namespace CakeCarousel.Game.Services;

/// <summary>
/// One analytics service behind the analytics manager. Providers are components on the manager's
/// own scene object; every value of an event's parameters is passed as a string.
/// </summary>
internal interface IAnalyticsProvider
{
    void Initialize();

    void ReportAppStarted();

    void ReportLevelStarted(int levelNum);

    void ReportLevelEnded(int level, int points);

    void ReportCustomEvent(string eventName);

    /// <summary>An event with parameters: element i of the names belongs to element i of the values.</summary>
    void ReportCustomEvent(string eventName, string[] paramNames, string[] paramValues);

    void Deinitialize();

    bool IsReady { get; }
}
