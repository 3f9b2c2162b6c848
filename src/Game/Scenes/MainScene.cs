using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Gameplay.Backdrops;
using CakeCarousel.Game.Gameplay.Meshes;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Scenes;

/// <summary>
/// Build index 2: the game itself, rebuilt on every restart, continue and skip. A warm kitchen:
/// a round table, the dish turning on its pedestal with the cake on it, and the next piece waiting
/// in front of the camera, its tip towards the cake, ready to be fired into the gap that faces it.
/// </summary>
internal static class MainScene
{
    /// <summary>Where the waiting piece hangs: in front of the cake, a little above it, facing its centre.</summary>
    public static readonly Vector3 LauncherPosition = new(0f, 0.55f, -3.0f);

    public static readonly Vector3 CameraPosition = new(0f, 4.2f, -5.0f);
    public static readonly Vector3 CameraTarget = new(0f, -0.1f, -0.35f);

    /// <summary>Builds the game scene in stages: the cakes, the flow of events, the camera and lights, the dish, the launcher, then the interface.</summary>
    public static void Build()
    {
        var host = GameHost.RequireCurrent();
        var content = GameContent.Current;
        PrepareTheCakes(host, content);
        var levels = LevelManager.Of(host);
        var config = FirebaseRemoteConfigManager.Of(host);
        var flow = BuildTheFlow(host, content);
        var (hub, animations, input) = flow;
        var (cameraObject, sway, centreLight) = BuildCameraAndLights(levels, config);
        hub.CameraForSharing = BuildSharingCamera(cameraObject.GetComponent<Camera>()!);
        BuildTheBackgrounds(levels, config, cameraObject.GetComponent<Camera>()!, hub.CameraForSharing);
        var dish = BuildTheDish(levels, config);
        var cake = BuildTheLauncher(host, content, dish, cameraObject, flow, levels, config);
        // The dish and the camera follow the cake, which is made after them.
        (sway.Cake, centreLight.Cake, dish.Presenter.Cake, dish.Hit.Cake, dish.Controller.Cake) = (cake, cake, cake, cake, cake);
        // The interface reads the objects made here; what outlives the scene as the late loader handed it to the menus.
        var running = host.GetService<HudContext>() ?? InterfaceContexts.Running(host);
        var screen = InterfaceContexts.GameScreen(running, hub, cake, input, animations);
        dish.Scope.Context = screen;
        input.GUIRaycaster = HudScreen.Build(host, screen, animations, hub);
        var menus = GameMenus.Of(host);
        input.MenuRaycaster = menus?.Raycaster;
        if (menus != null) input.ScreenKeysTaken = () => menus.TakesScreenKeys;
    }

    /// <summary>The light of the scene and the cakes' pieces and miniatures, before any object of the scene exists.</summary>
    private static void PrepareTheCakes(GameHost host, GameContent? content)
    {
        RenderWorld.Of(host).AmbientColor = new Color(0.52f, 0.46f, 0.44f);
        // Every cake type's pieces are made in the background from the first game scene on, so that no shot pays for them.
        if (content != null && !content.PiecesUnderWay)
        {
            content.PiecesUnderWay = true;
            CakeMeshes.PopulateInBackground(content.CakeTypes);
        }
        // Once per run; the studio lights the pictures by itself.
        if (LevelManager.Of(host) is { } levels && content != null) levels.CakeMiniatures = CakeMiniatures.For(host, content.CakeTypes);
    }

    /// <summary>The scene's hub of events, the celebrations' stage, and the input (the collection's tabs come with the interface; the achievements outlive the scene, in the late loader).</summary>
    private static SceneFlow BuildTheFlow(GameHost host, GameContent? content)
    {
        var main = new SceneObject("Main");
        var levels = LevelManager.Of(host);
        var hub = main.AddComponent<EventsDispatcher>(h =>
        {
            h.Levels = levels;
            h.Config = FirebaseRemoteConfigManager.Of(host);
            h.Analytics = AnalyticsManager.Of(host);
            h.Ads = AdvertisingManager.Of(host);
            h.Audio = AudioManager.Of(host);
            h.Social = SocialManager.Of(host);
            h.Achievements = AchievementManager.Of(host);
        });
        var animations = BuildEffects(host, levels);
        hub.Animations = animations;
        var input = new SceneObject(nameof(InputHandler)).AddComponent<InputHandler>(i => (i.Levels, i.Ads) = (levels, AdvertisingManager.Of(host)));
        return new SceneFlow(hub, animations, input);
    }

    /// <summary>The scene's hub, celebrations' stage and input, which the launcher and the interface are handed.</summary>
    private readonly record struct SceneFlow(EventsDispatcher Hub, GeneralAnimationsController Animations, InputHandler Input);

    /// <summary>The switcher of the scenes behind the dish, one child per background in index order; the game's camera and the sharing camera draw the one on show.</summary>
    private static void BuildTheBackgrounds(LevelManager? levels, FirebaseRemoteConfigManager? config, params Camera[] cameras)
    {
        // Only where something draws: headless runs never look at them.
        if (GameHost.RequireCurrent().GetService<IRenderDevice>() != null) BackdropPictures.PaintInBackground();
        var backgrounds = new SceneObject("Backgrounds");
        for (var i = 0; i < BackdropPictures.Count; i++)
        {
            var child = new SceneObject(BackdropPictures.Names[i], backgrounds.Transform);
            var index = i;
            child.AddComponent<Backdrop>(b => b.BackgroundIndex = index);
            child.SetActive(false);
        }
        backgrounds.AddComponent<BackgroundController>(b =>
        {
            b.Cameras = cameras;
            (b.Levels, b.Config) = (levels, config);
        });
    }

    /// <summary>The carrier with the dish's shadow and the turning glass dish, the cake's centre and lower layers on it, and the garlic ring.</summary>
    private static DishParts BuildTheDish(LevelManager? levels, FirebaseRemoteConfigManager? config)
    {
        var carrier = new SceneObject("DishCarrier");
        // The dish base: a soft shadow under the glass dish that settles at the level's offset.
        var shadow = new SceneObject("DishBase", carrier.Transform);
        shadow.AddComponent<DishBaseController>(d => d.Levels = levels);
        var shadowDisc = Mesh("Shadow", shadow.Transform, BuiltOnce.Get("dish shadow", static () => DishMeshes.BuildSplat(1.7f)), new Material(new Color(0.45f, 0.22f, 0.12f, 0.22f), "shadow")
        {
            Transparent = true,
            MainTexture = SplatTextures.SharedSoftDisc(),
            Shininess = 0f,
        });
        shadowDisc.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        shadowDisc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        var dish = new SceneObject("Dish", carrier.Transform);
        dish.AddComponent<ByTimeRotator>(r => r.RotationSpeed = 90f);
        var dishHit = dish.AddComponent<Animator>();
        var (seeThrough, opaque) = DishMaterials();
        var dishModel = Mesh("DishModel", dish.Transform, BuiltOnce.Get("dish", static () => DishMeshes.BuildDish()), seeThrough);
        var scope = dishModel.AddComponent<HudScope>();
        dishModel.AddComponent<MeshMaterialColorController>(m =>
        {
            m.FirebaseSettingName = "dish_opacity";
            m.MaterialForOpaque = opaque;
            m.MaterialForTransparent = seeThrough;
        });
        // A crashed cake tumbles onto the plate rather than through it.
        // As a mesh of its own, the plate's hull is worked out once and found again by every restart.
        dishModel.AddComponent<MeshCollider>(c => c.Mesh = BuiltOnce.Get("plate hull", static () => new Mesh("PlateHull") { Vertices = DishMeshes.PlateHull() }));
        DishHitController.BuildAnimator(dishHit, dishModel.Transform);
        var hit = dish.AddComponent<DishHitController>(d => d.Config = config);

        var cakeCenter = new SceneObject("CakeCenter", dish.Transform);
        var lowerLayers = new SceneObject("LowerCakeLayers", dish.Transform);
        var garlic = new SceneObject("Garlic", dish.Transform).AddComponent<GarlicRingFactory>(g =>
        {
            g.GarlicPrefabs = GarlicRings.Build();
            g.FollowHeightOf = cakeCenter.Transform;
            g.Config = config;
        });
        var show = cakeCenter.AddComponent<Animator>();
        DishPresenter.BuildAnimator(show, cakeCenter.Transform);
        var presenter = cakeCenter.AddComponent<DishPresenter>(p =>
        {
            p.Target = cakeCenter.Transform;
            p.Config = config;
        });
        var dishController = dish.AddComponent<DishController>(d =>
        {
            d.CakeCenter = cakeCenter;
            (d.Levels, d.Config) = (levels, config);
        });
        return new DishParts(dishModel, cakeCenter, lowerLayers, garlic, dishController, presenter, hit, scope);
    }

    /// <summary>The launcher: the factory of pieces and hats, the cake controller wired to the dish, and the crash effects.</summary>
    private static FlyingCakeController BuildTheLauncher(GameHost host, GameContent? content, DishParts dish, SceneObject cameraObject, SceneFlow flow, LevelManager? levels, FirebaseRemoteConfigManager? config)
    {
        var launcher = new SceneObject("FlyingCake");
        launcher.Transform.LocalPosition = LauncherPosition;
        var factory = launcher.AddComponent<FlyingPrefabFactory>(f =>
        {
            f.CakeTypes = content?.CakeTypes ?? [new CakeTypeSettings { CakeName = "Sponge", Calories = 10 }];
            f.CookingHatPrefab = FlyingPrefabFactory.BuildCookingHatTemplate(new Material(Color.White, "hat") { Shininess = 0.5f });
            (f.Levels, f.Config) = (levels, config);
        });
        var cake = launcher.AddComponent<FlyingCakeController>(c =>
        {
            c.CakeCenter = dish.CakeCenter;
            c.LowerCakeLayers = dish.LowerLayers;
            c.Dish = dish.Model;
            c.FlyingPrefabs = factory;
            c.DishControllerObject = dish.Controller;
            c.SplatterToUse = SplatTemplate();
            c.GarlicFactory = dish.Garlic;
            (c.Levels, c.Config, c.Hub, c.PlayerInput, c.Animations) = (levels, config, flow.Hub, flow.Input, flow.Animations);
            (c.Ads, c.Achievements, c.Audio, c.Haptics) = (AdvertisingManager.Of(host), AchievementManager.Of(host), AudioManager.Of(host), HapticsManager.Of(host));
        });
        launcher.AddComponent<CrashEffects>(e =>
        {
            e.CameraToShake = cameraObject.Transform;
            e.Crumbs = CrumbBurst();
            e.Factory = factory;
        });
        launcher.AddComponent<FitEffects>(e => e.Sparkles = SparkleBurst());
        // The aim line and the gap's outline, on their own object: the launcher's children are its pieces.
        new SceneObject("CakeGuides").AddComponent<CakeGuides>(g => (g.Cake, g.Dish, g.Factory, g.Levels) = (cake, dish.Controller, factory, levels));
        return cake;
    }

    /// <summary>What the launcher is wired to of the dish.</summary>
    private readonly record struct DishParts(SceneObject Model, SceneObject CakeCenter, SceneObject LowerLayers, GarlicRingFactory Garlic, DishController Controller, DishPresenter Presenter, DishHitController Hit, HudScope Scope);

    /// <summary>The stage of the celebrations: a canvas over the interface that the coins, the emoji and the present are spawned on.</summary>
    private static GeneralAnimationsController BuildEffects(GameHost host, LevelManager? levels)
    {
        var effects = new SceneObject("Effects");
        effects.AddComponent<Canvas>().SortOrder = 20;
        var sprites = SpriteLibrary.Of(host);
        var art = CelebrationArt.Of(host);
        return effects.AddComponent<GeneralAnimationsController>(a =>
        {
            a.CoinAnimationPrefab = CelebrationTemplates.CoinBurst(sprites.Get(UiSprite.Coin));
            a.EmojiAnimPrefab = CelebrationTemplates.Emoji(art.NarrowHits, art.Boss);
            a.Present3DAnimationPrefab = PresentTemplate.Build(sprites.Get(UiSprite.Coin), () => levels?.RewardedCakeIndex ?? -1);
            a.IsWaitingForAchievements = () => levels is { ShouldWaitForAchievements: true };
        });
    }

    /// <summary>
    /// The camera of the shared picture, drawn only when a picture is taken: beside the game's camera,
    /// it holds the cake's middle a ninth of the picture's height above its own middle, where the
    /// shared square is cut.
    /// </summary>
    private static Camera BuildSharingCamera(Camera main)
    {
        var cakeMiddle = new Vector3(0f, 0.24f, 0f);
        var pitch = MathF.Atan(2f / 9f * MathF.Tan(main.FieldOfView * 0.5f * MathF.PI / 180f)) * 180f / MathF.PI;
        var obj = new SceneObject("Sharing Camera");
        obj.Transform.SetPositionAndRotation(CameraPosition, Rotation.LookRotation(cakeMiddle - CameraPosition, Vector3.UnitY) * Rotation.AngleAxis(pitch, Vector3.UnitX));
        return obj.AddComponent<Camera>(c =>
        {
            c.Enabled = false;
            c.FieldOfView = main.FieldOfView;
            c.ClearColor = main.ClearColor;
            c.GradientBottomColor = main.GradientBottomColor;
        });
    }

    private static (SceneObject Camera, CameraZRotator Sway, CenterLightController CentreLight) BuildCameraAndLights(LevelManager? levels, FirebaseRemoteConfigManager? config)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.SetPositionAndRotation(CameraPosition, Rotation.LookRotation(CameraTarget - CameraPosition, Vector3.UnitY));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 58f;
        // Portrait phones are 9:16; a narrower window keeps the dish's width in view instead of its height.
        camera.KeepWidthBelowAspect = SceneFraming.PortraitAspect;
        // A wider window holds the cake and the waiting piece whole; its backdrop repeats at the portrait's scale.
        camera.LensAt = SceneFraming.LensAt;
        camera.BackgroundRepeatsAcross = true;
        camera.ClearColor = new Color(1f, 0.9f, 0.78f);
        camera.GradientBottomColor = new Color(0.95f, 0.66f, 0.52f);
        cameraObject.AddComponent<CameraController>(c => c.Levels = levels);
        cameraObject.AddComponent<PostProcessingBlur>();
        camera.CullingMask = ~(1 << CelebrationTemplates.CelebrationLayer);
        var celebration = new SceneObject("CelebrationCamera", cameraObject.Transform);
        celebration.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.Nothing;
            c.Depth = 1;
            c.CullingMask = 1 << CelebrationTemplates.CelebrationLayer;
        });
        celebration.AddComponent<LensFollower>();
        // A slow sway of the level's amplitude, and a kick after each shot when the tunable asks for one.
        var sway = cameraObject.AddComponent<CameraZRotator>(r =>
        {
            r.UseSettingsFromLevel = true;
            r.RotationSpeed = 0.6f;
            (r.Levels, r.Config) = (levels, config);
        });

        // Late-afternoon sun from the upper left; a warm fill from the front.
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(0.8f, -1.2f, 0.55f), Vector3.UnitY);
        sun.Color = new Color(1f, 0.94f, 0.84f);
        sun.Intensity = 0.9f;

        var fill = new SceneObject("FillLight").AddComponent<Light>();
        fill.Type = LightType.Point;
        fill.Transform.Position = new Vector3(-1.2f, 2.4f, -2.4f);
        fill.Color = new Color(1f, 0.78f, 0.6f);
        fill.Intensity = 0.35f;
        fill.Range = 7f;

        // Over the cake's middle: it lights up as a landing piece nears the centre, dark otherwise.
        var centre = new SceneObject("CenterLight").AddComponent<Light>();
        centre.Type = LightType.Point;
        centre.Transform.Position = new Vector3(0f, 1.5f, -0.3f);
        centre.Intensity = 0.55f;
        centre.Range = 3.2f;
        centre.Color = Color.Black;
        var centreLight = centre.AddComponent<CenterLightController>();
        return (cameraObject, sway, centreLight);
    }

    /// <summary>Crumbs that fly up where a shot crashed; still until a crash sets them off.</summary>
    private static ParticleEmitter CrumbBurst()
    {
        var crumbs = StillEmitter("Crumbs");
        crumbs.BurstCount = 56;
        crumbs.Speed = 3.2f;
        crumbs.SpeedVariation = 0.5f;
        crumbs.SpreadAngle = 65f;
        crumbs.Lifetime = 0.8f;
        crumbs.LifetimeVariation = 0.3f;
        crumbs.StartSize = 0.13f;
        crumbs.EndSize = 0.05f;
        crumbs.Gravity = new Vector3(0f, -7f, 0f);
        return crumbs;
    }

    /// <summary>Golden sparkles that rise where a piece slid in; still until a fit sets them off.</summary>
    private static ParticleEmitter SparkleBurst()
    {
        var sparkles = StillEmitter("Sparkles");
        sparkles.Speed = 4.4f;
        sparkles.SpeedVariation = 0.35f;
        sparkles.SpreadAngle = 40f;
        sparkles.Lifetime = 0.6f;
        sparkles.LifetimeVariation = 0.25f;
        sparkles.StartSize = 0.17f;
        sparkles.EndSize = 0.04f;
        sparkles.Gravity = new Vector3(0f, -3f, 0f);
        return sparkles;
    }

    /// <summary>An emitter that sends nothing until it is told to burst.</summary>
    private static ParticleEmitter StillEmitter(string name)
    {
        var emitter = new SceneObject(name).AddComponent<ParticleEmitter>();
        emitter.PlayOnStart = false;
        emitter.Emitting = false;
        emitter.Rate = 0f;
        return emitter;
    }

    /// <summary>The glass dish's two looks; the tunable picks one (the porcelain tint is in the mesh's colours).</summary>
    private static (Material SeeThrough, Material Opaque) DishMaterials() =>
    (
        new Material(Color.White.WithAlpha(0.3f), "dish (see-through)") { Transparent = true, Shininess = 0.7f },
        new Material(Color.White, "dish") { Shininess = 0.7f }
    );

    private static Template SplatTemplate()
    {
        // Wide enough that the splash shows on the plate around the cake, not just under it.
        var mesh = BuiltOnce.Get("splat", static () => DishMeshes.BuildSplat(1.2f));
        var splashes = BuiltOnce.Get("splashes", static () => SplatTextures.Build());
        return new Template("Splat", splat =>
        {
            splat.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = new Material(Color.White, "splat") { Transparent = true, Shininess = 0.1f };
            });
            splat.AddComponent<Splatter>(s => s.sprites = splashes);
        });
    }

    private static SceneObject Mesh(string name, Transform? parent, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return obj;
    }
}
