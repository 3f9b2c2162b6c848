using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Services;

/// <summary>
/// A long-lived service: the first one created becomes <see cref="Instance"/> and survives scene
/// changes; a second one switches itself off and destroys its own scene object (or only itself,
/// when <see cref="DuplicateTakesItsObject"/> says so). Services sit on
/// root objects of the loader or late-loader scene, so they exist before the main scene reads them.
/// </summary>
public abstract class Service<T> : Component where T : Service<T>
{
    private static T? s_Instance;

    public static T? Instance => s_Instance;

    /// <summary>This one came second and is on its way out.</summary>
    protected bool IsDuplicate { get; private set; }

    /// <summary>Whether a second instance destroys its whole scene object rather than only itself.</summary>
    protected virtual bool DuplicateTakesItsObject => true;

    protected sealed override void OnCreate()
    {
        if (s_Instance != null && s_Instance != this)
        {
            IsDuplicate = true;
            Enabled = false;
            if (DuplicateTakesItsObject) SceneObject.Destroy(SceneObject);
            else SceneObject.Destroy(this);
            return;
        }
        s_Instance = (T)this;
        Host.SceneManager.KeepAcrossScenes(SceneObject);
        OnServiceCreated();
    }

    protected sealed override void OnDestroy()
    {
        if (s_Instance != this) return;
        OnServiceDestroyed();
        s_Instance = null;
    }

    /// <summary>The creation work of the one instance.</summary>
    protected virtual void OnServiceCreated() { }

    protected virtual void OnServiceDestroyed() { }
}
