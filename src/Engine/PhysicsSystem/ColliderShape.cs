using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// A collider's shape placed in the frame of the body that carries it (the body's centre of mass,
/// the object's world rotation, no scale). Remembers its collider so that filters and queries can
/// find it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix transform)
        : base(shape, translation, transform)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
