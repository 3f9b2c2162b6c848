/*
 * Checks how Curve evaluates from its keys, tangents and wrap mode, and walks an Animator through
 * its states on a TestHost. The curve tests need no host. The animator test is one sequence, in
 * which each step starts from the state the previous one left.
 */
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Engine.Tests.Animation;

public sealed class CurveAndAnimatorTests
{
    [Theory]
    [InlineData(CurveWrap.Clamp, 3f, 2f)]
    [InlineData(CurveWrap.Loop, 2.5f, 1.5f)]   // 2.5 wraps to 0.5
    [InlineData(CurveWrap.PingPong, 1.5f, 1.5f)] // 1.5 mirrors to 0.5
    [InlineData(CurveWrap.Clamp, -1f, 1f)]
    public void A_linear_curve_evaluates_between_and_beyond_its_keys(CurveWrap wrap, float time, float expected)
    {
        var curve = new Curve(new Keyframe(0f, 1f, 1f, 1f), new Keyframe(1f, 2f, 1f, 1f)) { PostWrap = wrap };
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Tangents_shape_the_curve_between_keys()
    {
        var flat = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        // A cubic Hermite segment with flat ends gives 0.028 at 0.1; leaving the first key at
        // slope 3 raises that to 0.271.
        var steep = new Curve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));

        Assert.Equal(0.5f, flat.Evaluate(0.5f), 4);
        Assert.True(flat.Evaluate(0.1f) < 0.1f);   // eases in
        Assert.True(steep.Evaluate(0.1f) > 0.2f);  // leaves the first key fast
    }

    [Fact]
    public void Keys_out_of_order_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(1f, 0f), new Keyframe(0.5f, 1f)));
    }

    [Fact]
    public void The_animator_follows_triggers_bools_and_exit_times_and_reports_state_exits()
    {
        using var t = new TestHost();
        var exits = new List<string>();
        var animator = new SceneObject("dish").AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Hit", 0.25f);
        animator.AddState("Hidden", 1f, loop: true);
        animator.AddTransition(Animator.AnyState, "Hit", trigger: "Hit");
        animator.AddTransition("Hit", "Idle", exitTime: 1f);
        animator.AddTransition("Idle", "Hidden", boolParameter: "Hidden");
        animator.StateExited += exits.Add;
        t.Frame();

        animator.SetTrigger("Hit");
        t.Frame();
        Assert.Equal("Hit", animator.CurrentStateName);

        // 20 frames are 0.33 s, past the 0.25 s of "Hit" but short of one second, so an exit time
        // of 1 means one full length of the state.
        t.Frames(20);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Hidden", true);
        t.Frame();
        Assert.True(animator.IsInState("Hidden"));
        // Each entry is the state being left, so "Hidden", still current, is absent.
        Assert.Equal(["Idle", "Hit", "Idle"], exits);

        animator.Speed = 0f;
        animator.SetTrigger("Hit");
        t.Frame();
        Assert.Equal("Hit", animator.CurrentStateName); // triggers still switch at speed 0, time stands still
        // 30 frames would be twice the length of "Hit" at normal speed.
        t.Frames(30);
        Assert.Equal("Hit", animator.CurrentStateName);
    }
}
