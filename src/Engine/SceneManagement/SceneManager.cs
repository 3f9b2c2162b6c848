using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.SceneManagement;

/// <summary>
/// The scenes of one host: builders by build index, the active scene, the scene of kept objects,
/// and the loads waiting for the end of a frame. Loads are single: the new scene replaces every
/// object that is not kept across scene changes.
/// </summary>
public sealed class SceneManager : ISceneSteps
{
    /// <summary>Progress of a background load per frame; two frames reach the activation point.</summary>
    private const float ProgressPerFrame = 0.45f;

    private readonly GameHost m_Host;
    private readonly Dictionary<int, (string Name, Action Build)> m_Builders = [];
    private readonly List<SceneLoad> m_Loads = [];
    private readonly LoadedScenes m_Loaded;

    private SceneManager(GameHost host)
    {
        m_Host = host;
        m_Loaded = Lifecycle.Of(host).Scenes;
    }

    /// <summary>A host's scenes' manager, made on first use: until then the host has no load to run.</summary>
    public static SceneManager Of(GameHost host) => host.Scenes as SceneManager ?? (SceneManager)(host.Scenes = new SceneManager(host));

    public Scene ActiveScene => m_Loaded.Active;

    public Scene KeptScene => m_Loaded.Kept;

    /// <summary>The kept scene and the active one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_Loaded.All;

    /// <summary>Raised after a scene has been built and its objects created, before their first frame tick.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action build) => m_Builders[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => m_Builders.ContainsKey(buildIndex);

    /// <summary>Loads a scene right now, replacing the active one. Used by hosts to open the first scene.</summary>
    public void LoadNow(int buildIndex) => Activate(buildIndex);

    /// <summary>Reloads the active scene at the end of this frame.</summary>
    public void Reload() => Load(ActiveScene.BuildIndex);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        RequireBuilder(buildIndex);
        var load = new SceneLoad(buildIndex, allowActivation: true) { Progress = 0.9f };
        m_Loads.Add(load);
    }

    /// <summary>Starts a background load; see <see cref="SceneLoad"/>.</summary>
    public SceneLoad LoadAsync(int buildIndex, bool allowActivation = true)
    {
        RequireBuilder(buildIndex);
        var load = new SceneLoad(buildIndex, allowActivation);
        m_Loads.Add(load);
        return load;
    }

    /// <summary>Keeps a root object (and its tree) alive across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == KeptScene) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(KeptScene);
        KeptScene.AddRoot(root);
    }

    /// <summary>End of frame: advances background loads and activates those that are ready, in order.</summary>
    void ISceneSteps.RunActivations() => RunActivations();

    internal void RunActivations()
    {
        if (m_Loads.Count == 0) return;
        var load = m_Loads[0];
        if (load.Progress < 0.9f) load.Progress = MathF.Min(0.9f, load.Progress + ProgressPerFrame);
        for (var i = 1; i < m_Loads.Count; i++)
        {
            var waiting = m_Loads[i];
            if (waiting.Progress < 0.9f) waiting.Progress = MathF.Min(0.9f, waiting.Progress + ProgressPerFrame);
        }
        if (load.Progress < 0.9f || !load.AllowActivation) return;
        m_Loads.RemoveAt(0);
        Activate(load.BuildIndex);
        load.Progress = 1f;
        load.IsDone = true;
        load.RaiseCompleted();
    }

    private void Activate(int buildIndex)
    {
        var (name, build) = RequireBuilder(buildIndex);
        var old = ActiveScene;
        old.IsLoaded = false;
        var roots = old.RootList;
        while (roots.Count > 0) Lifecycle.Of(m_Host).DestroyImmediate(roots[^1]);

        var scene = new Scene(buildIndex, name);
        m_Loaded.ReplaceActive(scene);
        Lifecycle.Of(m_Host).BeginBuild();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.Of(m_Host).EndBuild();
        }
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }

    private (string Name, Action Build) RequireBuilder(int buildIndex) =>
        m_Builders.TryGetValue(buildIndex, out var b) ? b : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered with build index {buildIndex}.");
}
