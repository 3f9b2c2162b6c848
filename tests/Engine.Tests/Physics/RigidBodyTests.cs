using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.PhysicsSystem;
using static CakeCarousel.Engine.Tests.PhysicsFixture;

namespace CakeCarousel.Engine.Tests;

public sealed class RigidBodyTests
{
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("wedge", 0f)] // pivot at the wedge's tip on its bottom face, centre of mass well away from it
    public void A_dynamic_body_falls_and_comes_to_rest_on_a_static_box(string shape, float restingY)
    {
        using var f = new PhysicsFixture();
        Floor();
        Collider collider = shape switch
        {
            "box" => Box("Body", new Vector3(0.3f, 2f, 0), Vector3.One),
            "sphere" => Add<SphereCollider>("Body", new Vector3(0.3f, 2f, 0)),
            _ => Add<MeshCollider>("Body", new Vector3(0.3f, 2f, 0)),
        };
        if (collider is MeshCollider mesh) mesh.Mesh = Wedge();
        var body = Body(collider);

        f.Seconds(0.3f);
        Assert.InRange(body.Transform.Position.Y, restingY + 0.2f, 1.9f); // falling, not there yet
        Assert.True(body.Velocity.Y < -1f);

        f.Seconds(3f);
        Assert.InRange(body.Transform.Position.Y, restingY - 0.03f, restingY + 0.03f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(body.Transform.Position.X, 0.25f, 0.35f);
    }

    [Fact]
    public void Kinematic_children_follow_their_turning_parent_and_dynamic_ones_keep_to_the_world()
    {
        using var f = new PhysicsFixture();
        var dish = new SceneObject("Dish");
        var turner = dish.AddComponent<Turner>();
        turner.DegreesPerSecond = 0f;
        var pieceCollider = Add<MeshCollider>("Piece", new Vector3(2, 0, 0), dish.Transform);
        pieceCollider.Mesh = Wedge();
        var piece = Body(pieceCollider, kinematic: true);
        var loose = Body(Box("Loose", new Vector3(-2, 5, 0), Vector3.One, dish.Transform));
        f.Runner.Frames(2); // bodies take their transforms' poses at their first step

        turner.DegreesPerSecond = 90f;
        f.Seconds(1f);
        // The body is read from the transform at each step; let a step pass with the dish still.
        turner.DegreesPerSecond = 0f;
        f.Runner.Frames(3);

        // A quarter turn: the piece rode along, and the simulation's body is where the transform is.
        var expected = Vector3.Transform(new Vector3(2, 0, 0), dish.Transform.Rotation);
        Assert.Equal(0f, Vector3.Distance(expected, piece.Transform.Position), 3);
        var simulated = piece.Jitter!.Position.ToNumerics() - Vector3.Transform(piece.CenterOfMass, piece.Transform.Rotation);
        Assert.Equal(0f, Vector3.Distance(simulated, piece.Transform.Position), 2);
        Assert.True(Quaternion.Dot(piece.Jitter.Orientation.ToNumerics(), piece.Transform.Rotation) > 0.9999f);

        // The dynamic child fell straight down in the world although its parent turned under it.
        var p = loose.Transform.Position;
        Assert.Equal(-2f, p.X, 2);
        Assert.Equal(0f, p.Z, 2);
        Assert.True(p.Y < 0f);
    }

    [Fact]
    public void A_kinematic_body_turned_dynamic_falls_and_takes_a_push_as_acceleration()
    {
        using var f = new PhysicsFixture();
        var pieceCollider = Add<MeshCollider>("Piece", new Vector3(0, 5, 0));
        pieceCollider.Mesh = Wedge();
        var piece = Body(pieceCollider, kinematic: true);
        piece.Mass = 3f;

        f.Seconds(0.5f);
        Assert.Equal(5f, piece.Transform.Position.Y, 4);

        piece.IsKinematic = false;
        piece.AddForce(new Vector3(0, 0, 1200), ForceMode.Acceleration);
        piece.MoveRotation(Rotation.Euler(new Vector3(0, 15, 0)));
        f.Host.RunFrame(TimeState.PhysicsStep);

        // One step of 1200 u/s² is 24 u/s whatever the mass.
        Assert.Equal(24f, piece.Velocity.Z, 1);
        Assert.Equal(15f, piece.Transform.EulerAngles.Y, 1);

        f.Seconds(0.5f);
        Assert.True(piece.Transform.Position.Y < 4f);
        Assert.True(piece.Transform.Position.Z > 5f);
    }
}
