using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>Queries against the colliders as they stand now (transforms for kinematic and static ones).</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Fills results (cleared first) with the enabled colliders on the mask's layers that overlap a
    /// sphere; returns how many. Allocates nothing once the list has room.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (m_Disposed || !(radius >= 0f)) return 0;
        Refresh();
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-6f));
        var sphereOrientation = JQuaternion.Identity;
        var sphereCenter = center.ToJitter();
        var sphereBox = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        for (var i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            var shape = c.Shape;
            if (shape == null || (layerMask & (1 << (c.Layer & 31))) == 0 || (!includeTriggers && c.IsTrigger)) continue;
            GetCurrentPose(c, out var position, out var orientation);
            shape.CalculateBoundingBox(orientation, position, out var box);
            if (JBoundingBox.Disjoint(box, sphereBox)) continue;
            if (NarrowPhase.Overlap(sphere, shape, sphereOrientation, orientation, sphereCenter, position)) results.Add(c);
        }
        return results.Count;
    }
}
