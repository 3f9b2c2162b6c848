using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Services;
using CakeCarousel.Showcase;

namespace CakeCarousel;

/// <summary>Builds the host for a run, opens the first scene and drives it with the chosen runner.</summary>
internal static class GameLauncher
{
    public const int Ok = 0;
    public const int BrokenContent = 3;
    public const int NoDisplay = 4;
    public const int StateNotWritten = 5;
    public const int AlreadyRunning = 6;
    public const int OtherRules = 7;

    /// <summary>How long a second start waits for the running copy to answer.</summary>
    private static readonly TimeSpan s_FrontAnswerWait = TimeSpan.FromSeconds(2);

    /// <param name="options">What the command line decided.</param>
    /// <param name="error">Where messages go.</param>
    /// <param name="signals">The process's exit signals, which end this run with its save; none in a test's own process.</param>
    public static int Run(RunOptions options, TextWriter error, ExitSignals? signals = null)
    {
        RunRecording? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = RecordingFile.Read(replayPath);
            }
            catch (RecordingException e)
            {
                error.WriteLine(e.Message);
                return e.OtherRules ? OtherRules : BrokenContent;
            }
        }
        // A replay changes nothing stored: it plays in a folder of its own, from the recorded state kept in memory.
        var replayFolder = replay != null ? Directory.CreateTempSubdirectory("cake-carousel-replay-").FullName : null;
        try
        {
            return Run(options, error, signals, replay, replayFolder);
        }
        finally
        {
            if (replayFolder != null) TryDelete(replayFolder);
        }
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

    private static int Run(RunOptions options, TextWriter error, ExitSignals? signals, RunRecording? replay, string? replayFolder)
    {
        var application = new ApplicationServices(replayFolder ?? options.DataDir) { OpenAddressesForReal = !options.Headless };
        var game = replay == null ? options.Game : ReplayPlayback.OptionsFor(replay);
        // One game to a data folder: the second start reads and writes nothing of it.
        using var folderLock = DataFolderLock.Take(application.PersistentDataPath);
        if (folderLock.HeldElsewhere)
        {
            error.WriteLine(AlreadyRunningLine(application.PersistentDataPath, FrontRequests.Ask(application.PersistentDataPath, s_FrontAnswerWait)));
            return AlreadyRunning;
        }
        using var front = FrontRequests.Listen(application.PersistentDataPath, windowed: !options.Headless);
        using var host = new GameHost(new GameHostOptions
        {
            Seed = replay?.Seed ?? options.Seed,
            Application = application,
            LogSink = new ConsoleLogSink(error),
            Preferences = replay != null ? ReplayPlayback.PreferencesOf(replay) : null,
        });
        // Every run but a playback is recorded, from the stored state as the run finds it: its won
        // levels are kept in Replays/, and with --record the whole run is written at exit.
        var library = replay == null ? new ReplayLibrary(application.PersistentDataPath) : null;
        var recorder = library != null ? new RunRecorder(host, game, options.FrameRate ?? (int)MathF.Round(1f / HeadlessRunner.DefaultFrameTime), library, wholeRun: options.RecordPath != null) : null;
        if (library != null) host.SetService(library);
        if (recorder != null)
        {
            host.SetService(recorder);
            host.InputFilters.Add(recorder);
        }
        try
        {
            GameScenes.Register(host, game);
            // A replay's presses at their moments, its offers answered as it says; leaving it closes the game.
            if (replay != null) ReplaySession.Start(host, replay, host.RequestQuit);
            host.SceneManager.Register(ShowcaseScene.BuildIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return BrokenContent;
        }
        signals?.Attach(host);
        // Text and sprites for both hosts alike, so a headless run lays the interface out as the window does.
        using var services = DesktopServices.Install(host, windowed: !options.Headless, LanguageTable.Scripts);
        host.SceneManager.LoadNow(options.Showcase ? ShowcaseScene.BuildIndex : GameScenes.Loader);

        int code;
        if (options.Headless)
        {
            if (options.ScreenshotPath != null) error.WriteLine("--screenshot needs a window; a --headless run draws nothing, so no picture is saved.");
            new HeadlessRunner(host, options.FrameRate is { } rate ? 1f / rate : HeadlessRunner.DefaultFrameTime).Run(options.Frames);
            code = Ok;
        }
        else
        {
            var runner = new DesktopRunner(host, new DesktopOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                FrameLimit = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                StripFrames = options.ScreenshotFrames,
                ScreenshotEvery = options.ScreenshotEvery,
                FrameRate = options.FrameRate,
                Messages = error,
                FrontRequested = front.TakeRequest,
            });
            code = runner.Run() == DesktopRunOutcome.NoDisplay ? NoDisplay : Ok;
        }

        host.Preferences.Save();
        library?.Flush();
        if (options.StateOut != null && !WriteState(host, options.StateOut, error) && code == Ok) code = StateNotWritten;
        if (recorder != null && options.RecordPath != null && !WriteRecording(recorder.Recording, options.RecordPath!, error) && code == Ok) code = StateNotWritten;
        signals?.Saved();
        return code;
    }

    /// <summary>The one line a second start on the folder says, by what the running copy answered.</summary>
    internal static string AlreadyRunningLine(string folder, byte? answer) => answer switch
    {
        FrontRequests.WindowAnswer => $"Cake Carousel is already running with the data folder {folder}; its window is brought to the front.",
        FrontRequests.NoWindowAnswer => $"Cake Carousel is already running with the data folder {folder} (without a window).",
        _ => $"Cake Carousel is already running with the data folder {folder}.",
    };

    private static bool WriteRecording(RunRecording recording, string path, TextWriter error)
    {
        try
        {
            File.WriteAllText(path, RecordingFile.Write(recording) + Environment.NewLine);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error.WriteLine($"Could not write the recording to {path}: {e.Message}");
            return false;
        }
    }

    private static bool WriteState(GameHost host, string path, TextWriter error)
    {
        try
        {
            var json = StateJson.Write(host.CollectState());
            File.WriteAllText(path, json + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error.WriteLine($"Could not write the state to {path}: {e.Message}");
            return false;
        }
    }
}
