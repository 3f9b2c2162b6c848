using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Scenes;

namespace CakeCarousel.Benchmarks;

/// <summary>A headless frame of the real game scene with a five-layer boss tower of 39 pieces turning on the dish.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TowerBench
{
    private GameHost m_Tower = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Tower = GameplayHosts.Open(new LaunchOptions());
        var layer = new SubLevelSettings { CakeSizes = [8, 8, 8, 8, 8, 8, 8], CakeRotations = [0f, 45f, 90f, 135f, 180f, 225f, 270f], FlyingCakeSizes = [8] };
        var tower = new LevelSettings { SubLevels = [layer, layer, layer, layer, layer], CakeTypeIndicesForSubLevels = [1, 2, 3, 4, 5], CakeTypeIndex = 1 };
        LevelManager.Instance!.Levels[LevelManager.Instance.LevelNumber] = tower;
        // Stand the whole tower up: restore every layer's pieces from a saved cake.
        var saved = LevelManager.Instance.RestorationState;
        saved.Reset();
        for (var i = 0; i < 5 * 8 - 1; i++) saved.CakeFragmentRotations.Add(i % 8 * 45f);
        LevelManager.Instance.ContinueFromSavedCake();
        m_Tower.SceneManager.Reload();
        GameplayHosts.Run(m_Tower, 300);
    }

    [Benchmark]
    public void TowerFrame() => m_Tower.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => m_Tower.Dispose();
}

/// <summary>Headless frames of play: the autoplayer fires, pieces fly and land, cakes are presented, levels follow.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayBench
{
    private GameHost m_Play = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Play = GameplayHosts.Open(new LaunchOptions { Autoplay = true });
        GameplayHosts.Run(m_Play, 600);
    }

    [Benchmark]
    public void PlayFrame() => m_Play.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => m_Play.Dispose();
}

internal static class GameplayHosts
{
    /// <summary>The game scene playing, its first piece waiting; the preferences in memory unless given (a player's game keeps them in a file).</summary>
    public static GameHost Open(LaunchOptions options, IPreferenceStore? preferences = null)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, Preferences = preferences ?? new MemoryPreferenceStore(), Application = new ApplicationServices(Path.GetTempPath()) });
        GameScenes.Register(host, options);
        host.SceneManager.LoadNow(GameScenes.Loader);
        for (var i = 0; i < 2000 && !(host.SceneManager.ActiveScene.BuildIndex == GameScenes.Main && FlyingCakeController.Instance?.CurrentPiece != null); i++) host.RunFrame(1f / 60f);
        return host;
    }

    public static void Run(GameHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.RunFrame(1f / 60f);
    }
}
