using System.Numerics;
using CakeCarousel.Engine.Core;
using Jitter2.Collision.Shapes;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// A collision shape on a scene object, on the object's layer. A collider belongs to the nearest
/// enabled <see cref="RigidBody"/> on its object or an ancestor; without one it is static (it still
/// follows its transform when that moves). Solid colliders push and report contacts; triggers only
/// report what enters them. A disabled collider, or one on an inactive object, takes no part.
/// </summary>
public abstract class Collider : Component
{
    private bool m_IsTrigger;

    /// <summary>A trigger reports what enters it and never pushes.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set => m_IsTrigger = value;
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Body;

    public int Layer => SceneObject.Layer;

    internal PhysicsWorld? World;
    internal int Id;
    internal RigidBody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal ColliderShape? Shape;
    // The shape last taken off a body, kept to be placed again instead of made again.
    internal ColliderShape? SpareShape;
    internal bool ShapeDirty = true;
    internal Vector3 BuiltScale;
    internal int SyncedVersion = -1;

    /// <summary>Whether the shape is out of date with its source (a mesh edited in place, for one).</summary>
    internal virtual bool SourceChanged => false;

    /// <summary>The shape in the collider object's local space, unscaled, and its centre there; null when there is nothing to collide with.</summary>
    internal abstract RigidBodyShape? BuildLocalShape(out Vector3 center);

    /// <summary>Asks for the shape to be built again before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        World?.MarkTopologyDirty();
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Host).Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);
}
