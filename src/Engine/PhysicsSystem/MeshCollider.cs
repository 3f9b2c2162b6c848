using System.Numerics;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// The convex hull of a mesh's vertices (or of <see cref="Vertices"/> when no mesh is set). A flat
/// or broken mesh is logged once and collides as a thin box around its bounds. Colliders of one
/// mesh share its hull (<see cref="HullCache"/>).
/// </summary>
public sealed class MeshCollider : Collider
{
    // Beyond this many distinct points a hull is cheaper to search than a bare point cloud.
    private const int PointCloudLimit = 300;

    private Mesh? m_Mesh;
    private Vector3[]? m_Vertices;
    private int m_BuiltMeshVersion = -1;

    public Mesh? Mesh
    {
        get => m_Mesh;
        set { if (value != m_Mesh) { m_Mesh = value; MarkShapeDirty(); } }
    }

    /// <summary>Points to hull when no <see cref="Mesh"/> is set.</summary>
    public Vector3[]? Vertices
    {
        get => m_Vertices;
        set { m_Vertices = value; MarkShapeDirty(); }
    }

    internal override bool SourceChanged => m_Mesh != null && m_Mesh.Version != m_BuiltMeshVersion;

    internal override RigidBodyShape? BuildLocalShape(out Vector3 center)
    {
        center = Vector3.Zero;
        m_BuiltMeshVersion = m_Mesh?.Version ?? -1;
        // Pieces of one cake type and size share their mesh, so they share its hull too.
        var hulls = World?.Hulls;
        if (m_Mesh != null && hulls != null && hulls.TryGet(m_Mesh, out var cached, out center)) return cached;
        var shape = BuildHull(out center);
        if (m_Mesh != null && shape != null) hulls?.Add(m_Mesh, shape, center);
        return shape;
    }

    private RigidBodyShape? BuildHull(out Vector3 center)
    {
        center = Vector3.Zero;
        var source = m_Mesh?.Vertices ?? m_Vertices;
        if (source == null || source.Length == 0) return null;
        if (HullOf(source, out var failure) is { } hull) return hull;

        var name = m_Mesh?.Name is { Length: > 0 } n ? n : "(vertices)";
        Log.Warning($"Mesh collider on '{SceneObject.Name}': mesh {name} has no volume ({failure!.Message}); using a thin box around its bounds.");
        var bounds = Bounds.FromPoints(source);
        center = bounds.Center;
        return new BoxShape(Vector3.Max(bounds.Size, new Vector3(0.01f)).ToJitter());
    }

    /// <summary>The convex shape around the finite points of a cloud; null, with the reason, when they enclose no volume.</summary>
    internal static RigidBodyShape? HullOf(Vector3[] source, out Exception? failure)
    {
        failure = null;
        var distinct = new HashSet<Vector3>(source.Length);
        var points = new List<JVector>(source.Length);
        foreach (var v in source)
        {
            if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && distinct.Add(v)) points.Add(v.ToJitter());
        }

        try
        {
            if (points.Count > PointCloudLimit) return new ConvexHullShape(ShapeHelper.Tessellate(points, 3));
            return new PointCloudShape(points);
        }
        catch (Exception e)
        {
            failure = e;
            return null;
        }
    }
}
