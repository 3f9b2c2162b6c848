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

    public static int Run(RunOptions options, TextWriter error)
    {
        var application = new ApplicationServices(options.DataDir) { OpenAddressesForReal = !options.Headless };
        using var host = new GameHost(new GameHostOptions { Seed = options.Seed, Application = application });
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
        // Text and sprites for both hosts alike, so a headless run lays the interface out as the window does.
        using var services = DesktopServices.Install(host, windowed: !options.Headless);
        host.SceneManager.LoadNow(options.Showcase ? ShowcaseScene.BuildIndex : GameScenes.Loader);

        int code;
        if (options.Headless)
        {
            if (options.ScreenshotPath != null) error.WriteLine("--screenshot needs a window; a --headless run draws nothing, so no picture is saved.");
            new HeadlessRunner(host).Run(options.Frames);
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
        if (options.StateOut != null) WriteState(host, options.StateOut, error);
        return code;
    }

    private static void WriteState(GameHost host, string path, TextWriter error)
    {
        try
        {
            var json = StateJson.Write(host.CollectState());
            File.WriteAllText(path, json + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not write the state to {path}: {e.Message}");
        }
    }
}
