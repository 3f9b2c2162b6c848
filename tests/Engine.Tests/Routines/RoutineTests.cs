/*
 * Checks when routines resume, stop and fail, by starting them on a component and stepping a
 * TestHost frame by frame. StartRoutine runs a routine at once up to its first yield; the Wait it
 * yields decides in which frame, and where in that frame, it goes on. The iterators After and
 * Forever carry a test's callback, and JournalOwner notes its frame calls so that routine steps
 * can be placed between them.
 */
using CakeCarousel.Engine.Core;

namespace CakeCarousel.Engine.Tests.Routines;

public sealed class RoutineTests
{
    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        using var t = new TestHost();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var gameDone = false;
        var realDone = false;
        owner.StartRoutine(After(Wait.Seconds(0.5f), () => gameDone = true));
        owner.StartRoutine(After(Wait.RealSeconds(0.5f), () => realDone = true));

        t.Host.Time.Scale = 0f;
        // 60 frames are one second of real time, twice what the real-time wait needs, while game
        // time does not advance at all.
        t.Frames(60);
        Assert.False(gameDone);
        Assert.True(realDone);

        t.Host.Time.Scale = 1f;
        // Half a second of game time is 30 frames; one more leaves room for rounding. That it is
        // needed in full shows nothing was counted while the scale was zero.
        t.Frames(31);
        Assert.True(gameDone);
    }

    [Fact]
    public void Next_frame_end_of_frame_and_conditions_resume_where_they_should()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var owner = new SceneObject("o").AddComponent<JournalOwner>(j => j.Journal = journal);
        var flag = false;
        // One frame is run and its entries dropped, so the journal starts at a frame boundary with
        // the owner already running.
        t.Frame();
        journal.Clear();

        owner.StartRoutine(Steps());
        t.Frames(3);
        // The lambda in Steps captures this variable itself, so the change is seen the next time
        // the condition is checked, in the fourth frame.
        flag = true;
        t.Frames(2);

        // "begin" comes from StartRoutine. Frame 1 ends with "end of frame", after late; frame 2
        // has "next frame" between frame and late. Frame 3 finds the flag unset, frame 4 adds
        // "flag seen", and frame 5 has no routine step left.
        Assert.Equal(
            ["begin", "frame", "late", "end of frame", "frame", "next frame", "late", "frame", "late", "frame", "flag seen", "late", "frame", "late"],
            journal);

        IEnumerator<Wait> Steps()
        {
            journal.Add("begin");
            yield return Wait.EndOfFrame;
            journal.Add("end of frame");
            yield return Wait.NextFrame;
            journal.Add("next frame");
            yield return Wait.Until(() => flag);
            journal.Add("flag seen");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_ends_when_its_object_is_destroyed_or_deactivated(bool destroy)
    {
        using var t = new TestHost();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var ticks = 0;
        var routine = owner.StartRoutine(Forever(() => ticks++));
        t.Frames(3);
        // One tick inside StartRoutine, then one in each of the three frames.
        Assert.Equal(4, ticks);

        if (destroy) SceneObject.Destroy(owner.SceneObject);
        else owner.SceneObject.SetActive(false);
        t.Frames(3);

        // One more tick is accepted, for a routine that still runs in the frame in which its
        // object goes. Left running, it would have reached 7.
        Assert.InRange(ticks, 4, 5);
        Assert.True(routine.IsFinished);
        Assert.Equal(0, t.Host.RunningRoutines);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        using var t = new TestHost();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var routine = owner.StartRoutine(Throws());
        t.Frames(2);

        Assert.True(routine.IsFinished);
        Assert.Contains(t.LogSink.Errors, e => e.Contains("boom", StringComparison.Ordinal));

        static IEnumerator<Wait> Throws()
        {
            // Yielding first puts the exception into a frame step instead of the StartRoutine
            // call, so Frames must log it and not let it through to the test.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }

    private static IEnumerator<Wait> After(Wait wait, Action action)
    {
        yield return wait;
        action();
    }

    private static IEnumerator<Wait> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }

    private sealed class Owner : Component;

    private sealed class JournalOwner : Component
    {
        public List<string> Journal { get; set; } = [];

        protected internal override void OnFrame() => Journal.Add("frame");

        protected internal override void OnLateFrame() => Journal.Add("late");
    }
}
