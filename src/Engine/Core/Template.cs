using System.Numerics;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Core;

/// <summary>
/// A recipe for an object tree, written as code. <see cref="Instantiate(Transform?, bool)"/> builds a
/// new copy; the copy's components are created only once the whole tree exists.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> m_Build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        m_Build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under a parent. Without keepWorldPose the template's pose is taken as local to the parent.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool keepWorldPose = false)
    {
        var host = GameHost.RequireCurrent();
        Lifecycle.Of(host).BeginBuild();
        try
        {
            var obj = new SceneObject(host, Name);
            m_Build(obj);
            if (parent != null) obj.Transform.SetParent(parent, keepWorldPose);
            return obj;
        }
        finally
        {
            Lifecycle.Of(host).EndBuild();
        }
    }

    /// <summary>Builds a copy at a world pose, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var host = GameHost.RequireCurrent();
        Lifecycle.Of(host).BeginBuild();
        try
        {
            var obj = new SceneObject(host, Name);
            m_Build(obj);
            if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
            obj.Transform.SetPositionAndRotation(position, rotation);
            return obj;
        }
        finally
        {
            Lifecycle.Of(host).EndBuild();
        }
    }
}
