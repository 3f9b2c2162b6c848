using System.Numerics;
using CakeCarousel.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// The convex shapes of the meshes a world has seen, with their mass data: every piece of one
/// cake type and size shares one hull instead of having it (and its mass, which takes a
/// tessellation) worked out again. An entry is good while its mesh keeps the version it was built
/// from. Bounded: past <see cref="Capacity"/> meshes the cache starts again.
/// </summary>
internal sealed class HullCache
{
    public const int Capacity = 256;

    private readonly Dictionary<Mesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);

    private readonly record struct Entry(int Version, RigidBodyShape Shape, Vector3 Center);

    public int Count => m_Entries.Count;

    public bool TryGet(Mesh mesh, out RigidBodyShape shape, out Vector3 center)
    {
        if (m_Entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            shape = entry.Shape;
            center = entry.Center;
            return true;
        }
        shape = null!;
        center = default;
        return false;
    }

    public void Add(Mesh mesh, RigidBodyShape shape, Vector3 center)
    {
        if (m_Entries.Count >= Capacity && !m_Entries.ContainsKey(mesh)) m_Entries.Clear();
        m_Entries[mesh] = new Entry(mesh.Version, shape, center);
    }
}
