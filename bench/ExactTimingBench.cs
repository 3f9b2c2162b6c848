using System.Numerics;
using BenchmarkDotNet.Attributes;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Game.Gameplay;

namespace CakeCarousel.Benchmarks;

/// <summary>
/// What judging a shot at its own moment costs, once per shot: the dish's exact angle at the
/// judgement (a few cells of its integral from the last query), the fit test on a ring of 15
/// pieces, and the landing worked out step by step with its pushes; and, once per crash, the
/// millisecond search for the nearest press that would have fitted. Compare with the headless
/// frame of play (<c>--filter '*PlayBench*'</c>): these run once a shot, not once a frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ExactTimingBench
{
    private const int Pieces = 15;

    private readonly DishTurn m_Dish = new();
    private readonly PieceRing m_Ring = new();
    private readonly LandingPlan m_Landing = new();
    private readonly ShotTiming m_Timing = new();
    private readonly float[] m_Yaws = new float[Pieces];
    private readonly float[] m_Sizes = new float[Pieces];
    private readonly float[] m_Turned = new float[Pieces];
    private Func<double, double> m_AngleAt = null!;
    private double m_At = 10.0;

    [GlobalSetup]
    public void Setup()
    {
        // A reversing speed curve, as the "reverse" dish has, at 90° a second.
        var curve = new Curve(new Keyframe(0f, 1f), new Keyframe(1f, -0.6f), new Keyframe(2f, 1f)) { PostWrap = CurveWrap.Loop };
        m_Dish.Start(0.0, t => curve.Evaluate(t * 0.1f), 90.0);
        // Fifteen sixteenths edge to edge from 0°: one gap is left, from 337.5° to 360°.
        for (var i = 0; i < Pieces; i++)
        {
            m_Yaws[i] = i * 22.5f;
            m_Sizes[i] = 0.0625f;
        }
        m_AngleAt = m_Dish.FreeAngleAt;
    }

    /// <summary>The judgement of a shot that fits: its moment a little after the last one, the ring turned there, the fit test and the landing.</summary>
    [Benchmark]
    public bool JudgeAndLand()
    {
        m_At += 0.017;
        var turn = (float)m_Dish.AngleAt(m_At);
        for (var i = 0; i < Pieces; i++) m_Turned[i] = PieceAngles.NormalizeYaw(m_Yaws[i] + turn);
        m_Ring.Fill(0f, 0.0625f, m_Turned, m_Sizes);
        var crashes = m_Ring.TargetOverlaps(2.5, out _);
        m_Landing.Plan(m_At, new Vector3(0f, 0f, 0.9f), 0f, 0.0625f, m_Turned, m_Sizes, m_Dish, 2.5);
        return crashes;
    }

    /// <summary>
    /// The crash figure of a sixteenth fired deep into the first piece: the gap is a quarter of a
    /// second or more away either way, searched a millisecond at a time.
    /// </summary>
    [Benchmark]
    public int? CrashFigure() => m_Timing.NearestFit(0f, 0.0625f, m_Yaws, m_Sizes, 2.5, m_AngleAt, 10.0);
}
