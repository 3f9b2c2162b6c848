/*
 * Plays member tweens and callbacks from one clock. The building calls only record entries with
 * their start times and stretch m_Length. Drive then adds seconds to m_LocalTime, places the
 * started tweens with Goto and fires the callbacks that are due, in time order. Once the time
 * reaches m_Length it completes the sequence through Tween.Goto; Begin and Apply stay empty
 * because the sequence has no value of its own.
 */
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, or inserted at a
/// time. The sequence drives its members; they no longer play on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float At, Tween Tween)> m_Tweens = [];
    private readonly List<(float At, Action Callback)> m_Callbacks = [];
    private int m_NextCallback;
    private float m_Length;
    private float m_LocalTime;
    private bool m_Sorted = true;

    internal Sequence()
        : base(0f, null)
    {
        SetEase(Ease.Linear);
    }

    /// <summary>The end of the last member.</summary>
    public float Length => m_Length;

    public Sequence Append(Tween tween) => Insert(m_Length, tween);

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        m_Tweens.Add((at, tween));
        // Reads delay, duration and loops now, so set them before adding the tween. Inserted at 2
        // with delay 0.5, duration 1 and 3 loops, it ends at 5.5.
        m_Length = MathF.Max(m_Length, at + tween.Delay + tween.Duration * Math.Max(1, tween.Loops));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        m_Length += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(m_Length, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        m_Callbacks.Add((at, callback));
        m_Sorted = false;
        m_Length = MathF.Max(m_Length, at);
        return this;
    }

    /// <summary>
    /// Hides the base method so that a call chain keeps the Sequence type.
    /// </summary>
    public new Sequence OnComplete(Action action)
    {
        base.OnComplete(action);
        return this;
    }

    public new Sequence SetRealTime(bool realTime = true)
    {
        base.SetRealTime(realTime);
        return this;
    }

    protected override void Begin() { }

    protected override void Apply(float t, float e) { }

    internal void Drive(float seconds)
    {
        if (!IsActive) return;
        if (!m_Sorted)
        {
            m_Callbacks.Sort(static (a, b) => a.At.CompareTo(b.At));
            m_Sorted = true;
        }
        m_LocalTime += seconds;
        var time = m_LocalTime - Delay;
        if (time < 0f) return;
        for (var i = 0; i < m_Tweens.Count; i++)
        {
            var (at, tween) = m_Tweens[i];
            // Goto takes an absolute time, so a long frame skips no ground; a finished member
            // ignores the call.
            if (time >= at) tween.Goto(time - at);
        }
        while (m_NextCallback < m_Callbacks.Count && m_Callbacks[m_NextCallback].At <= time)
        {
            // The index moves on before the call, so a callback that throws is not run again.
            var cb = m_Callbacks[m_NextCallback++].Callback;
            try
            {
                cb();
            }
            catch (Exception ex)
            {
                Log.Error($"A sequence callback failed: {ex}");
            }
            if (!IsActive) return; // killed by its own callback
        }
        // The base duration is 0, so any time past the delay counts as the end and, with a
        // positive loop count, raises completion.
        if (time >= m_Length) Goto(float.MaxValue);
    }

    /// <summary>Kills the sequence and every member.</summary>
    public new void Kill(bool complete = false)
    {
        // A huge step makes the remaining callbacks due; a quarter of the maximum keeps the sum in
        // Drive finite.
        if (complete && IsActive) Drive(float.MaxValue / 4f);
        foreach (var (_, tween) in m_Tweens) tween.Kill();
        base.Kill();
    }

    private static void Adopt(Tween tween)
    {
        if (tween.InSequence) throw new InvalidOperationException("A tween can belong to one sequence only.");
        tween.InSequence = true;
    }
}
