using System.Diagnostics;

namespace CakeCarousel.Engine.Desktop;

/// <summary>
/// Keeps the window's loop at its frame rate. Where the display waits for its refresh (vsync)
/// the pacer only watches; where it does not (virtual displays, remote desktops, some drivers) a
/// loop would draw as fast as it can on every core, so the pacer sleeps out the rest of each
/// frame. A frame rate the player chose is kept either way. A minimised window draws a few frames
/// a second.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The frame rate on a software renderer when the player chose none.</summary>
    public const int SoftwareRendererRate = 30;

    /// <summary>Frames a minimised window draws each second.</summary>
    public const int MinimisedRate = 5;

    // The display is taken not to pace the loop once most frames of a window of frames come much
    // faster than its refresh; slow frames (loading) prove nothing either way.
    private const int JudgingWindow = 30;
    private const int FastFramesToCap = 20;

    // Sleeping gives the processor back but wakes late by up to a millisecond or so; the last
    // stretch before the deadline is waited out by yielding.
    private static readonly double s_SleepMargin = 1.5e-3;

    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly double m_Period;
    private readonly bool m_Chosen;
    private readonly bool m_Judging;
    private bool m_Capping;
    private int m_Judged;
    private int m_Fast;
    private double m_Last;
    private double m_Next;

    /// <param name="chosenRate">A frame rate the player or the command line chose, or null.</param>
    /// <param name="monitorRate">The monitor's refresh rate; 0 when unknown (60 is used).</param>
    /// <param name="vsyncAsked">Whether the window asked to wait for the refresh; without it (benchmarks) only a chosen rate caps.</param>
    public FramePacer(int? chosenRate, int monitorRate, bool vsyncAsked)
    {
        var rate = chosenRate is > 0 ? chosenRate.Value : RateOrDefault(monitorRate);
        m_Period = 1.0 / rate;
        m_Chosen = chosenRate is > 0;
        m_Capping = m_Chosen;
        m_Judging = vsyncAsked && !m_Chosen;
    }

    /// <summary>The frame rate aimed at.</summary>
    public double Rate => 1.0 / m_Period;

    /// <summary>Whether the pacer sleeps between frames (the display does not pace, or a rate was chosen).</summary>
    public bool Capping => m_Capping;

    /// <summary>A refresh rate the monitor reports, or 60 when it reports none or nonsense.</summary>
    public static int RateOrDefault(int monitorRate) => monitorRate is >= 20 and <= 500 ? monitorRate : 60;

    /// <summary>Call once a frame, after the picture is swapped: waits until the next frame is due.</summary>
    public void EndFrame(bool minimised)
    {
        var now = m_Clock.Elapsed.TotalSeconds;
        if (m_Judging && !m_Capping)
        {
            // Frames arriving much faster than the refresh mean nobody waits for it.
            if (m_Judged > 0 && now - m_Last < m_Period * 0.6) m_Fast++;
            m_Last = now;
            if (++m_Judged % JudgingWindow == 0)
            {
                if (m_Fast >= FastFramesToCap) m_Capping = true;
                m_Fast = 0;
            }
        }
        var period = minimised ? 1.0 / MinimisedRate : m_Period;
        if (!m_Capping && !minimised)
        {
            m_Next = now;
            return;
        }
        m_Next += period;
        // Fallen behind (a slow frame, a stop in a debugger): start counting again from now.
        if (m_Next < now - period) m_Next = now;
        WaitUntil(m_Next);
    }

    private void WaitUntil(double deadline)
    {
        while (true)
        {
            var left = deadline - m_Clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > s_SleepMargin) Thread.Sleep(TimeSpan.FromSeconds(left - s_SleepMargin));
            else Thread.Yield();
        }
    }
}
