using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Core;

/// <summary>A host's scene objects looked through: the components of its loaded scenes.</summary>
public static class HostObjects
{
    /// <summary>Finds the first active component of a type in the loaded scenes.</summary>
    public static T? FindComponent<T>(this GameHost host, bool includeInactive = false) where T : class
    {
        foreach (var scene in Lifecycle.Of(host).Scenes.All)
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of a type in the loaded scenes.</summary>
    public static List<T> FindComponents<T>(this GameHost host, bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Lifecycle.Of(host).Scenes.All)
        {
            foreach (var root in scene.RootList) root.CollectInChildren(list, includeInactive);
        }
        return list;
    }
}
