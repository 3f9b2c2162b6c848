using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Startup;

namespace CakeCarousel.Game.Scenes;

/// <summary>
/// Build index 0: the loading canvas with the loader on it, and the services that everything after
/// reads on creation.
/// </summary>
internal static class LoaderScene
{
    public static void Build(LoaderSettings? settings, IRemoteConfigProvider? configSource)
    {
        // First of all, so that every label, the loading canvas's own included, is translated as it is created.
        new SceneObject(nameof(TranslationManager)).AddComponent<TranslationManager>();

        var loader = new SceneObject("Loader");
        var controller = loader.AddComponent<LoadingSceneController>();
        controller.Settings = settings;
        var fadeout = loader.AddComponent<LoadingCanvasFadeout>(f => f.Loader = controller);
        fadeout.Enabled = false;
        BuildLoadingCanvas(loader, fadeout);

        // Read by the level manager on its creation in the late-loader scene, so it comes first.
        new SceneObject(nameof(FirebaseRemoteConfigManager)).AddComponent<FirebaseRemoteConfigManager>().Provider = configSource;

        // The providers sit beside their manager, which asks them in this order.
        var analytics = new SceneObject(nameof(AnalyticsManager));
        var reports = analytics.AddComponent<AnalyticsManager>();
        analytics.AddComponent<DebugAnalyticsMicrosystem>();

        var ads = new SceneObject(nameof(AdvertisingManager));
        ads.AddComponent<AdvertisingManager>(a => a.Analytics = reports);
        ads.AddComponent<DebugAdvertisingMicrosystem>();
        // Serves only when the player has chosen it.
        var sprites = SpriteLibrary.Of(GameHost.RequireCurrent());
        ads.AddComponent<HouseAdvertisingProvider>(h => h.CardPrefab = HouseAdScreen.Template(sprites));
        // On the manager's object, which survives the loader: its dialog opens over the loading canvas.
        ads.AddComponent<ConsentDialogBootstrapper>(b => b.ConsentPrefab = ConsentDialog.Template(sprites));

        // No remote store is plugged in: the facade only runs its lifecycle.
        new SceneObject(nameof(StorageManager)).AddComponent<StorageManager>();
    }

    /// <summary>
    /// The loading canvas, over everything: a warm background filling the window and the logo
    /// (a drawn cake slice over the game's name). The logo fades as one through its group.
    /// </summary>
    private static void BuildLoadingCanvas(SceneObject loader, LoadingCanvasFadeout fadeout)
    {
        var host = GameHost.RequireCurrent();
        var sprites = SpriteLibrary.Of(host);
        loader.AddComponent<Canvas>().SortOrder = 1000;

        var background = new SceneObject("Background", loader.Transform);
        var backgroundRect = background.AddComponent<RectTransform>().Stretch();
        backgroundRect.IgnoreSafeArea = true;
        background.AddComponent<Image>().Color = new Color(1f, 0.9f, 0.78f);
        fadeout.BackgroundImageToControl = background;

        var logo = new SceneObject("Logo", loader.Transform);
        logo.AddComponent<CanvasGroup>();
        logo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(1000f, 700f));
        fadeout.LogoImageToControl = logo;

        var cake = new SceneObject("Cake", logo.Transform);
        cake.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(380f, 380f));
        cake.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Get(UiSprite.CakeSlice);
            i.PreserveAspect = true;
        });

        var name = new SceneObject("Name", logo.Transform);
        name.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1000f, 240f));
        name.AddComponent<Label>(l =>
        {
            l.Text = HudScreen.GameTitle;
            l.Font = TextFont.Title;
            l.FontSize = 140f;
            l.Color = HudScreen.Strawberry;
            l.Alignment = TextAlignment.MiddleCenter;
            l.AutoSize = true;
            l.MaxFontSize = 140f;
            l.MinFontSize = 70f;
            l.Wrap = false;
        });
        name.AddComponent<TextTranslator>();
    }
}
