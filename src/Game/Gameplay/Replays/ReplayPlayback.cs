using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// What a run that plays a recording back is made of, for <c>--replay</c> and the game's own
/// replay screens alike: the stored state it began from (in memory: a playback changes nothing
/// stored, so give its host a throwaway data folder), the launch options it was recorded under,
/// and the input filters that press its presses, answer its offers and pause where it paused. A recording of one level
/// starts at that level with its cake; the level's win is
/// <c>LevelManager.LevelsCompletedThisRun</c> going from 0 to 1.
/// </summary>
public static class ReplayPlayback
{
    /// <summary>The stored state a recording began from, in memory: the host's preferences for the playback.</summary>
    public static MemoryPreferenceStore PreferencesOf(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in recording.Ints) store.SetInt(key, value);
        foreach (var (key, value) in recording.Floats) store.SetFloat(key, value);
        foreach (var (key, value) in recording.Strings) store.SetString(key, value);
        return store;
    }

    /// <summary>The game's launch options for playing a recording: its tunables, its level and cake, no player at the controls.</summary>
    public static LaunchOptions OptionsFor(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        return new LaunchOptions
        {
            Settings = recording.Settings,
            StartLevel = recording.StartLevel,
            StartCakeType = recording.Level?.CakeType,
            AdsProvider = recording.Ads,
            Replaying = true,
            AutoplayOffers = recording.Offers == "take" ? AutoplayOffers.Take : AutoplayOffers.Decline,
        };
    }

    /// <summary>Adds the recording's presses and its way of answering offers to a host whose scenes are registered with <see cref="OptionsFor"/>.</summary>
    public static void Install(GameHost host, RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(recording);
        // Each level start's curve begins where the recorded run's did.
        host.SetService(new RecordedCurveTimes(recording.LevelStarts));
        host.InputFilters.Add(new ReplayPresses(host, recording));
        // Its own answers and pauses at their moments; a recording of the first format only says take or decline.
        if (recording.HasChoices) host.InputFilters.Add(new ReplayChoices(host, recording.Choices));
        host.InputFilters.Add(new Autoplayer(host, 0f, recording.Seed, recording.Offers == "take" ? AutoplayOffers.Take : AutoplayOffers.Decline) { Shoots = false, AnswersOffers = !recording.HasChoices });
    }
}
