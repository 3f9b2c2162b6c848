/*
 * Keeps analytics reports as lines of text in order of arrival, for tests to compare as a list.
 * While Fails is set, IsReady throws, which plays a provider that is down.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.PlatformServices;

/// <summary>An analytics provider that writes down every report as a line: "LevelEnded(5, 4250)", "moad_rewarded session_ord=1".</summary>
internal sealed class RecordingAnalyticsProvider : Component, IAnalyticsProvider
{
    public List<string> Reports { get; } = [];

    public bool Fails;

    public bool IsReady => Fails ? throw new InvalidOperationException("the provider is down") : true;

    public void Initialize() { }

    public void Deinitialize() { }

    public void ReportAppStarted() => Reports.Add("AppStarted");

    public void ReportLevelStarted(int levelNum) => Reports.Add($"LevelStarted({levelNum})");

    public void ReportLevelEnded(int level, int points) => Reports.Add($"LevelEnded({level}, {points})");

    public void ReportCustomEvent(string eventName) => Reports.Add(eventName);

    /// <summary>
    /// Names and values are paired by position, and Zip stops at the shorter array.
    /// </summary>
    public void ReportCustomEvent(string eventName, string[] paramNames, string[] paramValues) =>
        Reports.Add(eventName + " " + string.Join(" ", paramNames.Zip(paramValues, (n, v) => n + "=" + v)));

    /// <summary>
    /// Needs a live AnalyticsManager, so call it once the host has built its scene, as from a setup
    /// callback.
    /// </summary>
    public static RecordingAnalyticsProvider AddTo() => AnalyticsManager.Instance!.SceneObject.AddComponent<RecordingAnalyticsProvider>();
}
