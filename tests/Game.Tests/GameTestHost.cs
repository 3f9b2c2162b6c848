using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests;

/// <summary>
/// A headless host with the game's scenes in a throwaway data folder, its log captured; the device
/// speaks English unless told, whatever the machine's locale. The advertising consent counts as
/// given unless a test asks for a first start; setup runs after the loader scene is built and
/// before its first frame (add providers, store preferences).
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public GameTestHost(LaunchOptions? options = null, float frameTime = HeadlessRunner.DefaultFrameTime, Action<GameHost>? register = null, string? configJson = null,
        SystemLanguage language = SystemLanguage.English, IPreferenceStore? preferences = null, bool realText = false,
        bool consentGiven = true, Action<GameHost>? setup = null, int seed = 1, bool newcomer = false)
    {
        DataDir = Directory.CreateTempSubdirectory("cake-test-").FullName;
        if (configJson != null) File.WriteAllText(Path.Combine(DataDir, "config.json"), configJson);
        Log = new CapturingLogSink();
        Host = new GameHost(new GameHostOptions
        {
            Seed = seed,
            LogSink = Log,
            Application = new ApplicationServices(DataDir, language: language),
            Preferences = preferences ?? new MemoryPreferenceStore(),
        });
        if (consentGiven) Host.Preferences.SetInt(ConsentDialogBootstrapper.ConsentPrefsKey, 1);
        // A player who has completed a level, unless told: a newcomer's first press only starts the game.
        if (!newcomer) Host.Preferences.SetInt(LevelManager.FirstLevelCompletedKey, 1);
        // The desktop's shaping and fonts, headless, for tests that measure texts.
        if (realText) m_Desktop = CakeCarousel.Engine.Desktop.DesktopServices.Install(Host, windowed: false, LanguageTable.Scripts);
        if (register != null) register(Host);
        else GameScenes.Register(Host, options ?? new LaunchOptions());
        Host.SceneManager.LoadNow(GameScenes.Loader);
        setup?.Invoke(Host);
        Runner = new HeadlessRunner(Host, frameTime);
    }

    private readonly IDisposable? m_Desktop;

    public GameHost Host { get; }

    public CapturingLogSink Log { get; }

    public HeadlessRunner Runner { get; }

    public string DataDir { get; }

    public int ActiveScene => Host.SceneManager.ActiveScene.BuildIndex;

    public void Frames(int n) => Runner.Frames(n);

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool FramesUntil(Func<bool> condition, int limit = 2000)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Host.RunFrame(Runner.FrameTime);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        m_Desktop?.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
