using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Core;

/// <summary>
/// Runs the deferred routines of a host. A new routine runs at once up to its first wait;
/// after that, routines waiting for a frame, for time or for a condition go on after the frame
/// ticks, and those waiting for the end of the frame go on after rendering.
/// </summary>
internal sealed class RoutineRunner : IRoutineSteps
{
    /// <summary>The host's runner, made when its first routine starts.</summary>
    public static RoutineRunner Of(GameHost host) => host.Routines as RoutineRunner ?? (RoutineRunner)(host.Routines = new RoutineRunner(host));

    private readonly GameHost m_Host;
    private List<Routine> m_Waiting = [];
    private List<Routine> m_Swap = [];

    public RoutineRunner(GameHost host) => m_Host = host;

    public int Count => m_Waiting.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"A routine was started on inactive '{owner.Name}'; it does not run.");
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= []).Add(routine);
        if (routine.Step(m_Host)) m_Waiting.Add(routine);
        return routine;
    }

    public void RunFrameWaits() => Run(endOfFrame: false);

    public void RunEndOfFrameWaits() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        // Routines started while this runs wait for the next pass.
        (m_Waiting, m_Swap) = (m_Swap, m_Waiting);
        var time = m_Host.Time;
        for (var i = 0; i < m_Swap.Count; i++)
        {
            var r = m_Swap[i];
            if (r.IsFinished) continue;
            var due = r.WaitingFor switch
            {
                WaitKind.EndOfFrame => endOfFrame,
                WaitKind.NextFrame => !endOfFrame && time.FrameCount >= r.WakeFrame,
                WaitKind.GameTime => !endOfFrame && time.Now + 1e-6f >= r.WakeAt,
                WaitKind.RealTime => !endOfFrame && time.RealNow + 1e-6f >= r.WakeAt,
                WaitKind.Until => !endOfFrame && SafeCondition(r),
                _ => false,
            };
            if (!due || r.Step(m_Host)) m_Waiting.Add(r);
        }
        m_Swap.Clear();
    }

    private static bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            Log.Error($"A routine's wait condition on '{r.Owner.Name}' failed: {e.Message}");
            r.Stop();
            return false;
        }
    }
}
