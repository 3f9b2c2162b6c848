using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay.Replays;

namespace CakeCarousel.Game.Scenes;

/// <summary>
/// Watching a recording from inside the game: it plays in a game of its own, a guest in the
/// player's window (see <see cref="GameHost.Guest"/>), from the stored state it began with, kept
/// in memory, with a data folder of its own that is deleted after. The player's game stands still
/// meanwhile and nothing of it is read or written: no coins, statistics, achievements, unlocks or
/// saves change. Leaving ends the guest, and the player is back where they were.
/// </summary>
internal static class ReplayWatch
{
    /// <summary>Starts watching; null, with the reason, when the recording's game cannot be built (broken content).</summary>
    public static GameHost? Start(GameHost player, RunRecording recording, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(recording);
        problem = null;
        var folder = Directory.CreateTempSubdirectory("cake-carousel-watch-").FullName;
        var guest = new GameHost(new GameHostOptions
        {
            Seed = recording.Seed,
            Application = new ApplicationServices(folder, player.Application.AssetsPath, player.Application.SystemLanguage),
            LogSink = player.LogSink,
            Preferences = PreferencesOf(recording),
        });
        try
        {
            // The sound stays with the player's game: a replay plays silent.
            player.LendDevicesTo(guest, typeof(IAudioDevice));
            GameScenes.Register(guest, OptionsFor(recording));
            ReplaySession.Start(guest, recording, guest.RequestQuit);
            guest.SceneManager.LoadNow(GameScenes.Loader);
        }
        catch (ContentException e)
        {
            problem = e.Message;
            guest.Dispose();
            TryDelete(folder);
            player.MakeCurrent();
            return null;
        }
        player.MakeCurrent();
        player.HostGuest(guest, () => TryDelete(folder));
        return guest;
    }

    /// <summary>The stored state the recording began from, in memory.</summary>
    public static MemoryPreferenceStore PreferencesOf(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in recording.Ints) store.SetInt(key, value);
        foreach (var (key, value) in recording.Floats) store.SetFloat(key, value);
        foreach (var (key, value) in recording.Strings) store.SetString(key, value);
        return store;
    }

    /// <summary>The game's launch options for the recording: its tunables and level, no player at the controls.</summary>
    public static LaunchOptions OptionsFor(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        return new LaunchOptions
        {
            Settings = recording.Settings,
            StartLevel = recording.StartLevel,
            Replaying = true,
            AutoplayOffers = recording.Offers == "take" ? AutoplayOffers.Take : AutoplayOffers.Decline,
        };
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
