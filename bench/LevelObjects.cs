using System.Diagnostics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project bench -- level-objects [levels] [every]</c>: whether the game
/// scene keeps its size over a long run. The autoplayer plays that many levels (500 unless given),
/// headless; after the first completed level and every 100th (or every given number) it prints
/// the scene objects and components in the loaded scenes (inactive ones too), the pieces the
/// pool holds, and the managed heap after a full collection.
/// </summary>
internal static class LevelObjects
{
    public static void Run(int levelsToPlay, int every)
    {
        var host = GameplayHosts.Open(new LaunchOptions { Autoplay = true });
        var levels = LevelManager.Instance!;
        var clock = Stopwatch.StartNew();
        var frames = 0L;
        var next = 1;
        Console.WriteLine($"{"levels",7} {"frames",10} {"objects",8} {"components",10} {"pool",5} {"heap KB",9}");
        while (next <= levelsToPlay && frames < 400L * levelsToPlay * 60)
        {
            host.RunFrame(1f / 60f);
            frames++;
            if (LevelManager.Instance is { } now) levels = now;
            if (levels.LevelsCompletedThisRun < next) continue;
            var (objects, components) = Count(host);
            var pool = FlyingPrefabFactory.Instance?.Pool.Count;
            Console.WriteLine($"{levels.LevelsCompletedThisRun,7} {frames,10} {objects,8} {components,10} {pool,5} {GC.GetTotalMemory(forceFullCollection: true) / 1024,9}");
            next = next == 1 ? every : next + every;
        }
        Console.WriteLine($"{frames} frames in {clock.Elapsed.TotalSeconds:0.0} s");
        host.Dispose();
    }

    private static (int Objects, int Components) Count(GameHost host)
    {
        var objects = 0;
        var components = 0;
        foreach (var scene in host.SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots) Walk(root.Transform, ref objects, ref components);
        }
        return (objects, components);
    }

    private static void Walk(Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.SceneObject.ComponentList.Count;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), ref objects, ref components);
    }
}
