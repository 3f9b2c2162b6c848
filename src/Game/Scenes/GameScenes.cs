using CakeCarousel.Engine;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    public const int Loader = 0;
    public const int LateLoader = 1;
    public const int Main = 2;

    /// <summary>The renderer and interface showcase, opened instead of the loader by a launch option.</summary>
    public const int Showcase = 3;

    /// <summary>
    /// Loads and checks the authored content, then registers every scene of the game with a host;
    /// the first scene to open is <see cref="Loader"/>. Broken content throws a <see cref="ContentException"/>.
    /// </summary>
    public static void Register(GameHost host, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var content = ContentLoader.Load(host.Application);
        host.SetService(content);
        var configSource = new LocalConfigSource(options.Settings, Path.Combine(host.Application.PersistentDataPath, LocalConfigSource.FileName));

        host.SceneManager.Register(Loader, "Loader", () => LoaderScene.Build(content.Loader, configSource));
        host.SceneManager.Register(LateLoader, "LateLoader", LateLoaderScene.Build);
        host.SceneManager.Register(Main, "Main", MainScene.Build);
        host.SceneManager.Register(Showcase, ShowcaseScene.Name, ShowcaseScene.Build);

        host.AddStateReporter(state =>
        {
            state["activeScene"] = host.SceneManager.ActiveScene.BuildIndex;
            state["authoredLevels"] = content.Levels.Count;
            state["cakeTypes"] = content.CakeTypes.Length;
            var overrides = new SortedDictionary<string, object>(StringComparer.Ordinal);
            if (FirebaseRemoteConfigManager.Instance is { } config)
            {
                foreach (var (key, value) in config.Overrides) overrides[key] = value;
            }
            state["overrides"] = overrides;
        });
    }
}
