namespace CakeCarousel.Engine.SceneManagement;

/// <summary>
/// A scene being loaded in the background. Progress climbs to 0.9 and waits there until
/// <see cref="AllowActivation"/> is set; activation happens at the end of a frame, then
/// <see cref="Completed"/> is raised on the main loop.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, bool allowActivation)
    {
        BuildIndex = buildIndex;
        AllowActivation = allowActivation;
    }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, after the scene is active and its objects are created.</summary>
    public event Action<SceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
