using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Core;

/// <summary>
/// A named object in a scene: a transform, a list of components, and an active flag that also
/// switches off every descendant.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> m_Components = [];
    private bool m_ActiveSelf = true;

    /// <summary>Creates an object in the scene being built or, at run time, in the active scene.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(GameHost.Current ?? throw new InvalidOperationException("Scene objects are made while a game host is current."), name, parent)
    {
    }

    public SceneObject(GameHost host, string name, Transform? parent = null)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            Scene = Lifecycle.Of(host).Scenes.Active;
            Scene.AddRoot(this);
            ActiveInHierarchy = true;
        }
    }

    public string Name { get; set; }

    public GameHost Host { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object's root lives in.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Collision and query layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set at the end of the frame in which the object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy has been called; the object goes at the end of the frame or after its delay.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public IReadOnlyList<Component> Components => m_Components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component whose authored values are set before it is created.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        AddComponent(c, configure);
        return c;
    }

    public Component AddComponent(Component component) => AddComponent(component, static _ => { });

    private T AddComponent<T>(T component, Action<T> configure) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.Attach(this);
        configure(component);
        m_Components.Add(component);
        Lifecycle.Of(Host).Added(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.SceneObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active) return;
        m_ActiveSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Destroys the object and its descendants at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        Lifecycle.Of(obj.Host).RequestDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        Lifecycle.Of(component.SceneObject.Host).RequestDestroy(component);
    }

    public override string ToString() => Name;

    internal List<Component> ComponentList => m_Components;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            Scene = Lifecycle.Of(Host).Scenes.Active;
            Scene.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(parent.SceneObject.Scene);
        }
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.SceneObject.SetSceneRecursive(scene);
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = m_ActiveSelf && !IsDestroyed && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Lifecycle.Of(Host).ActiveChanged(this);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    internal void DeactivateForDestroy()
    {
        m_ActiveSelf = false;
        RefreshActiveInHierarchy();
    }
}
