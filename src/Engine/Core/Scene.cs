namespace CakeCarousel.Engine.Core;

/// <summary>A loaded scene: the root objects built by its builder.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_Roots = [];

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>Build index, or -1 for the scene of objects kept across scene changes.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => m_Roots;

    internal List<SceneObject> RootList => m_Roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!m_Roots.Contains(obj)) m_Roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => m_Roots.Remove(obj);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
