/*
 * Steps the loading sequence frame by frame, from the loader scene through the late loader and the
 * fade-out to completion, and checks what can hold it up or break it off. Most tests build a
 * GameTestHost, whose constructor already leaves a LoadingSceneController in place, and then
 * advance time in fixed frames, so waits can be checked to the frame. The fade itself is tested on
 * a bare GameHost with a hand-built canvas. The last test covers a service that must outlive the
 * scene it was made in.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Scenes;
using CakeCarousel.Game.Startup;

namespace CakeCarousel.Game.Tests.Startup;

public sealed class LoaderTests
{
    /// <summary>
    /// Sits on the controller's own object, where it is told of each stage change, and notes the
    /// frame so that durations can be worked out afterwards.
    /// </summary>
    private sealed class StageRecorder : Component, ILoaderInitializable
    {
        public readonly List<(LoadingSceneStage Stage, int Frame)> Stages = [];

        public void OnLoadingStageChanged(LoadingSceneStage newStage) => Stages.Add((newStage, Time.FrameCount));
    }

    [Fact]
    public void Stages_run_in_order_and_the_canvas_fades_out_over_its_time_once_the_main_scene_is_in()
    {
        using var game = new GameTestHost();
        var controller = LoadingSceneController.Instance!;
        var recorder = controller.SceneObject.AddComponent<StageRecorder>();
        var fadeout = controller.GetComponent<LoadingCanvasFadeout>()!;
        Assert.False(fadeout.Enabled);

        game.Frames(3);
        Assert.Equal(LoadingSceneStage.LoaderScene, controller.CurrentStage);
        Assert.Empty(recorder.Stages); // nothing starts before the third frame
        var fadingFrom = -1;
        var sceneWhenFading = -1;
        Assert.True(game.FramesUntil(() =>
        {
            // The guard limits this block to the first fading frame, so the scene it notes is the
            // one that was active when the fade began.
            if (fadingFrom < 0 && controller.CurrentStage == LoadingSceneStage.FadingOut)
            {
                fadingFrom = game.Host.Time.FrameCount;
                sceneWhenFading = game.ActiveScene;
                Assert.True(fadeout.Enabled);
            }
            return controller.CurrentStage == LoadingSceneStage.Complete;
        }, 300));

        Assert.Equal([LoadingSceneStage.LateLoaderScene, LoadingSceneStage.FadingOut, LoadingSceneStage.Complete], recorder.Stages.Select(s => s.Stage));
        Assert.True(recorder.Stages[0].Frame > 3);
        Assert.Equal(GameScenes.Main, sceneWhenFading);

        // The background reaches alpha 0 when 3.5 − 1.5 × 2 × t does: after 7/6 s, 70 frames of 1/60 s.
        var fadeFrames = recorder.Stages[2].Frame - recorder.Stages[1].Frame;
        // The second value allows one frame more than the calculated 70, for rounding in the
        // summed frame times.
        Assert.InRange(fadeFrames, 70, 71);

        // The loader is gone one frame after completion, while the remote configuration service
        // created during loading stays.
        game.Frames(1);
        Assert.Null(LoadingSceneController.Instance);
        Assert.True(controller.SceneObject.IsDestroyed);
        Assert.NotNull(FirebaseRemoteConfigManager.Instance);
    }

    [Theory]
    [InlineData(false, -1f, true, 6f)]   // optional, never ready: given up after six seconds
    [InlineData(true, -1f, false, 0f)]   // required, never ready: holds for good
    [InlineData(true, 2f, true, 2f)]     // required, ready after two seconds
    [InlineData(false, 1f, true, 1f)]    // optional, ready in time
    public void Start_up_tasks_hold_the_main_scene(bool required, float readyAfter, bool activates, float expectedHold)
    {
        // Steps of 0.25 s are exact in binary, so the elapsed time adds up without drift. The
        // limit of 200 frames below gives 50 s, enough to show that a required task holds for more
        // than 40 s.
        using var game = new GameTestHost(frameTime: 0.25f);
        var controller = LoadingSceneController.Instance!;
        var task = LoadingSceneController.AddLateLoaderTask(required);
        Assert.Equal(required, task.IsRequired);

        var activated = game.FramesUntil(() =>
        {
            // A negative readyAfter means the task never reports. Otherwise it reports on the
            // first check at which the late loader's clock has reached that time.
            if (readyAfter >= 0f && controller.CurrentStage == LoadingSceneStage.LateLoaderScene && controller.LateLoaderElapsedTime >= readyAfter) task.ReportTaskCompleted();
            return controller.CurrentStage != LoadingSceneStage.LateLoaderScene && controller.CurrentStage != LoadingSceneStage.LoaderScene;
        }, limit: 200);

        Assert.Equal(activates, activated);
        if (activates)
        {
            // Let in on the first tick the task no longer holds, to the frame.
            Assert.InRange(controller.LateLoaderElapsedTime, expectedHold, expectedHold + 0.25f + 1e-4f);
        }
        else
        {
            Assert.Equal(GameScenes.LateLoader, game.ActiveScene);
            Assert.True(controller.LateLoaderElapsedTime > 40f);
        }
    }

    [Fact]
    public void A_task_made_without_a_loader_holds_nothing()
    {
        // With no loader alive the caller still gets a task object, but one that is neither
        // required nor ready, even though a required one was asked for.
        var task = LoadingSceneController.AddLateLoaderTask(isRequired: true);
        Assert.False(task.IsRequired);
        Assert.False(task.IsReady);

        // A loader created afterwards does not wait for it.
        using var game = new GameTestHost();
        // An optional task that never reports would hold the loader for six seconds, or 360
        // frames, so arriving within 60 shows that this one is not waited for.
        Assert.True(game.FramesUntil(() => game.ActiveScene == GameScenes.Main, 60));
    }

    /// <summary>
    /// The rows fit a logo alpha of 1.5 − 2t and a background alpha of 3.5 − 3t, both kept within 0
    /// to 1. At 0.5 s that gives 0.5 and 2, the latter capped to 1; at 1 s it gives −0.5, raised to
    /// 0, and 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 1f, 1f)]
    [InlineData(0.375f, 0.75f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(1f, 0f, 0.5f)]
    public void The_logo_fades_before_the_background(float frameTime, float logoAlpha, float backgroundAlpha)
    {
        using var host = new GameHost(new GameHostOptions { LogSink = new CapturingLogSink(), Preferences = new MemoryPreferenceStore() });
        var canvas = new SceneObject("Canvas");
        var fadeout = canvas.AddComponent<LoadingCanvasFadeout>();
        fadeout.Enabled = false;
        var logo = new SceneObject("Logo", canvas.Transform).AddComponent<Image>();
        var background = new SceneObject("Background", canvas.Transform).AddComponent<Image>();
        logo.Color = new Color(0.2f, 0.4f, 0.6f);
        fadeout.LogoImageToControl = logo.SceneObject;
        fadeout.BackgroundImageToControl = background.SceneObject;

        // Only the fading stage may switch the component on; an earlier stage must leave it
        // disabled.
        fadeout.OnLoadingStageChanged(LoadingSceneStage.LateLoaderScene);
        Assert.False(fadeout.Enabled);
        fadeout.OnLoadingStageChanged(LoadingSceneStage.FadingOut);
        host.RunFrame(frameTime);

        Assert.Equal(logoAlpha, logo.Color.A, 4);
        Assert.Equal(backgroundAlpha, background.Color.A, 4);
        // The fade may change only alpha, so the logo was given a distinctive colour to show any
        // change in the other channels.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, logoAlpha), logo.Color);
    }

    [Fact]
    public void Missing_settings_leave_the_loader_in_place_with_the_error_logged()
    {
        using var game = new GameTestHost(register: host =>
        {
            host.SceneManager.Register(GameScenes.Loader, "Loader", () => LoaderScene.Build(settings: null, configSource: null));
            // The late loader is registered as usual, so staying in the first scene can only come
            // from the missing settings and not from a scene that cannot be found.
            host.SceneManager.Register(GameScenes.LateLoader, "LateLoader", LateLoaderScene.Build);
        });
        game.Frames(60);

        // Comparing the whole list also shows that the error is logged once and not again on each
        // of the 60 frames.
        Assert.Equal([LoadingSceneController.MissingSettingsMessage], game.Log.Errors);
        Assert.Equal(LoadingSceneStage.LoaderScene, LoadingSceneController.Instance!.CurrentStage);
        Assert.Equal(GameScenes.Loader, game.ActiveScene);
    }

    [Fact]
    public void A_load_that_completes_after_the_loader_has_gone_is_ignored()
    {
        using var game = new GameTestHost();
        var controller = LoadingSceneController.Instance!;
        game.Frames(4); // frame 3 started the late loader's load
        // Destroys the controller while its load is under way. The scene change still goes
        // through, but the stage must not move on, which the kept reference lets the test read.
        SceneObject.Destroy(controller.SceneObject);
        game.Frames(10);

        Assert.Equal(GameScenes.LateLoader, game.ActiveScene);
        Assert.Equal(LoadingSceneStage.LoaderScene, controller.CurrentStage);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_second_service_removes_itself_and_the_first_survives_scene_changes()
    {
        using var game = new GameTestHost();
        var first = FirebaseRemoteConfigManager.Instance!;
        var second = new SceneObject("Second").AddComponent<FirebaseRemoteConfigManager>();
        // The duplicate has one frame to notice the existing instance and destroy its own object.
        game.Frames(1);

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, FirebaseRemoteConfigManager.Instance);
        Assert.True(game.FramesUntil(() => game.ActiveScene == GameScenes.Main, 60));
        Assert.Same(first, FirebaseRemoteConfigManager.Instance);
        Assert.False(first.SceneObject.IsDestroyed);
    }
}
