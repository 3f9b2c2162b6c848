using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.PhysicsSystem;
using static CakeCarousel.Engine.Tests.PhysicsFixture;

namespace CakeCarousel.Engine.Tests;

public sealed class OverlapSphereTests
{
    /// <summary>
    /// A unit box at the origin (layer 0), a dynamic ball resting at (3, 0, 0) (layer 2), a trigger at
    /// (0, 0, 3), a kinematic wedge at (-3, 0, 0) spanning x -3..-2 and z 0..1, and two colliders
    /// that are off: one disabled, one on an inactive object, both at the origin.
    /// </summary>
    private static void Build()
    {
        Box("Box", Vector3.Zero, Vector3.One);
        var ball = Add<SphereCollider>("Ball", new Vector3(3, 0, 0));
        ball.SceneObject.Layer = 2;
        Body(ball).UseGravity = false;
        Box("Trigger", new Vector3(0, 0, 3), Vector3.One).IsTrigger = true;
        var wedge = Add<MeshCollider>("Wedge", new Vector3(-3, 0, 0));
        wedge.Mesh = Wedge();
        Body(wedge, kinematic: true);
        Box("Disabled", Vector3.Zero, Vector3.One).Enabled = false;
        Box("Inactive", Vector3.Zero, Vector3.One).SceneObject.SetActive(false);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f, Physics.AllLayers, true, "Box")]
    [InlineData(0f, 0f, 0f, 5f, Physics.AllLayers, true, "Box Ball Trigger Wedge")]
    [InlineData(0f, 0f, 0f, 5f, 1 << 2, true, "Ball")]
    [InlineData(0f, 0f, 0f, 5f, ~(1 << 2), false, "Box Wedge")]
    [InlineData(1.75f, 0f, 0f, 0.8f, Physics.AllLayers, true, "Ball")]
    [InlineData(1.4f, 1.4f, 0f, 0.5f, Physics.AllLayers, true, "")] // near the box's corner, not on it
    [InlineData(-2.3f, 0.25f, 0.3f, 0.05f, Physics.AllLayers, true, "Wedge")] // inside the wedge's hull
    [InlineData(-2.3f, 0.25f, -0.3f, 0.05f, Physics.AllLayers, true, "")] // beside it, inside its bounds' reach only
    public void Finds_the_enabled_colliders_on_the_masked_layers_that_the_sphere_touches(
        float x, float y, float z, float radius, int mask, bool triggers, string expected)
    {
        using var f = new PhysicsFixture();
        Build();
        var hits = new List<Collider>();

        // Asked in the same frame the colliders were made, before any step: they count already.
        var count = Physics.OverlapSphere(new Vector3(x, y, z), radius, hits, mask, triggers);

        var names = new List<string>();
        foreach (var hit in hits) names.Add(hit.Name);
        names.Sort(StringComparer.Ordinal);
        var wanted = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Array.Sort(wanted, StringComparer.Ordinal);
        Assert.Equal(wanted, names);
        Assert.Equal(hits.Count, count);
    }

    [Fact]
    public void Sees_colliders_where_their_transforms_are_now()
    {
        using var f = new PhysicsFixture();
        var dish = new SceneObject("Dish");
        var piece = Add<MeshCollider>("CakeFragment", new Vector3(0, 0, 0), dish.Transform);
        piece.Mesh = Wedge(); // yaw 0° to 90°: covers (0.5, 0.25, 0.5)
        Body(piece, kinematic: true);
        f.Runner.Frames(3);
        var hits = new List<Collider>();
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0.5f, 0.25f, 0.5f), 0.1f, hits));

        // Turn the dish half round and ask at once, as a placement loop does between its tries.
        dish.Transform.Rotate(Vector3.UnitY, 180f);
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0.5f, 0.25f, 0.5f), 0.1f, hits));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(-0.5f, 0.25f, -0.5f), 0.1f, hits));
    }
}
