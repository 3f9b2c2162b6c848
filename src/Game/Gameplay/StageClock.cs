using System.Diagnostics;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// Where the time of a sub-level change goes: the flip and each stage of building the new layer,
/// timed from one mark to the next. Only the benchmarks attach one; without it the marks cost a
/// null check.
/// </summary>
internal sealed class StageClock
{
    /// <summary>The first stage of every flip; its count is the number of flips timed.</summary>
    public const string FirstStage = "flip back to zero";

    private readonly Dictionary<string, Stage> m_Stages = [];
    private readonly List<string> m_Order = [];
    private long m_Last;
    private bool m_Open;

    public sealed class Stage
    {
        public int Count;
        public double TotalMs;
        public double MaxMs;
    }

    public IEnumerable<(string Name, Stage Stage)> Stages => m_Order.Select(n => (n, m_Stages[n]));

    /// <summary>The stages of the last flip timed, in order, with their milliseconds.</summary>
    public List<(string Stage, double Ms)> Last { get; } = [];

    public void Begin()
    {
        m_Open = true;
        Last.Clear();
        m_Last = Stopwatch.GetTimestamp();
    }

    /// <summary>Marks outside a Begin and End (a layer built as the scene loads) are not counted.</summary>
    public void End() => m_Open = false;

    /// <summary>The stage that ends now took the time since the last mark.</summary>
    public void Mark(string stage)
    {
        if (!m_Open) return;
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(m_Last, now).TotalMilliseconds;
        m_Last = now;
        if (!m_Stages.TryGetValue(stage, out var s))
        {
            m_Stages[stage] = s = new Stage();
            m_Order.Add(stage);
        }
        Last.Add((stage, ms));
        s.Count++;
        s.TotalMs += ms;
        s.MaxMs = Math.Max(s.MaxMs, ms);
    }
}
