using CakeCarousel.Engine;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Startup;

namespace CakeCarousel.Game.Scenes;

/// <summary>
/// Build index 0: the loading canvas with the loader on it, and the services that everything after
/// reads on creation.
/// </summary>
public static class LoaderScene
{
    public static void Build(LoaderSettings? settings, IRemoteConfigProvider? configSource)
    {
        var loader = new SceneObject("Loader");
        loader.AddComponent<LoadingSceneController>().Settings = settings;
        var fadeout = loader.AddComponent<LoadingCanvasFadeout>();
        fadeout.Enabled = false;
        fadeout.BackgroundImageToControl = Image("Background", loader, new Color(1f, 0.96f, 0.9f));
        fadeout.LogoImageToControl = Image("Logo", loader, new Color(0.93f, 0.42f, 0.55f));

        // Read by the level manager on its creation in the late-loader scene, so it comes first.
        new SceneObject(nameof(FirebaseRemoteConfigManager)).AddComponent<FirebaseRemoteConfigManager>().Provider = configSource;

        new SceneObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        // Its consent dialog may open over the loading canvas.
        new SceneObject(nameof(AdvertisingManager)).AddComponent<AdvertisingManager>();

        // Also here, each on its own root object, once built:
        //   StorageManager       before anything reads stored progress
        //   TranslationManager   before the first label is shown
    }

    private static SceneObject Image(string name, SceneObject canvas, Color color)
    {
        var image = new SceneObject(name, canvas.Transform);
        image.AddComponent<PlaceholderImage>().Color = color;
        return image;
    }
}
