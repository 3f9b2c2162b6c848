using System.Runtime.InteropServices;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Showcase;

namespace CakeCarousel;

/// <summary>Builds the host for a run, opens the first scene and drives it with the chosen runner.</summary>
public static class GameLauncher
{
    public const int Ok = 0;
    public const int BrokenContent = 3;
    public const int NoDisplay = 4;
    public const int StateNotWritten = 5;

    public static int Run(RunOptions options, TextWriter error)
    {
        var application = new ApplicationServices(options.DataDir) { OpenAddressesForReal = !options.Headless };
        using var host = new GameHost(new GameHostOptions { Seed = options.Seed, Application = application, LogSink = new ConsoleLogSink(error) });
        try
        {
            GameScenes.Register(host, options.Game);
            host.SceneManager.Register(ShowcaseScene.BuildIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return BrokenContent;
        }
        // SIGTERM and Ctrl+C end the game the way quitting does, so the preferences (the window's
        // size too) are saved on the way out; a second signal ends the process at once.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => QuitOnSignal(host, context));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => QuitOnSignal(host, context));
        // Text and sprites for both hosts alike, so a headless run lays the interface out as the window does.
        using var services = DesktopServices.Install(host, windowed: !options.Headless);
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
            });
            code = runner.Run() == DesktopRunOutcome.NoDisplay ? NoDisplay : Ok;
        }

        host.Preferences.Save();
        if (options.StateOut != null && !WriteState(host, options.StateOut, error) && code == Ok) code = StateNotWritten;
        return code;
    }

    private static void QuitOnSignal(GameHost host, PosixSignalContext context)
    {
        if (host.QuitRequested) return; // asked twice: let the signal end the process
        context.Cancel = true;
        host.RequestQuit();
    }

    private static bool WriteState(GameHost host, string path, TextWriter error)
    {
        try
        {
            var json = StateJson.Write(host.CollectState());
            File.WriteAllText(path, json + Environment.NewLine);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error.WriteLine($"Could not write the state to {path}: {e.Message}");
            return false;
        }
    }
}
