using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The pieces the factory has made, kept for the next cake once they leave the dish or the
/// launcher: one stack per cake type and size, so that a piece keeps its mesh and its collider
/// keeps its hull and shape. A piece waits inactive under one holder, where it was in the world,
/// with everything else as a new piece is built: solid, kinematic, whole, in its own material; the
/// factory places it again when it hands it out. A level fires pieces of one cake type; when
/// pieces of another type are first asked for, those of the types before go for good, so the pool
/// never holds more than one level can need (the most pieces of its type out of play at once), and
/// the scene does not grow with every cake type met.
/// </summary>
internal sealed class PiecePool
{
    private readonly Dictionary<int, Stack<SceneObject>> m_Free = [];
    private readonly SceneObject m_Holder;
    private readonly List<int> m_Dropped = [];
    private int m_Type = -1;

    public PiecePool(SceneObject holder)
    {
        m_Holder = holder;
        m_Holder.SetActive(false);
    }

    public Transform Holder => m_Holder.Transform;

    /// <summary>Pieces waiting, of every type and size.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var stack in m_Free.Values) n += stack.Count;
            return n;
        }
    }

    private static int Key(int cakeTypeIndex, int portionSize) => cakeTypeIndex * 64 + portionSize;

    /// <summary>A waiting piece of that type and size, still inactive under the holder, unscaled; null when none waits.</summary>
    public SceneObject? Take(int cakeTypeIndex, int portionSize)
    {
        if (cakeTypeIndex != m_Type)
        {
            DropAllBut(cakeTypeIndex);
            m_Type = cakeTypeIndex;
        }
        if (!m_Free.TryGetValue(Key(cakeTypeIndex, portionSize), out var stack)) return null;
        while (stack.TryPop(out var piece))
        {
            if (piece.IsDestroyed || piece.IsDestroyRequested) continue;
            piece.Transform.LocalScale = Vector3.One;
            return piece;
        }
        return null;
    }

    /// <summary>Takes a piece back: it leaves play at once (no drawing, no body, no touches) and is made as new but for its pose.</summary>
    public void Put(SceneObject piece, CakeFragmentCollider fragment, Mesh mesh, Mesh collisionMesh, Material material)
    {
        piece.SetActive(false);
        var t = piece.Transform;
        Tween.KillTweensOf(t);
        t.SetParent(m_Holder.Transform, keepWorldPose: true);
        piece.Name = FlyingPrefabFactory.PieceName;
        piece.Layer = 0;
        if (piece.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
            body.Enabled = true;
        }
        if (piece.GetComponent<MeshCollider>() is { } collider)
        {
            collider.Mesh = collisionMesh;
            collider.IsTrigger = false;
            collider.Enabled = true;
        }
        if (piece.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = mesh;
            // Also gives up a copy of the material the piece may have made for itself.
            renderer.SharedMaterial = material;
            renderer.Enabled = true;
        }
        fragment.CakeFragmentSize = 1f / fragment.PortionSize;
        fragment.Enabled = true;

        var key = Key(fragment.CakeTypeIndex, fragment.PortionSize);
        if (!m_Free.TryGetValue(key, out var stack))
        {
            stack = new Stack<SceneObject>(16);
            m_Free[key] = stack;
        }
        stack.Push(piece);
    }

    public void Clear() => m_Free.Clear();

    /// <summary>Destroys the waiting pieces of every other cake type.</summary>
    private void DropAllBut(int cakeTypeIndex)
    {
        foreach (var (key, stack) in m_Free)
        {
            if (key / 64 == cakeTypeIndex) continue;
            while (stack.TryPop(out var piece)) SceneObject.Destroy(piece);
            m_Dropped.Add(key);
        }
        foreach (var key in m_Dropped) m_Free.Remove(key);
        m_Dropped.Clear();
    }
}
