/*
 * Drives one iterator of Wait values and records when it may go on. RoutineRunner calls Step, then
 * checks WaitingFor with WakeAt, WakeFrame or Condition to decide when to call it again; Stop ends
 * the routine early or after its last step.
 */
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Core;

/// <summary>A running deferred routine; stop it, or ask whether it has finished.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> m_Body;
    internal WaitKind WaitingFor;
    internal float WakeAt;
    internal int WakeFrame;
    internal Func<bool>? Condition;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        m_Body = body;
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    public void Stop()
    {
        if (IsFinished) return;
        // Set before Dispose, which runs the body's pending finally blocks; a Stop from there
        // returns at once.
        IsFinished = true;
        Owner.Routines?.Remove(this);
        m_Body.Dispose();
    }

    /// <summary>Runs the body to its next wait; false when it has ended.</summary>
    internal bool Step(GameHost host)
    {
        if (IsFinished) return false;
        bool more;
        try
        {
            more = m_Body.MoveNext();
        }
        catch (Exception e)
        {
            // An exception ends this routine only and does not reach the caller.
            Log.Error($"A routine of {Owner.GetType().Name} on '{Owner.Name}' failed: {e}");
            more = false;
        }
        if (IsFinished) return false; // stopped from inside
        if (!more)
        {
            Stop();
            return false;
        }
        var wait = m_Body.Current;
        WaitingFor = wait.Kind;
        Condition = wait.Condition;
        // In frame 10 this gives 11; between frames it stays 10, so a pass at count 10 already
        // qualifies.
        WakeFrame = host.Time.InFrame ? host.Time.FrameCount + 1 : host.Time.FrameCount;
        WakeAt = wait.Kind switch
        {
            WaitKind.GameTime => host.Time.Now + wait.Duration,
            WaitKind.RealTime => host.Time.RealNow + wait.Duration,
            _ => 0f,
        };
        return true;
    }
}
