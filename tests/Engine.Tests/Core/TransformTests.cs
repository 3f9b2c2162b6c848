/*
 * Fixes the conventions of the transform code: angle range, turning direction, Euler order, and
 * how position, rotation and scale pass from parent to child. The two rotation tests are pure
 * arithmetic and need no host; the others create a TestHost before making scene objects. Results
 * are compared within small tolerances because they go through float trigonometry.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.SceneManagement;

namespace CakeCarousel.Engine.Tests.Core;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-10f, -720f, 370f, 350f, 0f, 10f)]
    public void Euler_angles_read_back_normalised_to_0_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var t = new TestHost();
        var obj = new SceneObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);

        // Reads back angles brought into one turn: -90 gives 270, 450 gives 90 and -720 gives 0.
        var e = obj.Transform.LocalEulerAngles;
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void A_positive_turn_about_y_carries_forward_towards_right()
    {
        var q = Rotation.Euler(0f, 90f, 0f);
        var v = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, v.X, 5);
        Assert.Equal(0f, v.Z, 5);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var combined = Rotation.Euler(90f, 90f, 90f);
        // A quaternion product applies its right-hand factor first, so this turns about Z, then X,
        // then Y. The point (1, 2, 3) goes to (-2, 1, 3), (-2, -3, 1) and finally (1, -3, 2); its
        // unequal coordinates expose a wrong order.
        var stepwise = Rotation.AngleAxis(90f, Vector3.UnitY) * Rotation.AngleAxis(90f, Vector3.UnitX) * Rotation.AngleAxis(90f, Vector3.UnitZ);
        var p = new Vector3(1f, 2f, 3f);
        Assert.True(Vector3.Distance(Vector3.Transform(p, combined), Vector3.Transform(p, stepwise)) < 1e-4f);
    }

    [Fact]
    public void Children_follow_their_parent_in_the_world()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        parent.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);

        // Scale, then turn, then move: (1, 0, 0) doubles to (2, 0, 0), the 90° yaw takes it to (0,
        // 0, -2), and the parent's position lifts it to y = 5.
        AssertNear(new Vector3(0f, 5f, -2f), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_drops_the_world_pose(bool keepWorldPose)
    {
        using var t = new TestHost();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        a.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var child = new SceneObject("c");
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var worldBefore = child.Transform.Position;

        child.Transform.SetParent(a.Transform, keepWorldPose);

        if (keepWorldPose)
        {
            AssertNear(worldBefore, child.Transform.Position);
            // The child had no turn of its own, so under a parent at 45° it needs -45° to keep its
            // world pose, which reads back as 315°.
            Assert.Equal(315f, child.Transform.LocalEulerAngles.Y, 3);
        }
        else
        {
            AssertNear(new Vector3(1f, 2f, 3f), child.Transform.LocalPosition);
            AssertNear(a.Transform.TransformPoint(new Vector3(1f, 2f, 3f)), child.Transform.Position);
        }
        // The child began as a root, and either way of reparenting must take it off that list.
        Assert.DoesNotContain(child, t.Host.SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void An_object_cannot_become_the_child_of_its_own_descendant()
    {
        using var t = new TestHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // Accepting this would close a loop, a under b under a, with no root to work out world
        // poses from.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
