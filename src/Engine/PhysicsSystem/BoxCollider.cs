using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>A box of full edge lengths <see cref="Size"/> around <see cref="Center"/> in the object's local space.</summary>
internal sealed class BoxCollider : Collider
{
    private Vector3 m_Size = Vector3.One;
    private Vector3 m_Center;
    private BoxShape? m_Shape;
    private Vector3 m_ShapeSize;

    public Vector3 Size
    {
        get => m_Size;
        set { if (value != m_Size) { m_Size = value; MarkShapeDirty(); } }
    }

    public Vector3 Center
    {
        get => m_Center;
        set { if (value != m_Center) { m_Center = value; MarkShapeDirty(); } }
    }

    internal override RigidBodyShape? BuildLocalShape(out Vector3 center)
    {
        center = m_Center;
        // The shape is unscaled, so a change of scale places the same one again.
        var size = Vector3.Max(m_Size, new Vector3(1e-4f));
        if (m_Shape == null || m_ShapeSize != size)
        {
            m_Shape = new BoxShape(size.ToJitter());
            m_ShapeSize = size;
        }
        return m_Shape;
    }
}
