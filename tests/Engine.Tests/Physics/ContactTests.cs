/*
 * Checks what colliders report when they meet, for combinations of static, kinematic and dynamic
 * objects. Each test places its colliders in a PhysicsFixture, attaches TouchLog components to
 * record contacts and trigger entries, runs the world for some seconds and then examines the logs.
 * Mover and Target build the two sides, so a test case only has to name their kinds; the last test
 * uses a ball and a floor instead.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.PhysicsSystem;
using static CakeCarousel.Engine.Tests.PhysicsFixture;

namespace CakeCarousel.Engine.Tests;

public sealed class ContactTests
{
    public enum Kind { Static, Kinematic, Dynamic }

    /// <summary>A 1 m box, moving towards +x at 2 m/s when kinematic, falling onto what is below when dynamic.</summary>
    private static BoxCollider Mover(Kind kind, Vector3 position)
    {
        var box = Box("Mover", position, Vector3.One);
        Body(box, kinematic: kind == Kind.Kinematic);
        if (kind == Kind.Kinematic) box.SceneObject.AddComponent<Mover>().Velocity = new Vector3(2, 0, 0);
        return box;
    }

    /// <summary>
    /// A static target gets no RigidBody at all. Other kinds get one with gravity off, so that a
    /// dynamic target waits at its place instead of falling away before the mover arrives.
    /// </summary>
    private static BoxCollider Target(Kind kind, Vector3 position)
    {
        var box = Box("Target", position, Vector3.One);
        if (kind != Kind.Static)
        {
            var body = Body(box, kinematic: kind == Kind.Kinematic);
            body.UseGravity = false;
        }
        return box;
    }

    [Theory]
    [InlineData(Kind.Dynamic, Kind.Static)]
    [InlineData(Kind.Dynamic, Kind.Kinematic)]
    [InlineData(Kind.Kinematic, Kind.Static)] // a flying piece touching a garlic
    [InlineData(Kind.Kinematic, Kind.Kinematic)]
    [InlineData(Kind.Kinematic, Kind.Dynamic)]
    public void A_touch_between_solid_colliders_reaches_both_objects_once(Kind mover, Kind target)
    {
        using var f = new PhysicsFixture();
        // The dynamic mover falls onto the target; the kinematic one slides into it sideways.
        var a = mover == Kind.Dynamic ? Mover(mover, new Vector3(0, 2, 0)) : Mover(mover, new Vector3(-2, 0, 0));
        var b = Target(target, Vector3.Zero);
        var logA = a.SceneObject.AddComponent<TouchLog>();
        var logB = b.SceneObject.AddComponent<TouchLog>();

        // Against a target that stays put, the kinematic mover goes from x = -2 to x = 2: the 1 m
        // boxes meet at x = -1 after 0.5 s and part at x = 1 after 1.5 s. A report for each step
        // of that second would break the Single checks below.
        f.Seconds(2f); // long enough to touch, keep touching, and (kinematic) push through

        var contactA = Assert.Single(logA.Contacts);
        var contactB = Assert.Single(logB.Contacts);
        Assert.Same(a, contactA.This);
        Assert.Same(b, contactA.Other);
        Assert.Same(b, contactB.This);
        Assert.Same(a, contactB.Other);
        // Each side's normal points away from the other.
        var away = mover == Kind.Dynamic ? Vector3.UnitY : -Vector3.UnitX;
        // Contact normals are seen from the receiving side, so the two logs must hold opposite
        // directions. The 0.9 limit allows a tilt of about 25°.
        Assert.True(Vector3.Dot(contactA.Normal, away) > 0.9f, $"normal {contactA.Normal}");
        Assert.True(Vector3.Dot(contactB.Normal, -away) > 0.9f, $"normal {contactB.Normal}");
        Assert.Empty(logA.Triggers);
        Assert.Empty(logB.Triggers);
    }

    [Theory]
    [InlineData(Kind.Dynamic, Kind.Static)]
    [InlineData(Kind.Kinematic, Kind.Static)] // a flying piece through a cooking hat
    [InlineData(Kind.Kinematic, Kind.Kinematic)]
    [InlineData(Kind.Dynamic, Kind.Kinematic)]
    public void A_trigger_reports_an_entry_once_to_both_sides_and_pushes_nothing(Kind mover, Kind trigger)
    {
        using var f = new PhysicsFixture();
        var a = mover == Kind.Dynamic ? Mover(mover, new Vector3(0, 3, 0)) : Mover(mover, new Vector3(-2, 0, 0));
        var hat = Target(trigger, Vector3.Zero);
        // Larger than the mover, the trigger reaches 0.75 m from its centre, so a kinematic mover
        // enters at about x = -1.25 and is still inside when the run ends at x = 1. The long
        // overlap must still give one entry.
        hat.Size = new Vector3(1.5f, 1.5f, 1.5f);
        hat.IsTrigger = true;
        var logA = a.SceneObject.AddComponent<TouchLog>();
        var logHat = hat.SceneObject.AddComponent<TouchLog>();
        var start = a.Transform.Position;

        f.Seconds(1.5f);

        Assert.Same(hat, Assert.Single(logA.Triggers));
        Assert.Same(a, Assert.Single(logHat.Triggers));
        Assert.Empty(logA.Contacts);
        Assert.Empty(logHat.Contacts);
        // Neither was pushed: the mover went straight through and the trigger stayed put.
        var p = a.Transform.Position;
        // A mover held up by the trigger would rest near y = 1.25, so a height below -2 proves it
        // fell past. The kinematic one covers 2 m/s × 1.5 s = 3 m.
        if (mover == Kind.Dynamic) Assert.True(p.Y < -2f, $"fell to {p}");
        else Assert.Equal(start.X + 3f, p.X, 1);
        Assert.Equal(0f, p.Z, 3);
        Assert.Equal(Vector3.Zero, hat.Transform.Position);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("layer")]
    public void A_collider_that_is_off_takes_no_part_until_it_is_on_again(string how)
    {
        using var f = new PhysicsFixture();
        var floor = Floor();
        var holder = new SceneObject("Holder");
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 1, 0), holder.Transform);
        var body = Body(ball);
        body.UseGravity = false;
        var log = floor.SceneObject.AddComponent<TouchLog>();

        // The first two ways switch the floor itself off. The layer way leaves it enabled and only
        // makes layers 0 and 3 ignore each other, moving the ball to layer 3.
        void Switch(bool on)
        {
            switch (how)
            {
                case "component": floor.Enabled = on; break;
                case "object": floor.SceneObject.SetActive(on); break;
                default: f.World.IgnoreLayerCollision(0, 3, !on); ball.SceneObject.Layer = 3; break;
            }
        }

        Switch(false);
        body.Velocity = new Vector3(0, -3, 0);
        f.Seconds(1f);
        Assert.True(ball.Transform.Position.Y < -1f, "the ball passed through");
        Assert.Empty(log.Contacts);
        // Queries do not see a switched-off collider either (layers only rule collisions).
        var hits = new List<Collider>();
        // The point lies inside the floor and well away from the ball's path at x = z = 0, so only
        // the floor can be counted.
        Assert.Equal(how == "layer" ? 1 : 0, f.World.OverlapSphere(new Vector3(3, -0.5f, 3), 0.1f, hits));

        Switch(true);
        // The ball ended below the floor, so it must go back above it before the second throw. The
        // first throw logged nothing, so the single contact expected at the end comes from this
        // one.
        ball.Transform.Position = new Vector3(0, 1, 0);
        body.Velocity = new Vector3(0, -3, 0);
        f.Seconds(1f);
        Assert.True(ball.Transform.Position.Y > 0.4f, $"the ball stopped on the floor, at {ball.Transform.Position}");
        Assert.Single(log.Contacts);
    }
}
