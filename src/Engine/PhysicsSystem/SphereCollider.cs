using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    private float m_Radius = 0.5f;
    private Vector3 m_Center;
    private SphereShape? m_Shape;

    public float Radius
    {
        get => m_Radius;
        set { if (value != m_Radius) { m_Radius = value; MarkShapeDirty(); } }
    }

    public Vector3 Center
    {
        get => m_Center;
        set { if (value != m_Center) { m_Center = value; MarkShapeDirty(); } }
    }

    internal override RigidBodyShape? BuildLocalShape(out Vector3 center)
    {
        center = m_Center;
        // The shape is unscaled, so a change of scale (a cake growing in) places the same one again.
        var radius = MathF.Max(m_Radius, 1e-4f);
        if (m_Shape == null || m_Shape.Radius != radius) m_Shape = new SphereShape(radius);
        return m_Shape;
    }
}
