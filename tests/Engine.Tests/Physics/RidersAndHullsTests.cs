/*
 * Tests two rules for mesh colliders: which pieces may touch, decided by the parent they ride, and
 * when a convex hull is shared, rebuilt or prepared in advance. Piece builds a kinematic wedge
 * under a dish, and TouchLog records who met whom. Hull identity is compared through
 * Shape.OriginalShape, which exists only after the world has run some frames. The last test works
 * on a HullCache alone, without a host.
 */
using System.Numerics;
using static CakeCarousel.Engine.Tests.PhysicsFixture;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Engine.Tests;

/// <summary>Pieces riding one dish move as one and never touch each other; everything else still meets them. Pieces of one mesh share one hull.</summary>
public sealed class RidersAndHullsTests
{
    /// <summary>
    /// Places the piece at its parent's origin and turns it by yaw, so wedges under one dish share
    /// their tip. Each spans 90°: yaws 0 and 45 overlap between 45° and 90°, while 0 and 90 merely
    /// meet at a face.
    /// </summary>
    private static MeshCollider Piece(string name, Transform parent, float yaw, Mesh mesh)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        var collider = obj.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        obj.AddComponent<RigidBody>().IsKinematic = true;
        return collider;
    }

    [Fact]
    public void Pieces_riding_one_parent_never_touch_but_a_piece_arriving_from_elsewhere_touches_them()
    {
        using var f = new PhysicsFixture();
        var mesh = Wedge();
        var dish = new SceneObject("Dish").AddComponent<Turner>();
        // Two overlapping wedges on the turning dish.
        var a = Piece("A", dish.Transform, 0f, mesh);
        var b = Piece("B", dish.Transform, 45f, mesh);
        var logA = a.SceneObject.AddComponent<TouchLog>();
        var logB = b.SceneObject.AddComponent<TouchLog>();
        f.Seconds(0.5f);
        Assert.Empty(logA.Contacts);
        Assert.Empty(logB.Contacts);

        // A piece flying in at the root, through the dish's centre where every wedge has its tip, touches them.
        var flying = Box("Flying", new Vector3(0f, 0.25f, 3f), new Vector3(0.3f, 0.3f, 0.3f));
        Body(flying, kinematic: true);
        // At 4 m/s the box goes from z = 3 to z = -1 in the second that follows, crossing the
        // centre after 0.75 s at half the wedges' height. It has no parent, so it does not count
        // as a fellow rider.
        flying.SceneObject.AddComponent<Mover>().Velocity = new Vector3(0f, 0f, -4f);
        var logFlying = flying.SceneObject.AddComponent<TouchLog>();
        f.Seconds(1f);
        Assert.Contains(logFlying.Contacts, c => c.Other == a);
        Assert.Contains(logFlying.Contacts, c => c.Other == b);
        // By now both logs may hold contacts with the flying box, so they are searched for the
        // neighbour instead of being expected empty.
        Assert.DoesNotContain(logA.Contacts, c => c.Other == b);
        Assert.DoesNotContain(logB.Contacts, c => c.Other == a);
    }

    [Fact]
    public void A_piece_that_leaves_the_dish_touches_its_old_neighbour()
    {
        using var f = new PhysicsFixture();
        var mesh = Wedge();
        var dish = new SceneObject("Dish");
        var a = Piece("A", dish.Transform, 0f, mesh);
        var b = Piece("B", dish.Transform, 45f, mesh);
        var logB = b.SceneObject.AddComponent<TouchLog>();
        f.Seconds(0.2f);
        Assert.Empty(logB.Contacts);

        // Off the dish it rides nothing: the broad phase must look at its pairs again.
        a.Transform.SetParent(null, keepWorldPose: true);
        // Its world pose is kept, so A still overlaps B exactly as before; the change of parent
        // alone must bring about this contact.
        f.Seconds(0.2f);
        var contact = Assert.Single(logB.Contacts);
        Assert.Same(a, contact.Other);
    }

    [Fact]
    public void Pieces_of_one_mesh_share_one_hull_until_the_mesh_changes()
    {
        using var f = new PhysicsFixture();
        var mesh = Wedge();
        var dish = new SceneObject("Dish");
        var a = Piece("A", dish.Transform, 0f, mesh);
        var b = Piece("B", dish.Transform, 90f, mesh);
        f.Seconds(0.1f);
        // Each collider has a Shape of its own, and the shared hull is the OriginalShape inside
        // it.
        var first = a.Shape!.OriginalShape;
        Assert.Same(first, b.Shape!.OriginalShape);

        // Edited in place, the mesh gets a new hull, shared again.
        mesh.Vertices = [.. mesh.Vertices.Select(v => v * 1.5f)];
        f.Seconds(0.1f);
        Assert.NotSame(first, a.Shape!.OriginalShape);
        Assert.Same(a.Shape.OriginalShape, b.Shape!.OriginalShape);
        var box = (Jitter2.Collision.Shapes.RigidBodyShape)a.Shape.OriginalShape;
        // With no turn and no offset, these are the bounds of the hull itself. The wedge's corner
        // (0, 0, 1) becomes z = 1.5 after scaling, where the old hull would reach only 1.
        box.CalculateBoundingBox(Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JVector.Zero, out var bounds);
        Assert.True(bounds.Max.Z > 1.4f, $"the hull still has the old size: {bounds.Max.Z}");
    }

    [Fact]
    public void A_hull_worked_out_ahead_serves_its_colliders_and_a_flat_mesh_is_left_to_its_collider()
    {
        using var f = new PhysicsFixture();
        var dish = new SceneObject("Dish").Transform;
        var mesh = Wedge();
        // True means that this call made and kept a hull. The second call returns false because
        // the hull is already there, so false alone does not mean failure.
        Assert.True(Physics.PrepareHull(mesh));
        Assert.False(Physics.PrepareHull(mesh));
        Assert.True(f.World.Hulls.TryGet(mesh, out var prepared, out _));
        var piece = Piece("A", dish, 0f, mesh);

        // A sheet encloses nothing: preparing it keeps nothing, so its collider still says so and collides as a box.
        var flat = new Mesh("sheet") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1f, 0f, 1f)] };
        Assert.False(Physics.PrepareHull(flat));
        var sheet = Piece("Sheet", dish, 0f, flat);
        f.Runner.Frames(2);

        // Being the same instance, not just an equal shape, proves that the collider took the
        // prepared hull and did not build another.
        Assert.Same(prepared, piece.Shape!.OriginalShape);
        Assert.IsType<Jitter2.Collision.Shapes.BoxShape>(sheet.Shape!.OriginalShape);
        Assert.Contains(f.Log.Warnings, w => w.Contains("sheet has no volume", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hull_cache_stays_within_its_bound()
    {
        var cache = new HullCache();
        var shape = new Jitter2.Collision.Shapes.BoxShape(1f);
        // Goes past twice the capacity with a new mesh each time, so the limit is met repeatedly.
        // The count is checked after each Add, and its lower bound of 1 also rules out an Add that
        // leaves the cache empty.
        for (var i = 0; i < HullCache.Capacity * 2 + 7; i++)
        {
            cache.Add(new Mesh("m" + i) { Vertices = [Vector3.Zero] }, shape, Vector3.Zero);
            Assert.InRange(cache.Count, 1, HullCache.Capacity);
        }
    }
}
