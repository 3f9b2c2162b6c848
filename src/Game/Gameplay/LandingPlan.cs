using System.Numerics;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// The landing of a piece that fitted, worked out once at its judgement: it glides to the centre,
/// keeping a fifth less of its distance every physics step until it is within reach, while its
/// neighbours are pushed aside at a bounded angular speed (faster on a fast dish); on arrival
/// every push is finished at once. The steps are counted from the judgement's own moment and the
/// dish's angle at each is read from its exact turn, so the end comes out the same at any frame
/// rate; the frames only show it, eased between the steps. Kept storage: planning allocates
/// nothing once a cake's pieces fit.
/// </summary>
internal sealed class LandingPlan
{
    /// <summary>The share of its distance to the centre a landing piece keeps after each step.</summary>
    public const float GlideKeep = 0.8f;

    /// <summary>Within this squared distance of the centre the piece has arrived.</summary>
    public const float ArrivedSquared = 0.02f;

    /// <summary>Degrees a second the neighbours are pushed at, times up to 2^1.5 on a dish faster than <see cref="PushSpeedReference"/>.</summary>
    public const float PushSpeed = 130f;

    public const float PushSpeedReference = 85f;

    private readonly PieceRing m_Ring = new();
    private float[] m_Turns = new float[16 * 64];
    private float[] m_Start = new float[64];
    private float[] m_Sizes = new float[64];
    private float[] m_Before = new float[64];

    /// <summary>Game time of the judgement, where step 0 is.</summary>
    public double StartsAt { get; private set; }

    /// <summary>Physics steps to arrival: the glide takes all but the last.</summary>
    public int Steps { get; private set; }

    public int Pieces { get; private set; }

    /// <summary>The first step at which a neighbour was visibly pushed (a splat); -1 when none was.</summary>
    public int SplatStep { get; private set; }

    /// <summary>Where the piece stood from the centre at the judgement.</summary>
    public Vector3 From { get; private set; }

    public double ArrivesAt => StartsAt + Steps * (double)TimeState.PhysicsStep;

    /// <summary>
    /// Works the landing out. The yaws of the dish's pieces are as they stood at the judgement;
    /// the dish turns them on by its exact turn over each step.
    /// </summary>
    public void Plan(double judgedAt, Vector3 fromCentre, float targetYaw, float targetSize, ReadOnlySpan<float> yawsAtJudgement, ReadOnlySpan<float> sizes,
        DishTurn dish, double tolerance)
    {
        StartsAt = judgedAt;
        From = fromCentre;
        SplatStep = -1;
        var n = yawsAtJudgement.Length;
        Pieces = n;
        var q = fromCentre.LengthSquared();
        var steps = 1;
        while (q >= ArrivedSquared && steps < 200)
        {
            q *= GlideKeep * GlideKeep;
            steps++;
        }
        Steps = steps;
        if (m_Start.Length < n)
        {
            m_Start = new float[n * 2];
            m_Sizes = new float[n * 2];
            m_Before = new float[n * 2];
        }
        if (m_Turns.Length < (steps + 1) * n) m_Turns = new float[(steps + 1) * n * 2];
        yawsAtJudgement.CopyTo(m_Start);
        sizes.CopyTo(m_Sizes);
        for (var k = 0; k < n; k++) m_Turns[k] = 0f;
        var dt = (double)TimeState.PhysicsStep;
        var judgedAngle = dish.FreeAngleAt(judgedAt);
        for (var i = 1; i <= steps; i++)
        {
            var at = judgedAt + i * dt;
            var turn = (float)(dish.FreeAngleAt(at) - judgedAngle);
            var row = (i - 1) * n;
            for (var k = 0; k < n; k++) m_Before[k] = PieceAngles.NormalizeYaw(m_Start[k] + turn + m_Turns[row + k]);
            m_Ring.Fill(targetYaw, targetSize, m_Before.AsSpan(0, n), m_Sizes.AsSpan(0, n));
            var boost = MathF.Pow(Math.Clamp(MathF.Abs((float)dish.SpeedAt(at)) / PushSpeedReference, 1f, 2f), 1.5f);
            var maxChange = i == steps ? 10000f : boost * PushSpeed * TimeState.PhysicsStep;
            var yaws = m_Ring.Yaws;
            PieceAngles.Reallocate(yaws, m_Ring.Sizes, m_Ring.TargetIndex, maxChange, tolerance, out var front, out var back);
            if (SplatStep < 0 && (front || back)) SplatStep = i;
            var next = i * n;
            for (var k = 0; k < n; k++) m_Turns[next + k] = m_Turns[row + k];
            var ids = m_Ring.Ids;
            for (var e = 0; e < yaws.Length; e++)
            {
                if (ids[e] < 0) continue;
                m_Turns[next + ids[e]] += MathUtil.DeltaAngle(m_Before[ids[e]], yaws[e]);
            }
        }
    }

    /// <summary>
    /// How far piece k has been pushed by a game time: eased between the bounded steps; what is
    /// left is settled at once on arrival, as the landing's last step does.
    /// </summary>
    public float PushAt(int k, double t)
    {
        var u = Math.Clamp((t - StartsAt) / TimeState.PhysicsStep, 0.0, Steps);
        if (u >= Steps) return m_Turns[Steps * Pieces + k];
        if (u >= Steps - 1) return m_Turns[(Steps - 1) * Pieces + k];
        var i = (int)u;
        var f = (float)(u - i);
        var a = m_Turns[i * Pieces + k];
        var b = m_Turns[(i + 1) * Pieces + k];
        return a + (b - a) * f;
    }

    /// <summary>Where the piece stands from the centre at a game time: the glide, then the last step straight in.</summary>
    public Vector3 OffsetAt(double t)
    {
        var u = Math.Clamp((t - StartsAt) / TimeState.PhysicsStep, 0.0, Steps);
        var glide = Steps - 1;
        if (u <= glide) return From * MathF.Pow(GlideKeep, (float)u);
        var last = From * MathF.Pow(GlideKeep, glide);
        return last * (1f - (float)(u - glide));
    }
}
