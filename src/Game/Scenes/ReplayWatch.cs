using CakeCarousel.Engine.Audio;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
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
            Preferences = ReplayPlayback.PreferencesOf(recording),
        });
        try
        {
            // The sound stays with the player's game: a replay plays silent.
            player.LendDevicesTo(guest, typeof(IAudioDevice));
            GameScenes.Register(guest, ReplayPlayback.OptionsFor(recording));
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
