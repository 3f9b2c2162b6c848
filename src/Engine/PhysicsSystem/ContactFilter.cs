using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// The simulation's collision filters: layers that ignore each other never meet, kinematic bodies
/// that ride one parent never meet (they move as one; the pieces of a cake on its dish), every
/// touch is recorded for the contact and trigger calls, and a touch involving a trigger is
/// dropped before it can push anything.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld m_World;

    public ContactFilter(PhysicsWorld world) => m_World = world;

    /// <summary>Every pair the simulation is about to look at; the world keeps those it never tests (no dynamic side).</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!m_World.LayersCollide(a.Owner.Layer, b.Owner.Layer)) return false;
        m_World.ConsiderNonDynamicPair(a, b);
        return true;
    }

    /// <summary>
    /// Which pairs the broad phase keeps at all: shapes of different bodies, on layers that
    /// collide, that do not ride one parent. What it answers for a shape changes only when the
    /// world re-inserts that shape (see <see cref="PhysicsWorld"/>), so its pair list stays true.
    /// </summary>
    public static bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        if (shapeA.RigidBody == shapeB.RigidBody) return false;
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.World is not { } world || !world.LayersCollide(ca.Layer, cb.Layer)) return false;
        return ca.Body?.RiderParent is not { } parent || cb.Body?.RiderParent != parent;
    }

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
