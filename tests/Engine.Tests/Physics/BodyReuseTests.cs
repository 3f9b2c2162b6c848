using System.Numerics;
using CakeCarousel.Engine.PhysicsSystem;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using static CakeCarousel.Engine.Tests.PhysicsFixture;

namespace CakeCarousel.Engine.Tests;

public sealed class BodyReuseTests
{
    /// <summary>
    /// A tumbling, dragged, weightless body with sweeping on, resting against the floor, leaves;
    /// the next body enabled gets its simulation body, which must carry nothing of that past.
    /// </summary>
    [Fact]
    public void A_reused_body_starts_like_a_new_one_and_moves_like_one()
    {
        using var used = new PhysicsFixture();
        Floor();
        var old = Body(Box("Old", new Vector3(0, 0.6f, 0), Vector3.One));
        used.Seconds(0.5f); // lying on the floor, in contact
        old.UseGravity = false;
        old.Drag = 3f;
        old.AngularDrag = 2f;
        old.ContinuousDetection = true;
        old.Velocity = new Vector3(4f, 1f, 0f);
        old.AngularVelocity = new Vector3(0f, 7f, 3f);
        used.Runner.Frames(3);
        var oldJitter = old.Jitter!;
        Assert.NotEmpty(oldJitter.Contacts);
        Assert.NotEqual(Vector3.Zero, old.Velocity);
        old.SceneObject.SetActive(false);
        used.Runner.Frames(1);
        Assert.Equal(1, used.World.SpareBodyCount);

        var reused = Body(Box("New", new Vector3(3f, 2f, 0), Vector3.One), kinematic: true);
        Assert.Same(oldJitter, reused.Jitter);
        Assert.Equal(0, used.World.SpareBodyCount);

        using var fresh = new PhysicsFixture();
        Floor();
        fresh.Runner.Frames(34); // as many frames as the other world has run, so that its steps fall alike
        var control = Body(Box("New", new Vector3(3f, 2f, 0), Vector3.One), kinematic: true);

        AssertAlike(control.Jitter!, reused.Jitter!);
        Assert.Empty(reused.Jitter!.Shapes);
        Assert.Empty(reused.Jitter.Contacts);
        Assert.Empty(reused.Jitter.Connections);
        Assert.Equal(Vector3.Zero, reused.Velocity);
        Assert.Equal(Vector3.Zero, reused.AngularVelocity);
        Assert.Same(reused, reused.Jitter.Tag);

        // Held, then let go: both fall the same way onto the floor and come to rest alike.
        used.Runner.Frames(5);
        fresh.Runner.Frames(5);
        AssertAlike(control.Jitter!, reused.Jitter!);
        Assert.Equal(MotionType.Kinematic, reused.Jitter!.MotionType);
        Assert.Single(reused.Jitter.Shapes);
        reused.IsKinematic = false;
        control.IsKinematic = false;
        for (var i = 0; i < 120; i++)
        {
            used.Runner.Frames(1);
            fresh.Runner.Frames(1);
            Assert.Equal(control.Transform.Position, reused.Transform.Position);
            Assert.Equal(control.Transform.Rotation, reused.Transform.Rotation);
            Assert.Equal(control.Velocity, reused.Velocity);
            Assert.Equal(control.AngularVelocity, reused.AngularVelocity);
            Assert.Equal(control.IsSleeping, reused.IsSleeping);
        }
        Assert.InRange(reused.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_static_colliders_body_goes_to_the_next_body_without_its_old_pose_or_shape()
    {
        using var f = new PhysicsFixture();
        Floor();
        var wall = Box("Wall", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 4f));
        f.Runner.Frames(2);
        var wallBody = wall.StaticBody!;
        wall.Enabled = false;
        f.Runner.Frames(1);
        Assert.Equal(1, f.World.SpareBodyCount);

        // A ball rolls through where the wall stood: nothing is left there.
        var ball = Body(Add<SphereCollider>("Ball", new Vector3(3.5f, 0.5f, 0f)));
        Assert.Same(wallBody, ball.Jitter);
        ball.Velocity = new Vector3(3f, 0f, 0f);
        f.Seconds(1.5f);
        Assert.True(ball.Transform.Position.X > 6f, $"the ball stopped at x = {ball.Transform.Position.X}");
    }

    /// <summary>
    /// A collider keeps its shape when it comes back: on a body disabled and enabled again (a
    /// pooled piece), and as a static collider whose scale changes (rebuilt every step of a
    /// growing cake). Each time a new one was made, and the old one went to the garbage.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_placed_again_keeps_its_shape(bool onBody)
    {
        using var fixture = new PhysicsFixture();
        var mesh = Wedge();
        var collider = Add<MeshCollider>("Piece", Vector3.Zero);
        collider.Mesh = mesh;
        var sphere = Add<SphereCollider>("Hat", new Vector3(3f, 0f, 0f));
        if (onBody) Body(collider, kinematic: true);
        fixture.Runner.Frames(2);
        var shapes = (collider.Shape, sphere.Shape);
        Assert.NotNull(shapes.Item1);
        Assert.NotNull(shapes.Item2);

        if (onBody)
        {
            collider.SceneObject.SetActive(false);
            sphere.SceneObject.SetActive(false);
            fixture.Runner.Frames(1);
            collider.SceneObject.SetActive(true);
            sphere.SceneObject.SetActive(true);
        }
        else
        {
            collider.Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
            sphere.Transform.LocalScale = new Vector3(1.5f);
        }
        fixture.Runner.Frames(2);
        Assert.Same(shapes.Item1, collider.Shape);
        Assert.Same(shapes.Item2, sphere.Shape);
        Assert.Same(collider.Shape!.RigidBody, onBody ? collider.AttachedRigidBody!.Jitter : collider.StaticBody);
    }

    private static void AssertAlike(JBody expected, JBody actual)
    {
        Assert.Equal(expected.MotionType, actual.MotionType);
        Assert.Equal(expected.Velocity, actual.Velocity);
        Assert.Equal(expected.AngularVelocity, actual.AngularVelocity);
        Assert.Equal(expected.Force, actual.Force);
        Assert.Equal(expected.Torque, actual.Torque);
        Assert.Equal(expected.Damping, actual.Damping);
        Assert.Equal(expected.Friction, actual.Friction);
        Assert.Equal(expected.Restitution, actual.Restitution);
        Assert.Equal(expected.AffectedByGravity, actual.AffectedByGravity);
        Assert.Equal(expected.EnableCcd, actual.EnableCcd);
        Assert.Equal(expected.EnableGyroscopicForces, actual.EnableGyroscopicForces);
        Assert.Equal(expected.DeactivationThreshold, actual.DeactivationThreshold);
        Assert.Equal(expected.DeactivationTime, actual.DeactivationTime);
        Assert.Equal(expected.AllowedMotion, actual.AllowedMotion);
        Assert.Equal(expected.IsActive, actual.IsActive);
        Assert.Equal(expected.Mass, actual.Mass);
        Assert.Equal(expected.Shapes.Count, actual.Shapes.Count);
        Assert.Equal(expected.Contacts.Count, actual.Contacts.Count);
        Assert.Equal(expected.Position, actual.Position);
        Assert.Equal(expected.Orientation, actual.Orientation);
    }
}
