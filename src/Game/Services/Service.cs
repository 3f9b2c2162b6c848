using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.SceneManagement;

namespace CakeCarousel.Game.Services;

/// <summary>
/// A long-lived service: the first one created on a host becomes its <see cref="Instance"/> and survives scene
/// changes; a second one switches itself off and destroys its own scene object (or only itself,
/// when <see cref="DuplicateTakesItsObject"/> says so). Services sit on
/// root objects of the loader or late-loader scene, so they exist before the main scene reads them.
/// </summary>
public abstract class Service<T> : Component where T : Service<T>
{
    private static readonly PerHost<T> s_Instance = new();

    /// <summary>The running host's one instance: a face over <see cref="Of"/> for the host running on this thread.</summary>
    public static T? Instance => s_Instance.Value;

    /// <summary>A host's one instance; the scene builders hand it to what they make.</summary>
    public static T? Of(GameHost host) => s_Instance.Of(host);

    /// <summary>This one came second and is on its way out.</summary>
    protected bool IsDuplicate { get; private set; }

    /// <summary>Whether a second instance destroys its whole scene object rather than only itself.</summary>
    protected virtual bool DuplicateTakesItsObject => true;

    protected sealed override void OnCreate()
    {
        if (!s_Instance.Claim(Host, (T)this))
        {
            IsDuplicate = true;
            Enabled = false;
            if (DuplicateTakesItsObject) SceneObject.Destroy(SceneObject);
            else SceneObject.Destroy(this);
            return;
        }
        Host.SceneManager.KeepAcrossScenes(SceneObject);
        OnServiceCreated();
    }

    protected sealed override void OnDestroy()
    {
        if (!ReferenceEquals(s_Instance.Of(Host), this)) return;
        OnServiceDestroyed();
        s_Instance.Release(Host, (T)this);
    }

    /// <summary>The creation work of the one instance.</summary>
    protected virtual void OnServiceCreated() { }

    protected virtual void OnServiceDestroyed() { }
}
