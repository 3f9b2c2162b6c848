/*
 * Runs tweens and sequences on a headless host and checks their timing, end values and clean
 * removal. Tweens register with the host when they are created, so the tests keep a reference only
 * where they kill, replay or inspect one. Time passes in 1/60 s frames, which turns durations into
 * frame counts: 0.5 s is 30 frames. Most tests then step well past the end and expect exact end
 * values or an empty list of running tweens.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;

namespace CakeCarousel.Engine.Tests.Tweens;

public sealed class TweenTests
{
    [Fact]
    public void A_sequence_runs_appended_and_inserted_steps_in_time_order_and_completes_last()
    {
        using var t = new TestHost();
        var obj = new SceneObject("o");
        var journal = new List<string>();
        // Timeline: the move fills 0 to 0.5 s, "after move" sits at 0.5, the scale runs from 0.2
        // to 0.3 and "early" fires at 0.1. Inserted steps do not shift the end, so the interval
        // runs from 0.5 to 0.75 s, where the sequence completes.
        var seq = Tween.Sequence();
        seq.Append(Tween.LocalMoveX(obj.Transform, 1f, 0.5f).OnComplete(() => journal.Add("move")))
           .AppendCallback(() => journal.Add("after move"))
           .Insert(0.2f, Tween.Scale(obj.Transform, 2f, 0.1f).OnComplete(() => journal.Add("scale")))
           .InsertCallback(0.1f, () => journal.Add("early"))
           .Append(Tween.Interval(0.25f))
           .OnComplete(() => journal.Add("done"));

        t.Frames(30);
        Assert.Equal(["early", "scale", "move", "after move"], journal);
        // Fifty frames in all are about 0.83 s, past the end at 0.75 s.
        t.Frames(20);

        Assert.Equal(["early", "scale", "move", "after move", "done"], journal);
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 4);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal(0, t.Host.RunningTweens);
    }

    /// <summary>
    /// A replayed tween plays as a new one started in the same frame would, side by side on a twin,
    /// frame by frame: replayed once it has ended, while it still plays, and right after a kill
    /// (still in the host's list until its next pass). It never plays twice a frame, and a replay
    /// makes nothing new.
    /// </summary>
    [Theory]
    [InlineData(40, false)] // ended a while ago
    [InlineData(10, false)] // still playing
    [InlineData(10, true)] // killed this very frame
    public void A_replayed_tween_plays_like_a_new_one_started_then(int framesBefore, bool killFirst)
    {
        using var t = new TestHost();
        var kept = new SceneObject("kept");
        var twin = new SceneObject("twin");
        var completions = 0;
        var tween = Tween.LocalMoveX(kept.Transform, 3f, 0.5f).OnComplete(() => completions++);
        t.Frames(framesBefore);
        // Both objects get a start that differs from the first run's 0, so a replay that reused
        // its old start value would part from the twin at once.
        kept.Transform.LocalPosition = twin.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        if (killFirst) tween.Kill();
        var before = GC.GetAllocatedBytesForCurrentThread();
        tween.Replay();
        // Read before the twin's tween is created, because making that one may allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Tween.LocalMoveX(twin.Transform, 3f, 0.5f);
        for (var i = 0; i < 40; i++)
        {
            t.Frames(1);
            // Compared without tolerance: the replay has to go through the same arithmetic as the
            // new tween, not just end in the same place.
            Assert.Equal(twin.Transform.LocalPosition.X, kept.Transform.LocalPosition.X);
        }
        // After 40 frames the 30-frame tween had already completed once, and the replay adds a
        // second time. After 10 it had not, so only the replay counts, killed or not.
        Assert.Equal(framesBefore >= 30 ? 2 : 1, completions);
        Assert.Equal(0, t.Host.RunningTweens);
        // Replay is for single tweens; a sequence refuses it with an exception.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Replay());
    }

    [Fact]
    public void A_killed_sequence_stops_its_members_where_they_are()
    {
        using var t = new TestHost();
        var obj = new SceneObject("o");
        var completed = false;
        var seq = Tween.Sequence().Append(Tween.LocalMoveX(obj.Transform, 10f, 1f).SetEase(Ease.Linear)).OnComplete(() => completed = true);
        t.Frames(30);
        seq.Kill();
        var x = obj.Transform.LocalPosition.X;
        t.Frames(60);

        // Linear, 10 units in 1 s: 30 frames give about 5, and the range forgives a frame more or
        // less.
        Assert.InRange(x, 4f, 6f);
        Assert.Equal(x, obj.Transform.LocalPosition.X);
        Assert.False(completed);
    }

    [Fact]
    public void Real_time_tweens_play_through_a_paused_game()
    {
        using var t = new TestHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tween.LocalMoveY(a.Transform, 1f, 0.5f);
        Tween.LocalMoveY(b.Transform, 1f, 0.5f).SetRealTime();
        // Set before the first frame, so the game-time tween never gets a step and must stay at
        // exactly 0.
        t.Host.Time.Scale = 0f;

        t.Frames(40);

        Assert.Equal(0f, a.Transform.LocalPosition.Y);
        Assert.Equal(1f, b.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Fade_keeps_the_colour_and_punch_scale_settles_where_it_started()
    {
        using var t = new TestHost();
        var tint = new Tint { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        var obj = new SceneObject("o");
        obj.Transform.LocalScale = new Vector3(1.5f);
        Tween.Fade(tint, 0f, 0.5f);
        var punch = Tween.PunchScale(obj.Transform, new Vector3(0.3f), 0.5f);
        var biggest = 0f;
        for (var i = 0; i < 40; i++)
        {
            t.Frame();
            // The end state equals the start, so only the peak on the way shows that the punch
            // moved anything: 1.5 + 0.3 allows up to about 1.8.
            biggest = MathF.Max(biggest, obj.Transform.LocalScale.X);
        }

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), tint.Color);
        Assert.True(biggest > 1.6f);
        Assert.Equal(new Vector3(1.5f), obj.Transform.LocalScale);
        Assert.True(punch.IsComplete);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_dropped_quietly()
    {
        using var t = new TestHost();
        var obj = new SceneObject("o");
        var done = false;
        Tween.LocalMoveX(obj.Transform, 1f, 1f).OnComplete(() => done = true);
        t.Frames(5);
        SceneObject.Destroy(obj);
        // Five frames plus seventy are 1.25 s, longer than the tween, so a completion that
        // survived the destroy would have fired by now.
        t.Frames(70);

        Assert.False(done);
        Assert.Equal(0, t.Host.RunningTweens);
        Assert.Empty(t.LogSink.Errors);
    }

    /// <summary>
    /// The least that Fade can work on: a colour with no scene object behind it.
    /// </summary>
    private sealed class Tint : IColored
    {
        public Color Color { get; set; }
    }
}
