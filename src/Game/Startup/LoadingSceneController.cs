using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Startup;

/// <summary>
/// Brings the game up in stages: after a few frames it opens the late-loader scene, then loads the
/// main scene in the background and lets it in once the load is ready and no start-up task holds
/// it; the fade-out beside it then hides the loading canvas and the loader removes itself.
/// </summary>
internal sealed class LoadingSceneController : Service<LoadingSceneController>
{
    public const string MissingSettingsMessage = "Settings cannot be null. Please select BasicLoaderSettings.";

    /// <summary>The first frames (counted from 0) belong to the loader's own canvas.</summary>
    private const int FirstLoadingFrame = 3;

    /// <summary>A held-back load waits at this progress for its activation.</summary>
    private const float ActivationPoint = 0.9f;

    public LoaderSettings? Settings;

    private readonly List<LoadingTask> m_TasksToCompleteInLateLoader = [];
    private readonly List<ILoaderInitializable> m_Listeners = [];
    private SceneLoad? m_SceneToLoad;
    private LoadingSceneStage m_CurrentStage = LoadingSceneStage.LoaderScene;
    private float m_LateLoaderElapsedTime;

    public LoadingSceneStage CurrentStage => m_CurrentStage;

    /// <summary>Seconds of real time spent in <see cref="LoadingSceneStage.LateLoaderScene"/>.</summary>
    public float LateLoaderElapsedTime => m_LateLoaderElapsedTime;

    /// <summary>
    /// Registers start-up work that holds the main scene back until it reports completion. Without
    /// a loader (a service made in a test or a scene opened directly) the task holds nothing.
    /// </summary>
    public static LoadingTask AddLateLoaderTask(bool isRequired)
    {
        var controller = Instance;
        if (controller == null) return new LoadingTask(isRequired: false);
        var task = new LoadingTask(isRequired);
        controller.m_TasksToCompleteInLateLoader.Add(task);
        return task;
    }

    /// <summary>Sets the stage and tells the components beside the loader; at Complete the loader goes.</summary>
    public void ChangeStageWithNotification(LoadingSceneStage newStage)
    {
        m_CurrentStage = newStage;
        m_Listeners.Clear();
        SceneObject.GetComponents(m_Listeners);
        for (var i = 0; i < m_Listeners.Count; i++) m_Listeners[i].OnLoadingStageChanged(newStage);
        m_Listeners.Clear();
        if (newStage == LoadingSceneStage.Complete) SceneObject.Destroy(SceneObject);
    }

    protected override void OnServiceCreated() =>
        Host.AddStateReporter(state => state["loaderStage"] = m_CurrentStage.ToString());

    protected override void OnStart()
    {
        if (Settings == null) Log.Error(MissingSettingsMessage);
    }

    protected override void OnFrame()
    {
        var settings = Settings;
        if (settings == null || Time.FrameCount < FirstLoadingFrame) return;

        switch (m_CurrentStage)
        {
            case LoadingSceneStage.LoaderScene:
                if (m_SceneToLoad != null) return;
                m_SceneToLoad = Host.SceneManager.LoadAsync(settings.LateLoaderSceneIndex, allowActivation: true);
                m_SceneToLoad.Completed += OnLateLoaderSceneLoaded;
                return;

            case LoadingSceneStage.LateLoaderScene:
                if (m_SceneToLoad == null)
                {
                    m_SceneToLoad = Host.SceneManager.LoadAsync(settings.MainSceneIndex, allowActivation: false);
                    m_SceneToLoad.Completed += OnMainSceneLoaded;
                    return;
                }
                m_LateLoaderElapsedTime += Time.RealDelta;
                if (m_SceneToLoad.Progress < ActivationPoint || AnyTaskHolds(settings)) return;
                m_SceneToLoad.AllowActivation = true;
                return;

            default:
                return;
        }
    }

    private bool AnyTaskHolds(LoaderSettings settings)
    {
        for (var i = 0; i < m_TasksToCompleteInLateLoader.Count; i++)
        {
            var task = m_TasksToCompleteInLateLoader[i];
            if (task.IsReady) continue;
            if (task.IsRequired || m_LateLoaderElapsedTime < settings.MaximumLateLoaderTime) return true;
        }
        return false;
    }

    private void OnLateLoaderSceneLoaded(SceneLoad load)
    {
        // A load that finishes after the loader has gone changes nothing.
        if (Instance != this || SceneObject.IsDestroyRequested) return;
        ChangeStageWithNotification(LoadingSceneStage.LateLoaderScene);
        m_LateLoaderElapsedTime = 0f;
        m_SceneToLoad = null;
    }

    private void OnMainSceneLoaded(SceneLoad load)
    {
        if (Instance != this || SceneObject.IsDestroyRequested) return;
        ChangeStageWithNotification(LoadingSceneStage.FadingOut);
        m_SceneToLoad = null;
    }
}
