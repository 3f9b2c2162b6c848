namespace CakeCarousel.Engine.Core;

/// <summary>
/// The scenes a host has loaded: the scene of objects kept across scene changes, then the active
/// one, where new root objects go. The scenes' manager puts a new active scene in the old one's
/// place once the old one's objects are gone.
/// </summary>
internal sealed class LoadedScenes
{
    private readonly List<Scene> m_List = [];

    public LoadedScenes()
    {
        Kept = new Scene(-1, "KeptAcrossScenes") { IsLoaded = true };
        Active = new Scene(-2, "Untitled") { IsLoaded = true };
        m_List.Add(Kept);
        m_List.Add(Active);
    }

    public Scene Kept { get; }

    public Scene Active { get; private set; }

    public IReadOnlyList<Scene> All => m_List;

    /// <summary>The active scene gives way to another.</summary>
    public void ReplaceActive(Scene scene)
    {
        m_List.Remove(Active);
        Active = scene;
        m_List.Add(scene);
    }
}
