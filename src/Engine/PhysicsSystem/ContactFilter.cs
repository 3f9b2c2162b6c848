using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// The simulation's collision filters: layers that ignore each other never meet, every touch is
/// recorded for the contact and trigger calls, and a touch involving a trigger is dropped before
/// it can push anything.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld m_World;

    public ContactFilter(PhysicsWorld world) => m_World = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || m_World.LayersCollide(a.Owner.Layer, b.Owner.Layer);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (!m_World.LayersCollide(ca.Layer, cb.Layer)) return false;
        m_World.Touched(ca, cb, pointA, pointB, normal, penetration);
        return !ca.IsTrigger && !cb.IsTrigger;
    }
}
