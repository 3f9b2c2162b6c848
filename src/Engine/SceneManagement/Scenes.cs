/*
 * Forwards each static call to the current host's scene manager, looked up afresh every time, so a
 * host must be current.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.SceneManagement;

/// <summary>The scenes of the host running on this thread.</summary>
internal static class Scenes
{
    private static SceneManager Manager => GameHost.RequireCurrent().SceneManager;

    public static Scene ActiveScene => Manager.ActiveScene;

    /// <summary>
    /// Unsubscribe while the same host is current, or the handler stays on the first host's
    /// manager.
    /// </summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Manager.SceneLoaded += value;
        remove => Manager.SceneLoaded -= value;
    }

    public static void Reload() => Manager.Reload();

    public static void Load(int buildIndex) => Manager.Load(buildIndex);

    /// <summary>
    /// Loads activate in order, so one held by allowActivation false keeps later ones waiting.
    /// </summary>
    public static SceneLoad LoadAsync(int buildIndex, bool allowActivation = true) => Manager.LoadAsync(buildIndex, allowActivation);

    public static void KeepAcrossScenes(SceneObject obj) => Manager.KeepAcrossScenes(obj);
}
